using System.Runtime.InteropServices;

namespace Vantage.Platform;

public sealed partial class PhysicsWorld
{
    // Past this many leaf changes between two trigger passes every trigger asks the tree again (a scene load).
    private const int LeafLogLimit = 1024;

    private readonly List<LeafChange> _leafLog = [];
    private readonly List<(Collider Trigger, BoundingBox Box)> _triggerBoxes = [];
    private bool _leafLogOverflow;
    private long _leafPass = 1;

    /// <summary>
    /// Notes, before the tree changes <paramref name="collider"/>'s leaf, the leaf box it had since the last trigger
    /// pass, so that the pass can bring each trigger's kept candidates up to date without asking the tree.
    /// </summary>
    private void LeafChanging(Collider collider, bool joining = false)
    {
        // A trigger whose own leaf changes asks the tree again.
        collider.CandidatesValid = false;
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
        if (_leafLog.Count == LeafLogLimit)
        {
            _leafLogOverflow = true;
            _leafLog.Clear();
            return;
        }

        bool had = !joining && collider.Proxy >= 0;
        _leafLog.Add(new LeafChange(collider, had, had ? _tree.FatBox(collider.Proxy) : default));
    }

    /// <summary>Moves a collider's leaf, noting the change when the new box leaves the enlarged one.</summary>
    private void MoveLeaf(Collider collider, float margin)
    {
        if (_tree.FatBox(collider.Proxy).Contains(collider.Shape.Bounds))
        {
            return;
        }

        LeafChanging(collider);
        _tree.Move(collider.Proxy, collider.Shape.Bounds, margin);
    }

    /// <summary>
    /// Brings every trigger's candidates (the colliders whose leaf overlaps its own, oldest first) up to date with the
    /// leaves changed since the last pass; a trigger without kept candidates asks the tree.
    /// </summary>
    private void UpdateCandidates()
    {
        if (_leafLogOverflow)
        {
            for (int i = 0; i < _triggers.Count; i++)
            {
                _triggers[i].CandidatesValid = false;
            }
        }
        else if (_leafLog.Count > 0)
        {
            // The triggers' boxes side by side, then each change read once against all of them.
            _triggerBoxes.Clear();
            for (int i = 0; i < _triggers.Count; i++)
            {
                var trigger = _triggers[i];
                if (!trigger.CandidatesValid || trigger.Proxy < 0 || trigger.World != this)
                {
                    trigger.CandidatesValid = false;
                    continue;
                }

                _triggerBoxes.Add((trigger, _tree.FatBox(trigger.Proxy)));
            }

            var boxes = CollectionsMarshal.AsSpan(_triggerBoxes);
            foreach (ref readonly var change in CollectionsMarshal.AsSpan(_leafLog))
            {
                var other = change.Collider;
                bool inTree = other.World == this && other.Proxy >= 0;
                var box = inTree ? _tree.FatBox(other.Proxy) : default;
                for (int t = 0; t < boxes.Length; t++)
                {
                    ref readonly var entry = ref boxes[t];
                    bool was = change.Had && change.Box.Intersects(entry.Box);
                    bool now = inTree && box.Intersects(entry.Box);
                    if (was != now && other != entry.Trigger)
                    {
                        SetCandidate(entry.Trigger.Candidates!, other, now);
                    }
                }
            }
        }

        _leafLog.Clear();
        _leafLogOverflow = false;
        _leafPass++;
        for (int i = 0; i < _triggers.Count; i++)
        {
            var trigger = _triggers[i];
            if (!trigger.CandidatesValid && trigger.World == this && trigger.Proxy >= 0)
            {
                QueryCandidates(trigger);
            }
        }
    }

    private void QueryCandidates(Collider trigger)
    {
        var list = trigger.Candidates ??= [];
        list.Clear();
        var visitor = new LeafVisitor(_slots, list, trigger);
        _tree.Query(_tree.FatBox(trigger.Proxy), ref visitor);
        SortOldestFirst(list);
        trigger.CandidatesValid = true;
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

    private readonly record struct LeafChange(Collider Collider, bool Had, BoundingBox Box);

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
