using System.Globalization;

namespace Vantage.Play;

/// <summary>
/// The runner's ways of playing other than a script or the demo: the random-input soak (--monkey N) and the bot
/// (--bot [--levels A-B]). They are taken out of the arguments before the common options are read.
/// </summary>
internal sealed record PlayModes
{
    /// <summary>The number of random input events of a soak; null when none was asked for.</summary>
    public int? Monkey { get; init; }

    public bool Bot { get; init; }

    /// <summary>The missions the bot plays, first and last; null for the bot on its own.</summary>
    public (int First, int Last)? Levels { get; init; }

    /// <summary>The last mission there is.</summary>
    public const int LastLevel = Game.Levelselection.LevelCount;

    /// <summary>
    /// Takes --monkey, --bot and --levels out of <paramref name="args"/> into the result and <paramref name="rest"/>
    /// the others; null with one line saying what is wrong.
    /// </summary>
    public static PlayModes? Take(IReadOnlyList<string> args, out List<string> rest, out string? error)
    {
        var modes = new PlayModes();
        rest = [];
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            if (arg == "--bot")
            {
                modes = modes with { Bot = true };
                continue;
            }

            if (arg is not ("--monkey" or "--levels"))
            {
                rest.Add(arg);
                continue;
            }

            if (i + 1 >= args.Count)
            {
                error = $"{arg} needs a value.";
                return null;
            }

            string value = args[++i];
            if (arg == "--monkey")
            {
                if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int events) || events < 1)
                {
                    error = $"--monkey takes a number of events, 1 or more, not \"{ScriptFile.Quote(value)}\".";
                    return null;
                }

                modes = modes with { Monkey = events };
                continue;
            }

            if (ParseLevels(value) is not { } levels)
            {
                error = $"--levels takes a range of missions FIRST-LAST from 1 to {LastLevel} (such as 1-10), not \"{ScriptFile.Quote(value)}\".";
                return null;
            }

            modes = modes with { Levels = levels };
        }

        if (modes.Levels is not null && !modes.Bot)
        {
            error = "--levels is for the bot: add --bot.";
            return null;
        }

        if (modes.Bot && modes.Monkey is not null)
        {
            error = "--bot and --monkey cannot play one run together.";
            return null;
        }

        return modes;
    }

    /// <summary>
    /// The options a soak or the bot leaves unused, each with why: a run given one with that mode is refused. A script
    /// or the demo uses every option but --levels; --store, --seed, --fps and --until serve every mode.
    /// </summary>
    public static readonly IReadOnlyList<(string Mode, string Option, string Why)> Unused =
    [
        ("--monkey", "--script", "the soak plays random input of its own"),
        ("--monkey", "--mission", "the soak starts the app from its first scene"),
        ("--monkey", "--realtime", "the soak steps fixed frames as fast as it can"),
        ("--bot", "--script", "the bot plays with touches of its own"),
        ("--bot", "--mission", "the bot plays the missions of --levels"),
        ("--bot", "--realtime", "the bot steps fixed frames as fast as it can"),
        ("--bot", MenuThreeD, "the bot plays the screen menu"),
        ("--bot", "--verbose", "the bot prints only its own lines of the trace, none of them debug lines"),
    ];

    // --menu is refused by its value: the bot plays the screen menu, which "--menu screen" names.
    private const string MenuThreeD = "--menu " + RunnerOptions.Menu3d;

    /// <summary>
    /// Why the mode of <paramref name="modes"/> refuses one of the options <paramref name="named"/> (the words where an
    /// option stands) with their values in <paramref name="options"/>, naming both; null when it uses them all.
    /// </summary>
    public string? Refusal(RunnerOptions options, IReadOnlyCollection<string> named)
    {
        string? mode = Monkey is not null ? "--monkey" : Bot ? "--bot" : null;
        foreach (var (of, option, why) in Unused)
        {
            if (of == mode && (option == MenuThreeD ? options.Menu == RunnerOptions.Menu3d : named.Contains(option)))
            {
                return $"{option} does not go with {mode}: {why}.";
            }
        }

        return null;
    }

    /// <summary>Each mode as --help names it, with the options it takes.</summary>
    public static IEnumerable<(string Mode, IReadOnlyList<string> Takes)> OptionsOfEachMode()
    {
        string[] own = ["--monkey", "--bot", "--levels", "--help"];
        var common = RunnerOptions.Listed.Select(o => o.Name).Where(n => !own.Contains(n)).ToList();
        yield return ("a script or the demo", common);
        yield return ("a soak (--monkey N)", common.Where(n => !Unused.Any(u => u.Mode == "--monkey" && u.Option == n)).ToList());
        var bot = common.Where(n => !Unused.Any(u => u.Mode == "--bot" && u.Option == n))
            .Select(n => n == "--menu" ? $"--menu {RunnerOptions.ScreenMenu}" : n);
        yield return ("the bot (--bot)", ["--levels", .. bot]);
    }

    private static (int, int)? ParseLevels(string value)
    {
        string[] ends = value.Split('-');
        if (ends.Length is < 1 or > 2
            || !int.TryParse(ends[0], NumberStyles.None, CultureInfo.InvariantCulture, out int first)
            || !int.TryParse(ends[^1], NumberStyles.None, CultureInfo.InvariantCulture, out int last)
            || first < 1 || last > LastLevel || first > last)
        {
            return null;
        }

        return (first, last);
    }
}
