namespace Vantage.Platform;

/// <summary>A picture by name with its size in pixels; headless, so it holds no pixels.</summary>
public sealed class Texture
{
    /// <summary>Creates a texture of the given size.</summary>
    public Texture(string name, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentOutOfRangeException.ThrowIfNegative(width);
        ArgumentOutOfRangeException.ThrowIfNegative(height);
        Name = name;
        Width = width;
        Height = height;
    }

    /// <summary>The asset name.</summary>
    public string Name { get; }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <inheritdoc />
    public override string ToString() => Name;
}
