namespace Vantage.Platform;

/// <summary>An audio clip listed in assets.json: its name and length in seconds.</summary>
public sealed record AudioClipAsset(string Name, float Length);
