namespace Vantage.Platform;

/// <summary>The object axis a capsule collider runs along.</summary>
public enum CapsuleAxis
{
    /// <summary>The object's X axis.</summary>
    X,

    /// <summary>The object's Y axis.</summary>
    Y,

    /// <summary>The object's Z axis.</summary>
    Z,
}
