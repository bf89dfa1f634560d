using System.Numerics;

namespace Vantage.Platform;

/// <summary>A circle collider in the XY plane; its radius grows with the object's larger XY scale.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float _radius = 0.5f;

    /// <summary>The circle's radius in the object's space.</summary>
    public float Radius
    {
        get => _radius;
        set => _radius = Clamped(nameof(Radius), value, _radius, 0f, float.MaxValue);
    }

    internal override void UpdateShape()
    {
        var scale = Vector3.Abs(Owner.LossyScale);
        Shape.SetCircle(ToWorld(Vector2.Zero), _radius * MathF.Max(scale.X, scale.Y));
    }
}
