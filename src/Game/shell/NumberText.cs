using System.Globalization;

namespace Vantage.Game;

/// <summary>
/// The one way the pages write a number into a text: invariant culture, a whole value without decimals, anything
/// else in its shortest round-trip form ("2000", "30.5"), whatever the device's region.
/// </summary>
public static class NumberText
{
    // Past this a double no longer holds every whole number exactly, so "whole" would be a guess.
    private const double LargestExactWhole = 9_007_199_254_740_992d;

    /// <summary>The text of <paramref name="value"/> as the pages show it.</summary>
    public static string Of(float value) =>
        IsPlainWhole(value) ? ((double)value).ToString("0", CultureInfo.InvariantCulture)
            : value.ToString(CultureInfo.InvariantCulture);

    /// <summary>The text of <paramref name="value"/> as the pages show it.</summary>
    public static string Of(double value) =>
        IsPlainWhole(value) ? value.ToString("0", CultureInfo.InvariantCulture)
            : value.ToString(CultureInfo.InvariantCulture);

    /// <summary>The text of <paramref name="value"/> as the pages show it.</summary>
    public static string Of(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static bool IsPlainWhole(double value) =>
        double.IsFinite(value) && Math.Abs(value) <= LargestExactWhole && value == Math.Floor(value);
}
