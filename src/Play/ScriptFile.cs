using System.Globalization;
using Vantage.Platform;

namespace Vantage.Play;

/// <summary>One timed line of an input script: at <see cref="Time"/> seconds, do <see cref="Action"/> with its arguments.</summary>
internal sealed record ScriptStep(int Line, double Time, string Action, IReadOnlyList<string> Arguments)
{
    /// <summary>Argument <paramref name="index"/> as a number (validated when parsed).</summary>
    public float Number(int index) => float.Parse(Arguments[index], NumberStyles.Float, CultureInfo.InvariantCulture);
}

/// <summary>
/// Parses input scripts: lines of "TIME ACTION ARGS", blank lines and '#' comments skipped, times in seconds that
/// never go back. Every line is checked before anything runs.
/// </summary>
internal static class ScriptFile
{
    private enum Arg
    {
        Word,
        Number,
        Key,
    }

    /// <summary>What each action takes: its required arguments, then the optional ones.</summary>
    private static readonly Dictionary<string, (Arg[] Required, Arg[] Optional, string Usage)> Actions = new(StringComparer.Ordinal)
    {
        ["tap"] = ([Arg.Word], [Arg.Word], "tap OBJECT [CAMERA]"),
        ["hold"] = ([Arg.Word, Arg.Number], [Arg.Word], "hold OBJECT SECONDS [CAMERA]"),
        ["drag"] = ([Arg.Number, Arg.Number], [Arg.Number], "drag DX DY [SECONDS]"),
        ["key"] = ([Arg.Key], [], "key KEY"),
    };

    /// <summary>The steps of <paramref name="text"/>, or null and an error naming the first bad line.</summary>
    public static List<ScriptStep>? Parse(string text, out string? error)
    {
        var steps = new List<ScriptStep>();
        error = null;
        double last = 0;
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i].Trim();
            int lineNumber = i + 1;
            if (line.Length == 0 || line.StartsWith('#'))
            {
                continue;
            }

            var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (!double.TryParse(words[0], NumberStyles.Float, CultureInfo.InvariantCulture, out double time) || time < 0 || !double.IsFinite(time))
            {
                error = $"line {lineNumber}: \"{words[0]}\" is not a time in seconds.";
                return null;
            }

            if (time < last)
            {
                error = $"line {lineNumber}: time {words[0]} is earlier than the line before.";
                return null;
            }

            if (words.Length < 2 || !Actions.TryGetValue(words[1], out var shape))
            {
                error = $"line {lineNumber}: unknown action \"{(words.Length < 2 ? "" : words[1])}\"; actions are {string.Join(", ", Actions.Keys)}.";
                return null;
            }

            var args = words[2..];
            if (args.Length < shape.Required.Length || args.Length > shape.Required.Length + shape.Optional.Length)
            {
                error = $"line {lineNumber}: usage is \"TIME {shape.Usage}\".";
                return null;
            }

            for (int a = 0; a < args.Length; a++)
            {
                var kind = a < shape.Required.Length ? shape.Required[a] : shape.Optional[a - shape.Required.Length];
                if (kind == Arg.Number && !(float.TryParse(args[a], NumberStyles.Float, CultureInfo.InvariantCulture, out float number) && float.IsFinite(number)))
                {
                    error = $"line {lineNumber}: \"{args[a]}\" is not a number (usage: \"TIME {shape.Usage}\").";
                    return null;
                }

                if (kind == Arg.Key && InputScript.FindKey(args[a]) is null)
                {
                    error = $"line {lineNumber}: \"{args[a]}\" is not a key; keys are Back, {string.Join(", ", Enum.GetNames<Key>())}.";
                    return null;
                }
            }

            last = time;
            steps.Add(new ScriptStep(lineNumber, time, words[1], args));
        }

        return steps;
    }
}
