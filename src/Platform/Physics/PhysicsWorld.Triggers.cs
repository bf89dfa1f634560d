using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Vantage.Platform;

public sealed partial class PhysicsWorld
{
    private readonly Dictionary<(long, long), long> _contactSteps2D = [];
    private List<Contact<Collider2D>> _contacts2D = [];
    private List<Contact<Collider2D>> _nextContacts2D = [];
    private readonly List<Collider> _allTriggers = [];

    // The triggers in the broad phase (enabled on active objects), in creation order: pooled tracers and hidden
    // zones cost a pass nothing.
    private readonly List<Collider> _triggers = [];
    private bool _triggersStale = true;
    private bool _liveTriggersStale = true;
    private long _rulesVersion = 1;
    private long _rulesAtLastPass;
    private long _step;

    // By collider slot: the contact loop reads a partner's stamps without visiting the partner.
    private ShapeStamps[] _shapeStamps = new ShapeStamps[64];

    private readonly PartnerStore _rowStore = new();

    // Lists of candidates given up by triggers that left the broad phase, kept at the size they grew to, by the
    // power of two of their capacity: the largest goes first, so that lists seldom grow in flight. One given up
    // since the last pass is still named in the broad phase's record of moved triggers: it is emptied and handed
    // on only after the pass.
    private const int SpareCandidateLists = 1024;

    // The least room of a row, a list of candidates or of contacts: a crowd that walks together seldom needs more,
    // so that lists do not grow (and allocate) in steady play as the crowd's density changes.
    private const int RowFloor = 128;
    private const int ListFloor = 64;
    private readonly Stack<List<Collider>>?[] _spareCandidates = new Stack<List<Collider>>?[32];
    private readonly List<List<Collider>> _givenCandidates = [];
    private int _spareCandidateCount;

    /// <summary>A collider became or stopped being a trigger, or one joined or left: the trigger list is made again before the next pass.</summary>
    internal void TriggersChanged()
    {
        _triggersStale = true;
        RulesChanged();
    }

    /// <summary>
    /// Something other than placement that decides whether a pair may touch changed (a layer, a switch, a body,
    /// a controller, the triggers): the next pass looks at every pair again instead of keeping unmoved ones.
    /// </summary>
    internal void RulesChanged() => _rulesVersion++;

    /// <summary>A trigger entered or left the broad phase: the pass's list of triggers is made again, and one that left forgets its contacts.</summary>
    private void TriggerLeafChanged(Collider trigger)
    {
        _liveTriggersStale = true;
        if (trigger.Proxy < 0)
        {
            trigger.Touches?.Clear();

            // A pooled tracer switched off hands its row and its list of candidates to the next trigger that joins.
            if (trigger.Partners is { } row && row.Trigger == trigger)
            {
                _rowStore.Give(row.Items, row.Used);
                row.Items = [];
                row.Used = 0;
                row.Step = -1;
            }

            if (trigger.Candidates is { } candidates)
            {
                trigger.Candidates = null;
                trigger.CandidatesValid = false;
                if (_spareCandidateCount + _givenCandidates.Count < SpareCandidateLists)
                {
                    _givenCandidates.Add(candidates);
                }
            }
        }
    }

    /// <summary>
    /// Finds this step's trigger contacts and delivers the events: first the exits of contacts that ended (also
    /// because a side was disabled, deactivated or destroyed), then enters and stays in the order the contacts
    /// were found (triggers in creation order, each with its partners in creation order). Exits go first so that
    /// a sensor moving from one zone into the next ends the step inside.
    /// </summary>
    internal void DispatchTriggers()
    {
        Compact();
        Sync();
        _step++;
        Find3DContacts();
        Find2DContacts();
        DeliverTouchExits();
        DeliverExits(_contacts2D, _contactSteps2D, Deliver2D);
        DeliverTouches();
        DeliverCurrent(_nextContacts2D, Deliver2D);
        (_contacts2D, _nextContacts2D) = (_nextContacts2D, _contacts2D);
        _nextContacts2D.Clear();
    }

    /// <summary>True while <paramref name="a"/> and <paramref name="b"/> are in a trigger contact (as of the last step).</summary>
    public bool AreTouching(Collider a, Collider b) => _touchesByPair.ContainsKey(PairKey(a, b));

    /// <summary>True while the 2D colliders are in a trigger contact (as of the last step).</summary>
    public bool AreTouching(Collider2D a, Collider2D b) => _contactSteps2D.ContainsKey(PairKey(a, b));

    private void Find3DContacts()
    {
        _keptTouches = 0;
        BeginTouchList();
        if (_triggersStale)
        {
            _allTriggers.Clear();
            foreach (var collider in _ordered)
            {
                if (collider is { IsTrigger: true })
                {
                    _allTriggers.Add(collider);
                }
            }

            _triggersStale = false;
            _liveTriggersStale = true;
        }

        if (_liveTriggersStale)
        {
            _triggers.Clear();
            foreach (var trigger in _allTriggers)
            {
                if (trigger.Proxy >= 0 && trigger.World == this)
                {
                    _triggers.Add(trigger);
                    if (trigger.Candidates is null && _spareCandidateCount > 0)
                    {
                        trigger.Candidates = TakeSpareCandidates();
                    }
                }
            }

            _liveTriggersStale = false;
        }

        // Only the triggers look for partners, among the colliders kept for them; the rest cost nothing here.
        UpdateCandidates();

        // Layers, pair switches, bodies, controllers and the set of triggers as they were at the last pass.
        bool rulesKept = _rulesVersion == _rulesAtLastPass;
        _rulesAtLastPass = _rulesVersion;
        for (int i = 0; i < _triggers.Count; i++)
        {
            var trigger = _triggers[i];
            var previous = trigger.Touches;
            if (trigger.World != this || !trigger.IsTrigger || !trigger.TakesPart || trigger.Candidates is not { } candidates)
            {
                previous?.Clear();
                continue;
            }

            previous ??= new List<TriggerTouch>(ListFloor);
            var next = new TouchList(previous, _touchScratch);
            int cursor = 0;
            var bounds = trigger.Shape.Bounds;
            var side = new TriggerSide(trigger, _layerCollisions[trigger.Owner.Layer], _step);
            var list = CollectionsMarshal.AsSpan(candidates);
            var row = PartnersOf(trigger, list.Length);
            var partners = row.Items;
            int used = row.Used;

            // Each place holds its partner's contact of the last step while the trigger's list is the one that pass left.
            bool placesKept = row.Step == _step - 1 && row.Touches == previous && row.TouchCount == previous.Count;

            // Whether each partner may touch at all is known while the rules are the ones it was found under.
            bool rulesKnown = row.RulesVersion == _rulesVersion;
            row.RulesVersion = _rulesVersion;
            for (int c = 0; c < list.Length; c++)
            {
                var other = list[c];
                ref var partner = ref partners[c];
                bool placed = placesKept;
                if (partner.Other != other)
                {
                    // One candidate left the list here, or one came: the places after it move with their partners,
                    // as the list did, and keep what they knew.
                    if (c + 1 < used && partners[c + 1].Other == other)
                    {
                        Array.Copy(partners, c + 1, partners, c, used - c - 1);
                        partners[--used] = default;
                    }
                    else
                    {
                        if (c < used && used < partners.Length && c + 1 < list.Length && list[c + 1] == partner.Other)
                        {
                            Array.Copy(partners, c, partners, c + 1, used - c);
                            used++;
                        }

                        partner = new Partner(other, side.Top);
                        placed = false;
                        partner.Never = NeverTouches(ref side, in partner);
                        used = Math.Max(used, c + 1);
                    }
                }

                if (!rulesKnown)
                {
                    partner.Never = NeverTouches(ref side, in partner);
                }

                // Under the same rules, a pair whose placement did not change is as it was last step: kept if it
                // touched, still apart if not (a partner new to the list was placed anew, so it never gets here).
                TriggerTouch? found = null;
                if (partner.Never)
                {
                    // Kept apart by a rule: the partner is not read.
                }
                else if (rulesKept && Unchanged(ref side, in partner))
                {
                    found = placed ? partner.Touch : KeptTouch(trigger, other, partner.Sequence, previous, ref cursor);
                    if (found is not null)
                    {
                        RecordKept(found, ref next);
                    }
                }
                // A registered collider holds a leaf exactly while it takes part (enabling, activation and
                // destruction move the leaf at once), so the slot answers for the partner.
                else if (ShapeAt(partner.Id).Bounds.Intersects(bounds) && SlotAt(partner.Id).Proxy >= 0)
                {
                    var kept = placed ? partner.Touch : KeptTouch(trigger, other, partner.Sequence, previous, ref cursor);
                    // Under kept rules the pair got here because its placement changed.
                    if ((kept is not null && !rulesKept && Unchanged(ref side, in partner)) || side.Encloses(in ShapeAt(partner.Id))
                        || ShapeMath.Overlap(trigger.Shape, ShapeAt(partner.Id)))
                    {
                        // A contact this trigger kept with this partner goes on as it was; only one that begins needs the table.
                        if (kept is not null)
                        {
                            RecordKept(kept, ref next);
                            found = kept;
                        }
                        else
                        {
                            found = RecordTouch(trigger, other, null, ref next);
                        }
                    }
                }

                // Written only when it changed: each reference stored costs a barrier.
                if (partner.Touch != found)
                {
                    partner.Touch = found;
                }
            }

            var touches = next.Finish(ref _touchScratch);
            if (trigger.Touches != touches)
            {
                trigger.Touches = touches;
            }

            if (row.Touches != touches)
            {
                row.Touches = touches;
            }

            row.Step = _step;
            row.TouchCount = touches.Count;

            // Places no longer used hold no partner alive.
            if (used > list.Length)
            {
                Array.Clear(partners, list.Length, used - list.Length);
            }

            row.Used = list.Length;
        }

        EndTouchList();
        foreach (var given in _givenCandidates)
        {
            given.Clear();
            int size = BitOperations.Log2((uint)Math.Max(1, given.Capacity));
            (_spareCandidates[size] ??= new Stack<List<Collider>>()).Push(given);
            _spareCandidateCount++;
        }

        _givenCandidates.Clear();
    }

    private List<Collider> TakeSpareCandidates()
    {
        for (int size = _spareCandidates.Length - 1; ; size--)
        {
            if (_spareCandidates[size] is { Count: > 0 } spare)
            {
                _spareCandidateCount--;
                return spare.Pop();
            }
        }
    }

    private void Find2DContacts()
    {
        for (int i = 0; i < _colliders2D.Count; i++)
        {
            var collider = _colliders2D[i];
            if (collider is not null && collider.TakesPart)
            {
                collider.UpdateShape();
            }
        }

        for (int i = 0; i < _colliders2D.Count; i++)
        {
            var trigger = _colliders2D[i];
            if (trigger is null || !trigger.IsTrigger || !trigger.TakesPart)
            {
                continue;
            }

            for (int j = 0; j < _colliders2D.Count; j++)
            {
                var other = _colliders2D[j];
                if (other is null || other == trigger || (other.IsTrigger && j < i) || !other.TakesPart || other.Owner == trigger.Owner
                    || !CollisionsOn(trigger, other) || !Shape2D.Overlap(trigger.Shape, other.Shape))
                {
                    continue;
                }

                Record(_nextContacts2D, _contactSteps2D, trigger, other);
            }
        }
    }

    /// <summary>
    /// Trigger contacts need a moving side (a body or a character controller), as static scenery never enters
    /// a static zone. Colliders of one object or one body never touch each other. The trigger's side is read
    /// once per pass.
    /// </summary>
    private bool MayTouch(ref TriggerSide side, Collider other)
    {
        var trigger = side.Trigger;
        if (trigger.Owner == other.Owner || (side.Layers & (1u << other.Owner.Layer)) == 0
            || (_pairsOff.Count > 0 && _pairsOff.Contains(PairKey(trigger, other))))
        {
            return false;
        }

        var triggerBody = side.Body;
        var otherBody = other.AttachedBody;
        if (triggerBody is not null && triggerBody == otherBody)
        {
            return false;
        }

        return triggerBody is not null || otherBody is not null || side.HasController || HasController(other);
    }

    /// <summary>
    /// True when the pair may not touch whatever its placement, under the rules as they are: a pair of triggers is
    /// found once, from the older one, and <see cref="MayTouch"/> says no.
    /// </summary>
    private bool NeverTouches(ref TriggerSide side, in Partner partner) =>
        (partner.Other!.IsTrigger && partner.Sequence < side.Sequence) || !MayTouch(ref side, partner.Other);

    /// <summary>
    /// True when a contact kept from the last step cannot have ended: neither side's shape changed since, or both
    /// are carried by one hierarchy whose root only moved or turned, so that their placement relative to each
    /// other is as it was.
    /// </summary>
    private bool Unchanged(ref TriggerSide side, in Partner other)
    {
        long step = side.Step;
        ref readonly var stamps = ref _shapeStamps[other.Id];
        if (side.Still && stamps.World < step)
        {
            return true;
        }

        return side.RelativeStill && stamps.Relative < step && other.UnderTop;
    }

    /// <summary>What a pass reads of a trigger once: its body, its layer's switches, its stamps and, when asked, whether it is a controller.</summary>
    private struct TriggerSide(Collider trigger, uint layers, long step)
    {
        private int _controller = -1;

        public readonly Collider Trigger = trigger;
        public readonly long Sequence = trigger.Sequence;
        public readonly uint Layers = layers;
        public readonly RigidBody? Body = trigger.AttachedBody;
        public readonly SceneObject Top = trigger.TopRoot;
        public readonly long Step = step;

        /// <summary>The trigger's shape is as the last pass saw it.</summary>
        public readonly bool Still = trigger.WorldStamp < step;

        /// <summary>The trigger's placement relative to its hierarchy root is as the last pass saw it.</summary>
        public readonly bool RelativeStill = trigger.RelativeStamp < step;

        // What the trigger's shape says of a partner's bounds lying wholly in it (see Encloses).
        private readonly Enclosure _enclosure = new(in trigger.Shape);

        /// <summary>
        /// True when the trigger is a sphere or a box that holds all of the bounds of <paramref name="other"/> with
        /// room to spare for rounding, so that the exact test would say they touch.
        /// </summary>
        public readonly bool Encloses(in WorldShape other) => _enclosure.Holds(in other);

        public bool HasController
        {
            get
            {
                if (_controller < 0)
                {
                    _controller = PhysicsWorld.HasController(Trigger) ? 1 : 0;
                }

                return _controller == 1;
            }
        }
    }

    /// <summary>
    /// A sphere's or a box's test of whether a solid's bounds lie wholly in it, far enough inside that the exact
    /// tests, which round at the scale of the coordinates, say the two touch. Other kinds (and boxes whose axes are
    /// not of unit length) hold nothing.
    /// </summary>
    private readonly struct Enclosure
    {
        // Room for rounding, per metre of the largest coordinate or size involved.
        private const float Slack = 4e-6f;

        private readonly ShapeKind _kind;
        private readonly Vector3 _center;
        private readonly Vector3 _axisX;
        private readonly Vector3 _axisY;
        private readonly Vector3 _axisZ;

        // A box's half sizes less the room; a sphere's squared radius less the room (negative where nothing is left).
        private readonly Vector3 _inner;
        private readonly float _reach;

        // The least radius of a sphere or capsule in a box that the exact test sees touching it wherever it is inside.
        private readonly float _room;

        public Enclosure(in WorldShape shape)
        {
            _kind = shape.Kind;
            var center = _kind == ShapeKind.Sphere ? shape.A : shape.Center;
            float size = _kind == ShapeKind.Box ? MathF.Max(MathF.Max(shape.HalfSize.X, shape.HalfSize.Y), shape.HalfSize.Z) : shape.Radius;
            _room = (MathF.Max(MathF.Max(MathF.Abs(center.X), MathF.Abs(center.Y)), MathF.Abs(center.Z)) + size + 1f) * Slack;
            _center = center;
            _reach = -1f;
            if (_kind == ShapeKind.Sphere)
            {
                float reach = shape.Radius - _room;
                _reach = reach > 0f ? reach * reach : -1f;
            }
            else if (_kind == ShapeKind.Box && Unit(shape.AxisX) && Unit(shape.AxisY) && Unit(shape.AxisZ))
            {
                (_axisX, _axisY, _axisZ) = (shape.AxisX, shape.AxisY, shape.AxisZ);
                _inner = shape.HalfSize - new Vector3(_room);
            }
            else
            {
                _kind = ShapeKind.Capsule;
            }
        }

        public bool Holds(in WorldShape other)
        {
            ref readonly var bounds = ref other.Bounds;
            if (_kind == ShapeKind.Sphere)
            {
                var far = Vector3.Max(Vector3.Abs(bounds.Min - _center), Vector3.Abs(bounds.Max - _center));
                return far.LengthSquared() <= _reach;
            }

            // A round solid must be thick enough that the rounding of its centre's nearest point in the box stays within it.
            if (_kind != ShapeKind.Box || (other.Kind != ShapeKind.Box && !(other.Radius >= _room)))
            {
                return false;
            }

            var offset = ((bounds.Min + bounds.Max) * 0.5f) - _center;
            var extents = (bounds.Max - bounds.Min) * 0.5f;
            return MathF.Abs(Vector3.Dot(offset, _axisX)) + Vector3.Dot(Vector3.Abs(_axisX), extents) <= _inner.X
                && MathF.Abs(Vector3.Dot(offset, _axisY)) + Vector3.Dot(Vector3.Abs(_axisY), extents) <= _inner.Y
                && MathF.Abs(Vector3.Dot(offset, _axisZ)) + Vector3.Dot(Vector3.Abs(_axisZ), extents) <= _inner.Z;
        }

        private static bool Unit(Vector3 axis) => MathF.Abs(axis.LengthSquared() - 1f) <= 1e-6f;
    }

    /// <summary>
    /// The trigger's row of partners, at least <paramref name="count"/> long, with last pass's places up to
    /// <see cref="PartnerRow.Used"/>; every place is filled anew once the links changed, since a partner's slot and
    /// root are kept only as long as they are.
    /// </summary>
    private PartnerRow PartnersOf(Collider trigger, int count)
    {
        var row = trigger.Partners;

        // A copied trigger carries its source's row: it gets its own.
        if (row is null || row.Trigger != trigger)
        {
            row = trigger.Partners = new PartnerRow(trigger);
        }

        // Places past the used ones hold nothing.
        if (row.LinkVersion != LinkVersion)
        {
            Array.Clear(row.Items, 0, row.Used);
            row.LinkVersion = LinkVersion;
        }

        if (row.Items.Length < count)
        {
            row.Items = _rowStore.Grown(row.Items, row.Used, count);
        }

        return row;
    }

    /// <summary>The shape stamps of the collider in slot <paramref name="id"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal ref ShapeStamps StampsOf(int id)
    {
        var stamps = _shapeStamps;
        return ref (uint)id < (uint)stamps.Length ? ref stamps[id] : ref GrowStamps(id);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private ref ShapeStamps GrowStamps(int id)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(id);
        Array.Resize(ref _shapeStamps, Math.Max(id + 1, _shapeStamps.Length * 2));
        return ref _shapeStamps[id];
    }

    /// <summary>A collider's shape stamps (see <see cref="Collider.WorldStamp"/>, <see cref="Collider.RelativeStamp"/>).</summary>
    internal struct ShapeStamps
    {
        public long World;
        public long Relative;
    }

    /// <summary>What the contact loop keeps of one trigger's candidates, place by place.</summary>
    internal sealed class PartnerRow(Collider trigger)
    {
        public readonly Collider Trigger = trigger;
        public Partner[] Items = [];
        public int Used;
        public long LinkVersion;

        /// <summary>The rules under which each place's <see cref="Partner.Never"/> was found.</summary>
        public long RulesVersion;

        /// <summary>The pass that last went through the row, and the trigger's list of contacts it left.</summary>
        public long Step = -1;
        public List<TriggerTouch>? Touches;
        public int TouchCount;
    }

    /// <summary>
    /// A candidate as the contact loop reads it without visiting it: its slot, creation number, whether it hangs
    /// under the trigger's root, and its contact with the trigger as of the pass that last went through the row.
    /// </summary>
    internal struct Partner(Collider other, SceneObject top)
    {
        public readonly Collider? Other = other;
        public readonly long Sequence = other.Sequence;
        public readonly int Id = other.Id;
        public readonly bool UnderTop = other.TopRoot == top;

        /// <summary>The pair may not touch under the row's rules (see <see cref="PartnerRow.RulesVersion"/>).</summary>
        public bool Never;
        public TriggerTouch? Touch;
    }

    /// <summary>
    /// The rows' arrays, in sizes that are powers of two: a row that grows hands its old array back, and so does a
    /// trigger that leaves the broad phase, so that triggers switched on and off (pooled tracers) take arrays
    /// others gave up instead of allocating.
    /// </summary>
    private sealed class PartnerStore
    {
        // Enough for every pooled tracer of a mission (they would keep their own arrays otherwise); beyond it an
        // array given back is left to the collector.
        private const int KeptPerSize = 1024;
        private readonly Stack<Partner[]>?[] _spare = new Stack<Partner[]>?[32];

        /// <summary>
        /// An array of at least <paramref name="count"/> places holding the <paramref name="used"/> first of
        /// <paramref name="items"/> (the rest hold nothing); <paramref name="items"/> is given back.
        /// </summary>
        public Partner[] Grown(Partner[] items, int used, int count)
        {
            int size = Math.Max(RowFloor, (int)BitOperations.RoundUpToPowerOf2((uint)count));
            Partner[]? next = null;

            // The smallest spare that is large enough: a tracer that starts with few candidates and gives back a
            // larger row when it lands would otherwise leave the small sizes empty and the large ones overflowing.
            for (int index = BitOperations.Log2((uint)size); index < _spare.Length && next is null; index++)
            {
                if (_spare[index] is { Count: > 0 } spare)
                {
                    next = spare.Pop();
                }
            }

            next ??= new Partner[size];
            items.AsSpan(0, used).CopyTo(next);
            Give(items, used);
            return next;
        }

        /// <summary>Takes back an array no row uses any more, whose places past <paramref name="used"/> hold nothing; it keeps no partner alive.</summary>
        public void Give(Partner[] items, int used)
        {
            if (items.Length == 0 || !BitOperations.IsPow2(items.Length))
            {
                return;
            }

            Array.Clear(items, 0, used);
            var spare = _spare[BitOperations.Log2((uint)items.Length)] ??= new Stack<Partner[]>();
            if (spare.Count < KeptPerSize)
            {
                spare.Push(items);
            }
        }
    }

    private static bool HasController(Collider collider) =>
        collider is CharacterController || collider.Owner.GetComponent<CharacterController>() is not null;

    private void Record<T>(List<Contact<T>> list, Dictionary<(long, long), long> steps, T first, T second)
        where T : Component
    {
        var key = PairKey(first, second);
        ref long last = ref CollectionsMarshal.GetValueRefOrAddDefault(steps, key, out bool existed);
        last = _step;
        var (a, b) = first.Sequence <= second.Sequence ? (first, second) : (second, first);
        list.Add(new Contact<T>(a, b, existed));
    }

    private void DeliverExits<T>(List<Contact<T>> previous, Dictionary<(long, long), long> steps, Action<T, T, ContactEvent> deliver)
        where T : Component
    {
        foreach (var contact in previous)
        {
            var key = PairKey(contact.A, contact.B);
            if (steps.TryGetValue(key, out long last) && last == _step)
            {
                continue;
            }

            steps.Remove(key);
            deliver(contact.A, contact.B, ContactEvent.Exit);
        }
    }

    private static void DeliverCurrent<T>(List<Contact<T>> current, Action<T, T, ContactEvent> deliver)
        where T : Component
    {
        foreach (var contact in current)
        {
            deliver(contact.A, contact.B, contact.Existed ? ContactEvent.Stay : ContactEvent.Enter);
        }
    }

    private static void Deliver3D(Collider a, Collider b, ContactEvent kind)
    {
        DeliverTo(a, b, kind);
        DeliverTo(b, a, kind);
    }

    private static void Deliver2D(Collider2D a, Collider2D b, ContactEvent kind)
    {
        DeliverTo2D(a, b, kind);
        DeliverTo2D(b, a, kind);
    }

    /// <summary>The behaviours of the collider's object hear of the contact, and those of its body's object when that is another object.</summary>
    private static void DeliverTo(Collider self, Collider other, ContactEvent kind)
    {
        if (self.IsDestroyed || self.Owner.IsDestroyed)
        {
            return;
        }

        DeliverOn(self.Owner, other, kind);
        var body = self.AttachedBody;
        if (body is not null && body.Owner != self.Owner)
        {
            DeliverOn(body.Owner, other, kind);
        }
    }

    private static void DeliverOn(SceneObject target, Collider other, ContactEvent kind)
    {
        // Behaviours that keep the empty base hook would hear nothing.
        if ((kind == ContactEvent.Stay ? target.StayListeners : target.ContactListeners) == 0)
        {
            return;
        }

        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour { IsActiveAndEnabled: true } behaviour || behaviour.IsDestroyed)
            {
                continue;
            }

            switch (kind)
            {
                case ContactEvent.Enter:
                    behaviour.OnTriggerEnter(other);
                    break;
                case ContactEvent.Stay:
                    behaviour.OnTriggerStay(other);
                    break;
                default:
                    behaviour.OnTriggerExit(other);
                    break;
            }
        }
    }

    private static void DeliverTo2D(Collider2D self, Collider2D other, ContactEvent kind)
    {
        if (self.IsDestroyed || self.Owner.IsDestroyed)
        {
            return;
        }

        var components = self.Owner.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour { IsActiveAndEnabled: true } behaviour || behaviour.IsDestroyed)
            {
                continue;
            }

            switch (kind)
            {
                case ContactEvent.Enter:
                    behaviour.OnTriggerEnter2D(other);
                    break;
                case ContactEvent.Stay:
                    behaviour.OnTriggerStay2D(other);
                    break;
                default:
                    behaviour.OnTriggerExit2D(other);
                    break;
            }
        }
    }

    private enum ContactEvent
    {
        Enter,
        Stay,
        Exit,
    }

    private readonly record struct Contact<T>(T A, T B, bool Existed);
}
