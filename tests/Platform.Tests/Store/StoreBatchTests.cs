/*
 * Checks batched writes against the in-memory and the file-backed store, and the order in which
 * the file store saves and announces them. Make builds a store whose change events land in _events
 * as text, so a test can compare what was announced, and when, with what reads back. File cases
 * dispose the store before opening StorePath again, which shows what reached the disk. The two
 * journal tests pass JournalDouble.Open to the store instead; JournalDouble and the SyncWatch
 * beneath it write into the same _events list, giving one timeline of appends, flushes, syncs and
 * changes.
 */
namespace Vantage.Platform.Tests;

public sealed class StoreBatchTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly EngineLog _log = new(null);
    private readonly List<string> _events = [];

    public static TheoryData<string> Kinds => new() { "memory", "file" };

    private string StorePath => _folder.File("prefs.store");

    public void Dispose() => _folder.Dispose();

    [Theory]
    [MemberData(nameof(Kinds))]
    public void ACommittedBatchReadsBackAtOnceAndRaisesItsEventsAfterTheCommitInWriteOrder(string kind)
    {
        using (var store = Make(kind))
        {
            store.SetInt("Earnedcash", 500);
            store.SetInt("Oldoffer", 1);
            _events.Clear();

            using (var batch = store.BeginBatch())
            {
                store.SetInt("Earnedcash", 200);
                store.SetString("Gunsunlocked", "110000");
                store.DeleteKey("Oldoffer");
                store.SetInt("Earnedcash", 150);
                Assert.False(store.DeleteKey("Nothere"));
                Assert.Equal((150, "110000", false), (store.GetInt("Earnedcash"), store.GetString("Gunsunlocked"), store.HasKey("Oldoffer")));
                Assert.Equal(["Earnedcash", "Gunsunlocked"], store.Keys.Order(StringComparer.Ordinal));
                Assert.Empty(_events);
                batch.Commit();
            }

            // Earnedcash was written twice in the batch; the later 150 replaces the 200 but keeps
            // the place of the first write, so its event comes first.
            Assert.Equal(["Earnedcash = 150", "Gunsunlocked = \"110000\"", "Oldoffer deleted (was 1)"], _events);
            // Two single writes plus three keys changed by the batch make 5: the overwritten 200
            // and the delete of a missing key add nothing.
            Assert.Equal(5, store.WriteCount);
        }

        if (kind == "file")
        {
            using var reopened = Make(kind);
            Assert.Equal((150, "110000", false), (reopened.GetInt("Earnedcash"), reopened.GetString("Gunsunlocked"), reopened.HasKey("Oldoffer")));
        }
    }

    public static TheoryData<string, string> Dropped => new()
    {
        { "memory", "disposed uncommitted" },
        { "file", "disposed uncommitted" },
        { "memory", "inner committed, outer dropped" },
        { "file", "inner committed, outer dropped" },
    };

    [Theory]
    [MemberData(nameof(Dropped))]
    public void ABatchNotCommittedChangesNothingAndRaisesNoEvent(string kind, string how)
    {
        using (var store = Make(kind))
        {
            store.SetInt("Earnedcash", 500);
            _events.Clear();
            using (store.BeginBatch())
            {
                store.SetInt("Earnedcash", 0);
                using (var inner = store.BeginBatch())
                {
                    store.SetInt("Grenades", 7);
                    if (how.StartsWith("inner committed", StringComparison.Ordinal))
                    {
                        // Committing the inner batch only hands Grenades to the outer one, so it
                        // vanishes with the outer batch all the same.
                        inner.Commit();
                    }
                }

                Assert.Equal(0, store.GetInt("Earnedcash"));
            }

            // WriteCount stays at 1, from the 500 written before the batch: dropped writes are not
            // counted.
            Assert.Equal((500, false, 1L), (store.GetInt("Earnedcash"), store.HasKey("Grenades"), store.WriteCount));
            Assert.Empty(_events);
            store.SetInt("Kills", 1);
        }

        if (kind == "file")
        {
            using var reopened = Make(kind);
            Assert.Equal(["Earnedcash", "Kills"], reopened.Keys.Order(StringComparer.Ordinal));
        }
    }

    [Fact]
    public void AnInnerBatchJoinsTheOuterOneAndOneDroppedInsideItTakesOnlyItsOwnWrites()
    {
        using var store = Make("memory");
        using (var outer = store.BeginBatch())
        {
            store.SetInt("Earnedcash", 100);
            using (var kept = store.BeginBatch())
            {
                store.SetInt("Grenades", 2);
                kept.Commit();
            }

            Assert.Empty(_events);
            using (store.BeginBatch())
            {
                store.SetInt("Earnedcash", 0);
                store.SetInt("Medkits", 9);
            }

            // Dropping the second inner batch brings back the outer batch's pending 100 rather
            // than the state before the outer batch, where the key did not exist.
            Assert.Equal((100, false), (store.GetInt("Earnedcash"), store.HasKey("Medkits")));
            outer.Commit();
        }

        Assert.Equal(["Earnedcash = 100", "Grenades = 2"], _events);
    }

    /// <summary>
    /// Each action is expected to throw at its last call. The first row's batch is empty, so its
    /// successful first commit leaves Earnedcash at 5; the third leaves its inner batch open on
    /// purpose, since that is what makes the outer commit illegal.
    /// </summary>
    public static TheoryData<string, Action<IKeyValueStore, StoreBatch>> Misuses => new()
    {
        { "commit twice", (_, b) => { b.Commit(); b.Commit(); } },
        { "commit after a drop", (_, b) => { b.Dispose(); b.Commit(); } },
        { "commit with an inner batch open", (s, b) => { s.BeginBatch(); b.Commit(); } },
        { "clear inside a batch", (s, _) => s.Clear() },
    };

    [Theory]
    [MemberData(nameof(Misuses))]
    public void MisuseOfABatchIsRefusedClearly(string name, Action<IKeyValueStore, StoreBatch> misuse)
    {
        _ = name;
        using var store = Make("memory");
        store.SetInt("Earnedcash", 5);
        var batch = store.BeginBatch();
        Assert.Throws<InvalidOperationException>(() => misuse(store, batch));
        Assert.Equal(5, store.GetInt("Earnedcash"));
    }

    [Fact]
    public void ABatchIsOneJournalRecordThatADamagedByteOrACutDropsWhole()
    {
        using (var store = Make("file"))
        {
            store.SetInt("Earnedcash", 500);
            using var batch = store.BeginBatch();
            store.SetInt("Earnedcash", 300);
            for (int i = 0; i < 7; i++)
            {
                store.SetInt($"Grant{i}", i + 1);
            }

            batch.Commit();
        }

        string[] lines = File.ReadAllText(StorePath).Split('\n');
        Assert.Equal(4, lines.Length); // header, one write, one batch, and the final line end
        string whole = File.ReadAllText(StorePath);
        // The first damage turns Grant4's 5 into 6 and leaves valid JSON, so only the checksum can
        // betray it. The second cuts 20 characters: the line end, 8 checksum digits, the tab and
        // the last 10 characters of the JSON. Either way the batch's eight writes are lost
        // together and Earnedcash falls back to 500.
        foreach (string damaged in new[] { whole.Replace("\"Grant4\",\"i\":5", "\"Grant4\",\"i\":6", StringComparison.Ordinal), whole[..^20] })
        {
            File.WriteAllText(StorePath, damaged);
            using var store = new FileKeyValueStore(StorePath, new EngineLog(null));
            Assert.Equal(["Earnedcash"], store.Keys);
            Assert.Equal(500, store.GetInt("Earnedcash"));
        }
    }

    [Fact]
    public void AWriteIsAcknowledgedOnlyAfterItsFlushToDisk()
    {
        var file = new JournalDouble(_events);
        using var store = new FileKeyValueStore(StorePath, _log, file.Open);
        store.Changed += c => _events.Add($"changed {c.Key}");

        store.SetInt("Earnedcash", 1);
        using (var batch = store.BeginBatch())
        {
            store.SetInt("a", 1);
            store.SetInt("b", 2);
            // The first write left four entries, so skipping three (append, flush, synced) leaves
            // only its change event; an append here would mean the batch reached the journal
            // before Commit.
            Assert.DoesNotContain("append", _events.Skip(3));
            batch.Commit();
        }

        // "synced" is the real file's own sync to disk.
        Assert.Equal(["append", "flush", "synced", "changed Earnedcash", "append", "flush", "synced", "changed a", "changed b"], _events);
    }

    [Fact]
    public void AFailedFlushHoldsTheWritesUnannouncedCutsThePartialRecordOffAndTheNextSaveKeepsThemInOneRecord()
    {
        var file = new JournalDouble(_events);
        long good;
        using (var store = new FileKeyValueStore(StorePath, _log, file.Open))
        {
            store.SetInt("Earnedcash", 500);
            store.Changed += c => _events.Add($"changed {c.Key} = {c.Value}");
            // Length up to the last good record; after the failed saves the file must be back at
            // exactly this size.
            good = new FileInfo(StorePath).Length;
            file.FailFlush = true;
            // This 0 is held in memory and then replaced by the batch's 100, so it appears neither
            // in the events nor in the record written later.
            store.SetInt("Earnedcash", 0);
            using (var batch = store.BeginBatch())
            {
                store.SetInt("Earnedcash", 100);
                store.SetInt("Grenades", 1);
                batch.Commit();
            }

            Assert.Equal((100, 1), (store.GetInt("Earnedcash"), store.GetInt("Grenades")));
            Assert.Equal(good, new FileInfo(StorePath).Length);
            Assert.DoesNotContain(_events, e => e.StartsWith("changed", StringComparison.Ordinal));
            file.FailFlush = false;
            // With flushing restored, this write takes the held ones along: three keys go out in
            // one record, and their events follow in the same order.
            store.SetInt("Kills", 4);
            Assert.Equal(["changed Earnedcash = 100", "changed Grenades = 1", "changed Kills = 4"],
                _events.Where(e => e.StartsWith("changed", StringComparison.Ordinal)));
        }

        string added = File.ReadAllText(StorePath)[(int)good..];
        Assert.StartsWith("{\"b\":[{\"k\":\"Earnedcash\",\"i\":100},{\"k\":\"Grenades\",\"i\":1},{\"k\":\"Kills\",\"i\":4}]}\t", added, StringComparison.Ordinal);
        Assert.Single(added.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        using var reopened = new FileKeyValueStore(StorePath, _log);
        Assert.Equal((100, 1, 4), (reopened.GetInt("Earnedcash"), reopened.GetInt("Grenades"), reopened.GetInt("Kills")));
        // Two saves in a row are held back, yet the log has a single Error, then an Info.
        Assert.Equal([LogLevel.Error, LogLevel.Info], _log.Entries.Select(e => e.Level));
    }

    /// <summary>
    /// The handler is attached before any write, so _events misses nothing. A deletion is recorded
    /// with the value it removed, which lets tests check the old value too.
    /// </summary>
    private IKeyValueStore Make(string kind)
    {
        IKeyValueStore store = kind == "memory" ? new MemoryKeyValueStore() : new FileKeyValueStore(StorePath, _log);
        store.Changed += c => _events.Add(c.Deleted ? $"{c.Key} deleted (was {c.Value})" : $"{c.Key} = {c.Value}");
        return store;
    }

    /// <summary>The real journal file, recording each append and flush, and able to fail a flush after its bytes were written.</summary>
    private sealed class JournalDouble(List<string> events) : IJournalFile
    {
        private IJournalFile? _file;

        public bool FailFlush { get; set; }

        /// <summary>
        /// Returning the double itself routes the store's calls through it, while SyncWatch
        /// underneath sees the real syncs.
        /// </summary>
        public IJournalFile Open(string path, long length)
        {
            _file = JournalFile.Over(new SyncWatch(path, events), length);
            return this;
        }

        public void Append(ReadOnlySpan<byte> bytes)
        {
            events.Add("append");
            _file!.Append(bytes);
        }

        public void FlushToDisk()
        {
            // Thrown after Append has passed its bytes on and before the flush is noted, so the
            // journal is left with a record that was never synced, and the store has to cut it off
            // through Truncate.
            if (FailFlush)
            {
                throw new IOException("the disk is full");
            }

            events.Add("flush");
            _file!.FlushToDisk();
        }

        public void Truncate(long length) => _file!.Truncate(length);

        public void Dispose() => _file?.Dispose();
    }

    /// <summary>The journal's file as the store opens it, noting each of its syncs to disk.</summary>
    private sealed class SyncWatch(string path, List<string> events)
        : FileStream(path, FileMode.Open, FileAccess.Write, FileShare.Read, bufferSize: 0)
    {
        public override void Flush(bool flushToDisk)
        {
            // Syncing first means the entry is added only once the sync has returned; a flush that
            // stops short of the disk adds none.
            base.Flush(flushToDisk);
            if (flushToDisk)
            {
                events.Add("synced");
            }
        }
    }
}
