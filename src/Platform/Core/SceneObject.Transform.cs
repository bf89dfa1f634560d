using System.Numerics;

namespace Vantage.Platform;

/// <summary>Whether a rotation or translation is about the object's own axes or the world's.</summary>
public enum Space
{
    Self,
    World,
}

public sealed partial class SceneObject
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    // The world pose, kept until this object or an ancestor moves. Nothing is marked below a moved object: a read
    // checks the pose against the clock of the hierarchy's root, which moves on at every change that some other
    // pose follows from, and, when that moved, against the parent's pose number, parents first (a walk up to the
    // first object checked at the current clock). What a move, a refresh and the physics sync read sits together
    // in _pose; the frame's rotation and scale apart.
    private Quaternion _worldRotation = Quaternion.Identity;
    private Vector3 _worldScale = Vector3.One;
    private PoseState _pose = new() { Checked = -1, Dirty = true, FrameDirty = true, OffsetDirty = true, Separable = true };

    private struct PoseState
    {
        // The parent sits with the pose that a read checks against it, and so does the top of the hierarchy.
        public SceneObject? Parent;

        // The top of the hierarchy, whose clock the poses below are checked against; kept through re-parenting.
        public SceneObject Root;

        // On a root: moves on at every change of a local pose or a parent in the hierarchy that another pose follows from.
        public long Clock;

        public Vector3 Position;

        // The world position less the parent's: the parent's frame applied to the local position, kept until either changes.
        public Vector3 Offset;

        // The world rotation and scale (the frame) apart from the position: a root that only moved leaves them as
        // they are, and each descendant then adds its kept offset from its parent to the parent's new position. An
        // object's frame is worked out again when its own rotation or scale changed, or when its parent's frame is
        // not the one it was worked out from (the parent's frame number moved on).
        public long Frame;
        public long ParentFrame;

        // The root's clock at which the pose was last known right (-1: never, or since re-parenting).
        public long Checked;

        // Moves on whenever the world pose is worked out again (on a root: at every change), and the parent's as
        // this pose was worked out from it: while they match and Dirty is clear, the pose is right if the parent's is.
        public long Number;
        public long ParentNumber;

        // The local pose changed since the pose was worked out (or it was left stale when its hierarchy was cut).
        public bool Dirty;
        public bool FrameDirty;
        public bool OffsetDirty;

        // The world pose is a translation, a rotation and a scale along the object's own axes (every ancestor above
        // the parent scales evenly, or nothing turns under an uneven scale), so a child's world position follows from it.
        public bool Separable;
    }

    // A setter handed the very bits its field holds changes nothing, so it moves nothing on and tells no one.

    /// <summary>Position relative to the parent.</summary>
    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            if (Bitwise.Same(value, _localPosition))
            {
                return;
            }

            _localPosition = value;
            _pose.OffsetDirty = true;
            TransformChanged(frame: false);
        }
    }

    /// <summary>Rotation relative to the parent.</summary>
    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            var rotation = Quaternion.Normalize(value);
            if (Bitwise.Same(rotation, _localRotation))
            {
                return;
            }

            _localRotation = rotation;
            TransformChanged(frame: true);
        }
    }

    /// <summary>Scale relative to the parent.</summary>
    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            if (Bitwise.Same(value, _localScale))
            {
                return;
            }

            _localScale = value;
            TransformChanged(frame: true);
        }
    }

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get
        {
            if (_pose.Parent is null)
            {
                return _localPosition;
            }

            if (_pose.Checked != _pose.Root._pose.Clock)
            {
                UpdatePose();
            }

            return _pose.Position;
        }

        set
        {
            var local = _pose.Parent is null ? value : _pose.Parent.InverseTransformPoint(value);
            if (Bitwise.Same(local, _localPosition))
            {
                return;
            }

            _localPosition = local;
            _pose.OffsetDirty = true;
            TransformChanged(frame: false);
        }
    }

    /// <summary>World rotation.</summary>
    public Quaternion Rotation
    {
        get
        {
            if (_pose.Parent is null)
            {
                return _localRotation;
            }

            if (_pose.Checked != _pose.Root._pose.Clock)
            {
                UpdatePose();
            }

            return _worldRotation;
        }

        set => LocalRotation = _pose.Parent is null ? value : Quaternion.Inverse(_pose.Parent.Rotation) * value;
    }

    /// <summary>World scale as the product of the local scales up the hierarchy.</summary>
    public Vector3 LossyScale
    {
        get
        {
            if (_pose.Parent is null)
            {
                return _localScale;
            }

            if (_pose.Checked != _pose.Root._pose.Clock)
            {
                UpdatePose();
            }

            return _worldScale;
        }
    }

    /// <summary>World rotation as Euler angles in degrees, each in [0, 360).</summary>
    public Vector3 EulerAngles
    {
        get => EulerMath.ToEuler(Rotation);
        set => Rotation = EulerMath.FromEuler(value);
    }

    /// <summary>Local rotation as Euler angles in degrees, each in [0, 360).</summary>
    public Vector3 LocalEulerAngles
    {
        get => EulerMath.ToEuler(_localRotation);
        set => LocalRotation = EulerMath.FromEuler(value);
    }

    /// <summary>The object's +Z axis in world space.</summary>
    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = EulerMath.LookRotation(value, Vector3.UnitY);
    }

    /// <summary>The object's +X axis in world space.</summary>
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>The object's +Y axis in world space.</summary>
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Turns the object so that its forward axis points at <paramref name="target"/>.</summary>
    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    /// <summary>Turns the object so that its forward axis points at <paramref name="target"/>, its up axis toward <paramref name="worldUp"/>.</summary>
    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        var direction = target - Position;
        if (direction.LengthSquared() < 1e-12f)
        {
            return;
        }

        Rotation = EulerMath.LookRotation(direction, worldUp);
    }

    /// <summary>Turns the object so that its forward axis points at <paramref name="target"/>'s position.</summary>
    public void LookAt(SceneObject target) => LookAt(target.Position);

    /// <summary>Rotates by Euler angles in degrees about the object's own axes or the world's.</summary>
    public void Rotate(Vector3 eulerDegrees, Space space = Space.Self)
    {
        var delta = EulerMath.FromEuler(eulerDegrees);
        if (space == Space.Self)
        {
            LocalRotation = _localRotation * delta;
        }
        else
        {
            Rotation = delta * Rotation;
        }
    }

    /// <summary>Rotates by <paramref name="degrees"/> about <paramref name="axis"/> (own or world axis).</summary>
    public void Rotate(Vector3 axis, float degrees, Space space = Space.Self)
    {
        if (axis.LengthSquared() < 1e-12f)
        {
            return;
        }

        var delta = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), EulerMath.ToRadians(degrees));
        if (space == Space.Self)
        {
            LocalRotation = _localRotation * delta;
        }
        else
        {
            Rotation = delta * Rotation;
        }
    }

    /// <summary>Rotates about a world axis through <paramref name="point"/>, moving the position along.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        if (axis.LengthSquared() < 1e-12f)
        {
            return;
        }

        var delta = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), EulerMath.ToRadians(degrees));
        Position = point + Vector3.Transform(Position - point, delta);
        Rotation = delta * Rotation;
    }

    /// <summary>Moves by <paramref name="delta"/> along the object's own axes or the world's.</summary>
    public void Translate(Vector3 delta, Space space = Space.Self) =>
        Position += space == Space.Self ? Vector3.Transform(delta, Rotation) : delta;

    /// <summary>A point in this object's space carried to world space.</summary>
    public Vector3 TransformPoint(Vector3 local)
    {
        if (local == Vector3.Zero)
        {
            // The cached world position is this very sum.
            return Position;
        }

        if (_pose.Parent is not null && PoseSeparable)
        {
            return Vector3.Transform(local * _worldScale, _worldRotation) + _pose.Position;
        }

        var p = Vector3.Transform(local * _localScale, _localRotation) + _localPosition;
        return _pose.Parent is null ? p : _pose.Parent.TransformPoint(p);
    }

    /// <summary>Drops the cached world pose after the identity or the parent was set without the setters.</summary>
    internal void PoseReset()
    {
        InvalidatePose();
        FrameChanged();
    }

    /// <summary>A world point carried to this object's space.</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var p = _pose.Parent is null ? world : _pose.Parent.InverseTransformPoint(world);
        var unrotated = Vector3.Transform(p - _localPosition, Quaternion.Inverse(_localRotation));
        return new Vector3(
            SafeDivide(unrotated.X, _localScale.X),
            SafeDivide(unrotated.Y, _localScale.Y),
            SafeDivide(unrotated.Z, _localScale.Z));
    }

    /// <summary>A direction in this object's space carried to world space (rotation only).</summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    /// <summary>A world direction carried to this object's space (rotation only).</summary>
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Called after the local pose changed: the cached world poses below are dropped, and engine systems learn of the move.</summary>
    private void TransformChanged() => TransformChanged(frame: true);

    /// <summary>As <see cref="TransformChanged()"/>; <paramref name="frame"/> is false when only the local position changed.</summary>
    private void TransformChanged(bool frame)
    {
        InvalidatePose();
        if (frame)
        {
            FrameChanged();
        }

        NotifyMoved();
    }

    /// <summary>The own rotation, scale or parent changed: this frame is worked out again, and so, by its number, are those below.</summary>
    private void FrameChanged()
    {
        _pose.FrameDirty = true;
        _pose.OffsetDirty = true;
        _pose.Frame++;
    }

    /// <summary>Engine systems that cache shapes from world poses learn of moves here.</summary>
    partial void NotifyMoved();

    private void InvalidatePose()
    {
        _pose.Dirty = true;
        _pose.Number++;
        if (_children.Count != 0)
        {
            _pose.Root._pose.Clock++;
        }
        else
        {
            // No pose but this one follows from it (a probe, a tracer): the rest of the hierarchy stays checked.
            _pose.Checked = -1;
        }
    }

    /// <summary>Makes the cached world pose right, parents first, working out again only what changed since.</summary>
    private void UpdatePose()
    {
        var parent = _pose.Parent!;
        long clock = _pose.Root._pose.Clock;
        if (parent._pose.Parent is not null && parent._pose.Checked != clock)
        {
            parent.UpdatePose();
        }

        if (_pose.Dirty || _pose.ParentNumber != parent._pose.Number)
        {
            RefreshPose();
        }

        _pose.Checked = clock;
    }

    /// <summary>True when the cached pose is right without working anything out (the parent's checked first).</summary>
    private bool PoseCurrent(bool parentCurrent) =>
        _pose.Checked == _pose.Root._pose.Clock || (parentCurrent && !_pose.Dirty && _pose.ParentNumber == _pose.Parent!._pose.Number);

    /// <summary>True when the cached pose is right without working anything out, its ancestors' checked first.</summary>
    private bool PoseCurrentUpward() => _pose.Parent is null || PoseCurrent(_pose.Parent.PoseCurrentUpward());

    /// <summary>
    /// Hands this subtree to the hierarchy topped by <paramref name="root"/>. Checks against the old root's clock
    /// mean nothing there; a pose that was not right then must be worked out again.
    /// </summary>
    private void MoveToTree(SceneObject root, bool current)
    {
        _pose.Dirty |= !current;
        _pose.Checked = -1;
        _pose.Root = root;
        var children = _children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            child.MoveToTree(root, current && child.PoseCurrent(parentCurrent: true));
        }
    }

    private void RefreshPose()
    {
        var parent = _pose.Parent!;

        // The parent's pose (already right) read once from its fields, not through getters that each check it
        // again; its rotation and scale only where they are used, since a move above reads the position alone.
        bool parentIsRoot = parent._pose.Parent is null;

        var parentPosition = parentIsRoot ? parent._localPosition : parent._pose.Position;
        bool parentSeparable = parentIsRoot || parent._pose.Separable;
        if (!_pose.FrameDirty && _pose.ParentFrame == parent._pose.Frame)
        {
            // Only a position above changed: the frame and the offset from the parent are as they were.
            if (parentSeparable)
            {
                if (_pose.OffsetDirty)
                {
                    _pose.Offset = parentIsRoot
                        ? Vector3.Transform(_localPosition * parent._localScale, parent._localRotation)
                        : Vector3.Transform(_localPosition * parent._worldScale, parent._worldRotation);
                    _pose.OffsetDirty = false;
                }

                _pose.Position = _pose.Offset + parentPosition;
            }
            else
            {
                _pose.Position = parent.TransformPoint(_localPosition);
            }

            Worked(parent);
            return;
        }

        var parentRotation = parentIsRoot ? parent._localRotation : parent._worldRotation;
        var parentScale = parentIsRoot ? parent._localScale : parent._worldScale;
        if (parentSeparable)
        {
            // From the parent's cached pose, not up the whole chain again.
            _pose.Offset = Vector3.Transform(_localPosition * parentScale, parentRotation);
            _pose.OffsetDirty = false;
            _pose.Position = _pose.Offset + parentPosition;
            _pose.Separable = _localRotation == Quaternion.Identity || (parentScale.X == parentScale.Y && parentScale.Y == parentScale.Z);
        }
        else
        {
            _pose.Position = parent.TransformPoint(_localPosition);
            _pose.Separable = false;
        }

        _worldRotation = Quaternion.Normalize(parentRotation * _localRotation);
        _worldScale = parentScale * _localScale;
        _pose.FrameDirty = false;
        _pose.ParentFrame = parent._pose.Frame;
        _pose.Frame++;
        Worked(parent);
    }

    private void Worked(SceneObject parent)
    {
        _pose.Dirty = false;
        _pose.Number++;
        _pose.ParentNumber = parent._pose.Number;
    }

    /// <summary>
    /// The world position, with the number of the world rotation and scale it sits in: while a later call gives the
    /// same number, those are the same bits. <paramref name="offsets"/> is false when a point's place does not follow
    /// from <see cref="OffsetOf"/> and the position (an uneven scale above a turn).
    /// </summary>
    internal Vector3 PlacedPosition(out long frame, out bool offsets)
    {
        if (_pose.Parent is null)
        {
            frame = _pose.Frame;
            offsets = true;
            return _localPosition;
        }

        if (_pose.Checked != _pose.Root._pose.Clock && !FollowParent())
        {
            UpdatePose();
        }

        frame = _pose.Frame;
        offsets = _pose.Separable;
        return _pose.Position;
    }

    /// <summary>
    /// The refresh after a move above, where the parent is up to date and this frame and offset are as they were (the
    /// physics sync visits parents first), worked out as <see cref="RefreshPose"/> does without the call; false otherwise.
    /// </summary>
    private bool FollowParent()
    {
        var parent = _pose.Parent!;
        long clock = _pose.Root._pose.Clock;
        bool parentIsRoot = parent._pose.Parent is null;
        if (!parentIsRoot && parent._pose.Checked != clock)
        {
            return false;
        }

        if (!_pose.Dirty && _pose.ParentNumber == parent._pose.Number)
        {
            // Nothing this pose is worked out from changed (a move elsewhere in the hierarchy).
            _pose.Checked = clock;
            return true;
        }

        if (_pose.FrameDirty || _pose.OffsetDirty || _pose.ParentFrame != parent._pose.Frame)
        {
            return false;
        }

        if (parentIsRoot)
        {
            _pose.Position = _pose.Offset + parent._localPosition;
        }
        else if (parent._pose.Separable)
        {
            _pose.Position = _pose.Offset + parent._pose.Position;
        }
        else
        {
            return false;
        }

        Worked(parent);
        _pose.Checked = clock;
        return true;
    }

    /// <summary>
    /// A point of this object's space less the world position, as <see cref="TransformPoint"/> adds it up (while
    /// <see cref="PlacedPosition"/> says so): it stays while the frame number does.
    /// </summary>
    internal Vector3 OffsetOf(Vector3 local) =>
        _pose.Parent is null ? Vector3.Transform(local * _localScale, _localRotation) : Vector3.Transform(local * _worldScale, _worldRotation);

    /// <summary>True when the world pose is a translation, a rotation and a scale along the object's axes.</summary>
    private bool PoseSeparable
    {
        get
        {
            if (_pose.Parent is null)
            {
                return true;
            }

            if (_pose.Checked != _pose.Root._pose.Clock)
            {
                UpdatePose();
            }

            return _pose.Separable;
        }
    }
}
