using System.Numerics;

namespace Vantage.Platform;

/// <summary>Where a ray met a collider.</summary>
public readonly record struct RayHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    /// <summary>The object carrying the collider hit.</summary>
    public SceneObject Object => Collider.Owner;

    /// <summary>The rigid body the collider belongs to, if any.</summary>
    public RigidBody? Body => Collider.AttachedBody;
}
