namespace Vantage.Platform;

/// <summary>Immediate-mode GUI entry points for behaviours' GUI hooks, on the current engine.</summary>
public static class Gui
{
    /// <summary>The skin later draws of this pass use.</summary>
    public static GuiSkin? Skin
    {
        get => Engine.Current.GuiPass.Skin;
        set => Engine.Current.GuiPass.Skin = value;
    }

    /// <summary>Draws <paramref name="texture"/> filling <paramref name="rect"/> (screen pixels).</summary>
    public static void DrawTexture(PixelRect rect, Texture? texture) => Engine.Current.GuiPass.DrawTexture(rect, texture);
}
