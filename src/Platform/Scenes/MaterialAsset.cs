namespace Vantage.Platform;

/// <summary>A material listed in assets.json.</summary>
public sealed record MaterialAsset(string Name);
