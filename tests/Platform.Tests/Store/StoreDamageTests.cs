/*
 * Damages a small known store file, opens it, and checks which values survive, what is logged and
 * whether a copy of the file is set aside. Written saves four records and returns the raw bytes;
 * OnLine and EndOfLine build functions from text to damaged text, which the DamagedFiles rows pair
 * with the expected outcome. Each row then opens the file twice: once damaged, followed by a new
 * write, and once more to show that the file is clean. Two further tests start from hand-written
 * version 1 files, which carry no checksums.
 */
using System.Text;

namespace Vantage.Platform.Tests;

/// <summary>Damaged store files: each damaged record is skipped alone, and everything intact around it is kept.</summary>
public sealed class StoreDamageTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly EngineLog _log = new(null);

    private string StorePath => _folder.File("prefs.store");

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The file every case starts from: line 2 "UnlockedL" = 12, line 3 "Playername" = "Ana", line 4 "UnlockedL" = 57,
    /// line 5 "Earnedcash" = 123456.
    /// </summary>
    private byte[] Written()
    {
        using (var store = new FileKeyValueStore(StorePath, _log))
        {
            store.SetInt("UnlockedL", 12);
            store.SetString("Playername", "Ana");
            store.SetInt("UnlockedL", 57);
            store.SetInt("Earnedcash", 123456);
        }

        return File.ReadAllBytes(StorePath);
    }

    /// <summary>Replaces the first <paramref name="from"/> on line <paramref name="line"/> (1-based) by <paramref name="to"/>.</summary>
    private static Func<string, string> OnLine(int line, string from, string to) => text =>
    {
        var lines = text.Split('\n');
        int at = lines[line - 1].IndexOf(from, StringComparison.Ordinal);
        // Stops a row whose search text is absent with a clear message; an index of -1 would
        // otherwise fail in the slicing below.
        Assert.True(at >= 0, $"line {line} has no \"{from}\"");
        lines[line - 1] = string.Concat(lines[line - 1].AsSpan(0, at), to, lines[line - 1].AsSpan(at + from.Length));
        return string.Join('\n', lines);
    };

    /// <summary>Replaces the last character of line <paramref name="line"/> by <paramref name="to"/>.</summary>
    private static Func<string, string> EndOfLine(int line, char to) => text =>
    {
        var lines = text.Split('\n');
        lines[line - 1] = lines[line - 1][..^1] + to;
        return string.Join('\n', lines);
    };

    public static TheoryData<string, Func<string, string>, int, string, int, bool, string> DamagedFiles => new()
    {
        // name, damage, UnlockedL, Playername, Earnedcash, a copy is kept, the warning names
        { "flipped byte in the first record", OnLine(2, "12", "17"), 57, "Ana", 123456, true, "line 2 (its checksum does not match)" },
        { "flipped byte in a middle record", OnLine(4, "57", "97"), 12, "Ana", 123456, true, "line 4 (its checksum does not match)" },
        { "flipped byte in the last record", OnLine(5, "123456", "123457"), 57, "Ana", 0, true, "line 5 " },
        { "flipped byte in a checksum", EndOfLine(3, 'x'), 57, "", 123456, true, "line 3 (its checksum is not 8 hex digits)" },
        { "stray line end inside a record", OnLine(3, "\"s\"", "\n\"s\""), 57, "", 123456, true, "line 3 (it has no checksum), line 4 (its checksum does not match)" },
        { "stray line end between records", OnLine(3, "{", "\n{"), 57, "Ana", 123456, true, "line 3 (it is empty)" },
        { "bad record appended", t => t + "{\"k\":\"Earnedcash\",\"i\":\"many\"}\n", 57, "Ana", 123456, true, "line 6 " },
        { "zeros over a record", OnLine(4, "{\"k\":\"UnlockedL\",\"i\":57}", "\0\0\0\0\0\0\0\0\0\0\0\0\0\0\0\0\0\0\0\0\0\0\0\0"), 12, "Ana", 123456, true, "line 4 " },
        { "torn tail: a last record cut off", t => t + "{\"k\":\"Earnedcash\",\"i\":1", 57, "Ana", 123456, false, "unfinished last write" },
        { "torn tail: a whole record missing only its line end", t => t + t.Split('\n')[1], 57, "Ana", 123456, false, "unfinished last write" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void EachDamagedRecordIsSkippedAloneWithOneWarningAndTheNextWriteLandsInACleanFile(
        string name, Func<string, string> damage, int unlocked, string player, int cash, bool copied, string warning)
    {
        _ = name;
        byte[] damaged = Encoding.UTF8.GetBytes(damage(Encoding.UTF8.GetString(Written())));
        File.WriteAllBytes(StorePath, damaged);
        // Drops whatever Written logged, so the single entry below can only come from opening the
        // damaged file.
        _log.Clear();

        using (var store = new FileKeyValueStore(StorePath, _log))
        {
            Assert.Equal((unlocked, player, cash), (store.GetInt("UnlockedL"), store.GetString("Playername"), store.GetInt("Earnedcash")));
            var line = Assert.Single(_log.Entries);
            Assert.Equal(LogLevel.Warning, line.Level);
            Assert.Contains(warning, line.Text, StringComparison.Ordinal);
            if (copied)
            {
                Assert.NotNull(store.SetAsidePath);
                Assert.Contains(store.SetAsidePath, line.Text, StringComparison.Ordinal);
                Assert.Equal(damaged, File.ReadAllBytes(store.SetAsidePath));
            }
            else
            {
                Assert.Null(store.SetAsidePath);
            }

            // A record appended straight after a torn tail would join its line, so this write and
            // the reopening show that the leftovers were removed first.
            store.SetInt("Kills", 3);
        }

        _log.Clear();
        using var reopened = new FileKeyValueStore(StorePath, _log);
        Assert.Equal((unlocked, player, cash, 3), (reopened.GetInt("UnlockedL"), reopened.GetString("Playername"), reopened.GetInt("Earnedcash"), reopened.GetInt("Kills")));
        Assert.Empty(_log.Entries);
        Assert.Null(reopened.SetAsidePath);
        // Reopening adds no second copy: one stays from the first open, or none for a torn tail.
        Assert.Equal(copied ? 1 : 0, Directory.GetFiles(_folder.Path, "*.damaged*").Length);
    }

    [Fact]
    public void AFileWrittenBeforeChecksumsStillReadsAndItsBadRecordsAreSkipped()
    {
        File.WriteAllText(StorePath, "{\"vantage-store\":1}\n{\"k\":\"UnlockedL\",\"i\":57}\n{\"k\":\"cash\",\"i\":\"many\"}\n"
            + "{\"k\":\"Playername\",\"s\":\"Ana\"}\n{\"k\":\"gone\",\"f\":0.5}\n{\"k\":\"gone\",\"d\":1}\n");

        using (var store = new FileKeyValueStore(StorePath, _log))
        {
            Assert.Equal((57, "Ana", false, false), (store.GetInt("UnlockedL"), store.GetString("Playername"), store.HasKey("cash"), store.HasKey("gone")));
            Assert.Contains("line 3 (an int value is not a 32-bit integer)", Assert.Single(_log.Entries).Text, StringComparison.Ordinal);
        }

        // Rewritten in the current format, with checksums.
        string[] lines = File.ReadAllLines(StorePath);
        Assert.Equal("{\"vantage-store\":2}", lines[0]);
        Assert.All(lines[1..], l => Assert.Matches("^\\{.*\\}\t[0-9a-f]{8}$", l));

        _log.Clear();
        using var reopened = new FileKeyValueStore(StorePath, _log);
        Assert.Equal((57, "Ana"), (reopened.GetInt("UnlockedL"), reopened.GetString("Playername")));
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void AnOldFileWithoutDamageReadsWithoutAWarning()
    {
        // The old format alone is no damage: missing checksums in a version 1 file raise no
        // warning and set no copy aside.
        File.WriteAllText(StorePath, "{\"vantage-store\":1}\n{\"k\":\"UnlockedL\",\"i\":57}\n{\"k\":\"Earnedcash\",\"i\":123456}\n");
        using var store = new FileKeyValueStore(StorePath, _log);
        Assert.Equal((57, 123456), (store.GetInt("UnlockedL"), store.GetInt("Earnedcash")));
        Assert.Empty(_log.Entries);
        Assert.Null(store.SetAsidePath);
    }
}
