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
