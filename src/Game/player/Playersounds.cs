using Vantage.Platform;

namespace Vantage.Game;

/// <summary>The player's body sounds: footsteps while running, the slide of a skid, fast breathing.</summary>
public sealed class Playersounds : Behaviour
{
    /// <summary>The player's sound object, set when it is created.</summary>
    public static Playersounds? Mee;

    /// <summary>Breathing, repeated every 2 s once started.</summary>
    public AudioClip? Fastbreath;

    /// <summary>Footsteps, looped while running.</summary>
    public AudioClip? Footsteps;

    /// <summary>The slide of a skid.</summary>
    public AudioClip? Slide;

    static Playersounds() => Statics.Register(() => Mee = null);

    /// <summary>Footsteps on a loop.</summary>
    public void Footstepssound() => Play(Footsteps, loop: true, cancelPending: true);

    /// <summary>The slide of a skid, once.</summary>
    public void Slidesound() => Play(Slide, loop: false, cancelPending: true);

    /// <summary>A breath, repeated every 2 s.</summary>
    public void Fastbreathsound()
    {
        if (Play(Fastbreath, loop: false, cancelPending: false))
        {
            CallLater(nameof(Fastbreathsound), 2f);
        }
    }

    /// <inheritdoc />
    protected override void OnCreated() => Mee = this;

    private bool Play(AudioClip? clip, bool loop, bool cancelPending)
    {
        var source = GetComponent<AudioSource>();
        if (source is null)
        {
            return false;
        }

        if (cancelPending)
        {
            CancelAllCalls();
        }

        source.Clip = clip;
        source.Loop = loop;
        // The sound switch silences every player of the game; the clip is still set so the loop resumes unmuted.
        if (!Pausescreen.Ismute)
        {
            source.Play();
        }

        return true;
    }
}
