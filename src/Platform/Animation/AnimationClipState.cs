namespace Vantage.Platform;

/// <summary>How one clip of a <see cref="LegacyAnimation"/> plays: its time, speed and whether it runs.</summary>
public sealed class AnimationClipState
{
    internal AnimationClipState(AnimationClip clip) => Clip = clip;

    /// <summary>The clip.</summary>
    public AnimationClip Clip { get; }

    /// <summary>The clip's name.</summary>
    public string Name => Clip.Name;

    /// <summary>The clip's length in seconds.</summary>
    public float Length => Clip.Length;

    /// <summary>Playback speed (1 is normal).</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Seconds into the clip.</summary>
    public float Time { get; set; }

    /// <summary>True while the clip plays (also while it fades out).</summary>
    public bool IsPlaying { get; internal set; }

    /// <summary>Seconds of fade-out left (0 when not fading out).</summary>
    internal float FadeLeft { get; set; }

    internal AnimationClipState Copy() => new(Clip) { Speed = Speed, Time = Time, IsPlaying = IsPlaying, FadeLeft = FadeLeft };

    internal void Halt()
    {
        IsPlaying = false;
        Time = 0f;
        FadeLeft = 0f;
    }
}
