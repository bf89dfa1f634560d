using System.Globalization;
using Vantage.Game;
using Vantage.Platform;

namespace Vantage.Play;

/// <summary>
/// The runner's --bot: plays the missions of --levels (mission 1 without it) one after the other, each started as
/// --mission starts one, with the bot at the controls, and prints one line per mission: number, outcome (with why
/// a mission was lost), game time, kills, head shots and cash. A mission still locked stops the run.
/// </summary>
internal static class BotRun
{
    /// <summary>Game seconds a mission may last before the bot gives it up.</summary>
    public const double MissionSeconds = 300;

    /// <summary>The victory page's button that leads on, and the seconds after the results open by which it shows.</summary>
    private const string VictoryContinue = "Levelcontinue";

    private const double ContinueShowsAfter = 3.5;

    private const string SpottedLine = "Player: spotted";

    public static int Play(PlayModes modes, RunnerOptions options, TextWriter output, TextWriter error, RunHost host)
    {
        var (first, last) = modes.Levels ?? (1, 1);
        var loadout = MissionLoadout.Read(host.LoadoutFile ?? MissionLoadout.PackagedFile, out string? loadoutError);
        if (loadout is null)
        {
            error.WriteLine($"error: {loadoutError}");
            return 1;
        }

        Statics.ResetAll();
        using var engine = new Engine(new EngineOptions { Seed = options.Seed });
        int errors = 0;
        engine.Log.Written += entry =>
        {
            errors += entry.Level == LogLevel.Error ? 1 : 0;
            if (entry.Level == LogLevel.Error || entry.Text.StartsWith("Bot:", StringComparison.Ordinal) || entry.Text.StartsWith("HUD:", StringComparison.Ordinal)
                || entry.Text.StartsWith("runner:", StringComparison.Ordinal) || entry.Text.StartsWith("Results:", StringComparison.Ordinal))
            {
                output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{entry.Time,8:0.000} {entry.Level.ToString().ToLowerInvariant(),-7} {entry.Text}"));
            }
        };
        host.Configure?.Invoke(engine);
        var cache = new ValidationCache(host.ValidationFolder ?? ValidationCache.DefaultFolder);
        string? menuFile = options.Menu == RunnerOptions.Menu3d ? RunnerOptions.Menu3dFile : null;
        if (!GameBoot.Start(engine, options.StorePath ?? GameBoot.DefaultStorePath, host.DataFolder, cache, openFirstScene: false, out var bootErrors, menuFile))
        {
            error.WriteLine($"error: {(bootErrors.Count > 0 ? bootErrors[0] : "the game cannot be started")}");
            return 1;
        }

        engine.MakeCurrent();
        Gameprefs.WriteFirstRunDefaults();
        int won = 0, lost = 0;
        try
        {
            for (int mission = first; mission <= last; mission++)
            {
                int unlocked = engine.Store.GetInt(Upgradepage.Levelsunlocked);
                if (mission > unlocked)
                {
                    output.WriteLine($"mission {mission}: still locked (\"UnlockedL\" is {unlocked}); the bot stops.");
                    output.WriteLine(Summary(engine, won, lost, errors));
                    return 2;
                }

                if (MissionStart.ThemeOf(engine.SceneData!, Showlevels.SlotOf(mission), out _) is not { } theme)
                {
                    output.WriteLine($"mission {mission}: no theme scene holds its layout; the bot stops.");
                    output.WriteLine(Summary(engine, won, lost, errors));
                    return 1;
                }

                bool win = PlayOne(engine, mission, theme, loadout, output);
                won += win ? 1 : 0;
                lost += win ? 0 : 1;
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            error.WriteLine($"error at {engine.Time.ToString("0.000", CultureInfo.InvariantCulture)} s: {e.GetType().Name}: {e.Message}");
            return 1;
        }

        output.WriteLine(Summary(engine, won, lost, errors));
        return errors > 0 ? 1 : 0;
    }

    private static bool PlayOne(Engine engine, int mission, int theme, MissionLoadout loadout, TextWriter output)
    {
        var store = engine.Store;
        int kills = store.GetInt(Upgradepage.Totalkills), heads = store.GetInt(Upgradepage.Totalheadshots);
        if (!MissionStart.Begin(engine, mission, theme, loadout))
        {
            throw new InvalidOperationException($"the loading screen cannot be loaded for mission {mission}");
        }

        string scene = MissionStart.ThemePrefix + NumberText.Of(theme);
        var bot = new Bot(engine);
        // Unscaled time: a pause or a slow motion must not hold the run for ever.
        double start = engine.UnscaledTime, end = start + MissionSeconds;
        while (engine.Scenes.CurrentName != scene && engine.UnscaledTime < start + 10)
        {
            engine.Step();
        }

        double began = engine.UnscaledTime;
        string? outcome = null;
        // A spotted player fails the mission through the same flag a time out sets; only the trace tells them apart.
        bool spotted = false;
        void Spotted(LogEntry entry) => spotted |= entry.Text.StartsWith(SpottedLine, StringComparison.Ordinal);
        engine.Log.Written += Spotted;
        try
        {
            while (engine.UnscaledTime < end)
            {
                bot.Think();
                engine.Step();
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
        }

        var player = Player.Mee;
        bool win = outcome == UIcontrol.Completegroup;
        string how = win ? "won"
            : outcome is null ? "lost (time out: the bot gave up)"
            : player is { Isplayerdead: true } ? "lost (killed)"
            : spotted ? "lost (spotted)"
            : player is { Istimeout: true } ? "lost (time out)"
            : "lost (objective failed)";

        // The results scene pays the reward; let it open and settle.
        double settle = engine.UnscaledTime + 8;
        while (engine.UnscaledTime < settle && engine.Scenes.CurrentName != UIcontrol.Resultsscene)
        {
            engine.Step();
            engine.Log.Clear();
        }

        // A won mission is settled once the player leads on from the victory page, as a player taps it when it shows.
        if (win && engine.Scenes.CurrentName == UIcontrol.Resultsscene)
        {
            double shown = engine.UnscaledTime + ContinueShowsAfter;
            while (engine.UnscaledTime < shown)
            {
                engine.Step();
                engine.Log.Clear();
            }

            if (!bot.TapNamed(VictoryContinue))
            {
                output.WriteLine($"mission {mission}: \"{VictoryContinue}\" cannot be tapped on the results; the mission is not settled.");
            }
        }

        for (int i = 0; i < 180; i++)
        {
            engine.Step();
        }

        engine.Log.Clear();
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"mission {mission}: {how} in {engine.UnscaledTime - began:0.0} s, {store.GetInt(Upgradepage.Totalkills) - kills} kills, {store.GetInt(Upgradepage.Totalheadshots) - heads} headshots, cash {store.GetInt(Upgradepage.Earnedcash)}"));
        return win;
    }

    private static string Summary(Engine engine, int won, int lost, int errors) =>
        string.Create(CultureInfo.InvariantCulture,
            $"bot: {won} won, {lost} lost; cash {engine.Store.GetInt(Upgradepage.Earnedcash)}, lives {(engine.Store.HasKey("GameLifes") ? engine.Store.GetInt("GameLifes") : CountTimer.MAX_NO_OF_LIVES)}, \"UnlockedL\" {engine.Store.GetInt(Upgradepage.Levelsunlocked)}{(errors > 0 ? $"; {errors} errors in the trace" : "")}");
}
