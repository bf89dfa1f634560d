using System.Numerics;

namespace Vantage.Platform;

/// <summary>A sprite listed in assets.json, with its size in pixels when the list gives one.</summary>
public sealed record SpriteAsset(string Name, Vector2? PixelSize = null);
