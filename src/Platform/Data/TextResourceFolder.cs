namespace Vantage.Platform;

/// <summary>
/// Text resources by name from the game's packaged resource folder ("Levelsdata" is Levelsdata.xml or the like).
/// A name is a file name, or a path under the folder with '/' between parts; one that would leave it is refused.
/// </summary>
public sealed class TextResourceFolder
{
    private readonly EngineLog _log;

    internal TextResourceFolder(EngineLog log) => _log = log;

    /// <summary>The folder read from; by default assets/resources next to the running program.</summary>
    public string Folder
    {
        get;
        set => field = Path.GetFullPath(value ?? throw new ArgumentNullException(nameof(value)));
    } = Path.Combine(AppContext.BaseDirectory, "assets", "resources");

    /// <summary>Reads the resource <paramref name="name"/>: a file of that name, or the one file of that name with an extension.</summary>
    public LoadResult<string> Load(string name)
    {
        var result = Read(name);
        if (!result.IsOk)
        {
            _log.Write(LogLevel.Error, result.Error!);
        }

        return result;
    }

    private LoadResult<string> Read(string name)
    {
        if (string.IsNullOrWhiteSpace(name) || name.Contains('\\', StringComparison.Ordinal) || Path.IsPathRooted(name)
            || name.Split('/').Any(part => part is "" or "." or ".." || part.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0))
        {
            return LoadResult.Failed<string>($"Text resource \"{name}\" refused: not a plain resource name.");
        }

        string root = Folder.EndsWith(Path.DirectorySeparatorChar) ? Folder : Folder + Path.DirectorySeparatorChar;
        string path = Path.GetFullPath(Path.Combine(root, name));
        if (!path.StartsWith(root, StringComparison.Ordinal))
        {
            return LoadResult.Failed<string>($"Text resource \"{name}\" refused: it is outside the resource folder.");
        }

        if (!File.Exists(path))
        {
            string directory = Path.GetDirectoryName(path)!;
            string stem = Path.GetFileName(path);
            string[] matches = Directory.Exists(directory)
                ? [.. Directory.EnumerateFiles(directory, stem + ".*").Where(f => Path.GetFileNameWithoutExtension(f) == stem)]
                : [];
            if (matches.Length > 1)
            {
                return LoadResult.Failed<string>($"Text resource \"{name}\" is ambiguous: {string.Join(", ", matches.Select(Path.GetFileName).Order(StringComparer.Ordinal))}.");
            }

            if (matches.Length == 0)
            {
                return LoadResult.Failed<string>($"Text resource \"{name}\" was not found in {Folder}.");
            }

            path = matches[0];
        }

        try
        {
            return LoadResult.Ok(File.ReadAllText(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return LoadResult.Failed<string>($"Text resource \"{name}\" could not be read: {e.Message}");
        }
    }
}
