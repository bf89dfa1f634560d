namespace Vantage.Platform;

/// <summary>An immediate-mode GUI skin listed in assets.json.</summary>
public sealed record GuiSkinAsset(string Name);
