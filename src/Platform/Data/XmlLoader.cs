using System.Xml;

namespace Vantage.Platform;

/// <summary>
/// Loads XML documents from text that may come from outside (a download): DTDs are refused, so no entity
/// expansion and no external entity can be fetched, and nothing is resolved. A failure is a result, never an
/// exception thrown into the game.
/// </summary>
public static class XmlLoader
{
    /// <summary>Parses <paramref name="text"/>; <paramref name="source"/> names it in the error; <paramref name="maxCharacters"/> of 0 sets no cap.</summary>
    public static LoadResult<XmlDocument> Load(string? text, string source = "XML text", long maxCharacters = 0)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return LoadResult.Failed<XmlDocument>($"{source} is empty.");
        }

        var settings = new XmlReaderSettings
        {
            DtdProcessing = DtdProcessing.Prohibit,
            XmlResolver = null,
            MaxCharactersInDocument = maxCharacters,
        };
        try
        {
            var document = new XmlDocument { XmlResolver = null };
            using var reader = XmlReader.Create(new StringReader(text.TrimStart('\uFEFF')), settings);
            document.Load(reader);
            return LoadResult.Ok(document);
        }
        catch (XmlException e)
        {
            return LoadResult.Failed<XmlDocument>($"{source} is not loadable XML: {e.Message}");
        }
        catch (InvalidOperationException e)
        {
            return LoadResult.Failed<XmlDocument>($"{source} is not loadable XML: {e.Message}");
        }
    }
}
