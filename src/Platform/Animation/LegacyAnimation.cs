namespace Vantage.Platform;

/// <summary>
/// Plays named clips on its object. Clips do not loop: a clip stops (and goes back to its start) when its time
/// passes its length. Time runs on scaled frames times each clip's speed, while the component is enabled on an
/// active object. The history keeps every call.
/// </summary>
public sealed class LegacyAnimation : Component
{
    /// <summary>The fade length a cross-fade uses unless another is given.</summary>
    public const float DefaultFadeLength = 0.3f;

    private List<AnimationClipState> _clips = [];
    private BoundedHistory<AnimationEvent> _history = new();

    /// <summary>The clips and how each plays, in the order they were added.</summary>
    public IReadOnlyList<AnimationClipState> Clips => _clips;

    /// <summary>The clip of that name, or null.</summary>
    public AnimationClipState? this[string name]
    {
        get
        {
            foreach (var state in _clips)
            {
                if (state.Name == name)
                {
                    return state;
                }
            }

            return null;
        }
    }

    /// <summary>
    /// The clips by their definitions, for scene data: setting it replaces every clip (names must be unique),
    /// none playing.
    /// </summary>
    public AnimationClip[] ClipList
    {
        get => _clips.ConvertAll(static c => c.Clip).ToArray();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            var names = new HashSet<string>(StringComparer.Ordinal);
            foreach (var clip in value)
            {
                ArgumentNullException.ThrowIfNull(clip, nameof(value));
                if (!names.Add(clip.Name))
                {
                    throw new ArgumentException($"The clip \"{clip.Name}\" is listed twice.", nameof(value));
                }
            }

            _clips = [.. value.Select(static c => new AnimationClipState(c))];
        }
    }

    /// <summary>True while any clip plays.</summary>
    public bool IsAnyPlaying => _clips.Exists(static c => c.IsPlaying);

    /// <summary>Every call, oldest first.</summary>
    public IReadOnlyList<AnimationEvent> History => _history;

    /// <summary>Adds a clip; names are unique within one component.</summary>
    public AnimationClipState AddClip(AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (this[clip.Name] is not null)
        {
            throw new ArgumentException($"The animation on \"{(HasOwner ? Owner.Name : "?")}\" already has a clip \"{clip.Name}\".", nameof(clip));
        }

        var state = new AnimationClipState(clip);
        _clips.Add(state);
        return state;
    }

    /// <summary>Adds a clip made from a name and a length.</summary>
    public AnimationClipState AddClip(string name, float length) => AddClip(new AnimationClip(name, length));

    /// <summary>True while the clip of that name plays.</summary>
    public bool IsPlaying(string name) => this[name]?.IsPlaying ?? false;

    /// <summary>Plays a clip from where it stands (its start unless it already plays), stopping the others unless told not to.</summary>
    public void Play(string name, bool stopOthers = true)
    {
        var state = Resolve(name);
        if (state is null)
        {
            return;
        }

        if (stopOthers)
        {
            foreach (var other in _clips)
            {
                if (other != state)
                {
                    other.Halt();
                }
            }
        }

        state.IsPlaying = true;
        state.FadeLeft = 0f;
        Record(AnimationAction.Play, state.Name, stopOthers ? 1f : 0f);
    }

    /// <summary>Fades a clip in over <paramref name="fadeLength"/> seconds while every other playing clip fades out.</summary>
    public void CrossFade(string name, float fadeLength = DefaultFadeLength)
    {
        var state = Resolve(name);
        if (state is null)
        {
            return;
        }

        foreach (var other in _clips)
        {
            if (other == state || !other.IsPlaying)
            {
                continue;
            }

            if (fadeLength > 0f)
            {
                other.FadeLeft = other.FadeLeft > 0f ? Math.Min(other.FadeLeft, fadeLength) : fadeLength;
            }
            else
            {
                other.Halt();
            }
        }

        state.IsPlaying = true;
        state.FadeLeft = 0f;
        Record(AnimationAction.CrossFade, state.Name, fadeLength);
    }

    /// <summary>Puts a clip back to its start; it keeps playing if it played.</summary>
    public void Rewind(string name)
    {
        var state = Resolve(name);
        if (state is not null)
        {
            state.Time = 0f;
            Record(AnimationAction.Rewind, state.Name, 0f);
        }
    }

    /// <summary>Puts every clip back to its start.</summary>
    public void Rewind()
    {
        foreach (var state in _clips)
        {
            state.Time = 0f;
        }

        Record(AnimationAction.Rewind, string.Empty, 0f);
    }

    /// <summary>Stops a clip and puts it back to its start.</summary>
    public void Stop(string name)
    {
        var state = Resolve(name);
        if (state is not null)
        {
            state.Halt();
            Record(AnimationAction.Stop, state.Name, 0f);
        }
    }

    /// <summary>Stops every clip.</summary>
    public void Stop()
    {
        foreach (var state in _clips)
        {
            state.Halt();
        }

        Record(AnimationAction.Stop, string.Empty, 0f);
    }

    /// <summary>Sets a clip's playback speed.</summary>
    public void SetSpeed(string name, float speed)
    {
        var state = Resolve(name);
        if (state is not null)
        {
            state.Speed = speed;
            Record(AnimationAction.SetSpeed, state.Name, speed);
        }
    }

    /// <summary>Forgets the history.</summary>
    public void ClearHistory() => _history.Clear();

    internal void Advance(float deltaTime)
    {
        if (!Enabled || !Owner.ActiveInHierarchy)
        {
            return;
        }

        foreach (var state in _clips)
        {
            if (!state.IsPlaying)
            {
                continue;
            }

            state.Time += deltaTime * state.Speed;
            if (state.Time >= state.Length || state.Time < 0f)
            {
                state.Halt();
                continue;
            }

            if (state.FadeLeft > 0f)
            {
                state.FadeLeft -= deltaTime;
                if (state.FadeLeft <= 1e-6f)
                {
                    state.Halt();
                }
            }
        }
    }

    internal override void AttachedToWorld() => Owner.Engine.Animation.Add(this);

    internal override void DetachedFromWorld() => Owner.Engine.Animation.MarkDirty();

    /// <inheritdoc />
    protected internal override void OnCloned(Component source)
    {
        _clips = _clips.ConvertAll(static c => c.Copy());
        _history = new();
    }

    private AnimationClipState? Resolve(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var state = this[name];
        if (state is null)
        {
            Owner.Engine.Log.WriteOnce($"animation:{Owner.Name}:{name}", LogLevel.Warning,
                $"The animation on \"{Owner.Name}\" has no clip \"{name}\"; the call was ignored.");
        }

        return state;
    }

    private void Record(AnimationAction action, string name, float value)
    {
        var engine = Owner.Engine;
        _history.Add(new AnimationEvent(engine.FrameCount, engine.Time, action, name, value), engine.HistoryLimit);
    }
}
