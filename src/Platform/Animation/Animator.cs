namespace Vantage.Platform;

/// <summary>
/// Plays the states of an <see cref="AnimatorController"/> and holds the parameters the game drives it with.
/// Time runs on scaled frames times <see cref="Speed"/>, while the component is enabled on an active object.
/// A cross-fade keeps the old state current until the fade is over, then the new state is current, already
/// that far into its motion. The history keeps every play and every change that took effect.
/// </summary>
public sealed class Animator : Component
{
    private AnimatorController? _controller;
    private Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    private Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private HashSet<string> _triggers = new(StringComparer.Ordinal);
    private BoundedHistory<AnimationEvent> _history = new();
    private AnimatorState? _current;
    private float _time;
    private AnimatorState? _next;
    private float _nextTime;
    private float _fadeLeft;

    /// <summary>The states it plays; setting it puts the animator in the controller's starting state.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            _current = value?.DefaultState;
            _time = 0f;
            _next = null;
        }
    }

    /// <summary>Playback speed (1 is normal, 0 holds the motion).</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>The current state's name, empty without one.</summary>
    public string CurrentStateName => Current?.Name ?? string.Empty;

    /// <summary>The current state's length in seconds (0 without one).</summary>
    public float CurrentStateLength => Current?.Length ?? 0f;

    /// <summary>Time in the current state as a fraction of its length (1 per pass through it; a state of length 0 reads 1).</summary>
    public float CurrentNormalizedTime => Current is not { } state ? 0f : state.Length > 0f ? _time / state.Length : 1f;

    /// <summary>True while a cross-fade runs.</summary>
    public bool IsInTransition => _next is not null;

    /// <summary>The state a running cross-fade leads to, or null.</summary>
    public string? NextStateName => _next?.Name;

    // A controller may get its states after it was assigned (built in code, or filled by the loader).
    private AnimatorState? Current => _current ??= _controller?.DefaultState;

    /// <summary>Every play and every change that took effect, oldest first (the latest up to the engine's history limit).</summary>
    public IReadOnlyList<AnimationEvent> History => _history;

    /// <summary>True when the current state has that name or full path.</summary>
    public bool IsInState(string name) => Current is { } state && _controller?.Find(name) == state;

    /// <summary>
    /// Plays a state from its start; the state already current goes on from where it is (a frame hook may play the
    /// current state every frame). A running cross-fade is dropped either way.
    /// </summary>
    public void Play(string stateName)
    {
        var state = Resolve(stateName);
        if (state is null)
        {
            return;
        }

        if (state != Current)
        {
            _current = state;
            _time = 0f;
        }

        _next = null;
        Record(AnimationAction.Play, state.Name, CurrentNormalizedTime);
    }

    /// <summary>Jumps to a state, <paramref name="normalizedTime"/> of the way into it (the current state restarts there too).</summary>
    public void Play(string stateName, float normalizedTime)
    {
        var state = Resolve(stateName);
        if (state is null)
        {
            return;
        }

        _current = state;
        _time = normalizedTime * state.Length;
        _next = null;
        Record(AnimationAction.Play, state.Name, normalizedTime);
    }

    /// <summary>
    /// Blends to a state over <paramref name="seconds"/> (0: at once). A cross-fade to the current state, or to the
    /// state a running fade already leads to, changes nothing.
    /// </summary>
    public void CrossFade(string stateName, float seconds)
    {
        var state = Resolve(stateName);
        if (state is null || (_next is null && state == Current) || state == _next)
        {
            return;
        }

        Record(AnimationAction.CrossFade, state.Name, seconds);
        if (!(seconds > 0f) || Current is null)
        {
            _current = state;
            _time = 0f;
            _next = null;
            return;
        }

        _next = state;
        _nextTime = 0f;
        _fadeLeft = seconds;
    }

    /// <summary>Blends to a state over <paramref name="fraction"/> of the current state's length.</summary>
    public void CrossFadeNormalized(string stateName, float fraction) => CrossFade(stateName, fraction * CurrentStateLength);

    /// <summary>Sets a whole-number parameter.</summary>
    public void SetInt(string name, int value)
    {
        if (!_ints.TryGetValue(name, out int old) || old != value)
        {
            _ints[name] = value;
            Record(AnimationAction.SetInt, name, value);
        }
    }

    /// <summary>A whole-number parameter (0 when never set).</summary>
    public int GetInt(string name) => _ints.GetValueOrDefault(name);

    /// <summary>Sets a true/false parameter.</summary>
    public void SetBool(string name, bool value)
    {
        if (!_bools.TryGetValue(name, out bool old) || old != value)
        {
            _bools[name] = value;
            Record(AnimationAction.SetBool, name, value ? 1f : 0f);
        }
    }

    /// <summary>A true/false parameter (false when never set).</summary>
    public bool GetBool(string name) => _bools.GetValueOrDefault(name);

    /// <summary>Sets a real-number parameter.</summary>
    public void SetFloat(string name, float value)
    {
        if (!_floats.TryGetValue(name, out float old) || !old.Equals(value))
        {
            _floats[name] = value;
            Record(AnimationAction.SetFloat, name, value);
        }
    }

    /// <summary>A real-number parameter (0 when never set).</summary>
    public float GetFloat(string name) => _floats.GetValueOrDefault(name);

    /// <summary>Sets a trigger; it stays set until reset.</summary>
    public void SetTrigger(string name)
    {
        if (_triggers.Add(name))
        {
            Record(AnimationAction.SetTrigger, name, 1f);
        }
    }

    /// <summary>Clears a trigger.</summary>
    public void ResetTrigger(string name)
    {
        if (_triggers.Remove(name))
        {
            Record(AnimationAction.ResetTrigger, name, 0f);
        }
    }

    /// <summary>True while a trigger is set.</summary>
    public bool IsTriggerSet(string name) => _triggers.Contains(name);

    /// <summary>Forgets the history.</summary>
    public void ClearHistory() => _history.Clear();

    internal void Advance(float deltaTime)
    {
        if (!Enabled || !Owner.ActiveInHierarchy)
        {
            return;
        }

        if (Current is null)
        {
            return;
        }

        float step = deltaTime * Speed;
        _time += step;
        if (_next is null)
        {
            return;
        }

        _nextTime += step;
        _fadeLeft -= step;
        if (_fadeLeft <= 1e-6f)
        {
            _current = _next;
            _time = _nextTime;
            _next = null;
        }
    }

    internal override void AttachedToWorld() => Owner.Engine.Animation.Add(this);

    internal override void DetachedFromWorld() => Owner.Engine.Animation.MarkDirty();

    /// <inheritdoc />
    protected internal override void OnCloned(Component source) => _history = new();

    private AnimatorState? Resolve(string stateName)
    {
        ArgumentNullException.ThrowIfNull(stateName);
        var state = _controller?.Find(stateName);
        if (state is null)
        {
            Owner.Engine.Log.WriteOnce($"animator:{Owner.Name}:{stateName}", LogLevel.Warning,
                $"The animator on \"{Owner.Name}\" has no state \"{stateName}\"; the call was ignored.");
        }

        return state;
    }

    private void Record(AnimationAction action, string name, float value)
    {
        var engine = Owner.Engine;
        _history.Add(new AnimationEvent(engine.FrameCount, engine.Time, action, name, value), engine.HistoryLimit);
    }
}
