using System.Numerics;

namespace Vantage.Platform;

/// <summary>Decides which colliders a query may report, beyond the rule that they take part.</summary>
internal interface IColliderFilter
{
    bool Accepts(Collider collider);
}

public sealed partial class PhysicsWorld
{
    private readonly List<RayHit> _hitScratch = [];
    private readonly List<Collider> _colliderScratch = [];

    /// <summary>
    /// The nearest collider the ray meets within <paramref name="maxDistance"/> (inclusive) on the layers of
    /// <paramref name="layerMask"/>. Triggers are hit; a collider the ray starts inside is not.
    /// </summary>
    public bool CastRay(Vector3 origin, Vector3 direction, out RayHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMasks.Default) =>
        CastRayFiltered(origin, direction, maxDistance, new MaskFilter(layerMask), out hit);

    /// <summary>The nearest collider <paramref name="ray"/> meets, as <see cref="CastRay(Vector3, Vector3, out RayHit, float, int)"/>.</summary>
    public bool CastRay(Ray ray, out RayHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMasks.Default) =>
        CastRay(ray.Origin, ray.Direction, out hit, maxDistance, layerMask);

    /// <summary>The nearest collider the ray meets that <paramref name="options"/> let through (triggers, one hierarchy skipped).</summary>
    public bool CastRay(Vector3 origin, Vector3 direction, out RayHit hit, float maxDistance, int layerMask, QueryOptions options) =>
        CastRayFiltered(origin, direction, maxDistance, new MaskFilter(layerMask, options), out hit);

    /// <summary>The nearest collider <paramref name="ray"/> meets that <paramref name="options"/> let through.</summary>
    public bool CastRay(Ray ray, out RayHit hit, float maxDistance, int layerMask, QueryOptions options) =>
        CastRay(ray.Origin, ray.Direction, out hit, maxDistance, layerMask, options);

    /// <summary>True when the ray meets any collider within <paramref name="maxDistance"/> on the layers of <paramref name="layerMask"/>.</summary>
    public bool CastRay(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = LayerMasks.Default) =>
        CastRay(origin, direction, out _, maxDistance, layerMask);

    /// <summary>The nearest collider on the segment from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public bool CastLine(Vector3 start, Vector3 end, out RayHit hit, int layerMask = LayerMasks.Default)
    {
        var offset = end - start;
        return CastRay(start, offset, out hit, offset.Length(), layerMask);
    }

    /// <summary>The nearest collider on the segment that <paramref name="options"/> let through.</summary>
    public bool CastLine(Vector3 start, Vector3 end, out RayHit hit, int layerMask, QueryOptions options)
    {
        var offset = end - start;
        return CastRay(start, offset, out hit, offset.Length(), layerMask, options);
    }

    /// <summary>True when any collider lies on the segment from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public bool CastLine(Vector3 start, Vector3 end, int layerMask = LayerMasks.Default) => CastLine(start, end, out _, layerMask);

    /// <summary>Every collider the ray meets within <paramref name="maxDistance"/>, nearest first.</summary>
    public RayHit[] CastRayAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = LayerMasks.Default) =>
        CastRayAll(origin, direction, maxDistance, layerMask, QueryOptions.Default);

    /// <summary>Every collider the ray meets that <paramref name="options"/> let through, nearest first.</summary>
    public RayHit[] CastRayAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryOptions options)
    {
        CollectRayHits(origin, direction, maxDistance, new MaskFilter(layerMask, options));
        return [.. _hitScratch];
    }

    /// <summary>
    /// The nearest hits of the ray, nearest first, written into <paramref name="results"/> without allocating;
    /// returns how many were written (further hits beyond its length are dropped).
    /// </summary>
    public int CastRayAll(Vector3 origin, Vector3 direction, Span<RayHit> results, float maxDistance = float.PositiveInfinity, int layerMask = LayerMasks.Default) =>
        CastRayAll(origin, direction, results, maxDistance, layerMask, QueryOptions.Default);

    /// <summary>The nearest hits that <paramref name="options"/> let through, written into <paramref name="results"/>; returns how many.</summary>
    public int CastRayAll(Vector3 origin, Vector3 direction, Span<RayHit> results, float maxDistance, int layerMask, QueryOptions options)
    {
        CollectRayHits(origin, direction, maxDistance, new MaskFilter(layerMask, options));
        int count = Math.Min(results.Length, _hitScratch.Count);
        for (int i = 0; i < count; i++)
        {
            results[i] = _hitScratch[i];
        }

        return count;
    }

    /// <summary>Every collider (triggers included) that overlaps or touches the sphere, in creation order.</summary>
    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = LayerMasks.Default) =>
        OverlapSphere(center, radius, layerMask, QueryOptions.Default);

    /// <summary>Every collider overlapping or touching the sphere that <paramref name="options"/> let through, in creation order.</summary>
    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask, QueryOptions options)
    {
        CollectOverlaps(center, radius, new MaskFilter(layerMask, options));
        return [.. _colliderScratch];
    }

    /// <summary>The colliders overlapping the sphere, in creation order, written into <paramref name="results"/>; returns how many.</summary>
    public int OverlapSphere(Vector3 center, float radius, Span<Collider> results, int layerMask = LayerMasks.Default) =>
        OverlapSphere(center, radius, results, layerMask, QueryOptions.Default);

    /// <summary>The colliders overlapping the sphere that <paramref name="options"/> let through, written into <paramref name="results"/>; returns how many.</summary>
    public int OverlapSphere(Vector3 center, float radius, Span<Collider> results, int layerMask, QueryOptions options)
    {
        CollectOverlaps(center, radius, new MaskFilter(layerMask, options));
        int count = Math.Min(results.Length, _colliderScratch.Count);
        for (int i = 0; i < count; i++)
        {
            results[i] = _colliderScratch[i];
        }

        return count;
    }

    /// <summary>The same answer as <see cref="CastRay(Vector3, Vector3, out RayHit, float, int)"/> by testing every collider (the benchmark's and the tests' reference).</summary>
    internal bool CastRayBruteForce(Vector3 origin, Vector3 direction, out RayHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMasks.Default)
    {
        hit = default;
        if (!PrepareRay(ref direction, maxDistance))
        {
            return false;
        }

        Sync();
        Collider? best = null;
        float bestDistance = maxDistance;
        var bestNormal = Vector3.Zero;
        for (int i = 0; i < _ordered.Count; i++)
        {
            var collider = _ordered[i];
            if (collider is null || !collider.TakesPart || !LayerMasks.Includes(layerMask, collider.Owner.Layer))
            {
                continue;
            }

            if (ShapeMath.CastRay(collider.Shape, origin, direction, bestDistance, out float distance, out var normal)
                && (best is null || distance < bestDistance || (distance == bestDistance && collider.Sequence < best.Sequence)))
            {
                best = collider;
                bestDistance = distance;
                bestNormal = normal;
            }
        }

        if (best is null)
        {
            return false;
        }

        hit = new RayHit(best, origin + (direction * bestDistance), bestNormal, bestDistance);
        return true;
    }

    internal bool CastRayFiltered<TFilter>(Vector3 origin, Vector3 direction, float maxDistance, TFilter filter, out RayHit hit)
        where TFilter : struct, IColliderFilter
    {
        hit = default;
        CheckFinite(origin, nameof(origin));
        CheckFinite(direction, nameof(direction));
        if (!PrepareRay(ref direction, maxDistance))
        {
            return false;
        }

        Sync();
        var visitor = new NearestVisitor<TFilter>(_slots, origin, direction, filter);
        _tree.CastRay(origin, direction, maxDistance, ref visitor);
        if (visitor.Best is null)
        {
            return false;
        }

        hit = new RayHit(visitor.Best, origin + (direction * visitor.BestDistance), visitor.BestNormal, visitor.BestDistance);
        return true;
    }

    /// <summary>
    /// Casts straight down from five points of a footprint (its centre and four corners) and returns the nearest
    /// static solid collider met within <paramref name="length"/> that collides with <paramref name="layer"/>.
    /// </summary>
    internal bool ProbeDown(Vector3 origin, Vector2 halfFootprint, float length, int layer, out float distance)
    {
        distance = float.PositiveInfinity;
        var filter = new StaticSolidFilter(this, layer);
        ReadOnlySpan<Vector2> corners = [new(0f, 0f), new(-1f, -1f), new(1f, -1f), new(-1f, 1f), new(1f, 1f)];
        bool found = false;
        foreach (var corner in corners)
        {
            var from = origin + new Vector3(corner.X * halfFootprint.X, 0f, corner.Y * halfFootprint.Y);
            if (CastRayFiltered(from, -Vector3.UnitY, length, filter, out var hit) && hit.Distance < distance)
            {
                distance = hit.Distance;
                found = true;
            }

            if (halfFootprint == Vector2.Zero)
            {
                break;
            }
        }

        return found;
    }

    private void CollectRayHits(Vector3 origin, Vector3 direction, float maxDistance, MaskFilter filter)
    {
        _hitScratch.Clear();
        CheckFinite(origin, nameof(origin));
        CheckFinite(direction, nameof(direction));
        if (!PrepareRay(ref direction, maxDistance))
        {
            return;
        }

        Sync();
        var visitor = new AllHitsVisitor(_slots, _hitScratch, origin, direction, filter);
        _tree.CastRay(origin, direction, maxDistance, ref visitor);
        _hitScratch.Sort(NearestFirst);
    }

    private void CollectOverlaps(Vector3 center, float radius, MaskFilter filter)
    {
        _colliderScratch.Clear();
        CheckFinite(center, nameof(center));
        if (!float.IsFinite(radius) || radius < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(radius), radius, "A radius is 0 or more.");
        }

        Sync();
        var visitor = new SphereVisitor(_slots, _colliderScratch, center, radius, filter);
        _tree.Query(BoundingBox.FromCenter(center, new Vector3(radius)), ref visitor);
        _colliderScratch.Sort(OldestFirst);
    }

    /// <summary>Normalises the direction; false when there is nothing to cast (zero direction or negative reach).</summary>
    private static bool PrepareRay(ref Vector3 direction, float maxDistance)
    {
        if (float.IsNaN(maxDistance))
        {
            throw new ArgumentOutOfRangeException(nameof(maxDistance), maxDistance, "A distance is a number.");
        }

        float length = direction.Length();
        if (length <= 0f || maxDistance < 0f)
        {
            return false;
        }

        direction /= length;
        return true;
    }

    private static void CheckFinite(Vector3 value, string name)
    {
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
        {
            throw new ArgumentOutOfRangeException(name, value, "A query point or direction must be finite.");
        }
    }

    private readonly struct MaskFilter(int mask, QueryOptions options) : IColliderFilter
    {
        public MaskFilter(int mask)
            : this(mask, QueryOptions.Default)
        {
        }

        public bool Accepts(Collider collider) => options.Accepts(collider) && LayerMasks.Includes(mask, collider.Owner.Layer);
    }

    /// <summary>Ground for bodies and controllers: solid colliders with no body, not controllers, colliding with the layer.</summary>
    private readonly struct StaticSolidFilter(PhysicsWorld world, int layer) : IColliderFilter
    {
        public bool Accepts(Collider collider) =>
            !collider.IsTrigger && collider is not CharacterController && world.LayerCollisionsOn(layer, collider.Owner.Layer)
            && collider.AttachedBody is null;
    }

    private struct NearestVisitor<TFilter>(List<Collider?> slots, Vector3 origin, Vector3 direction, TFilter filter) : IBoxTreeRayVisitor
        where TFilter : struct, IColliderFilter
    {
        public Collider? Best;
        public float BestDistance;
        public Vector3 BestNormal;

        public float VisitLeaf(int item, float reach)
        {
            // The filter first: a skipped trigger is turned away before its object is read.
            var collider = slots[item];
            if (collider is null || !filter.Accepts(collider) || !collider.TakesPart)
            {
                return reach;
            }

            if (!ShapeMath.CastRay(collider.Shape, origin, direction, reach, out float distance, out var normal))
            {
                return reach;
            }

            // Equal distances go to the older collider, so the answer does not depend on the tree's shape.
            if (Best is null || distance < BestDistance || (distance == BestDistance && collider.Sequence < Best.Sequence))
            {
                Best = collider;
                BestDistance = distance;
                BestNormal = normal;
            }

            return BestDistance;
        }
    }

    private readonly struct AllHitsVisitor(List<Collider?> slots, List<RayHit> hits, Vector3 origin, Vector3 direction, MaskFilter filter) : IBoxTreeRayVisitor
    {
        public float VisitLeaf(int item, float reach)
        {
            var collider = slots[item];
            if (collider is not null && collider.TakesPart && filter.Accepts(collider)
                && ShapeMath.CastRay(collider.Shape, origin, direction, reach, out float distance, out var normal))
            {
                hits.Add(new RayHit(collider, origin + (direction * distance), normal, distance));
            }

            return reach;
        }
    }

    private readonly struct SphereVisitor(List<Collider?> slots, List<Collider> found, Vector3 center, float radius, MaskFilter filter) : IBoxTreeBoxVisitor
    {
        public void VisitLeaf(int item)
        {
            var collider = slots[item];
            if (collider is not null && collider.TakesPart && filter.Accepts(collider)
                && ShapeMath.OverlapsSphere(collider.Shape, center, radius))
            {
                found.Add(collider);
            }
        }
    }

    // Cached comparisons: sorting with a comparer object would make a delegate on every call.
    private static readonly Comparison<RayHit> NearestFirst = static (x, y) =>
    {
        int byDistance = x.Distance.CompareTo(y.Distance);
        return byDistance != 0 ? byDistance : x.Collider.Sequence.CompareTo(y.Collider.Sequence);
    };

    private static readonly Comparison<Collider> OldestFirst = static (x, y) => x.Sequence.CompareTo(y.Sequence);
}
