using System.Collections;
using Vantage.Platform;

namespace Vantage.Game;

/// <summary>A move point that is also an objective: a bomb to plant, a bomb to defuse, or an extraction point.</summary>
public partial class Disablecollider
{
    public const string Plantname = "Bombplace", Plantedname = "Bombplaced", Defusename = "Bombdiffuse", Extractionname = "Extractionpoint";

    /// <summary>Seconds between two beeps of an armed bomb.</summary>
    public const float Beepperiod = 1.25f;

    /// <summary>The bomb: hidden until planted at a plant point, shown from the start at a defuse point.</summary>
    public SceneObject? Bombobj;

    /// <summary>Where the player runs after planting, or after reaching an extraction point.</summary>
    public SceneObject? Nextpointtogo;

    /// <summary>The explosion, with an audio source of its own.</summary>
    public SceneObject? Explosionobj;

    /// <summary>A camera shown at a defuse point's blast.</summary>
    public SceneObject? Cameraobj;

    public AudioClip? Bombplantsound, Bombtimersound, Bombdiffuse;

    // A defuse point whose bomb was shown at set-up.
    private bool _armed;

    // The defuse point's first entry scheduled the defuse.
    private bool _defusebegun;

    // The bomb of this point decided: defused or blown. Only the first counts.
    private bool _decided, _blown;

    private bool _extracted;

    // The source's own clip, which the end film loops (the beep never replaces it).
    private AudioClip? _authoredclip;

    /// <summary>Whether a player is there to win: alive and not timed out.</summary>
    private static bool Playeron => Player.Mee.IsAlive() && !Player.Mee.Isplayerdead && !Player.Mee.Istimeout;

    private static UIcontrol? Hud => UIcontrol.Mee.IsAlive() ? UIcontrol.Mee : null;

    /// <summary>Re-arms the blast after the countdown's remaining seconds; only an armed bomb that is neither blown nor being defused.</summary>
    public void Bombtimer()
    {
        if (!_armed || _decided || _defusebegun)
        {
            Log.Info($"Objective {Owner.Name}: no armed bomb, the fuse is not set again.");
            return;
        }

        if (!Leveltarget.Mee.IsAlive())
        {
            Log.Warning($"Objective {Owner.Name}: no mission controller; no fuse.");
            return;
        }

        float fuse = Delay(Leveltarget.Mee.targetseconds);
        CancelCalls(nameof(Bombblast));
        CallLater(nameof(Bombblast), fuse);
        Log.Info($"Objective {Owner.Name}: fuse set to {NumberText.Of(fuse)} s.");
    }

    /// <summary>The beep of the armed bomb, every <see cref="Beepperiod"/> seconds until it blows.</summary>
    public void Playbombtimersound()
    {
        if (_blown)
        {
            return;
        }

        CallLater(nameof(Playbombtimersound), Beepperiod);
        if (!Pausescreen.Ismute && GetComponent<AudioSource>() is { } source)
        {
            source.PlayOneShot(Bombtimersound);
        }
    }

    /// <summary>The bomb is set down: the plant pose, the sound, and the escape 5 s later.</summary>
    public void Placebomb()
    {
        if (Bombobj.IsAlive())
        {
            Bombobj.SetActive(true);
        }

        if (Player.Mee.IsAlive())
        {
            Player.Mee.Bombplant();
        }

        CallLater(nameof(Escapefromthere), 5f);
        if (!Pausescreen.Ismute && GetComponent<AudioSource>() is { } source)
        {
            source.Clip = Bombplantsound;
            source.PlayDelayed(0.8f);
        }

        Log.Info($"Objective {Owner.Name}: bomb planted.");
    }

    /// <summary>The countdown stops, the player runs on and the blast routine starts.</summary>
    public void Escapefromthere()
    {
        if (Leveltarget.Mee.IsAlive())
        {
            Leveltarget.Mee.Stoptimer = true;
        }

        Runto(Nextpointtogo);
        StartRoutine(nameof(Blastroutine));
    }

    /// <summary>The planted bomb blows in slow motion and the mission completes.</summary>
    public IEnumerator Blastroutine()
    {
        yield return new WaitSeconds(1.65f);
        GameTime.TimeScale = 0.5f;
        if (Player.Mee.IsAlive())
        {
            Player.Mee.Iscamclose = true;
        }

        yield return new WaitSeconds(1.25f);
        Hide(Arrowobj);
        Hide(Bombobj);
        if (Explosionobj.IsAlive())
        {
            Explosionobj.SetActive(true);
            if (!Pausescreen.Ismute && Explosionobj.GetComponent<AudioSource>() is { } boom)
            {
                boom.Play();
            }
        }
        else
        {
            Log.Warning($"Objective {Owner.Name}: no explosion to show.");
        }

        Log.Info($"Objective {Owner.Name}: the planted bomb blew.");
        yield return null;
        Complete("the planted bomb");
        yield return new WaitSeconds(5f);
        Hide(Explosionobj);
    }

    /// <summary>The defuse starts: the end film, and the bomb is safe 3 s later.</summary>
    public void Diffuseit()
    {
        if (_decided)
        {
            Log.Info($"Objective {Owner.Name}: the bomb already blew; no defuse.");
            return;
        }

        _decided = true;
        CancelCalls(nameof(Bombblast));
        Showfinishinganim();
        CallLater(nameof(Bombdiffused), 3f);
        Log.Info($"Objective {Owner.Name}: defusing.");
    }

    /// <summary>The scene's end film, with the point's own sound looped under it.</summary>
    public void Showfinishinganim()
    {
        if (!Finishinganim.Mee.IsAlive())
        {
            Log.Info($"Objective {Owner.Name}: no end film in the scene.");
            return;
        }

        if (!Playeron)
        {
            Log.Info($"Objective {Owner.Name}: the player is down; no end film.");
            return;
        }

        Finishinganim.Mee.Showfinalanim();
        Hud?.Disablecontrols();
        if (!Pausescreen.Ismute && GetComponent<AudioSource>() is { } source)
        {
            source.Clip = _authoredclip;
            source.Loop = true;
            source.Play();
        }

        CallLater(nameof(Diffusedsoundnow), 4f);
    }

    /// <summary>The sound of the defused bomb, once.</summary>
    public void Diffusedsoundnow()
    {
        if (!Pausescreen.Ismute && GetComponent<AudioSource>() is { } source)
        {
            source.Loop = false;
            source.Clip = Bombdiffuse;
            source.Play();
        }
    }

    /// <summary>The bomb is safe: the countdown stops; without an end film the mission completes 2 s later.</summary>
    public void Bombdiffused()
    {
        if (!Playeron)
        {
            Log.Info($"Objective {Owner.Name}: the player is down; the defuse does not count.");
            return;
        }

        if (Leveltarget.Mee.IsAlive())
        {
            Leveltarget.Mee.Stoptimer = true;
        }

        CancelCalls(nameof(Bombblast));
        Log.Info($"Objective {Owner.Name}: bomb defused.");
        if (!Finishinganim.Mee.IsAlive())
        {
            CallLater(nameof(Makelevelcomplete), 2f);
        }
    }

    /// <summary>The fuse ran out: the blast, the shaken camera, and the mission fails 3 s later.</summary>
    public void Bombblast()
    {
        if (_decided)
        {
            Log.Info($"Objective {Owner.Name}: the bomb is defused; no blast.");
            return;
        }

        _decided = true;
        _blown = true;
        CancelCalls(nameof(Playbombtimersound));
        Hide(Arrowobj);
        if (Explosionobj.IsAlive())
        {
            Explosionobj.SetActive(true);
        }

        Hide(Bombobj);
        if (Cameraobj.IsAlive())
        {
            Cameraobj.SetActive(true);
            float y = Cameraobj.Position.Y;
            Tween.ShakePosition(Cameraobj, TweenArgs.Of("x", 1f, "y", 0.5f, "time", 0.75f));
            Tween.ShakePosition(Cameraobj, TweenArgs.Of("x", 0.25f, "y", 0.25f, "time", 0.75f, "delay", 1f));
            Tween.MoveTo(Cameraobj, TweenArgs.Of("y", y + 3f, "time", 1f, "easetype", "easeoutbounce"));
            Tween.MoveTo(Cameraobj, TweenArgs.Of("y", y, "time", 1f, "delay", 1f, "easetype", "easeoutbounce"));
            Tween.RotateAdd(Cameraobj, TweenArgs.Of("z", 300f, "time", 4f, "delay", 0.5f, "easetype", "easeoutbounce"));
        }

        if (Hud is { } hud)
        {
            hud.Disablecontrols();
            if (hud.Crosshairimage.IsAlive())
            {
                hud.Crosshairimage.SetActive(false);
            }
        }

        CallLater(nameof(Makelevelfail), 3f);
        Log.Info($"Objective {Owner.Name}: the fuse ran out; the bomb blew.");
    }

    /// <summary>The mission fails.</summary>
    public void Makelevelfail() => Hud?.Showlevelfail();

    /// <summary>The mission completes.</summary>
    public void Makelevelcomplete() => Complete("the defuse");

    /// <summary>The run from the extraction point to the next point, and the completion after it.</summary>
    public IEnumerator Extractionrun()
    {
        yield return new WaitSeconds(1f);
        if (Leveltarget.Mee.IsAlive())
        {
            Leveltarget.Mee.Stoptimer = true;
        }

        Runto(Nextpointtogo);
        yield return new WaitSeconds(1f);
        Complete("the extraction");
    }

    /// <summary>Before the first frame: a defuse point's bomb is armed with the mission time as its fuse.</summary>
    private void Objectivestart()
    {
        _authoredclip = GetComponent<AudioSource>()?.Clip;
        if (Owner.Name == Defusename && Bombobj.IsAlive() && Bombobj.ActiveSelf)
        {
            _armed = true;
            if (Leveltarget.Mee.IsAlive())
            {
                CallLater(nameof(Bombblast), Delay(Leveltarget.Mee.Timeseconds));
            }
            else
            {
                Log.Warning($"Objective {Owner.Name}: no mission controller; the bomb has no fuse.");
            }
        }

        Hide(Cameraobj);
    }

    /// <summary>The player reached the point: what its objective does at the entry.</summary>
    private void Objectiveenter()
    {
        if (Hud is { Outcome: not null } || !Playeron)
        {
            return;
        }

        switch (Owner.Name)
        {
            case Plantname:
                if (Bombobj.IsAlive() && Bombobj.ActiveSelf)
                {
                    return;
                }

                if (!Bombobj.IsAlive())
                {
                    Log.Warning($"Objective {Owner.Name}: no bomb object; the plant goes on unseen.");
                }

                CallLater(nameof(Placebomb), 1f);
                Player.Mee!.Isbombplace = true;
                Owner.Name = Plantedname;
                Log.Info($"Objective {Plantname}: reached, planting.");
                break;
            case Defusename:
                if (!_armed || _decided || _defusebegun || !Bombobj.IsAlive() || !Bombobj.ActiveSelf)
                {
                    return;
                }

                _defusebegun = true;
                CallLater(nameof(Diffuseit), 1f);
                Player.Mee!.Isbombplace = true;
                Log.Info($"Objective {Owner.Name}: reached, defusing 1 s later.");
                break;
            case Extractionname:
                if (_extracted)
                {
                    return;
                }

                _extracted = true;
                if (Nextpointtogo.IsAlive() && Nextpointtogo.ActiveInHierarchy)
                {
                    StartRoutine(nameof(Extractionrun));
                    Log.Info($"Objective {Owner.Name}: reached, running on.");
                }
                else
                {
                    CallLater(nameof(Showfinishinganim), 1f);
                    Log.Info($"Objective {Owner.Name}: reached, the end film 1 s later.");
                }

                break;
        }
    }

    private void Complete(string what)
    {
        if (!Playeron)
        {
            Log.Info($"Objective {Owner.Name}: the player is down; {what} completes nothing.");
            return;
        }

        Hud?.Showlevelcompleted();
    }

    private void Runto(SceneObject? point)
    {
        if (!point.IsAlive())
        {
            Log.Warning($"Objective {Owner.Name}: no next point; the player stays.");
        }
        else if (!AIMOVE.Mee.IsAlive())
        {
            Log.Warning($"Objective {Owner.Name}: no route mover; the player stays.");
        }
        else
        {
            var at = point.Position;
            AIMOVE.Mee.Movetopos(at.X, at.Y, at.Z);
        }
    }

    private void Hide(SceneObject? obj)
    {
        if (obj.IsAlive())
        {
            obj.SetActive(false);
        }
    }

    // A delay that is not finite or below 0 reads 0.
    private static float Delay(float seconds) => float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;
}
