using System.Diagnostics;
using System.Globalization;
using Vantage.Platform;

namespace Vantage.Play;

/// <summary>Boots the game, plays the input script, and prints the engine log as a trace.</summary>
internal static class Runner
{
    /// <summary>How long a run lasts without a script or --until.</summary>
    private const double DemoSeconds = 5;

    /// <summary>Slack after a script's last line, so that its effects show in the trace.</summary>
    private const double AfterScriptSeconds = 1;

    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        var options = RunnerOptions.Parse(args, out string? optionError);
        if (options is null)
        {
            error.WriteLine($"error: {optionError}");
            return 2;
        }

        List<ScriptStep> steps = [];
        if (options.ScriptPath is { } path)
        {
            string text;
            try
            {
                text = File.ReadAllText(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error.WriteLine($"error: cannot read script \"{path}\": {e.Message}");
                return 2;
            }

            var parsed = ScriptFile.Parse(text, out string? scriptError);
            if (parsed is null)
            {
                error.WriteLine($"error: {path}: {scriptError}");
                return 2;
            }

            steps = parsed;
        }

        double until = options.Until ?? (steps.Count > 0 ? steps[^1].Time + AfterScriptSeconds : DemoSeconds);
        // A run is a start of the app: the game's statics begin afresh even when runs share a process (tests).
        Statics.ResetAll();
        using var engine = new Engine(new EngineOptions { Seed = options.Seed });
        engine.Log.Written += entry => output.WriteLine(FormatTrace(entry));
        IReadOnlyList<string>? held;
        try
        {
            if (!GameBoot.Start(engine, options.StorePath ?? GameBoot.DefaultStorePath, out string? bootError))
            {
                error.WriteLine($"error: {bootError}");
                return 1;
            }

            held = Play(engine, steps, until, options.Realtime);
        }
        catch (Exception e)
        {
            error.WriteLine($"error at {engine.Time.ToString("0.000", CultureInfo.InvariantCulture)} s: {e.GetType().Name}: {e.Message}");
            return 1;
        }

        string at = $"{engine.Time.ToString("0.000", CultureInfo.InvariantCulture)} s after {engine.FrameCount} frames";
        if (held is null)
        {
            output.WriteLine($"run ended at {at}");
            return 0;
        }

        // Held on the loading screen: a clean stop only when what it wanted is simply not built yet.
        var built = held.Where(scene => GameBoot.IsBuilt(engine, scene)).ToList();
        if (built.Count > 0)
        {
            error.WriteLine($"error at {at}: the loading screen cannot open \"{built[0]}\" although its scene file exists (see the trace)");
            return 1;
        }

        string named = held.Count == 1 ? $"scene \"{held[0]}\" is" : $"scenes \"{held[0]}\" and \"{held[1]}\" (the loading screen's fallback) are";
        output.WriteLine($"run stopped at {at}: {named} not built yet");
        return 0;
    }

    /// <summary>Plays until <paramref name="until"/>; the scenes the loading screen is held on when it stops early, else null.</summary>
    private static IReadOnlyList<string>? Play(Engine engine, List<ScriptStep> steps, double until, bool realtime)
    {
        int next = 0;
        var clock = Stopwatch.StartNew();
        double lastReal = 0;
        while (engine.UnscaledTime < until - Scheduler.Epsilon)
        {
            while (next < steps.Count && steps[next].Time <= engine.UnscaledTime + Scheduler.Epsilon)
            {
                ScriptActions.Perform(engine, steps[next++]);
            }

            float frame = Engine.DefaultFrameTime;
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

            engine.Step(frame);

            // Every line is printed as it is written; keeping them too would grow without end in a long run.
            engine.Log.Clear();
            if (GameBoot.HeldOnLoadingScreen(engine) is { } held)
            {
                return held;
            }
        }

        return null;
    }

    private static string FormatTrace(LogEntry entry) =>
        string.Create(CultureInfo.InvariantCulture, $"{entry.Time,8:0.000} {entry.Level.ToString().ToLowerInvariant(),-7} {entry.Text}");
}
