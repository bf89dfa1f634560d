namespace Vantage.Game.Tests;

/// <summary>A copy of the game's data folder without some of its files (a scene not built); removed when disposed.</summary>
public sealed class DataFolderCopy : IDisposable
{
    private DataFolderCopy(IReadOnlyCollection<string> left)
    {
        Folder = Path.Combine(Path.GetTempPath(), $"vantage-data-{Guid.NewGuid():N}");
        foreach (string file in Directory.EnumerateFiles(GameData.Folder, "*", SearchOption.AllDirectories))
        {
            string relative = Path.GetRelativePath(GameData.Folder, file).Replace('\\', '/');
            if (left.Contains(relative))
            {
                continue;
            }

            string target = Path.Combine(Folder, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    public string Folder { get; }

    /// <summary>A copy without the files at the <paramref name="relativePaths"/> ("scenes/Menu.json").</summary>
    public static DataFolderCopy Without(params string[] relativePaths) => new(relativePaths);

    public void Dispose() => Directory.Delete(Folder, recursive: true);
}
