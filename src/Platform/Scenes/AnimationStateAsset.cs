namespace Vantage.Platform;

/// <summary>A state of an animation controller: its name and length in seconds.</summary>
public sealed record AnimationStateAsset(string Name, float Length);
