namespace Vantage.Platform;

/// <summary>One pending call: by method name on a behaviour, or an engine action.</summary>
internal sealed class ScheduledCall
{
    public Behaviour? Target;
    public string? Name;
    public MethodHandle? Method;
    public Action? Action;
    public double Due;
    public double Period;
    public long Frame;
    public long Order;
    public bool Cancelled;
    public ScheduledCall? Previous;
    public ScheduledCall? Next;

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
}

/// <summary>
/// Delayed and repeating calls in scaled time, kept in a queue ordered by (due time, scheduling order): calls due
/// at the same moment run in the order they were scheduled, and a call never runs in the frame it was made.
/// </summary>
public sealed class Scheduler
{
    /// <summary>Slack for float noise in due times summed from frame steps.</summary>
    public const double Epsilon = 1e-7;

    private readonly Engine _engine;
    private readonly PriorityQueue<ScheduledCall, (double Due, long Order)> _queue = new();
    private readonly List<ScheduledCall> _madeThisFrame = [];
    private long _order;

    internal Scheduler(Engine engine) => _engine = engine;

    /// <summary>Number of calls in the queue, cancelled ones included until they reach its head.</summary>
    public int QueuedCount => _queue.Count;

    internal void ScheduleByName(Behaviour target, string name, float delay, float period)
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

        var call = new ScheduledCall
        {
            Target = target,
            Name = name,
            Method = method,
            Due = DueAfter(delay),
            Period = period,
            Frame = _engine.FrameCount,
        };
        call.LinkInto(target);
        Enqueue(call);
    }

    /// <summary>Runs <paramref name="action"/> after <paramref name="delay"/> scaled seconds (engine use: timed destruction and the like).</summary>
    internal void ScheduleAction(Action action, float delay) =>
        Enqueue(new ScheduledCall { Action = action, Due = DueAfter(delay), Period = -1, Frame = _engine.FrameCount });

    internal static void Cancel(Behaviour target, string? name)
    {
        var call = target.PendingCalls;
        while (call is not null)
        {
            var next = call.Next;
            if (name is null || call.Name == name)
            {
                call.Cancelled = true;
                call.Unlink(target);
            }

            call = next;
        }
    }

    /// <summary>Runs every call due at or before the engine's scaled time that was not made in this frame.</summary>
    internal void RunDue()
    {
        double now = _engine.Time + Epsilon;
        long frame = _engine.FrameCount;
        while (_queue.TryPeek(out var call, out var key) && key.Due <= now)
        {
            _queue.Dequeue();
            if (call.Cancelled)
            {
                continue;
            }

            if (call.Frame >= frame)
            {
                // Made during this frame: it waits for the next one, without blocking calls queued behind it.
                _madeThisFrame.Add(call);
                continue;
            }

            if (call.Action is not null)
            {
                call.Action();
                continue;
            }

            var target = call.Target!;
            if (target.IsDestroyed)
            {
                continue;
            }

            if (call.Period >= 0)
            {
                // Re-queued before the call, so that the handler can cancel its own repetition.
                call.Due = call.Period == 0 ? _engine.Time : call.Due + call.Period;
                call.Frame = call.Period == 0 ? frame : call.Frame;
                Enqueue(call);
            }
            else
            {
                call.Unlink(target);
            }

            call.Method!.InvokeWithoutArgument(target, _engine.Log);
        }

        foreach (var call in _madeThisFrame)
        {
            _queue.Enqueue(call, (call.Due, call.Order));
        }

        _madeThisFrame.Clear();
    }

    // NaN counts as no delay: a NaN due time would sort first yet never be due, holding up every call behind it.
    private double DueAfter(float delay) => _engine.Time + (delay > 0f ? delay : 0f);

    private void Enqueue(ScheduledCall call)
    {
        call.Order = ++_order;
        _queue.Enqueue(call, (call.Due, call.Order));
    }
}
