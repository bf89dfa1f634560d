using System.Globalization;
using System.Text.RegularExpressions;

namespace Vantage.Game.Tests.Play;

/// <summary>
/// The last line of a soak that held every invariant, read back: the events, seed and restarts, the scenes loaded,
/// the pages and popups opened, the peak live heap in MB, the events asked for when --until cut the soak short, and
/// the error lines counted.
/// Every soak test reads the line through this one parser.
/// </summary>
internal sealed partial record SoakLine(int Events, int Seed, int Restarts, IReadOnlyList<string> Scenes, IReadOnlyList<string> Pages, double PeakHeapMegabytes, int Errors, int? CutShortOf = null)
{
    /// <summary>Reads <paramref name="line"/>; a line of another form, or whose counts disagree with its lists, fails the test.</summary>
    public static SoakLine Parse(string line)
    {
        var match = Form().Match(line);
        Assert.True(match.Success, $"not a soak's last line: {line}");
        string[] scenes = List(match.Groups["scenes"].Value);
        string[] pages = match.Groups["pages"].Success ? List(match.Groups["pages"].Value) : [];
        Assert.Equal(Int(match, "k"), scenes.Length);
        Assert.Equal(match.Groups["p"].Success ? Int(match, "p") : 0, pages.Length);
        Assert.True(pages.Length > 0 || match.Groups["none"].Success, line);
        int errors = match.Groups["errors"].Success ? Int(match, "errors") : 0;
        Assert.True(!match.Groups["errors"].Success || (errors == 1) == (match.Groups["word"].Value == "error"), line);
        double heap = double.Parse(match.Groups["heap"].Value, CultureInfo.InvariantCulture);
        int? of = match.Groups["of"].Success ? Int(match, "of") : null;
        Assert.True(of is null || (Int(match, "at") == Int(match, "events") && Int(match, "at") <= of), line);
        return new SoakLine(Int(match, "events"), Int(match, "seed"), Int(match, "restarts"), scenes, pages, heap, errors, of);
    }

    private static string[] List(string text) => text.Split(", ");

    private static int Int(Match match, string group) => int.Parse(match.Groups[group].Value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);

    [GeneratedRegex(@"^monkey: (?<events>\d+) events held every invariant \(seed (?<seed>-?\d+), (?<restarts>\d+) restarts\) over (?<k>\d+) scenes: (?<scenes>[^;]+); "
        + @"(?:(?<none>no pages or popups opened)|(?<p>\d+) pages and popups opened: (?<pages>[^;]+))"
        + @"; peak live heap (?<heap>\d+\.\d) MB"
        + @"(?:; cut short by --until [0-9.]+ at event (?<at>\d+) of (?<of>\d+))?"
        + @"(?:; (?<errors>[1-9]\d*) (?<word>errors?) in the trace)?$")]
    private static partial Regex Form();
}
