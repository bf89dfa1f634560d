namespace Vantage.Platform;

/// <summary>Two layers, for example a layer pair whose collisions are switched off.</summary>
public readonly record struct LayerPair(int A, int B);
