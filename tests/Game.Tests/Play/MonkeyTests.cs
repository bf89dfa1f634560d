/*
 * Tests the runner's two self-playing modes, "--monkey" and "--bot", along with the parts the soak
 * relies on: its page watcher, its invariants and its replay by seed. Some tests go through
 * Runner.Run and read the closing lines; others build a Monkey on Start so that they can act
 * before a chosen event. Runs in a test share one store path, so a store must be closed before the
 * next run opens it. A fixed device clock and fixed seeds make the runs repeatable.
 */
using Vantage.Platform;
using Vantage.Play;

namespace Vantage.Game.Tests.Play;

public sealed class MonkeyTests : IDisposable
{
    /// <summary>
    /// The device clock is set to this moment at each start, so what the game derives from the date
    /// does not depend on when the tests are run.
    /// </summary>
    private static readonly DateTime Morning = new(2026, 3, 14, 9, 0, 0);
    private readonly string _folder = Path.Combine(Path.GetTempPath(), $"vantage-monkey-{Guid.NewGuid():N}");

    private string Store => Path.Combine(_folder, "store");

    /// <summary>
    /// Also called between two soaks of one test to wipe the store, so it has to work more than
    /// once and without a folder.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Theory]
    [InlineData("screen", 11)]
    [InlineData("3d", 12)]
    public void AShortSoakReachesEveryBuiltSceneHoldsEveryInvariantAndNamesThePagesItOpened(string menu, int seed)
    {
        var output = new StringWriter();
        var error = new StringWriter();

        int code = Runner.Run(["--monkey", "1500", "--seed", $"{seed}", "--menu", menu, "--store", Store], output, error, Host);

        string[] lines = output.ToString().TrimEnd().Split('\n');
        Assert.True(code == 0, $"{lines[^1]}\n{error}");
        var soak = SoakLine.Parse(lines[^1]);
        Assert.Equal((1500, seed, 0), (soak.Events, soak.Seed, soak.Errors));
        Assert.True(soak.PeakHeapMegabytes > 0, lines[^1]);
        // Both sides are in ordinal order and the whole lists are compared, so a built scene the
        // soak missed fails as surely as one it should not have named.
        Assert.Equal(BuiltScenes(), soak.Scenes.Order(StringComparer.Ordinal));
        // The list is compared with its own sorted copy: the closing line must name the pages in
        // ordinal order.
        Assert.Equal(soak.Pages.Order(StringComparer.Ordinal), soak.Pages);
        // The first argument is the larger set. An opened page must be a watched one, but a short
        // soak need not open them all.
        Assert.Subset(SoakPages.Paths.Select(SoakPages.NameOf).ToHashSet(), soak.Pages.ToHashSet());
        Assert.Contains(menu == "3d" ? "Menugroup" : "Menupanel", soak.Pages);
        // EndsWith tells the two menus apart, because the 3D line goes on with the file's name
        // after "loaded".
        string menuLoad = menu == "3d" ? " info    Scene \"Menu\" loaded (file Menu3d)." : " info    Scene \"Menu\" loaded.";
        Assert.Contains(lines, l => l.EndsWith(menuLoad, StringComparison.Ordinal));
    }

    [Fact]
    public void ASoakThatOpensNoPageSaysSo()
    {
        // Three events are too few to open a page with this seed, which brings out the wording for
        // an empty list.
        var output = new StringWriter();

        Assert.Equal(0, Runner.Run(["--monkey", "3", "--seed", "1", "--store", Store], output, new StringWriter(), Host));

        string last = output.ToString().TrimEnd().Split('\n')[^1];
        Assert.Contains("; no pages or popups opened; peak live heap ", last, StringComparison.Ordinal);
        Assert.Empty(SoakLine.Parse(last).Pages);
    }

    // Waits: the screen menu's first second, the 3D menu's intro, a mission's briefing until its pause; then each
    // action (a tap, or "Back" for the back key) and 4 s, and a look as the soak takes one after an event. The daily
    // bonus opens by itself 4 s after the screen menu starts.
    [Theory]
    [InlineData("screen", "", "Menupanel")]
    [InlineData("screen", "Play", "Briefing, Dailybonuspopup, Levellist, Menupanel")]
    [InlineData("screen", "Upgrade Dailyclose Meleetab", "Dailybonuspopup, Meleecard, Menupanel, Snipercard, Upgrade")]
    [InlineData("screen", "Rateus", "Dailybonuspopup, Menupanel, Ratepopup")]
    [InlineData("3d", "", "Menugroup")]
    [InlineData("3d", "Back", "Menugroup, Quitpopup")]
    [InlineData("3d", "Inventory Knifeupgrade", "Currentupgradeset, Knifesset, Menugroup")]
    [InlineData("3d", "Inventory Armorupgrade", "Armorset, Currentupgradeset, Menugroup")]
    [InlineData("LEVEL1", "Okbtn", "")]
    [InlineData("LEVEL1", "Okbtn Checkbombs", "Bombset")]
    [InlineData("LEVEL1", "Okbtn Back", "Quitset")]
    public void APageCountsAsOpenedOnlyOnceSomethingOfItThatTakesATapIsOnScreen(string scene, string actions, string opened)
    {
        using var bed = new MenuBed();
        if (scene == "3d")
        {
            bed.Load3d();
        }
        else
        {
            bed.Load(scene == "screen" ? "Menu" : scene);
        }

        var pages = new SoakPages();
        pages.Watch(bed.Engine);
        // 256 frames make the 4 s after an action, so 64 frames are 1 s, 640 are 10 s and 450
        // about 7 s. The first look at the screen menu therefore comes before the daily bonus, and
        // the look after one action, at 5 s, comes after it. That is why the screen rows with an
        // action list Dailybonuspopup.
        bed.Engine.StepFrames(scene switch { "screen" => 64, "3d" => 640, _ => 450 }, MenuBed.Frame);
        pages.Look(bed.Engine);
        foreach (string action in actions.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (action == "Back")
            {
                bed.Key(action);
            }
            else
            {
                bed.Tap(action);
            }

            bed.Engine.StepFrames(256, MenuBed.Frame);
            pages.Look(bed.Engine);
        }

        // The names are compared in the order Opened gives them, so the rows have to list them
        // alphabetically. A scene with no opened page gives an empty text.
        Assert.Equal(opened, string.Join(", ", pages.Opened));
    }

    [Fact]
    public void EveryWatchedPageIsInTheScenes()
    {
        // A page need only be in one of the three scenes, so the finds are gathered over all of
        // them before the check.
        var found = new HashSet<string>(StringComparer.Ordinal);
        foreach (string scene in (string[])["Menu", "Menu3d", "LEVEL1"])
        {
            using var bed = new MenuBed();
            if (scene == "Menu3d")
            {
                bed.Load3d();
            }
            else
            {
                bed.Load(scene);
            }

            // Closed pages are inactive objects, and a search without includeInactive would miss
            // them.
            found.UnionWith(SoakPages.Paths.Where(p => SceneObject.Find(p, includeInactive: true) is not null));
        }

        // Filtering the list by what was found keeps its order, so a failure shows which path is
        // missing.
        Assert.Equal(SoakPages.Paths, SoakPages.Paths.Where(found.Contains));
        // Soaks report pages by short name, so two paths with the same name could not be told
        // apart.
        Assert.Equal(SoakPages.Paths.Count, SoakPages.Paths.Select(SoakPages.NameOf).Distinct().Count());
    }

    /// <summary>
    /// Each row has a label, the breach to plant and a pattern for its message. Taking 1000 from
    /// the first-run cash of 100 would leave -900, but the soak may have changed the cash by then,
    /// so the pattern accepts any negative number.
    /// </summary>
    public static TheoryData<string, Action<Engine>, string> Doubles => new()
    {
        { "a shop that spends more than there is", e => e.Store.SetInt(Upgradepage.Earnedcash, e.Store.GetInt(Upgradepage.Earnedcash) - 1000), "^\"Earnedcash\" is -\\d+, below 0$" },
        { "a component that throws", e => new SceneObject("Tripwire").AddComponent<Tripwire>(), "^InvalidOperationException: tripped$" },
    };

    [Theory]
    [MemberData(nameof(Doubles))]
    public void APlantedBreachStopsTheSoakAtItsEventAndTheSeedReplaysIt(string name, Action<Engine> plant, string what)
    {
        _ = name;
        // Wipes the store, then runs with the same seed and plants the breach before event 37.
        // Without the wipe the second soak would start from what the first one saved and could
        // take another course.
        MonkeyBreach? Soak()
        {
            Dispose();
            var monkey = new Monkey(5, Start) { BeforeEvent = (engine, e) => { if (e == 37) { plant(engine); } } };
            try
            {
                return monkey.Run(500);
            }
            finally
            {
                // The engine is taken from the monkey because a restart during the soak replaces
                // the first one. Its store must be closed too, before the next soak deletes the
                // folder.
                monkey.Engine.Dispose();
                monkey.Engine.Store.Dispose();
            }
        }

        var first = Soak();
        var again = Soak();

        Assert.NotNull(first);
        Assert.Equal(37, first.Event);
        Assert.Matches(what, first.What);
        // The replay must give the same breach as a whole, not merely one at the same event.
        Assert.Equal(first, again);
    }

    [Theory]
    [InlineData(60)]
    [InlineData(20)]
    public void UntilCutsALongSoakShortAtItsUnscaledSecondsAndTheLastLineSaysSo(int fps)
    {
        var engines = new List<Engine>();
        // Setting Configure replaces the one in Host, so the clock has to be set again here. The
        // list gains an engine at each start of the app, as a soak may quit and restart it.
        var host = Host with { Configure = e => { e.DeviceClock = new ManualDeviceClock(Morning); engines.Add(e); } };
        var output = new StringWriter();

        int code = Runner.Run(["--monkey", "50000", "--until", "2", "--seed", "7", "--fps", $"{fps}", "--store", Store], output, new StringWriter(), host);

        string last = output.ToString().TrimEnd().Split('\n')[^1];
        Assert.True(code == 0, last);
        var soak = SoakLine.Parse(last);
        Assert.Equal(50000, soak.CutShortOf);
        // With 50000 events asked for, the time limit has to be what ends the soak.
        Assert.InRange(soak.Events, 1, 49999);
        Assert.EndsWith($"; cut short by --until 2 at event {soak.Events} of 50000", last, StringComparison.Ordinal);
        // The limit holds for the engines together: 2 s in total, which is 120 frames at 60 fps
        // and 40 at 20 fps.
        Assert.Equal(2.0, engines.Sum(e => e.UnscaledTime), 6);
        Assert.Equal(2 * fps, engines.Sum(e => e.FrameCount));
    }

    [Fact]
    public void UntilCountsTheSecondsOfEveryStartOfTheApp()
    {
        var engines = new List<Engine>();
        // The monkey calls this for its first start and again after a quit, so the list ends up
        // holding every engine of the soak.
        Engine? Started()
        {
            var engine = Start();
            engines.Add(engine!);
            return engine;
        }

        // Quitting before event 2 forces exactly one restart, early enough to leave most of the 3
        // s to the second engine.
        var monkey = new Monkey(5, Started) { Until = 3, BeforeEvent = (engine, e) => { if (e == 2) { engine.App.Quit(); } } };
        try
        {
            // Null means that no breach was found; reaching the time limit is not one.
            Assert.Null(monkey.Run(50000));
        }
        finally
        {
            monkey.Engine.Dispose();
            monkey.Engine.Store.Dispose();
        }

        Assert.Equal(1, monkey.Restarts);
        Assert.InRange(monkey.CutShortAt!.Value, 2, 49999);
        Assert.Equal(2, engines.Count);
        // If the limit began afresh with each start, the sum would be more than 3 s.
        Assert.Equal(3.0, engines.Sum(e => e.UnscaledTime), 6);
    }

    [Fact]
    public void TheRunnerNamesTheBreachItsEventAndItsSeed()
    {
        // The block closes the store before the runner opens it. A value already there is not
        // overwritten by the first-run cash, so the check fails at event 1.
        using (var store = new FileKeyValueStore(Store))
        {
            store.SetInt(Upgradepage.Earnedcash, -5);
        }

        var output = new StringWriter();
        Assert.Equal(1, Runner.Run(["--monkey", "50", "--seed", "9", "--store", Store], output, new StringWriter(), Host));

        string last = output.ToString().TrimEnd().Split('\n')[^1];
        Assert.Matches(@"^monkey: breach at event 1 of 50 \(\d+\.\d{3} s, seed 9\): ""Earnedcash"" is -5, below 0\. Replay: --monkey 50 --seed 9 ", last);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheLinesBeforeABreachAreThoseTheTraceWouldPrint(bool verbose)
    {
        // The first tutorial's load spends more than there is, after its start has written a few debug lines.
        var host = Host with
        {
            Configure = e =>
            {
                e.DeviceClock = new ManualDeviceClock(Morning);
                // Hooking the scene's load puts the breach inside the game's own course, after a
                // start that has already written lines to the log.
                e.Scenes.Loaded += name =>
                {
                    if (name == "Helplevel1")
                    {
                        e.Store.SetInt(Upgradepage.Earnedcash, -5);
                    }
                };
            },
        };
        var output = new StringWriter();
        string[] args = ["--monkey", "50", "--seed", "9", "--store", Store, .. verbose ? new[] { "--verbose" } : []];
        Assert.Equal(1, Runner.Run(args, output, new StringWriter(), host));

        // The lines looked at lie between the heading "monkey: the last ..." and the closing
        // breach line, both of which are dropped.
        string[] lines = output.ToString().TrimEnd().Split('\n');
        Assert.Matches(@"^monkey: breach at event 2 of 50 \(0\.150 s, seed 9\): ""Earnedcash"" is -5, below 0\. Replay: --monkey 50 --seed 9 ", lines[^1]);
        // The lines before the breach are those the trace would print: debug lines only with --verbose.
        string[] before = lines.SkipWhile(l => !l.StartsWith("monkey: the last ", StringComparison.Ordinal)).Skip(1).SkipLast(1).ToArray();
        // The count is 30 in both modes, so debug lines are left out before the last lines are
        // counted; otherwise the quiet run would show fewer.
        Assert.Equal(30, before.Length);
        Assert.Equal(verbose, before.Any(l => l.Contains(" debug   ", StringComparison.Ordinal)));
        Assert.Contains(before, l => l.Contains(" info    ", StringComparison.Ordinal));
    }

    /// <summary>
    /// A null expectation means that the state is allowed. The rows test the edges: 0 lives pass
    /// and 11 do not, and 101 unlocked passes, one past the last mission, 100, while 102 does not.
    /// </summary>
    public static TheoryData<string, Action<IKeyValueStore>, string?> States => new()
    {
        { "first-run defaults", _ => { }, null },
        { "no medikits left", s => s.SetInt(Upgradepage.Medikitavailable, 0), null },
        { "knives below 0", s => s.SetInt(Upgradepage.Knifesavailable, -1), "\"Knifesavailable\" is -1, below 0" },
        { "bombs below 0", s => s.SetInt(Upgradepage.Bombsavailable, -3), "\"Bombsavailable\" is -3, below 0" },
        { "medikits below 0", s => s.SetInt(Upgradepage.Medikitavailable, -1), "\"Medikitavailable\" is -1, below 0" },
        { "eleven lives", s => s.SetInt("GameLifes", 11), "\"GameLifes\" is 11, outside 0 to 10" },
        { "no lives", s => s.SetInt("GameLifes", 0), null },
        { "no mission unlocked", s => s.SetInt(Upgradepage.Levelsunlocked, 0), "\"UnlockedL\" is 0, outside 1 to 101" },
        { "past the last mission", s => s.SetInt(Upgradepage.Levelsunlocked, 101), null },
        { "beyond it", s => s.SetInt(Upgradepage.Levelsunlocked, 102), "\"UnlockedL\" is 102, outside 1 to 101" },
    };

    [Theory]
    [MemberData(nameof(States))]
    public void TheInvariantsNameWhatIsWrong(string name, Action<IKeyValueStore> change, string? expected)
    {
        _ = name;
        using var engine = GameData.NewEngine();
        engine.Store = new MemoryKeyValueStore();
        // The first scene is loaded and stepped before the change, so that the first-run values
        // are in place and the row alters just one of them.
        engine.Scenes.LoadByIndex(0);
        engine.Step(Engine.DefaultFrameTime);
        change(engine.Store);

        Assert.Equal(expected, Monkey.Broken(engine));
    }

    [Theory]
    [InlineData("--monkey 0", "--monkey takes a number of events, 1 or more")]
    [InlineData("--monkey", "--monkey needs a value")]
    [InlineData("--bot --levels 0-3", "--levels takes a range of missions FIRST-LAST from 1 to 100")]
    [InlineData("--bot --levels 5-2", "--levels takes a range")]
    [InlineData("--bot --levels 1-101", "--levels takes a range")]
    [InlineData("--bot --levels one", "--levels takes a range")]
    public void BadModesAreOneLineAndExitCodeTwo(string args, string expected)
    {
        // A bare "--monkey" splits into a single argument and so lacks its value. The ranges fail
        // by starting at 0, running backwards, going past 100 or not being numbers.
        var error = new StringWriter();
        Assert.Equal(2, Runner.Run(args.Split(' '), new StringWriter(), error, Host));
        Assert.StartsWith($"error: {expected}", error.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void TheBotSaysAMissionIsStillLockedAndStops()
    {
        var output = new StringWriter();

        // A fresh store has only mission 1 unlocked, so the bot stops before playing. The reason
        // is on the line before last, because the totals are printed even then.
        Assert.Equal(2, Runner.Run(["--bot", "--levels", "2-3", "--store", Store], output, new StringWriter(), Host));

        string[] lines = output.ToString().TrimEnd().Split('\n');
        Assert.Equal("mission 2: still locked (\"UnlockedL\" is 1); the bot stops.", lines[^2]);
        Assert.Equal("bot: 0 won, 0 lost; cash 100, lives 10, \"UnlockedL\" 1", lines[^1]);
    }

    [Fact]
    public void ABotWithNoLifeLeftSeesTheEnergyPageAtTheStartAndStops()
    {
        Directory.CreateDirectory(_folder);
        using (var store = new FileKeyValueStore(Store))
        {
            // Written before the run, so the game finds 0 lives in place of its first-run 10.
            store.SetInt("GameLifes", 0);
        }

        var output = new StringWriter();

        Assert.Equal(2, Runner.Run(["--bot", "--levels", "1-1", "--store", Store], output, new StringWriter(), Host));

        string[] lines = output.ToString().TrimEnd().Split('\n');
        Assert.Contains(lines, l => l.EndsWith("Upgrade page: mission 1 not started: no life left.", StringComparison.Ordinal));
        Assert.Equal("mission 1: no life is left to start mission 1 (the energy page opened); the bot stops.", lines[^2]);
        Assert.Equal("bot: 0 won, 0 lost; cash 100, lives 0, \"UnlockedL\" 1", lines[^1]);
    }

    [Fact]
    public void ABotRunOnAStoreThatCannotBeOpenedIsOneLineAndExitCodeOne()
    {
        Directory.CreateDirectory(_folder);
        // Stays open until the test ends, which is what keeps the runner from opening the same
        // store.
        using var holder = new FileKeyValueStore(Store);
        var error = new StringWriter();

        Assert.Equal(1, Runner.Run(["--bot", "--store", Store], new StringWriter(), error, Host));

        Assert.StartsWith($"error: cannot open the store \"{Store}\"", Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)), StringComparison.Ordinal);
    }

    private static RunHost Host => new(GameData.Folder, e => e.DeviceClock = new ManualDeviceClock(Morning));

    /// <summary>
    /// Starts the app as a soak needs it. Statics are reset before the engine is made, so nothing
    /// from an earlier start leaks in, while the store path stays the same and progress survives a
    /// restart. A failed boot fails the test with its errors.
    /// </summary>
    private Engine? Start()
    {
        Statics.ResetAll();
        var engine = new Engine(new EngineOptions { Seed = 5 }) { DeviceClock = new ManualDeviceClock(Morning) };
        Assert.True(GameBoot.Start(engine, Store, GameData.Folder, new ValidationCache(Path.Combine(_folder, "validated")), openFirstScene: true, out var errors), string.Join("\n", errors));
        return engine;
    }

    /// <summary>
    /// Reads the expected scenes from the project's build list and keeps those that are built, so a
    /// newly built scene is expected of the soak without a change here.
    /// </summary>
    private static List<string> BuiltScenes()
    {
        using var engine = GameData.NewEngine();
        return [.. engine.Project!.BuildList.Where(s => GameBoot.IsBuilt(engine, s)).Order(StringComparer.Ordinal)];
    }

    /// <summary>
    /// Throws on the first frame it takes part in. The soak has to report that as a breach made of
    /// the exception's type and message.
    /// </summary>
    private sealed class Tripwire : Behaviour
    {
        protected override void OnFrame() => throw new InvalidOperationException("tripped");
    }
}
