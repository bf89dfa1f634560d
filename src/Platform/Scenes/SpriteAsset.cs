namespace Vantage.Platform;

/// <summary>A sprite listed in assets.json.</summary>
public sealed record SpriteAsset(string Name);
