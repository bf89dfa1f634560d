using System.Diagnostics;
using System.Globalization;
using Vantage.Platform;

namespace Vantage.Play;

/// <summary>Boots the engine, plays the input script, and prints the engine log as a trace.</summary>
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
        using var engine = new Engine(new EngineOptions { Seed = options.Seed });
        engine.Log.Written += entry => output.WriteLine(FormatTrace(entry));
        try
        {
            Play(engine, steps, until, options.Realtime);
        }
        catch (Exception e)
        {
            error.WriteLine($"error at {engine.Time.ToString("0.000", CultureInfo.InvariantCulture)} s: {e.GetType().Name}: {e.Message}");
            return 1;
        }

        output.WriteLine($"run ended at {engine.Time.ToString("0.000", CultureInfo.InvariantCulture)} s after {engine.FrameCount} frames");
        return 0;
    }

    private static void Play(Engine engine, List<ScriptStep> steps, double until, bool realtime)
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
        }
    }

    private static string FormatTrace(LogEntry entry) =>
        string.Create(CultureInfo.InvariantCulture, $"{entry.Time,8:0.000} {entry.Level.ToString().ToLowerInvariant(),-7} {entry.Text}");
}
