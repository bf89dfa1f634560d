/*
 * Checks how PackagedText.Load turns a resource name into text from the folder set on the running
 * engine's TextResources. The constructor writes a small folder tree and points the engine at it,
 * the two theories then load names that must succeed or fail, and Dispose tears both down. xUnit
 * builds a new instance for each case, so no files or log entries carry over from one case to the
 * next.
 */
namespace Vantage.Platform.Tests;

public sealed class TextResourceFolderTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly Engine _engine = new();

    public TextResourceFolderTests()
    {
        string resources = Directory.CreateDirectory(_folder.File("resources")).FullName;
        File.WriteAllText(Path.Combine(resources, "Levelsdata.xml"), "<Levels/>");
        File.WriteAllText(Path.Combine(resources, "Hints"), "plain");
        // Two files share one bare name, so loading "Twice" has no single answer and must fail
        // with both candidates listed.
        File.WriteAllText(Path.Combine(resources, "Twice.txt"), "1");
        File.WriteAllText(Path.Combine(resources, "Twice.xml"), "2");
        Directory.CreateDirectory(Path.Combine(resources, "texts"));
        File.WriteAllText(Path.Combine(resources, "texts", "Facts.txt"), "facts");
        // This file sits one level above the resources folder, so "../secret" names something that
        // really exists; the refusal therefore can't come from a missing file.
        File.WriteAllText(_folder.File("secret.txt"), "outside");
        _engine.TextResources.Folder = resources;
    }

    public void Dispose()
    {
        // The engine goes first because its resource folder lies inside the temporary folder
        // removed next.
        _engine.Dispose();
        _folder.Dispose();
    }

    [Theory]
    [InlineData("Levelsdata", "<Levels/>")]
    [InlineData("Levelsdata.xml", "<Levels/>")]
    [InlineData("Hints", "plain")]
    [InlineData("texts/Facts", "facts")]
    public void ResourceLoadsByNameWithOrWithoutItsExtension(string name, string text)
    {
        var result = PackagedText.Load(name);
        Assert.True(result.IsOk, result.Error);
        Assert.Equal(text, result.Value);
    }

    [Theory]
    [InlineData("Nothere", "was not found")]
    [InlineData("Twice", "is ambiguous: Twice.txt, Twice.xml")]
    [InlineData("", "not a plain resource name")]
    [InlineData("../secret", "not a plain resource name")]
    [InlineData("texts/../../secret", "not a plain resource name")]
    [InlineData("..", "not a plain resource name")]
    [InlineData("/etc/passwd", "not a plain resource name")]
    [InlineData("texts\\Facts", "not a plain resource name")]
    [InlineData("texts//Facts", "not a plain resource name")]
    public void MissingAmbiguousOrEscapingNameIsAReportedFailure(string name, string error)
    {
        var result = PackagedText.Load(name);

        Assert.False(result.IsOk);
        Assert.Contains(error, result.Error, StringComparison.Ordinal);
        // The failure must reach the log as an error with exactly the text the caller got, not
        // only the returned result.
        Assert.Contains(_engine.Log.Entries, e => e.Level == LogLevel.Error && e.Text == result.Error);
    }

    [Fact]
    public void DefaultFolderIsAssetsResourcesNextToTheProgram()
    {
        // A second engine is needed here because the constructor has already replaced the folder
        // on the shared one.
        using var engine = new Engine();
        Assert.Equal(Path.Combine(AppContext.BaseDirectory, "assets", "resources"), engine.TextResources.Folder);
    }
}
