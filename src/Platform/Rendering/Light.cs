namespace Vantage.Platform;

/// <summary>A light source; switched on and off through <see cref="Component.Enabled"/>.</summary>
public sealed class Light : Component
{
    /// <summary>The light's colour.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Brightness (1 is normal).</summary>
    public float Intensity { get; set; } = 1f;

    /// <summary>How far it reaches, in world units.</summary>
    public float Range { get; set; } = 10f;
}
