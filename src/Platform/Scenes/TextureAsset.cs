namespace Vantage.Platform;

/// <summary>A texture listed in assets.json: its name and size in pixels.</summary>
public sealed record TextureAsset(string Name, int Width, int Height);
