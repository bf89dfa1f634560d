/*
 * Checks the stored preferences: the defaults of a first run, the texts that hold one character
 * per item, and the form of dates. The constructor resets the statics before it makes a new
 * engine, and Gameprefs and Prefs then work on that engine's store. Item texts are tested first as
 * plain strings and then through their keys. The date tests swap the engine's device clock,
 * because its culture decides how older regional texts are read.
 */
using System.Globalization;
using Vantage.Platform;

namespace Vantage.Game.Tests.Shell;

public sealed class GameprefsTests : IDisposable
{
    // The first-run table as the game's design gives it: key, type, value.
    private static readonly (string Key, object Value)[] FirstRun =
    [
        ("Knifesavailable", 0), ("Bombsavailable", 0), ("Medikitavailable", 1), ("Earnedcash", 100),
        ("Snippergunsunlocked", "100000"), ("Assaultgunsunlocked", "100000"),
        ("Snippergunammo", "000000"), ("Snippergunscope", "000000"), ("Snippergunsilent", "000000"),
        ("Assalutgunammo", "000000"), ("Assalutgunscope", "000000"), ("Assalutgunsilent", "000000"),
        ("UnlockedL", 1), ("Armorunlocked", "000000"), ("Equipmentunlocked", "000000"), ("Meleeunlocked", "00000"),
        ("Energyavailable", "6"), ("Totalkills", 0), ("Totalheadshots", 0), ("Totalsilentkills", 0),
        ("Totalbombkills", 0), ("Totalmeleeunlocked", 0), ("Failcount", 0), ("Issoundmute", 1),
        ("Isnotshown", "false"), ("Isshare", "false"),
    ];

    private readonly Engine _engine;

    public GameprefsTests()
    {
        Statics.ResetAll();
        _engine = new Engine();
    }

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void AFirstStartWritesExactlyTheTwentySixKeysWithTheirTypesInOrder()
    {
        var written = new List<string>();
        // The handler is attached before the first write, so the list records both which keys are
        // written and in what order.
        _engine.Store.Changed += change => written.Add(change.Key);

        Gameprefs.WriteFirstRunDefaults();

        Assert.Equal(FirstRun.Select(f => f.Key), written);
        foreach (var (key, value) in FirstRun)
        {
            Assert.True(_engine.Store.TryGetValue(key, out var stored), key);
            // The type counts as well as the value: "Energyavailable" must be stored as the text
            // "6", not as the number.
            Assert.Equal(value is int i ? StoreValue.FromInt(i) : StoreValue.FromText((string)value), stored);
        }

        Assert.False(_engine.Store.HasKey("GameLifes"));
        Gameprefs.WriteFirstRunDefaults();
        // The handler is still attached, so a count that stays at 26 shows that the second run
        // wrote nothing.
        Assert.Equal(26, written.Count);
    }

    [Theory]
    [InlineData("Earnedcash", 0)]
    [InlineData("Isnotshown", "true")]
    [InlineData("Snippergunsunlocked", "110000")]
    [InlineData("Earnedcash", "a damaged value of the wrong type")]
    public void AnExistingKeyIsNeverOverwrittenAndTheMissingOnesAreStillWritten(string key, object held)
    {
        // The type of the held value picks the setter. In the last row that puts a text under
        // "Earnedcash", normally a number, and even this must be kept.
        if (held is int number)
        {
            Prefs.SetInt(key, number);
        }
        else
        {
            Prefs.SetString(key, (string)held);
        }

        _engine.Store.TryGetValue(key, out var before);
        Gameprefs.WriteFirstRunDefaults();

        _engine.Store.TryGetValue(key, out var after);
        Assert.Equal(before, after);
        // The held key plus the 25 missing ones make 26.
        Assert.Equal(26, _engine.Store.Keys.Count);
    }

    /// <summary>
    /// An item is owned only if the character at its index is '1'. "00000" ends at index 4, so
    /// index 5 reads as not owned instead of failing.
    /// </summary>
    [Theory]
    [InlineData("100000", 0, true)]
    [InlineData("100000", 1, false)]
    [InlineData("000001", 5, true)]
    [InlineData("00000", 5, false)]
    [InlineData("", 0, false)]
    [InlineData("1x", 1, false)]
    public void AnItemReadPastTheEndIsNotOwned(string items, int index, bool owned) =>
        Assert.Equal(owned, Gameprefs.IsOwned(items, index));

    /// <summary>
    /// Writing index 2 of an empty text first fills indexes 0 and 1 with zeros, giving "001". A
    /// text longer than usual keeps its length.
    /// </summary>
    [Theory]
    [InlineData("100000", 3, "100100")]
    [InlineData("00000", 5, "000001")]
    [InlineData("", 2, "001")]
    [InlineData("1000000", 0, "1000000")]
    public void AnItemWritePastTheEndPadsWithZeros(string items, int index, string expected) =>
        Assert.Equal(expected, Gameprefs.WithOwned(items, index));

    /// <summary>
    /// The digit itself is the level, so index 3 of "012345" gives 3, while the 'x' in "0x2" gives
    /// 0.
    /// </summary>
    [Theory]
    [InlineData("012345", 3, 3)]
    [InlineData("000000", 6, 0)]
    [InlineData("0x2", 1, 0)]
    [InlineData("", 0, 0)]
    public void AnUpgradeLevelPastTheEndOrNotADigitIsZero(string levels, int index, int level) =>
        Assert.Equal(level, Gameprefs.LevelAt(levels, index));

    [Fact]
    public void StoredItemsAndLevelsAreReadAndWrittenThroughTheirKeys()
    {
        Gameprefs.WriteFirstRunDefaults();

        // The first-run text for this key has five characters, so index 5 lies just past its end
        // and the write makes it six long.
        Gameprefs.SetItemOwned(Upgradepage.Meleeunlocked, 5);
        Gameprefs.SetUpgradeLevel(Upgradepage.Snippergunscope, 2, 3);
        // Nothing was stored under "Damaged", so the write starts from nothing and pads four zeros
        // before the level.
        Gameprefs.SetUpgradeLevel("Damaged", 4, 1);

        Assert.Equal("000001", Prefs.GetString(Upgradepage.Meleeunlocked));
        Assert.True(Gameprefs.IsItemOwned(Upgradepage.Meleeunlocked, 5));
        Assert.Equal("003000", Prefs.GetString(Upgradepage.Snippergunscope));
        Assert.Equal(3, Gameprefs.GetUpgradeLevel(Upgradepage.Snippergunscope, 2));
        Assert.Equal("00001", Prefs.GetString("Damaged"));
        // Each level takes one character, so 10 cannot be stored without shifting the items after
        // it, and is refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => Gameprefs.WithLevel("000000", 0, 10));
    }

    [Theory]
    [InlineData("en-GB")]
    [InlineData("en-US")]
    [InlineData("de-DE")]
    [InlineData("ja-JP")]
    [InlineData("th-TH")]
    public void DateTimeTextsAreWrittenInOneCultureFreeFormAndReadBackToTheSecond(string culture)
    {
        // The cultures differ in separators, in the order of day and month and, for th-TH, in the
        // calendar, whose year for 2024 is 2567. None of this may reach the stored text.
        _engine.DeviceClock = new ManualDeviceClock(DateTime.Now, CultureInfo.GetCultureInfo(culture));
        var moment = new DateTime(2024, 3, 5, 14, 7, 9, 750);

        Gameprefs.SetDateTime("CounterTime", moment);

        Assert.Equal("2024-03-05T14:07:09", Prefs.GetString("CounterTime"));
        Assert.True(Gameprefs.TryGetDateTime("CounterTime", out var read));
        // The stored form ends at whole seconds, so the 750 milliseconds are lost and the value
        // read back is that much earlier.
        Assert.Equal(moment.AddMilliseconds(-750), read);
        Assert.False(Gameprefs.TryGetDateTime("Missing", out _));
    }

    /// <summary>
    /// A stored text read under a day-month and a month-day region: the culture-free form reads the same in both;
    /// a text an earlier version wrote in a region's general form reads right in that region (in the other one
    /// it may read as another day, which only a new write mends); garbage reads in neither (null).
    /// </summary>
    [Theory]
    [InlineData("2024-03-05T14:07:09", "2024-03-05 14:07:09", "2024-03-05 14:07:09")]
    [InlineData("2024-12-03T08:00:00", "2024-12-03 08:00:00", "2024-12-03 08:00:00")]
    [InlineData("05/03/2024 14:07:09", "2024-03-05 14:07:09", "2024-05-03 14:07:09")]
    [InlineData("25/03/2024 14:07:09", "2024-03-25 14:07:09", null)]
    [InlineData("3/5/2024 2:07:09 PM", "2024-05-03 14:07:09", "2024-03-05 14:07:09")]
    [InlineData("3/25/2024 2:07:09 PM", null, "2024-03-25 14:07:09")]
    [InlineData("not a date", null, null)]
    [InlineData("", null, null)]
    [InlineData("2024-13-45T99:00:00", null, null)]
    [InlineData("31.31.2026 25:61", null, null)]
    public void StoredDateTextsReadTheSameUnderEitherRegionOrderOnceWrittenCultureFree(string text, string? dayMonth, string? monthDay)
    {
        // Each text is read under both regions. "05/03/2024" is the fifth of March in en-GB but
        // the third of May in en-US, and "25/03/2024" fails in en-US because there is no month 25.
        foreach (var (culture, expected) in new[] { ("en-GB", dayMonth), ("en-US", monthDay) })
        {
            _engine.DeviceClock = new ManualDeviceClock(DateTime.Now, CultureInfo.GetCultureInfo(culture));
            bool read = Gameprefs.TryParseDateTime(text, out var value);
            // A null expectation requires the parse to fail. Otherwise the value must match
            // exactly, with the table's own date read culture-free so that the machine's region
            // cannot affect it.
            Assert.True(
                expected is null ? !read : read && value == DateTime.ParseExact(expected, "yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture),
                $"\"{text}\" under {culture}: {(read ? value.ToString("s", CultureInfo.InvariantCulture) : "no date")}");
        }
    }
}
