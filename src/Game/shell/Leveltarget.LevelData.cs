using System.Xml;
using Vantage.Platform;

namespace Vantage.Game;

/// <summary>The level data shared by every scene of the process: one document, root "Levels", a record per mission.</summary>
public partial class Leveltarget : Behaviour
{
    /// <summary>The text resource that holds the packaged copy of the level data.</summary>
    public const string Leveldataresource = "Levelsdata";

    /// <summary>The root element every level document has.</summary>
    public const string Leveldataroot = "Levels";

    /// <summary>Largest level-data text read, in characters; the whole game's data is a small fraction of it.</summary>
    public const long MaxLevelDataCharacters = 1024 * 1024;

    /// <summary>The level data; null until the start scene has loaded it, then kept for the rest of the process.</summary>
    public static XmlDocument? xmlDoc;

    // A class has one static constructor: the other files of this class add their statics to ResetStatics.
    static Leveltarget() => Statics.Register(ResetStatics);

    /// <summary>
    /// Reads a level document from text that may come from outside: no DTD, nothing resolved, at most
    /// <see cref="MaxLevelDataCharacters"/>, and its root must be "Levels".
    /// </summary>
    public static LoadResult<XmlDocument> ReadLevelData(string? text, string source)
    {
        var loaded = XmlLoader.Load(text, source, MaxLevelDataCharacters);
        if (!loaded.IsOk)
        {
            return loaded;
        }

        string root = loaded.Value!.DocumentElement?.Name ?? "";
        return root == Leveldataroot
            ? loaded
            : LoadResult.Failed<XmlDocument>($"{source} has the root element \"{root}\", not \"{Leveldataroot}\".");
    }

    /// <summary>
    /// The packaged copy of the level data. When it cannot be read the fault is logged and an empty document comes
    /// back, so start-up still goes on (the missions then keep their scene values).
    /// </summary>
    public static XmlDocument LoadPackagedLevelData()
    {
        var text = PackagedText.Load(Leveldataresource);
        if (!text.IsOk)
        {
            return new XmlDocument();
        }

        var document = ReadLevelData(text.Value, $"The packaged level data \"{Leveldataresource}\"");
        if (!document.IsOk)
        {
            Log.Error(document.Error!);
            return new XmlDocument();
        }

        return document.Value!;
    }

    private static void ResetStatics()
    {
        xmlDoc = null;
        Mee = null;
    }
}
