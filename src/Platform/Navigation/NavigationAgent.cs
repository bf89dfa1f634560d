using System.Numerics;

namespace Vantage.Platform;

/// <summary>
/// Moves its object in a straight line toward <see cref="Destination"/> at <see cref="Speed"/> each frame, at
/// the input step (before the frame hooks), by the frame's scaled time; it stops at
/// <see cref="StoppingDistance"/> from the destination and turns to face where it goes (yaw only). With a
/// <see cref="NavigationSurface"/> in the scene it plans at once in <see cref="SetDestination"/> and follows the
/// path's corners, keeping its object's height above the ground; without one it walks the straight line.
/// </summary>
public sealed class NavigationAgent : Component
{
    private float _speed = 3.5f;
    private float _stoppingDistance;
    private Vector3? _velocityOverride;
    private float _acceleration = float.PositiveInfinity;
    private float _currentSpeed;
    private NavigationPath _path = new();
    private List<float> _rest = [];
    private NavigationSurface? _surface;
    private int _next;
    private Vector3 _at;
    private Vector3 _placed;
    private int _turnedLeg = -1;
    private Quaternion _turned;
    private float _offset;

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

    /// <summary>How fast the agent gains speed, units per second squared; unlimited by default (clamped as <see cref="Speed"/>).</summary>
    public float Acceleration
    {
        get => _acceleration;
        set => _acceleration = value == float.PositiveInfinity ? value : Clamped(nameof(Acceleration), value, _acceleration, 0f, float.MaxValue);
    }

    /// <summary>Whether the current path reaches the destination (invalid without one).</summary>
    public PathStatus PathStatus => HasPath ? _path.Status : PathStatus.Invalid;

    /// <summary>The current path's corners, the start first; empty without a path.</summary>
    public IReadOnlyList<Vector3> Corners => HasPath ? _path.Corners : [];

    /// <summary>Distance left along the path (straight to the destination without a surface); 0 without one.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!HasPath)
            {
                return 0f;
            }

            if (_surface is null)
            {
                return Vector3.Distance(Owner.Position, Destination);
            }

            var points = _path.Points;
            return _next < points.Count ? Vector3.Distance(_at, points[_next]) + _rest[_next] : 0f;
        }
    }

    /// <summary>True when a destination is set and the agent is within its stopping distance of it.</summary>
    public bool HasArrived => HasPath && RemainingDistance <= _stoppingDistance;

    private Vector3 LastVelocity { get; set; }

    /// <summary>
    /// Plans the way to <paramref name="destination"/> at once; the agent starts along it in the next frame (a stopped
    /// agent stays stopped). True when there is a path, complete or partial (<see cref="PathStatus"/>); false, with no
    /// move and a warning, when the agent stands off the surface.
    /// </summary>
    public bool SetDestination(Vector3 destination)
    {
        CheckFinite(destination);
        var surface = Owner.Engine.Navigation.Surface();
        Plan(surface, destination, _path);
        _currentSpeed = 0f;
        if (_path.Status == PathStatus.Invalid)
        {
            HasPath = false;
            _surface = null;
            Owner.Engine.Log.Write(LogLevel.Warning, $"Navigation: \"{Owner.Name}\" stands over {NavigationSurface.StartRange} units from the surface; it does not move to {destination}.");
            return false;
        }

        Destination = destination;
        HasPath = true;
        _surface = surface;
        Anchor();
        _offset = surface is null ? 0f : Owner.Position.Y - _at.Y;
        return true;
    }

    /// <summary>Plans the way to <paramref name="target"/> into <paramref name="path"/> without moving; true unless invalid.</summary>
    public bool CalculatePath(Vector3 target, NavigationPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        CheckFinite(target);
        Plan(Owner.Engine.Navigation.Surface(), target, path);
        return path.Status != PathStatus.Invalid;
    }

    // The walk starts from where the object stands, at the path's ground height.
    private void Anchor()
    {
        _next = 1;
        _turnedLeg = -1;
        _at = Owner.Position with { Y = _path.Points[0].Y };
        _placed = Owner.Position;

        // The length from each corner to the end, so the distance left costs one segment.
        var points = _path.Points;
        _rest.Clear();
        for (int i = 0; i < points.Count; i++)
        {
            _rest.Add(0f);
        }

        for (int i = points.Count - 2; i >= 0; i--)
        {
            _rest[i] = _rest[i + 1] + Vector3.Distance(points[i], points[i + 1]);
        }
    }

    private void Plan(NavigationSurface? surface, Vector3 target, NavigationPath path)
    {
        if (surface is null)
        {
            path.Points.Clear();
            path.Points.Add(Owner.Position);
            path.Points.Add(target);
            path.Status = PathStatus.Complete;
            return;
        }

        surface.Plan(Owner.Position, target, path);
    }

    private static void CheckFinite(Vector3 point)
    {
        if (!float.IsFinite(point.X) || !float.IsFinite(point.Y) || !float.IsFinite(point.Z))
        {
            throw new ArgumentOutOfRangeException(nameof(point), point, "A destination is finite.");
        }
    }

    /// <summary>Stops moving, keeping the destination.</summary>
    public void Stop() => IsStopped = true;

    /// <summary>Moves on toward the destination again.</summary>
    public void Resume() => IsStopped = false;

    /// <summary>Forgets the destination.</summary>
    public void ResetPath()
    {
        HasPath = false;
        _surface = null;
        _path.Clear();
    }

    /// <summary>A copy plans on its own path: sharing the source's would let one agent's plan move the other.</summary>
    protected internal override void OnCloned(Component source)
    {
        var from = _path;
        _path = new NavigationPath { Status = from.Status };
        _path.Points.AddRange(from.Points);
        _rest = [.. _rest];
    }

    /// <summary>The surface the agent's path follows, if any.</summary>
    internal NavigationSurface? PlanSurface => _surface;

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
            _currentSpeed = 0f;
            return;
        }

        float speed = float.IsPositiveInfinity(_acceleration) ? _speed : MathF.Min(_speed, _currentSpeed + (_acceleration * dt));
        if (_surface is not null)
        {
            Follow(speed, dt);
            return;
        }

        var position = Owner.Position;
        var offset = Destination - position;
        float remaining = offset.Length();
        float travel = MathF.Min(speed * dt, remaining - _stoppingDistance);
        if (travel <= 0f)
        {
            LastVelocity = Vector3.Zero;
            _currentSpeed = 0f;
            return;
        }

        _currentSpeed = speed;

        var heading = offset / remaining;
        Owner.Position = position + (heading * travel);
        LastVelocity = heading * (travel / dt);
        if (TurnsToHeading && (heading.X != 0f || heading.Z != 0f))
        {
            Face(heading);
        }
    }

    // A root turned to the same heading again, when nothing else turned it since, would get the rotation it has:
    // the move above has already told the world, so the write is skipped. Compared bit for bit.
    private void Face(Vector3 heading)
    {
        var owner = Owner;
        bool root = owner.Parent is null;
        bool kept = root && _faced && Bitwise.Same(owner.Rotation, _facedRead);
        if (kept && Bitwise.Same(heading.X, _facedHeading.X) && Bitwise.Same(heading.Z, _facedHeading.Z))
        {
            return;
        }

        var look = EulerMath.LookRotation(new Vector3(heading.X, 0f, heading.Z), Vector3.UnitY);
        _facedHeading = heading;
        if (kept && Bitwise.Same(look, _facedLook))
        {
            return;
        }

        owner.Rotation = look;
        (_faced, _facedLook, _facedRead) = (root, look, owner.Rotation);
    }

    private bool _faced;
    private Vector3 _facedHeading;
    private Quaternion _facedLook, _facedRead;

    /// <summary>One frame along the path's corners, the object kept at its height above the ground.</summary>
    private void Follow(float speed, float dt)
    {
        var before = Owner.Position;
        if (before != _placed)
        {
            // Moved by something else since the last step: plan again from here.
            _surface!.Plan(before, Destination, _path);
            if (_path.Status == PathStatus.Invalid)
            {
                ResetPath();
                LastVelocity = Vector3.Zero;
                return;
            }

            Anchor();
            _offset = before.Y - _at.Y;
        }

        float travel = MathF.Min(speed * dt, RemainingDistance - _stoppingDistance);
        if (travel <= 0f)
        {
            LastVelocity = Vector3.Zero;
            _currentSpeed = 0f;
            return;
        }

        _currentSpeed = speed;
        var points = _path.Points;
        var at = _at;
        int leg = _next;
        while (travel > 0f && _next < points.Count)
        {
            var corner = points[_next];
            float left = Vector3.Distance(at, corner);
            if (left <= travel)
            {
                at = corner;
                travel -= left;
                _next++;
            }
            else
            {
                at += (corner - at) * (travel / left);
                travel = 0f;
            }
        }

        _at = at;
        float ground = _surface!.TryGround(at, at.Y, out float y) ? y : at.Y;
        var position = new Vector3(at.X, ground + _offset, at.Z);
        Owner.Position = position;
        _placed = Owner.Position;
        var moved = position - before;
        LastVelocity = moved / dt;

        // Along one leg the heading stays; it is set again at a new leg or when something else turned the object.
        if (TurnsToHeading && (moved.X != 0f || moved.Z != 0f) && (_turnedLeg != _next || Owner.Rotation != _turned))
        {
            Owner.Rotation = EulerMath.LookRotation(new Vector3(moved.X, 0f, moved.Z), Vector3.UnitY);
            _turned = Owner.Rotation;
            _turnedLeg = leg == _next ? _next : -1;
        }
    }
}
