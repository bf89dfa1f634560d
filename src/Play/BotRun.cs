using System.Globalization;
using Vantage.Game;
using Vantage.Platform;

namespace Vantage.Play;

/// <summary>
/// The runner's --bot: plays the missions of --levels (mission 1 without it) one after the other from the menu (the
/// level list, the briefing, the upgrade page's shops and start, a life spent), with the bot at the controls, then
/// the results pages back to the menu, and prints one line per mission: number, outcome (with why a mission was
/// lost), time, kills, head shots and cash. A mission still locked stops the run.
/// </summary>
internal static class BotRun
{
    /// <summary>Seconds a mission may last before the bot gives it up (past the longest mission clock, 300 s).</summary>
    public const double MissionSeconds = 330;

    /// <summary>The victory page's button that leads on, and the seconds after the results open by which it shows.</summary>
    private const string VictoryContinue = "Levelcontinue";

    private const double ContinueShowsAfter = 3.5;

    private const string SpottedLine = "Player: spotted", TimeUpLine = "Mission: time is up.";

    /// <summary>The results' buttons back to the menu: the reward page's after a win, the failed page's after a loss.</summary>
    private const string RewardContinue = "Continue", FailedContinue = "FContinue";

    private const string Menuscene = "Menu";

    /// <summary>Seconds the bot gives the menu to start a mission, and the results pages to lead back to the menu.</summary>
    private const double MenuSeconds = 60, ResultsSeconds = 30;

    public static int Play(PlayModes modes, RunnerOptions options, TextWriter output, TextWriter error, RunHost host)
    {
        var (first, last) = modes.Levels ?? (1, 1);
        int errors = 0;
        using var engine = Boot(options, output, error, host, () => errors++);
        if (engine is null)
        {
            return 1;
        }

        int won = 0, lost = 0, mission = first;
        double until = options.Until ?? double.PositiveInfinity;
        try
        {
            for (; mission <= last; mission++)
            {
                int unlocked = engine.Store.GetInt(Upgradepage.Levelsunlocked);
                if (mission > unlocked)
                {
                    output.WriteLine($"mission {mission}: still locked (\"UnlockedL\" is {unlocked}); the bot stops.");
                    output.WriteLine(Summary(engine, won, lost, errors));
                    return 2;
                }

                if (MissionStart.ThemeOf(engine.SceneData!, Showlevels.SlotOf(mission), out _) is null)
                {
                    output.WriteLine($"mission {mission}: no theme scene holds its layout; the bot stops.");
                    output.WriteLine(Summary(engine, won, lost, errors));
                    return 1;
                }

                if (VisitMenu(engine, mission, until) is { } stopped)
                {
                    output.WriteLine($"mission {mission}: {stopped}; the bot stops.");
                    output.WriteLine(Summary(engine, won, lost, errors));
                    return 2;
                }

                bool win = PlayOne(engine, mission, output, until);
                won += win ? 1 : 0;
                lost += win ? 0 : 1;
            }
        }
        catch (CutShortException)
        {
            // Cut short by --until: the last line says where, and the run is clean unless something else went wrong.
            output.WriteLine(Summary(engine, won, lost, errors) + string.Create(CultureInfo.InvariantCulture,
                $"; cut short by --until {options.Until} at {engine.Time:0.000} s during mission {mission}"));
            return errors > 0 ? 1 : 0;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            error.WriteLine($"error at {engine.Time.ToString("0.000", CultureInfo.InvariantCulture)} s: {e.GetType().Name}: {e.Message}");
            return 1;
        }

        output.WriteLine(Summary(engine, won, lost, errors));
        return errors > 0 ? 1 : 0;
    }

    /// <summary>
    /// Starts the app for the bot: the game's statics afresh, the engine with the run's seed, the trace's lines the bot
    /// run prints written to <paramref name="output"/> (<paramref name="countError"/> called for each error line),
    /// the store and the checked data folder, the first-run defaults; null once the boot failure is written to
    /// <paramref name="error"/>.
    /// </summary>
    internal static Engine? Boot(RunnerOptions options, TextWriter output, TextWriter error, RunHost host, Action countError)
    {
        Statics.ResetAll();
        var engine = GameBoot.NewEngine(options.Seed, options.Fps);
        engine.Log.Written += entry =>
        {
            if (entry.Level == LogLevel.Error)
            {
                countError();
            }

            if (entry.Level == LogLevel.Error || entry.Text.StartsWith("Bot:", StringComparison.Ordinal) || entry.Text.StartsWith("HUD:", StringComparison.Ordinal)
                || entry.Text.StartsWith("runner:", StringComparison.Ordinal) || entry.Text.StartsWith("Results:", StringComparison.Ordinal)
                || entry.Text.StartsWith("Shop:", StringComparison.Ordinal) || entry.Text.StartsWith("Kit page: ", StringComparison.Ordinal) || entry.Text.StartsWith("Upgrade page: mission", StringComparison.Ordinal))
            {
                output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{entry.Time,8:0.000} {entry.Level.ToString().ToLowerInvariant(),-7} {entry.Text}"));
            }
        };
        try
        {
            host.Configure?.Invoke(engine);
            var cache = new ValidationCache(host.ValidationFolder ?? ValidationCache.DefaultFolder);
            if (!GameBoot.Start(engine, options.StorePath ?? GameBoot.DefaultStorePath, host.DataFolder, cache, openFirstScene: false, out var bootErrors))
            {
                error.WriteLine($"error: {(bootErrors.Count > 0 ? bootErrors[0] : "the game cannot be started")}");
                engine.Dispose();
                return null;
            }

            engine.MakeCurrent();
            Gameprefs.WriteFirstRunDefaults();
            return engine;
        }
        catch
        {
            engine.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Goes to the menu (loading it on the first visit) and through it to <paramref name="mission"/>'s start; null once
    /// the mission's theme scene is loading, else why the bot cannot start it. No frame starts at or after the run's
    /// unscaled second <paramref name="until"/>: the visit is cut short there.
    /// </summary>
    internal static string? VisitMenu(Engine engine, int mission, double until = double.PositiveInfinity)
    {
        if (engine.Scenes.CurrentName != Menuscene && !engine.Scenes.Load(Menuscene))
        {
            throw new InvalidOperationException("the menu cannot be loaded");
        }

        var visit = new MenuVisit(engine, mission);
        double end = engine.UnscaledTime + MenuSeconds;
        while (engine.Scenes.CurrentName == Menuscene && engine.UnscaledTime < end)
        {
            visit.Think();
            if (visit.Stopped is { } stopped)
            {
                return stopped;
            }

            Step(engine, until);
            engine.Log.Clear();
        }

        return engine.Scenes.CurrentName == Menuscene ? $"the menu did not start mission {mission} within {MenuSeconds} s" : null;
    }

    /// <summary>
    /// Plays <paramref name="mission"/> from its theme scene's load (the menu has started it) through its results
    /// pages back to the menu, prints its line, and tells whether it was won. No frame starts at or after the run's
    /// unscaled second <paramref name="until"/>: the mission is cut short there.
    /// </summary>
    internal static bool PlayOne(Engine engine, int mission, TextWriter output, double until = double.PositiveInfinity)
    {
        var store = engine.Store;
        int kills = store.GetInt(Upgradepage.Totalkills), heads = store.GetInt(Upgradepage.Totalheadshots);
        var bot = new Bot(engine);
        // Unscaled time: a pause or a slow motion must not hold the run for ever.
        double start = engine.UnscaledTime, end = start + MissionSeconds;
        while (!engine.Scenes.CurrentName.StartsWith(MissionStart.ThemePrefix, StringComparison.Ordinal) && engine.UnscaledTime < start + 10)
        {
            Step(engine, until);
            engine.Log.Clear();
        }

        string scene = engine.Scenes.CurrentName;

        double began = engine.UnscaledTime;
        string? outcome = null;
        // A spotted player fails the mission through the same flag a time out sets; only the trace tells them apart.
        bool spotted = false, timeUp = false;
        void Spotted(LogEntry entry)
        {
            // The mission's own time-out also fails it as spotted, after its own line.
            timeUp |= entry.Text.StartsWith(TimeUpLine, StringComparison.Ordinal);
            spotted |= !timeUp && entry.Text.StartsWith(SpottedLine, StringComparison.Ordinal);
        }

        engine.Log.Written += Spotted;
        try
        {
            while (engine.UnscaledTime < end)
            {
                bot.Think();
                Step(engine, until);
                engine.Log.Clear();
                outcome ??= UIcontrol.Mee?.Outcome;
                if (outcome is not null || engine.Scenes.CurrentName != scene)
                {
                    break;
                }
            }
        }
        finally
        {
            engine.Log.Written -= Spotted;

            // A finger left down would hold the pointer for every later tap.
            bot.Release();
        }

        double ended = engine.UnscaledTime;
        var player = Player.Mee;
        bool win = outcome == UIcontrol.Completegroup;
        string how = win ? "won"
            : outcome is null ? "lost (time out: the bot gave up)"
            : player is { Isplayerdead: true } ? "lost (killed)"
            : spotted ? "lost (spotted)"
            : timeUp || player is { Istimeout: true } ? "lost (time out)"
            : "lost (objective failed)";

        // The results scene pays the reward; let it open and settle (a slow motion at the end holds it a while).
        double settle = engine.UnscaledTime + ResultsSeconds;
        while (engine.UnscaledTime < settle && engine.Scenes.CurrentName != UIcontrol.Resultsscene)
        {
            Step(engine, until);
            engine.Log.Clear();
        }

        // A won mission is settled once the player leads on from the victory page, as a player taps it when it shows.
        if (win && engine.Scenes.CurrentName == UIcontrol.Resultsscene)
        {
            double shown = engine.UnscaledTime + ContinueShowsAfter;
            while (engine.UnscaledTime < shown)
            {
                Step(engine, until);
                engine.Log.Clear();
            }

            if (!bot.TapNamed(VictoryContinue))
            {
                output.WriteLine($"mission {mission}: \"{VictoryContinue}\" cannot be tapped on the results; the mission is not settled.");
            }
        }

        // The results pages lead back to the menu: the reward page's continue after a win, the failed page's after a loss.
        string back = win ? RewardContinue : FailedContinue;
        double leave = engine.UnscaledTime + ResultsSeconds;
        // A page just loaded or still fading in takes no tap: the bot taps a second after it opened, and again every
        // 3 s until the menu loads.
        double retry = engine.UnscaledTime + 1;
        while (engine.Scenes.CurrentName == UIcontrol.Resultsscene && engine.UnscaledTime < leave)
        {
            if (engine.UnscaledTime >= retry && Tappable.Tap(engine, back))
            {
                retry = engine.UnscaledTime + 3;
                engine.Log.Write(LogLevel.Info, $"Bot: taps \"{back}\" on the results.");
            }

            Step(engine, until);
            engine.Log.Clear();
        }

        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"mission {mission}: {how} in {ended - began:0.0} s, {store.GetInt(Upgradepage.Totalkills) - kills} kills, {store.GetInt(Upgradepage.Totalheadshots) - heads} headshots, cash {store.GetInt(Upgradepage.Earnedcash)}"));
        return win;
    }

    /// <summary>Steps a frame, unless the run's end by --until has come.</summary>
    private static void Step(Engine engine, double until)
    {
        if (engine.UnscaledTime >= until - Scheduler.Epsilon)
        {
            throw new CutShortException();
        }

        engine.Step();
    }

    /// <summary>The run's --until came while the bot was playing.</summary>
    private sealed class CutShortException : Exception;

    private static string Summary(Engine engine, int won, int lost, int errors) =>
        string.Create(CultureInfo.InvariantCulture,
            $"bot: {won} won, {lost} lost; cash {engine.Store.GetInt(Upgradepage.Earnedcash)}, lives {(engine.Store.HasKey("GameLifes") ? engine.Store.GetInt("GameLifes") : CountTimer.MAX_NO_OF_LIVES)}, \"UnlockedL\" {engine.Store.GetInt(Upgradepage.Levelsunlocked)}{(errors > 0 ? $"; {errors} errors in the trace" : "")}");
}
