using System.Numerics;

namespace Vantage.Platform;

/// <summary>
/// Moves its object in a straight line toward <see cref="Destination"/> at <see cref="Speed"/> each frame, at
/// the input step (before the frame hooks), by the frame's scaled time; it stops at
/// <see cref="StoppingDistance"/> from the destination and turns to face where it goes (yaw only). Routes in
/// scene data already avoid obstacles, so there is no path finding.
/// </summary>
public sealed class NavigationAgent : Component
{
    private float _speed = 3.5f;
    private float _stoppingDistance;
    private Vector3? _velocityOverride;

    /// <summary>Where the agent is going (meaningful while <see cref="HasPath"/>).</summary>
    public Vector3 Destination { get; private set; }

    /// <summary>True once a destination was set, until <see cref="ResetPath"/>.</summary>
    public bool HasPath { get; private set; }

    /// <summary>Speed in world units per second, 0 or more (a negative value is clamped, NaN ignored, with a log line).</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = Clamped(nameof(Speed), value, _speed, 0f, float.MaxValue);
    }

    /// <summary>How near the destination the agent stops ("within d" includes d); 0 or more, clamped as <see cref="Speed"/>.</summary>
    public float StoppingDistance
    {
        get => _stoppingDistance;
        set => _stoppingDistance = Clamped(nameof(StoppingDistance), value, _stoppingDistance, 0f, float.MaxValue);
    }

    /// <summary>True while stopped: the agent keeps its destination but does not move.</summary>
    public bool IsStopped { get; set; }

    /// <summary>Whether the agent turns its object to face where it goes.</summary>
    public bool TurnsToHeading { get; set; } = true;

    /// <summary>
    /// The velocity of the last move. Setting it moves the agent with that velocity for the next move instead of
    /// steering (and reads back as set until then).
    /// </summary>
    public Vector3 Velocity
    {
        get => _velocityOverride ?? LastVelocity;
        set => _velocityOverride = Clamped(nameof(Velocity), value, _velocityOverride ?? LastVelocity, float.MinValue, float.MaxValue);
    }

    /// <summary>Straight-line distance to the destination; 0 without one.</summary>
    public float RemainingDistance => HasPath ? Vector3.Distance(Owner.Position, Destination) : 0f;

    /// <summary>True when a destination is set and the agent is within its stopping distance of it.</summary>
    public bool HasArrived => HasPath && RemainingDistance <= _stoppingDistance;

    private Vector3 LastVelocity { get; set; }

    /// <summary>Sets where to go; the agent starts toward it in the next frame. Returns true (every point is reachable).</summary>
    public bool SetDestination(Vector3 destination)
    {
        if (!float.IsFinite(destination.X) || !float.IsFinite(destination.Y) || !float.IsFinite(destination.Z))
        {
            throw new ArgumentOutOfRangeException(nameof(destination), destination, "A destination is finite.");
        }

        Destination = destination;
        HasPath = true;
        return true;
    }

    /// <summary>Stops moving, keeping the destination.</summary>
    public void Stop() => IsStopped = true;

    /// <summary>Moves on toward the destination again.</summary>
    public void Resume() => IsStopped = false;

    /// <summary>Forgets the destination.</summary>
    public void ResetPath() => HasPath = false;

    internal override void AttachedToWorld() => Owner.Engine.Navigation.Register(this);

    internal override void DetachedFromWorld() => Owner.Engine.Navigation.Unregister(this);

    /// <summary>One frame of motion.</summary>
    internal void Advance(float dt)
    {
        if (_velocityOverride is { } forced)
        {
            _velocityOverride = null;
            LastVelocity = forced;
            Owner.Position += forced * dt;
            return;
        }

        if (!HasPath || IsStopped || dt <= 0f)
        {
            LastVelocity = Vector3.Zero;
            return;
        }

        var position = Owner.Position;
        var offset = Destination - position;
        float remaining = offset.Length();
        float travel = MathF.Min(_speed * dt, remaining - _stoppingDistance);
        if (travel <= 0f)
        {
            LastVelocity = Vector3.Zero;
            return;
        }

        var heading = offset / remaining;
        Owner.Position = position + (heading * travel);
        LastVelocity = heading * (travel / dt);
        if (TurnsToHeading && (heading.X != 0f || heading.Z != 0f))
        {
            Owner.Rotation = EulerMath.LookRotation(new Vector3(heading.X, 0f, heading.Z), Vector3.UnitY);
        }
    }
}
