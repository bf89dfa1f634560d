using System.Numerics;

namespace Vantage.Platform;

/// <summary>
/// A screen-overlay image of the older kind: placed with its pixel rectangle <see cref="PixelInset"/> offset from
/// a viewport point, which is the object's world x and y (fractions of the screen from the lower left).
/// </summary>
public sealed class OverlayImage : Component
{
    /// <summary>The texture shown: its asset name or a texture object.</summary>
    public Texture? Texture { get; set; }

    /// <summary>Colour and alpha.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>The rectangle in pixels, relative to the viewport point.</summary>
    public ScreenRect PixelInset { get; set; }

    /// <summary>The viewport point the rectangle hangs from: the object's world x and y.</summary>
    public Vector2 ViewportPoint
    {
        get
        {
            var p = Owner.Position;
            return new Vector2(p.X, p.Y);
        }

        set => Owner.Position = new Vector3(value, Owner.Position.Z);
    }

    /// <summary>The image's rectangle on the screen in pixels.</summary>
    public ScreenRect ScreenRect
    {
        get
        {
            var screen = Owner.Engine.Screen;
            var anchor = ViewportPoint;
            return new ScreenRect(
                (anchor.X * screen.Width) + PixelInset.X,
                (anchor.Y * screen.Height) + PixelInset.Y,
                PixelInset.Width,
                PixelInset.Height);
        }
    }

    /// <summary>True when the image is shown (enabled on an active object) and covers <paramref name="screenPoint"/>.</summary>
    public bool HitTest(Vector2 screenPoint) => Enabled && !IsDestroyed && Owner.ActiveInHierarchy && ScreenRect.Contains(screenPoint);
}
