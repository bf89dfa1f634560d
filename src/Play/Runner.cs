using System.Diagnostics;
using System.Globalization;
using Vantage.Game;
using Vantage.Platform;

namespace Vantage.Play;

/// <summary>
/// What a run plays on: the data folder, a hook to set the engine up before it boots (tests), the folder of the
/// demo parts a run without input of its own plays, the folder that remembers checked data files, and the loadout
/// a mission started with --mission carries.
/// </summary>
internal sealed record RunHost(
    string DataFolder, Action<Engine>? Configure = null, string? DemoFolder = null, string? ValidationFolder = null, string? LoadoutFile = null)
{
    public static RunHost Default => new(GameBoot.DataFolder);
}

/// <summary>
/// Boots the game, plays the input script, and prints the engine log as a trace. Exit codes: 0 for a clean run
/// (one that stopped at a scene not built yet included), 1 when the trace holds an error line or the boot fails,
/// 2 for bad options or a bad script.
/// </summary>
internal static class Runner
{
    /// <summary>Slack after a script's last line, so that its effects show in the trace.</summary>
    private const double AfterScriptSeconds = 1;

    public static int Run(string[] args, TextWriter output, TextWriter error) => Run(args, output, error, RunHost.Default);

    internal static int Run(string[] args, TextWriter output, TextWriter error, RunHost host)
    {
        if (RunnerOptions.AsksForHelp(args))
        {
            RunnerOptions.WriteHelp(output);
            return 0;
        }

        if (!TryRead(args, out var modes, out var options, out string? optionError))
        {
            error.WriteLine($"error: {optionError}");
            return 2;
        }

        if (modes.Monkey is { } events)
        {
            return Monkey.Play(events, options, output, error, host);
        }

        if (modes.Bot)
        {
            return BotRun.Play(modes, options, output, error, host);
        }

        if (ReadScript(options, error) is not { } steps)
        {
            return 2;
        }

        MissionLoadout? loadout = null;
        if (options.Mission is not null)
        {
            loadout = MissionLoadout.Read(host.LoadoutFile ?? MissionLoadout.PackagedFile, out string? loadoutError);
            if (loadout is null)
            {
                error.WriteLine($"error: {loadoutError}");
                return 1;
            }
        }

        // Without input of its own a run plays the packaged demo, whose parts end it; an hour at most.
        DemoRun? demo = null;
        if (options.ScriptPath is null)
        {
            demo = DemoRun.Load(host.DemoFolder ?? DemoRun.PackagedFolder, out string? demoError, options.Until ?? ScriptFile.DefaultMaxSeconds);
            if (demo is null)
            {
                error.WriteLine($"error: {demoError}");
                return 2;
            }
        }

        // A script timed from its own lines' ends runs until its last line has finished (an hour at most).
        bool paced = ScriptFile.IsPaced(steps);
        double until = options.Until ?? (demo is not null || paced ? ScriptFile.DefaultMaxSeconds
            : (steps.Count > 0 ? steps[^1].Time : 0) + AfterScriptSeconds);
        // A run is a start of the app: the game's statics begin afresh even when runs share a process (tests).
        Statics.ResetAll();
        using var engine = GameBoot.NewEngine(options.Seed, options.Fps);
        demo?.Attach(engine);
        int errors = 0;
        // The log keeps every line; only the printing leaves the debug lines out.
        engine.Log.Written += entry =>
        {
            if (Prints(entry, options))
            {
                output.WriteLine(FormatTrace(entry));
            }

            errors += entry.Level == LogLevel.Error ? 1 : 0;
        };

        // A scene not built yet, asked for anywhere but on the loading screen (which falls back), stops the run.
        string? stoppedAt = null;
        engine.Scenes.Refused += refusal =>
        {
            if (refusal.NotBuilt && engine.Scenes.CurrentName != Loading.Scenename)
            {
                stoppedAt ??= refusal.Scene;
            }
        };
        // The demo's last line sums up the missions its results pages showed.
        int won = 0, lost = 0;
        if (demo is not null)
        {
            engine.Scenes.Loaded += scene =>
            {
                if (scene == UIcontrol.Resultsscene)
                {
                    won += Checklevelstatus.Showgroup == "Levelcomplete" ? 1 : 0;
                    lost += Checklevelstatus.Showgroup == "Levelcomplete" ? 0 : 1;
                }
            };
        }

        host.Configure?.Invoke(engine);
        WarnOfLinesAfterTheEnd(engine, steps, until);

        Outcome outcome;
        try
        {
            var cache = new ValidationCache(host.ValidationFolder ?? ValidationCache.DefaultFolder);
            string? menuFile = options.Menu == RunnerOptions.Menu3d ? RunnerOptions.Menu3dFile : null;
            if (!GameBoot.Start(engine, options.StorePath ?? GameBoot.DefaultStorePath, host.DataFolder, cache, openFirstScene: options.Mission is null, out var bootErrors, menuFile))
            {
                foreach (string line in bootErrors)
                {
                    error.WriteLine($"error: {line}");
                }

                return 1;
            }

            if (options.Mission is { } mission)
            {
                int slot = Showlevels.SlotOf(mission);
                if (MissionStart.ThemeOf(engine.SceneData!, slot, out var themesNotBuilt) is not { } theme)
                {
                    if (themesNotBuilt.Count == 0)
                    {
                        error.WriteLine($"error: no theme scene holds the layout \"Level{slot}\" of mission {mission}.");
                        return 1;
                    }

                    output.WriteLine(LastLine($"run stopped at 0.000 s after 0 frames: mission {mission} has no theme scene", themesNotBuilt, errors));
                    return errors > 0 ? 1 : 0;
                }

                if (!MissionStart.Begin(engine, mission, theme, loadout!) && stoppedAt is null)
                {
                    error.WriteLine($"error: the scene \"{Loading.Scenename}\" cannot be loaded (see the trace)");
                    return 1;
                }
            }

            outcome = stoppedAt is not null || engine.SceneData!.WantedNotBuilt.Count > 0
                ? Outcome.NotBuilt
                : Play(engine, new ScriptPlayer(engine, steps, 0, until), paced, demo, until, capped: options.Until is null, options.Realtime, () => stoppedAt is not null);
        }
        catch (ScriptException e)
        {
            error.WriteLine($"error: {(demo is not null ? $"demo/{demo.CurrentPart}.txt" : options.ScriptPath)}: {e.Message}");
            return 2;
        }
        catch (Exception e)
        {
            error.WriteLine($"error at {engine.Time.ToString("0.000", CultureInfo.InvariantCulture)} s: {e.GetType().Name}: {e.Message}");
            return 1;
        }

        string at = $"{engine.Time.ToString("0.000", CultureInfo.InvariantCulture)} s after {engine.FrameCount} frames";
        if (outcome == Outcome.Held)
        {
            // Held on the loading screen: a clean stop only when what it wanted is simply not built yet.
            var held = GameBoot.HeldOnLoadingScreen(engine) ?? [];
            var built = held.Where(scene => GameBoot.IsBuilt(engine, scene)).ToList();
            if (built.Count > 0)
            {
                error.WriteLine($"error at {at}: the loading screen cannot open \"{built[0]}\" although its scene file exists (see the trace)");
                return 1;
            }
        }

        string head = outcome switch
        {
            Outcome.Ended => $"run ended at {at}",
            Outcome.Quit => $"run ended at {at} (the app quit)",
            _ => $"run stopped at {at}",
        };
        output.WriteLine(LastLine(head, engine.SceneData!.WantedNotBuilt, errors, demo is not null ? DemoSummary(engine.Store, won, lost) : null));
        return errors > 0 ? 1 : 0;
    }

    /// <summary>
    /// Reads the mode and the options of <paramref name="args"/>; false with one line saying what is wrong, a bad
    /// value or an option the mode does not use.
    /// </summary>
    internal static bool TryRead(IReadOnlyList<string> args, out PlayModes modes, out RunnerOptions options, out string? error)
    {
        modes = null!;
        options = null!;
        if (PlayModes.Take(args, out var common, out error) is not { } taken || RunnerOptions.Parse(common, out error) is not { } parsed)
        {
            return false;
        }

        (modes, options) = (taken, parsed);
        error = modes.Refusal(options, RunnerOptions.Named(common));
        return error is null;
    }

    private enum Outcome
    {
        /// <summary>The run reached its end time.</summary>
        Ended,

        /// <summary>A scene not built yet was asked for directly (not through the loading screen).</summary>
        NotBuilt,

        /// <summary>The loading screen could open neither the wanted scene nor its fallback.</summary>
        Held,

        /// <summary>The app quit (its quit went through).</summary>
        Quit,
    }

    /// <summary>The script's steps (none without a script), or null after printing why it cannot be used.</summary>
    private static List<ScriptStep>? ReadScript(RunnerOptions options, TextWriter error)
    {
        if (options.ScriptPath is not { } path)
        {
            return [];
        }

        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"error: cannot read script \"{path}\": {e.Message}");
            return null;
        }

        var parsed = ScriptFile.Parse(text, out string? scriptError, options.Until ?? ScriptFile.DefaultMaxSeconds);
        if (parsed is null)
        {
            error.WriteLine($"error: {path}: {scriptError}");
        }

        return parsed;
    }

    private static void WarnOfLinesAfterTheEnd(Engine engine, List<ScriptStep> steps, double until)
    {
        // Lines timed from the line before are checked when they become due.
        var late = steps.Where(s => !s.Relative && s.Time > until + Scheduler.Epsilon).Select(s => s.Line.ToString(CultureInfo.InvariantCulture)).ToList();
        if (late.Count > 0)
        {
            string lines = late.Count == 1 ? $"line {late[0]} is" : $"lines {string.Join(", ", late)} are";
            engine.Log.Write(LogLevel.Warning, string.Create(CultureInfo.InvariantCulture, $"script {lines} timed after the run's end at {until} s and will not run."));
        }
    }

    /// <summary>
    /// Plays until <paramref name="until"/>, until a paced script's last line has finished (plus the slack), or until
    /// the game stops at a scene not built yet. A line still waiting at an explicit --until is named in a warning; at
    /// the hour a run is given without one (<paramref name="capped"/>) it ends the run as a time-out does.
    /// </summary>
    /// <exception cref="ScriptException">A line names nothing it can act on, timed out, or still waits at the hour cap.</exception>
    private static Outcome Play(Engine engine, ScriptPlayer script, bool paced, DemoRun? demo, double until, bool capped, bool realtime, Func<bool> notBuilt)
    {
        var clock = Stopwatch.StartNew();
        var pacing = new WallPacing(clock);
        var pause = new PauseWatch();
        double lastReal = 0;
        while (engine.UnscaledTime < until - Scheduler.Epsilon)
        {
            script.PerformDue();
            if (paced && script.Done && engine.UnscaledTime >= script.FinishedAt + AfterScriptSeconds - Scheduler.Epsilon)
            {
                return Outcome.Ended;
            }

            demo?.PerformDue();
            if (demo is { Ended: true })
            {
                return Outcome.Ended;
            }

            float frame = engine.FrameTime;
            if (realtime)
            {
                // Real frames: wait out the rest of the frame, and never step more than a tenth of a second at once.
                double now = clock.Elapsed.TotalSeconds;
                if (now - lastReal < frame)
                {
                    Thread.Sleep(TimeSpan.FromSeconds(frame - (now - lastReal)));
                    now = clock.Elapsed.TotalSeconds;
                }

                frame = (float)Math.Min(0.1, now - lastReal);
                lastReal = now;
            }
            else
            {
                pacing.BeforeStep(engine, frame);
            }

            engine.Step(frame);
            pause.Check(engine);

            // Every line is printed as it is written; keeping them too would grow without end in a long run.
            engine.Log.Clear();
            if (engine.App.HasQuit)
            {
                return Outcome.Quit;
            }

            if (GameBoot.HeldOnLoadingScreen(engine) is not null)
            {
                return Outcome.Held;
            }

            if (notBuilt())
            {
                script.Stop();
                return Outcome.NotBuilt;
            }
        }

        var player = script.Waiting is not null ? script : demo?.Playing;
        if (player is { Waiting: { } waiting, WaitingFor: { } what })
        {
            player.Stop();
            if (capped)
            {
                // A line that waits for an hour is stuck: the run did not play what it was given.
                throw new ScriptException(string.Create(CultureInfo.InvariantCulture,
                    $"line {waiting.Line}: still waiting at the run's cap of {until} s until {what}."));
            }

            string line = string.Join(' ', [waiting.Action, .. waiting.Arguments.Select(ScriptFile.Quote)]);
            string of = demo is not null ? $"demo/{demo.CurrentPart}.txt line" : "script line";
            engine.Log.Write(LogLevel.Warning, $"{of} {waiting.Line} was still waiting at the run's end ({line}).");
        }

        return Outcome.Ended;
    }

    /// <summary>Missions won and lost, then the cash, lives and frontier as stored.</summary>
    private static string DemoSummary(IKeyValueStore store, int won, int lost) =>
        string.Create(CultureInfo.InvariantCulture,
            $"missions {won} won, {lost} lost; cash {store.GetInt(Upgradepage.Earnedcash)}, lives {(store.HasKey("GameLifes") ? store.GetInt("GameLifes") : CountTimer.MAX_NO_OF_LIVES)}, \"UnlockedL\" {store.GetInt(Upgradepage.Levelsunlocked)}");

    /// <summary>"run ended at ...", then the scenes wanted that are not built yet, the count of error lines and a summary.</summary>
    private static string LastLine(string head, IReadOnlyList<string> notBuilt, int errors, string? summary = null)
    {
        var parts = new List<string>();
        if (notBuilt.Count > 0)
        {
            string names = notBuilt.Count == 1 ? $"scene \"{notBuilt[0]}\" is"
                : $"scenes {string.Join(", ", notBuilt.Take(notBuilt.Count - 1).Select(n => $"\"{n}\""))} and \"{notBuilt[^1]}\" are";
            parts.Add($"{names} not built yet");
        }

        if (errors > 0)
        {
            parts.Add(errors == 1 ? "1 error in the trace" : $"{errors} errors in the trace");
        }

        if (summary is not null)
        {
            parts.Add(summary);
        }

        return parts.Count == 0 ? head : $"{head}: {string.Join("; ", parts)}";
    }

    /// <summary>True for the trace lines a run prints: info and above, and the debug lines too with --verbose.</summary>
    internal static bool Prints(LogEntry entry, RunnerOptions options) => options.Verbose || entry.Level >= LogLevel.Info;

    internal static string FormatTrace(LogEntry entry) =>
        string.Create(CultureInfo.InvariantCulture, $"{entry.Time,8:0.000} {entry.Level.ToString().ToLowerInvariant(),-7} {entry.Text}");

    /// <summary>
    /// Names the stops of game time in the trace, whose times are game time and so cannot show them: a paused game
    /// (time scale 0) and how long the pause lasted in real seconds.
    /// </summary>
    private sealed class PauseWatch
    {
        private double? _since;

        public void Check(Engine engine)
        {
            bool stopped = engine.TimeScale == 0f;
            if (stopped && _since is null)
            {
                _since = engine.UnscaledTime;
                engine.Log.Write(LogLevel.Info, "runner: game time stopped (time scale 0).");
            }
            else if (!stopped && _since is { } since)
            {
                _since = null;
                engine.Log.Write(LogLevel.Info, string.Create(CultureInfo.InvariantCulture, $"runner: game time runs again after {engine.UnscaledTime - since:0.000} s stopped."));
            }
        }
    }

    /// <summary>
    /// Keeps fixed-step game time from running ahead of the wall clock while a real request is in flight, so a
    /// time-out in game time cannot beat an answer that is on its way; otherwise the run goes as fast as it can.
    /// </summary>
    private sealed class WallPacing(Stopwatch clock)
    {
        private double? _wallStart;
        private double _gameStart;

        public void BeforeStep(Engine engine, float frame)
        {
            if (!engine.Web.InFlightOnWallClock)
            {
                _wallStart = null;
                return;
            }

            if (_wallStart is null)
            {
                _wallStart = clock.Elapsed.TotalSeconds;
                _gameStart = engine.UnscaledTime;
            }

            double ahead = (engine.UnscaledTime + frame - _gameStart) - (clock.Elapsed.TotalSeconds - _wallStart.Value);
            if (ahead > 0)
            {
                Thread.Sleep(TimeSpan.FromSeconds(ahead));
            }
        }
    }
}
