namespace Vantage.Platform;

/// <summary>
/// Something with a colour that fade and colour tweens write: sprite renderers, 3D texts, materials, and any
/// other component (a screen-space image, for one) that implements it.
/// </summary>
public interface IColorTarget
{
    /// <summary>The colour, alpha included.</summary>
    Color Color { get; set; }
}
