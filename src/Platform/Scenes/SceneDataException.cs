namespace Vantage.Platform;

/// <summary>
/// A fault in the game's data files (project, assets, scenes, templates), found before anything was created.
/// The message names the file, the object path and the field.
/// </summary>
public sealed class SceneDataException : Exception
{
    /// <summary>Creates the error for <paramref name="problem"/> at a place in a data file.</summary>
    public SceneDataException(string file, string? objectPath, string? field, string problem)
        : base(Format(file, objectPath, field, problem))
    {
        File = file;
        ObjectPath = objectPath;
        Field = field;
        Problem = problem;
    }

    /// <summary>The data file, relative to the data folder ("scenes/Menu.json").</summary>
    public string File { get; }

    /// <summary>The path of the object in its file ("Root/Child"), or null for a fault outside any object.</summary>
    public string? ObjectPath { get; }

    /// <summary>The field or key at fault ("Gun.Target", "layers"), or null.</summary>
    public string? Field { get; }

    /// <summary>What is wrong, without the place.</summary>
    public string Problem { get; }

    private static string Format(string file, string? objectPath, string? field, string problem)
    {
        var place = file;
        if (objectPath is not null)
        {
            place += $": object \"{objectPath}\"";
        }

        if (field is not null)
        {
            place += objectPath is null ? $": {field}" : $", {field}";
        }

        return $"{place}: {problem}";
    }
}
