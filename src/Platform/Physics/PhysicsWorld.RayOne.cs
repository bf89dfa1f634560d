using System.Numerics;

namespace Vantage.Platform;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// The ray against <paramref name="collider"/> alone, whatever its layer and whatever else lies on the way:
    /// where it enters within <paramref name="maxDistance"/> (inclusive) and, in <paramref name="exit"/>, how far
    /// along the ray it leaves again (which may lie beyond <paramref name="maxDistance"/>). False when the collider
    /// takes no part, belongs to another world, the ray misses it or starts inside it.
    /// </summary>
    public bool CastRayThrough(Collider collider, Vector3 origin, Vector3 direction, out RayHit entry, out float exit,
        float maxDistance = float.PositiveInfinity)
    {
        ArgumentNullException.ThrowIfNull(collider);
        entry = default;
        exit = 0f;
        CheckFinite(origin, nameof(origin));
        CheckFinite(direction, nameof(direction));
        if (!PrepareRay(ref direction, maxDistance) || collider.World != this || !collider.TakesPart)
        {
            return false;
        }

        var shape = collider.CurrentShape;
        if (!ShapeMath.CastRay(shape, origin, direction, maxDistance, out float enter, out var normal))
        {
            return false;
        }

        // Back along the ray from a point past the whole solid (the shapes are convex): where that ray enters is
        // where this one leaves.
        float span = shape.Bounds.Size.Length() + 1f;
        var far = origin + (direction * (enter + span));
        exit = ShapeMath.CastRay(shape, far, -direction, span, out float back, out _) ? enter + span - back : enter;
        entry = new RayHit(collider, origin + (direction * enter), normal, enter);
        return true;
    }
}
