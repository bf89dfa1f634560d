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

    internal override WorldShape ComputeShape()
    {
        var scale = Vector3.Abs(Owner.LossyScale);
        return WorldShape.Sphere(Owner.TransformPoint(_center), _radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)));
    }

    // While the object's frame is the one the radius was worked out in, only the centre moves.
    internal override void UpdateShape()
    {
        var owner = Owner;
        var position = owner.PlacedPosition(out long number, out bool offsets);
        if (number == Kept.Frame)
        {
            var middle = _center == Vector3.Zero ? position : Kept.Offset + position;
            Shape.Center = middle;
            Shape.A = middle;
            Shape.B = middle;
            Shape.Bounds = BoundingBox.FromCenter(middle, new Vector3(Shape.Radius));
            return;
        }

        if (!offsets)
        {
            Shape = ComputeShape();
            Kept.Frame = -1;
            return;
        }

        // The centre from the offset it keeps, which is the point the object's transform gives.
        Kept.Offset = _center == Vector3.Zero ? default : owner.OffsetOf(_center);
        var around = _center == Vector3.Zero ? position : Kept.Offset + position;
        var scale = Vector3.Abs(owner.LossyScale);
        Shape = WorldShape.Sphere(around, _radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)));
        Kept.Frame = number;
    }
}
