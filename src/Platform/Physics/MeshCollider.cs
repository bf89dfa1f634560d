using System.Numerics;

namespace Vantage.Platform;

/// <summary>A collider for a mesh, which here is the mesh's bounding box: <see cref="Size"/> around <see cref="Center"/>.</summary>
public sealed class MeshCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    /// <summary>The centre of the mesh's bounds in the object's space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = CheckFinite(value, _center, nameof(Center));
            ShapeChanged();
        }
    }

    /// <summary>The size of the mesh's bounds in the object's space.</summary>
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

    internal override WorldShape ComputeShape() => BoxCollider.BoxShape(Owner, _center, _size, ref _frame);

    internal override ShapeMove MoveKind => ShapeMove.Box;

    internal override void FillSource(ref ShapeSource source)
    {
        source.Center = _center;
        source.Size = _size;
    }

    internal override void Reshape(Vector3 position, long number, bool offsets, ref ShapeKeep kept, ref WorldShape shape) =>
        BoxCollider.ReshapeBox(Owner, position, number, offsets, _center, _size, ref _frame, ref kept, ref shape);
}
