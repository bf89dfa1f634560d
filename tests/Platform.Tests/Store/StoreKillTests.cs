using System.Buffers;
using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;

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

            var log = new EngineLog(null);
            using var store = new FileKeyValueStore(path, log);
            AssertNothingDamaged(store, log, round);
            foreach (int n in acknowledged)
            {
                Assert.True(store.GetInt("k" + n.ToString(CultureInfo.InvariantCulture)) == n, $"round {round}: acknowledged key k{n} is missing");
            }

            // Every batch is whole or absent: its eight keys hold one number, at least that of the last one acknowledged.
            int[] batch = [.. Enumerable.Range(0, 7).Select(g => store.GetInt("g" + g.ToString(CultureInfo.InvariantCulture))), store.GetInt("gcash")];
            Assert.True(batch.Distinct().Count() == 1, $"round {round}: a batch was kept in part: {string.Join(", ", batch)}");
            if (acks.Count > 0)
            {
                Assert.True(int.Parse(store.GetString("last"), CultureInfo.InvariantCulture) >= acks[^1], $"round {round}: \"last\" went back");
                int lastBatch = acks.Where(n => n % 4 == 0).DefaultIfEmpty(-1).Max();
                Assert.True(batch[0] >= lastBatch, $"round {round}: acknowledged batch {lastBatch} is missing (the keys hold {batch[0]})");
            }
        }

        Assert.Empty(Directory.GetFiles(_folder.Path, "*.damaged*"));
        Assert.True(roundsWithWrites >= Rounds / 2, $"only {roundsWithWrites} rounds were killed while writing");
    }

    /// <summary>
    /// Kills the child while it opens a journal full of overwritten values, aiming at the compaction that the open
    /// runs: the kill moves later when it landed before the compaction and earlier when after it. Rounds go on until
    /// enough kills have landed inside, so a loaded machine that shifts the timing costs rounds, not a false failure.
    /// </summary>
    [Fact]
    public void NothingIsLostWhenKilledInsideTheCompactionAtOpen()
    {
        const int WantedInside = 8;
        const int MostRounds = 64;
        string path = _folder.File("compact.store");
        byte[] journal = JournalWithDeadRecords();
        var random = new Random(20261218);

        File.WriteAllBytes(path, journal);
        double opening = TimeToOpen(path);
        double delay = opening * 0.8;
        int inside = 0;
        var landed = new List<string>();
        for (int round = 0; round < MostRounds && inside < WantedInside; round++)
        {
            File.WriteAllBytes(path, journal);
            int killAfterMs = (int)Math.Max(0, delay + ((random.NextDouble() - 0.5) * opening * 0.1));
            KillWhileOpening(path, killAfterMs);

            string where = File.Exists(path + ".tmp") ? "inside" : File.ReadAllBytes(path).AsSpan().SequenceEqual(journal) ? "before" : "after";
            landed.Add($"{killAfterMs} ms: {where}");
            inside += where == "inside" ? 1 : 0;
            delay += where switch { "before" => opening * 0.08, "after" => -opening * 0.08, _ => 0 };

            var log = new EngineLog(null);
            using var store = new FileKeyValueStore(path, log);
            AssertNothingDamaged(store, log, round);
            Assert.Equal(DeadRecordKeys, store.Keys.Count);
            for (int i = 0; i < DeadRecordKeys; i += 97)
            {
                Assert.True(store.GetInt(Key(i)) == i, $"round {round}, killed {landed[^1]}: {Key(i)} holds {store.GetInt(Key(i))}");
            }
        }

        Assert.True(inside >= WantedInside, $"only {inside} of {landed.Count} kills landed inside the compaction (open takes {opening:0} ms): {string.Join("; ", landed)}");
    }

    private const int DeadRecordKeys = 60_000;

    private static string Key(int i) => "Key" + i.ToString(CultureInfo.InvariantCulture);

    /// <summary>A journal where every key was written twice, so that opening it compacts it.</summary>
    private static byte[] JournalWithDeadRecords()
    {
        var buffer = new ArrayBufferWriter<byte>(1 << 20);
        using var writer = new Utf8JsonWriter(buffer);
        buffer.Write(StoreJournal.Header);
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < DeadRecordKeys; i++)
            {
                StoreJournal.WriteRecord(writer, buffer, Key(i), StoreValue.FromInt(pass == 0 ? -1 : i));
            }
        }

        return buffer.WrittenSpan.ToArray();
    }

    private static void AssertNothingDamaged(FileKeyValueStore store, EngineLog log, int round)
    {
        Assert.Null(store.SetAsidePath);
        Assert.False(log.Entries.Any(e => !e.Text.Contains("unfinished last write", StringComparison.Ordinal)),
            $"round {round}: {string.Join("; ", log.Entries.Select(e => e.Text))}");
    }

    /// <summary>Milliseconds from the child's "opening" to its "opened", for a store that needs compacting.</summary>
    private static double TimeToOpen(string path)
    {
        var start = ChildStart();
        start.ArgumentList.Add(path);
        start.ArgumentList.Add("open");
        using var child = Process.Start(start) ?? throw new InvalidOperationException("The store child did not start.");
        Assert.Equal("opening", child.StandardOutput.ReadLine());
        var clock = Stopwatch.StartNew();
        Assert.Equal("opened", child.StandardOutput.ReadLine());
        double ms = clock.Elapsed.TotalMilliseconds;
        Assert.True(child.WaitForExit(10_000), "the store child did not end");
        return ms;
    }

    private static void KillWhileOpening(string path, int killAfterMs)
    {
        var start = ChildStart();
        start.ArgumentList.Add(path);
        start.ArgumentList.Add("open");
        using var child = Process.Start(start) ?? throw new InvalidOperationException("The store child did not start.");
        Assert.Equal("opening", child.StandardOutput.ReadLine());
        if (!child.WaitForExit(killAfterMs))
        {
            child.Kill();
        }

        Assert.True(child.WaitForExit(10_000), "the killed child did not end");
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
