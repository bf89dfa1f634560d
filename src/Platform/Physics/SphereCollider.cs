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
}
