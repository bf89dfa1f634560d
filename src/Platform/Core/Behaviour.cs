using System.Collections;

namespace Vantage.Platform;

/// <summary>
/// Base of every game component. The engine calls the lifecycle hooks in the documented order; timed behaviour
/// uses calls by name and routines instead of threads.
/// </summary>
public abstract class Behaviour : Component
{
    internal bool CreatedDone;
    internal bool StartedDone;
    internal bool StartQueued;

    /// <summary>True between the enabled hook and the disabled hook: the behaviour is enabled on an active object.</summary>
    internal bool EnableHooked;

    /// <summary>Head of this behaviour's pending calls by name, an intrusive list so that a fired call leaves it in O(1).</summary>
    internal ScheduledCall? PendingCalls;
    internal List<Routine>? Routines;

    private TypeMethods? _methods;

    // The last name this behaviour was sent and its handler: a sender that keeps its name (read from data once,
    // or a literal) then skips the look-up by text. Handlers belong to the type, so the pair never goes stale.
    private string? _lastMessage;
    private MethodHandle? _lastHandler;

    internal TypeMethods Methods => _methods ??= MethodCache.For(GetType());

    /// <summary>The handler of a message by name (null when the type declares none).</summary>
    internal MethodHandle? MessageHandler(string name)
    {
        if (ReferenceEquals(_lastMessage, name))
        {
            return _lastHandler;
        }

        var handler = Methods.Get(name);
        _lastHandler = handler;
        _lastMessage = name;
        return handler;
    }

    /// <summary>True when the behaviour is enabled and its object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => EnableHooked;

    /// <summary>Once, the first time the object is active with this behaviour on it (enabled or not).</summary>
    protected internal virtual void OnCreated()
    {
    }

    /// <summary>Each time the behaviour becomes enabled on an active object.</summary>
    protected internal virtual void OnEnabled()
    {
    }

    /// <summary>Each time the behaviour stops being enabled on an active object, and before destruction.</summary>
    protected internal virtual void OnDisabled()
    {
    }

    /// <summary>Once, before the first frame hook, after every created hook of the scene it came with.</summary>
    protected internal virtual void OnStarted()
    {
    }

    /// <summary>Every frame while enabled on an active object.</summary>
    protected internal virtual void OnFrame()
    {
    }

    /// <summary>Every frame after all frame hooks.</summary>
    protected internal virtual void OnLateFrame()
    {
    }

    /// <summary>Every fixed physics step.</summary>
    protected internal virtual void OnPhysicsStep()
    {
    }

    /// <summary>Every frame in the immediate-mode GUI pass.</summary>
    protected internal virtual void OnGui()
    {
    }

    /// <summary>When the behaviour or its object is destroyed (only if it was created).</summary>
    protected internal virtual void OnDestroyed()
    {
    }

    /// <summary>At the physics step in which a trigger contact with <paramref name="other"/> begins.</summary>
    protected internal virtual void OnTriggerEnter(Collider other)
    {
    }

    /// <summary>At every later physics step while the trigger contact with <paramref name="other"/> lasts.</summary>
    protected internal virtual void OnTriggerStay(Collider other)
    {
    }

    /// <summary>At the physics step in which the trigger contact with <paramref name="other"/> ends (also when it was disabled, deactivated or destroyed).</summary>
    protected internal virtual void OnTriggerExit(Collider other)
    {
    }

    /// <summary>At the physics step in which a 2D trigger contact with <paramref name="other"/> begins.</summary>
    protected internal virtual void OnTriggerEnter2D(Collider2D other)
    {
    }

    /// <summary>At every later physics step while the 2D trigger contact with <paramref name="other"/> lasts.</summary>
    protected internal virtual void OnTriggerStay2D(Collider2D other)
    {
    }

    /// <summary>At the physics step in which the 2D trigger contact with <paramref name="other"/> ends.</summary>
    protected internal virtual void OnTriggerExit2D(Collider2D other)
    {
    }

    /// <summary>When the pointer goes down on this object's collider or screen element.</summary>
    protected internal virtual void OnPointerPressed()
    {
    }

    /// <summary>When the pointer that went down on this object comes up, wherever it is.</summary>
    protected internal virtual void OnPointerReleased()
    {
    }

    /// <summary>When the pointer that went down on this object comes up over it again (after <see cref="OnPointerReleased"/>).</summary>
    protected internal virtual void OnPointerReleasedOver()
    {
    }

    /// <summary>When the pointer comes over this object's screen element.</summary>
    protected internal virtual void OnPointerEntered()
    {
    }

    /// <summary>
    /// Calls the method <paramref name="methodName"/> of this behaviour after <paramref name="delay"/> scaled
    /// seconds (0 or less: next frame). Delivered while the object is inactive; dropped on destruction.
    /// </summary>
    public void CallLater(string methodName, float delay) => Owner.Engine.Scheduler.ScheduleByName(this, methodName, delay);

    /// <summary>
    /// Calls <paramref name="methodName"/> after <paramref name="firstDelay"/>, then every <paramref name="period"/>
    /// scaled seconds. A period that is not more than 0 (or under a microsecond, or not a number) is refused with a log line.
    /// </summary>
    public void CallRepeating(string methodName, float firstDelay, float period) =>
        Owner.Engine.Scheduler.ScheduleByName(this, methodName, firstDelay, repeating: true, period);

    /// <summary>Cancels every pending call of <paramref name="methodName"/> on this behaviour; they leave the queue at once.</summary>
    public void CancelCalls(string methodName) => CancelPending(methodName);

    /// <summary>Cancels every pending call by name on this behaviour.</summary>
    public void CancelAllCalls() => CancelPending(null);

    internal void CancelPending(string? name)
    {
        if (PendingCalls is not null)
        {
            Owner.Engine.Scheduler.Cancel(this, name);
        }
    }

    /// <summary>True when a call of <paramref name="methodName"/> is pending.</summary>
    public bool IsCallPending(string methodName)
    {
        for (var call = PendingCalls; call is not null; call = call.Next)
        {
            if (call.Name == methodName)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>True when any call by name is pending on this behaviour.</summary>
    public bool IsAnyCallPending => PendingCalls is not null;

    /// <summary>
    /// Starts a routine: it runs at once up to its first wait, then resumes in the routine step of later frames.
    /// Stops when the object is deactivated or destroyed.
    /// </summary>
    public Routine StartRoutine(IEnumerator body) => Owner.Engine.RoutineRunner.Start(this, body, name: null);

    /// <summary>
    /// Stops <paramref name="routine"/> (when it still runs) and starts <paramref name="body"/> as
    /// <see cref="StartRoutine(IEnumerator)"/> does, reusing the routine's object when it is one of this behaviour's
    /// started by reference, so that a routine started again and again allocates nothing. Whoever still holds the
    /// old handle sees it running again: only for a routine that nothing else waits on.
    /// </summary>
    public Routine RestartRoutine(Routine? routine, IEnumerator body) => Owner.Engine.RoutineRunner.Restart(this, routine, body);

    /// <summary>Starts the routine method <paramref name="methodName"/> (no parameter or one) of this behaviour.</summary>
    public Routine StartRoutine(string methodName, object? argument = null)
    {
        var body = Methods.Get(methodName)?.CreateRoutine(this, argument);
        if (body is null)
        {
            Owner.Engine.Log.WriteOnce($"routine:{GetType().FullName}:{methodName}", LogLevel.Warning,
                $"{GetType().Name} has no routine method \"{methodName}\"; the start was ignored.");
            return Routine.Finished;
        }

        return Owner.Engine.RoutineRunner.Start(this, body, methodName);
    }

    /// <summary>Stops every routine of this behaviour started by the name <paramref name="methodName"/>.</summary>
    public void StopRoutine(string methodName) => RoutineRunner.Stop(this, methodName);

    /// <summary>Stops one routine.</summary>
    public static void StopRoutine(Routine? routine) => routine?.Stop();

    /// <summary>Stops every routine of this behaviour.</summary>
    public void StopAllRoutines() => RoutineRunner.Stop(this, null);

    /// <summary>How many routines of this behaviour are running (started and not yet ended or stopped).</summary>
    public int RoutineCount => Routines?.Count ?? 0;

    private protected override void OnEnabledChanged()
    {
        if (HasOwner && !Owner.IsTemplate)
        {
            Owner.Engine.Lifecycle.EnabledChanged(this);
        }
    }

    private protected override void ResetLifecycle()
    {
        CreatedDone = false;
        StartedDone = false;
        StartQueued = false;
        EnableHooked = false;
        PendingCalls = null;
        Routines = null;
    }
}
