using System.Collections;

namespace Vantage.Platform;

/// <summary>A wait that a routine can yield; later systems add their own (a web request, for example).</summary>
public interface IRoutineWait
{
    /// <summary>True once the routine may go on. Asked from the routine step of each frame after the one it was yielded in.</summary>
    bool IsDone(Engine engine);
}

/// <summary>Wait this many seconds of scaled time (frozen while the time scale is 0).</summary>
public sealed class WaitSeconds(float seconds)
{
    /// <summary>The length of the wait.</summary>
    public float Seconds { get; } = seconds;
}

/// <summary>Wait this many seconds of real (unscaled) time.</summary>
public sealed class WaitRealSeconds(float seconds)
{
    /// <summary>The length of the wait.</summary>
    public float Seconds { get; } = seconds;
}

/// <summary>Wait until a condition holds, tested once per frame.</summary>
public sealed class WaitUntil(Func<bool> condition) : IRoutineWait
{
    /// <inheritdoc />
    public bool IsDone(Engine engine) => condition();
}

/// <summary>
/// A running routine. Yield null for one frame, a <see cref="WaitSeconds"/>, <see cref="WaitRealSeconds"/>,
/// an <see cref="IRoutineWait"/>, another <see cref="Routine"/> (wait for it to end) or an
/// <see cref="IEnumerator"/> (run it inline as a sub-routine).
/// </summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> _stack = new();
    private WaitKind _wait;
    private long _due;
    private object? _waitOn;
    private long _yieldFrame;

    internal Routine(Behaviour? owner, IEnumerator body, string? name)
    {
        Owner = owner;
        Name = name;
        _stack.Push(body);
    }

    /// <summary>A routine that has already ended (what a refused start returns).</summary>
    public static Routine Finished { get; } = new(null, Enumerable.Empty<object>().GetEnumerator(), null) { IsDone = true };

    /// <summary>The behaviour that runs it.</summary>
    public Behaviour? Owner { get; }

    /// <summary>The method name it was started by, or null when started by reference.</summary>
    public string? Name { get; }

    /// <summary>True once it ran to its end or was stopped.</summary>
    public bool IsDone { get; private set; }

    /// <summary>Stops the routine where it waits.</summary>
    public void Stop()
    {
        IsDone = true;
        _stack.Clear();
        _waitOn = null;
        Owner?.Routines?.Remove(this);
    }

    /// <summary>True while the routine's body runs (a restart from inside it makes a new routine instead).</summary>
    internal bool Advancing { get; private set; }

    /// <summary>Makes a stopped or ended routine new again with <paramref name="body"/>, keeping its stack.</summary>
    internal void Reset(IEnumerator body)
    {
        IsDone = false;
        _stack.Clear();
        _stack.Push(body);
        _wait = WaitKind.Frame;
        _due = 0;
        _waitOn = null;
        _yieldFrame = 0;
    }

    /// <summary>Whether the current wait is over.</summary>
    internal bool Ready(Engine engine)
    {
        if (engine.FrameCount <= _yieldFrame)
        {
            return false;
        }

        return _wait switch
        {
            WaitKind.Frame => true,
            WaitKind.Scaled => GameClock.Reached(engine.TimeMicroseconds, _due),
            WaitKind.Real => GameClock.Reached(engine.UnscaledTimeMicroseconds, _due),
            WaitKind.Custom => ((IRoutineWait)_waitOn!).IsDone(engine),
            WaitKind.Routine => ((Routine)_waitOn!).IsDone,
            _ => true,
        };
    }

    /// <summary>Runs the routine up to its next wait.</summary>
    internal void Advance(Engine engine)
    {
        Advancing = true;
        try
        {
            Step(engine);
        }
        finally
        {
            Advancing = false;
        }
    }

    private void Step(Engine engine)
    {
        while (!IsDone && _stack.Count > 0)
        {
            var top = _stack.Peek();
            bool more = top.MoveNext();

            // The body may have stopped its own routine (a hand-off that stops every routine of its behaviour).
            if (IsDone)
            {
                return;
            }

            if (!more)
            {
                _stack.Pop();
                continue;
            }

            var yielded = top.Current;
            if (yielded is IEnumerator nested)
            {
                _stack.Push(nested);
                continue;
            }

            SetWait(engine, yielded);
            return;
        }

        if (!IsDone)
        {
            Stop();
        }
    }

    private void SetWait(Engine engine, object? yielded)
    {
        _yieldFrame = engine.FrameCount;
        _waitOn = null;
        switch (yielded)
        {
            case null:
                _wait = WaitKind.Frame;
                break;
            case WaitSeconds s:
                _wait = WaitKind.Scaled;
                _due = GameClock.Add(engine.TimeMicroseconds, WaitLength(engine, s.Seconds));
                break;
            case WaitRealSeconds r:
                _wait = WaitKind.Real;
                _due = GameClock.Add(engine.UnscaledTimeMicroseconds, WaitLength(engine, r.Seconds));
                break;
            case Routine other:
                _wait = WaitKind.Routine;
                _waitOn = other;
                break;
            case IRoutineWait custom:
                _wait = WaitKind.Custom;
                _waitOn = custom;
                break;
            default:
                // Anything else waits one frame, as a bare yield does.
                _wait = WaitKind.Frame;
                break;
        }
    }

    // A NaN wait would never end; it counts as no wait, which the routine's author hears of once.
    private long WaitLength(Engine engine, float seconds)
    {
        if (float.IsNaN(seconds))
        {
            engine.Log.WriteOnce($"wait:{Owner?.GetType().FullName}:{Name}", LogLevel.Warning,
                $"Routine {Name ?? "(unnamed)"} of {Owner?.GetType().Name} waited NaN seconds; it counts as 0.");
        }

        return GameClock.ToMicros(seconds);
    }

    private enum WaitKind
    {
        Frame,
        Scaled,
        Real,
        Custom,
        Routine,
    }
}

/// <summary>Resumes the running routines once per frame, in the order they were started.</summary>
internal sealed class RoutineRunner
{
    private readonly Engine _engine;
    private readonly List<Routine> _running = [];

    public RoutineRunner(Engine engine) => _engine = engine;

    public Routine Start(Behaviour owner, IEnumerator body, string? name)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (owner.IsDestroyed || !owner.Owner.ActiveInHierarchy)
        {
            _engine.Log.Write(LogLevel.Warning, $"Routine {name ?? "(unnamed)"} not started: \"{owner.Owner.Name}\" is inactive or destroyed.");
            return Routine.Finished;
        }

        var routine = new Routine(owner, body, name);
        (owner.Routines ??= []).Add(routine);
        routine.Advance(_engine);
        if (!routine.IsDone)
        {
            _running.Add(routine);
        }

        return routine;
    }

    /// <summary>
    /// Starts <paramref name="body"/> as <see cref="Start"/> does, in <paramref name="routine"/>'s object when that is
    /// one of <paramref name="owner"/>'s routines started by reference and not inside its own step; otherwise in a new one.
    /// </summary>
    public Routine Restart(Behaviour owner, Routine? routine, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (routine is { IsDone: false })
        {
            routine.Stop();
        }

        if (routine is null || routine.Owner != owner || routine.Name is not null || routine.Advancing
            || owner.IsDestroyed || !owner.Owner.ActiveInHierarchy)
        {
            return Start(owner, body, name: null);
        }

        // The stale entry drops out at the end of the routine step; the routine goes on from the end, as a new one would.
        int slot = _running.IndexOf(routine);
        if (slot >= 0)
        {
            _running[slot] = Routine.Finished;
        }

        routine.Reset(body);
        (owner.Routines ??= []).Add(routine);
        routine.Advance(_engine);
        if (!routine.IsDone)
        {
            _running.Add(routine);
        }

        return routine;
    }

    public static void Stop(Behaviour owner, string? name)
    {
        var routines = owner.Routines;
        if (routines is null)
        {
            return;
        }

        for (int i = routines.Count - 1; i >= 0; i--)
        {
            if (i < routines.Count && (name is null || routines[i].Name == name))
            {
                routines[i].Stop();
            }
        }
    }

    /// <summary>The routine step of a frame: each routine started before it whose wait is over runs to its next wait.</summary>
    public void ResumeAll()
    {
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            var routine = _running[i];
            if (!routine.IsDone && routine.Ready(_engine))
            {
                routine.Advance(_engine);
            }
        }

        _running.RemoveAll(static r => r.IsDone);
    }
}
