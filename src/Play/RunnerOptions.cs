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

    /// <summary>Simulated seconds to run; null means until the script ends (or the demo's length).</summary>
    public double? Until { get; init; }

    /// <summary>The mission to start straight away (1 to 100), skipping the promoted-apps and start scenes; null for a normal boot.</summary>
    public int? Mission { get; init; }

    /// <summary>The menu set that answers to "Menu": <see cref="ScreenMenu"/> (the build list's file) or <see cref="Menu3d"/>.</summary>
    public string Menu { get; init; } = ScreenMenu;

    /// <summary>The choices of --menu.</summary>
    public const string ScreenMenu = "screen", Menu3d = "3d";

    /// <summary>The scene file that answers to "Menu" with --menu 3d.</summary>
    public const string Menu3dFile = "Menu3d";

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
                case "--script" or "--store" or "--seed" or "--until" or "--menu":
                    if (i + 1 >= args.Count)
                    {
                        error = $"{arg} needs a value.";
                        return null;
                    }

                    string value = args[++i];
                    options = arg switch
                    {
                        "--script" => options with { ScriptPath = value },
                        "--store" => options with { StorePath = value },
                        "--seed" when int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed) => options with { Seed = seed },
                        "--until" when double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out double until) && until >= 0 && double.IsFinite(until) => options with { Until = until },
                        "--menu" when value is ScreenMenu or Menu3d => options with { Menu = value },
                        _ => null!,
                    };
                    if (options is null)
                    {
                        string wanted = arg switch
                        {
                            "--seed" => "a whole number",
                            "--menu" => $"\"{ScreenMenu}\" or \"{Menu3d}\"",
                            _ => "a number of seconds, 0 or more",
                        };
                        error = $"{arg} takes {wanted}, not \"{value}\".";
                        return null;
                    }

                    break;
                default:
                    error = $"Unknown option \"{arg}\". Options: --script FILE, --mission N, --realtime, --store PATH, --seed N, --until SECONDS, --menu screen|3d.";
                    return null;
            }
        }

        return options;
    }
}
