using System.Numerics;

namespace Vantage.Platform;

/// <summary>An area of a texture shown as a flat picture, with its pivot and its pixels per world unit.</summary>
public sealed class Sprite
{
    /// <summary>A sprite known by name only (from the asset list).</summary>
    public Sprite(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        Name = name;
    }

    /// <summary>A sprite known by name and, when the asset list gives it, its size in pixels.</summary>
    public Sprite(string name, Vector2? pixelSize)
        : this(name)
    {
        PixelSize = pixelSize;
    }

    private Sprite(string name, Texture texture, PixelRect rect, Vector2 pivot, float pixelsPerUnit)
        : this(name)
    {
        PixelSize = new Vector2(rect.Width, rect.Height);
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
    }

    /// <summary>The asset name.</summary>
    public string Name { get; }

    /// <summary>The texture it is cut from, when known.</summary>
    public Texture? Texture { get; }

    /// <summary>Width and height in pixels, when known (cut from a texture, or given by the asset list).</summary>
    public Vector2? PixelSize { get; }

    /// <summary>The area of the texture, in pixels.</summary>
    public PixelRect Rect { get; }

    /// <summary>The pivot as a fraction of the area (0.5, 0.5 is the centre).</summary>
    public Vector2 Pivot { get; } = new(0.5f, 0.5f);

    /// <summary>How many texture pixels make one world unit.</summary>
    public float PixelsPerUnit { get; } = 100f;

    /// <summary>Makes a sprite from an area of <paramref name="texture"/>; the area must lie inside it.</summary>
    public static Sprite Create(Texture texture, PixelRect rect, Vector2 pivot, float pixelsPerUnit = 100f)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (rect.X < 0f || rect.Y < 0f || rect.Width < 0f || rect.Height < 0f || rect.XMax > texture.Width || rect.YMax > texture.Height)
        {
            throw new ArgumentOutOfRangeException(nameof(rect), rect, $"The sprite area lies outside texture \"{texture.Name}\" ({texture.Width} x {texture.Height}).");
        }

        if (!(pixelsPerUnit > 0f) || float.IsInfinity(pixelsPerUnit))
        {
            throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), pixelsPerUnit, "Pixels per unit must be above 0.");
        }

        return new Sprite(texture.Name, texture, rect, pivot, pixelsPerUnit);
    }

    /// <inheritdoc />
    public override string ToString() => Name;
}
