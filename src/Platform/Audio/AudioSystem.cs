using System.Numerics;

namespace Vantage.Platform;

/// <summary>
/// The engine's sound side: the clip registry, the record of every play (also written to the log for the
/// trace), delayed starts and the one-shot sound objects that remove themselves when their clip is over.
/// </summary>
public sealed class AudioSystem
{
    private readonly Engine _engine;
    private readonly BoundedHistory<AudioPlay> _plays = new();
    private readonly List<PendingStart> _pending = [];
    private readonly List<OneShotObject> _oneShots = [];
    private readonly List<AudioSource> _awaitingFirstPlay = [];

    internal AudioSystem(Engine engine) => _engine = engine;

    /// <summary>The clips known by name.</summary>
    public AudioClipRegistry Clips { get; } = new();

    /// <summary>Every sound that started, oldest first.</summary>
    public IReadOnlyList<AudioPlay> Plays => _plays;

    /// <summary>Forgets the recorded plays.</summary>
    public void ClearPlays() => _plays.Clear();

    /// <summary>
    /// Makes an object named <paramref name="objectName"/> at <paramref name="position"/> with a source that plays
    /// <paramref name="clip"/> once (muted when <paramref name="mute"/>); the object is destroyed when the clip is over.
    /// </summary>
    public AudioSource PlayAt(AudioClip clip, Vector3 position, float volume = 1f, float pitch = 1f, bool mute = false, string objectName = "One shot audio")
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (Engine.CurrentOrNull != _engine)
        {
            throw new InvalidOperationException("Sounds at a position are made in the current engine's world; make this engine current first.");
        }

        var obj = new SceneObject(objectName) { Position = position };
        var source = obj.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Volume = volume;
        source.Pitch = pitch;
        source.Mute = mute;
        source.PlayPlaced();
        double heard = source.HeardLength(clip);
        double lifetime = double.IsPositiveInfinity(heard) ? clip.Length : heard;
        _oneShots.Add(new OneShotObject(obj, _engine.UnscaledTime + lifetime));
        return source;
    }

    internal void Record(AudioSource source, AudioClip clip, AudioPlayKind kind, float volume)
    {
        var play = new AudioPlay(_engine.FrameCount, _engine.Time, _engine.UnscaledTime, clip, source, source.Owner.Name, kind, source.Mute, volume, source.Pitch);
        _plays.Add(play, _engine.HistoryLimit);
        _engine.Log.Write(LogLevel.Info, $"Sound \"{clip.Name}\" on \"{play.ObjectName}\"{(play.Muted ? " (muted)" : string.Empty)}.");
    }

    internal void AwaitFirstPlay(AudioSource source)
    {
        if (!_awaitingFirstPlay.Contains(source))
        {
            _awaitingFirstPlay.Add(source);
        }
    }

    /// <summary>Plays every source that waits to play on load and can now be heard; the others keep waiting.</summary>
    internal void PlayLoaded()
    {
        if (_awaitingFirstPlay.Count == 0)
        {
            return;
        }

        // A play can log and run listeners: walk a copy, then drop what is done.
        foreach (var source in _awaitingFirstPlay.ToArray())
        {
            if (source.TryPlayOnLoad())
            {
                _awaitingFirstPlay.Remove(source);
            }
        }
    }

    internal void QueueDelayed(AudioSource source, AudioClip clip, double startAt) =>
        _pending.Add(new PendingStart(source, source.Generation, clip, startAt));

    /// <summary>Records delayed plays whose delay is over and removes finished one-shot objects.</summary>
    internal void Advance()
    {
        double now = _engine.UnscaledTime + Scheduler.Epsilon;
        if (_pending.Count > 0)
        {
            int kept = 0;
            for (int i = 0; i < _pending.Count; i++)
            {
                var start = _pending[i];
                if (!start.Source.IsAlive() || start.Source.Generation != start.Generation)
                {
                    continue;
                }

                if (start.StartAt <= now)
                {
                    if (!start.Source.Enabled || !start.Source.Owner.ActiveInHierarchy)
                    {
                        // Nothing can be heard from a source switched off while it waited.
                        start.Source.Stop();
                        continue;
                    }

                    Record(start.Source, start.Clip, AudioPlayKind.Delayed, start.Source.Volume);
                    continue;
                }

                _pending[kept++] = start;
            }

            _pending.RemoveRange(kept, _pending.Count - kept);
        }

        if (_oneShots.Count > 0)
        {
            int kept = 0;
            for (int i = 0; i < _oneShots.Count; i++)
            {
                var shot = _oneShots[i];
                if (!shot.Object.IsAlive())
                {
                    continue;
                }

                if (shot.Until <= now)
                {
                    shot.Object.Destroy();
                    continue;
                }

                _oneShots[kept++] = shot;
            }

            _oneShots.RemoveRange(kept, _oneShots.Count - kept);
        }
    }

    /// <summary>Lets go of destroyed sources (a scene that unloaded): their plays keep all but the source, their waits and one-shots go.</summary>
    internal void ForgetDestroyed()
    {
        for (int i = 0; i < _plays.Count; i++)
        {
            if (_plays[i] is { Source: { } source } play && !source.IsAlive())
            {
                _plays.Replace(i, play with { Source = null });
            }
        }

        _pending.RemoveAll(static start => !start.Source.IsAlive());
        _oneShots.RemoveAll(static shot => !shot.Object.IsAlive());
        _awaitingFirstPlay.RemoveAll(static source => !source.IsAlive());
    }

    internal void Clear()
    {
        _pending.Clear();
        _oneShots.Clear();
        _awaitingFirstPlay.Clear();
        _plays.Clear();
    }

    private readonly record struct PendingStart(AudioSource Source, int Generation, AudioClip Clip, double StartAt);

    private readonly record struct OneShotObject(SceneObject Object, double Until);
}
