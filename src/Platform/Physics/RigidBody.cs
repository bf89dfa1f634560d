using System.Numerics;

namespace Vantage.Platform;

/// <summary>
/// A simulated body: each physics step its velocity (with gravity, forces and drag) moves its object, and it
/// comes to rest on static colliders below it. Kinematic bodies are moved by code only. Bodies do not push
/// each other; the rotation is integrated with a unit inertia per mass, its rate held to <see cref="MaxSpin"/>.
/// A rolling body (<see cref="RollRadius"/> above 0) keeps its orientation: its spin about its object's local x
/// axis drives it along its forward while it rests on static ground.
/// </summary>
public sealed class RigidBody : Component
{
    /// <summary>How many of the latest pushes are kept.</summary>
    public const int RecordedForces = 256;

    private BoundedHistory<AppliedForce> _applied = new();

    /// <summary>The colliders that move with this body, kept until the world's body links change.</summary>
    internal List<Collider> OwnColliders = [];
    internal long OwnCollidersVersion = -1;

    /// <summary>The body's place in the world's creation order; -1 while it is not in a world.</summary>
    internal long Order = -1;

    /// <summary>True while the world's body pass looks at this body.</summary>
    internal bool Watched;
    private bool _kinematic;
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private float _rollRadius;
    private float _maxSpin = 7f;
    private Vector3 _acceleration;
    private Vector3 _velocityChange;
    private Vector3 _angularAcceleration;
    private Vector3 _angularVelocityChange;

    /// <summary>The mass, more than 0.</summary>
    public float Mass
    {
        get => _mass;
        set => _mass = Clamped(nameof(Mass), value, _mass, 1e-7f, float.MaxValue);
    }

    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private bool _useGravity = true;

    /// <summary>Linear velocity in world units per second.</summary>
    public Vector3 Velocity
    {
        get => _velocity;
        set => SetMotion(ref _velocity, value);
    }

    /// <summary>Angular velocity in radians per second about world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => _angularVelocity;
        set => SetMotion(ref _angularVelocity, value);
    }

    /// <summary>Linear drag: the share of velocity lost per second.</summary>
    public float Drag
    {
        get => _drag;
        set => _drag = Clamped(nameof(Drag), value, _drag, 0f, float.MaxValue);
    }

    /// <summary>Angular drag: the share of angular velocity lost per second.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set => _angularDrag = Clamped(nameof(AngularDrag), value, _angularDrag, 0f, float.MaxValue);
    }

    /// <summary>The radius a rolling body rolls on; 0 (the default) for a body that does not roll.</summary>
    public float RollRadius
    {
        get => _rollRadius;
        set
        {
            _rollRadius = Clamped(nameof(RollRadius), value, _rollRadius, 0f, float.MaxValue);
            if (_rollRadius > 0f)
            {
                Wake();
            }
        }
    }

    /// <summary>The highest rate of turn, in radians per second; for a rolling body, the highest spin.</summary>
    public float MaxSpin
    {
        get => _maxSpin;
        set => _maxSpin = Clamped(nameof(MaxSpin), value, _maxSpin, 0f, float.MaxValue);
    }

    /// <summary>A rolling body's spin about its object's local x axis (radians per second; positive rolls it forward); 0 for others.</summary>
    public float Spin => _rollRadius > 0f ? Vector3.Dot(AngularVelocity, Owner.Right) : 0f;

    /// <summary>Whether the world's gravity pulls the body.</summary>
    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (value)
            {
                Wake();
            }
        }
    }

    /// <summary>A kinematic body is moved by code only: no gravity, forces or resting.</summary>
    public bool IsKinematic
    {
        get => _kinematic;
        set
        {
            _kinematic = value;
            if (!value)
            {
                Wake();
            }
        }
    }

    /// <summary>Keeps the body from turning under forces and torques.</summary>
    public bool FreezeRotation { get; set; }

    /// <summary>True when the last physics step stopped the body on a static collider below.</summary>
    public bool IsResting { get; internal set; }

    /// <summary>The latest pushes given to the body (up to <see cref="RecordedForces"/>), oldest first, for tests and the trace.</summary>
    public IReadOnlyList<AppliedForce> AppliedForces => _applied;

    /// <summary>Forgets the recorded pushes.</summary>
    public void ClearAppliedForces() => _applied.Clear();

    /// <summary>Pushes the body through its centre.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        Record(AppliedForceKind.Force, force, Position, mode);
        AddLinear(force, mode);
    }

    /// <summary>Pushes the body at a world point: it moves as with <see cref="AddForce"/> and turns about its centre.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        Record(AppliedForceKind.ForceAtPoint, force, position, mode);
        AddLinear(force, mode);
        AddAngular(Vector3.Cross(position - Position, force), mode);
    }

    /// <summary>
    /// A blast of <paramref name="force"/> at <paramref name="center"/>: the body is pushed away from a point
    /// <paramref name="upwards"/> below the centre, by a strength falling linearly to 0 at <paramref name="radius"/>
    /// (a radius of 0 reaches everywhere at full strength).
    /// </summary>
    public void AddExplosionForce(float force, Vector3 center, float radius, float upwards = 0f, ForceMode mode = ForceMode.Force)
    {
        var toBody = Position - (center - new Vector3(0f, upwards, 0f));
        float distance = Vector3.Distance(Position, center);
        float strength = radius <= 0f ? force : distance <= radius ? force * (1f - (distance / radius)) : 0f;
        float length = toBody.Length();
        var push = length > 1e-6f ? toBody / length * strength : new Vector3(0f, strength, 0f);
        Record(new AppliedForce(AppliedForceKind.Explosion, push, center, mode, force, radius, upwards, Owner.Engine.Time));
        AddLinear(push, mode);
    }

    /// <summary>Turns the body about world axes.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        Record(AppliedForceKind.Torque, torque, Position, mode);
        AddAngular(torque, mode);
    }

    internal override void AttachedToWorld() => Owner.Engine.Physics.Register(this);

    internal override void DetachedFromWorld() => Owner.Engine.Physics.Unregister(this);

    /// <inheritdoc />
    protected internal override void OnCloned(Component source)
    {
        _applied = new();
        OwnColliders = [];
        OwnCollidersVersion = -1;
        Order = -1;
        Watched = false;
        ClearPending();
    }

    /// <summary>Applies the pending forces and drag to the velocities for one step; false for a body that does not move.</summary>
    internal bool Advance(float step, Vector3 gravity)
    {
        if (IsKinematic)
        {
            ClearPending();
            IsResting = false;
            return false;
        }

        float dragKept = MathF.Max(0f, 1f - (_drag * step));
        var velocity = Velocity + ((_acceleration + (UseGravity ? gravity : Vector3.Zero)) * step) + _velocityChange;
        Velocity = velocity * dragKept;
        if (FreezeRotation)
        {
            AngularVelocity = Vector3.Zero;
        }
        else if (_rollRadius > 0f)
        {
            Roll(step, dragKept);
        }
        else
        {
            var spin = AngularVelocity + (_angularAcceleration * step) + _angularVelocityChange;
            spin *= MathF.Max(0f, 1f - (_angularDrag * step));
            float rate = spin.Length();
            AngularVelocity = rate > _maxSpin ? spin * (_maxSpin / rate) : spin;
        }

        ClearPending();
        return true;
    }

    // Only the spin about the axle counts, and the drag that slows the body slows the spin as well. On the ground
    // the spin sets the speed along the ground: the body neither slips sideways nor slides without turning.
    private void Roll(float step, float dragKept)
    {
        var axle = Owner.Right;
        float spin = Vector3.Dot(AngularVelocity, axle)
            + (Vector3.Dot(_angularAcceleration, axle) * step)
            + Vector3.Dot(_angularVelocityChange, axle);
        spin *= MathF.Max(0f, 1f - (_angularDrag * step)) * dragKept;
        spin = Math.Clamp(spin, -_maxSpin, _maxSpin);
        AngularVelocity = axle * spin;
        if (!IsResting)
        {
            return;
        }

        var forward = Owner.Forward;
        forward.Y = 0f;
        float length = forward.Length();
        var along = length > 1e-6f ? forward / length * (spin * _rollRadius) : Vector3.Zero;
        Velocity = new Vector3(along.X, Velocity.Y, along.Z);
    }

    /// <summary>
    /// True when the body pass has nothing to do with the body: no push to forget, no rest to end, and kinematic, or
    /// dynamic without gravity, not rolling, with velocity and spin both exactly zero (a step would leave it as it is).
    /// </summary>
    internal bool Idle =>
        !HasPending && !IsResting
        && (_kinematic || (!_useGravity && _rollRadius <= 0f && Bitwise.Same(_velocity, Vector3.Zero) && Bitwise.Same(_angularVelocity, Vector3.Zero)));

    // Anything but an exact +0 is motion a step would carry out: a still body that left the pass comes back.
    private void SetMotion(ref Vector3 field, Vector3 value)
    {
        field = value;
        if (!Bitwise.Same(value, Vector3.Zero))
        {
            Wake();
        }
    }

    private void Wake()
    {
        if (!Watched && Order >= 0)
        {
            Owner.Engine.Physics.Watch(this);
        }
    }

    /// <summary>True while a push given since the last step waits to be applied or forgotten.</summary>
    internal bool HasPending { get; private set; }

    internal void ClearPending()
    {
        HasPending = false;
        _acceleration = Vector3.Zero;
        _velocityChange = Vector3.Zero;
        _angularAcceleration = Vector3.Zero;
        _angularVelocityChange = Vector3.Zero;
    }

    private void Record(AppliedForceKind kind, Vector3 force, Vector3 point, ForceMode mode) =>
        Record(new AppliedForce(kind, force, point, mode, 0f, 0f, 0f, Owner.Engine.Time));

    private void Record(in AppliedForce applied)
    {
        // A body pushed every step would otherwise grow its record for the whole run.
        _applied.Add(applied, RecordedForces);
    }

    private void AddLinear(Vector3 force, ForceMode mode)
    {
        HasPending = true;
        Wake();
        switch (mode)
        {
            case ForceMode.Force:
                _acceleration += force / _mass;
                break;
            case ForceMode.Acceleration:
                _acceleration += force;
                break;
            case ForceMode.Impulse:
                _velocityChange += force / _mass;
                break;
            default:
                _velocityChange += force;
                break;
        }
    }

    private void AddAngular(Vector3 torque, ForceMode mode)
    {
        HasPending = true;
        Wake();
        switch (mode)
        {
            case ForceMode.Force:
                _angularAcceleration += torque / _mass;
                break;
            case ForceMode.Acceleration:
                _angularAcceleration += torque;
                break;
            case ForceMode.Impulse:
                _angularVelocityChange += torque / _mass;
                break;
            default:
                _angularVelocityChange += torque;
                break;
        }
    }
}
