using System.Runtime.InteropServices;

namespace Vantage.Platform;

public sealed partial class PhysicsWorld
{
    private readonly Dictionary<(long, long), TriggerTouch> _touchesByPair = [];
    private readonly Stack<TriggerTouch> _spareTouches = new();
    private List<TriggerTouch> _touches = [];
    private List<TriggerTouch> _nextTouches = [];
    private List<TriggerTouch> _touchScratch = new(ListFloor);

    // This step's contacts, written as each trigger's are: last step's list serves while found again in order.
    private TouchList _stepTouches;

    // This step's contacts that were found in the last one too.
    private int _keptTouches;

    // The listeners' version under which the last delivery found no one to hear any contact (0: it found some).
    private long _quietVersion;

    /// <summary>
    /// The contact of <paramref name="trigger"/> with <paramref name="other"/> kept from the last step, found in the
    /// trigger's own list of last step's contacts (same partner order, read with a cursor that only moves on), so
    /// that a contact that stays costs no pair look-up.
    /// </summary>
    private TriggerTouch? KeptTouch(Collider trigger, Collider other, long sequence, List<TriggerTouch> previous, ref int cursor)
    {
        while (cursor < previous.Count && previous[cursor].OtherSequence < sequence)
        {
            cursor++;
        }

        if (cursor < previous.Count)
        {
            var candidate = previous[cursor];
            if (candidate.Other == other && candidate.Trigger == trigger && candidate.LastStep == _step - 1)
            {
                return candidate;
            }
        }

        return null;
    }

    /// <summary>A contact kept from the last step by the same trigger and partner goes on as it was.</summary>
    private void RecordKept(TriggerTouch touch, ref TouchList next)
    {
        touch.LastStep = _step;
        touch.Existed = true;
        _keptTouches++;
        next.Add(touch);
        _stepTouches.Add(touch);
    }

    /// <summary>
    /// Notes this step's contact of <paramref name="trigger"/> with <paramref name="other"/>, given the contact kept
    /// from the last step if there is one, and returns it; the table is touched only when a contact begins.
    /// </summary>
    private TriggerTouch RecordTouch(Collider trigger, Collider other, TriggerTouch? touch, ref TouchList next)
    {
        bool existed = touch is not null;
        if (touch is null)
        {
            // Begun this step, or kept but found last step from the other side (a pair of triggers whose older side stopped being one).
            var key = PairKey(trigger, other);
            ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(_touchesByPair, key, out bool known);
            if (known)
            {
                touch = slot!;
                existed = touch.LastStep == _step - 1;
            }
            else
            {
                touch = _spareTouches.Count > 0 ? _spareTouches.Pop() : NewTouches();
                touch.Key = key;
                (touch.A, touch.B) = trigger.Sequence <= other.Sequence ? (trigger, other) : (other, trigger);
                slot = touch;
            }
        }

        // A lasting contact keeps its sides: rewriting them would cost a store barrier each.
        if (touch.Trigger != trigger)
        {
            touch.Trigger = trigger;
        }

        if (touch.Other != other)
        {
            touch.Other = other;
            touch.OtherSequence = other.Sequence;
        }

        touch.LastStep = _step;
        touch.Existed = existed;
        if (existed)
        {
            _keptTouches++;
        }

        next.Add(touch);
        _stepTouches.Add(touch);
        return touch;
    }

    /// <summary>
    /// A new contact record, made with a batch of spares (a quarter of the contacts there are, at least 16): a crowd's
    /// contacts reaching a new high then seldom allocate in play.
    /// </summary>
    private TriggerTouch NewTouches()
    {
        for (int i = Math.Max(16, _touchesByPair.Count / 4); i > 1; i--)
        {
            _spareTouches.Push(new TriggerTouch());
        }

        return new TriggerTouch();
    }

    private void BeginTouchList() => _stepTouches = new TouchList(_touches, _nextTouches);

    // Last step's list stays whole for the exits still to be heard.
    private void EndTouchList() => _stepTouches.KeepPrevious();

    /// <summary>The contacts of last step not found in this one end: the table forgets them before their exits are heard.</summary>
    private void DeliverTouchExits()
    {
        // Every contact of the last step found again: none ended.
        var previous = _touches;
        if (_keptTouches == previous.Count)
        {
            return;
        }

        for (int i = 0; i < previous.Count; i++)
        {
            var touch = previous[i];
            if (touch.LastStep == _step)
            {
                continue;
            }

            _touchesByPair.Remove(touch.Key);
            var (a, b) = (touch.A, touch.B);
            touch.LastStep = -1;
            touch.HeardVersion = 0;
            touch.Trigger = touch.Other = touch.A = touch.B = null!;
            _spareTouches.Push(touch);
            Deliver3D(a, b, ContactEvent.Exit);
        }
    }

    private void DeliverTouches()
    {
        // Nothing began and none of the contacts was heard last step, under the same listeners: nothing to deliver.
        var current = _stepTouches.Current;
        int count = _keptTouches == current.Count && _quietVersion == ListenerVersion ? 0 : current.Count;
        bool quiet = true;
        for (int i = 0; i < count; i++)
        {
            var touch = current[i];
            if (touch.Existed)
            {
                // Most lasting contacts (an enemy's zones on its own limbs) have no one to hear them: known until a
                // listening behaviour or a body comes or goes.
                if (touch.HeardVersion != ListenerVersion)
                {
                    touch.StayHeard = HearsStays(touch.A) || HearsStays(touch.B);
                    touch.HeardVersion = ListenerVersion;
                }

                if (!touch.StayHeard)
                {
                    continue;
                }
            }

            quiet = false;
            Deliver3D(touch.A, touch.B, touch.Existed ? ContactEvent.Stay : ContactEvent.Enter);
        }

        if (count > 0)
        {
            _quietVersion = quiet ? ListenerVersion : 0;
        }

        // The list left over is emptied when next copied into.
        if (_stepTouches.Copied)
        {
            (_touches, _nextTouches) = (_nextTouches, _touches);
        }
    }

    /// <summary>Changes whenever a behaviour that hears trigger contacts, or a body, joins or leaves an object.</summary>
    internal long ListenerVersion { get; private set; } = 1;

    internal void ListenersChanged() => ListenerVersion++;

    private static bool HearsStays(Collider collider)
    {
        var owner = collider.Owner;
        if (owner.StayListeners > 0)
        {
            return true;
        }

        var body = collider.AttachedBody;
        return body is not null && body.Owner != owner && body.Owner.StayListeners > 0;
    }

    /// <summary>
    /// This step's contacts, of one trigger or of the whole step: last step's list serves while it is found again in
    /// order (nothing is written), and is copied out at the first contact out of place.
    /// </summary>
    private struct TouchList(List<TriggerTouch> previous, List<TriggerTouch> scratch)
    {
        private readonly List<TriggerTouch> _previous = previous;
        private readonly List<TriggerTouch> _scratch = scratch;
        private int _matched;
        private bool _copied;

        /// <summary>True once the contacts went to the scratch list; till then the previous list holds them.</summary>
        public readonly bool Copied => _copied;

        /// <summary>The contacts so far, once <see cref="KeepPrevious"/> or <see cref="Finish"/> settled where they are.</summary>
        public readonly List<TriggerTouch> Current => _copied ? _scratch : _previous;

        public void Add(TriggerTouch touch)
        {
            if (!_copied)
            {
                if (_matched < _previous.Count && _previous[_matched] == touch)
                {
                    _matched++;
                    return;
                }

                CopyMatched();
            }

            _scratch.Add(touch);
        }

        /// <summary>Ends the list leaving the previous one whole: contacts that are its first ones only are copied out.</summary>
        public void KeepPrevious()
        {
            if (!_copied && _matched < _previous.Count)
            {
                CopyMatched();
            }
        }

        private void CopyMatched()
        {
            _scratch.Clear();
            _scratch.AddRange(CollectionsMarshal.AsSpan(_previous)[.._matched]);
            _copied = true;
        }

        /// <summary>The trigger's list for this step; <paramref name="spare"/> gets the one no longer used.</summary>
        public readonly List<TriggerTouch> Finish(ref List<TriggerTouch> spare)
        {
            if (!_copied)
            {
                // Last step's first contacts, found again in order: the rest ended.
                if (_matched < _previous.Count)
                {
                    _previous.RemoveRange(_matched, _previous.Count - _matched);
                }

                return _previous;
            }

            spare = _previous;
            return _scratch;
        }
    }

    /// <summary>One trigger contact, kept while it lasts.</summary>
    internal sealed class TriggerTouch
    {
        public Collider Trigger = null!;
        public Collider Other = null!;
        public long OtherSequence;
        public long HeardVersion;
        public bool StayHeard;
        public Collider A = null!;
        public Collider B = null!;
        public (long, long) Key;
        public long LastStep = -1;
        public bool Existed;
    }
}
