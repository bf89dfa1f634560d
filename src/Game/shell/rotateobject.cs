using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game;

#pragma warning disable CS8981 // The game's design names this component in lower case.

/// <summary>Spins its object about its own axes by a fixed angle every frame (per frame, not per second).</summary>
public sealed class rotateobject : Behaviour
{
    /// <summary>Degrees about x per frame.</summary>
    public float Xrot;

    /// <summary>Degrees about y per frame.</summary>
    public float Yrot = 5f;

    /// <summary>Degrees about z per frame.</summary>
    public float Zrot;

    /// <inheritdoc />
    protected override void OnFrame() => Owner.Rotate(new Vector3(Xrot, Yrot, Zrot), Space.Self);
}
