namespace Vantage.Platform;

/// <summary>The persistent store for game code: the current engine's <see cref="Engine.Store"/>.</summary>
public static class Prefs
{
    /// <summary>True when <paramref name="key"/> holds a value.</summary>
    public static bool HasKey(string key) => Engine.Current.Store.HasKey(key);

    /// <summary>The integer under <paramref name="key"/>, or 0.</summary>
    public static int GetInt(string key) => Engine.Current.Store.GetInt(key);

    /// <summary>The float under <paramref name="key"/>, or 0.</summary>
    public static float GetFloat(string key) => Engine.Current.Store.GetFloat(key);

    /// <summary>The string under <paramref name="key"/>, or the empty string.</summary>
    public static string GetString(string key) => Engine.Current.Store.GetString(key);

    /// <summary>Stores an integer.</summary>
    public static void SetInt(string key, int value) => Engine.Current.Store.SetInt(key, value);

    /// <summary>Stores a finite float.</summary>
    public static void SetFloat(string key, float value) => Engine.Current.Store.SetFloat(key, value);

    /// <summary>Stores a string.</summary>
    public static void SetString(string key, string value) => Engine.Current.Store.SetString(key, value);

    /// <summary>Deletes <paramref name="key"/>; true when it was there.</summary>
    public static bool DeleteKey(string key) => Engine.Current.Store.DeleteKey(key);
}
