using BenchmarkDotNet.Attributes;
using Vantage.Platform;

namespace Vantage.Bench;

/// <summary>The file store's durable write and its open with 1,000 keys (clean, and with a journal to compact).</summary>
[MemoryDiagnoser]
public class StoreBenchmarks
{
    private const int Keys = 1000;
    private string _folder = "";
    private string _writePath = "";
    private string _openPath = "";
    private string _historyPath = "";
    private byte[] _historyFile = [];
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
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _writeStore?.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [IterationSetup(Target = nameof(OpenWithDeadRecords))]
    public void RestoreHistory() => File.WriteAllBytes(_historyPath, _historyFile);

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
