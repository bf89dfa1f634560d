namespace Vantage.Platform;

/// <summary>A collider's world bounds read straight from its object's pose.</summary>
public static class ColliderBoundsNow
{
    /// <summary>
    /// The bounds <see cref="Collider.Bounds"/> gives, worked out from the collider's own pose alone: reading them
    /// brings no other moved collider up to date, so a frame's many reads do not each settle the whole world.
    /// </summary>
    public static BoundingBox BoundsNow(this Collider collider)
    {
        ArgumentNullException.ThrowIfNull(collider);
        return collider.ComputeShape().Bounds;
    }
}
