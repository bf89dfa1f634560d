namespace Vantage.Platform;

/// <summary>
/// Plays clips on its object. Sound runs on real time, like a sound device: the time scale does not slow it,
/// and a clip ends after its length divided by the pitch. A play is heard only from an enabled source on an
/// active object; every play is recorded in <see cref="AudioSystem.Plays"/>.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioClip? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;
    private float _minDistance = 1f;
    private float _maxDistance = 500f;
    private bool _playing;
    private double _startAt;
    private double _positionAtStart;
    private double _oneShotsUntil = double.NegativeInfinity;
    private bool _playOnLoad;
    private bool _playedOnLoad;

    /// <summary>Counts plays and stops, so that a delayed start made before a newer play or a stop is dropped.</summary>
    internal int Generation { get; private set; }

    /// <summary>The clip <see cref="Play"/> plays; changing it stops what plays.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (!Equals(value, _clip))
            {
                _playing = false;
                Generation++;
                _clip = value;
            }
        }
    }

    /// <summary>Loudness, held to 0..1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? throw new ArgumentOutOfRangeException(nameof(value)) : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback speed and pitch (1 is normal); the sign is ignored for the length heard.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            if (!float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The pitch must be a finite number.");
            }

            // Fold the time played so far, so that the position stays continuous.
            if (_playing && HasOwner && Now >= _startAt)
            {
                _positionAtStart = RawPosition(Now);
                _startAt = Now;
            }

            _pitch = value;
        }
    }

    /// <summary>Silences the source; plays still run and are recorded as muted.</summary>
    public bool Mute { get; set; }

    /// <summary>Plays the clip again and again until stopped.</summary>
    public bool Loop { get; set; }

    /// <summary>
    /// Plays the clip once by itself: at the end of the load that brings the source, after every started hook
    /// (so a start that mutes it is heard in the play), or when its object is first active later.
    /// </summary>
    public bool PlayOnLoad
    {
        get => _playOnLoad;
        set
        {
            _playOnLoad = value;
            if (value)
            {
                AwaitFirstPlay();
            }
        }
    }

    /// <summary>Distance within which the sound is at full loudness.</summary>
    public float MinDistance
    {
        get => _minDistance;
        set => _minDistance = value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A distance must be 0 or more.");
    }

    /// <summary>Distance beyond which the sound no longer fades.</summary>
    public float MaxDistance
    {
        get => _maxDistance;
        set => _maxDistance = value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A distance must be 0 or more.");
    }

    /// <summary>
    /// True while the clip or a one-shot plays (a delayed play counts from the call); false while the source is
    /// disabled or its object inactive.
    /// </summary>
    public bool IsPlaying
    {
        get
        {
            if (!HasOwner || !Enabled || !Owner.ActiveInHierarchy)
            {
                return false;
            }

            double now = Now;
            return now < _oneShotsUntil || (_playing && _clip is not null && (now < _startAt || Loop || RawPosition(now) < _clip.Length));
        }
    }

    /// <summary>Seconds into the clip (0 before a delayed play begins).</summary>
    public float Time
    {
        get
        {
            if (!_playing || _clip is null || !HasOwner)
            {
                return 0f;
            }

            double position = RawPosition(Now);
            if (Loop && _clip.Length > 0f)
            {
                return (float)(position % _clip.Length);
            }

            return (float)Math.Min(position, _clip.Length);
        }
    }

    private double Now => Owner.Engine.UnscaledTime;

    /// <summary>Plays the clip from its start (again, when it already plays).</summary>
    public void Play() => Start(0f, AudioPlayKind.Play);

    /// <summary>Plays the clip from its start after <paramref name="seconds"/> of real time.</summary>
    public void PlayDelayed(float seconds) => Start(seconds, AudioPlayKind.Play);

    /// <summary>Plays <paramref name="clip"/> once over whatever plays, without replacing the source's clip.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null)
        {
            Owner.Engine.Log.WriteOnce($"audio:noclip:{Owner.Name}", LogLevel.Warning, $"A one-shot on \"{Owner.Name}\" was given no clip; nothing played.");
            return;
        }

        if (!CanPlay())
        {
            return;
        }

        _oneShotsUntil = Math.Max(_oneShotsUntil, Now + HeardLength(clip));
        Owner.Engine.Audio.Record(this, clip, AudioPlayKind.OneShot, _volume * volumeScale);
    }

    /// <summary>Stops the clip, a pending delayed play and any one-shots.</summary>
    public void Stop()
    {
        _playing = false;
        _oneShotsUntil = double.NegativeInfinity;
        Generation++;
    }

    /// <summary>The play on load, once the source can be heard; true when nothing is left to wait for.</summary>
    internal bool TryPlayOnLoad()
    {
        if (!_playOnLoad || _playedOnLoad || IsDestroyed)
        {
            return true;
        }

        if (!Enabled || !Owner.ActiveInHierarchy)
        {
            return false;
        }

        _playedOnLoad = true;
        Play();
        return true;
    }

    /// <inheritdoc />
    internal override void AttachedToWorld()
    {
        // A copy of a source that already played on load plays again when its own load ends.
        _playedOnLoad = false;
        if (_playOnLoad)
        {
            AwaitFirstPlay();
        }
    }

    /// <summary>Plays the clip at once, recorded as the sound of an object made for it at a position.</summary>
    internal void PlayPlaced() => Start(0f, AudioPlayKind.AtPosition);

    internal double HeardLength(AudioClip clip) => _pitch == 0f ? double.PositiveInfinity : clip.Length / Math.Abs(_pitch);

    private void Start(float delay, AudioPlayKind kind)
    {
        if (_clip is null)
        {
            Owner.Engine.Log.WriteOnce($"audio:noclip:{Owner.Name}", LogLevel.Warning, $"The audio source on \"{Owner.Name}\" has no clip; nothing played.");
            return;
        }

        if (!CanPlay())
        {
            return;
        }

        Generation++;
        _playing = true;
        _positionAtStart = 0;
        if (delay > 0f && float.IsFinite(delay))
        {
            _startAt = Now + delay;
            Owner.Engine.Audio.QueueDelayed(this, _clip, _startAt);
            return;
        }

        _startAt = Now;
        Owner.Engine.Audio.Record(this, _clip, kind, _volume);
    }

    private void AwaitFirstPlay()
    {
        if (HasOwner && !Owner.IsTemplate && !_playedOnLoad)
        {
            Owner.Engine.Audio.AwaitFirstPlay(this);
        }
    }

    private bool CanPlay()
    {
        if (Enabled && Owner.ActiveInHierarchy && !IsDestroyed)
        {
            return true;
        }

        Owner.Engine.Log.WriteOnce($"audio:inactive:{Owner.Name}", LogLevel.Debug,
            $"A play on \"{Owner.Name}\" was ignored: its audio source is disabled or its object inactive.");
        return false;
    }

    private double RawPosition(double now) => now < _startAt ? 0 : _positionAtStart + ((now - _startAt) * Math.Abs(_pitch));
}
