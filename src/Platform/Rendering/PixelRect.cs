namespace Vantage.Platform;

/// <summary>A rectangle in pixels: a place on the screen, or an area of a texture.</summary>
public readonly record struct PixelRect(float X, float Y, float Width, float Height)
{
    /// <summary>The right edge.</summary>
    public float XMax => X + Width;

    /// <summary>The far edge in y.</summary>
    public float YMax => Y + Height;
}
