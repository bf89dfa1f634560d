using System.Numerics;

namespace Vantage.Platform;

/// <summary>A rectangle collider in the XY plane, turning with its object.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 _size = Vector2.One;

    /// <summary>The rectangle's size in the object's space.</summary>
    public Vector2 Size
    {
        get => _size;
        set
        {
            var size = Clamped(nameof(Size), new Vector3(value, 0f), new Vector3(_size, 0f), 0f, float.MaxValue);
            _size = new Vector2(size.X, size.Y);
        }
    }

    internal override void UpdateShape()
    {
        var half = _size * 0.5f;
        var points = Shape.Reserve(4);
        points[0] = ToWorld(new Vector2(-half.X, -half.Y));
        points[1] = ToWorld(new Vector2(half.X, -half.Y));
        points[2] = ToWorld(new Vector2(half.X, half.Y));
        points[3] = ToWorld(new Vector2(-half.X, half.Y));
        Shape.SetPolygon(4);
    }
}
