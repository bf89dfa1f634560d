/*
 * Drives the enemy from patrol through identification to combat, mostly by timed calls to its own
 * methods. Enemystatuscheck starts a countdown to Playeridentified, which sets the alarm shared by
 * the enemies, and Alarmreaction then picks the first combat posture. From there Hide and Unhide
 * queue each other, with Standfire or Sitfire starting the gun in between; always-firing enemies
 * go to Changeplace instead of Hide, and helicopter gunmen repeat Helicopterenemy. CallOnce keeps
 * one pending call per step, and Stopnow blocks the movement steps after death.
 */
using Vantage.Platform;

namespace Vantage.Game;

/// <summary>The enemy soldier's identification, alarm, and the postures its timed calls switch between.</summary>
public partial class MoveAI
{
    /// <summary>Starts an identification: the alarm follows in 7 s unless this enemy dies first.</summary>
    public void Enemystatuscheck()
    {
        // Once the alarm is on there is nothing left to identify, so hits in combat do not restart
        // this.
        if (Isattacking)
        {
            return;
        }

        CancelCalls(nameof(Idle));
        CancelCalls(nameof(Walk));
        Play("AI_Identification");
        // Further hits come through here again; CallFirst keeps the first deadline, so they cannot
        // put the alarm off.
        CallFirst(nameof(Playeridentified), IdentifySeconds);
        Islooknow = true;
        Isseen = true;
        Isenemyseen = true;
        Log.Info($"Enemy {Owner.Name}: identifying the player");
        if (!Pausescreen.Ismute && Owner.GetComponent<AudioSource>() is { IsPlaying: false } audio)
        {
            // Picking from an empty list would index out of range.
            if (Alertsound.Length == 0)
            {
                Note("no alert sounds");
            }
            else
            {
                audio.Clip = Alertsound[GameRandom.Range(0, Alertsound.Length)];
                audio.Play();
            }
        }
    }

    /// <summary>Raises the level-wide alarm.</summary>
    public void Playeridentified()
    {
        // Several enemies can be identifying at once; only the one that really switches the alarm
        // on is logged.
        if (!Isattacking)
        {
            Log.Info($"Enemy {Owner.Name}: alarm raised");
        }

        Isattacking = true;
    }

    private void Alarmreaction()
    {
        // A walk left pending after the reaction does nothing (Walk tests Isenabled).
        if (!Reachtarget)
        {
            CancelCalls(nameof(Walk));
        }

        CancelCalls(nameof(Idle));
        int coin = GameRandom.Whole(0, 1);
        // Enemies bound to a point run to it first. Of the rest, always-firing ones attack at once
        // and the others do so on a coin toss. For a helicopter gunman Hide and Unhide both return
        // at once, and Helicopterenemy below takes over.
        if (Reachtarget || Stayandshoot)
        {
            Hide();
        }
        else if (coin == 1 || Alwaysfire)
        {
            Unhide();
        }
        else
        {
            Hide();
        }

        // Ends the patrol, since Walk returns while this is set.
        Isenabled = true;
        if (Isonhelicopter)
        {
            Helicopterenemy();
        }

        if (Owner.GetComponent<HostageAI2>() is { } executioner)
        {
            executioner.Findhostage();
        }

        // The posture steps above run on each call; the mission and sound reactions below are
        // skipped while Alarmreacted is set.
        if (Alarmreacted)
        {
            return;
        }

        Alarmreacted = true;
        if (Leveltarget.Mee.IsAlive() && Leveltarget.Mee!.Issilenmission)
        {
            Leveltarget.Mee.Silentkillmission();
        }

        if (UIcontrol.Mee.IsAlive())
        {
            UIcontrol.Mee!.Fastracksound();
        }
    }

    /// <summary>Starts a patrol leg: alternately to the own point and to a random cover point.</summary>
    public void Walk()
    {
        if (Stopnow || Isenabled)
        {
            return;
        }

        Liveagent?.Stop();
        Liveagent?.Resume();
        Randomidlenumber = GameRandom.Whole(1, 4);
        Randomwalknumber = GameRandom.Whole(1, 2);
        Playerstate = "Walk";
        Play(Walkstate(Randomwalknumber));
        // The patrol goes at a quarter of the running speed: a Speed of 4 walks at 1.
        Agentspeed(Speed * 0.25f);
        _rest.Leg(Engine);
        // Walkcount flips on each leg: at 1 the goal is a random cover point, otherwise the
        // enemy's own Movepoint. Without a Movepoint both kinds of leg go to a random point.
        if (Walkcount == 1)
        {
            Changepoint();
            Headfor(Initialpos);
            Walkcount = 0;
        }
        else
        {
            Walkcount = 1;
            if (Movepoint is not null)
            {
                Headfor(Movepoint.Position);
            }
            else
            {
                Changepoint();
                Headfor(Initialpos);
            }
        }
    }

    /// <summary>Stands idle on the spot, re-picking the idle clip every clip length.</summary>
    public void Idle()
    {
        Playerstate = "Stay";
        Randomidlenumber = GameRandom.Whole(1, 2);
        Playeranim?.CrossFade(Idlestate(Randomidlenumber), 0.1f);
        // Idle keeps itself going until its call is cancelled. The lower bound of one frame keeps
        // the delay above zero when there is no animator or the clip length reads 0.
        CallLater(nameof(Idle), MathF.Max(Playeranim?.CurrentStateLength ?? 0f, Engine.DefaultFrameTime));
    }

    /// <summary>Runs to a cover point and crouches there.</summary>
    public void Hide()
    {
        if (Stopnow || Isonhelicopter)
        {
            return;
        }

        Owner.GetComponent<AudioSource>()?.Stop();
        Liveagent?.Resume();
        Agentspeed(Speed);
        // Tests the state the enemy comes from, so it must stay ahead of the assignment of "Hide"
        // below.
        if (Playerstate != "Walk")
        {
            SetHeight(StandHeight);
            CallLater(nameof(Makewalk), 0.15f);
        }

        Play("AI_Run");
        Playerstate = "Hide";
        if ((Reachtarget || Stayandshoot) && Movepoint is not null)
        {
            Initialpos = Movepoint.Position;
            Headfor(Initialpos);
            // The next Unhide is queued only once the stand point has been reached; while the
            // enemy is still running there, this branch sets no timer.
            if (Stayandshoot && Isstandpositionreached)
            {
                CancelCalls(nameof(Standfire));
                CancelCalls(nameof(Sitfire));
                CallOnce(nameof(Unhide), GameRandom.Whole(3, 5));
            }
        }
        else
        {
            // A role without its own point takes cover like any other.
            Changepoint();
            Headfor(Initialpos);
            Islooknow = false;
            // Shots queued by the last Unhide must go, or the enemy would open fire while running
            // to cover.
            CancelCalls(nameof(Standfire));
            CancelCalls(nameof(Sitfire));
            CallOnce(nameof(Unhide), GameRandom.Whole(6, 14));
        }

        Owner.SendDownwards("Stopshooting");
        Shootingstatus = "";
        Ischangeplace = "";
    }

    /// <summary>Stands up and fires from here, or runs to a new point and fires there.</summary>
    public void Unhide()
    {
        if (Stopnow || Isonhelicopter)
        {
            return;
        }

        Liveagent?.Resume();
        Unhidecount = GameRandom.Whole(1, 2);
        Playerstate = "Unhide";
        Shootingstatus = "";
        Play("AI_Stand");
        Playeranim?.SetInt("Animcount", 11);
        if (Stayandshoot)
        {
            // A stand-and-shoot enemy never takes the running variant, as it would leave its
            // point.
            Unhidecount = 1;
            Shootingstatus = "Stand";
        }

        if (Unhidecount == 1 && !Alwaysfire)
        {
            // Speed 0 keeps the enemy firing from where it stands, although a new destination is
            // set just below.
            Agentspeed(0f);
            if (!Stayandshoot)
            {
                Changepoint();
                Liveagent?.SetDestination(Initialpos);
            }

            Shootingstatus = "Stand";
            // Firing starts after 0.5 to 1 s and Hide follows at 4 to 5 s, which leaves 3 to 4.5 s
            // of fire.
            CallOnce(nameof(Standfire), Real(0.5f, 1f));
            Islooknow = true;
        }
        else
        {
            if (Unhidecount == 2 && !Alwaysfire)
            {
                Play("AI_Run");
                Agentspeed(Speed);
                Changepoint();
                Headfor(Initialpos);
            }

            bool sit = GameRandom.Whole(0, 1) == 1;
            // Always-firing enemies shoot without delay whatever Unhidecount is; the others first
            // run for 1 to 2 s.
            if (Alwaysfire)
            {
                if (sit)
                {
                    Sitfire();
                }
                else
                {
                    Standfire();
                }
            }
            else
            {
                CallOnce(sit ? nameof(Sitfire) : nameof(Standfire), GameRandom.Whole(1, 2));
            }
        }

        if (Alwaysfire)
        {
            // Always-firing enemies do not hide; they change position after 4 to 9 s instead.
            CallOnce(nameof(Changeplace), GameRandom.Whole(4, 9));
        }
        else
        {
            CallOnce(nameof(Hide), GameRandom.Whole(4, 5));
        }
    }

    /// <summary>An always-firing enemy moves to another "Nearpoint".</summary>
    public void Changeplace()
    {
        if (Stopnow)
        {
            return;
        }

        Isreached = false;
        Ischangeplace = "Changeplace";
        SetHeight(StandHeight);
        Playerstate = "Unhide";
        Owner.SendDownwards("Stopshooting");
        Islooknow = false;
        Playeranim?.SetInt("Animcount", 1);
        Play("AI_Run");
        Agentspeed(Speed);
        // For an always-firing enemy the candidates are the "Nearpoint" objects; with no candidate
        // the earlier destination stays.
        Changepoint();
        Headfor(Initialpos);
    }

    public void Standfire()
    {
        // The posture is set before "Shootnow" goes out, because Shootanim picks its clip by it.
        Shootingstatus = "Stand";
        Owner.SendDownwards("Shootnow");
        Islooknow = true;
        Owner.SendDownwards("Setpos");
    }

    public void Sitfire()
    {
        Islooknow = true;
        Shootingstatus = "Sit";
        Owner.SendDownwards("Shootnow");
        Owner.SendDownwards("Setpos");
    }

    public void Stopshootcall() => Owner.SendDownwards("Stopshooting");

    public void Makewalk() => Playeranim?.SetInt("Animcount", 1);

    /// <summary>The helicopter gunman's burst: fires 5 to 6 s of every 8 to 9 s.</summary>
    public void Helicopterenemy()
    {
        if (Meshobj is not null)
        {
            // With the agent disabled Liveagent gives null, so no step steers an enemy that rides
            // along.
            Meshobj.Enabled = false;
        }

        if (GameRandom.Whole(0, 1) == 1)
        {
            Sitfire();
            SetHeight(SitHeight);
        }
        else
        {
            Standfire();
            SetHeight(StandHeight);
        }

        // Both timers start together: fire stops after 5 to 6 s and the next burst comes at 8 to 9
        // s, a pause of 2 to 4 s. The posture is drawn anew for each burst.
        CallOnce(nameof(Helicopterenemy), GameRandom.Whole(8, 9));
        CallOnce(nameof(Stopshootcall), GameRandom.Whole(5, 6));
    }
}
