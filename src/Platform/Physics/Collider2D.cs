using System.Numerics;

namespace Vantage.Platform;

/// <summary>
/// A flat collider in the world's XY plane, following its object's transform. 2D triggers report contacts with
/// other 2D colliders each physics step; unlike 3D contacts they need no body on either side.
/// </summary>
public abstract class Collider2D : Component
{
    private Vector2 _offset;

    internal PhysicsWorld? World;

    internal Shape2D Shape;

    /// <summary>A trigger reports contacts (trigger events) with the 2D colliders it touches.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>The shape's offset from the object's origin, in the object's space.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set
        {
            var offset = Clamped(nameof(Offset), new Vector3(value, 0f), new Vector3(_offset, 0f), float.MinValue, float.MaxValue);
            _offset = new Vector2(offset.X, offset.Y);
        }
    }

    /// <summary>The owner's layer.</summary>
    public int Layer => Owner.Layer;

    /// <summary>True when the collider is enabled, alive and on an object active in the hierarchy.</summary>
    public bool TakesPart => Enabled && !IsDestroyed && HasOwner && Owner.ActiveInHierarchy;

    /// <summary>True when <paramref name="point"/> (world XY) lies inside the shape or on its edge.</summary>
    public bool OverlapsPoint(Vector2 point)
    {
        UpdateShape();
        return Shape.Contains(point);
    }

    /// <summary>Recomputes the world shape from the owner's transform.</summary>
    internal abstract void UpdateShape();

    internal override void AttachedToWorld() => Owner.Engine.Physics.Register(this);

    internal override void DetachedFromWorld() => World?.Unregister(this);

    /// <inheritdoc />
    protected internal override void OnCloned(Component source) => Shape = default;

    /// <summary>A point of the object's plane carried to world XY.</summary>
    private protected Vector2 ToWorld(Vector2 local)
    {
        var world = Owner.TransformPoint(new Vector3(local + _offset, 0f));
        return new Vector2(world.X, world.Y);
    }
}
