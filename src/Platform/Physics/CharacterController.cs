using System.Numerics;

namespace Vantage.Platform;

/// <summary>
/// An upright capsule that game code moves with <see cref="Move"/>; each move checks for static ground below
/// and stands the capsule on it. It is a collider too: rays hit it and it counts as a moving side for triggers.
/// </summary>
public sealed class CharacterController : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private float _skinWidth = 0.08f;

    /// <summary>The capsule's centre in the object's space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = CheckFinite(value, _center, nameof(Center));
            ShapeChanged();
        }
    }

    /// <summary>The capsule's radius.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            _radius = CheckLength(value, _radius, nameof(Radius));
            ShapeChanged();
        }
    }

    /// <summary>The capsule's height, round ends included.</summary>
    public float Height
    {
        get => _height;
        set
        {
            _height = CheckLength(value, _height, nameof(Height));
            ShapeChanged();
        }
    }

    /// <summary>How far below its foot the ground may be and still count as stood on.</summary>
    public float SkinWidth
    {
        get => _skinWidth;
        set => _skinWidth = CheckLength(value, _skinWidth, nameof(SkinWidth));
    }

    /// <summary>True when the last move ended on the ground.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>The last move divided by the frame's scaled time (zero while time stands still).</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>
    /// Moves the object by <paramref name="motion"/>; ground crossed on the way down, or within
    /// <see cref="SkinWidth"/> below the foot, stops it there. Returns whether it ends on the ground.
    /// </summary>
    public bool Move(Vector3 motion)
    {
        if (!float.IsFinite(motion.X) || !float.IsFinite(motion.Y) || !float.IsFinite(motion.Z))
        {
            throw new ArgumentOutOfRangeException(nameof(motion), motion, "A move must be finite.");
        }

        var physics = Owner.Engine.Physics;
        float footBefore = CurrentShape.Bounds.Min.Y;
        Owner.Position += motion;
        var shape = CurrentShape;
        float foot = shape.Bounds.Min.Y;

        // Probe from the higher of the old and new foot, so that ground passed through during a fall is found.
        float start = MathF.Max(footBefore, foot) + _skinWidth;
        float length = start - foot + _skinWidth;
        var probe = new Vector3(shape.Center.X, start, shape.Center.Z);
        float distance = 0f;
        IsGrounded = TakesPart && physics.ProbeDown(probe, new Vector2(shape.Radius * 0.7f), length, Owner.Layer, out distance);
        if (IsGrounded)
        {
            Owner.Position += new Vector3(0f, start - distance - foot, 0f);
        }

        float dt = Owner.Engine.DeltaTime;
        Velocity = dt > 0f ? motion / dt : Vector3.Zero;
        return IsGrounded;
    }

    internal override WorldShape ComputeShape() => CapsuleCollider.CapsuleShape(Owner, _center, _radius, _height, CapsuleAxis.Y, upright: true);
}
