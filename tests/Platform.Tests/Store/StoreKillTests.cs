using System.Diagnostics;
using System.Globalization;

namespace Vantage.Platform.Tests;

/// <summary>
/// Kills a child process that writes to a file store with SIGKILL at seeded random moments, then checks that
/// every write it acknowledged is in the store and the file always opens cleanly.
/// </summary>
public sealed class StoreKillTests : IDisposable
{
    private const int Rounds = 24;
    private const int WritesPerRound = 100_000;
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void EveryAcknowledgedWriteSurvivesSigkillAtAnyMoment()
    {
        string path = _folder.File("kill.store");
        var random = new Random(20240611);
        var acknowledged = new List<int>();
        int roundsWithWrites = 0;

        for (int round = 0; round < Rounds; round++)
        {
            int first = round * WritesPerRound;
            int killAfterMs = random.Next(0, 350);
            var acks = RunAndKill(path, first, killAfterMs);
            acknowledged.AddRange(acks);
            roundsWithWrites += acks.Count > 0 ? 1 : 0;

            using var store = new FileKeyValueStore(path, new EngineLog(null));
            Assert.Null(store.SetAsidePath);
            foreach (int n in acknowledged)
            {
                Assert.True(store.GetInt("k" + n.ToString(CultureInfo.InvariantCulture)) == n, $"round {round}: acknowledged key k{n} is missing");
            }

            if (acks.Count > 0)
            {
                Assert.True(int.Parse(store.GetString("last"), CultureInfo.InvariantCulture) >= acks[^1], $"round {round}: \"last\" went back");
            }
        }

        Assert.NotEmpty(Directory.GetFiles(_folder.Path, "kill.store"));
        Assert.Empty(Directory.GetFiles(_folder.Path, "*.damaged*"));
        Assert.True(roundsWithWrites >= Rounds / 2, $"only {roundsWithWrites} rounds were killed while writing");
    }

    /// <summary>Starts the child, kills it after <paramref name="killAfterMs"/>, and returns the numbers it acknowledged.</summary>
    private static List<int> RunAndKill(string path, int first, int killAfterMs)
    {
        var start = ChildStart();
        start.ArgumentList.Add(path);
        start.ArgumentList.Add(first.ToString(CultureInfo.InvariantCulture));
        start.ArgumentList.Add(WritesPerRound.ToString(CultureInfo.InvariantCulture));
        using var child = Process.Start(start) ?? throw new InvalidOperationException("The store child did not start.");
        var output = child.StandardOutput.ReadToEndAsync();
        var errors = child.StandardError.ReadToEndAsync();

        bool exited = child.WaitForExit(killAfterMs);
        if (!exited)
        {
            child.Kill();
        }

        Assert.True(child.WaitForExit(10_000), "the killed child did not end");
        Assert.True(output.Wait(10_000), "the child's output did not end");
        if (exited)
        {
            errors.Wait(10_000);
            Assert.Fail($"the store child ended on its own with code {child.ExitCode}: {errors.Result}");
        }

        // Only whole lines count: the last one may have been cut off by the kill.
        string text = output.Result;
        int end = text.LastIndexOf('\n');
        return end < 0 ? [] : [.. text[..end].Split('\n').Select(line => int.Parse(line, CultureInfo.InvariantCulture))];
    }

    private static ProcessStartInfo ChildStart()
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "Vantage.StoreChild.dll");
        string host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } fromCli && File.Exists(fromCli) ? fromCli
            : Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet" ? Environment.ProcessPath!
            : "dotnet";
        var start = new ProcessStartInfo(host)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(dll);
        return start;
    }
}
