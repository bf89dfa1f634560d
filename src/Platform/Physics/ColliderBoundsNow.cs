namespace Vantage.Platform;

/// <summary>A collider's world bounds without bringing the rest of the world up to date.</summary>
public static class ColliderBoundsNow
{
    /// <summary>
    /// The bounds <see cref="Collider.Bounds"/> gives: the kept ones while nothing at or above the collider moved,
    /// else worked out from its pose. Unlike <see cref="Collider.Bounds"/> it does not first bring every other
    /// moved collider up to date, so a frame's many reads do not each settle the whole world.
    /// </summary>
    public static BoundingBox BoundsNow(this Collider collider)
    {
        ArgumentNullException.ThrowIfNull(collider);
        return collider.World is { } world && world.Settled(collider) ? collider.Shape.Bounds : collider.ComputeShape().Bounds;
    }
}
