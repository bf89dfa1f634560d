/*
 * Checks the contract of the key-value stores: typed reads, change reports, refused input, and
 * what a file store keeps across a close and reopen. Tests that take a kind run against both the
 * memory and the file store through Make, while the rest need a real file. A typical file test
 * writes in an inner using block, disposes the store so that the file is released, then opens the
 * same path again and compares. The log is shared by all stores of a test, so it is cleared where
 * only the later open should be judged.
 */
using System.Text;

namespace Vantage.Platform.Tests;

public sealed class StoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly EngineLog _log = new(null);

    /// <summary>
    /// Make treats any name other than "memory" as the file store, so a new kind needs its own
    /// branch there.
    /// </summary>
    public static TheoryData<string> Kinds => new() { "memory", "file" };

    private string StorePath => _folder.File("prefs.store");

    public void Dispose() => _folder.Dispose();

    [Theory]
    [MemberData(nameof(Kinds))]
    public void MissingKeysReadAsZeroOrEmpty(string kind)
    {
        using var store = Make(kind);
        Assert.False(store.HasKey("Earnedcash"));
        Assert.Equal(0, store.GetInt("Earnedcash"));
        Assert.Equal(0f, store.GetFloat("Earnedcash"));
        Assert.Equal("", store.GetString("Earnedcash"));
        Assert.False(store.TryGetValue("Earnedcash", out _));
        Assert.False(store.DeleteKey("Earnedcash"));
        // Deleting a key that does not exist returns false and is not counted as a write.
        Assert.Equal(0, store.WriteCount);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void ValuesKeepTheirTypeAndOtherTypesReadAsMissing(string kind)
    {
        using var store = Make(kind);
        store.SetInt("cash", 100);
        store.SetFloat("volume", 0.25f);
        store.SetString("guns", "100000");

        Assert.Equal((100, 0.25f, "100000"), (store.GetInt("cash"), store.GetFloat("volume"), store.GetString("guns")));
        // A value is never converted on read: the int 100 does not read as a float or as text, and
        // the string "100000" below does not read as an int.
        Assert.Equal((0f, ""), (store.GetFloat("cash"), store.GetString("cash")));
        Assert.Equal(0, store.GetInt("guns"));
        Assert.True(store.TryGetValue("volume", out var v) && v.Kind == StoreValueKind.Float);

        store.SetString("cash", "lots");
        // Writing another type replaces the old value entirely, so the int is gone and does not
        // remain beside the string.
        Assert.Equal((0, "lots"), (store.GetInt("cash"), store.GetString("cash")));
        Assert.Equal(["cash", "guns", "volume"], store.Keys.Order(StringComparer.Ordinal));
        // Three first writes and one overwrite count as four, although only three keys exist.
        Assert.Equal(4, store.WriteCount);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void DeleteAndClearRemoveKeysAndReportEachChange(string kind)
    {
        using var store = Make(kind);
        var changes = new List<StoreChange>();
        store.Changed += changes.Add;
        store.SetInt("a", 1);
        store.SetString("b", "x");
        Assert.True(store.DeleteKey("a"));
        Assert.False(store.HasKey("a"));
        store.Clear();

        Assert.Empty(store.Keys);
        // Clear reports one deletion for each key still present. As "a" was already deleted, it
        // appears once as deleted and not twice.
        Assert.Equal(
            [("a", false), ("b", false), ("a", true), ("b", true)],
            changes.Select(c => (c.Key, c.Deleted)));
    }

    /// <summary>
    /// Covers keys and values that are refused on write, and also a read and a delete with a bad
    /// key, since those validate the key too.
    /// </summary>
    public static TheoryData<string, Action<IKeyValueStore>> BadInputs => new()
    {
        { "null key", s => s.SetInt(null!, 1) },
        { "empty key", s => s.SetInt("", 1) },
        { "null string", s => s.SetString("guns", null!) },
        { "NaN", s => s.SetFloat("volume", float.NaN) },
        { "infinity", s => s.SetFloat("volume", float.PositiveInfinity) },
        { "read of null key", s => s.GetInt(null!) },
        { "delete of empty key", s => s.DeleteKey("") },
        { "lone high surrogate", s => s.SetString("name", "Ana\uD83C") },
        { "lone low surrogate", s => s.SetString("name", "\uDFAFAna") },
        { "key with a lone surrogate", s => s.SetInt("cash\uD800", 1) },
    };

    [Theory]
    [MemberData(nameof(BadInputs))]
    public void BadInputThrowsOneClearErrorAndLosesNothing(string name, Action<IKeyValueStore> bad)
    {
        _ = name;
        using (var store = new FileKeyValueStore(StorePath, _log))
        {
            store.SetInt("cash", 5);
            store.SetString("guns", "110000");
            store.SetFloat("volume", 0.5f);
            // ThrowsAny also accepts subclasses such as ArgumentNullException, so a case need not
            // throw the base type itself.
            Assert.ThrowsAny<ArgumentException>(() => bad(store));
            Assert.Equal((5, "110000", 0.5f), (store.GetInt("cash"), store.GetString("guns"), store.GetFloat("volume")));
        }

        using var reopened = new FileKeyValueStore(StorePath, _log);
        // The count of three proves that the refused call left no extra key in the file, and the
        // values show that the journal is still readable after it.
        Assert.Equal((5, "110000", 0.5f, 3), (reopened.GetInt("cash"), reopened.GetString("guns"), reopened.GetFloat("volume"), reopened.Keys.Count));
    }

    [Fact]
    public void ReopenedFileStoreHoldsEveryValueExactly()
    {
        var ints = new[] { int.MinValue, -1, 0, int.MaxValue };
        // Includes negative zero and the smallest positive float, which a careless text format
        // would lose.
        var floats = new[] { 0.1f, -0f, float.Epsilon, float.MaxValue, -123.456f, 1e-30f };
        var texts = new[] { "", "line\nbreak\r\n", "quote \" and \\ slash", "ünïcødé 🎯", "{\"k\":\"x\"}" };
        using (var store = new FileKeyValueStore(StorePath, _log))
        {
            for (int i = 0; i < ints.Length; i++)
            {
                store.SetInt($"i{i}", ints[i]);
            }

            for (int i = 0; i < floats.Length; i++)
            {
                store.SetFloat($"f{i}", floats[i]);
            }

            for (int i = 0; i < texts.Length; i++)
            {
                // Keys and texts contain line breaks and quotes. The journal holds one record per
                // line, so these must be escaped or a value would split its own record.
                store.SetString($"s{i}\n\"odd key\"", texts[i]);
            }

            // A deleted key and a key overwritten with another type must both survive the reopen
            // in their final state.
            store.SetInt("gone", 1);
            store.DeleteKey("gone");
            store.SetInt("over", 1);
            store.SetString("over", "written twice");
        }

        using var reopened = new FileKeyValueStore(StorePath, _log);
        Assert.Equal(ints, ints.Select((_, i) => reopened.GetInt($"i{i}")));
        // Compared by bits because -0f equals 0f as a number, so a lost sign would otherwise pass.
        Assert.Equal(floats.Select(BitConverter.SingleToInt32Bits), floats.Select((_, i) => BitConverter.SingleToInt32Bits(reopened.GetFloat($"f{i}"))));
        Assert.Equal(texts, texts.Select((_, i) => reopened.GetString($"s{i}\n\"odd key\"")));
        Assert.False(reopened.HasKey("gone"));
        Assert.Equal("written twice", reopened.GetString("over"));
        Assert.Null(reopened.SetAsidePath);
        Assert.Empty(_log.Entries);
    }

    /// <summary>
    /// In each case the first line is not a header the store accepts. Several have a record line
    /// after it, whose value must not be loaded.
    /// </summary>
    public static TheoryData<string, string> UnreadableFiles => new()
    {
        { "not a store", "cash=100\n" },
        { "no line end at all", "garbage" },
        { "future format", "{\"vantage-store\":9}\n{\"k\":\"cash\",\"i\":1}\n" },
        { "flipped byte in the header", "{\"vantage-stose\":2}\n{\"k\":\"cash\",\"i\":1}\n" },
        { "zeros for a header", "\0\0\0\0\n{\"k\":\"guns\",\"s\":\"1\"}\n" },
    };
    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void UnreadableFileIsKeptAsideReportedAndTheStoreStartsEmpty(string name, string content)
    {
        _ = name;
        byte[] bytes = Encoding.UTF8.GetBytes(content);
        File.WriteAllBytes(StorePath, bytes);

        using (var store = new FileKeyValueStore(StorePath, _log))
        {
            Assert.Empty(store.Keys);
            Assert.NotNull(store.SetAsidePath);
            Assert.Equal(bytes, File.ReadAllBytes(store.SetAsidePath));
            // Exactly one error must name the copy, so that a player's old data can be found from
            // the log.
            Assert.Single(_log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains(store.SetAsidePath, StringComparison.Ordinal));
            store.SetInt("cash", 7);
        }

        using var reopened = new FileKeyValueStore(StorePath, _log);
        Assert.Equal(7, reopened.GetInt("cash"));
        // The path describes the current open only. The store replaced the bad file with a
        // readable one, so the second open sets nothing aside.
        Assert.Null(reopened.SetAsidePath);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void ALoneSurrogateIsRefusedNamingTheKeyAndAPairIsKept(string kind)
    {
        using (var store = Make(kind))
        {
            var error = Assert.Throws<ArgumentException>(() => store.SetString("Playername", "Ana\uD83C"));
            Assert.Contains("\"Playername\"", error.Message, StringComparison.Ordinal);
            Assert.Contains("lone surrogate", error.Message, StringComparison.Ordinal);
            // The refused text must not leave the key behind, not even with an empty value.
            Assert.False(store.HasKey("Playername"));
            // The same high surrogate is accepted once its low half follows it, so only unpaired
            // halves are refused.
            store.SetString("Playername", "Ana\uD83C\uDFAF");
        }

        // A memory store has nothing to reopen. For the file store, the block above must have
        // ended first, or this open would be refused as in use.
        if (kind == "file")
        {
            using var reopened = Make(kind);
            Assert.Equal("Ana\uD83C\uDFAF", reopened.GetString("Playername"));
        }
    }

    [Fact]
    public void UnfinishedLastWriteIsDroppedAndEveryEarlierWriteKept()
    {
        using (var store = new FileKeyValueStore(StorePath, _log))
        {
            store.SetInt("a", 1);
            store.SetString("b", "two");
        }

        // Imitates a write cut short: the record has neither its closing brace nor a line end.
        File.AppendAllText(StorePath, "{\"k\":\"c\",\"i\":3");
        using (var store = new FileKeyValueStore(StorePath, _log))
        {
            Assert.Equal((1, "two", false), (store.GetInt("a"), store.GetString("b"), store.HasKey("c")));
            Assert.Null(store.SetAsidePath);
            Assert.Contains(_log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("unfinished", StringComparison.Ordinal));
            // If the leftover were still in the file, this record would be joined to it on one
            // line and lost at the next open.
            store.SetInt("c", 4);
        }

        _log.Clear();
        using var again = new FileKeyValueStore(StorePath, _log);
        Assert.Equal(4, again.GetInt("c"));
        // The unfinished line was removed at the previous open, so the warning does not come back.
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void EmptyFileOpensAsAnEmptyStoreWithNothingSetAside()
    {
        // Zero bytes count as a new store, unlike a file whose content has a bad header, which is
        // copied aside.
        File.WriteAllBytes(StorePath, []);
        using var store = new FileKeyValueStore(StorePath, _log);
        Assert.Empty(store.Keys);
        Assert.Null(store.SetAsidePath);
    }

    [Fact]
    public void SecondOpenOfTheSameFileIsRefusedUntilTheFirstIsDisposed()
    {
        var first = new FileKeyValueStore(StorePath, _log);
        first.SetInt("a", 1);
        var error = Assert.Throws<IOException>(() => new FileKeyValueStore(StorePath, _log));
        Assert.Contains("in use", error.Message, StringComparison.Ordinal);
        // The refused second open must not disturb the first store, which still holds the file and
        // its values.
        Assert.Equal(1, first.GetInt("a"));
        // Disposed by hand and not by a using declaration, because the file has to be free before
        // the end of the method.
        first.Dispose();

        using var second = new FileKeyValueStore(StorePath, _log);
        Assert.Equal(1, second.GetInt("a"));
    }

    [Fact]
    public void TempFileOfACutOffCompactionIsIgnored()
    {
        using (var store = new FileKeyValueStore(StorePath, _log))
        {
            store.SetInt("a", 1);
        }

        // The temporary file holds 999 for the same key, so reading 1 proves that it was not used.
        // The open also deletes it.
        File.WriteAllText(StorePath + ".tmp", "{\"vantage-store\":1}\n{\"k\":\"a\",\"i\":999");
        using var reopened = new FileKeyValueStore(StorePath, _log);
        Assert.Equal(1, reopened.GetInt("a"));
        Assert.False(File.Exists(StorePath + ".tmp"));
    }

    [Fact]
    public void JournalStaysBoundedUnderRepeatedWritesAndIsCompactedOnOpen()
    {
        using (var store = new FileKeyValueStore(StorePath, _log))
        {
            store.SetInt("other", -1);
            for (int i = 1; i <= 2000; i++)
            {
                store.SetInt("kills", i);
            }

            // After 2001 writes the journal must have been compacted along the way. The lower
            // bound is the two live keys, each of which needs a record.
            Assert.InRange(store.JournalRecords, 2, 300);
        }

        using (var store = new FileKeyValueStore(StorePath, _log))
        {
            Assert.Equal((2000, -1), (store.GetInt("kills"), store.GetInt("other")));
            Assert.Equal(2, store.JournalRecords);
            // An overwrite and a delete leave "kills" as the only live key, so the next open has
            // dead records of both sorts to drop.
            store.SetInt("kills", 1);
            store.DeleteKey("other");
        }

        using var compacted = new FileKeyValueStore(StorePath, _log);
        Assert.Equal(1, compacted.JournalRecords);
        // One line for the header and one for the remaining record.
        Assert.Equal(2, File.ReadAllLines(StorePath).Length);
    }

    [Fact]
    public void ClearIsKeptAcrossReopen()
    {
        using (var store = new FileKeyValueStore(StorePath, _log))
        {
            store.SetInt("a", 1);
            store.Clear();
            store.SetInt("b", 2);
        }

        using var reopened = new FileKeyValueStore(StorePath, _log);
        // If the clear were not in the journal, the earlier record of "a" would bring that key
        // back at reopen.
        Assert.Equal(["b"], reopened.Keys);
    }

    [Fact]
    public void DisposedFileStoreRefusesWrites()
    {
        var store = new FileKeyValueStore(StorePath, _log);
        store.Dispose();
        Assert.Throws<ObjectDisposedException>(() => store.SetInt("a", 1));
    }

    /// <summary>
    /// The file kind uses the same path on each call, so a second call opens what the first one
    /// saved. The caller owns the store and must dispose it first.
    /// </summary>
    private IKeyValueStore Make(string kind) =>
        kind == "memory" ? new MemoryKeyValueStore() : new FileKeyValueStore(StorePath, _log);
}
