namespace Vantage.Platform;

/// <summary>One texture drawn in the GUI pass: where, with which skin.</summary>
public readonly record struct GuiDraw(Texture Texture, PixelRect Rect, GuiSkin? Skin);
