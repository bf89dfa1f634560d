using Vantage.Platform;
using Vantage.Play;

namespace Vantage.Game.Tests.Play;

/// <summary>"dial [S]": its tap succeeds on every zone at every frame rate; with no melee offer it times out naming its line.</summary>
public sealed class DialLineTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), $"vantage-dial-{Guid.NewGuid():N}");

    public DialLineTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// A row: the frame length and the zone shown (take-downs so far). The needle turns 6 degrees a physics step of
    /// 0.02 s, so a frame turns it up to 6, 12 or 18 degrees; the zones span 80, 65, 50 and 40 degrees. The wait taps
    /// within the needle's first turn, and the tap, judged a frame later, succeeds.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 0)]
    [InlineData(1f / 60f, 3)]
    [InlineData(1f / 30f, 0)]
    [InlineData(1f / 30f, 1)]
    [InlineData(1f / 30f, 3)]
    [InlineData(1f / 20f, 0)]
    [InlineData(1f / 20f, 1)]
    [InlineData(1f / 20f, 2)]
    [InlineData(1f / 20f, 3)]
    public void TheDialLineTapsWhenTheTapWillSucceedAtEveryFrameRate(float frame, int zone)
    {
        using var bed = MeleeBed.New();
        bed.Engine.FrameTime = frame;
        MeleeBed.Offer(bed);
        Meleeclick.Clickcount = zone;
        var dial = MeleeBed.Dial(bed);
        dial.Arm();
        var wait = new DialWait(bed.Engine);
        double offered = bed.Engine.UnscaledTime;
        while (!wait.Holds())
        {
            Assert.True(bed.Engine.UnscaledTime - offered < 1.3, "no tap within the needle's first turn");
            bed.Engine.Step();
        }

        bed.Engine.StepFrames(2);
        Assert.True(dial.Ismeleenow, $"the tap on zone {zone} missed");
        Assert.Equal(Math.Min(zone + 1, 3), Meleeclick.Clickcount);
    }

    // The success in a whole run is the second tutorial's take-down in the default run (DefaultRunTests); here no offer comes.
    [Theory]
    [InlineData("7 dial 1\n", 2, "error: SCRIPT: line 1: timed out after 1 s waiting until the needle touches the yellow zone.")]
    public void WithNoOfferTheDialLineTimesOutNamingItsLine(string text, int code, string expected)
    {
        string script = Path.Combine(_folder, "script.txt");
        File.WriteAllText(script, text);
        var output = new StringWriter();
        var error = new StringWriter();

        Assert.Equal(code, Runner.Run(["--mission", "4", "--script", script, "--store", Path.Combine(_folder, "store"), "--until", "12"], output, error));

        string all = output + "\n" + error.ToString().Replace(script, "SCRIPT", StringComparison.Ordinal);
        Assert.Contains(expected, all, StringComparison.Ordinal);
    }
}
