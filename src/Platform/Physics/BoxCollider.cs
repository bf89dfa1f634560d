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

    internal override ShapeMove MoveKind => ShapeMove.Box;

    internal override void FillSource(ref ShapeSource source)
    {
        source.Center = _center;
        source.Size = _size;
    }

    internal override void Reshape(Vector3 position, long number, bool offsets, ref ShapeKeep kept, ref WorldShape shape) =>
        ReshapeBox(Owner, position, number, offsets, _center, _size, ref _frame, ref kept, ref shape);

    /// <summary>
    /// Works a box out again once its object's frame is not the one its axes were made in (while it is, a move only
    /// works out the centre and the bounds again, the way <see cref="BoxShape"/> works them out).
    /// </summary>
    internal static void ReshapeBox(SceneObject owner, Vector3 position, long number, bool offsets, Vector3 center, Vector3 size,
        ref ShapeFrame frame, ref ShapeKeep kept, ref WorldShape shape)
    {
        if (!offsets)
        {
            shape = BoxShape(owner, center, size, ref frame);
            kept.Frame = -1;
            return;
        }

        // The centre from the offset it keeps, which is the point the object's transform gives.
        kept.Centered = center == Vector3.Zero;
        kept.Offset = kept.Centered ? default : owner.OffsetOf(center);
        var around = kept.Centered ? position : kept.Offset + position;
        shape = WorldShape.Box(around, owner.Rotation, size * 0.5f * Vector3.Abs(owner.LossyScale), ref frame);
        kept.Reach = frame.Extents;
        kept.Frame = number;
    }

    internal static WorldShape BoxShape(SceneObject owner, Vector3 center, Vector3 size, ref ShapeFrame frame) =>
        WorldShape.Box(owner.TransformPoint(center), owner.Rotation, size * 0.5f * Vector3.Abs(owner.LossyScale), ref frame);
}
