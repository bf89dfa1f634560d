using Vantage.Platform;

namespace Vantage.Game;

/// <summary>
/// The saved state of the game: ints and strings under the keys of <see cref="Upgradepage"/> (and the few keys
/// their owners hold). There is no save step: every read and write goes straight to the store.
/// </summary>
/// <remarks>
/// The key registry is shell/Upgradepage.Keys.cs: a part of the 3D armory's page class, where the game's names put
/// the keys, kept here beside the store's one door. docs/map.md lists the keys their owners hold.
/// </remarks>
public static partial class Gameprefs
{
    /// <summary>True when the store holds <paramref name="key"/>.</summary>
    public static bool HasKey(string key) => Prefs.HasKey(key);

    /// <summary>The integer under <paramref name="key"/>, or 0 when missing.</summary>
    public static int GetInt(string key) => Prefs.GetInt(key);

    /// <summary>The string under <paramref name="key"/>, or the empty string when missing.</summary>
    public static string GetString(string key) => Prefs.GetString(key);

    /// <summary>Stores an integer under <paramref name="key"/>.</summary>
    public static void SetInt(string key, int value) => Prefs.SetInt(key, value);

    /// <summary>Stores a string under <paramref name="key"/>.</summary>
    public static void SetString(string key, string value) => Prefs.SetString(key, value);
}
