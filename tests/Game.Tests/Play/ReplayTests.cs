/*
 * Plays a run twice and compares the two traces line by line, so that anything not fixed by seed,
 * input and store shows up as the first line that differs. One test goes through the runner with
 * command-line options and a store path, using Play; the other steps a fixture engine under the
 * bot and turns its log into text. In both, an extra assertion first proves that the run got far
 * enough to be worth comparing.
 */
using System.Globalization;
using System.Numerics;
using Vantage.Platform;
using Vantage.Play;

namespace Vantage.Game.Tests.Play;

/// <summary>A run is a function of its seed, its input and its starting store (with a fixed device clock); the last
/// row is the whole main road, two missions with their results.</summary>
public sealed class ReplayTests
{
    /// <summary>
    /// Both plays get this same device time, so nothing that reads the device clock can differ
    /// between them.
    /// </summary>
    private static readonly DateTime Morning = new(2026, 3, 14, 9, 0, 0);

    [Theory]
    [InlineData("--until 12", "Helplevel1")]
    [InlineData("--seed 77 --until 12", "Helplevel1")]
    [InlineData("", "Levelcomplete")]
    public void TheSameRunPlayedTwiceFromTheSameStoreGivesTheSameTraceLineForLine(string options, string reached)
    {
        // Dropping empty entries turns the row with no options into an empty array; a plain split
        // would pass one empty argument.
        string[] args = options.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        string folder = Path.Combine(Path.GetTempPath(), $"vantage-replay-{Guid.NewGuid():N}");
        string store = Path.Combine(folder, "store");
        try
        {
            string[] first = Play(args, store);
            // The second play has to start with no store as the first did; otherwise it would go
            // on from what the first one saved.
            Directory.Delete(folder, recursive: true);
            string[] second = Play(args, store);

            Assert.Contains(first, l => l.EndsWith($"Scene \"{reached}\" loaded.", StringComparison.Ordinal));
            // The shared part is compared first so that a failure quotes the first differing line;
            // the length check afterwards catches a trace that is merely the beginning of the
            // other.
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

    [Fact]
    public void TheBotPlayingOneFixtureMissionTwiceGivesTheSameTraceLineForLine()
    {
        // Sets the static loadout again on each call, so the second mission does not depend on
        // what the first left there.
        static List<string> Mission()
        {
            using var bed = new EnemyBed(b =>
            {
                var floor = new SceneObject("Floor") { Position = MissionBed.PlayerStart + new Vector3(0f, -1.1f, 10f) };
                floor.AddComponent<BoxCollider>().Size = new Vector3(40f, 0.2f, 40f);
                for (int i = 0; i < 4; i++)
                {
                    // The four enemies stand at x offsets -4, -1, 2 and 5 and z offsets 12, 16, 20
                    // and 24; the farthest alone has Alwaysfire set.
                    b.Add(MissionBed.PlayerStart + new Vector3((i * 3f) - 4f, -0.12f, 12f + (i * 4f)), roles: e => e.Alwaysfire = i == 3);
                }
            }, seed: 9, beforeLoad: () =>
            {
                Upgradepage.Selectedsnipergun = 8;
                Sniper.Powervalue = 60;
                Sniper.Magazinesvalue = 10;
                Sniper.Scopevalue = 10;
                Player.Availableinitialhealth = 100f;
                Gameprefs.SetInt(Upgradepage.Bombsavailable, 1);
            });
            var bot = new Bot(bed.Engine);
            while (bed.Engine.Time < 30)
            {
                bot.Think();
                bed.Engine.Step();
            }

            return [.. bed.Engine.Log.Entries.Select(e => string.Create(CultureInfo.InvariantCulture, $"{e.Time:0.000} {e.Level} {e.Text}"))];
        }

        var first = Mission();
        var second = Mission();

        // Without a shot in the trace, two idle missions would match and prove little.
        Assert.Contains(first, l => l.Contains("Bot: fires at", StringComparison.Ordinal));
        for (int i = 0; i < Math.Min(first.Count, second.Count); i++)
        {
            Assert.True(first[i] == second[i], $"line {i + 1} differs:\n  {first[i]}\n  {second[i]}");
        }

        Assert.Equal(first.Count, second.Count);
    }

    /// <summary>
    /// Returns the output untrimmed, so spaces and line ends count in the comparison too.
    /// </summary>
    private static string[] Play(string[] args, string store)
    {
        var output = new StringWriter();
        var host = new RunHost(GameData.Folder, e => e.DeviceClock = new ManualDeviceClock(Morning));
        Assert.Equal(0, Runner.Run([.. args, "--store", store], output, new StringWriter(), host));
        return output.ToString().Split('\n');
    }
}
