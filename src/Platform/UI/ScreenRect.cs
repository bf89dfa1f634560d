using System.Numerics;

namespace Vantage.Platform;

/// <summary>A rectangle on the screen (pixels, origin at the lower left) or in viewport space (fractions of the screen).</summary>
public readonly record struct ScreenRect(float X, float Y, float Width, float Height)
{
    /// <summary>The whole viewport: (0, 0) to (1, 1).</summary>
    public static ScreenRect Unit { get; } = new(0f, 0f, 1f, 1f);

    /// <summary>The right edge.</summary>
    public float XMax => X + Width;

    /// <summary>The top edge.</summary>
    public float YMax => Y + Height;

    /// <summary>The middle.</summary>
    public Vector2 Center => new(X + (Width * 0.5f), Y + (Height * 0.5f));

    /// <summary>True when <paramref name="point"/> lies inside or on the edge.</summary>
    public bool Contains(Vector2 point) => point.X >= X && point.X <= XMax && point.Y >= Y && point.Y <= YMax;
}
