namespace Vantage.Platform;

/// <summary>A clip of the legacy animation listed in assets.json: its name and length in seconds.</summary>
public sealed record AnimationClipAsset(string Name, float Length);
