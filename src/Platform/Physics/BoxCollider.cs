using System.Numerics;

namespace Vantage.Platform;

/// <summary>A box collider: <see cref="Size"/> around <see cref="Center"/> in the object's space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    /// <summary>The box's centre in the object's space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = CheckFinite(value, _center, nameof(Center));
            ShapeChanged();
        }
    }

    /// <summary>The box's size in the object's space.</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = CheckSize(value, _size, nameof(Size));
            ShapeChanged();
        }
    }

    private ShapeFrame _frame;

    internal override WorldShape ComputeShape() => BoxShape(Owner, _center, _size, ref _frame);

    internal static WorldShape BoxShape(SceneObject owner, Vector3 center, Vector3 size, ref ShapeFrame frame) =>
        WorldShape.Box(owner.TransformPoint(center), owner.Rotation, size * 0.5f * Vector3.Abs(owner.LossyScale), ref frame);
}
