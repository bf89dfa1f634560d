namespace Vantage.Platform;

/// <summary>
/// One owner's once-only warnings: every key is taken under the owner's key prefix, so two owners never silence each
/// other, and every text follows the owner's trace prefix.
/// </summary>
public readonly record struct PrefixedLog(string KeyPrefix, string TextPrefix = "")
{
    /// <summary>Writes a warning the first time <paramref name="key"/> is seen under this owner by the current engine's log.</summary>
    public void Warning(string key, string text) => Log.Once($"{KeyPrefix}:{key}", LogLevel.Warning, TextPrefix + text);
}
