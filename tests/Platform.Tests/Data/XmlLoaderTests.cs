/*
 * Checks that XmlLoader.Load reports its outcome as a result: a document on success, or an error
 * text and a null value on failure. One test queries a loaded document, a table of refused texts
 * drives the failure theory, and the last test covers the size limit.
 */
namespace Vantage.Platform.Tests;

public sealed class XmlLoaderTests
{
    [Fact]
    public void WellFormedDocumentLoadsAndAnswersQueries()
    {
        // The text opens with a byte order mark before the XML declaration, which the loader has
        // to accept.
        var result = XmlLoader.Load("\uFEFF<?xml version=\"1.0\"?><Levels><Level7 Enemies=\"12\"/><apps><app><a>x</a></app><app/></apps></Levels>");

        Assert.True(result.IsOk);
        var document = result.Value!;
        Assert.Equal("Levels", document.DocumentElement!.Name);
        Assert.Equal("12", document.SelectSingleNode("Levels/Level7")!.Attributes!["Enemies"]!.Value);
        Assert.Equal(2, document.SelectNodes("//apps/app")!.Count);
    }

    /// <summary>
    /// The fragment shows which check refused the text: blank input, malformed XML and any document
    /// type declaration have separate messages. A harmless internal DTD is refused just like one
    /// that expands or fetches entities.
    /// </summary>
    public static TheoryData<string, string, string> Refused => new()
    {
        // name, text, error fragment
        { "empty", "", "is empty" },
        { "blank", "  \n ", "is empty" },
        { "not XML", "<html><body>captive portal", "not loadable XML" },
        { "plain text", "Service Unavailable", "not loadable XML" },
        { "two roots", "<a/><b/>", "not loadable XML" },
        { "internal DTD", "<!DOCTYPE Levels [<!ELEMENT Levels ANY>]><Levels/>", "DTD" },
        { "entity expansion", "<!DOCTYPE l [<!ENTITY a \"aaaaaaaaaa\"><!ENTITY b \"&a;&a;&a;&a;&a;&a;\">]><l>&b;</l>", "DTD" },
        { "external entity", "<!DOCTYPE l [<!ENTITY x SYSTEM \"file:///etc/passwd\">]><l>&x;</l>", "DTD" },
        { "external DTD", "<!DOCTYPE l SYSTEM \"http://127.0.0.1:9/evil.dtd\"><l/>", "DTD" },
        { "undeclared entity", "<l>&x;</l>", "not loadable XML" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void BadOrDangerousTextIsAResultNotAnException(string name, string text, string error)
    {
        // The name only labels the row in the test output; the discard marks it as used.
        _ = name;
        var result = XmlLoader.Load(text, "Levelsdata2.xml");

        Assert.False(result.IsOk);
        Assert.Null(result.Value);
        // The second argument to Load must open the message, so a reader can tell which document
        // failed.
        Assert.StartsWith("Levelsdata2.xml ", result.Error, StringComparison.Ordinal);
        Assert.Contains(error, result.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void CharacterCapRefusesALargerDocument()
    {
        // The text is 8 + 5000 + 9 = 5017 characters, which lies between the two caps, so only the
        // cap decides the outcome.
        string text = "<Levels>" + new string('x', 5000) + "</Levels>";
        Assert.True(XmlLoader.Load(text, maxCharacters: 10_000).IsOk);
        Assert.False(XmlLoader.Load(text, maxCharacters: 1_000).IsOk);
    }
}
