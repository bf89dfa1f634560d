using System.Numerics;

namespace Vantage.Platform;

/// <summary>
/// Ray and overlap tests between world shapes. A ray never reports a solid it starts inside (or on the surface
/// of); touching counts as overlapping.
/// </summary>
internal static class ShapeMath
{
    private const float Epsilon = 1e-6f;

    /// <summary>
    /// The first point where a unit-direction ray enters <paramref name="shape"/> within <paramref name="reach"/>;
    /// false when it misses or starts inside.
    /// </summary>
    public static bool CastRay(in WorldShape shape, Vector3 origin, Vector3 direction, float reach, out float distance, out Vector3 normal)
    {
        switch (shape.Kind)
        {
            case ShapeKind.Box:
                return CastRayBox(shape, origin, direction, reach, out distance, out normal);
            case ShapeKind.Sphere:
                return CastRaySphere(shape.Center, shape.Radius, origin, direction, reach, out distance, out normal);
            default:
                return CastRayCapsule(shape, origin, direction, reach, out distance, out normal);
        }
    }

    /// <summary>True when the sphere overlaps or touches <paramref name="shape"/>.</summary>
    public static bool OverlapsSphere(in WorldShape shape, Vector3 center, float radius) =>
        Vector3.DistanceSquared(center, shape.ClosestPoint(center)) <= radius * radius;

    /// <summary>True when two solids overlap or touch.</summary>
    public static bool Overlap(in WorldShape a, in WorldShape b)
    {
        if (!a.Bounds.Intersects(b.Bounds))
        {
            return false;
        }

        if (a.Kind == ShapeKind.Box && b.Kind == ShapeKind.Box)
        {
            return BoxesOverlap(a, b);
        }

        if (a.Kind == ShapeKind.Box)
        {
            return SegmentNearBox(a, b.A, b.B, b.Radius);
        }

        if (b.Kind == ShapeKind.Box)
        {
            return SegmentNearBox(b, a.A, a.B, a.Radius);
        }

        float reach = a.Radius + b.Radius;
        return SegmentDistanceSquared(a.A, a.B, b.A, b.B) <= reach * reach;
    }

    public static Vector3 ClosestOnSegment(Vector3 point, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float lengthSquared = ab.LengthSquared();
        if (lengthSquared < Epsilon * Epsilon)
        {
            return a;
        }

        float t = Math.Clamp(Vector3.Dot(point - a, ab) / lengthSquared, 0f, 1f);
        return a + (ab * t);
    }

    /// <summary>Squared distance between the closest points of segments p1-q1 and p2-q2.</summary>
    public static float SegmentDistanceSquared(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = d1.LengthSquared();
        float e = d2.LengthSquared();
        float f = Vector3.Dot(d2, r);
        float s;
        float t;
        if (a <= Epsilon && e <= Epsilon)
        {
            return r.LengthSquared();
        }

        if (a <= Epsilon)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= Epsilon)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denominator = (a * e) - (b * b);
                s = denominator > Epsilon ? Math.Clamp(((b * f) - (c * e)) / denominator, 0f, 1f) : 0f;
                t = ((b * s) + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }

        var closest1 = p1 + (d1 * s);
        var closest2 = p2 + (d2 * t);
        return Vector3.DistanceSquared(closest1, closest2);
    }

    private static bool CastRayBox(in WorldShape box, Vector3 origin, Vector3 direction, float reach, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var o = box.ToBoxSpace(origin);
        var d = box.DirectionToBoxSpace(direction);
        var h = box.HalfSize;
        if (MathF.Abs(o.X) <= h.X && MathF.Abs(o.Y) <= h.Y && MathF.Abs(o.Z) <= h.Z)
        {
            return false;
        }

        float near = float.NegativeInfinity;
        float far = float.PositiveInfinity;
        int axis = -1;
        if (!Slab(o.X, d.X, h.X, 0, ref near, ref far, ref axis)
            || !Slab(o.Y, d.Y, h.Y, 1, ref near, ref far, ref axis)
            || !Slab(o.Z, d.Z, h.Z, 2, ref near, ref far, ref axis))
        {
            return false;
        }

        if (near < 0f || near > reach || axis < 0)
        {
            return false;
        }

        distance = near;
        var worldAxis = axis switch
        {
            0 => box.AxisX,
            1 => box.AxisY,
            _ => box.AxisZ,
        };
        float along = axis switch
        {
            0 => d.X,
            1 => d.Y,
            _ => d.Z,
        };
        normal = along > 0f ? -worldAxis : worldAxis;
        return true;
    }

    private static bool Slab(float origin, float direction, float half, int axisIndex, ref float near, ref float far, ref int axis)
    {
        if (MathF.Abs(direction) < 1e-12f)
        {
            return origin >= -half && origin <= half;
        }

        float t1 = (-half - origin) / direction;
        float t2 = (half - origin) / direction;
        if (t1 > t2)
        {
            (t1, t2) = (t2, t1);
        }

        if (t1 > near)
        {
            near = t1;
            axis = axisIndex;
        }

        far = Math.Min(far, t2);
        return near <= far;
    }

    private static bool CastRaySphere(Vector3 center, float radius, Vector3 origin, Vector3 direction, float reach, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var offset = origin - center;
        float c = offset.LengthSquared() - (radius * radius);
        if (c <= 0f)
        {
            return false;
        }

        float b = Vector3.Dot(offset, direction);
        float discriminant = (b * b) - c;
        if (b > 0f || discriminant < 0f)
        {
            return false;
        }

        float t = -b - MathF.Sqrt(discriminant);
        if (t < 0f || t > reach)
        {
            return false;
        }

        distance = t;
        normal = radius > 0f ? (origin + (direction * t) - center) / radius : -direction;
        return true;
    }

    private static bool CastRayCapsule(in WorldShape capsule, Vector3 origin, Vector3 direction, float reach, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        float r = capsule.Radius;
        if (Vector3.DistanceSquared(origin, ClosestOnSegment(origin, capsule.A, capsule.B)) <= r * r)
        {
            return false;
        }

        // The capsule is the union of its end spheres and its side, so the first entry is the nearest of the three.
        bool found = false;
        float best = reach;
        if (CastRaySphere(capsule.A, r, origin, direction, best, out float t, out var n))
        {
            found = true;
            best = t;
            normal = n;
        }

        if (CastRaySphere(capsule.B, r, origin, direction, best, out t, out n))
        {
            found = true;
            best = t;
            normal = n;
        }

        var axis = capsule.B - capsule.A;
        float axisLengthSquared = axis.LengthSquared();
        if (axisLengthSquared > Epsilon)
        {
            var fromA = origin - capsule.A;
            float axisDotDir = Vector3.Dot(axis, direction);
            float axisDotFrom = Vector3.Dot(axis, fromA);
            float a = axisLengthSquared - (axisDotDir * axisDotDir);
            float b = (axisLengthSquared * Vector3.Dot(fromA, direction)) - (axisDotFrom * axisDotDir);
            float c = (axisLengthSquared * fromA.LengthSquared()) - (axisDotFrom * axisDotFrom) - (r * r * axisLengthSquared);
            float h = (b * b) - (a * c);
            if (a > Epsilon && h >= 0f)
            {
                t = (-b - MathF.Sqrt(h)) / a;
                float along = axisDotFrom + (t * axisDotDir);
                if (t >= 0f && t <= best && along >= 0f && along <= axisLengthSquared)
                {
                    found = true;
                    best = t;
                    var point = origin + (direction * t);
                    var core = capsule.A + (axis * (along / axisLengthSquared));
                    normal = r > 0f ? (point - core) / r : -direction;
                }
            }
        }

        distance = best;
        return found;
    }

    /// <summary>True when the segment a-b comes within <paramref name="radius"/> of the box.</summary>
    private static bool SegmentNearBox(in WorldShape box, Vector3 a, Vector3 b, float radius)
    {
        // Distance from a point moving along the segment to a convex solid is convex in the parameter,
        // so a golden-section search finds its minimum.
        float limit = radius * radius;
        float fromA = Vector3.DistanceSquared(a, box.ClosestPoint(a));
        if (fromA <= limit)
        {
            return true;
        }

        // A sphere's segment is a point: the search below would only look at it again.
        if (a == b)
        {
            return fromA <= limit + Epsilon;
        }

        if (Vector3.DistanceSquared(b, box.ClosestPoint(b)) <= limit)
        {
            return true;
        }

        // Every point of the segment is at least as far from the box, along each box axis, as the segment's own
        // extent there: a segment clear of the box by more than the reach (with room for rounding) is apart.
        var localA = box.ToBoxSpace(a);
        var localB = box.ToBoxSpace(b);
        var gap = Vector3.Max(Vector3.Zero, Vector3.Max(Vector3.Min(localA, localB) - box.HalfSize, -box.HalfSize - Vector3.Max(localA, localB)));
        if (gap.LengthSquared() > ((limit + Epsilon) * 1.001f) + 1e-5f)
        {
            return false;
        }

        const float Golden = 0.618034f;
        float lo = 0f;
        float hi = 1f;
        float x1 = hi - (Golden * (hi - lo));
        float x2 = lo + (Golden * (hi - lo));
        float f1 = DistanceSquaredAlong(box, a, b, x1);
        float f2 = DistanceSquaredAlong(box, a, b, x2);
        for (int i = 0; i < 40; i++)
        {
            if (Math.Min(f1, f2) <= limit)
            {
                return true;
            }

            if (f1 < f2)
            {
                hi = x2;
                x2 = x1;
                f2 = f1;
                x1 = hi - (Golden * (hi - lo));
                f1 = DistanceSquaredAlong(box, a, b, x1);
            }
            else
            {
                lo = x1;
                x1 = x2;
                f1 = f2;
                x2 = lo + (Golden * (hi - lo));
                f2 = DistanceSquaredAlong(box, a, b, x2);
            }
        }

        return Math.Min(f1, f2) <= limit + Epsilon;
    }

    private static float DistanceSquaredAlong(in WorldShape box, Vector3 a, Vector3 b, float t)
    {
        var point = Vector3.Lerp(a, b, t);
        return Vector3.DistanceSquared(point, box.ClosestPoint(point));
    }

    /// <summary>Separating-axis test of two oriented boxes: the 3 + 3 face axes and the 9 edge cross products.</summary>
    private static bool BoxesOverlap(in WorldShape a, in WorldShape b)
    {
        var between = b.Center - a.Center;
        var ha = a.HalfSize;
        var hb = b.HalfSize;

        // Boxes turned alike (both on the world axes, or parts of one turned object): each of the second box's face
        // axes is the first's, and every cross axis is nought or one of them.
        if (a.AxisX == b.AxisX && a.AxisY == b.AxisY && a.AxisZ == b.AxisZ)
        {
            return !SeparatesAlike(a.AxisX, a, ha, hb, between)
                && !SeparatesAlike(a.AxisY, a, ha, hb, between)
                && !SeparatesAlike(a.AxisZ, a, ha, hb, between);
        }

        // A dot product is the same bits either way round, so the face tests share their axis products: row i of
        // the first box's axes against the second's serves the first box's axis i and, read down, the second's.
        float axx = Vector3.Dot(a.AxisX, a.AxisX), axy = Vector3.Dot(a.AxisX, a.AxisY), axz = Vector3.Dot(a.AxisX, a.AxisZ);
        float ayy = Vector3.Dot(a.AxisY, a.AxisY), ayz = Vector3.Dot(a.AxisY, a.AxisZ), azz = Vector3.Dot(a.AxisZ, a.AxisZ);
        float rxx = Vector3.Dot(b.AxisX, a.AxisX), rxy = Vector3.Dot(b.AxisY, a.AxisX), rxz = Vector3.Dot(b.AxisZ, a.AxisX);
        if (Apart(Vector3.Dot(between, a.AxisX), ha, axx, axy, axz, hb, rxx, rxy, rxz))
        {
            return false;
        }

        float ryx = Vector3.Dot(b.AxisX, a.AxisY), ryy = Vector3.Dot(b.AxisY, a.AxisY), ryz = Vector3.Dot(b.AxisZ, a.AxisY);
        if (Apart(Vector3.Dot(between, a.AxisY), ha, axy, ayy, ayz, hb, ryx, ryy, ryz))
        {
            return false;
        }

        float rzx = Vector3.Dot(b.AxisX, a.AxisZ), rzy = Vector3.Dot(b.AxisY, a.AxisZ), rzz = Vector3.Dot(b.AxisZ, a.AxisZ);
        if (Apart(Vector3.Dot(between, a.AxisZ), ha, axz, ayz, azz, hb, rzx, rzy, rzz))
        {
            return false;
        }

        float bxx = Vector3.Dot(b.AxisX, b.AxisX), bxy = Vector3.Dot(b.AxisX, b.AxisY), bxz = Vector3.Dot(b.AxisX, b.AxisZ);
        float byy = Vector3.Dot(b.AxisY, b.AxisY), byz = Vector3.Dot(b.AxisY, b.AxisZ), bzz = Vector3.Dot(b.AxisZ, b.AxisZ);
        if (Apart(Vector3.Dot(between, b.AxisX), ha, rxx, ryx, rzx, hb, bxx, bxy, bxz)
            || Apart(Vector3.Dot(between, b.AxisY), ha, rxy, ryy, rzy, hb, bxy, byy, byz)
            || Apart(Vector3.Dot(between, b.AxisZ), ha, rxz, ryz, rzz, hb, bxz, byz, bzz))
        {
            return false;
        }

        Span<Vector3> axesA = [a.AxisX, a.AxisY, a.AxisZ];
        Span<Vector3> axesB = [b.AxisX, b.AxisY, b.AxisZ];
        for (int i = 0; i < 3; i++)
        {
            for (int j = 0; j < 3; j++)
            {
                var axis = Vector3.Cross(axesA[i], axesB[j]);
                if (axis.LengthSquared() > 1e-8f && Separates(Vector3.Normalize(axis), a, b, between))
                {
                    return false;
                }
            }
        }

        return true;
    }

    // As Separates for an axis of boxes turned alike: both boxes' axis products are the same three.
    private static bool SeparatesAlike(Vector3 axis, in WorldShape a, Vector3 ha, Vector3 hb, Vector3 between)
    {
        float x = MathF.Abs(Vector3.Dot(a.AxisX, axis)), y = MathF.Abs(Vector3.Dot(a.AxisY, axis)), z = MathF.Abs(Vector3.Dot(a.AxisZ, axis));
        return MathF.Abs(Vector3.Dot(between, axis)) > ((ha.X * x) + (ha.Y * y) + (ha.Z * z)) + ((hb.X * x) + (hb.Y * y) + (hb.Z * z));
    }

    // As Separates, from the axis products already taken: the offset along the axis and each box's axes against it.
    private static bool Apart(float along, Vector3 ha, float ax, float ay, float az, Vector3 hb, float bx, float by, float bz) =>
        MathF.Abs(along) > ((ha.X * MathF.Abs(ax)) + (ha.Y * MathF.Abs(ay)) + (ha.Z * MathF.Abs(az)))
            + ((hb.X * MathF.Abs(bx)) + (hb.Y * MathF.Abs(by)) + (hb.Z * MathF.Abs(bz)));

    private static bool Separates(Vector3 axis, in WorldShape a, in WorldShape b, Vector3 between) =>
        MathF.Abs(Vector3.Dot(between, axis)) > ProjectedRadius(a, axis) + ProjectedRadius(b, axis);

    private static float ProjectedRadius(in WorldShape box, Vector3 axis) =>
        (box.HalfSize.X * MathF.Abs(Vector3.Dot(box.AxisX, axis)))
        + (box.HalfSize.Y * MathF.Abs(Vector3.Dot(box.AxisY, axis)))
        + (box.HalfSize.Z * MathF.Abs(Vector3.Dot(box.AxisZ, axis)));
}
