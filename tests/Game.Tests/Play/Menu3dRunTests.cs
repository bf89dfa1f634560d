/*
 * Plays whole runs through Runner.Run against a store in a temporary folder and judges them by
 * exit code, printed lines and error output. The constructor has to come first, because it resets
 * the game's statics and marks the premenu as shown before a run opens the store. Run then adds
 * the store to the arguments and reduces the trace to its texts, which the tests compare.
 */
using Vantage.Platform;
using Vantage.Play;

namespace Vantage.Game.Tests.Play;

/// <summary>Runs with --menu: which file answers to "Menu", the check of every scene file, and a visit of the 3D set.</summary>
public sealed class Menu3dRunTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), $"vantage-menu3d-{Guid.NewGuid():N}");

    /// <summary>
    /// The store is closed when the constructor ends, so that the run can open the same path
    /// afterwards.
    /// </summary>
    public Menu3dRunTests()
    {
        Statics.ResetAll();
        Directory.CreateDirectory(_folder);
        using var store = new FileKeyValueStore(Store);
        store.SetString(Premenu.Isshown, "true");
    }

    private string Store => Path.Combine(_folder, "store");

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Cuts a trace line at spaces into at most three pieces and keeps the third, so "0.000 info
    /// Scene ..." gives "Scene ...". The closing line is cut in the same way, which is why it is
    /// also returned whole as Last.
    /// </summary>
    private (int Code, List<string> Texts, string Last, string Error) Run(string[] args, RunHost? host = null)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = Runner.Run([.. args, "--store", Store], output, error, host ?? RunHost.Default);
        var lines = output.ToString().Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        var texts = lines.Select(l => l.Split(' ', 3, StringSplitOptions.RemoveEmptyEntries) is [_, _, string text] ? text.TrimStart() : l).ToList();
        return (code, texts, lines.Length == 0 ? "" : lines[^1], error.ToString());
    }

    private string Script(string text)
    {
        string path = Path.Combine(_folder, "script.txt");
        File.WriteAllText(path, text);
        return path;
    }

    [Fact]
    public void TheThreeDimensionalSetRunsFromTheMenuToTheListAndBackAndQuits()
    {
        // A script line is a time in seconds, then the action. The last tap quits the app at about
        // 12 s, long before --until 60 would end the run.
        string script = Script("7 tap Contract\n9 tap Briefingclose\n9.5 tap Listback\n11 key Back\n12 tap Yesbutton\n");

        var (code, texts, last, _) = Run(["--menu", "3d", "--script", script, "--until", "60"]);

        Assert.Equal(0, code);
        string[] wanted =
        [
            "Scene \"Menu\" loaded (file Menu3d).",
            "3D menu: fresh visit, intro flight.",
            "3D menu: \"Contract\" pressed.",
            "3D menu: opening the level list.",
            "Menu: level list opened, missions 1 to 1 unlocked.",
            "Menu: on to the 3D menu.",
            "3D menu: menu shown.",
            "3D menu: quit popup opened.",
            "3D menu: \"Yesbutton\" pressed.",
            "app: quit",
        ];
        // Filtering the trace by the wanted texts lets other lines stand between them, but a
        // wanted line that is missing, repeated or out of order still fails.
        Assert.Equal(wanted, texts.Where(t => wanted.Contains(t)));
        Assert.Matches(@"^run ended at 12\.0\d\d s after \d+ frames \(the app quit\)$", last);
    }

    [Fact]
    public void TheDefaultMenuIsTheScreenSpaceSet()
    {
        var (code, texts, _, _) = Run(["--until", "2"]);

        Assert.Equal(0, code);
        Assert.Contains("Scene \"Menu\" loaded.", texts);
        Assert.DoesNotContain(texts, t => t.StartsWith("3D menu: ", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("2d")]
    [InlineData("")]
    public void AnyOtherMenuValueIsAnErrorNamingBothChoices(string value)
    {
        // The value is refused before the trace begins: exit code 2, one error and no output.
        var (code, texts, _, error) = Run(["--menu", value]);

        Assert.Equal(2, code);
        Assert.Empty(texts);
        Assert.Equal($"error: --menu takes \"screen\" or \"3d\", not \"{value}\".", error.Trim());
    }

    [Theory]
    [InlineData("screen")]
    [InlineData("3d")]
    public void ABrokenAlternativeSceneFileStopsEveryRunAtBoot(string menu)
    {
        // The whole data folder is copied so that breaking one scene file leaves the data of the
        // other tests alone.
        string data = Path.Combine(_folder, "assets");
        foreach (string file in Directory.EnumerateFiles(GameData.Folder, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(data, Path.GetRelativePath(GameData.Folder, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }

        // This is well-formed JSON, so the run is stopped by what the file says. It must stop with
        // "screen" too, where Menu3d is not the file that answers to "Menu".
        File.WriteAllText(Path.Combine(data, "scenes", "Menu3d.json"), """{ "objects": [{ "name": "A", "tag": "Boss" }] }""");

        var (code, _, _, error) = Run(["--menu", menu, "--until", "1"], new RunHost(data));

        Assert.Equal(1, code);
        Assert.StartsWith("error: scenes/Menu3d.json", error, StringComparison.Ordinal);
    }
}
