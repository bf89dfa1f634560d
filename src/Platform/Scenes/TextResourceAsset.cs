namespace Vantage.Platform;

/// <summary>A text resource listed in assets.json (its text lives under resources/).</summary>
public sealed record TextResourceAsset(string Name);
