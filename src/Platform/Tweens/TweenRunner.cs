using System.Collections.Frozen;

namespace Vantage.Platform;

/// <summary>
/// Runs every tween of the engine in the frame's tween step, in the order they were made. A tween made during
/// a frame takes its first step in the next one. Tweens count scaled time unless "ignoretimescale"; those of an
/// inactive object pause (delay included); those of a destroyed object are dropped. When a tween starts (after
/// its delay) it replaces the running tweens of the same kind on the same object. Every request is recorded.
/// </summary>
public sealed class TweenRunner
{
    private static readonly FrozenSet<string> KnownKeys = new[]
    {
        "x", "y", "z", "position", "scale", "rotation", "amount", "path",
        "a", "alpha", "r", "g", "b", "color", "from", "to", "volume", "pitch",
        "time", "speed", "delay", "easetype", "looptype", "islocal", "ignoretimescale", "name",
        "onstart", "onstarttarget", "onstartparams", "onupdate", "onupdatetarget", "onupdateparams",
        "oncomplete", "oncompletetarget", "oncompleteparams",
    }.ToFrozenSet(StringComparer.OrdinalIgnoreCase);

    private static readonly TweenKind[] Kinds =
    [
        TweenKind.Move, TweenKind.Move, TweenKind.Move, TweenKind.Move,
        TweenKind.Scale, TweenKind.Scale, TweenKind.Scale, TweenKind.Scale,
        TweenKind.Rotate, TweenKind.Rotate, TweenKind.Rotate, TweenKind.Rotate,
        TweenKind.Color, TweenKind.Color, TweenKind.Color, TweenKind.Color,
        TweenKind.Value,
        TweenKind.ShakePosition, TweenKind.ShakeRotation,
        TweenKind.PunchPosition, TweenKind.PunchRotation, TweenKind.PunchScale,
        TweenKind.Audio,
    ];

    private readonly Engine _engine;
    private readonly List<TweenJob> _jobs = [];

    // Each object holds its own tween handles (SceneObject.TweenJobs), so that a start finds its same-kind rival and a
    // stop its tweens without a scan or a look-up. Dead tweens leave an object's list only when the next tween of
    // that object is made: dropping them with the run list would visit every object whose tweens ended.
    private readonly BoundedHistory<TweenRecord> _history = new();

    // Jobs that left the run list, by job class, reused by the next start of that class so that steady starts
    // allocate nothing. A pool holds at most as many jobs as once ran at the same time. First in, first out: a burst
    // of starts then takes the jobs in the order they last ran, which an object's stale handle likely points at too.
    private readonly Queue<TweenJob>[] _pools = [new(), new(), new(), new(), new(), new()];
    private readonly List<TweenPath> _paths = [];
    private bool _dirty;

    // Shakes draw from their own sequence, so that a visual effect never shifts the game's random draws.
    private uint _noise = 0x2545F491;

    internal TweenRunner(Engine engine) => _engine = engine;

    /// <summary>Tweens waiting or running.</summary>
    public int Count
    {
        get
        {
            int count = 0;
            foreach (var job in _jobs)
            {
                count += job.Dead ? 0 : 1;
            }

            return count;
        }
    }

    /// <summary>Every tween request, oldest first.</summary>
    public IReadOnlyList<TweenRecord> History => _history;

    /// <summary>The kind of tween an entry point makes.</summary>
    public static TweenKind KindOf(TweenMethod method) => Kinds[(int)method];

    /// <summary>Tweens waiting or running on <paramref name="target"/>.</summary>
    public int CountOn(SceneObject target)
    {
        int count = 0;
        for (int i = 0; i < target.TweenJobs.Count; i++)
        {
            count += target.TweenJobs[i].Live ? 1 : 0;
        }

        return count;
    }

    /// <summary>Forgets the recorded requests.</summary>
    public void ClearHistory() => _history.Clear();

    /// <summary>Stops every tween of <paramref name="target"/>, waiting or running.</summary>
    public void Stop(SceneObject target) => StopWhere(target, name: null);

    /// <summary>Stops the tweens of <paramref name="target"/> made with "name" <paramref name="name"/>.</summary>
    public void Stop(SceneObject target, string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        StopWhere(target, name);
    }

    internal void Start(TweenMethod method, SceneObject target, TweenArgs args)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(args);
        if (target.IsTemplate)
        {
            throw new InvalidOperationException($"\"{target.Name}\" is a template; tweens run on world objects only.");
        }

        if (target.IsDestroyed)
        {
            Warn($"destroyed:{method}", $"A {method} tween was asked for \"{target.Name}\", which is destroyed; it was ignored.");
            return;
        }

        foreach (var entry in args.EntryList)
        {
            if (!KnownKeys.Contains(entry.Key))
            {
                Warn($"key:{entry.Key}", $"Tween key \"{entry.Key}\" is not known; it was ignored.");
            }
        }

        var job = Take(method, args);
        try
        {
            job.Configure(this, method, KindOf(method), target, args);
            job.Prepare(args);
        }
        catch
        {
            // A refused table leaves no half-made tween behind; the job goes back for the next start.
            Recycle(job);
            throw;
        }

        job.CreatedFrame = _engine.FrameCount;
        job.CreatedInFrame = _engine.InFrame;
        _jobs.Add(job);
        target.TweenJobs.DropStale();
        target.TweenJobs.Add(new TweenHandle(job));
        _history.Add(new TweenRecord(_engine.FrameCount, _engine.Time, target, method, args), _engine.HistoryLimit);
        if (args.Freeze() is { } entries)
        {
            // A table kept by its caller and started again unchanged on the same name reads the same line.
            if (args.Trace is not StartTrace trace || !trace.Reads(method, target.Name, entries))
            {
                trace = new StartTrace(method, target.Name, entries);
                args.Trace = trace;
            }

            _engine.Log.Write(LogLevel.Debug, trace);
        }
        else
        {
            _engine.Log.Write(LogLevel.Debug, StartTrace.Line(method, target.Name, args.ToString()));
        }
    }

    /// <summary>One tween step: <paramref name="deltaTime"/> scaled and <paramref name="unscaledDeltaTime"/> real seconds.</summary>
    internal void Advance(float deltaTime, float unscaledDeltaTime)
    {
        long frame = _engine.FrameCount;
        bool inFrame = _engine.InFrame;
        int count = _jobs.Count;
        for (int i = 0; i < count; i++)
        {
            var job = _jobs[i];
            if (job.Dead)
            {
                continue;
            }

            if (job.Target.IsDestroyed)
            {
                job.Dead = true;
                _dirty = true;
                continue;
            }

            if ((inFrame && job.CreatedInFrame && job.CreatedFrame == frame) || !job.Target.ActiveInHierarchy)
            {
                continue;
            }

            job.Step(job.Unscaled ? unscaledDeltaTime : deltaTime);
        }

        if (_dirty)
        {
            RemoveDead();
            _dirty = false;
        }
    }

    internal void MarkDirty() => _dirty = true;

    /// <summary>Stops the started tweens that <paramref name="starting"/> takes over from.</summary>
    internal void ReplaceRunning(TweenJob starting)
    {
        ref var jobs = ref starting.Target.TweenJobs;
        for (int i = 0; i < jobs.Count; i++)
        {
            var handle = jobs[i];
            var job = handle.Job;
            if (handle.Live && job != starting && job.Started && job.Target == starting.Target && job.Kind == starting.Kind
                && job.ConflictKey == starting.ConflictKey)
            {
                job.Halt();
                job.Dead = true;
                _dirty = true;
            }
        }
    }

    /// <summary>A number in [-1, 1] from the shake sequence.</summary>
    internal float Noise()
    {
        _noise ^= _noise << 13;
        _noise ^= _noise >> 17;
        _noise ^= _noise << 5;
        return ((_noise & 0xFFFFFF) / (float)0xFFFFFF * 2f) - 1f;
    }

    internal void Warn(string key, string text) => _engine.Log.WriteOnce("tween:" + key, LogLevel.Warning, text);

    internal void AddPath(TweenPath path) => _paths.Add(path);

    internal void RemovePath(TweenPath path) => _paths.Remove(path);

    internal TweenPath? FindPath(string name)
    {
        foreach (var path in _paths)
        {
            if (path.PathName == name && path.IsAlive() && path.Owner.ActiveInHierarchy)
            {
                return path;
            }
        }

        return null;
    }

    /// <summary>Drops the records that hold a destroyed object, as target or in their arguments (a scene that unloaded).</summary>
    internal void ForgetDestroyed()
    {
        _history.RemoveWhere(static record => record.Target.IsDestroyed || HoldsDestroyed(record.Args));
        _paths.RemoveAll(static path => !path.IsAlive());
    }

    private static bool HoldsDestroyed(TweenArgs args)
    {
        foreach (var entry in args.EntryList)
        {
            if (Liveness.IsDestroyedObject(entry.Value))
            {
                return true;
            }
        }

        return false;
    }

    internal void Clear()
    {
        foreach (var job in _jobs)
        {
            job.Target.TweenJobs.Clear();
        }

        _jobs.Clear();
        _history.Clear();
        _paths.Clear();
    }

    private static int PoolOf(TweenMethod method, TweenArgs args) => method switch
    {
        TweenMethod.MoveTo when args.Has("path") => 0,
        <= TweenMethod.RotateAdd => 1,
        <= TweenMethod.ColorFrom => 2,
        TweenMethod.ValueTo => 3,
        TweenMethod.AudioTo => 4,
        _ => 5,
    };

    private static int PoolOf(TweenJob job) => job switch
    {
        PathTween => 0,
        VectorTween => 1,
        ColorTween => 2,
        ValueTween => 3,
        AudioTween => 4,
        _ => 5,
    };

    private TweenJob Take(TweenMethod method, TweenArgs args)
    {
        int pool = PoolOf(method, args);
        if (_pools[pool].TryDequeue(out var job))
        {
            return job;
        }

        return pool switch
        {
            0 => new PathTween(),
            1 => new VectorTween(),
            2 => new ColorTween(),
            3 => new ValueTween(),
            4 => new AudioTween(),
            _ => new OffsetTween(),
        };
    }

    private void Recycle(TweenJob job)
    {
        job.Retire();
        _pools[PoolOf(job)].Enqueue(job);
    }

    /// <summary>Drops the dead tweens from the run list, keeping the order of the rest, and keeps them for reuse.</summary>
    private void RemoveDead()
    {
        int kept = 0;
        for (int i = 0; i < _jobs.Count; i++)
        {
            var job = _jobs[i];
            if (job.Dead)
            {
                Recycle(job);
            }
            else
            {
                _jobs[kept++] = job;
            }
        }

        if (kept < _jobs.Count)
        {
            _jobs.RemoveRange(kept, _jobs.Count - kept);
        }
    }

    private void StopWhere(SceneObject target, string? name)
    {
        ArgumentNullException.ThrowIfNull(target);
        ref var jobs = ref target.TweenJobs;
        for (int i = 0; i < jobs.Count; i++)
        {
            var handle = jobs[i];
            var job = handle.Job;
            if (handle.Live && (name is null || job.Name == name))
            {
                if (job.Started)
                {
                    job.Halt();
                }

                job.Dead = true;
                _dirty = true;
            }
        }
    }

    /// <summary>The trace line of a start, made when the log is read: the name and frozen entries as they were.</summary>
    private sealed class StartTrace(TweenMethod method, string name, List<KeyValuePair<string, object?>> entries) : IDeferredLogText
    {
        private string? _text;

        public static string Line(TweenMethod method, string name, string args) => $"Tween {method} on \"{name}\": {args}.";

        public string Text() => _text ??= Line(method, name, TweenArgs.Format(entries));

        public bool Reads(TweenMethod other, string otherName, List<KeyValuePair<string, object?>> otherEntries) =>
            other == method && ReferenceEquals(otherEntries, entries) && string.Equals(otherName, name, StringComparison.Ordinal);
    }
}
