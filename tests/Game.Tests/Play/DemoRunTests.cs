/*
 * Checks scripted demo runs, in which a text part named after a scene is played when that scene
 * loads, with a numbered part for a later visit. DemoRunTests loads parts from a temporary folder,
 * attaches them to a bare engine and steps it by hand to check parsing, timing and the end of a
 * run. DefaultRunTests calls Runner.Run in full against a store in its own temporary folder and
 * compares the trace with expected lines in order. State passes from one run to the next through
 * that store alone, so a test closes its store before starting a run.
 */
using Vantage.Platform;
using Vantage.Play;

namespace Vantage.Game.Tests.Play;

public sealed class DemoRunTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance for each test, so the random name gives every test
    /// its own folder.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), $"vantage-demo-{Guid.NewGuid():N}");

    /// <summary>
    /// Dispose deletes the folder without checking that it exists, so it has to be created here
    /// even for tests that write no part.
    /// </summary>
    public DemoRunTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private void Part(string file, string text) => File.WriteAllText(Path.Combine(_folder, file), text);

    [Fact]
    public void EveryPackagedPartParses()
    {
        // Load returns null and fills error at a malformed part, so both checks together mean that
        // the whole folder parsed.
        Assert.NotNull(DemoRun.Load(DemoRun.PackagedFolder, out string? error));
        Assert.Null(error);
        // A folder without parts is accepted too, so the test also needs proof that the packaged
        // folder really holds some.
        Assert.True(File.Exists(Path.Combine(DemoRun.PackagedFolder, "Menu.txt")));
    }

    [Fact]
    public void AMalformedPartIsNamedWithItsFileAndLine()
    {
        Part("Menu.txt", "1 tap Play\n");
        Part("Menu.2.txt", "# second visit\n2 fly Play\n");

        Assert.Null(DemoRun.Load(_folder, out string? error));
        // The message says demo/ whatever the real folder is called, here a temporary one.
        Assert.StartsWith("demo/Menu.2.txt: line 2: unknown action \"fly\"", error, StringComparison.Ordinal);
    }

    [Fact]
    public void EachLoadOfAFilePlaysItsOwnPartTimedFromThatLoad()
    {
        Part("Alpha.txt", "0.5 key Escape\n");
        Part("Alpha.2.txt", "0.25 key Escape\n1 key Escape\n");
        using var engine = new Engine();
        engine.Scenes.Register("Alpha", _ => { });
        engine.Scenes.Register("Beta", _ => { });
        // The demo is attached before the first Load, because a part is chosen at the moment a
        // scene loads.
        var demo = DemoRun.Load(_folder, out _)!;
        demo.Attach(engine);
        var parts = new List<string?>();

        // Steps the engine for the given time, performing due lines before each frame. A step of
        // 1/64 s is exact in binary, so the clock gathers no rounding error and the small margin
        // only guards the comparison. Times that are no multiple of it run slightly over: 0.9 s
        // takes 58 steps, 0.906 s.
        void Run(double seconds)
        {
            double end = engine.UnscaledTime + seconds;
            while (engine.UnscaledTime < end - 1e-9 && !demo.Ended)
            {
                demo.PerformDue();
                engine.Step(1f / 64f);
            }
        }

        // Load is called directly and CurrentPart is read before any step, so the list shows what
        // each load chose by itself.
        engine.Scenes.Load("Alpha");
        parts.Add(demo.CurrentPart);
        Run(2);
        engine.Scenes.Load("Alpha");
        parts.Add(demo.CurrentPart);
        Run(3);
        Assert.False(demo.Ended);

        // A scene with no part (not a boot scene) ends the run a second later.
        engine.Scenes.Load("Beta");
        parts.Add(demo.CurrentPart);
        // Beta loads at 5 s, so the run must end at 6 s: the clock stands near 5.91 at the first
        // check and has passed 6 by the second.
        Run(0.9);
        Assert.False(demo.Ended);
        Run(0.2);
        Assert.True(demo.Ended);

        Assert.Equal(["Alpha", "Alpha.2", null], parts);
        Assert.Equal(
            ["script line 1: key Escape", "script line 1: key Escape", "script line 2: key Escape"],
            engine.Log.Entries.Select(e => e.Text).Where(t => t.StartsWith("script line", StringComparison.Ordinal)));
        // The second load happens at 2 s, so its lines at 0.25 and 1 fall at 2.25 and 3. Timed
        // from the start of the run, they would have been due at once.
        Assert.Equal(
            [0.5, 2.25, 3.0],
            engine.Log.Entries.Where(e => e.Text.StartsWith("script line", StringComparison.Ordinal)).Select(e => Math.Round(e.Time, 2)));
    }

    [Fact]
    public void APartThatHasRunEndsTheRunWhenNoLoadFollowsWithinTenSeconds()
    {
        Part("Alpha.txt", "1 key Escape\n");
        using var engine = new Engine();
        engine.Scenes.Register("Alpha", _ => { });
        var demo = DemoRun.Load(_folder, out _)!;
        demo.Attach(engine);
        engine.Scenes.Load("Alpha");

        while (!demo.Ended)
        {
            demo.PerformDue();
            engine.Step(1f / 64f);
        }

        // The last line runs at 1 s and the wait for another load adds 10. One frame more would
        // give 11.02 after rounding and fail.
        Assert.Equal(11.0, engine.UnscaledTime, 2);
    }
}

public sealed class DefaultRunTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), $"vantage-default-{Guid.NewGuid():N}");

    /// <summary>
    /// The runs happen inside the test process, so static state left by an earlier test has to be
    /// cleared before this one starts.
    /// </summary>
    public DefaultRunTests() => Statics.ResetAll();

    private string Store => Path.Combine(_folder, "store");

    public void Dispose()
    {
        // The constructor does not create the folder, so that a run can start with no store at
        // all; hence the check before deleting.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    /// <summary>The default run's trace from the menu's first load on, and its exit code.</summary>
    private (int Code, List<string> FromMenu, List<string> All) Run(RunHost? host = null, bool verbose = false)
    {
        var output = new StringWriter();
        // The error writer is thrown away here; a test that needs the error text calls Runner.Run
        // itself.
        int code = Runner.Run(verbose ? ["--store", Store, "--verbose"] : ["--store", Store], output, new StringWriter(), host ?? RunHost.Default);
        // Trimming and dropping empty entries makes the last item the run's closing line, which
        // several tests read as all[^1].
        var all = output.ToString().Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries).ToList();
        // A trace line is "TIME LEVEL TEXT"; from the menu's first load on, only the texts are compared.
        var fromMenu = all.SkipWhile(l => !l.EndsWith("Scene \"Menu\" loaded.", StringComparison.Ordinal))
            .Select(l => l.Split(' ', 3, StringSplitOptions.RemoveEmptyEntries) is [_, _, string text] ? text.TrimStart() : l).ToList();
        // The middle list is empty if the menu never loaded.
        return (code, fromMenu, all);
    }

    /// <summary>
    /// Expected menu visit on a store whose tutorials are done, compared line for line after Played
    /// has filtered the trace. The last entry also marks where the comparison stops, so it has to
    /// remain a line that Played keeps.
    /// </summary>
    private static readonly string[] MenuPart =
    [
        "demo: playing demo/Menu.txt",
        "script line 3: tap Energy",
        "Menu: opening the energy page.",
        "script line 4: tap Energyclose",
        "script line 5: tap Play",
        "Menu: opening the level list.",
        "Menu: level list opened, missions 1 to 1 unlocked.",
        "Menu: briefing of mission 1 (theme 1).",
        "script line 6: tap Briefingclose",
        "script line 7: tap Mission1",
        "Menu: briefing of mission 1 (theme 1).",
        "script line 8: tap Dailybonus",
        "script line 9: tap Claim",
        "store: Earnedcash = 600",
        "script line 10: tap Briefingplay",
        "Menu: opening the upgrade page.",
        "Upgrade page: opened, sniper gun 7 and assault gun 1 equipped.",
        "script line 11: tap Upgradestart",
        "store: GameLifes = 9",
        "Upgrade page: mission 1 starts in LEVEL1, lives 9",

        // The mission scene's own part takes over from here.
        "Mission 1: record read, goal 4 kills in 240 s.",
    ];

    /// <summary>
    /// Keeps the lines MenuPart is compared with, so other log lines can come and go without
    /// breaking the test. The &amp;&amp; binds tighter than ||, so "offered" and "visit" exclude
    /// only lines picked for "Menu: "; a script line with such a word stays.
    /// </summary>
    private static List<string> Played(List<string> fromMenu) =>
        [.. fromMenu.Where(l => l.Contains("demo:", StringComparison.Ordinal) || l.Contains("script line", StringComparison.Ordinal)
            || l.Contains("Menu: ", StringComparison.Ordinal) && !l.Contains("offered", StringComparison.Ordinal) && !l.Contains("visit", StringComparison.Ordinal)
            || l.Contains("Upgrade page: ", StringComparison.Ordinal) || l.Contains("Mission 1: record read", StringComparison.Ordinal)
            || l.Contains("Earnedcash", StringComparison.Ordinal) || l.Contains("GameLifes = 9", StringComparison.Ordinal))];

    /// <summary>What a fresh store's run shows of the two tutorials, in order, up to the request for the menu.</summary>
    private static readonly string[] TutorialsTrace =
    [
        "Scene \"Helplevel1\" loaded.",
        "demo: playing demo/Helplevel1.txt",
        "tutorial 1: step 1", "tutorial 1: step 2", "tutorial 1: step 3", "tutorial 1: step 4",
        "Enemy Player_1RiflemanA: killed (1 of 3)", "tutorial 1: step 5", "tutorial 1: step 6",
        "Enemy Player_1RiflemanB: killed (2 of 3)", "Enemy Player_1RiflemanC: killed (3 of 3)",
        "adverts: release interstitial",
        "Scene \"Helplevel2\" loaded.",
        "demo: playing demo/Helplevel2.txt",
        "tutorial 2: step 1", "tutorial 2: step 2", "tutorial 2: step 3",
        "Enemy Player_1RiflemanA: killed (1 of 3)", "tutorial 2: step 4", "tutorial 2: step 5", "tutorial 2: step 6",
        "Enemy Player_1RiflemanB: killed (2 of 3)", "Enemy Player_1RiflemanC: killed (3 of 3)",
        "adverts: release interstitial",
        "store: Isnotshown = \"true\"",
        "Scene \"Loading\" loaded.",
    ];

    [Fact]
    public void AFreshStorePlaysBothTutorialsThenAsksForTheMenu()
    {
        var (code, fromMenu, all) = Run();

        Assert.Equal(0, code);
        var texts = all.Select(l => l.Split(' ', 3, StringSplitOptions.RemoveEmptyEntries) is [_, _, string text] ? text.TrimStart() : l).ToList();
        // The lines come in this order, other lines between them.
        int at = 0;
        // Each search starts just after the previous match, so a line listed twice, such as the
        // interstitial, needs two separate occurrences. IndexOf gives -1 for a missing line, and
        // the message then names the last line that was found.
        foreach (string line in TutorialsTrace)
        {
            int found = texts.IndexOf(line, at);
            Assert.True(found >= 0, $"\"{line}\" does not follow \"{texts[Math.Max(0, at - 1)]}\"");
            at = found + 1;
        }

        // The tutorials' own interstitials, before the menu's first load.
        Assert.Equal(2, texts.TakeWhile(t => t != "Scene \"Menu\" loaded.").Count(t => t == "adverts: release interstitial"));

        // The take-down came from the part's dial line: it waited for the needle, then tapped "Melee".
        int dial = texts.FindIndex(t => t.StartsWith("script line 13: the needle touches the yellow zone after ", StringComparison.Ordinal));
        // The tap is searched from the dial line onward, so an earlier tap could not satisfy the
        // check.
        Assert.True(dial >= 0 && texts.IndexOf("Melee dial: tap hit zone 0, bonus 100.", dial) > dial);

        // Then the menu, or, where it is not built yet, the run's end naming it.
        Assert.True(fromMenu.Count > 0 || all[^1].EndsWith("scene \"Menu\" is not built yet", StringComparison.Ordinal));
        // Opened only after the run, to show that the flag reached the disk. It is the flag the
        // tests below write by hand to skip the tutorials.
        using var store = new FileKeyValueStore(Store);
        Assert.Equal("true", store.GetString(Premenu.Isshown));
    }

    [Fact]
    public void AStoreWhoseTutorialsAreDoneGoesStraightToTheMenusPart()
    {
        Directory.CreateDirectory(_folder);
        // The block closes the store before Run opens the same path, so the flag is written and
        // the two do not overlap.
        using (var store = new FileKeyValueStore(Store))
        {
            store.SetString(Premenu.Isshown, "true");
        }

        var (code, fromMenu, all) = Run();

        Assert.Equal(0, code);
        Assert.DoesNotContain(all, l => l.Contains("\"Helplevel1\" cannot be opened", StringComparison.Ordinal));
        var played = Played(fromMenu);
        // If the marker line is missing, IndexOf gives -1 and Take(0) yields an empty list, so the
        // comparison fails instead of passing on a part of the trace.
        Assert.Equal(MenuPart, played.Take(played.IndexOf(MenuPart[^1]) + 1));
        Assert.Contains(all, l => l.EndsWith("Scene \"LEVEL1\" loaded.", StringComparison.Ordinal));
        Assert.StartsWith("run ended at ", all[^1], StringComparison.Ordinal);
        Assert.DoesNotContain("not built", all[^1], StringComparison.Ordinal);
    }

    [Fact]
    public void AMalformedPartStopsTheRunBeforeItBootsNamingItsFileAndLine()
    {
        string demo = Path.Combine(_folder, "demo");
        Directory.CreateDirectory(demo);
        // Times may not go back within a part: 0.5 after 1 is refused, and the message blames the
        // second line.
        File.WriteAllText(Path.Combine(demo, "Menu.txt"), "1 tap Play\n0.5 tap Play\n");
        var output = new StringWriter();
        var error = new StringWriter();

        // The copied host differs from the default only in its demo folder. Exit code 2 marks the
        // refused part, where the finished runs in these tests give 0.
        Assert.Equal(2, Runner.Run(["--store", Store], output, error, RunHost.Default with { DemoFolder = demo }));

        Assert.StartsWith("error: demo/Menu.txt: line 2: time 0.5 is earlier", error.ToString(), StringComparison.Ordinal);
        // An empty trace shows that no scene was loaded before the parts were checked.
        Assert.Equal("", output.ToString());
    }

    [Fact]
    public void AMenuWithoutAPartEndsTheRunASecondAfterItLoads()
    {
        string demo = Path.Combine(_folder, "empty");
        Directory.CreateDirectory(demo);
        using (var store = new FileKeyValueStore(Store))
        {
            store.SetString(Premenu.Isshown, "true");
        }

        // With no part for the menu nothing is tapped, so the summary must show no missions played
        // and the lives still at 10.
        var (code, fromMenu, all) = Run(RunHost.Default with { DemoFolder = demo });

        Assert.Equal(0, code);
        Assert.NotEmpty(fromMenu);
        Assert.DoesNotContain(fromMenu, l => l.Contains("script line", StringComparison.Ordinal));
        Assert.Matches("^run ended at [0-9.]+ s after [0-9]+ frames: missions 0 won, 0 lost; cash [0-9]+, lives 10, \"UnlockedL\" 1$", all[^1]);
    }

    /// <summary>What a fresh store's default run shows of the main road after the tutorials, in order.</summary>
    private static readonly string[] RoadTrace =
    [
        "Scene \"Promoapps\" loaded.", "Scene \"Start\" loaded.", "Scene \"Helplevel1\" loaded.", "Scene \"Helplevel2\" loaded.",
        "Scene \"Menu\" loaded.", "Menu: level list opened, missions 1 to 1 unlocked.", "Upgrade page: opened",
        "store: GameLifes = 9", "Upgrade page: mission 1 starts in LEVEL1, lives 9",
        "Scene \"LEVEL1\" loaded.", "demo: playing demo/LEVEL1.txt", ": bot", "Bot: fires at", "killed (1 of 4)", "killed (4 of 4)",
        "HUD: mission complete", "the mission has an outcome after", "Scene \"Levelcomplete\" loaded.", "Results: mission 1 won",
        "Results: life back; reward 400 paid, balance 1000, UnlockedL 2", "Results: back to the menu",
        "Scene \"Menu\" loaded.", "demo: playing demo/Menu.2.txt", "Menu: level list opened, missions 1 to 2 unlocked.",
        "Shop: bought knife pack 0 for 100 cash.", "Upgrade page: mission 2 starts in LEVEL1",
        "Scene \"LEVEL1\" loaded.", "Mission 2: record read", "demo: playing demo/LEVEL1.2.txt", "HUD: mission failed",
        "Player: died.", "Scene \"Levelcomplete\" loaded.", "Results: mission 2 failed",
        "Tween FadeTo on \"Hintcard\": alpha=1", "Results: back to the menu", "Scene \"Menu\" loaded.",
    ];

    [Fact]
    public void AFreshStorePlaysTheMainRoadAndASecondStartGoesStraightToTheMenu()
    {
        // Verbose: the failed page's hint shows only in a debug line (its fade-in).
        var (code, fromMenu, all) = Run(verbose: true);

        Assert.Equal(0, code);
        int at = 0;
        // The entries are fragments found by Contains, not whole lines. The position moves past
        // each match, so the three entries for the menu's load stand for three separate visits.
        foreach (string wanted in RoadTrace)
        {
            int found = all.FindIndex(at, l => l.Contains(wanted, StringComparison.Ordinal));
            Assert.True(found >= 0, $"\"{wanted}\" does not follow line {at}: {all[Math.Max(0, at - 1)]}");
            at = found + 1;
        }

        // The third menu visit has no part: the run ends there, summed up in its last line.
        Assert.DoesNotContain(all[at..], l => l.Contains("Scene \"", StringComparison.Ordinal) && l.EndsWith("loaded.", StringComparison.Ordinal));
        // The daily bonus leaves 600 cash, the won mission adds 400 and the knife pack costs 100,
        // which makes 900. Lives go from 10 to 9 at the first start, back to 10 with the win, and
        // to 9 again with the lost second mission, which also unlocks nothing further.
        Assert.Matches("^run ended at [0-9.]+ s after [0-9]+ frames: missions 1 won, 1 lost; cash 900, lives 9, \"UnlockedL\" 2$", all[^1]);
        Assert.DoesNotContain(fromMenu, l => l.StartsWith("error", StringComparison.Ordinal));

        // The second start, with no parts to play: it shows the menu and ends.
        string empty = Path.Combine(_folder, "empty");
        Directory.CreateDirectory(empty);
        var output = new StringWriter();
        // The same store is used again, so the finished tutorials are remembered; the empty folder
        // keeps parts from playing on.
        Assert.Equal(0, Runner.Run(["--store", Store], output, new StringWriter(), RunHost.Default with { DemoFolder = empty }));
        // Cuts the time and level off each line, leaving only the scenes in the order they loaded.
        var scenes = output.ToString().Split('\n').Where(l => l.EndsWith("loaded.", StringComparison.Ordinal) && l.Contains("Scene \"", StringComparison.Ordinal))
            .Select(l => l[(l.IndexOf("Scene", StringComparison.Ordinal))..]);
        // Loading stands where the first run had the two tutorial scenes, which proves that the
        // saved flag was read.
        Assert.Equal(["Scene \"Promoapps\" loaded.", "Scene \"Start\" loaded.", "Scene \"Loading\" loaded.", "Scene \"Menu\" loaded."], scenes);
    }
}
