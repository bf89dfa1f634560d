using System.Globalization;
using Vantage.Game;

namespace Vantage.Play;

/// <summary>The runner's command-line options.</summary>
internal sealed record RunnerOptions
{
    public string? ScriptPath { get; init; }

    public bool Realtime { get; init; }

    public string? StorePath { get; init; }

    public int Seed { get; init; } = 1;

    /// <summary>Frames a second the run steps (frames of 1/Fps s), as a phone gives a game 60, 30 or 20.</summary>
    public int Fps { get; init; } = DefaultFps;

    /// <summary>The frame rate without --fps, and the range --fps takes.</summary>
    public const int DefaultFps = 60, MinFps = 10, MaxFps = 240;

    /// <summary>True to print the trace's debug lines too; without it the runner prints info lines and above.</summary>
    public bool Verbose { get; init; }

    /// <summary>Unscaled seconds to run, in every mode; null means until the script ends (or the demo's length).</summary>
    public double? Until { get; init; }

    /// <summary>The mission to start straight away (1 to 100), skipping the promoted-apps and start scenes; null for a normal boot.</summary>
    public int? Mission { get; init; }

    /// <summary>The menu set that answers to "Menu": <see cref="ScreenMenu"/> (the build list's file) or <see cref="Menu3d"/>.</summary>
    public string Menu { get; init; } = ScreenMenu;

    /// <summary>The choices of --menu.</summary>
    public const string ScreenMenu = "screen", Menu3d = "3d";

    /// <summary>The scene file that answers to "Menu" with --menu 3d.</summary>
    public const string Menu3dFile = "Menu3d";

    /// <summary>Every option the runner takes, with what it takes (empty for a switch) and what it does, as --help lists them.</summary>
    public static readonly IReadOnlyList<(string Name, string Takes, string Does)> Listed =
    [
        ("--script", "FILE", "plays the timed input lines of FILE instead of the packaged demo"),
        ("--mission", "N", $"starts mission N (1 to {Levelselection.LevelCount}) straight away, skipping the menu; no life is spent"),
        ("--realtime", "", "steps frames as long as real time takes, instead of fixed frames as fast as it can"),
        ("--store", "PATH", "keeps the saved game in PATH (without it, Vantage/store in the local application data folder)"),
        ("--seed", "N", "seeds the random sources with the whole number N (1 without it)"),
        ("--fps", "N", $"steps frames of 1/N s, N a whole number from {MinFps} to {MaxFps} ({DefaultFps} without it)"),
        ("--until", "SECONDS", "ends the run after SECONDS seconds (0 or more) of unscaled time; the trace shows game time"),
        ("--menu", $"{ScreenMenu}|{Menu3d}", $"picks the menu set that answers to \"Menu\" ({ScreenMenu} without it)"),
        ("--verbose", "", "prints the trace's debug lines too (info lines and above without it)"),
        ("--monkey", "N", "plays N random input events (1 or more), checking the game's invariants after every frame"),
        ("--bot", "", "lets the bot play missions from the screen menu with touches only"),
        ("--levels", "FIRST-LAST", $"with --bot: the missions it plays in order, from 1 to {PlayModes.LastLevel} (mission 1 without it)"),
        ("--help", "", "prints this list and exits (also -h)"),
    ];

    /// <summary>The options in one line, for the message about an unknown one.</summary>
    public static string ListedInOneLine => string.Join(", ", Listed.Select(o => o.Takes.Length == 0 ? o.Name : $"{o.Name} {o.Takes}"));

    /// <summary>
    /// True when <paramref name="args"/> ask for help (--help or -h where an option stands, not as the value of
    /// one): help then wins over every other option, good or bad.
    /// </summary>
    public static bool AsksForHelp(IReadOnlyList<string> args) => Named(args).Any(name => name is "--help" or "-h");

    /// <summary>The words of <paramref name="args"/> that stand where an option stands (not the value of one), in order.</summary>
    public static List<string> Named(IReadOnlyList<string> args)
    {
        var names = new List<string>();
        for (int i = 0; i < args.Count; i++)
        {
            names.Add(args[i]);
            if (Listed.Any(o => o.Name == args[i] && o.Takes.Length > 0))
            {
                i++;
            }
        }

        return names;
    }

    /// <summary>Writes the usage line and every option on a line of its own.</summary>
    public static void WriteHelp(TextWriter output)
    {
        output.WriteLine("usage: dotnet run --project src/Play -- [OPTION]...");
        output.WriteLine("Boots the game headless, plays a script, the demo, a soak or the bot, and prints the trace. Options:");
        int width = Listed.Max(o => o.Name.Length + 1 + o.Takes.Length);
        foreach (var (name, takes, does) in Listed)
        {
            output.WriteLine($"  {(takes.Length == 0 ? name : $"{name} {takes}").PadRight(width)}  {does}");
        }

        output.WriteLine("Each run plays one mode and takes only its options (any other is refused):");
        foreach (var (mode, takes) in PlayModes.OptionsOfEachMode())
        {
            output.WriteLine($"  {mode}: {string.Join(", ", takes)}");
        }

        output.WriteLine("--until counts the run's unscaled seconds, while the trace's times are game time, which a slow motion holds");
        output.WriteLine("back: --until 30 ends the default run \"at 22.700 s\", after the tutorial's slow motion.");
        output.WriteLine("The trace shows info, warning and error lines; --verbose adds the debug lines.");
    }

    /// <summary>Parses <paramref name="args"/>; on failure returns null and one line saying what is wrong.</summary>
    public static RunnerOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var options = new RunnerOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            switch (arg)
            {
                case "--realtime":
                    options = options with { Realtime = true };
                    break;
                case "--verbose":
                    options = options with { Verbose = true };
                    break;
                case "--mission":
                    if (i + 1 >= args.Count)
                    {
                        error = "--mission needs a value.";
                        return null;
                    }

                    string number = args[++i];
                    if (!int.TryParse(number, NumberStyles.None, CultureInfo.InvariantCulture, out int mission) || mission is < 1 or > Levelselection.LevelCount)
                    {
                        error = $"--mission takes a mission number from 1 to {Levelselection.LevelCount}, not \"{ScriptFile.Quote(number)}\".";
                        return null;
                    }

                    options = options with { Mission = mission };
                    break;
                case "--script" or "--store" or "--seed" or "--fps" or "--until" or "--menu":
                    if (i + 1 >= args.Count)
                    {
                        error = $"{arg} needs a value.";
                        return null;
                    }

                    string value = args[++i];
                    options = arg switch
                    {
                        // A blank path names no file; the file system would only answer with an exception.
                        "--script" when !string.IsNullOrWhiteSpace(value) => options with { ScriptPath = value },
                        "--store" when !string.IsNullOrWhiteSpace(value) => options with { StorePath = value },
                        "--seed" when int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed) => options with { Seed = seed },
                        "--fps" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int fps) && fps is >= MinFps and <= MaxFps => options with { Fps = fps },
                        "--until" when double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out double until) && until >= 0 && double.IsFinite(until) => options with { Until = until },
                        "--menu" when value is ScreenMenu or Menu3d => options with { Menu = value },
                        _ => null!,
                    };
                    if (options is null)
                    {
                        string wanted = arg switch
                        {
                            "--script" => "the path of a script file",
                            "--store" => "the path of a store file",
                            "--seed" => "a whole number",
                            "--fps" => $"a whole number of frames a second from {MinFps} to {MaxFps}",
                            "--menu" => $"\"{ScreenMenu}\" or \"{Menu3d}\"",
                            _ => "a number of seconds, 0 or more",
                        };
                        error = $"{arg} takes {wanted}, not \"{ScriptFile.Quote(value)}\".";
                        return null;
                    }

                    break;
                default:
                    error = $"Unknown option \"{arg}\". Options: {ListedInOneLine}.";
                    return null;
            }
        }

        return options;
    }
}
