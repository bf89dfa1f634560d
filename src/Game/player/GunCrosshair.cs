using Vantage.Platform;

namespace Vantage.Game;

/// <summary>The four bars of the player's immediate-mode crosshair, spread from the screen's centre.</summary>
public static class GunCrosshair
{
    /// <summary>
    /// The right, left, lower and upper bars for bars of <paramref name="width"/> × <paramref name="height"/> pixels on a
    /// <paramref name="screenWidth"/> × <paramref name="screenHeight"/> screen, <paramref name="spread"/> pixels apart;
    /// halves are whole pixels, rounded toward zero.
    /// </summary>
    public static (PixelRect Right, PixelRect Left, PixelRect Below, PixelRect Above) Bars(int width, int height, int screenWidth, int screenHeight, float spread)
    {
        int midLeft = (screenWidth - width) / 2;
        int midTop = (screenHeight - height) / 2;
        return (
            new PixelRect(((screenWidth + width) / 2) + spread, midTop, width, height),
            new PixelRect(midLeft - spread - width, midTop, width, height),
            new PixelRect(midLeft, ((screenHeight + height) / 2) + spread, width, height),
            new PixelRect(midLeft, midTop - spread - height, width, height));
    }

    /// <summary>Draws the four bars <paramref name="spread"/> pixels apart on the current screen, in the current skin, and answers them.</summary>
    public static (PixelRect Right, PixelRect Left, PixelRect Below, PixelRect Above) Draw(Texture horizontal, Texture? vertical, float spread)
    {
        var screen = Screen.Current;
        var bars = Bars(horizontal.Width, horizontal.Height, screen.Width, screen.Height, spread);
        Gui.DrawTexture(bars.Right, horizontal);
        Gui.DrawTexture(bars.Left, horizontal);
        if (vertical is not null)
        {
            Gui.DrawTexture(bars.Below, vertical);
            Gui.DrawTexture(bars.Above, vertical);
        }

        return bars;
    }
}
