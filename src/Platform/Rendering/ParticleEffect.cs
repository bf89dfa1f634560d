namespace Vantage.Platform;

/// <summary>A particle effect: played and stopped, with the size its particles start at.</summary>
public sealed class ParticleEffect : Component
{
    /// <summary>Size of a particle when it is emitted.</summary>
    public float StartSize { get; set; } = 1f;

    /// <summary>True between a play and a stop.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>How many times it was played.</summary>
    public int PlayCount { get; private set; }

    /// <summary>Starts emitting (again, when it already plays).</summary>
    public void Play()
    {
        IsPlaying = true;
        PlayCount++;
    }

    /// <summary>Stops emitting.</summary>
    public void Stop() => IsPlaying = false;
}
