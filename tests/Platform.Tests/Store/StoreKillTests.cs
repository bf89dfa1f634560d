using System.Diagnostics;
using System.Globalization;
using System.Text;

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
            // Most kills land among the writes; every fourth lands anywhere from the start, compaction on open included.
            bool fromStart = round % 4 == 3;
            int killAfterMs = fromStart ? random.Next(0, 250) : random.Next(0, 120);
            var acks = RunAndKill(path, round * WritesPerRound, killAfterMs, fromStart);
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

        Assert.Empty(Directory.GetFiles(_folder.Path, "*.damaged*"));
        Assert.True(roundsWithWrites >= Rounds / 2, $"only {roundsWithWrites} rounds were killed while writing");
    }

    /// <summary>
    /// Starts the child and kills it <paramref name="killAfterMs"/> after its start or after its first acknowledged
    /// write; returns the numbers it acknowledged on whole output lines.
    /// </summary>
    private static List<int> RunAndKill(string path, int first, int killAfterMs, bool fromStart)
    {
        var start = ChildStart();
        start.ArgumentList.Add(path);
        start.ArgumentList.Add(first.ToString(CultureInfo.InvariantCulture));
        start.ArgumentList.Add(WritesPerRound.ToString(CultureInfo.InvariantCulture));
        using var child = Process.Start(start) ?? throw new InvalidOperationException("The store child did not start.");
        var output = new StringBuilder();
        using var firstAck = new ManualResetEventSlim();
        var reader = Task.Run(() => Collect(child.StandardOutput, output, firstAck));
        var errors = child.StandardError.ReadToEndAsync();

        if (!fromStart)
        {
            firstAck.Wait(TimeSpan.FromSeconds(20));
        }

        bool exited = child.WaitForExit(killAfterMs);
        if (!exited)
        {
            child.Kill();
        }

        Assert.True(child.WaitForExit(10_000), "the killed child did not end");
        Assert.True(reader.Wait(10_000), "the child's output did not end");
        if (exited)
        {
            Assert.Fail($"the store child ended on its own with code {child.ExitCode}: {errors.GetAwaiter().GetResult()}");
        }

        // Only whole lines count: the last one may have been cut off by the kill.
        string text;
        lock (output)
        {
            text = output.ToString();
        }

        int end = text.LastIndexOf('\n');
        return end < 0 ? [] : [.. text[..end].Split('\n').Select(line => int.Parse(line, CultureInfo.InvariantCulture))];
    }

    private static void Collect(StreamReader from, StringBuilder into, ManualResetEventSlim firstAck)
    {
        var buffer = new char[4096];
        int read;
        while ((read = from.Read(buffer, 0, buffer.Length)) > 0)
        {
            lock (into)
            {
                into.Append(buffer, 0, read);
            }

            if (Array.IndexOf(buffer, '\n', 0, read) >= 0)
            {
                firstAck.Set();
            }
        }

        firstAck.Set();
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
