using System.Numerics;
using System.Runtime.Intrinsics;

namespace Vantage.Platform;

/// <summary>The kind of solid a collider is in world space.</summary>
internal enum ShapeKind
{
    Box,
    Sphere,
    Capsule,
}

/// <summary>
/// A collider's solid in world space, computed when its object moved: an oriented box (centre, three unit
/// axes, half sizes), a sphere (centre, radius) or a capsule (segment A to B, radius).
/// </summary>
internal struct WorldShape
{
    // What a move rewrites (the centre, the segment, the bounds) sits together, apart from a box's kept axes.
    public ShapeKind Kind;
    public float Radius;
    public Vector3 Center;
    public Vector3 A;
    public Vector3 B;
    public BoundingBox Bounds;
    public Vector3 AxisX;
    public Vector3 AxisY;
    public Vector3 AxisZ;
    public Vector3 HalfSize;

    public static WorldShape Box(Vector3 center, Quaternion rotation, Vector3 halfSize)
    {
        var frame = default(ShapeFrame);
        return Box(center, rotation, halfSize, ref frame);
    }

    /// <summary>The box, its axes and extents taken from <paramref name="frame"/> while the rotation and size are the ones it was made for.</summary>
    public static WorldShape Box(Vector3 center, Quaternion rotation, Vector3 halfSize, ref ShapeFrame frame)
    {
        if (!frame.Holds(rotation, halfSize))
        {
            frame = ShapeFrame.ForBox(rotation, halfSize);
        }

        return new WorldShape
        {
            Kind = ShapeKind.Box,
            Center = center,
            AxisX = frame.AxisX,
            AxisY = frame.AxisY,
            AxisZ = frame.AxisZ,
            HalfSize = frame.HalfSize,
            Bounds = BoundingBox.FromCenter(center, frame.Extents),
        };
    }

    public static WorldShape Sphere(Vector3 center, float radius)
    {
        radius = MathF.Abs(radius);
        return new WorldShape
        {
            Kind = ShapeKind.Sphere,
            Center = center,
            Radius = radius,
            A = center,
            B = center,
            Bounds = BoundingBox.FromCenter(center, new Vector3(radius)),
        };
    }

    public static WorldShape Capsule(Vector3 a, Vector3 b, float radius)
    {
        radius = MathF.Abs(radius);
        var r = new Vector3(radius);
        return new WorldShape
        {
            Kind = ShapeKind.Capsule,
            Center = (a + b) * 0.5f,
            A = a,
            B = b,
            Radius = radius,
            Bounds = new BoundingBox(Vector3.Min(a, b) - r, Vector3.Max(a, b) + r),
        };
    }

    /// <summary>A world point in the box's frame (box shapes only).</summary>
    public readonly Vector3 ToBoxSpace(Vector3 point)
    {
        var d = point - Center;
        return new Vector3(Vector3.Dot(d, AxisX), Vector3.Dot(d, AxisY), Vector3.Dot(d, AxisZ));
    }

    /// <summary>A direction in the box's frame (box shapes only).</summary>
    public readonly Vector3 DirectionToBoxSpace(Vector3 direction) =>
        new(Vector3.Dot(direction, AxisX), Vector3.Dot(direction, AxisY), Vector3.Dot(direction, AxisZ));

    /// <summary>The nearest point of the solid to <paramref name="point"/> (the point itself when inside).</summary>
    public readonly Vector3 ClosestPoint(Vector3 point)
    {
        switch (Kind)
        {
            case ShapeKind.Box:
            {
                var local = Vector3.Clamp(ToBoxSpace(point), -HalfSize, HalfSize);
                return Center + (AxisX * local.X) + (AxisY * local.Y) + (AxisZ * local.Z);
            }

            default:
            {
                var core = ShapeMath.ClosestOnSegment(point, A, B);
                var offset = point - core;
                float distance = offset.Length();
                return distance <= Radius ? point : core + (offset * (Radius / distance));
            }
        }
    }

    /// <summary>Distance from <paramref name="point"/> to the solid; 0 inside.</summary>
    public readonly float DistanceTo(Vector3 point) => Vector3.Distance(point, ClosestPoint(point));
}

/// <summary>
/// What a collider keeps of its world shape while its object's frame (world rotation and scale) keeps its number (see
/// <see cref="SceneObject.PlacedPosition"/>): its centre's offset from the object's position, and a reach (a box's
/// extents, a capsule's half segment). Dropped when the collider's own size or centre changes, and in a copy.
/// </summary>
internal struct ShapeKeep
{
    public static readonly ShapeKeep None = new() { Frame = -1 };

    /// <summary>The object's frame number the rest was made in; -1 for none.</summary>
    public long Frame;
    public Vector3 Offset;
    public Vector3 Reach;

    /// <summary>The collider's own centre was zero: its middle is the object's position itself, not the offset added to it.</summary>
    public bool Centered;

    /// <summary>
    /// Moves <paramref name="shape"/> to <paramref name="position"/>, the object's placed position, when the object's
    /// frame is still <paramref name="frame"/>: only the parts a move changes are written. False when the shape needs
    /// its kind's full update.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public readonly bool Moves(ShapeMove move, long frame, Vector3 position, ref WorldShape shape)
    {
        if (frame != Frame)
        {
            return false;
        }

        var middle = Centered ? position : Offset + position;
        switch (move)
        {
            case ShapeMove.Box:
                shape.Center = middle;
                shape.Bounds = BoundingBox.FromCenter(middle, Reach);
                return true;
            case ShapeMove.Sphere:
                shape.Center = middle;
                shape.A = middle;
                shape.B = middle;
                shape.Bounds = BoundingBox.FromCenter(middle, new Vector3(shape.Radius));
                return true;
            case ShapeMove.Capsule:
            {
                var a = middle - Reach;
                var b = middle + Reach;
                var r = new Vector3(shape.Radius);
                shape.Center = (a + b) * 0.5f;
                shape.A = a;
                shape.B = b;
                shape.Bounds = new BoundingBox(Vector3.Min(a, b) - r, Vector3.Max(a, b) + r);
                return true;
            }

            default:
                return false;
        }
    }
}

/// <summary>
/// A registered collider's own settings (its kind's centre and size, radius, height or axis) as its world keeps them by
/// slot, with a frame of its own, so that the sync works a shape out again without reading the collider.
/// </summary>
internal struct ShapeSource
{
    public Vector3 Center;

    /// <summary>A box's size; a sphere's radius in X; a capsule's radius in X and height in Y.</summary>
    public Vector3 Size;
    public CapsuleAxis Axis;
    public ShapeFrame Frame;
}

/// <summary>How a collider's kept shape follows a move of its object alone (see <see cref="ShapeKeep.Moves"/>); None: always its full update.</summary>
internal enum ShapeMove : byte
{
    None,
    Box,
    Sphere,
    Capsule,
}

/// <summary>
/// What a shape keeps of its last rotation and size (a box's axes and extents, a capsule's direction), so that an
/// object that only moved costs no rotation. Reused only for the very same bits, so the shape is the one it would be.
/// </summary>
internal struct ShapeFrame
{
    private bool _made;
    private Quaternion _rotation;
    private Vector3 _size;
    public Vector3 AxisX;
    public Vector3 AxisY;
    public Vector3 AxisZ;
    public Vector3 HalfSize;
    public Vector3 Extents;

    /// <summary>True when the frame was made for this rotation and size, bit for bit.</summary>
    public readonly bool Holds(Quaternion rotation, Vector3 size) =>
        _made && Bitwise.Same(rotation, _rotation) && Bitwise.Same(size, _size);

    public static ShapeFrame ForBox(Quaternion rotation, Vector3 halfSize)
    {
        var frame = new ShapeFrame
        {
            _made = true,
            _rotation = rotation,
            _size = halfSize,
            AxisX = Vector3.Transform(Vector3.UnitX, rotation),
            AxisY = Vector3.Transform(Vector3.UnitY, rotation),
            AxisZ = Vector3.Transform(Vector3.UnitZ, rotation),
            HalfSize = Vector3.Abs(halfSize),
        };
        var h = frame.HalfSize;
        frame.Extents = (Vector3.Abs(frame.AxisX) * h.X) + (Vector3.Abs(frame.AxisY) * h.Y) + (Vector3.Abs(frame.AxisZ) * h.Z);
        return frame;
    }

    /// <summary>A capsule's direction: <paramref name="unit"/> (its object axis) turned by <paramref name="rotation"/>, kept in <see cref="AxisX"/>.</summary>
    public static ShapeFrame ForDirection(Quaternion rotation, Vector3 unit) =>
        new() { _made = true, _rotation = rotation, _size = unit, AxisX = Vector3.Transform(unit, rotation) };
}
