using System.Numerics;

namespace Vantage.Platform;

/// <summary>How a renderer paints its surface: a colour, a main texture and that texture's offset.</summary>
public sealed class Material : IColorTarget
{
    /// <summary>Creates a white material without a texture.</summary>
    public Material(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        Name = name;
    }

    /// <summary>The asset name.</summary>
    public string Name { get; set; }

    /// <summary>The tint, alpha included.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>The main texture, if any.</summary>
    public Texture? MainTexture { get; set; }

    /// <summary>Offset of the main texture in texture units (scrolling textures move it).</summary>
    public Vector2 TextureOffset { get; set; }

    /// <summary>A copy that can change without touching this one.</summary>
    public Material Clone() => new(Name) { Color = Color, MainTexture = MainTexture, TextureOffset = TextureOffset };

    /// <inheritdoc />
    public override string ToString() => Name;
}
