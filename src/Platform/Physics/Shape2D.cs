/*
 * Holds one 2D collider outline in world XY and answers point and overlap tests on it. A polygon
 * is written in steps: Reserve lends the buffer, the caller fills it, and SetPolygon then makes
 * that many points current. Overlap chooses its test by kind: centre distance for two circles,
 * nearest edge point for a circle and a polygon, separating axes for two polygons. The polygon
 * tests hold only for convex outlines, such as ConvexHull returns.
 */
using System.Numerics;

namespace Vantage.Platform;

/// <summary>A 2D collider's shape in world XY: a convex polygon (points in a buffer the collider owns) or a circle.</summary>
internal struct Shape2D
{
    public bool IsCircle;
    public Vector2 Center;
    public float Radius;
    public Vector2[]? Points;
    /// <summary>
    /// Points in use; the buffer may be longer, since Reserve replaces it only to grow.
    /// </summary>
    public int Count;

    /// <summary>
    /// The span aliases the buffer, and growing drops the old points, so the caller must write all
    /// of them.
    /// </summary>
    public Span<Vector2> Reserve(int count)
    {
        if (Points is null || Points.Length < count)
        {
            Points = new Vector2[count];
        }

        return Points.AsSpan(0, count);
    }

    public void SetPolygon(int count)
    {
        IsCircle = false;
        Count = count;
    }

    public void SetCircle(Vector2 center, float radius)
    {
        IsCircle = true;
        Center = center;
        Radius = radius;
        // Empties Polygon but keeps the buffer for a later Reserve.
        Count = 0;
    }

    public readonly ReadOnlySpan<Vector2> Polygon => Points is null ? default : Points.AsSpan(0, Count);

    /// <summary>True when the point lies inside the shape or on its edge.</summary>
    public readonly bool Contains(Vector2 point) =>
        IsCircle ? Vector2.DistanceSquared(point, Center) <= Radius * Radius : PolygonContains(Polygon, point);

    /// <summary>True when the shapes overlap or touch.</summary>
    public static bool Overlap(in Shape2D a, in Shape2D b)
    {
        if (a.IsCircle && b.IsCircle)
        {
            float reach = a.Radius + b.Radius;
            return Vector2.DistanceSquared(a.Center, b.Center) <= reach * reach;
        }

        if (a.IsCircle)
        {
            return CircleTouchesPolygon(a.Center, a.Radius, b.Polygon);
        }

        if (b.IsCircle)
        {
            return CircleTouchesPolygon(b.Center, b.Radius, a.Polygon);
        }

        var pa = a.Polygon;
        var pb = b.Polygon;
        // Convex polygons are apart only if a normal to an edge of one of them separates them, so
        // both edge sets are tried.
        return !SeparatedAlongEdges(pa, pa, pb) && !SeparatedAlongEdges(pb, pa, pb);
    }

    /// <summary>The convex hull of <paramref name="points"/>, counter-clockwise, without repeated or collinear points.</summary>
    public static Vector2[] ConvexHull(IReadOnlyList<Vector2> points)
    {
        // Both passes below rely on this left-to-right order.
        var sorted = points.Distinct().OrderBy(p => p.X).ThenBy(p => p.Y).ToArray();
        if (sorted.Length < 3)
        {
            return sorted;
        }

        var hull = new Vector2[sorted.Length * 2];
        int k = 0;
        foreach (var p in sorted)
        {
            // A right turn or straight run drops the middle point: (0,0), (1,0), (2,0) gives 0, so
            // (1,0) goes.
            while (k >= 2 && Cross(hull[k - 2], hull[k - 1], p) <= 0f)
            {
                k--;
            }

            hull[k++] = p;
        }

        // Keeps the return pass from popping the rightmost point, where the lower chain ends.
        int lower = k + 1;
        for (int i = sorted.Length - 2; i >= 0; i--)
        {
            var p = sorted[i];
            while (k >= lower && Cross(hull[k - 2], hull[k - 1], p) <= 0f)
            {
                k--;
            }

            hull[k++] = p;
        }

        // The return pass ends on the starting point again, so that repeat is cut off.
        return hull[..(k - 1)];
    }

    /// <summary>
    /// Positive when b lies left of the line from o to a: (0,0), (1,0), (0,1) gives 1.
    /// </summary>
    private static float Cross(Vector2 o, Vector2 a, Vector2 b) => ((a.X - o.X) * (b.Y - o.Y)) - ((a.Y - o.Y) * (b.X - o.X));

    private static bool PolygonContains(ReadOnlySpan<Vector2> polygon, Vector2 point)
    {
        // Without this, an empty polygon would set neither flag and contain every point.
        if (polygon.Length < 3)
        {
            return false;
        }

        // Inside a convex polygon the point lies on the same side of every edge, whichever way it winds.
        bool positive = false;
        bool negative = false;
        for (int i = 0; i < polygon.Length; i++)
        {
            float side = Cross(polygon[i], polygon[(i + 1) % polygon.Length], point);
            positive |= side > 0f;
            negative |= side < 0f;
        }

        return !(positive && negative);
    }

    private static bool CircleTouchesPolygon(Vector2 center, float radius, ReadOnlySpan<Vector2> polygon)
    {
        // A small circle deep inside reaches no edge, so the loop alone would miss it.
        if (PolygonContains(polygon, center))
        {
            return true;
        }

        float limit = radius * radius;
        for (int i = 0; i < polygon.Length; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % polygon.Length];
            var ab = b - a;
            float lengthSquared = ab.LengthSquared();
            // Clamping keeps the nearest point on the edge: from (0,0) to (4,0) with centre (6,1),
            // 24/16 becomes 1, giving (4,0). A zero-length edge uses its start, avoiding division
            // by zero.
            float t = lengthSquared > 0f ? Math.Clamp(Vector2.Dot(center - a, ab) / lengthSquared, 0f, 1f) : 0f;
            if (Vector2.DistanceSquared(center, a + (ab * t)) <= limit)
            {
                return true;
            }
        }

        return false;
    }

    private static bool SeparatedAlongEdges(ReadOnlySpan<Vector2> edges, ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b)
    {
        for (int i = 0; i < edges.Length; i++)
        {
            var edge = edges[(i + 1) % edges.Length] - edges[i];
            // Left unnormalised: both projections scale alike, so their order is unaffected.
            var axis = new Vector2(-edge.Y, edge.X);
            if (axis == Vector2.Zero)
            {
                continue;
            }

            var (minA, maxA) = Project(a, axis);
            var (minB, maxB) = Project(b, axis);
            // Strict comparison makes touching ranges, such as 0 to 1 and 1 to 2, count as
            // overlapping.
            if (maxA < minB || maxB < minA)
            {
                return true;
            }
        }

        return false;
    }

    private static (float Min, float Max) Project(ReadOnlySpan<Vector2> polygon, Vector2 axis)
    {
        float min = float.PositiveInfinity;
        float max = float.NegativeInfinity;
        foreach (var p in polygon)
        {
            float d = Vector2.Dot(p, axis);
            min = MathF.Min(min, d);
            max = MathF.Max(max, d);
        }

        return (min, max);
    }
}
