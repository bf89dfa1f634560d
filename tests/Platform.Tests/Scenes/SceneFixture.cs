namespace Vantage.Platform.Tests;

/// <summary>The fixture data folder and small in-memory data folders for the scene loader's tests.</summary>
internal static class SceneFixture
{
    public static string Folder => Path.Combine(AppContext.BaseDirectory, "Fixtures", "data");

    public const string Project = """
        {
          "buildList": ["S", "Good", "Bad"],
          "layers": ["Default", "", "", "", "", "", "", "", "Followbullet", "", "", "", "", "", "", "",
                     "", "", "", "", "", "", "", "", "", "", "", "", "", "", "", ""],
          "tags": ["Enemy"],
        }
        """;

    public const string Enemy = """
        {
          "name": "Enemy",
          "components": [{ "type": "Probe" }, { "type": "Gun", "Muzzle": "./Muzzle" }],
          "children": [{ "name": "Muzzle" }],
        }
        """;

    /// <summary>An engine with the fixture folder loaded.</summary>
    public static Engine EngineWithFixture()
    {
        var engine = new Engine();
        Assert.True(engine.LoadDataFolder(Folder, typeof(Probe).Assembly), string.Join("\n", engine.Log.Entries));
        return engine;
    }

    /// <summary>An in-memory data folder: the small project, the Enemy template, and <paramref name="files"/>.</summary>
    public static SceneData Memory(params (string Path, string Text)[] files)
    {
        var all = new Dictionary<string, string>
        {
            ["project.json"] = Project,
            ["assets.json"] = """{ "audioClips": [{ "name": "Shot", "length": 0.4 }] }""",
            ["templates/Enemy.json"] = Enemy,
        };
        foreach (var (path, text) in files)
        {
            all[path] = text;
        }

        return SceneData.FromFiles(all, [typeof(Probe).Assembly]);
    }
}
