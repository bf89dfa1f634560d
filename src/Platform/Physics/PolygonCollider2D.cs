using System.Numerics;

namespace Vantage.Platform;

/// <summary>A polygon collider in the XY plane: the convex hull of <see cref="Points"/> (a non-convex outline acts as its hull).</summary>
public sealed class PolygonCollider2D : Collider2D
{
    private Vector2[] _points = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)];
    private Vector2[] _hull = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)];

    /// <summary>The outline in the object's space; at least three points.</summary>
    public Vector2[] Points
    {
        get => _points;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            var hull = Shape2D.ConvexHull(value);
            if (hull.Length < 3)
            {
                throw new ArgumentException("A polygon needs at least three points that are not on one line.", nameof(value));
            }

            _points = [.. value];
            _hull = hull;
        }
    }

    internal override void UpdateShape()
    {
        var points = Shape.Reserve(_hull.Length);
        for (int i = 0; i < _hull.Length; i++)
        {
            points[i] = ToWorld(_hull[i]);
        }

        Shape.SetPolygon(_hull.Length);
    }
}
