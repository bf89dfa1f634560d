using System.Globalization;
using Vantage.Platform;

namespace Vantage.Game;

public static partial class Gameprefs
{
    /// <summary>The culture-free form of stored date-time texts: local date and time to the whole second.</summary>
    public const string DateTimeForm = "yyyy-MM-dd'T'HH:mm:ss";

    /// <summary>A local date and time as the store keeps it: the culture-free form, whole seconds.</summary>
    public static string FormatDateTime(DateTime value) => value.ToString(DateTimeForm, CultureInfo.InvariantCulture);

    /// <summary>
    /// Reads a stored date-time text: the culture-free form first, then the device culture's general form that
    /// earlier versions wrote; false when neither parses (its owner decides what then).
    /// </summary>
    public static bool TryParseDateTime(string text, out DateTime value) =>
        DateTime.TryParseExact(text, DateTimeForm, CultureInfo.InvariantCulture, DateTimeStyles.None, out value)
        || DateTime.TryParse(text, Device.Culture, DateTimeStyles.None, out value);

    /// <summary>Stores <paramref name="value"/> under <paramref name="key"/> as a date-time text.</summary>
    public static void SetDateTime(string key, DateTime value) => SetString(key, FormatDateTime(value));

    /// <summary>Reads the date-time text under <paramref name="key"/>; false when it is missing or does not parse.</summary>
    public static bool TryGetDateTime(string key, out DateTime value) => TryParseDateTime(GetString(key), out value);
}
