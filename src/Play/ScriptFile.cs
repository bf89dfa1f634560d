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
    /// <summary>The longest hold or drag when the run has no set length: an hour.</summary>
    public const double DefaultMaxSeconds = 3600;

    /// <summary>How much of a bad word an error quotes.</summary>
    private const int QuotedLength = 60;

    private enum Arg
    {
        Word,
        Number,
        Key,
        Seconds,
    }

    /// <summary>What each action takes: its required arguments, then the optional ones.</summary>
    private static readonly Dictionary<string, (Arg[] Required, Arg[] Optional, string Usage)> Actions = new(StringComparer.Ordinal)
    {
        ["tap"] = ([Arg.Word], [Arg.Word], "tap OBJECT [CAMERA]"),
        ["hold"] = ([Arg.Word, Arg.Seconds], [Arg.Word], "hold OBJECT SECONDS [CAMERA]"),
        ["drag"] = ([Arg.Number, Arg.Number], [Arg.Seconds], "drag DX DY [SECONDS]"),
        ["key"] = ([Arg.Key], [], "key KEY"),
    };

    /// <summary>
    /// The steps of <paramref name="text"/>, or null and an error naming the first bad line. A hold or drag lasts more
    /// than 0 and at most <paramref name="maxSeconds"/> (the run's length).
    /// </summary>
    public static List<ScriptStep>? Parse(string text, out string? error, double maxSeconds = DefaultMaxSeconds)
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
                error = $"line {lineNumber}: \"{Quote(words[0])}\" is not a time in seconds.";
                return null;
            }

            if (time < last)
            {
                error = $"line {lineNumber}: time {Quote(words[0])} is earlier than the line before.";
                return null;
            }

            if (words.Length < 2 || !Actions.TryGetValue(words[1], out var shape))
            {
                error = $"line {lineNumber}: unknown action \"{(words.Length < 2 ? "" : Quote(words[1]))}\"; actions are {string.Join(", ", Actions.Keys)}.";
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
                float number = 0;
                if (kind is Arg.Number or Arg.Seconds && !(float.TryParse(args[a], NumberStyles.Float, CultureInfo.InvariantCulture, out number) && float.IsFinite(number)))
                {
                    error = $"line {lineNumber}: \"{Quote(args[a])}\" is not a number (usage: \"TIME {shape.Usage}\").";
                    return null;
                }

                if (kind == Arg.Seconds && !(number > 0 && number <= maxSeconds))
                {
                    error = string.Create(CultureInfo.InvariantCulture, $"line {lineNumber}: a {words[1]} of {Quote(args[a])} s is refused: it must last more than 0 and at most {maxSeconds} s (the run's length).");
                    return null;
                }

                if (kind == Arg.Key && InputScript.FindKey(args[a]) is null)
                {
                    error = $"line {lineNumber}: \"{Quote(args[a])}\" is not a key; keys are Back, {string.Join(", ", Enum.GetNames<Key>())}.";
                    return null;
                }
            }

            last = time;
            steps.Add(new ScriptStep(lineNumber, time, words[1], args));
        }

        return steps;
    }

    /// <summary>At most the first 60 characters of <paramref name="word"/>, for an error.</summary>
    public static string Quote(string word) => word.Length <= QuotedLength ? word : word[..QuotedLength] + "...";
}
