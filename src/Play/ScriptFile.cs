using System.Globalization;
using Vantage.Platform;

namespace Vantage.Play;

/// <summary>
/// One timed line of an input script: at <see cref="Time"/> seconds, do <see cref="Action"/> with its arguments. A
/// <see cref="Relative"/> time counts from the moment the line before finished ("+S"), any other from the start.
/// </summary>
internal sealed record ScriptStep(int Line, double Time, string Action, IReadOnlyList<string> Arguments, bool Relative = false)
{
    /// <summary>Argument <paramref name="index"/> as a number (validated when parsed).</summary>
    public float Number(int index) => float.Parse(Arguments[index], NumberStyles.Float, CultureInfo.InvariantCulture);

    /// <summary>True for a line that blocks until what it names holds.</summary>
    public bool Blocks => ScriptFile.IsBlocking(Action);

    /// <summary>The time-out of a blocking line, in seconds; null when it may wait until the run's end.</summary>
    public double? Timeout => Blocks && Arguments.Count > Timeoutindex ? Number(Timeoutindex) : null;

    // "dial" and "bot" name nothing: their seconds come first.
    private int Timeoutindex => Action is "dial" or "bot" ? 0 : 1;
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
        ["scene"] = ([Arg.Word], [Arg.Seconds], "scene NAME [SECONDS]"),
        ["wait"] = ([Arg.Word], [Arg.Seconds], "wait OBJECT [SECONDS]"),
        ["dead"] = ([Arg.Word], [Arg.Seconds], "dead ENEMY [SECONDS]"),
        ["aim"] = ([Arg.Word], [Arg.Seconds], "aim OBJECT [SECONDS]"),
        ["dial"] = ([], [Arg.Seconds], "dial [SECONDS]"),
        ["bot"] = ([], [Arg.Seconds], "bot [SECONDS]"),
    };

    /// <summary>True for the actions that block until what they name holds (their seconds are a time-out).</summary>
    public static bool IsBlocking(string action) => action is "scene" or "wait" or "dead" or "aim" or "dial" or "bot";

    /// <summary>
    /// True when <paramref name="steps"/> hold a relative time or a blocking line: such a script's length is only
    /// known as it runs.
    /// </summary>
    public static bool IsPaced(IReadOnlyList<ScriptStep> steps) => steps.Any(s => s.Relative || s.Blocks);

    /// <summary>
    /// The steps of <paramref name="text"/>, or null and an error naming the first bad line. A hold or drag lasts more
    /// than 0 and at most <paramref name="maxSeconds"/> (the run's length), and so does a time-out. Times from the
    /// start never go back; a relative time ("+S") is checked against nothing before the run.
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
            bool relative = words[0].StartsWith('+');
            string timeWord = relative ? words[0][1..] : words[0];
            if (timeWord.StartsWith('+') || timeWord.StartsWith('-')
                || !double.TryParse(timeWord, NumberStyles.Float, CultureInfo.InvariantCulture, out double time) || time < 0 || !double.IsFinite(time))
            {
                error = $"line {lineNumber}: \"{Quote(words[0])}\" is not a time in seconds (S, or +S after the line before).";
                return null;
            }

            if (!relative && time < last)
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
                    error = string.Create(CultureInfo.InvariantCulture, $"line {lineNumber}: a {(IsBlocking(words[1]) ? "time-out" : words[1])} of {Quote(args[a])} s is refused: it must last more than 0 and at most {maxSeconds} s (the run's length).");
                    return null;
                }

                if (kind == Arg.Key && InputScript.FindKey(args[a]) is null)
                {
                    error = $"line {lineNumber}: \"{Quote(args[a])}\" is not a key; keys are Back, {string.Join(", ", Enum.GetNames<Key>())}.";
                    return null;
                }
            }

            if (!relative)
            {
                last = time;
            }

            steps.Add(new ScriptStep(lineNumber, time, words[1], args, relative));
        }

        return steps;
    }

    /// <summary>At most the first 60 characters of <paramref name="word"/>, for an error.</summary>
    public static string Quote(string word) => word.Length <= QuotedLength ? word : word[..QuotedLength] + "...";
}
