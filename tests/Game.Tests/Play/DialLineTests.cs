using Vantage.Play;

namespace Vantage.Game.Tests.Play;

/// <summary>"dial [S]" with no melee offer: it times out naming its line.</summary>
public sealed class DialLineTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), $"vantage-dial-{Guid.NewGuid():N}");

    public DialLineTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    // The success is the second tutorial's take-down in the default run (DefaultRunTests); here no offer comes.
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
