namespace Vantage.Platform;

/// <summary>Conversions between seconds and the engine's whole-microsecond clock.</summary>
public static class GameClock
{
    /// <summary>A moment no call or wait reaches: what an endless delay is due at.</summary>
    public const long Never = long.MaxValue / 4;

    /// <summary>
    /// How far before its due moment a call or wait may run: two moments each rounded to the microsecond differ
    /// from their true distance by up to one, and a wait of a second after 60 frames of 1/60 s must be over.
    /// </summary>
    public const long Slack = 1;

    /// <summary>True when the moment <paramref name="due"/> is reached at <paramref name="now"/> (within <see cref="Slack"/>).</summary>
    public static bool Reached(long now, long due) => due <= now + Slack;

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
