using System.Numerics;

namespace Vantage.Platform;

/// <summary>A capsule collider: a cylinder with round ends, <see cref="Height"/> end to end along <see cref="Axis"/>.</summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private CapsuleAxis _axis = CapsuleAxis.Y;

    /// <summary>The capsule's centre in the object's space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = CheckFinite(value, _center, nameof(Center));
            ShapeChanged();
        }
    }

    /// <summary>The radius in the object's space.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            _radius = CheckLength(value, _radius, nameof(Radius));
            ShapeChanged();
        }
    }

    /// <summary>The length from end to end, round ends included, in the object's space.</summary>
    public float Height
    {
        get => _height;
        set
        {
            _height = CheckLength(value, _height, nameof(Height));
            ShapeChanged();
        }
    }

    /// <summary>The object axis the capsule runs along.</summary>
    public CapsuleAxis Axis
    {
        get => _axis;
        set
        {
            _axis = value;
            ShapeChanged();
        }
    }

    private ShapeFrame _frame;

    internal override WorldShape ComputeShape() => CapsuleShape(Owner, _center, _radius, _height, _axis, upright: false, ref _frame, out _);

    internal override ShapeMove MoveKind => ShapeMove.Capsule;

    // While the object's frame is the one the segment was worked out in, only the segment's middle moves; else this.
    internal override void Reshape(Vector3 position, long number, bool offsets, ref ShapeKeep kept, ref WorldShape shape) =>
        ReshapeCapsule(Owner, position, number, offsets, _center, _radius, _height, _axis, ref _frame, ref kept, ref shape);

    internal override void FillSource(ref ShapeSource source)
    {
        source.Center = _center;
        source.Size = new Vector3(_radius, _height, 0f);
        source.Axis = _axis;
    }

    internal static void ReshapeCapsule(SceneObject owner, Vector3 position, long number, bool offsets, Vector3 center, float radius, float height,
        CapsuleAxis axis, ref ShapeFrame frame, ref ShapeKeep kept, ref WorldShape shape)
    {
        if (!offsets)
        {
            shape = CapsuleShape(owner, center, radius, height, axis, upright: false, ref frame, out kept.Reach);
            kept.Frame = -1;
            return;
        }

        // The middle from the offset it keeps, which is the point the object's transform gives.
        kept.Centered = center == Vector3.Zero;
        kept.Offset = kept.Centered ? default : owner.OffsetOf(center);
        var around = kept.Centered ? position : kept.Offset + position;
        shape = CapsuleAround(owner, around, radius, height, axis, upright: false, ref frame, out kept.Reach);
        kept.Frame = number;
    }

    /// <summary>The world capsule; an upright one keeps the world's up axis whatever the object's rotation.</summary>
    internal static WorldShape CapsuleShape(SceneObject owner, Vector3 center, float radius, float height, CapsuleAxis axis, bool upright)
    {
        var frame = default(ShapeFrame);
        return CapsuleShape(owner, center, radius, height, axis, upright, ref frame);
    }

    /// <summary>As above, its direction kept in <paramref name="frame"/> while the object's rotation stays.</summary>
    internal static WorldShape CapsuleShape(SceneObject owner, Vector3 center, float radius, float height, CapsuleAxis axis, bool upright, ref ShapeFrame frame) =>
        CapsuleShape(owner, center, radius, height, axis, upright, ref frame, out _);

    /// <summary>As above; <paramref name="halfSegment"/> runs from the middle to the end B.</summary>
    internal static WorldShape CapsuleShape(SceneObject owner, Vector3 center, float radius, float height, CapsuleAxis axis, bool upright, ref ShapeFrame frame, out Vector3 halfSegment) =>
        CapsuleAround(owner, owner.TransformPoint(center), radius, height, axis, upright, ref frame, out halfSegment);

    /// <summary>The world capsule around <paramref name="middle"/>, the world point of its centre.</summary>
    private static WorldShape CapsuleAround(SceneObject owner, Vector3 middle, float radius, float height, CapsuleAxis axis, bool upright, ref ShapeFrame frame, out Vector3 halfSegment)
    {
        var scale = Vector3.Abs(owner.LossyScale);
        var (along, acrossA, acrossB, unit) = axis switch
        {
            CapsuleAxis.X => (scale.X, scale.Y, scale.Z, Vector3.UnitX),
            CapsuleAxis.Y => (scale.Y, scale.X, scale.Z, Vector3.UnitY),
            _ => (scale.Z, scale.X, scale.Y, Vector3.UnitZ),
        };
        float worldRadius = radius * MathF.Max(acrossA, acrossB);
        float half = MathF.Max(0f, (height * along * 0.5f) - worldRadius);
        Vector3 direction;
        if (upright)
        {
            direction = unit;
        }
        else
        {
            var rotation = owner.Rotation;
            if (!frame.Holds(rotation, unit))
            {
                frame = ShapeFrame.ForDirection(rotation, unit);
            }

            direction = frame.AxisX;
        }

        halfSegment = direction * half;
        return WorldShape.Capsule(middle - halfSegment, middle + halfSegment, worldRadius);
    }
}
