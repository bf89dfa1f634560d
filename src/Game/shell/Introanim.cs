using Vantage.Platform;

namespace Vantage.Game;

/// <summary>Plays a sequence of animator states, each for its own number of seconds; a delay of 0 ends the sequence.</summary>
public sealed class Introanim : Behaviour
{
    /// <summary>The object whose animator plays.</summary>
    public SceneObject? Playanim;

    /// <summary>The clips of the sequence; the animator state of the same name is played.</summary>
    public List<string> Clipname = [];

    /// <summary>Seconds each clip plays before the next, in step with <see cref="Clipname"/>; 0 or less ends the sequence.</summary>
    public List<float> Delay = [];

    /// <summary>The clip played next.</summary>
    public int i;

    /// <summary>Cross-fades to the current clip and schedules the next.</summary>
    public void Playnow()
    {
        if (i < 0 || i >= Clipname.Count)
        {
            Log.Warning($"Introanim on \"{Owner.Name}\": there is no clip {i}; the sequence ends.");
            return;
        }

        if (Playanim.IsAlive() && Playanim.GetComponent<Animator>() is { } animator)
        {
            animator.CrossFadeNormalized(Clipname[i], 0.05f);
        }
        else
        {
            Log.Once($"Introanim:{Owner.Name}", LogLevel.Warning, $"Introanim on \"{Owner.Name}\": Playanim carries no animator; nothing plays.");
        }

        // A clip without a delay of its own ends the sequence, as a delay of 0 does.
        float delay = i < Delay.Count ? Delay[i] : 0f;
        if (delay > 0f)
        {
            CallLater(nameof(Playnow), delay);
            i = (i + 1) % Clipname.Count;
        }
    }

    /// <inheritdoc />
    protected override void OnStarted()
    {
        if (Playanim.IsAlive() && Clipname.Count > 0)
        {
            Playnow();
        }
    }
}
