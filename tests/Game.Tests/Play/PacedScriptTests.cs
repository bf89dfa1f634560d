using Vantage.Platform;
using Vantage.Play;

namespace Vantage.Game.Tests.Play;

/// <summary>Scripts through the runner: lines timed from the line before, blocking lines and their time-outs, refused loads.</summary>
public sealed class PacedScriptTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), $"vantage-paced-{Guid.NewGuid():N}");

    public PacedScriptTests() => Directory.CreateDirectory(_folder);

    private string Store => Path.Combine(_folder, "store");

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Script(string text)
    {
        string path = Path.Combine(_folder, "script.txt");
        File.WriteAllText(path, text);
        return path;
    }

    private static string[] Lines(StringWriter output) =>
        output.ToString().Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);

    /// <summary>Loads a scene directly (not through the loading screen) once game time reaches <see cref="At"/>.</summary>
    private sealed class LoadLater : Behaviour
    {
        public string Scene = "";
        public double At;

        protected override void OnFrame()
        {
            if (Scene.Length > 0 && GameTime.Time >= At)
            {
                string scene = Scene;
                Scene = "";
                Scenes.Load(scene);
            }
        }
    }

    public static TheoryData<string, string[], int, string> Runs => new()
    {
        // A paced script runs until its last line finished (the key's press and release), plus 1 s.
        { "0.5 key Back\n+1 key Back\n", [], 0, "run ended at 2.567 s after 154 frames" },
        { "0.5 key Back\n+1 key Back\n", [], 0, "1.533 info    script line 2: key Back" },
        { "0 scene Start 5\n+0.5 key Back\n", [], 0, "info    script line 1: the scene \"Start\" is loaded after " },
        { "0 wait Premenu\n", [], 0, "info    script line 1: \"Premenu\" is active after " },
        { "0.1 wait Nothing 0.5\n", [], 2, "error: SCRIPT: line 1: timed out after 0.5 s waiting until \"Nothing\" is active." },
        { "# first\n0 key Back\n+0.2 dead Nobody 1\n", [], 2, "error: SCRIPT: line 3: timed out after 1 s waiting until \"Nobody\" is dead." },
        // The bot plays until the mission has an outcome; with no mission there is none.
        { "0 bot 0.5\n", [], 2, "error: SCRIPT: line 1: timed out after 0.5 s waiting until the mission has an outcome." },
        // A relative line is checked against the run's end when its time becomes known, not at start.
        { "0 key Back\n+5 key Back\n", ["--until", "2"], 0, "warning script line 2 is due at 5.033 s, after the run's end at 2 s, and will not run." },
        { "0 key Back\n+5 key Back\n", ["--until", "2"], 0, "run ended at 2.000 s after 120 frames" },
        // Without --until a hold may last up to an hour although the script's length is not known before it runs.
        { "0 scene Start\n+0 hold Nothing 3600\n", [], 2, "error: SCRIPT: line 2: no active object named \"Nothing\"." },
        { "0 wait Nothing\n", ["--until", "0.5"], 0, "warning script line 1 was still waiting at the run's end (wait Nothing)." },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void APacedScriptEndsWhenItsLastLineHasFinishedOrTimesOutNamingItsLine(string text, string[] extra, int code, string expected)
    {
        string script = Script(text);
        var output = new StringWriter();
        var error = new StringWriter();

        Assert.Equal(code, Runner.Run(["--script", script, "--store", Store, .. extra], output, error));

        string wanted = expected.Replace("SCRIPT", script, StringComparison.Ordinal);
        if (code == 2)
        {
            Assert.Equal(wanted, error.ToString().TrimEnd());
        }
        else if (wanted.StartsWith("run ", StringComparison.Ordinal))
        {
            Assert.StartsWith(wanted, Lines(output)[^1], StringComparison.Ordinal);
        }
        else
        {
            Assert.Contains(Lines(output), l => l.Contains(wanted, StringComparison.Ordinal));
        }
    }

    [Fact]
    public void ADirectLoadOfASceneNotBuiltStopsTheRunAlsoAfterTheLoadingScreenFellBackFromIt()
    {
        var output = new StringWriter();
        using var data = DataFolderCopy.Without("scenes/Helplevel1.json");
        var host = new RunHost(data.Folder, engine =>
        {
            // The first scene goes through the loading screen to a scene without a file: the menu is the fallback.
            engine.Scenes.Register("Promoapps", _ =>
            {
                Loading.Levelname = "Helplevel1";
                Scenes.Load(Loading.Scenename);
            });
            engine.Scenes.Register("Menu", _ =>
            {
                var loader = new SceneObject("Loader").AddComponent<LoadLater>();
                (loader.Scene, loader.At) = ("Helplevel1", 2);
            });
        });

        Assert.Equal(0, Runner.Run(["--script", Script("0 wait Nothing\n"), "--store", Store, "--until", "10"], output, new StringWriter(), host));

        string[] lines = Lines(output);
        Assert.Contains(lines, l => l.EndsWith("Loading: the scene \"Helplevel1\" cannot be opened; going to \"Menu\" instead.", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.EndsWith("Scene \"Menu\" loaded.", StringComparison.Ordinal));
        Assert.StartsWith("run stopped at 2.0", lines[^1], StringComparison.Ordinal);
        Assert.EndsWith(": scene \"Helplevel1\" is not built yet", lines[^1], StringComparison.Ordinal);
    }
}
