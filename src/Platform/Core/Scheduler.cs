namespace Vantage.Platform;

/// <summary>One pending call: by method name on a behaviour, or an engine action. Entries are pooled and reused.</summary>
internal sealed class ScheduledCall
{
    public Behaviour? Target;
    public string? Name;
    public MethodHandle? Method;
    public Action<object?>? Action;

    /// <summary>What an engine action acts on (the object of a timed destruction), so a dead one can be let go.</summary>
    public object? Subject;
    public long Due;
    public long Period;
    public long Frame;
    public long Order;
    public ScheduledCall? Previous;
    public ScheduledCall? Next;

    /// <summary>Place in the queue's heap, or -1 while out of it.</summary>
    public int HeapIndex = -1;

    /// <summary>Set while the call waits in the made-this-frame list of a running pass.</summary>
    public bool Deferred;

    public void LinkInto(Behaviour target)
    {
        Next = target.PendingCalls;
        if (Next is not null)
        {
            Next.Previous = this;
        }

        target.PendingCalls = this;
    }

    public void Unlink(Behaviour target)
    {
        if (Previous is not null)
        {
            Previous.Next = Next;
        }
        else if (target.PendingCalls == this)
        {
            target.PendingCalls = Next;
        }

        if (Next is not null)
        {
            Next.Previous = Previous;
        }

        Previous = null;
        Next = null;
    }

    public bool RunsBefore(ScheduledCall other) => Due < other.Due || (Due == other.Due && Order < other.Order);
}

/// <summary>
/// Delayed and repeating calls in scaled time, kept in a queue ordered by (due time, scheduling order): calls due
/// at the same moment run in the order they were scheduled, and a call never runs in the frame it was made.
/// Due times are whole microseconds of the engine's exact clock.
/// </summary>
public sealed class Scheduler
{
    /// <summary>Slack for float noise in times kept as sums of float seconds (the clock itself needs none).</summary>
    public const double Epsilon = 1e-7;

    private readonly Engine _engine;
    private readonly Stack<ScheduledCall> _free = new();
    private readonly List<ScheduledCall> _madeThisFrame = [];
    private ScheduledCall[] _heap = new ScheduledCall[64];
    private int _count;
    private long _order;

    internal Scheduler(Engine engine) => _engine = engine;

    /// <summary>Number of live calls waiting in the queue (a cancelled call leaves it at once).</summary>
    public int QueuedCount => _count + _madeThisFrame.Count;

    internal void ScheduleByName(Behaviour target, string name, float delay) => ScheduleByName(target, name, delay, repeating: false, 0f);

    internal void ScheduleByName(Behaviour target, string name, float delay, bool repeating, float period)
    {
        if (target.IsDestroyed)
        {
            return;
        }

        var method = target.Methods.Get(name);
        if (method is null)
        {
            _engine.Log.WriteOnce($"call:{target.GetType().FullName}:{name}", LogLevel.Warning,
                $"{target.GetType().Name} has no method \"{name}\" to call by name; the call was ignored.");
            return;
        }

        long periodMicros = -1;
        if (repeating)
        {
            periodMicros = GameClock.ToMicros(period);
            if (periodMicros <= 0)
            {
                // A zero period would repeat every frame even while time stands still; NaN would make a one-shot.
                RefusePeriod(target, name, period);
                return;
            }
        }

        var call = Rent();
        call.Target = target;
        call.Name = name;
        call.Method = method;
        call.Due = DueAfter(delay);
        call.Period = periodMicros;
        call.Frame = _engine.FrameCount;
        call.LinkInto(target);
        Enqueue(call);
    }

    /// <summary>Logs a refused repeating period (zero, negative, not a number, or under a microsecond).</summary>
    internal void RefusePeriod(Behaviour target, string name, float period) =>
        _engine.Log.Write(LogLevel.Warning,
            $"{target.GetType().Name}: the repeating call of \"{name}\" has a period of {period.ToString(System.Globalization.CultureInfo.InvariantCulture)} s, which is not more than 0; it was not scheduled.");

    /// <summary>Runs <paramref name="action"/> after <paramref name="delay"/> scaled seconds (engine and test use).</summary>
    internal void ScheduleAction(Action action, float delay) => ScheduleAction(static run => ((Action)run!)(), action, delay);

    /// <summary>
    /// Runs <paramref name="action"/> on <paramref name="subject"/> after <paramref name="delay"/> scaled seconds (engine
    /// use: timed destruction and the like).
    /// </summary>
    internal void ScheduleAction(Action<object?> action, object? subject, float delay)
    {
        var call = Rent();
        call.Action = action;
        call.Subject = subject;
        call.Due = DueAfter(delay);
        call.Period = -1;
        call.Frame = _engine.FrameCount;
        Enqueue(call);
    }

    internal void Cancel(Behaviour target, string? name)
    {
        var call = target.PendingCalls;
        while (call is not null)
        {
            var next = call.Next;
            if (name is null || call.Name == name)
            {
                call.Unlink(target);
                if (call.HeapIndex >= 0)
                {
                    RemoveAt(call.HeapIndex);
                    Release(call);
                }
                else if (call.Deferred)
                {
                    // Still listed for re-queueing by the running pass, which releases it.
                    call.Target = null;
                }
            }

            call = next;
        }
    }

    /// <summary>Runs every call due at or before the engine's scaled time that was not made in this frame.</summary>
    internal void RunDue()
    {
        long now = _engine.TimeMicroseconds;
        long frame = _engine.FrameCount;
        while (_count > 0 && GameClock.Reached(now, _heap[0].Due))
        {
            var call = _heap[0];
            RemoveAt(0);
            if (call.Frame >= frame)
            {
                // Made during this frame: it waits for the next one, without blocking calls queued behind it.
                call.Deferred = true;
                _madeThisFrame.Add(call);
                continue;
            }

            if (call.Action is not null)
            {
                var (action, subject) = (call.Action, call.Subject);
                Release(call);
                action(subject);
                continue;
            }

            var target = call.Target!;
            var method = call.Method!;
            if (target.IsDestroyed)
            {
                call.Unlink(target);
                Release(call);
                continue;
            }

            if (call.Period > 0)
            {
                // Re-queued before the call, so that the handler can cancel its own repetition.
                call.Due = GameClock.Add(call.Due, call.Period);
                Enqueue(call);
            }
            else
            {
                call.Unlink(target);
                Release(call);
            }

            method.InvokeWithoutArgument(target, _engine.Log);
        }

        foreach (var call in _madeThisFrame)
        {
            call.Deferred = false;
            if (call.Target is null && call.Action is null)
            {
                Release(call);
            }
            else
            {
                Insert(call);
            }
        }

        _madeThisFrame.Clear();
    }

    private long DueAfter(float delay) => GameClock.Add(_engine.TimeMicroseconds, GameClock.ToMicros(delay));

    /// <summary>
    /// Drops the queued calls of destroyed behaviours and the engine actions on destroyed objects (a scene that
    /// unloaded): they would never run, and each would keep its scene until its due time.
    /// </summary>
    internal void ForgetDestroyed()
    {
        // Kept entries close up in place and the heap is rebuilt after: removing one at a time lets the queue
        // reshuffle under the scan, moving entries not yet looked at past it.
        int kept = 0;
        for (int i = 0; i < _count; i++)
        {
            var call = _heap[i];
            bool dead = call.Action is not null ? Liveness.IsDestroyedObject(call.Subject) : call.Target is { } target && !target.IsAlive();
            if (dead)
            {
                if (call.Target is { } owner)
                {
                    call.Unlink(owner);
                }

                Release(call);
                continue;
            }

            _heap[kept] = call;
            call.HeapIndex = kept;
            kept++;
        }

        Array.Clear(_heap, kept, _count - kept);
        _count = kept;
        for (int i = (_count / 2) - 1; i >= 0; i--)
        {
            SiftDown(i);
        }
    }

    private ScheduledCall Rent() => _free.TryPop(out var call) ? call : new ScheduledCall();

    private void Release(ScheduledCall call)
    {
        call.Target = null;
        call.Name = null;
        call.Method = null;
        call.Action = null;
        call.Subject = null;
        call.Previous = null;
        call.Next = null;
        call.HeapIndex = -1;
        call.Deferred = false;
        _free.Push(call);
    }

    private void Enqueue(ScheduledCall call)
    {
        call.Order = ++_order;
        Insert(call);
    }

    private void Insert(ScheduledCall call)
    {
        if (_count == _heap.Length)
        {
            Array.Resize(ref _heap, _count * 2);
        }

        _heap[_count] = call;
        call.HeapIndex = _count;
        _count++;
        SiftUp(call.HeapIndex);
    }

    private void RemoveAt(int index)
    {
        var removed = _heap[index];
        removed.HeapIndex = -1;
        _count--;
        if (index == _count)
        {
            _heap[_count] = null!;
            return;
        }

        var last = _heap[_count];
        _heap[_count] = null!;
        _heap[index] = last;
        last.HeapIndex = index;
        if (index > 0 && last.RunsBefore(_heap[(index - 1) / 2]))
        {
            SiftUp(index);
        }
        else
        {
            SiftDown(index);
        }
    }

    private void SiftUp(int index)
    {
        var item = _heap[index];
        while (index > 0)
        {
            int parent = (index - 1) / 2;
            var above = _heap[parent];
            if (!item.RunsBefore(above))
            {
                break;
            }

            _heap[index] = above;
            above.HeapIndex = index;
            index = parent;
        }

        _heap[index] = item;
        item.HeapIndex = index;
    }

    private void SiftDown(int index)
    {
        var item = _heap[index];
        while (true)
        {
            int child = (2 * index) + 1;
            if (child >= _count)
            {
                break;
            }

            if (child + 1 < _count && _heap[child + 1].RunsBefore(_heap[child]))
            {
                child++;
            }

            var below = _heap[child];
            if (!below.RunsBefore(item))
            {
                break;
            }

            _heap[index] = below;
            below.HeapIndex = index;
            index = child;
        }

        _heap[index] = item;
        item.HeapIndex = index;
    }
}
