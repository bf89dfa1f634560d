namespace Vantage.Platform;

/// <summary>Conversions between seconds and the engine's whole-microsecond clock.</summary>
public static class GameClock
{
    /// <summary>A moment no call or wait reaches: what an endless delay is due at.</summary>
    public const long Never = long.MaxValue / 4;

    /// <summary>Seconds to whole microseconds, rounded to the nearest; NaN and negatives give 0, endless or huge values <see cref="Never"/>.</summary>
    public static long ToMicros(double seconds)
    {
        if (!(seconds > 0))
        {
            return 0;
        }

        double micros = Math.Round(seconds * 1e6, MidpointRounding.AwayFromZero);
        return micros >= Never ? Never : (long)micros;
    }

    /// <summary>The sum of two microsecond counts, held at <see cref="Never"/>.</summary>
    public static long Add(long a, long b) => a >= Never - b ? Never : a + b;
}
