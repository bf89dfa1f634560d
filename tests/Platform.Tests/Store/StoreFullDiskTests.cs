/*
 * Checks that a file store whose disk refuses writes still opens, answers reads from memory, and
 * saves what it held once the disk accepts writes again. One test runs on a SmallDisk; the others
 * pass a FillingDisk to the store and change its Size, RefuseNew or RefuseTruncate while the store
 * is open. The usual path is to cause a refusal, compare the store's values, the log and the file,
 * then lift the refusal and compare again. The tests count entries in the shared log, so an added
 * log line or a moved Clear changes their results. Replay reads the file through StoreJournal,
 * which works while the store is still open.
 */
using System.Text;
using System.Text.RegularExpressions;

namespace Vantage.Platform.Tests;

/// <summary>
/// A disk that fills up and later has room again: the store opens and plays on, holds what it cannot save, and
/// never loses or damages what it kept.
/// </summary>
public sealed class StoreFullDiskTests : IDisposable
{
    /// <summary>
    /// Record lines end in a bare tab, where Summed puts the checksum. UnlockedL is written twice,
    /// so four records hold three live values and one dead record, which gives an open something to
    /// compact.
    /// </summary>
    private const string Journal =
        "{\"vantage-store\":2}\n"
        + "{\"k\":\"UnlockedL\",\"i\":12}\t\n"
        + "{\"k\":\"Playername\",\"s\":\"Ana\"}\t\n"
        + "{\"k\":\"UnlockedL\",\"i\":57}\t\n"
        + "{\"k\":\"Earnedcash\",\"i\":123456}\t\n";

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the folder, log and change
    /// list start empty every time.
    /// </summary>
    private readonly TempFolder _folder = new();
    private readonly EngineLog _log = new(null);
    private readonly List<string> _changes = [];

    private string StorePath => _folder.File("prefs.store");

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Each case edits the text after Summed has added the checksums. Changing Ana to Ann therefore
    /// leaves a checksum that no longer matches, and Playername reads as empty. The older format
    /// case has to strip the checksums as well as lower the version number.
    /// </summary>
    public static TheoryData<string, Func<string, string>, long, string, string> FilesToCompact => new()
    {
        // name, the file as found, room on the disk, Playername it reads, the warning that names the compaction
        { "dead records, no room", t => t, 0, "Ana", "could not be compacted" },
        { "dead records, room for part of the new file", t => t, 30, "Ana", "could not be compacted" },
        { "an unfinished last write", t => t + "{\"k\":\"Earnedcash\",\"i\":1", 0, "Ana", "an unfinished last write was dropped; it could not be compacted" },
        { "an older format", t => Regex.Replace(t.Replace("\"vantage-store\":2", "\"vantage-store\":1", StringComparison.Ordinal), "\t[0-9a-f]{8}\n", "\n"), 0, "Ana", "could not be compacted" },
        { "a damaged record", t => t.Replace("Ana\"}\t", "Ann\"}\t", StringComparison.Ordinal), 0, "", "could not be copied aside" },
    };

    [Theory]
    [MemberData(nameof(FilesToCompact))]
    public void AJournalTheDiskHasNoRoomToCompactOpensAsFoundWithOneWarningAndIsCompactedOnceThereIsRoom(
        string name, Func<string, string> found, long room, string player, string warning)
    {
        _ = name;
        byte[] data = Encoding.UTF8.GetBytes(found(Summed(Journal)));
        File.WriteAllBytes(StorePath, data);
        var disk = new FillingDisk(_folder.Path, 0);
        // The size is set from what the disk reports as used, so that room means free space beyond
        // the journal already in the folder.
        disk.Size = disk.Used + room;

        using (var store = new FileKeyValueStore(StorePath, _log, disk))
        {
            // The last record of a key wins, so UnlockedL is 57 and not 12. In the unfinished case
            // Earnedcash stays 123456, because the cut-off record is ignored.
            Assert.Equal((57, player, 123456), (store.GetInt("UnlockedL"), store.GetString("Playername"), store.GetInt("Earnedcash")));
            var line = Assert.Single(_log.Entries);
            Assert.Equal(LogLevel.Warning, line.Level);
            Assert.Contains(warning, line.Text, StringComparison.Ordinal);
            Assert.True(disk.Refused > 0);
            // The exact list proves that the refused compaction left no temporary file and no
            // partial copy behind.
            Assert.Equal(["prefs.store", "prefs.store.lock"], Directory.GetFiles(_folder.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal));

            // Only a last line cut off by a crash is cut from the file, so that the next record starts a line.
            int whole = Array.LastIndexOf(data, (byte)'\n') + 1;
            // When the data ends in a line end, whole equals its length and the file must be
            // unchanged. With the unfinished write, the bytes after the last line end must be
            // gone.
            Assert.Equal(data[..whole], File.ReadAllBytes(StorePath));

            disk.Size = long.MaxValue;
            store.SetInt("Kills", 3);
            // A held count of zero means that the write went to disk and nothing waits for a later
            // save.
            Assert.Equal(0, store.HeldCount);
        }

        _log.Clear();
        using var reopened = new FileKeyValueStore(StorePath, _log);
        Assert.Equal((57, player, 123456, 3), (reopened.GetInt("UnlockedL"), reopened.GetString("Playername"), reopened.GetInt("Earnedcash"), reopened.GetInt("Kills")));
        // One record per key means no dead records are left: the four found plus Kills make five,
        // and dropping the old UnlockedL brings that to four.
        Assert.Equal(reopened.Keys.Count, reopened.JournalRecords);
    }

    /// <summary>
    /// The JSON of the first Totalkills record is 24 bytes long, so 15 bytes of room end inside its
    /// key and leave a partial record. The last case also refuses to cut that part off again.
    /// </summary>
    public static TheoryData<string, long, bool> Failures => new()
    {
        // name, room left when the disk fills, the cut-off record cannot be cut back
        { "no room at all", 0, false },
        { "room for part of a record", 15, false },
        { "room for part of a record, and the file cannot be cut back", 15, true },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void ASaveTheFullDiskRefusesIsOneErrorLineHeldForTheRunAndSavedWholeByTheNextSaveThatFits(string name, long room, bool stuck)
    {
        _ = name;
        var disk = new FillingDisk(_folder.Path, long.MaxValue);
        using (var store = new FileKeyValueStore(StorePath, _log, disk))
        {
            store.SetInt("Earnedcash", 500);
            store.SetString("Snippergunsunlocked", "100000");
            // Subscribed after the first two saves, so the list holds changes reported from here
            // on and can be compared whole.
            store.Changed += c => _changes.Add($"{c.Key} = {c.Value}");
            disk.Size = disk.Used + room;
            disk.RefuseTruncate = stuck;

            // Two seconds of frames, each saving the kill count, with a purchase in the middle.
            for (int frame = 0; frame < 120; frame++)
            {
                store.SetInt("Totalkills", frame);
                if (frame == 60)
                {
                    using var batch = store.BeginBatch();
                    store.SetInt("Earnedcash", 300);
                    store.SetString("Snippergunsunlocked", "110000");
                    batch.Commit();
                }
            }

            // There are 121 refused saves, one per frame and one for the batch. At least 120
            // refusals show that the store keeps asking the disk instead of giving up after the
            // first failure.
            Assert.True(disk.Refused >= 120);
            // All those failures share a single error line, which names the key that failed first.
            var error = Assert.Single(_log.Entries);
            Assert.Equal(LogLevel.Error, error.Level);
            Assert.Contains("\"Totalkills\" could not be saved", error.Text, StringComparison.Ordinal);
            Assert.Contains("No space left on device", error.Text, StringComparison.Ordinal);
            // A held change is not reported to listeners until it is saved, although reads already
            // return its value.
            Assert.Empty(_changes);
            Assert.Equal((119, 300, "110000"), (store.GetInt("Totalkills"), store.GetInt("Earnedcash"), store.GetString("Snippergunsunlocked")));

            // What the file holds meanwhile is exactly what was saved before the disk filled.
            var onDisk = Replay(out var replay);
            Assert.Equal(["Earnedcash = 500", "Snippergunsunlocked = \"100000\""], onDisk);
            Assert.Empty(replay.Damaged);
            // If the partial record could not be cut back, it stays at the end of the file and
            // reads as a torn tail, without harming the records before it.
            Assert.Equal(stuck, replay.TornTail);

            // Measured before the disk gets room again, so that the text after this point is what
            // the next save adds.
            long before = new FileInfo(StorePath).Length;
            disk.Size = long.MaxValue;
            disk.RefuseTruncate = false;
            store.SetInt("Totalheadshots", 1);
            // Each held key is reported once with its latest value, in the order the keys were
            // first held: Totalkills from frame 0, then the two batch keys from frame 60, then the
            // new write. The 120 kill counts become one change.
            Assert.Equal(["Totalkills = 119", "Earnedcash = 300", "Snippergunsunlocked = \"110000\"", "Totalheadshots = 1"], _changes);
            Assert.Equal(0, store.HeldCount);
            Assert.Equal(LogLevel.Info, _log.Entries[^1].Level);
            Assert.Contains("4 changes held since a save failed are saved", _log.Entries[^1].Text, StringComparison.Ordinal);
            // In the stuck case the length also counts the partial record, so slicing from it
            // would not isolate the new record.
            if (!stuck)
            {
                // Appended as one checksummed record: kept whole or not at all.
                string added = File.ReadAllText(StorePath)[(int)before..];
                Assert.StartsWith("{\"b\":[{\"k\":\"Totalkills\",\"i\":119},{\"k\":\"Earnedcash\",\"i\":300},", added, StringComparison.Ordinal);
                Assert.Single(added.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            }
        }

        // Read after the store is disposed, and sorted so that the order of records in the file
        // does not matter.
        Assert.Equal(["Earnedcash = 300", "Snippergunsunlocked = \"110000\"", "Totalheadshots = 1", "Totalkills = 119"], Replay(out var saved).Order(StringComparer.Ordinal));
        Assert.False(saved.TornTail);
        Assert.Empty(saved.Damaged);
    }

    public static TheoryData<bool, string[]> Closes => new()
    {
        // room when the store closes, what the next open reads
        { false, ["Earnedcash = 500"] },
        { true, ["Earnedcash = 250", "Grenades = 2"] },
    };

    [Theory]
    [MemberData(nameof(Closes))]
    public void ClosingWithChangesHeldSavesThemWhenThereIsRoomAndLeavesTheFileWholeWhenNot(bool room, string[] read)
    {
        var disk = new FillingDisk(_folder.Path, long.MaxValue);
        using (var store = new FileKeyValueStore(StorePath, _log, disk))
        {
            store.SetInt("Earnedcash", 500);
            disk.Fill();
            store.SetInt("Earnedcash", 250);
            store.SetInt("Grenades", 2);
            // Room returns without another write, so disposing the store is the only thing left
            // that can save the two held changes.
            disk.Size = room ? long.MaxValue : disk.Size;
        }

        // The one error line, at the first failure, said the changes last only for this run.
        Assert.Equal(LogLevel.Error, Assert.Single(_log.Entries).Level);
        // Without room, the earlier saved 500 must remain and Grenades must be absent, which shows
        // that the close did not write part of the changes.
        Assert.Equal(read, Replay(out var replay).Order(StringComparer.Ordinal));
        Assert.False(replay.TornTail);
    }

    [Fact]
    public void AStoreThatCannotBeCreatedStartsEmptyAndIsCreatedByTheFirstSaveThatFits()
    {
        var disk = new FillingDisk(_folder.Path, 0);
        using (var store = new FileKeyValueStore(StorePath, _log, disk))
        {
            Assert.Empty(store.Keys);
            // Failing to create the file at open is a warning, as nothing is lost yet. The first
            // refused write then adds an error.
            Assert.Equal(LogLevel.Warning, Assert.Single(_log.Entries).Level);
            store.SetInt("Earnedcash", 100);
            store.SetString("Isnotshown", "false");
            Assert.Equal(LogLevel.Error, _log.Entries[^1].Level);
            Assert.False(File.Exists(StorePath));

            disk.Size = long.MaxValue;
            // This one write must also bring the two earlier values to disk, though neither is set
            // again.
            store.SetInt("Failcount", 0);
        }

        Assert.Equal(["Earnedcash = 100", "Failcount = 0", "Isnotshown = \"false\""], Replay(out _).Order(StringComparer.Ordinal));
        // One warning from the open and one error for both refused writes make two.
        Assert.Equal(2, _log.Entries.Count(e => e.Level != LogLevel.Info));
    }

    [Fact]
    public void ACompactionTheDiskRefusesIsNotTriedAgainAtEveryWrite()
    {
        using (var store = new FileKeyValueStore(StorePath, _log))
        {
            for (int n = 0; n < 300; n++)
            {
                store.SetInt("Totalkills", n);
            }
        }

        // Refusing new files blocks a compaction, which writes to a new file, while appends to the
        // existing journal still succeed.
        var disk = new FillingDisk(_folder.Path, long.MaxValue) { RefuseNew = _ => true };
        using var reopened = new FileKeyValueStore(StorePath, _log, disk);
        for (int n = 301; n < 900; n++)
        {
            reopened.SetInt("Totalkills", n);
        }

        int warnings = _log.Entries.Count(e => e.Level == LogLevel.Warning);
        // With 599 overwrites of one key, trying after each write would log hundreds of warnings.
        // At most three shows that attempts are spaced out, and at least one shows that the
        // refusal was reported.
        Assert.InRange(warnings, 1, 3);
        Assert.DoesNotContain(_log.Entries, e => e.Level == LogLevel.Error);
        // The 599 writes alone do not exceed 600, so the records found at open must still be there
        // too.
        Assert.True(reopened.JournalRecords > 600);

        disk.RefuseNew = _ => false;
        // The loop stops once a compaction leaves a single record. Its upper bound turns a store
        // that never tries again into a failed assertion instead of an endless loop.
        for (int n = 900; n < 1500 && reopened.JournalRecords > 1; n++)
        {
            reopened.SetInt("Totalkills", n);
        }

        Assert.Equal(1, reopened.JournalRecords);
    }

    [Fact]
    public void ADamagedFileThatCouldNotBeCopiedKeepsItsDamagedLineThroughPlayUntilACopyIsKept()
    {
        File.WriteAllText(StorePath, Summed(Journal).Replace("Ana\"}\t", "Ann\"}\t", StringComparison.Ordinal));
        // Only the copy of the damaged file is refused, so a compaction would have room to run. It
        // must still wait, because rewriting the journal would drop the damaged line before a copy
        // of it exists.
        var disk = new FillingDisk(_folder.Path, long.MaxValue) { RefuseNew = path => path.Contains(".damaged-", StringComparison.Ordinal) };
        using (var store = new FileKeyValueStore(StorePath, _log, disk))
        {
            for (int n = 0; n < 600; n++)
            {
                store.SetInt("Totalkills", n);
            }

            // More than 600 records after 600 overwrites of one key shows that no compaction ran
            // during play.
            Assert.True(store.JournalRecords > 600);
        }

        Assert.Contains("Ann", File.ReadAllText(StorePath), StringComparison.Ordinal);
        using var reopened = new FileKeyValueStore(StorePath, _log);
        // Opened without the refusing disk, the store can make its copy, and the damaged line must
        // be in it. After that the journal may be compacted to one record per key.
        Assert.Contains("Ann", File.ReadAllText(reopened.SetAsidePath!), StringComparison.Ordinal);
        Assert.Equal((57, 599), (reopened.GetInt("UnlockedL"), reopened.GetInt("Totalkills")));
        Assert.Equal(reopened.Keys.Count, reopened.JournalRecords);
    }

    [SmallDiskFact]
    public void OnARealFullDiskTheStoreOpensPlaysOnWithOneErrorAndSavesEverythingOnceThereIsRoom()
    {
        using var disk = new SmallDisk();
        string path = disk.File("store");
        int kept;
        using (var store = new FileKeyValueStore(path, _log))
        {
            store.SetInt("Earnedcash", 500);
            store.SetInt("UnlockedL", 3);
            Assert.True(disk.Fill() > 0);

            // The journal's last block takes a few more records; the one that crosses it is cut off by the disk.
            kept = -1;
            for (int n = 0; n < 10_000 && store.HeldCount == 0; n++)
            {
                store.SetInt("Totalkills", n);
                // Moves on only while nothing is held, so it ends as the last number that reached
                // the disk.
                kept = store.HeldCount == 0 ? n : kept;
            }

            Assert.Equal(1, store.HeldCount);
            for (int n = 0; n < 100; n++)
            {
                store.SetInt("Totalheadshots", n);
            }

            using (var batch = store.BeginBatch())
            {
                store.SetInt("Earnedcash", 200);
                store.SetString("Assaultgunsunlocked", "110000");
                batch.Commit();
            }

            // The refused record, the 100 headshot writes and the batch together produce one line
            // above info level.
            var error = Assert.Single(_log.Entries, e => e.Level != LogLevel.Info);
            Assert.Equal(LogLevel.Error, error.Level);
            Assert.Contains("No space left on device", error.Text, StringComparison.Ordinal);
            var values = new Dictionary<string, StoreValue>(StringComparer.Ordinal);
            var replay = StoreJournal.Replay(File.ReadAllBytes(path), values);
            // The file must end in a whole record, so the part written before the disk ran out was
            // cut back. Earnedcash is still 500 there, since the batch is held.
            Assert.Equal((false, 0, 500), (replay.TornTail, replay.Damaged.Count, values["Earnedcash"].IntValue));
            Assert.Equal(kept, values.TryGetValue("Totalkills", out var kills) ? kills.IntValue : -1);

            disk.Free();
            store.SetInt("Failcount", 1);
            Assert.Equal(0, store.HeldCount);
        }

        using (var reopened = new FileKeyValueStore(path, _log))
        {
            Assert.Equal((200, "110000", 99, 1), (reopened.GetInt("Earnedcash"), reopened.GetString("Assaultgunsunlocked"), reopened.GetInt("Totalheadshots"), reopened.GetInt("Failcount")));
            // Overwriting Failcount leaves dead records, so that the open on the full disk below
            // has a reason to compact.
            reopened.SetInt("Failcount", 0);
            reopened.SetInt("Failcount", 2);
        }

        // A journal with dead records on a full disk: it opens as found.
        disk.Fill();
        _log.Clear();
        using var full = new FileKeyValueStore(path, _log);
        Assert.Equal((200, 3, 2), (full.GetInt("Earnedcash"), full.GetInt("UnlockedL"), full.GetInt("Failcount")));
        var warning = Assert.Single(_log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("could not be compacted (No space left on device", warning.Text, StringComparison.Ordinal);
    }

    /// <summary>Fills in the checksum of each record line of <paramref name="text"/> that ends in a bare tab.</summary>
    private static string Summed(string text) => string.Join('\n', text.Split('\n').Select(line =>
        line.EndsWith('\t')
            ? $"{line}{System.IO.Hashing.Crc32.HashToUInt32(Encoding.UTF8.GetBytes(line[..^1])):x8}"
            : line));

    /// <summary>The values the store file holds now, read as a later open would, as "key = value".</summary>
    private List<string> Replay(out JournalReplay replay)
    {
        var values = new Dictionary<string, StoreValue>(StringComparer.Ordinal);
        replay = StoreJournal.Replay(File.ReadAllBytes(StorePath), values);
        // Damaged records do not stop here, so callers that care about them check the returned
        // replay themselves.
        Assert.Null(replay.Error);
        return [.. values.Select(p => $"{p.Key} = {p.Value}")];
    }
}
