using System.Globalization;
using System.Numerics;
using Vantage.Game;
using Vantage.Platform;

namespace Vantage.Play;

/// <summary>The first invariant a soak saw broken: the event in play, the game time and what was wrong.</summary>
internal sealed record MonkeyBreach(int Event, double Time, string What);

/// <summary>
/// The random-input soak: touches, holds, drags and back keys spread over whatever is on screen, in bursts,
/// with a jump to a scene by name now and then between bursts. After every frame it checks the game's
/// invariants and stops on the first breach. Its input comes from its own seeded source, so a seed replays.
/// An app that quits is started again on the same store, as a player would. Its holds, drags and rests are drawn
/// in ticks of 1/60 s, so they last as long at any frame rate.
/// </summary>
internal sealed class Monkey
{
    /// <summary>How many trace lines before a breach are printed with it.</summary>
    public const int TraceKept = 30;

    /// <summary>Events between two readings of the live heap (one more is read at the end).</summary>
    public const int HeapEvery = 10_000;

    // The lives service's own key (literal in its class).
    private const string LivesKey = "GameLifes";

    private readonly RandomSource _random;
    private readonly Func<Engine?> _start;
    private readonly SortedSet<string> _scenes = new(StringComparer.Ordinal);
    private readonly SoakPages _pages = new();
    private Engine _engine;

    // Unscaled seconds the app ran before its last start.
    private double _earlierStarts;

    // Stands for the end by Until among the breaches, which it is not.
    private static readonly MonkeyBreach CutShort = new(0, 0, "cut short");

    /// <param name="start">Starts the app (statics afresh, store opened, first scene asked for); null when it cannot.</param>
    public Monkey(int seed, Func<Engine?> start)
    {
        Seed = seed;
        // Apart from the engine's own source, so the game's draws and the monkey's never shift each other.
        _random = new RandomSource(unchecked(seed * 7919 + 1));
        _start = start;
        _engine = start() ?? throw new InvalidOperationException("The app cannot be started.");
        Attach(_engine);
    }

    public int Seed { get; }

    /// <summary>The engine playing now (a new one after every restart).</summary>
    public Engine Engine => _engine;

    /// <summary>Every scene that was loaded during the soak.</summary>
    public IReadOnlyCollection<string> ScenesSeen => _scenes;

    /// <summary>Every page and popup the soak opened (<see cref="SoakPages"/>), by name.</summary>
    public IReadOnlyCollection<string> PagesOpened => _pages.Opened;

    /// <summary>How many times the app quit and was started again.</summary>
    public int Restarts { get; private set; }

    /// <summary>The largest live managed heap read so far, in bytes (0 before the first reading).</summary>
    public long PeakHeapBytes { get; private set; }

    /// <summary>The run's length in unscaled seconds (every start of the app counted); null for no limit.</summary>
    public double? Until { get; init; }

    /// <summary>The events played (the last one perhaps in part) when <see cref="Until"/> cut the soak short; null otherwise.</summary>
    public int? CutShortAt { get; private set; }

    /// <summary>Runs before each event with its number (from 1); test doubles plant faults here.</summary>
    public Action<Engine, int>? BeforeEvent { get; init; }

    /// <summary>
    /// Plays <paramref name="events"/> events, or as many as <see cref="Until"/> leaves time for; the first breach, or
    /// null when every invariant held.
    /// </summary>
    public MonkeyBreach? Run(int events)
    {
        var breach = Soak(events);
        if (breach is not null && !ReferenceEquals(breach, CutShort))
        {
            return breach;
        }

        ReadHeap();
        return null;
    }

    private MonkeyBreach? Soak(int events)
    {
        int e = 1;
        while (e <= events)
        {
            int burst = Math.Min(events - e + 1, _random.Whole(10, 40));
            for (int i = 0; i < burst; i++, e++)
            {
                if (Event(e) is { } breach)
                {
                    return breach;
                }

                _pages.Look(_engine);
                if (e % HeapEvery == 0)
                {
                    ReadHeap();
                }
            }

            // A rest lets a hand-off finish; then now and then a jump to a scene by name.
            if (Frames(e - 1, Ticks.Frames(_engine, _random.Range(30, 240))) is { } rested)
            {
                return rested;
            }

            if (e <= events && _random.Range(0, 4) == 0 && Jump() is { } name)
            {
                _engine.Log.Write(LogLevel.Info, $"monkey: jumps to \"{name}\"");
                _engine.Scenes.Load(name);
            }
        }

        return null;
    }

    /// <summary>
    /// The live managed heap in bytes: what a full blocking, compacting collection (finalizers run, then another, the
    /// large objects compacted too) leaves.
    /// </summary>
    public static long LiveHeap()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        return GC.GetTotalMemory(forceFullCollection: false);
    }

    private void ReadHeap() => PeakHeapBytes = Math.Max(PeakHeapBytes, LiveHeap());

    private MonkeyBreach? Event(int e)
    {
        BeforeEvent?.Invoke(_engine, e);
        var source = _engine.Input.Source;
        var script = _engine.Input.Script;
        int kind = _random.Range(0, 100);
        var at = Point();
        if (kind < 45)
        {
            script.Tap(at);
        }
        else if (kind < 65)
        {
            script.Hold(at, Ticks.Frames(_engine, _random.Range(5, 90)));
        }
        else if (kind < 90)
        {
            script.Drag(at, RandomPixel(), Ticks.Frames(_engine, _random.Range(3, 40)));
        }
        else
        {
            script.Back();
        }

        int frames = 0, most = Ticks.Frames(_engine, 200);
        while (!source.IsIdle && frames++ < most)
        {
            if (Frames(e, 1) is { } breach)
            {
                return breach;
            }
        }

        return Frames(e, Ticks.Frames(_engine, _random.Range(1, 30)));
    }

    private MonkeyBreach? Frames(int e, int count)
    {
        for (int i = 0; i < count; i++)
        {
            if (Until is { } until && _earlierStarts + _engine.UnscaledTime >= until - Scheduler.Epsilon)
            {
                CutShortAt = e;
                return CutShort;
            }

            try
            {
                _engine.Step();
            }
            catch (Exception exception)
            {
                return new MonkeyBreach(e, _engine.Time, $"{exception.GetType().Name}: {exception.Message}");
            }

            _engine.Log.Clear();
            if (Broken(_engine) is { } what)
            {
                return new MonkeyBreach(e, _engine.Time, what);
            }

            if (_engine.App.HasQuit && Restart(e) is { } failed)
            {
                return failed;
            }
        }

        return null;
    }

    private MonkeyBreach? Restart(int e)
    {
        var old = _engine;
        double time = old.Time;
        _earlierStarts += old.UnscaledTime;
        old.Log.Write(LogLevel.Info, "monkey: the app quit; starting it again");
        old.Dispose();
        old.Store.Dispose();
        if (_start() is not { } engine)
        {
            return new MonkeyBreach(e, time, "the app cannot be started again after it quit");
        }

        _engine = engine;
        Attach(_engine);
        Restarts++;
        return null;
    }

    private void Attach(Engine engine)
    {
        _pages.Watch(engine);
        engine.Scenes.Loaded += name =>
        {
            _scenes.Add(name);
            _pages.Watch(engine);
        };
    }

    /// <summary>The game's invariants after a frame; what is wrong, or null.</summary>
    public static string? Broken(Engine engine)
    {
        var store = engine.Store;
        try
        {
            foreach (string key in store.Keys.ToArray())
            {
                _ = store.TryGetValue(key, out _);
            }
        }
        catch (Exception exception)
        {
            return $"the store cannot be read: {exception.GetType().Name}: {exception.Message}";
        }

        foreach (string key in (string[])[Upgradepage.Earnedcash, Upgradepage.Knifesavailable, Upgradepage.Bombsavailable, Upgradepage.Medikitavailable])
        {
            if (IntOf(store, key) is < 0 and var value)
            {
                return $"\"{key}\" is {value}, below 0";
            }
        }

        if (IntOf(store, LivesKey) is { } lives && lives is < 0 or > CountTimer.MAX_NO_OF_LIVES)
        {
            return $"\"{LivesKey}\" is {lives}, outside 0 to {CountTimer.MAX_NO_OF_LIVES}";
        }

        if (IntOf(store, Upgradepage.Levelsunlocked) is { } unlocked && unlocked is < 1 or > PlayModes.LastLevel + 1)
        {
            return $"\"{Upgradepage.Levelsunlocked}\" is {unlocked}, outside 1 to {PlayModes.LastLevel + 1}";
        }

        int handOffs = SceneObject.FindComponents<Loading>(includeInactive: true).Count(l => l._async is { IsDone: false });
        if (handOffs > 1)
        {
            return $"{handOffs} scene hand-offs are in flight at once";
        }

        if (Checkforcanvasobjects.Openmarkers < 0)
        {
            return $"the popup guard counts {Checkforcanvasobjects.Openmarkers} open popups";
        }

        return null;
    }

    private static int? IntOf(IKeyValueStore store, string key) =>
        store.TryGetValue(key, out var value) && value.Kind == StoreValueKind.Int ? value.IntValue : null;

    /// <summary>Half the time a point on something that takes a tap, else anywhere on the screen.</summary>
    private Vector2 Point()
    {
        if (_random.Range(0, 2) == 0)
        {
            var targets = new List<SceneObject>();
            foreach (var root in _engine.World.Roots)
            {
                Tappables(root, targets);
            }

            if (targets.Count > 0 && OnScreen(targets[_random.Range(0, targets.Count)]) is { } point)
            {
                return point;
            }
        }

        return RandomPixel();
    }

    private Vector2 RandomPixel() =>
        new(_random.Range(0f, _engine.Screen.Width - 1), _random.Range(0f, _engine.Screen.Height - 1));

    private static void Tappables(SceneObject node, List<SceneObject> into)
    {
        if (!node.ActiveInHierarchy)
        {
            return;
        }

        if (node.GetComponent<UIElement>() is { TakesPart: true } || node.GetComponent<OverlayImage>() is { Enabled: true }
            || node.GetComponent<Collider>() is { Enabled: true } || node.GetComponent<Collider2D>() is { Enabled: true })
        {
            into.Add(node);
        }

        foreach (var child in node.Children)
        {
            Tappables(child, into);
        }
    }

    private Vector2? OnScreen(SceneObject target)
    {
        var script = _engine.Input.Script;
        try
        {
            if (target.GetComponent<UIElement>() is { TakesPart: true } || target.GetComponent<OverlayImage>() is { Enabled: true })
            {
                return script.ScreenPointOfElement(target);
            }

            var camera = SceneObject.FindComponents<Camera>()
                .Where(c => c.Enabled && c.Shows(target.Layer))
                .OrderByDescending(c => c.Depth)
                .FirstOrDefault();
            return camera is null ? null : script.ScreenPointOf(target, camera);
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>A built scene of the build list, by name; null when there is none.</summary>
    private string? Jump()
    {
        var built = _engine.Project?.BuildList.Where(s => GameBoot.IsBuilt(_engine, s)).ToList() ?? [];
        // Scenes the soak has not reached yet come first, so a short soak still covers them all.
        var unseen = built.Where(s => !_scenes.Contains(s)).ToList();
        var from = unseen.Count > 0 ? unseen : built;
        return from.Count == 0 ? null : from[_random.Range(0, from.Count)];
    }

    /// <summary>The runner's --monkey: boots the app, soaks it, prints one last line (and the trace before a breach).</summary>
    public static int Play(int events, RunnerOptions options, TextWriter output, TextWriter error, RunHost host)
    {
        string storePath = options.StorePath ?? GameBoot.DefaultStorePath;
        string? menuFile = options.Menu == RunnerOptions.Menu3d ? RunnerOptions.Menu3dFile : null;
        var recent = new Queue<string>();
        int errors = 0;
        string? bootError = null;
        // A restart checks nothing twice: the data was checked at the first start.
        var cache = new ValidationCache(host.ValidationFolder ?? ValidationCache.DefaultFolder);

        Engine? Start()
        {
            Statics.ResetAll();
            var engine = GameBoot.NewEngine(options.Seed, options.Fps);
            engine.Log.Written += entry =>
            {
                string line = Runner.FormatTrace(entry);
                if (entry.Level == LogLevel.Error)
                {
                    errors++;
                    output.WriteLine(line);
                }
                else if (entry.Text.StartsWith("monkey:", StringComparison.Ordinal) || IsLoadLine(entry.Text))
                {
                    output.WriteLine(line);
                }

                if (!Runner.Prints(entry, options))
                {
                    return;
                }

                recent.Enqueue(line);
                if (recent.Count > TraceKept)
                {
                    recent.Dequeue();
                }
            };
            host.Configure?.Invoke(engine);
            if (!GameBoot.Start(engine, storePath, host.DataFolder, cache, openFirstScene: true, out var faults, menuFile))
            {
                bootError = faults.Count > 0 ? faults[0] : "the app cannot be started";
                engine.Dispose();
                return null;
            }

            return engine;
        }

        Monkey monkey;
        try
        {
            monkey = new Monkey(options.Seed, Start) { Until = options.Until };
        }
        catch (InvalidOperationException)
        {
            error.WriteLine($"error: {bootError}");
            return 1;
        }

        var breach = monkey.Run(events);
        string scenes = string.Join(", ", monkey.ScenesSeen);
        try
        {
            monkey.Engine.Dispose();
            monkey.Engine.Store.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"error: the store cannot be closed: {e.Message}");
        }

        string seed = options.Seed.ToString(CultureInfo.InvariantCulture);
        if (breach is not null)
        {
            output.WriteLine($"monkey: the last {recent.Count} trace lines before the breach:");
            foreach (string line in recent)
            {
                output.WriteLine($"  {line}");
            }

            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"monkey: breach at event {breach.Event} of {events} ({breach.Time:0.000} s, seed {seed}): {breach.What}. Replay: --monkey {events} --seed {seed} on the same starting store."));
            return 1;
        }

        string tail = errors switch
        {
            0 => "",
            1 => "; 1 error in the trace",
            _ => $"; {errors} errors in the trace",
        };
        string pages = monkey.PagesOpened.Count == 0 ? "no pages or popups opened"
            : $"{monkey.PagesOpened.Count} pages and popups opened: {string.Join(", ", monkey.PagesOpened)}";
        string heap = string.Create(CultureInfo.InvariantCulture, $"; peak live heap {monkey.PeakHeapBytes / 1_048_576.0:0.0} MB");
        string cut = monkey.CutShortAt is { } at ? string.Create(CultureInfo.InvariantCulture, $"; cut short by --until {options.Until} at event {at} of {events}") : "";
        output.WriteLine($"monkey: {monkey.CutShortAt ?? events} events held every invariant (seed {seed}, {monkey.Restarts} restarts) over {monkey.ScenesSeen.Count} scenes: {scenes}; {pages}{heap}{cut}{tail}");
        return errors > 0 ? 1 : 0;
    }

    // A scene's load line, whether its name is its file's or another file answers to it ("loaded (file Menu3d).").
    private static bool IsLoadLine(string text) =>
        text.StartsWith("Scene \"", StringComparison.Ordinal)
        && (text.EndsWith("\" loaded.", StringComparison.Ordinal) || text.Contains("\" loaded (file ", StringComparison.Ordinal));
}
