namespace Vantage.Platform;

/// <summary>
/// One tween: the timing shared by every kind (delay, time or speed, ease, loop, time scale, callbacks) and
/// the hooks a kind fills in. The kind's values are captured when the tween starts, after its delay. Jobs are
/// reused once they leave the run list; <see cref="Generation"/> counts the reuses, so a handle kept from an
/// earlier use (<see cref="TweenHandle"/>) no longer reaches it.
/// </summary>
internal abstract class TweenJob
{
    private const double Slack = 1e-6;

    public SceneObject Target = null!;
    public int Generation;
    public TweenMethod Method;
    public TweenKind Kind;
    public string? ConflictKey;
    public string? Name;
    public bool IsLocal;
    public bool Unscaled;
    public long CreatedFrame;
    public bool CreatedInFrame;
    public bool Started;
    public bool Dead;

    protected TweenRunner Runner = null!;
    protected TweenCallback OnUpdate;

    private float _duration;
    private float _speed;
    private double _delayLeft;
    private double _progress;
    private bool _reverse;
    private Func<float, float> _ease = Easing.Curve(Easing.Default);
    private LoopKind _loop;
    private TweenCallback _onStart;
    private TweenCallback _onComplete;

    /// <summary>Reads the shared keys; negative times and delays count as 0.</summary>
    public void Configure(TweenRunner runner, TweenMethod method, TweenKind kind, SceneObject target, TweenArgs args)
    {
        Runner = runner;
        Method = method;
        Kind = kind;
        Target = target;
        ConflictKey = null;
        Started = false;
        Dead = false;
        _progress = 0;
        _reverse = false;
        _speed = 0f;
        Reset(method);
        _duration = Math.Max(0f, args.Number("time") ?? 1f);
        float? speed = args.Number("speed");
        if (speed is { } s && !args.Has("time"))
        {
            _speed = s > 0f ? s : throw new ArgumentException($"Tween key \"speed\" needs a number above 0, not {s}.");
        }

        _delayLeft = Math.Max(0f, args.Number("delay") ?? 0f);
        _ease = Easing.Curve(args.EaseValue("easetype") ?? Easing.Default);
        _loop = args.LoopValue("looptype") ?? LoopKind.None;
        IsLocal = args.Flag("islocal");
        Unscaled = args.Flag("ignoretimescale");
        Name = args.Text("name");
        _onStart.Read(args, "onstart", "onstarttarget", "onstartparams");
        OnUpdate.Read(args, "onupdate", "onupdatetarget", "onupdateparams");
        _onComplete.Read(args, "oncomplete", "oncompletetarget", "oncompleteparams");
    }

    /// <summary>
    /// Leaves the run list for reuse: a handle from this use goes stale, and nothing the tween pointed at is kept alive.
    /// </summary>
    public void Retire()
    {
        Generation++;
        Dead = true;
        Target = null!;
        Name = null;
        ConflictKey = null;
        OnUpdate.Clear();
        _onStart.Clear();
        _onComplete.Clear();
        Release();
    }

    /// <summary>Puts the kind's own state back to that of a new tween made by <paramref name="method"/>.</summary>
    protected abstract void Reset(TweenMethod method);

    /// <summary>Lets go of the objects the kind's own state points at, while the job waits for reuse.</summary>
    protected virtual void Release()
    {
    }

    /// <summary>Reads the kind's own keys when the tween is made; "from" kinds put the object in its start state here.</summary>
    public abstract void Prepare(TweenArgs args);

    /// <summary>Stops the tween before its end (replaced or stopped); offset kinds take their offset back.</summary>
    public virtual void Halt()
    {
    }

    /// <summary>Advances by <paramref name="deltaTime"/> seconds of the tween's clock.</summary>
    public void Step(float deltaTime)
    {
        double dt = deltaTime;
        if (!Started)
        {
            _delayLeft -= dt;
            if (_delayLeft > Slack)
            {
                return;
            }

            dt = Math.Max(0, -_delayLeft);
            if (!StartNow())
            {
                return;
            }
        }

        // A time of 0 jumps to the end; a loop needs a length, so it ends there too.
        if (_duration <= 0f)
        {
            Finish();
            return;
        }

        _progress += dt / _duration;
        while (_progress >= 1 - Slack)
        {
            if (_loop == LoopKind.None)
            {
                Finish();
                return;
            }

            ApplyAt(1f);
            if (_loop == LoopKind.PingPong)
            {
                _reverse = !_reverse;
            }
            else
            {
                CycleDone();
            }

            _progress = Math.Max(0, _progress - 1);
        }

        ApplyAt((float)_progress);
        SendUpdate();
    }

    /// <summary>Captures the start state; false drops the tween (the reason is logged).</summary>
    protected abstract bool Begin();

    /// <summary>Writes the state at <paramref name="eased"/> along the curve (<paramref name="position"/> is the plain time fraction).</summary>
    protected abstract void Apply(float eased, float position);

    /// <summary>A looping cycle ended; kinds that add offsets start counting anew.</summary>
    protected virtual void CycleDone()
    {
    }

    /// <summary>How far the value travels, for tweens given a speed instead of a time.</summary>
    protected virtual float Distance => 0f;

    /// <summary>Sends the update callback; value kinds override it to pass their value.</summary>
    protected virtual void SendUpdate() => OnUpdate.Send(Target);

    private bool StartNow()
    {
        Runner.ReplaceRunning(this);
        if (!Begin())
        {
            Dead = true;
            Runner.MarkDirty();
            return false;
        }

        Started = true;
        if (_speed > 0f)
        {
            _duration = Distance / _speed;
        }

        _onStart.Send(Target);
        return !Dead && Target.IsAlive();
    }

    private void Finish()
    {
        ApplyAt(1f);
        Dead = true;
        Runner.MarkDirty();
        SendUpdate();
        _onComplete.Send(Target);
    }

    private void ApplyAt(float progress)
    {
        float position = _reverse ? 1f - progress : progress;
        Apply(_ease(position), position);
    }
}
