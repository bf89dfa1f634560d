/*
 * Checks the daily bonus rules directly on the store and the clock, without a popup. A claim pays
 * the entry of daycoins at the stored day, moves the day on by one and stores the claim time; the
 * next one is due 24 hours later, until all eight are paid. Tests set the stored keys or move the
 * bed's clock, then compare CheckDailyCoins, which only reports, with AddDailyCoins, which pays.
 */
using System.Globalization;

namespace Vantage.Game.Tests.Shell;

public sealed class DailyBonusTests : IDisposable
{
    private readonly ShellBed _bed = new();

    public DailyBonusTests() =>
        // Distinct amounts show which day's entry a claim paid.
        DailyBonus.daycoins = [100, 200, 300, 400, 500, 600, 700, 800];

    public void Dispose() => _bed.Dispose();

    /// <summary>
    /// With the stored "DayKey" and last claim ("DailyCoins": null missing, "bad" unparseable, else hours before
    /// now, negative after the clock was set back), the amount due, what a claim pays, the new "DayKey", and
    /// whether the claim time was written anew.
    /// </summary>
    [Theory]
    [InlineData(null, null, 100, 1, true)]
    [InlineData(1, "0.0001", 0, 1, false)]
    [InlineData(1, "23.9833", 0, 1, false)]
    [InlineData(1, "24", 200, 2, true)]
    [InlineData(3, "120", 400, 4, true)]
    [InlineData(7, "24", 800, 8, true)]
    [InlineData(8, "1000", 0, 8, false)]
    [InlineData(2, "-1", 0, 2, false)]
    [InlineData(2, "-30", 0, 2, false)]
    [InlineData(4, "bad", 500, 5, true)]
    [InlineData(4, null, 500, 5, true)]
    [InlineData(-3, null, 100, 1, true)]
    public void AClaimPaysTheStoredDayOncePerDay(int? dayKey, string? lastClaim, int expectedPay, int expectedDay, bool rewritten)
    {
        var store = _bed.Engine.Store;
        if (dayKey is { } d)
        {
            store.SetInt("DayKey", d);
        }

        // The hours are parsed culture-free because the rows use a decimal point. "23.9833" is
        // about a minute short of a day and pays nothing, while "24" is exactly enough.
        string? before = lastClaim switch
        {
            null => null,
            "bad" => "not a time",
            _ => _bed.TimeText(ShellBed.Start.AddHours(-double.Parse(lastClaim, CultureInfo.InvariantCulture))),
        };
        if (before is not null)
        {
            store.SetString(DailyBonus.keyy, before);
        }

        // Asking first must not use up the bonus, or the claim on the next line would pay a
        // different amount.
        Assert.Equal(expectedPay, DailyBonus.CheckDailyCoins());
        Assert.Equal(expectedPay, DailyBonus.AddDailyCoins());
        // A stored day of -3 counts as 0, so it pays 100 and leaves 1. At 8 the table is used up
        // and the day stays.
        Assert.Equal(expectedDay, store.GetInt("DayKey"));
        Assert.Equal(rewritten ? ShellBed.StoredText(ShellBed.Start) : before ?? string.Empty, store.GetString("DailyCoins"));
        Assert.Equal(0, DailyBonus.CheckDailyCoins());
    }

    [Fact]
    public void EightClaimsOverTheDaysThenNothingForEver()
    {
        var paid = new List<int>();
        // These are hours since the start, so the loop advances the clock by the differences. Hour
        // 47 is only 23 hours after the claim at 24 and pays 0; hour 200 pays a single entry
        // despite the long gap.
        var hours = new[] { 0, 0.5, 24, 47, 48, 200, 224, 230, 260, 290, 320, 5000, 9000 };
        double at = 0;
        foreach (double hour in hours)
        {
            _bed.Clock.Advance(TimeSpan.FromHours(hour - at));
            at = hour;
            paid.Add(DailyBonus.AddDailyCoins());
        }

        Assert.Equal([100, 0, 200, 0, 300, 400, 500, 0, 600, 700, 800, 0, 0], paid);
        Assert.Equal(8, DailyBonus.GetCurrentDay());
        // The empty claims at hours 5000 and 9000 leave the stored time at the last paid one.
        Assert.Equal(ShellBed.Start.AddHours(320), _bed.StoredTime("DailyCoins"));
    }

    [Fact]
    public void AClaimUnderADayMonthRegionIsDueADayLaterUnderAMonthDayRegion()
    {
        _bed.Clock.Culture = CultureInfo.GetCultureInfo("en-GB");
        // The fifth of March is also a valid date with day and month swapped. Read as the third of
        // May it would lie in the future, and the claim after 24 hours would not be due.
        _bed.Clock.Now = new DateTime(2026, 3, 5, 14, 0, 0);
        Assert.Equal(100, DailyBonus.AddDailyCoins());

        _bed.Clock.Culture = CultureInfo.GetCultureInfo("en-US");
        _bed.Clock.Advance(TimeSpan.FromHours(23));
        Assert.Equal(0, DailyBonus.CheckDailyCoins());
        _bed.Clock.Advance(TimeSpan.FromHours(1));
        Assert.Equal(200, DailyBonus.AddDailyCoins());
    }

    [Fact]
    public void TheTimeSinceTheLastClaimIsZeroUntilAClaimIsStored()
    {
        Assert.Equal(TimeSpan.Zero, DailyBonus.GetFromLastTimer());
        DailyBonus.AddDailyCoins();
        _bed.Clock.Advance(TimeSpan.FromMinutes(90));
        Assert.Equal(TimeSpan.FromMinutes(90), DailyBonus.GetFromLastTimer());
        // The field holds the time of the claim, not the current time, which is 90 minutes later.
        Assert.Equal(ShellBed.Start, DailyBonus.lasttime);
    }
}
