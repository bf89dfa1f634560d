using Vantage.Platform;

namespace Vantage.Game;

/// <summary>The mission's end film (at most one per scene): a staged set replaces the player's view, then the mission completes.</summary>
public partial class Finishinganim : Behaviour
{
    /// <summary>The film of the current scene, set when it is created; none once it is destroyed.</summary>
    public static Finishinganim? Mee;

    /// <summary>The film's root object.</summary>
    public SceneObject? Objecttoshow;

    /// <summary>The sets; set i is shown for <see cref="Settoshow"/> i.</summary>
    public SceneObject?[] Sets = [];

    /// <summary>Which film: 1 disc, 2 laptop, 3 server.</summary>
    public int Settoshow = 1;

    /// <summary>Seconds from the film's start to the mission's completion.</summary>
    public float Duration = 3f;

    /// <summary>The film has been shown.</summary>
    public bool Isshown;

    static Finishinganim() => Statics.Register(ResetStatics);

    /// <summary>Starts the film, once.</summary>
    public void Showfinalanim()
    {
        if (Isshown)
        {
            Log.Info("Film: already shown.");
            return;
        }

        Isshown = true;
        if (Player.Mee.IsAlive() && Player.Mee.Maincam.IsAlive())
        {
            Player.Mee.Maincam.SetActive(false);
        }

        if (UIcontrol.Mee.IsAlive() && UIcontrol.Mee.Alphascreen.IsAlive())
        {
            UIcontrol.Mee.Alphascreen.SetActive(true);
        }

        if (Objecttoshow.IsAlive())
        {
            Objecttoshow.SetActive(true);
        }
        else
        {
            Log.Warning("Film: no root object to show.");
        }

        for (int i = 0; i < Sets.Length; i++)
        {
            if (Sets[i].IsAlive())
            {
                Sets[i]!.SetActive(i == Settoshow);
            }
        }

        if (Settoshow < 0 || Settoshow >= Sets.Length || !Sets[Settoshow].IsAlive())
        {
            Log.Warning($"Film: no set {Settoshow}; the film completes unseen.");
        }
        else if (Sets[Settoshow]!.FindChild("Player")?.GetComponent<Animator>() is { } animator)
        {
            animator.SetInt("Animcount", Settoshow);
        }
        else
        {
            Log.Warning($"Film: set {Settoshow} has no \"Player\" with an animator.");
        }

        float length = float.IsFinite(Duration) ? Math.Max(0f, Duration) : 3f;
        CallLater(nameof(Showcomplete), length);
        Log.Info($"Film: set {Settoshow} shows for {NumberText.Of(length)} s.");
    }

    /// <summary>The film's end: the HUD stays off and the mission completes, unless the player is down.</summary>
    public void Showcomplete()
    {
        if (!UIcontrol.Mee.IsAlive())
        {
            return;
        }

        if (!Player.Mee.IsAlive() || Player.Mee.Isplayerdead || Player.Mee.Istimeout)
        {
            Log.Info("Film: the player is down; the film completes nothing.");
            return;
        }

        UIcontrol.Mee.Disablecontrols();
        UIcontrol.Mee.Showlevelcompleted();
    }

    /// <inheritdoc />
    protected override void OnCreated()
    {
        Mee = this;
        if (Objecttoshow.IsAlive() && Objecttoshow.ActiveSelf)
        {
            Objecttoshow.SetActive(false);
            foreach (var set in Sets)
            {
                if (set.IsAlive())
                {
                    set.SetActive(false);
                }
            }
        }
    }

    /// <inheritdoc />
    protected override void OnDestroyed()
    {
        if (Mee == this)
        {
            Mee = null;
        }
    }

    private static void ResetStatics() => Mee = null;
}
