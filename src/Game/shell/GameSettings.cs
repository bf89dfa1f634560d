using Vantage.Platform;

namespace Vantage.Game;

/// <summary>
/// Reads the project's settings by key. A scene built without a data folder has no project, so each read names
/// the value to use then; a key the project holds always wins.
/// </summary>
internal static class GameSettings
{
    /// <summary>The text setting <paramref name="key"/>, or <paramref name="fallback"/> when there is no project or no such key.</summary>
    public static string Text(string key, string fallback) =>
        Project is { } project && project.HasSetting(key) ? project.GetString(key, fallback) : fallback;

    /// <summary>The true/false setting <paramref name="key"/>, or <paramref name="fallback"/> when there is no project or no such key.</summary>
    public static bool Flag(string key, bool fallback) =>
        Project is { } project && project.HasSetting(key) ? project.GetBool(key, fallback) : fallback;

    private static ProjectSettings? Project => Engine.CurrentOrNull?.Project;
}
