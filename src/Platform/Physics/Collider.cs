using System.Numerics;

namespace Vantage.Platform;

/// <summary>
/// A solid (or, as a trigger, a sensing volume) attached to an object: it follows the object's world transform,
/// sits on the object's layer and takes part only while enabled on an active object.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>Slot in the physics world, -1 when not registered.</summary>
    internal int Id = -1;

    /// <summary>Broad-phase leaf, -1 when not registered.</summary>
    internal int Proxy = -1;

    internal PhysicsWorld? World;

    // An unregistered collider's shape and what it keeps; a registered one's live in its world's slot.
    private ShapeKeep _kept = ShapeKeep.None;
    private WorldShape _shape;

    /// <summary>What <see cref="UpdateShape"/> keeps of the shape while the owner's frame stays.</summary>
    private protected ref ShapeKeep Kept => ref World is { } world ? ref world.SlotAt(Id).Kept : ref _kept;

    /// <summary>The world shape as last brought up to date; a registered collider's sits in its world's slot, beside what a move reads.</summary>
    internal ref WorldShape Shape => ref World is { } world ? ref world.SlotAt(Id).Shape : ref _shape;

    /// <summary>How the kind's kept shape follows a move of its object alone, so that the world's sync can move it without a call.</summary>
    internal virtual ShapeMove MoveKind => ShapeMove.None;

    /// <summary>For a trigger: the colliders whose broad-phase leaf overlaps its own, oldest first, while valid.</summary>
    internal List<Collider>? Candidates;
    internal bool CandidatesValid;

    /// <summary>For a trigger: its contacts of the last step, in partner order.</summary>
    internal List<PhysicsWorld.TriggerTouch>? Touches;

    /// <summary>The trigger pass in which this collider's leaf change was last noted.</summary>
    internal long LeafPass;

    /// <summary>The first trigger pass to see this collider's world shape as it is now (see <see cref="PhysicsWorld.StampNow"/>); registered colliders only.</summary>
    internal ref long WorldStamp => ref World!.StampsOf(Id).World;

    /// <summary>The first trigger pass to see its placement relative to its <see cref="TopRoot"/> as it is now; registered colliders only.</summary>
    internal ref long RelativeStamp => ref World!.StampsOf(Id).Relative;

    /// <summary>For a trigger: what the trigger pass keeps of its candidates, side by side.</summary>
    internal PhysicsWorld.PartnerRow? Partners;

    private RigidBody? _body;
    private SceneObject? _top;
    private long _bodyVersion = -1;

    private bool _isTrigger;

    /// <summary>A trigger senses other colliders (trigger events) instead of stopping bodies; rays still hit it.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger != value)
            {
                _isTrigger = value;
                CandidatesValid = false;
                if (!value)
                {
                    // A collider that no longer senses keeps no partners alive.
                    Candidates = null;
                    Touches = null;
                }

                World?.TriggersChanged();
            }
        }
    }

    /// <summary>The owner's layer.</summary>
    public int Layer => Owner.Layer;

    /// <summary>True when the collider is enabled, alive and on an object active in the hierarchy.</summary>
    public bool TakesPart => Enabled && !IsDestroyed && HasOwner && Owner.ActiveInHierarchy;

    /// <summary>The nearest rigid body on the owner or its ancestors, if any: the collider moves with it.</summary>
    public RigidBody? AttachedBody
    {
        get
        {
            // Kept until a body or collider joins or leaves or an object is re-parented.
            if (World is { } world)
            {
                if (_bodyVersion != world.LinkVersion)
                {
                    FindLinks(world.LinkVersion);
                }

                return _body;
            }

            return FindBody();
        }
    }

    /// <summary>The root of the owner's hierarchy, kept like <see cref="AttachedBody"/> (registered colliders only).</summary>
    internal SceneObject TopRoot
    {
        get
        {
            if (_bodyVersion != World!.LinkVersion)
            {
                FindLinks(World.LinkVersion);
            }

            return _top!;
        }
    }

    private void FindLinks(long version)
    {
        _body = FindBody();
        var top = Owner;
        while (top.Parent is { } parent)
        {
            top = parent;
        }

        _top = top;
        _bodyVersion = version;
    }

    private RigidBody? FindBody()
    {
        for (var node = HasOwner ? Owner : null; node is not null; node = node.Parent)
        {
            var body = node.GetComponent<RigidBody>();
            if (body is not null)
            {
                return body;
            }
        }

        return null;
    }

    /// <summary>The world box around the collider.</summary>
    public BoundingBox Bounds => CurrentShape.Bounds;

    /// <summary>The centre of the collider's solid in world space.</summary>
    public Vector3 WorldCenter => CurrentShape.Center;

    internal WorldShape CurrentShape
    {
        get
        {
            // Out of the broad phase (disabled or inactive), the kept shape is not brought up to date.
            if (World is null || Proxy < 0)
            {
                return ComputeShape();
            }

            World.Sync();
            return Shape;
        }
    }

    /// <summary>The solid in world space from the owner's current transform.</summary>
    internal abstract WorldShape ComputeShape();

    /// <summary>Brings <see cref="Shape"/> up to date with the owner's transform, to the bits <see cref="ComputeShape"/> gives.</summary>
    internal void UpdateShape()
    {
        var move = MoveKind;
        if (move == ShapeMove.None)
        {
            Shape = ComputeShape();
            return;
        }

        var position = Owner.PlacedPosition(out long number, out bool offsets);
        ref var kept = ref Kept;
        ref var shape = ref Shape;
        if (!kept.Moves(move, number, position, ref shape))
        {
            Reshape(position, number, offsets, ref kept, ref shape);
        }
    }

    /// <summary>
    /// The update of a kind that follows its object (<see cref="MoveKind"/> not None) once what it kept no longer holds:
    /// <paramref name="position"/> and <paramref name="number"/> are the owner's placed position and frame number.
    /// </summary>
    internal virtual void Reshape(Vector3 position, long number, bool offsets, ref ShapeKeep kept, ref WorldShape shape) => shape = ComputeShape();

    /// <summary>Copies the kind's own settings into the world's record of them (see <see cref="ShapeSource"/>); kinds with <see cref="MoveKind"/> None keep none.</summary>
    internal virtual void FillSource(ref ShapeSource source)
    {
    }

    /// <inheritdoc />
    protected internal override void OnCloned(Component source)
    {
        // The copy carries its source's slot: it takes the shape as its own and gets a slot when it registers.
        if (World is { } world)
        {
            _shape = world.SlotAt(Id).Shape;
            World = null;
            Id = -1;
            Proxy = -1;
        }

        Candidates = null;
        CandidatesValid = false;
        LeafPass = 0;
        Touches = null;
        _kept = ShapeKeep.None;
    }

    /// <summary>Takes the shape and what it keeps over from the world's slot as it leaves the world.</summary>
    internal void KeepOwnShape(in ShapeKeep kept, in WorldShape shape)
    {
        _kept = kept;
        _shape = shape;
    }

    /// <summary>What the collider kept while unregistered, handed to the slot it registers in.</summary>
    internal ref readonly ShapeKeep OwnKept => ref _kept;

    internal ref readonly WorldShape OwnShape => ref _shape;

    internal override void AttachedToWorld() => Owner.Engine.Physics.Register(this);

    internal override void DetachedFromWorld() => World?.Unregister(this);

    // A disabled collider leaves the broad phase and its shape is not kept up while its object moves (a ragdoll's
    // bones ride along unused); enabling puts it back where its object is now. Activation does the same.
    private protected override void OnEnabledChanged() => World?.LeafWanted(this);

    /// <summary>True when the collider belongs in the broad phase: enabled on an object active in the hierarchy.</summary>
    internal bool WantsLeaf => Enabled && !IsDestroyed && Owner.ActiveInHierarchy;

    /// <summary>Tells the physics world that the collider's own size or centre changed.</summary>
    private protected void ShapeChanged()
    {
        Kept.Frame = -1;
        World?.Refresh(this);
    }

    // Sizes from data or arithmetic are clamped with a log line rather than thrown inside a frame.
    private protected float CheckLength(float value, float current, string name) => Clamped(name, value, current, 0f, float.MaxValue);

    private protected Vector3 CheckSize(Vector3 value, Vector3 current, string name) => Clamped(name, value, current, 0f, float.MaxValue);

    private protected Vector3 CheckFinite(Vector3 value, Vector3 current, string name) => Clamped(name, value, current, float.MinValue, float.MaxValue);
}
