using Vantage.Platform;

namespace Vantage.Game;

/// <summary>The daily bonus rules: eight claims in all, at most one a day by the device clock.</summary>
public static class DailyBonus
{
    private const string DayKey = "DayKey";
    private const int ClaimCount = 8;
    private static readonly TimeSpan Day = TimeSpan.FromDays(1);

    /// <summary>The key text of the last claim's time.</summary>
    public static string keyy = "DailyCoins";

    /// <summary>The cash of day 1 to day 8.</summary>
    public static int[] daycoins = NewDayCoins();

    /// <summary>The time of the last claim made in this run.</summary>
    public static DateTime lasttime;

    static DailyBonus() => Statics.Register(() =>
    {
        keyy = "DailyCoins";
        daycoins = NewDayCoins();
        lasttime = default;
    });

    /// <summary>The claims made so far (0 when none; a negative stored value reads as 0).</summary>
    public static int GetCurrentDay() => Math.Max(0, Gameprefs.GetInt(DayKey));

    /// <summary>The cash a claim would pay now; changes nothing.</summary>
    public static int CheckDailyCoins() => DueDay() is { } day ? daycoins[day] : 0;

    /// <summary>Makes a claim and returns the cash it pays (0 when none is due).</summary>
    public static int AddDailyCoins()
    {
        if (DueDay() is not { } day)
        {
            return 0;
        }

        Gameprefs.SetInt(DayKey, day + 1);
        StartTimer();
        return daycoins[day];
    }

    /// <summary>Records now as the time of the last claim.</summary>
    public static void StartTimer()
    {
        lasttime = Device.Now;
        Gameprefs.SetDateTime(keyy, lasttime);
    }

    /// <summary>The time since the last claim (zero when no readable claim time is stored).</summary>
    public static TimeSpan GetFromLastTimer() => Gameprefs.TryGetDateTime(keyy, out var last) ? Device.Now - last : TimeSpan.Zero;

    /// <summary>The index into <see cref="daycoins"/> of the claim due now, or null when none is due.</summary>
    private static int? DueDay()
    {
        int day = GetCurrentDay();
        if (day >= ClaimCount)
        {
            return null;
        }

        if (day >= daycoins.Length)
        {
            Log.Once($"DailyBonus:day{day}", LogLevel.Warning, $"DailyBonus: no cash entry for day {day + 1}; nothing is paid.");
            return null;
        }

        // No readable claim time: the first claim, or a text the device can no longer parse (its region changed).
        // Either way the claim is due at the stored day, so progress is never set back.
        if (!Gameprefs.TryGetDateTime(keyy, out var last))
        {
            return day;
        }

        // A clock set back gives a negative span, which is less than a day.
        return Device.Now - last >= Day ? day : null;
    }

    private static int[] NewDayCoins() => [500, 500, 500, 500, 500, 500, 500, 500];
}
