using System.Globalization;
using Vantage.Platform;

namespace Vantage.Game;

/// <summary>Date-time texts in the store, written and read in the device culture's general form.</summary>
internal static class StoredDateTime
{
    /// <summary>The stored time under <paramref name="key"/>, or null when it is missing or does not parse.</summary>
    public static DateTime? Read(string key)
    {
        if (!Prefs.HasKey(key))
        {
            return null;
        }

        return DateTime.TryParse(Prefs.GetString(key), Device.Culture, DateTimeStyles.None, out var time) ? time : null;
    }

    /// <summary>Stores <paramref name="time"/> under <paramref name="key"/>.</summary>
    public static void Write(string key, DateTime time) => Prefs.SetString(key, time.ToString("G", Device.Culture));
}
