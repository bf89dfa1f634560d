using System.Numerics;

namespace Vantage.Platform;

/// <summary>
/// The colliders, bodies and layer switches of one engine, with the queries game code asks of them. World shapes
/// are cached and brought up to date lazily: moving an object marks it, and the next query or physics step
/// refreshes the colliders under the marked objects before it reads the broad phase.
/// </summary>
public sealed partial class PhysicsWorld
{
    private const float BroadPhaseMargin = 0.1f;

    // Colliders that move get more room, so that a walking enemy's bones re-enter the tree every few steps, not every other.
    private const float MovingMargin = 1f;

    private readonly Engine _engine;
    private readonly BoxTree _tree = new(BroadPhaseMargin);
    private readonly List<Collider?> _slots = [];

    // By collider slot: what the sync and the move check read and write of a registered collider, side by side.
    private ColliderSlot[] _slotData = new ColliderSlot[64];
    private readonly Stack<int> _freeSlots = new();
    private readonly List<Collider?> _ordered = [];

    // The bodies the body pass must look at (dynamic ones, and kinematic ones with a push to forget or a rest to
    // end), in creation order: an enemy's idle kinematic bones are not in it.
    private readonly List<RigidBody?> _bodies = [];
    private readonly List<RigidBody> _wokenWhileIntegrating = [];
    private long _bodyOrder;
    private bool _integrating;
    private readonly List<Collider2D?> _colliders2D = [];
    private readonly List<SceneObject> _moved = [];
    private readonly List<SceneObject> _walk = [];
    private readonly uint[] _layerCollisions = new uint[LayerTable.Count];
    private readonly HashSet<(long, long)> _pairsOff = [];
    private long _epoch = 1;

    /// <summary>Changes whenever a body or collider joins or leaves, or an object is re-parented: the key of the cached collider-to-body links.</summary>
    internal long LinkVersion { get; private set; } = 1;
    private int _liveColliders;
    private bool _orderedHasHoles;
    private bool _bodiesHaveHoles;
    private bool _colliders2DHaveHoles;

    internal PhysicsWorld(Engine engine)
    {
        _engine = engine;
        Array.Fill(_layerCollisions, uint.MaxValue);
    }

    /// <summary>The physics world of the current engine.</summary>
    public static PhysicsWorld Current => Engine.Current.Physics;

    /// <summary>The acceleration of gravity on bodies that use it.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Number of 3D colliders in the world (enabled or not).</summary>
    public int ColliderCount => _liveColliders;

    /// <summary>Switches collisions and trigger contacts between two layers on or off (both orders).</summary>
    public void SetLayerCollisions(int layerA, int layerB, bool on)
    {
        CheckLayer(layerA, nameof(layerA));
        CheckLayer(layerB, nameof(layerB));
        RulesChanged();
        if (on)
        {
            _layerCollisions[layerA] |= 1u << layerB;
            _layerCollisions[layerB] |= 1u << layerA;
        }
        else
        {
            _layerCollisions[layerA] &= ~(1u << layerB);
            _layerCollisions[layerB] &= ~(1u << layerA);
        }
    }

    /// <summary>True when colliders on the two layers collide and touch triggers.</summary>
    public bool LayerCollisionsOn(int layerA, int layerB)
    {
        CheckLayer(layerA, nameof(layerA));
        CheckLayer(layerB, nameof(layerB));
        return (_layerCollisions[layerA] & (1u << layerB)) != 0;
    }

    /// <summary>Switches collisions and trigger contacts between two colliders on or off.</summary>
    public void SetCollisions(Collider a, Collider b, bool on) => SetPair(a, b, on);

    /// <summary>True when the two colliders may collide: neither their pair nor their layers are switched off.</summary>
    public bool CollisionsOn(Collider a, Collider b) => PairOn(a, b);

    /// <summary>The switch for 2D colliders: on unless their pair or their layers are switched off.</summary>
    public void SetCollisions(Collider2D a, Collider2D b, bool on) => SetPair(a, b, on);

    /// <summary>True when the two 2D colliders may touch.</summary>
    public bool CollisionsOn(Collider2D a, Collider2D b) => PairOn(a, b);

    private void SetPair(Component a, Component b, bool on)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        RulesChanged();
        if (on)
        {
            _pairsOff.Remove(PairKey(a, b));
        }
        else
        {
            _pairsOff.Add(PairKey(a, b));
        }
    }

    private bool PairOn(Component a, Component b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        return (_pairsOff.Count == 0 || !_pairsOff.Contains(PairKey(a, b))) && LayerCollisionsOn(a.Owner.Layer, b.Owner.Layer);
    }

    internal void Register(Collider collider)
    {
        int id;
        if (_freeSlots.Count > 0)
        {
            id = _freeSlots.Pop();
            _slots[id] = collider;
        }
        else
        {
            id = _slots.Count;
            _slots.Add(collider);
        }

        if (id >= _slotData.Length)
        {
            Array.Resize(ref _slotData, Math.Max(id + 1, _slotData.Length * 2));
        }

        _slotData[id] = new ColliderSlot
        {
            Owner = collider.Owner,
            Move = collider.MoveKind,
            Proxy = -1,
            Kept = collider.OwnKept,
            Shape = collider.OwnShape,
        };
        collider.FillSource(ref _slotData[id].Source);
        collider.Id = id;
        collider.World = this;
        BodyLinksChanged();
        SetShape(collider, relative: true);

        // A disabled collider, or one on an inactive object, stays out of the broad phase until it takes part (a
        // ragdoll's bones while alive, a pooled tracer).
        LeafChanging(collider, joining: true);
        collider.Proxy = _slotData[id].Proxy = collider.WantsLeaf ? _tree.Add(collider.Shape.Bounds, id) : -1;
        _ordered.Add(collider);
        _liveColliders++;
        if (collider.IsTrigger)
        {
            TriggersChanged();
        }
    }

    internal void Unregister(Collider collider)
    {
        if (collider.World != this || collider.Id < 0)
        {
            return;
        }

        if (collider.Proxy >= 0)
        {
            LeafChanging(collider);
            _tree.Remove(collider.Proxy);
            collider.Proxy = -1;
        }

        collider.Touches?.Clear();
        ref var slot = ref _slotData[collider.Id];
        collider.KeepOwnShape(slot.Kept, slot.Shape);
        slot = new ColliderSlot { Proxy = -1 };
        _slots[collider.Id] = null;
        _freeSlots.Push(collider.Id);
        int index = _ordered.IndexOf(collider);
        if (index >= 0)
        {
            _ordered[index] = null;
            _orderedHasHoles = true;
        }

        if (collider.IsTrigger)
        {
            TriggersChanged();
        }

        collider.Id = -1;
        collider.World = null;
        _liveColliders--;
        BodyLinksChanged();
    }

    internal void Register(RigidBody body)
    {
        body.Order = ++_bodyOrder;
        body.Watched = false;
        if (!body.Idle)
        {
            Watch(body);
        }

        BodyLinksChanged();
    }

    /// <summary>Puts a body that now needs the body pass (made dynamic, or pushed) into its list, in creation order.</summary>
    internal void Watch(RigidBody body)
    {
        if (body.Watched || body.Order < 0)
        {
            return;
        }

        body.Watched = true;
        if (_integrating)
        {
            _wokenWhileIntegrating.Add(body);
            return;
        }

        InsertWatched(body);
    }

    private void InsertWatched(RigidBody body)
    {
        if (_bodiesHaveHoles)
        {
            _bodies.RemoveAll(static b => b is null);
            _bodiesHaveHoles = false;
        }

        int count = _bodies.Count;
        if (count == 0 || _bodies[count - 1]!.Order < body.Order)
        {
            _bodies.Add(body);
            return;
        }

        int low = 0;
        int high = count;
        while (low < high)
        {
            int middle = (low + high) >>> 1;
            if (_bodies[middle]!.Order < body.Order)
            {
                low = middle + 1;
            }
            else
            {
                high = middle;
            }
        }

        _bodies.Insert(low, body);
    }

    /// <summary>Drops every cached collider-to-body link; the next read finds them again.</summary>
    internal void BodyLinksChanged()
    {
        LinkVersion++;
        RulesChanged();
        ListenersChanged();
    }

    internal void Unregister(RigidBody body)
    {
        BodyLinksChanged();
        if (body.Watched)
        {
            int index = _bodies.IndexOf(body);
            if (index >= 0)
            {
                _bodies[index] = null;
                _bodiesHaveHoles = true;
            }

            int woken = _wokenWhileIntegrating.IndexOf(body);
            if (woken >= 0)
            {
                _wokenWhileIntegrating.RemoveAt(woken);
            }
        }

        body.Watched = false;
        body.Order = -1;
    }

    internal void Register(Collider2D collider)
    {
        collider.World = this;
        _colliders2D.Add(collider);
    }

    internal void Unregister(Collider2D collider)
    {
        int index = _colliders2D.IndexOf(collider);
        if (index >= 0)
        {
            _colliders2D[index] = null;
            _colliders2DHaveHoles = true;
        }

        collider.World = null;
    }

    /// <summary>Notes that <paramref name="obj"/>'s world pose changed; its colliders are refreshed before the next read.</summary>
    internal void MarkMoved(SceneObject obj)
    {
        if (_liveColliders == 0 || obj.PhysicsStamp == _epoch)
        {
            return;
        }

        obj.PhysicsStamp = _epoch;
        _moved.Add(obj);
    }

    /// <summary>Recomputes one collider's world shape at once (its own size or centre changed).</summary>
    internal void Refresh(Collider collider)
    {
        if (collider.World != this || collider.Id < 0)
        {
            return;
        }

        collider.FillSource(ref _slotData[collider.Id].Source);
        SetShape(collider, relative: true);
        if (collider.Proxy >= 0)
        {
            MoveLeaf(collider.Id, BroadPhaseMargin);
        }
    }

    /// <summary>
    /// Puts a collider that now takes part (enabled, on an active object) into the broad phase with its current
    /// shape, or takes one that no longer does out.
    /// </summary>
    internal void LeafWanted(Collider collider)
    {
        if (collider.World != this || collider.Id < 0)
        {
            return;
        }

        bool wanted = collider.WantsLeaf;
        if (wanted && collider.Proxy < 0)
        {
            SetShape(collider, relative: true);
            LeafChanging(collider);
            collider.Proxy = _slotData[collider.Id].Proxy = _tree.Add(collider.Shape.Bounds, collider.Id);
        }
        else if (!wanted && collider.Proxy >= 0)
        {
            LeafChanging(collider);
            _tree.Remove(collider.Proxy);
            collider.Proxy = _slotData[collider.Id].Proxy = -1;
        }
        else
        {
            return;
        }

        for (var node = collider.Owner; node is not null; node = node.Parent)
        {
            node.LeavesBelowStale = true;
        }

        if (collider.IsTrigger)
        {
            TriggerLeafChanged(collider);
        }
    }

    /// <summary>Brings every collider under a moved object up to date.</summary>
    internal void Sync()
    {
        if (_moved.Count == 0)
        {
            _tree.RebuildIfWorn();
            return;
        }

        long stamp = StampNow;
        for (int i = 0; i < _moved.Count; i++)
        {
            var root = _moved[i];
            if (root.IsDestroyed || !LeavesBelow(root, out var slots))
            {
                continue;
            }

            // A hierarchy's root that only moved or turned carries its colliders without changing their placement
            // relative to each other; anything below it, or a new scale, does change it.
            bool relative = root.Parent is not null || root.LocalScale != root.PhysicsScale;
            root.PhysicsScale = root.LocalScale;

            // The slots were listed under the links as they are, each then in the broad phase; every change to either
            // makes the list again, so a slot here holds the collider it held then.
            for (int c = 0; c < slots.Length; c++)
            {
                int id = slots[c];
                ref var slot = ref _slotData[id];
                if (slot.Proxy < 0)
                {
                    continue;
                }

                // A collider under two moved objects (an enemy and its arm) is brought up to date once.
                ref var stamps = ref StampsOf(id);
                if (slot.SyncEpoch != _epoch)
                {
                    slot.SyncEpoch = _epoch;
                    if (slot.Move == ShapeMove.None)
                    {
                        _slots[id]!.UpdateShape();
                    }
                    else
                    {
                        var position = slot.Owner!.PlacedPosition(out long number, out bool offsets);
                        if (!slot.Kept.Moves(slot.Move, number, position, ref slot.Shape))
                        {
                            Reshape(ref slot, position, number, offsets);
                        }
                    }

                    stamps.World = stamp;
                    if (relative)
                    {
                        stamps.Relative = stamp;
                    }

                    MoveLeaf(id, MovingMargin);
                }
                else if (relative)
                {
                    stamps.Relative = stamp;
                }
            }
        }

        _moved.Clear();
        _epoch++;
        _tree.RebuildIfWorn();
    }

    /// <summary>A kind's full update from the slot's records alone, as the collider's own <see cref="Collider.Reshape"/> does it.</summary>
    private static void Reshape(ref ColliderSlot slot, Vector3 position, long number, bool offsets)
    {
        var owner = slot.Owner!;
        ref var source = ref slot.Source;
        switch (slot.Move)
        {
            case ShapeMove.Box:
                BoxCollider.ReshapeBox(owner, position, number, offsets, source.Center, source.Size, ref source.Frame, ref slot.Kept, ref slot.Shape);
                break;
            case ShapeMove.Sphere:
                SphereCollider.ReshapeSphere(owner, position, number, offsets, source.Center, source.Size.X, ref slot.Kept, ref slot.Shape);
                break;
            default:
                CapsuleCollider.ReshapeCapsule(owner, position, number, offsets, source.Center, source.Size.X, source.Size.Y, source.Axis,
                    ref source.Frame, ref slot.Kept, ref slot.Shape);
                break;
        }
    }

    /// <summary>The first trigger pass that will see a change made now: the shape stamps compare against it.</summary>
    internal long StampNow => _step + 1;

    /// <summary>Recomputes the collider's world shape and stamps it (its relative placement too, when that changed).</summary>
    private void SetShape(Collider collider, bool relative)
    {
        collider.UpdateShape();
        long stamp = StampNow;
        collider.WorldStamp = stamp;
        if (relative)
        {
            collider.RelativeStamp = stamp;
        }
    }

    /// <summary>The colliders on and under <paramref name="root"/>, found again only after the links changed; null for none.</summary>
    private List<Collider>? CollidersBelow(SceneObject root)
    {
        if (root.CollidersBelowVersion == LinkVersion)
        {
            return root.CollidersBelow;
        }

        var list = root.CollidersBelow;
        list?.Clear();
        _walk.Clear();
        _walk.Add(root);
        while (_walk.Count > 0)
        {
            var node = _walk[^1];
            _walk.RemoveAt(_walk.Count - 1);
            var components = node.Components;
            for (int c = 0; c < components.Count; c++)
            {
                if (components[c] is Collider collider && collider.World == this)
                {
                    (list ??= []).Add(collider);
                }
            }

            var children = node.Children;
            for (int c = 0; c < children.Count; c++)
            {
                _walk.Add(children[c]);
            }
        }

        root.CollidersBelow = list;
        root.CollidersBelowVersion = LinkVersion;
        return list is { Count: > 0 } ? list : null;
    }

    /// <summary>
    /// The slots of the colliders on and under <paramref name="root"/> that are in the broad phase, in the same order: a moved
    /// enemy's ragdoll bones, disabled while it lives, are not visited.
    /// </summary>
    /// <remarks>
    /// False when the list is made again and holds none, or while no list ever held any (a kept list that did and now
    /// holds none is still one). The slots sit in an array on the object itself, one read away from a moved object.
    /// </remarks>
    private bool LeavesBelow(SceneObject root, out ReadOnlySpan<int> slots)
    {
        if (root.LeavesBelowVersion == LinkVersion && !root.LeavesBelowStale)
        {
            slots = root.LeavesBelow.AsSpan(0, root.LeafCount);
            return root.LeavesBelow is not null;
        }

        var list = root.LeavesBelow;
        int count = 0;
        if (CollidersBelow(root) is { } all)
        {
            for (int c = 0; c < all.Count; c++)
            {
                if (all[c].Proxy >= 0)
                {
                    if (list is null || count == list.Length)
                    {
                        Array.Resize(ref list, Math.Max(4, count * 2));
                    }

                    list[count++] = all[c].Id;
                }
            }
        }

        root.LeavesBelow = list;
        root.LeafCount = count;
        root.LeavesBelowVersion = LinkVersion;
        root.LeavesBelowStale = false;
        slots = list.AsSpan(0, count);
        return count > 0;
    }

    /// <summary>The slot record of the registered collider in slot <paramref name="id"/>.</summary>
    internal ref ColliderSlot SlotAt(int id) => ref _slotData[id];

    /// <summary>The world shape of the registered collider in slot <paramref name="id"/>, read without visiting the collider.</summary>
    internal ref readonly WorldShape ShapeAt(int id) => ref _slotData[id].Shape;

    /// <summary>
    /// What the physics passes read and write of a registered collider, kept by slot so that one enemy's colliders
    /// (slots handed out in creation order) are neighbours: its shape, what the shape keeps while the object's frame
    /// stays, its leaf and the copy of the leaf's box, the epoch of its last move. The collider itself is in
    /// <see cref="_slots"/>, read only when its kind's own update runs or its leaf moves.
    /// </summary>
    internal struct ColliderSlot
    {
        public SceneObject? Owner;

        /// <summary>The physics epoch in which the shape was last brought up to date by a move.</summary>
        public long SyncEpoch;

        /// <summary>The broad-phase leaf, as on the collider; -1 when out of the tree.</summary>
        public int Proxy;
        public ShapeMove Move;

        /// <summary>Whether <see cref="LeafCopy"/> holds the leaf's enlarged box, read by the move check beside the shape.</summary>
        public bool LeafCopied;
        public BoundingBox LeafCopy;
        public ShapeKeep Kept;
        public WorldShape Shape;

        /// <summary>The kind's own settings, after all that a move reads: read only when a turn or a new scale has the sync work the shape out again.</summary>
        public ShapeSource Source;
    }

    /// <summary>Drops the holes left by removals, keeping creation order.</summary>
    private void Compact()
    {
        if (_orderedHasHoles)
        {
            _ordered.RemoveAll(static c => c is null);
            _orderedHasHoles = false;
        }

        if (_bodiesHaveHoles)
        {
            _bodies.RemoveAll(static b => b is null);
            _bodiesHaveHoles = false;
        }

        if (_colliders2DHaveHoles)
        {
            _colliders2D.RemoveAll(static c => c is null);
            _colliders2DHaveHoles = false;
        }
    }

    private static (long, long) PairKey(Component a, Component b) =>
        a.Sequence <= b.Sequence ? (a.Sequence, b.Sequence) : (b.Sequence, a.Sequence);

    private static void CheckLayer(int layer, string name)
    {
        if (layer is < 0 or >= LayerTable.Count)
        {
            throw new ArgumentOutOfRangeException(name, layer, "A layer is 0 to 31.");
        }
    }
}
