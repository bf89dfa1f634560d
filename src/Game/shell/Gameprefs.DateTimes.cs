using System.Globalization;
using Vantage.Platform;

namespace Vantage.Game;

public static partial class Gameprefs
{
    /// <summary>A local date and time as the store keeps it: the device culture's general form, whole seconds.</summary>
    public static string FormatDateTime(DateTime value) => value.ToString("G", Device.Culture);

    /// <summary>Reads a stored date-time text with the device culture; false when it does not parse (its owner decides what then).</summary>
    public static bool TryParseDateTime(string text, out DateTime value) =>
        DateTime.TryParse(text, Device.Culture, DateTimeStyles.None, out value);

    /// <summary>Stores <paramref name="value"/> under <paramref name="key"/> as a date-time text.</summary>
    public static void SetDateTime(string key, DateTime value) => SetString(key, FormatDateTime(value));

    /// <summary>Reads the date-time text under <paramref name="key"/>; false when it is missing or does not parse.</summary>
    public static bool TryGetDateTime(string key, out DateTime value) => TryParseDateTime(GetString(key), out value);
}
