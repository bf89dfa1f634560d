using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using Vantage.Platform;

namespace Vantage.Bench;

/// <summary>
/// The file store's durable write and its open with 1,000 keys (clean, with a journal to compact, and with 10
/// damaged lines). Each iteration is one operation, so the P50 and P99 columns are those of single operations
/// (goals: a durable write at most 2 ms at P99; the open with damaged lines at most 10 ms).
/// </summary>
[MemoryDiagnoser]
[Config(typeof(SingleOperations))]
public class StoreBenchmarks
{
    private sealed class SingleOperations : ManualConfig
    {
        public SingleOperations()
        {
            AddJob(Job.Default.WithStrategy(RunStrategy.Monitoring).WithInvocationCount(1).WithUnrollFactor(1)
                .WithWarmupCount(20).WithIterationCount(400));
            AddColumn(new PercentileColumn(50), new PercentileColumn(99));
        }
    }

    private const int Keys = 1000;
    private string _folder = "";
    private string _writePath = "";
    private string _openPath = "";
    private string _historyPath = "";
    private byte[] _historyFile = [];
    private string _damagedPath = "";
    private byte[] _damagedFile = [];
    private FileKeyValueStore? _writeStore;
    private int _counter;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("vantage-bench-").FullName;
        _writePath = Path.Combine(_folder, "write.store");
        _openPath = Path.Combine(_folder, "open.store");
        _historyPath = Path.Combine(_folder, "history.store");
        _writeStore = new FileKeyValueStore(_writePath);
        Fill(_openPath, overwrites: false);
        Fill(_historyPath, overwrites: true);
        _historyFile = File.ReadAllBytes(_historyPath);
        _damagedPath = Path.Combine(_folder, "damaged.store");
        Fill(_damagedPath, overwrites: false);
        _damagedFile = Damage(File.ReadAllBytes(_damagedPath), lines: 10);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _writeStore?.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [IterationSetup(Target = nameof(OpenWithDeadRecords))]
    public void RestoreHistory() => File.WriteAllBytes(_historyPath, _historyFile);

    [IterationSetup(Target = nameof(OpenWithTenDamagedLines))]
    public void RestoreDamage()
    {
        foreach (string aside in Directory.GetFiles(_folder, "damaged.store.damaged-*"))
        {
            File.Delete(aside);
        }

        File.WriteAllBytes(_damagedPath, _damagedFile);
    }

    /// <summary>One set that returns only once it is synced to disk.</summary>
    [Benchmark]
    public void DurableWrite() => _writeStore!.SetInt("Earnedcash", _counter++);

    /// <summary>Opening a compact store of 1,000 keys.</summary>
    [Benchmark]
    public int Open1000Keys()
    {
        using var store = new FileKeyValueStore(_openPath);
        return store.Keys.Count;
    }

    /// <summary>Opening 1,000 keys whose journal also holds 200 overwritten values, so the open compacts it.</summary>
    [Benchmark]
    public int OpenWithDeadRecords()
    {
        using var store = new FileKeyValueStore(_historyPath);
        return store.Keys.Count;
    }

    /// <summary>Opening 1,000 keys with 10 damaged lines: each skipped, the file copied aside and compacted.</summary>
    [Benchmark]
    public int OpenWithTenDamagedLines()
    {
        using var store = new FileKeyValueStore(_damagedPath, new EngineLog(null));
        return store.Keys.Count;
    }

    /// <summary>Flips one digit of the checksum on <paramref name="lines"/> records spread through the file.</summary>
    private static byte[] Damage(byte[] file, int lines)
    {
        var ends = new List<int>();
        for (int i = 0; i < file.Length; i++)
        {
            if (file[i] == (byte)'\n')
            {
                ends.Add(i);
            }
        }

        for (int n = 1; n <= lines; n++)
        {
            int end = ends[n * (ends.Count - 1) / (lines + 1)];
            file[end - 1] = file[end - 1] == (byte)'0' ? (byte)'1' : (byte)'0';
        }

        return file;
    }

    private static void Fill(string path, bool overwrites)
    {
        using var store = new FileKeyValueStore(path);
        for (int i = 0; i < Keys; i++)
        {
            if (i % 3 == 0)
            {
                store.SetString($"Key{i}", "100000");
            }
            else
            {
                store.SetInt($"Key{i}", i);
            }
        }

        for (int i = 0; overwrites && i < 200; i++)
        {
            store.SetInt($"Key{i * 5}", -i);
        }
    }
}
