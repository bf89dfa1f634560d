using System.Numerics;

namespace Vantage.Platform;

/// <summary>A sphere collider; its radius grows with the object's largest scale.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    /// <summary>The sphere's centre in the object's space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = CheckFinite(value, _center, nameof(Center));
            ShapeChanged();
        }
    }

    /// <summary>The sphere's radius in the object's space.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            _radius = CheckLength(value, _radius, nameof(Radius));
            ShapeChanged();
        }
    }

    internal override WorldShape ComputeShape() => SphereShape(Owner, _center, _radius);

    internal static WorldShape SphereShape(SceneObject owner, Vector3 center, float radius)
    {
        var scale = Vector3.Abs(owner.LossyScale);
        return WorldShape.Sphere(owner.TransformPoint(center), radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)));
    }

    internal override void FillSource(ref ShapeSource source)
    {
        source.Center = _center;
        source.Size = new Vector3(_radius, 0f, 0f);
    }

    internal override ShapeMove MoveKind => ShapeMove.Sphere;

    // While the object's frame is the one the radius was worked out in, only the centre moves; else this.
    internal override void Reshape(Vector3 position, long number, bool offsets, ref ShapeKeep kept, ref WorldShape shape) =>
        ReshapeSphere(Owner, position, number, offsets, _center, _radius, ref kept, ref shape);

    internal static void ReshapeSphere(SceneObject owner, Vector3 position, long number, bool offsets, Vector3 center, float radius,
        ref ShapeKeep kept, ref WorldShape shape)
    {
        if (!offsets)
        {
            shape = SphereShape(owner, center, radius);
            kept.Frame = -1;
            return;
        }

        // The centre from the offset it keeps, which is the point the object's transform gives.
        kept.Centered = center == Vector3.Zero;
        kept.Offset = kept.Centered ? default : owner.OffsetOf(center);
        var around = kept.Centered ? position : kept.Offset + position;
        var scale = Vector3.Abs(owner.LossyScale);
        shape = WorldShape.Sphere(around, radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)));
        kept.Frame = number;
    }
}
