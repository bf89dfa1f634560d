using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Vantage.Platform;

public sealed partial class PhysicsWorld
{
    // Past this many leaf changes between two trigger passes every trigger asks the tree again (a scene load).
    private const int LeafLogLimit = 1024;

    // Meets no box: the side of a change that is not in the tree (NaN fails every comparison).
    private static readonly BoundingBox Nowhere = new(new System.Numerics.Vector3(float.NaN), new System.Numerics.Vector3(float.NaN));

    private readonly List<LeafChange> _leafLog = [];
    private readonly List<MovedTrigger> _movedTriggers = [];

    // The triggers whose own leaf changed since the last pass, and the rules the kept lanes were made under.
    private readonly List<Collider> _dirtyTriggers = [];
    private long _lanesRules;
    private readonly List<Collider> _gained = new(RowFloor);
    private readonly TriggerBoxes _triggerBoxes = new();
    private long[] _sortKeys = new long[2 * RowFloor];
    private bool _leafLogOverflow;
    private long _leafPass = 1;

    /// <summary>
    /// Notes, before the tree changes <paramref name="collider"/>'s leaf, the leaf box it had since the last trigger
    /// pass, so that the pass can bring each trigger's kept candidates up to date without asking the tree.
    /// </summary>
    private void LeafChanging(Collider collider, bool joining = false)
    {
        // A trigger whose own leaf changes brings its candidates over from its last box, or asks the tree again.
        bool kept = collider.CandidatesValid;
        collider.CandidatesValid = false;
        _slotData[collider.Id].LeafCopied = false;
        if (_leafLogOverflow)
        {
            return;
        }

        // Only the box as of the last pass matters; a joining collider (perhaps a copy carrying its source's mark) had none.
        if (!joining && collider.LeafPass == _leafPass)
        {
            return;
        }

        collider.LeafPass = _leafPass;
        if (collider.IsTrigger)
        {
            _dirtyTriggers.Add(collider);
        }

        if (_leafLog.Count == LeafLogLimit)
        {
            _leafLogOverflow = true;
            _leafLog.Clear();
            return;
        }

        bool had = !joining && collider.Proxy >= 0;
        var box = had ? _tree.FatBox(collider.Proxy) : default;
        _leafLog.Add(new LeafChange(collider, had, box));

        // Its list was right for the box it had at the last pass: the pass can patch it as any other's and then move it to the new box.
        if (had && kept && collider.Candidates is { } list)
        {
            _movedTriggers.Add(new MovedTrigger(collider, list, box));
        }
    }

    /// <summary>
    /// Moves a collider's leaf, noting the change, when the new box leaves the enlarged one. The new leaf has the margin
    /// all round and as much again, at most, on each side the box went towards since the last fit, so that a walker's
    /// leaves move half as often.
    /// </summary>
    private void MoveLeaf(int id, float margin)
    {
        ref var slot = ref _slotData[id];

        // Every other change to the leaf passes through LeafChanging, which drops the copy.
        if (!slot.LeafCopied)
        {
            slot.LeafCopy = _tree.FatBox(slot.Proxy);
            slot.LeafCopied = true;
        }

        var fat = slot.LeafCopy;
        var bounds = slot.Shape.Bounds;
        if (fat.Contains(bounds))
        {
            return;
        }

        LeafChanging(_slots[id]!);
        var lead = System.Numerics.Vector3.Clamp(bounds.Center - fat.Center, new(-margin), new(margin));
        if (float.IsNaN(lead.X + lead.Y + lead.Z))
        {
            // A box back from NaN or infinity bounds has no way it went.
            lead = default;
        }

        var grown = bounds.Expanded(margin);
        var leaf = new BoundingBox(
            grown.Min + System.Numerics.Vector3.Min(lead, default),
            grown.Max + System.Numerics.Vector3.Max(lead, default));
        _tree.MoveTo(slot.Proxy, leaf);
        slot.LeafCopy = leaf;
        slot.LeafCopied = true;
    }

    /// <summary>
    /// Brings every trigger's candidates (the colliders whose leaf overlaps its own, oldest first) up to date with the
    /// leaves changed since the last pass; a trigger without kept candidates asks the tree.
    /// </summary>
    private void UpdateCandidates()
    {
        // The triggers' boxes are kept side by side from pass to pass while the same triggers take part under the same
        // rules (a trigger that flips, joins or leaves changes them): then only the lanes of triggers whose own leaf
        // changed are looked at, and the rest of the triggers are not read at all.
        bool lanesKept = !_leafLogOverflow && _lanesRules == _rulesVersion && _triggerBoxes.Holds(_triggers);
        if (_leafLogOverflow)
        {
            for (int i = 0; i < _triggers.Count; i++)
            {
                _triggers[i].CandidatesValid = false;
            }
        }

        if (!lanesKept)
        {
            _triggerBoxes.Clear();
            for (int i = 0; i < _triggers.Count; i++)
            {
                var trigger = _triggers[i];
                if (!trigger.CandidatesValid || trigger.Proxy < 0 || trigger.World != this)
                {
                    trigger.CandidatesValid = false;
                    _triggerBoxes.Add(trigger, Nowhere);
                    continue;
                }

                _triggerBoxes.Add(trigger, _tree.FatBox(trigger.Proxy));
            }

            _triggerBoxes.Seal();
        }
        else
        {
            foreach (var trigger in _dirtyTriggers)
            {
                _triggerBoxes.Set(trigger, Nowhere);
            }
        }

        if (!_leafLogOverflow && _leafLog.Count > 0)
        {
            // A trigger whose own leaf moved is patched against the box its list was right for.
            int moved = 0;
            for (int i = 0; i < _movedTriggers.Count; i++)
            {
                var entry = _movedTriggers[i];
                var trigger = entry.Trigger;
                if (trigger.World == this && trigger.Proxy >= 0 && trigger.IsTrigger && trigger.Candidates == entry.List
                    && _triggerBoxes.Set(trigger, entry.Box))
                {
                    _movedTriggers[moved++] = entry;
                }
            }

            _movedTriggers.RemoveRange(moved, _movedTriggers.Count - moved);

            // Each change read once against eight of the triggers' boxes at a time.
            foreach (ref readonly var change in CollectionsMarshal.AsSpan(_leafLog))
            {
                var other = change.Collider;
                bool inTree = other.World == this && other.Proxy >= 0;
                if (!change.Had && !inTree)
                {
                    continue;
                }

                var was = new TriggerBoxes.Probe(change.Had ? change.Box : Nowhere);
                var now = new TriggerBoxes.Probe(inTree ? _tree.FatBox(other.Proxy) : Nowhere);
                for (int block = 0; block < _triggerBoxes.Blocks; block++)
                {
                    uint wasMet = _triggerBoxes.Meeting(block, was);
                    uint nowMet = _triggerBoxes.Meeting(block, now);
                    for (uint changed = wasMet ^ nowMet; changed != 0; changed &= changed - 1)
                    {
                        int lane = System.Numerics.BitOperations.TrailingZeroCount(changed);
                        var trigger = _triggerBoxes.Trigger((block * TriggerBoxes.Lanes) + lane);
                        if (other != trigger)
                        {
                            SetCandidate(trigger.Candidates!, other, (nowMet & (1u << lane)) != 0);
                        }
                    }
                }
            }

            foreach (var entry in _movedTriggers)
            {
                ShiftCandidates(entry.Trigger, entry.Box);
            }
        }

        _movedTriggers.Clear();
        _leafLog.Clear();
        _leafLogOverflow = false;
        _leafPass++;
        _lanesRules = _rulesVersion;
        if (lanesKept)
        {
            foreach (var trigger in _dirtyTriggers)
            {
                CandidatesAgain(trigger);
            }
        }
        else
        {
            for (int i = 0; i < _triggers.Count; i++)
            {
                CandidatesAgain(_triggers[i]);
            }
        }

        _dirtyTriggers.Clear();
    }

    /// <summary>Asks the tree for a trigger's candidates if it kept none, and puts its box as it is now in its lane.</summary>
    private void CandidatesAgain(Collider trigger)
    {
        bool inTree = trigger.World == this && trigger.Proxy >= 0;
        if (!trigger.CandidatesValid && inTree)
        {
            QueryCandidates(trigger);
        }

        _triggerBoxes.Set(trigger, inTree && trigger.CandidatesValid ? _tree.FatBox(trigger.Proxy) : Nowhere);
    }

    /// <summary>The collider's enlarged leaf box, or null while it is out of the broad phase (tests compare candidates with it).</summary>
    internal BoundingBox? LeafBox(Collider collider) => collider.World == this && collider.Proxy >= 0 ? _tree.FatBox(collider.Proxy) : null;

    private void QueryCandidates(Collider trigger)
    {
        var list = trigger.Candidates ??= new List<Collider>(RowFloor);
        list.Clear();
        var visitor = new LeafVisitor(_slots, list, trigger);
        _tree.Query(_tree.FatBox(trigger.Proxy), ref visitor);
        SortOldestFirst(CollectionsMarshal.AsSpan(list));
        trigger.CandidatesValid = true;
    }

    /// <summary>
    /// Takes a trigger's candidates, right for its leaf's box <paramref name="was"/>, over to its box now: drops those the new
    /// box misses and adds, in creation order, those it meets and the old one did not (a walk of only what the box gained).
    /// </summary>
    private void ShiftCandidates(Collider trigger, in BoundingBox was)
    {
        var list = trigger.Candidates!;
        var now = _tree.FatBox(trigger.Proxy);
        var span = CollectionsMarshal.AsSpan(list);
        int kept = 0;
        for (int i = 0; i < span.Length; i++)
        {
            var other = span[i];
            if (other.World == this && other.Proxy >= 0 && _tree.FatBox(other.Proxy).Intersects(now))
            {
                span[kept++] = other;
            }
        }

        list.RemoveRange(kept, span.Length - kept);
        _gained.Clear();
        var visitor = new LeafVisitor(_slots, _gained, trigger);
        _tree.QueryBeyond(now, was, ref visitor);
        if (_gained.Count > 0)
        {
            SortOldestFirst(CollectionsMarshal.AsSpan(_gained));
            MergeOldestFirst(list, _gained);
        }

        trigger.CandidatesValid = true;
    }

    /// <summary>Merges the creation-ordered <paramref name="more"/>, none of them in it, into the creation-ordered <paramref name="list"/>.</summary>
    private static void MergeOldestFirst(List<Collider> list, List<Collider> more)
    {
        int i = list.Count - 1;
        int j = more.Count - 1;
        CollectionsMarshal.SetCount(list, list.Count + more.Count);
        var span = CollectionsMarshal.AsSpan(list);
        for (int at = span.Length - 1; j >= 0; at--)
        {
            span[at] = i >= 0 && span[i].Sequence > more[j].Sequence ? span[i--] : more[j--];
        }
    }

    /// <summary>Puts <paramref name="other"/> into the creation-ordered list, or takes it out.</summary>
    private static void SetCandidate(List<Collider> list, Collider other, bool present)
    {
        long key = other.Sequence;
        int lo = 0;
        int hi = list.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (list[mid].Sequence < key)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }

        bool found = lo < list.Count && list[lo] == other;
        if (present && !found)
        {
            list.Insert(lo, other);
        }
        else if (!present && found)
        {
            list.RemoveAt(lo);
        }
    }

    // The creation numbers sit side by side while the list sorts by them: a compare reads no collider.
    private void SortOldestFirst(Span<Collider> list)
    {
        if (_sortKeys.Length < list.Length)
        {
            _sortKeys = new long[Math.Max(list.Length, _sortKeys.Length * 2)];
        }

        var keys = _sortKeys.AsSpan(0, list.Length);
        for (int i = 0; i < list.Length; i++)
        {
            keys[i] = list[i].Sequence;
        }

        keys.Sort(list);
    }

    /// <summary>
    /// The fat boxes of the triggers whose candidates are kept, one array per bound so that a changed leaf is tested
    /// against a block of them at once. Unused lanes hold NaN bounds, which no comparison meets.
    /// </summary>
    private sealed class TriggerBoxes
    {
        public const int Lanes = 8;

        private Collider[] _triggers = new Collider[Lanes];
        private float[] _minX = new float[Lanes];
        private float[] _minY = new float[Lanes];
        private float[] _minZ = new float[Lanes];
        private float[] _maxX = new float[Lanes];
        private float[] _maxY = new float[Lanes];
        private float[] _maxZ = new float[Lanes];
        private int _count;

        /// <summary>How many blocks of <see cref="Lanes"/> boxes are filled (the last one perhaps in part).</summary>
        public int Blocks => (_count + Lanes - 1) / Lanes;

        public Collider Trigger(int index) => _triggers[index];

        public void Clear()
        {
            Array.Clear(_triggers, 0, _count);
            _count = 0;
        }

        /// <summary>True when the lanes hold exactly these triggers, in this order.</summary>
        public bool Holds(List<Collider> triggers)
        {
            if (triggers.Count != _count)
            {
                return false;
            }

            var span = CollectionsMarshal.AsSpan(triggers);
            for (int i = 0; i < span.Length; i++)
            {
                if (span[i] != _triggers[i])
                {
                    return false;
                }
            }

            return true;
        }

        /// <summary>Puts <paramref name="box"/> in the trigger's lane; false when it has none.</summary>
        public bool Set(Collider trigger, in BoundingBox box)
        {
            for (int i = 0; i < _count; i++)
            {
                if (_triggers[i] == trigger)
                {
                    (_minX[i], _minY[i], _minZ[i]) = (box.Min.X, box.Min.Y, box.Min.Z);
                    (_maxX[i], _maxY[i], _maxZ[i]) = (box.Max.X, box.Max.Y, box.Max.Z);
                    return true;
                }
            }

            return false;
        }

        public void Add(Collider trigger, in BoundingBox box)
        {
            if (_count == _triggers.Length)
            {
                int size = _count * 2;
                Array.Resize(ref _triggers, size);
                Array.Resize(ref _minX, size);
                Array.Resize(ref _minY, size);
                Array.Resize(ref _minZ, size);
                Array.Resize(ref _maxX, size);
                Array.Resize(ref _maxY, size);
                Array.Resize(ref _maxZ, size);
            }

            int i = _count++;
            _triggers[i] = trigger;
            (_minX[i], _minY[i], _minZ[i]) = (box.Min.X, box.Min.Y, box.Min.Z);
            (_maxX[i], _maxY[i], _maxZ[i]) = (box.Max.X, box.Max.Y, box.Max.Z);
        }

        /// <summary>Fills the unused lanes of the last block, once all boxes are in, with bounds that meet no box, however large.</summary>
        public void Seal()
        {
            for (int lane = _count; lane % Lanes != 0; lane++)
            {
                (_minX[lane], _minY[lane], _minZ[lane]) = (float.NaN, float.NaN, float.NaN);
                (_maxX[lane], _maxY[lane], _maxZ[lane]) = (float.NaN, float.NaN, float.NaN);
            }
        }

        /// <summary>One bit per box of the block that overlaps or touches the probe's box (as <see cref="BoundingBox.Intersects"/>).</summary>
        public uint Meeting(int block, in Probe box)
        {
            int at = block * Lanes;
            var meet = Vector256.LessThanOrEqual(box.MinX, Vector256.Create(_maxX, at))
                & Vector256.GreaterThanOrEqual(box.MaxX, Vector256.Create(_minX, at))
                & Vector256.LessThanOrEqual(box.MinY, Vector256.Create(_maxY, at))
                & Vector256.GreaterThanOrEqual(box.MaxY, Vector256.Create(_minY, at))
                & Vector256.LessThanOrEqual(box.MinZ, Vector256.Create(_maxZ, at))
                & Vector256.GreaterThanOrEqual(box.MaxZ, Vector256.Create(_minZ, at));
            return meet.ExtractMostSignificantBits();
        }

        /// <summary>A box's bounds spread over all lanes once, for the tests against every block.</summary>
        public readonly struct Probe(in BoundingBox box)
        {
            public readonly Vector256<float> MinX = Vector256.Create(box.Min.X);
            public readonly Vector256<float> MinY = Vector256.Create(box.Min.Y);
            public readonly Vector256<float> MinZ = Vector256.Create(box.Min.Z);
            public readonly Vector256<float> MaxX = Vector256.Create(box.Max.X);
            public readonly Vector256<float> MaxY = Vector256.Create(box.Max.Y);
            public readonly Vector256<float> MaxZ = Vector256.Create(box.Max.Z);
        }
    }

    private readonly record struct LeafChange(Collider Collider, bool Had, BoundingBox Box);

    private readonly record struct MovedTrigger(Collider Trigger, List<Collider> List, BoundingBox Box);

    private readonly struct LeafVisitor(List<Collider?> slots, List<Collider> found, Collider trigger) : IBoxTreeBoxVisitor
    {
        public void VisitLeaf(int item)
        {
            var collider = slots[item];
            if (collider is not null && collider != trigger)
            {
                found.Add(collider);
            }
        }
    }
}
