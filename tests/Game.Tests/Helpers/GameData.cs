using Vantage.Platform;

namespace Vantage.Game.Tests;

/// <summary>The game's data folder as the build copies it, and copies of it with other project settings.</summary>
public static class GameData
{
    public static string Folder => Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>A fresh engine (statics reset first) with the game's data folder, or <paramref name="folder"/>, loaded.</summary>
    public static Engine NewEngine(string? folder = null, EngineOptions? options = null)
    {
        Statics.ResetAll();
        var engine = new Engine(options);
        Assert.True(engine.LoadDataFolder(folder ?? Folder, GameAssembly.Assembly), string.Join("\n", engine.Log.Entries.Select(e => e.Text)));
        return engine;
    }

    /// <summary>Text lines of the log that start with <paramref name="prefix"/>, in order.</summary>
    public static List<string> LogLines(this Engine engine, string prefix) =>
        [.. engine.Log.Entries.Select(e => e.Text).Where(t => t.StartsWith(prefix, StringComparison.Ordinal))];
}

/// <summary>A copy of the data folder whose project names a level-data host; removed when the test class ends.</summary>
public sealed class HostedDataFolder : IDisposable
{
    public const string Host = "levels.test";

    /// <summary>A copy of the game's data folder with the level-data host set (a class fixture).</summary>
    public HostedDataFolder()
        : this("levelDataHost", Host)
    {
    }

    private HostedDataFolder(string setting, string host)
    {
        Folder = Path.Combine(Path.GetTempPath(), $"vantage-data-{Guid.NewGuid():N}");
        foreach (string file in Directory.EnumerateFiles(GameData.Folder, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(Folder, Path.GetRelativePath(GameData.Folder, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }

        string project = Path.Combine(Folder, ProjectSettings.FileName);
        string text = File.ReadAllText(project);
        string hosted = text.Replace($"\"{setting}\": \"\"", $"\"{setting}\": \"{host}\"", StringComparison.Ordinal);
        Assert.NotEqual(text, hosted);
        File.WriteAllText(project, hosted);
    }

    public string Folder { get; }

    /// <summary>A copy of the game's data folder whose project gives <paramref name="setting"/> the host <paramref name="host"/>.</summary>
    public static HostedDataFolder With(string setting, string host) => new(setting, host);

    public static string LevelDataUrl => $"https://{Host}/xmlvostrel/Levelsdata2.xml";

    public void Dispose() => Directory.Delete(Folder, recursive: true);
}
