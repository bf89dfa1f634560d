using Vantage.Platform;
using Vantage.Play;

namespace Vantage.Game.Tests.Play;

/// <summary>A run is a function of its seed, its input and its starting store (with a fixed device clock).</summary>
public sealed class ReplayTests
{
    private static readonly DateTime Morning = new(2026, 3, 14, 9, 0, 0);

    [Theory]
    [InlineData("")]
    [InlineData("--seed 77 --until 12")]
    public void TheSameRunPlayedTwiceFromTheSameStoreGivesTheSameTraceLineForLine(string options)
    {
        string[] args = options.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        string folder = Path.Combine(Path.GetTempPath(), $"vantage-replay-{Guid.NewGuid():N}");
        string store = Path.Combine(folder, "store");
        try
        {
            string[] first = Play(args, store);
            Directory.Delete(folder, recursive: true);
            string[] second = Play(args, store);

            Assert.Contains(first, l => l.EndsWith("Scene \"Menu\" loaded.", StringComparison.Ordinal));
            for (int i = 0; i < Math.Min(first.Length, second.Length); i++)
            {
                Assert.True(first[i] == second[i], $"line {i + 1} differs:\n  {first[i]}\n  {second[i]}");
            }

            Assert.Equal(first.Length, second.Length);
        }
        finally
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }

    private static string[] Play(string[] args, string store)
    {
        var output = new StringWriter();
        var host = new RunHost(GameData.Folder, e => e.DeviceClock = new ManualDeviceClock(Morning));
        Assert.Equal(0, Runner.Run([.. args, "--store", store], output, new StringWriter(), host));
        return output.ToString().Split('\n');
    }
}
