using Vantage.Platform;

namespace Vantage.Game;

/// <summary>The hub's sound operations: background and alarm music, fades around the kill camera, one-shot cues.</summary>
public partial class UIcontrol
{
    /// <summary>The calm background music, looped.</summary>
    public void Normalsound() => Playbackground(Playareanormalsound);

    /// <summary>The alarm music, looped, and the theme music back to full volume.</summary>
    public void Fastracksound()
    {
        Playbackground(Playareafasttracksound);
        if (Showlevelref.IsAlive())
        {
            Tween.AudioTo(Showlevelref.Owner, TweenArgs.Of("volume", 1f, "time", 1f));
        }
    }

    /// <summary>Fades every music source out over 1 s.</summary>
    public void Mutesound()
    {
        Audiofade(Owner, 0f, 1f);
        Audiofade(Bgsoundobj, 0f, 1f);
        if (Showlevelref.IsAlive())
        {
            Audiofade(Showlevelref.Owner, 0f, 1f);
        }

        Audiofade(Helipadobj, 0f, 1f);
    }

    /// <summary>The hub's and the background music back over 1 s, the player's sounds at once.</summary>
    public void Resumesound()
    {
        Audiofade(Owner, 1f, 1f);
        Audiofade(Bgsoundobj, 1f, 1f);
        if (Player.Mee.IsAlive())
        {
            Audiofade(Player.Mee!.Playersoundsobj, 1f, 0.01f);
        }
    }

    /// <summary>The mission-complete cue on the hub's source.</summary>
    public void Showfinalsound()
    {
        if (Pausescreen.Ismute)
        {
            return;
        }

        Audiofade(Owner, 1f, 0f);
        PlayOwn(Completesound);
    }

    /// <summary>The first reload cue, a little after the start.</summary>
    public void Initialreloadsound() => PlayOwn(Initialreload);

    private void Playbackground(AudioClip? clip)
    {
        if (Bgsoundobj.IsAlive() && Bgsoundobj.GetComponent<AudioSource>() is { } source)
        {
            source.Clip = clip;
            source.Loop = true;
            source.Play();
        }
    }

    private static void Audiofade(SceneObject? obj, float volume, float time)
    {
        if (obj.IsAlive() && obj!.GetComponent<AudioSource>() is not null)
        {
            Tween.AudioTo(obj, TweenArgs.Of("volume", volume, "time", time));
        }
    }
}
