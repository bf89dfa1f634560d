using System.Globalization;

namespace Vantage.Platform;

/// <summary>The phone's wall clock and culture, which lives and the daily bonus read.</summary>
public interface IDeviceClock
{
    /// <summary>Local date and time now.</summary>
    DateTime Now { get; }

    /// <summary>The device culture, used for the date-time texts kept in the store.</summary>
    CultureInfo Culture { get; }
}

/// <summary>The machine's real clock and current culture.</summary>
public sealed class SystemDeviceClock : IDeviceClock
{
    /// <inheritdoc />
    public DateTime Now => DateTime.Now;

    /// <inheritdoc />
    public CultureInfo Culture => CultureInfo.CurrentCulture;
}

/// <summary>A clock that tests set and move, forwards or backwards.</summary>
public sealed class ManualDeviceClock : IDeviceClock
{
    /// <summary>Creates a clock at <paramref name="start"/> with <paramref name="culture"/> (invariant when null).</summary>
    public ManualDeviceClock(DateTime start, CultureInfo? culture = null)
    {
        Now = start;
        Culture = culture ?? CultureInfo.InvariantCulture;
    }

    /// <inheritdoc />
    public DateTime Now { get; set; }

    /// <inheritdoc />
    public CultureInfo Culture { get; set; }

    /// <summary>Moves the clock by <paramref name="span"/> (negative sets it back).</summary>
    public void Advance(TimeSpan span) => Now += span;
}

/// <summary>Device clock entry points for game code.</summary>
public static class Device
{
    /// <summary>Local date and time on the device.</summary>
    public static DateTime Now => Engine.Current.DeviceClock.Now;

    /// <summary>The device culture.</summary>
    public static CultureInfo Culture => Engine.Current.DeviceClock.Culture;
}
