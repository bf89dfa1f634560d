/*
 * Drives an enemy soldier from set-up through its postures with one late-frame step and delayed
 * calls made by name. OnStarted gathers the scene objects, replaces an unusable speed and begins
 * the idle or patrol cycle, except for helicopter gunmen. Each late frame then goes through fixed
 * stages: mission-end freeze, stop flags, patrol, alarm, turning, cover and fire steps, and the
 * sight test. The stages share the posture in Playerstate and flags such as Changepostionnow, and
 * Playerstate is read again before each one, so a change made earlier in the frame counts at once.
 */
using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game;

/// <summary>The enemy soldier's brain: its set-up and the frame step of each posture.</summary>
public partial class MoveAI
{
    /// <summary>
    /// Limits both the box test in Inline and the rays in Spot; a shorter limit in the box test
    /// alone would skip rays that could still strike the player.
    /// </summary>
    public const float SpotRange = 20f;
    public const float IdentifySeconds = 7f;
    /// <summary>
    /// Arrival is a strict less-than: at exactly 2 from Initialpos the enemy still counts as on its
    /// way.
    /// </summary>
    public const float ArriveRadius = 2f;
    public const float StandHeight = -0.88f;
    public const float SitHeight = -1.4f;
    public const float DefaultSpeed = 8f;
    public const float StandpointSpeed = 5f;

    /// <summary>The enemy that started last.</summary>
    public static MoveAI? Mee;

    /// <summary>The alarm music and the silent-mission call have run in this mission.</summary>
    public static bool Alarmreacted;

    public Animator? Playeranim, Gunanim;
    public SceneObject? Gunobject, Headobj, Headmanualobj;
    public SceneObject[] Ragdollobjects = [];
    public AudioClip[] Alertsound = [];
    public AudioClip? Shootsound;
    public Material[] mymats = [];
    public Renderer? myRenderer;
    public SceneObject? Movepoint;
    public float Speed = DefaultSpeed;
    public bool Stayhere, Alwaysfire, Reachtarget, Isonhelicopter;

    public NavigationAgent? Meshobj;
    public SceneObject? Waypointcontainer;
    public SceneObject[] Waypoints = [];
    public SceneObject? Playertarget;
    public SceneObject? Enemyobject;
    /// <summary>
    /// While this is empty, UnhideStep only picks an animation and leaves a pending position change
    /// waiting; "Stand" makes ArrivalStep raise the body.
    /// </summary>
    public string Shootingstatus = "";
    public Vector3 Initialpos;
    public SceneObject? Newmovepoint;
    public string Oldname = "Cube";
    public readonly List<SceneObject> Changewaypoint = [];
    public int Walkcount, Unhidecount, Randomidlenumber = 1, Randomwalknumber = 1;
    /// <summary>
    /// Isreached and Isstandpositionreached are latches: ArrivalStep sets them on arrival so that
    /// Unhide is not requested again on every frame spent inside the radius.
    /// </summary>
    public bool Isenabled, Islooknow, Stopnow, Hostagenow, Ishurt, Isreached, Isstandpositionreached;
    public string Ischangeplace = "";
    public int val;

    private Player? _player;
    private UIcontrol? _UIcontrol;
    private DisableplayerAI? _DisableplayerAI;
    private PatrolRest _rest;
    private readonly HashSet<string> _logged = [];

    // Set-up, role changes and the hostage hand-over cancel these together.
    private static readonly string[] RoleCalls = ["Changeplace", "Idle", "Walk", "Hide", "Unhide", "Standfire", "Sitfire"];

    /// <summary>The body model's transform (the animator's object), moved up and down between standing and crouching.</summary>
    private SceneObject? Body => Playeranim.IsAlive() ? Playeranim!.Owner : null;

    /// <inheritdoc />
    protected override void OnCreated() => Enemyobject = Owner;

    /// <inheritdoc />
    protected override void OnStarted()
    {
        Mee = this;
        _player = Player.Mee.IsAlive() ? Player.Mee : null;
        _UIcontrol = UIcontrol.Mee.IsAlive() ? UIcontrol.Mee : null;
        _DisableplayerAI = Owner.GetComponent<DisableplayerAI>();
        StartHealth();
        // "Stay" matches none of the postures tested in OnLateFrame, so no patrol, cover or fire
        // step runs until another posture is set.
        Playerstate = "Stay";
        Disableragdoll();
        Playertarget = _player?.Owner;
        Waypointcontainer = SceneObject.Find("Waypoints");
        if (Waypointcontainer is null)
        {
            Note("no \"Waypoints\" in the scene");
        }

        Waypoints = Waypointcontainer is null ? [] : [.. Waypointcontainer.Children];
        if (Playeranim is null)
        {
            Note("no body animator");
        }

        if (Headobj is null)
        {
            Note("no head");
        }

        if (Headmanualobj is null)
        {
            Note("no head probe");
        }
        Meshobj = Owner.GetComponent<NavigationAgent>();
        Initialpos = Owner.Position;
        // NaN < 0 is false, so the finite test is what catches it. A speed of 0 is kept, while -1,
        // NaN and infinity all become 8.
        if (!float.IsFinite(Speed) || Speed < 0f)
        {
            Log.Info($"Enemy {Owner.Name}: speed {Speed} is no speed, running at {DefaultSpeed}");
            Speed = DefaultSpeed;
        }

        if (Headobj?.Parent is { } headParent)
        {
            _headBody = headParent.AddComponent<RigidBody>();
            _headBody.UseGravity = false;
        }

        if (!Isonhelicopter)
        {
            Randomidlenumber = GameRandom.Whole(1, 2);
            Play(Idlestate(Randomidlenumber));
            if (Stayhere)
            {
                CallLater(nameof(Idle), 6f);
            }
            else
            {
                Walk();
            }
        }
        else if (Isattacking)
        {
            // The alarm reaction of the first frame starts the burst cycle; one chain per gunman.
        }

        Owner.SetParent(null);
        if (Owner.GetComponent<AudioSource>() is { } audio)
        {
            audio.Mute = Pausescreen.Ismute;
            audio.MaxDistance = 30f;
            audio.MinDistance = Leveltarget.Mee.IsAlive() && Leveltarget.Mee!.Issnipermode ? 27f : 25f;
        }
    }

    /// <inheritdoc />
    protected override void OnLateFrame()
    {
        _DisableplayerAI?.Refreshmarker();
        // Tested before Stopnow, which Freeze itself sets: in the other order Freeze would run
        // only once, and calls scheduled afterwards would survive.
        if (Islevelcomplete)
        {
            Freeze();
            return;
        }

        if (Stopnow || Hostagenow)
        {
            return;
        }

        if (Playerstate == "Walk" && !Isseen)
        {
            PatrolStep();
        }

        // Isattacking is shared by all enemies, so an alarm raised elsewhere reaches this one
        // here; the reaction is called each frame until Isenabled is true.
        if (Isattacking && !Isenabled)
        {
            Alarmreaction();
        }

        if (Islooknow && !Reachtarget && !Stayandshoot)
        {
            Turntoplayer();
        }

        // Placed before Spot runs, because the second sightline starts at the probe and follows
        // its right axis.
        if (Headmanualobj is not null && Headobj is not null)
        {
            Placeprobe(Headmanualobj, Headobj);
        }

        // Only cover and fire postures act on the distance to the own point.
        if (Playerstate is "Hide" or "Unhide")
        {
            ArrivalStep(Vector3.Distance(Owner.Position, Initialpos));
        }

        if (Playerstate == "Unhide")
        {
            UnhideStep();
        }

        if (!Isattacking && !Isseen)
        {
            Spot();
        }
    }

    private void Freeze()
    {
        foreach (var name in FreezeCalls)
        {
            CancelCalls(name);
        }

        if (Meshobj is { Enabled: true })
        {
            Meshobj.Stop();
            if (Playeranim is not null)
            {
                Playeranim.Speed = 0.05f;
            }
        }

        // Sent only on the first frozen frame, as Stopnow is set just below; an enemy already
        // stopped gets no message.
        if (!Stopnow)
        {
            Owner.SendDownwards("Stopshooting");
        }

        Stopnow = true;
    }

    // Everything that would make a frozen enemy move or fire later.
    private static readonly string[] FreezeCalls =
        ["Hide", "Unhide", "Changeplace", "Walk", "Standfire", "Sitfire", "Helicopterenemy", "Stopshootcall", "Idle", "Playeridentified"];

    private void PatrolStep()
    {
        if (Changepostionnow)
        {
            // Cleared before Walk, so one move by the player restarts the patrol once and not on
            // every frame.
            Changepostionnow = false;
            Walk();
            return;
        }

        // Without an agent the speed counts as 0, so the enemy plays its idle.
        float speed = Meshobj?.Velocity.Length() ?? 0f;
        if (speed < 0.5f)
        {
            Play(Idlestate(Randomidlenumber));
            // Null means no new leg is to be scheduled this frame; otherwise the value is the
            // delay before Walk.
            if (_rest.Due(Engine, speed, Playeranim) is { } delay)
            {
                CallLater(nameof(Walk), delay);
            }
        }
        else
        {
            Play(Walkstate(Randomwalknumber));
        }
    }

    private void ArrivalStep(float d)
    {
        var body = Body;
        if (d < ArriveRadius)
        {
            if (Playerstate == "Hide")
            {
                if (Stayandshoot && !Isstandpositionreached)
                {
                    Shootingstatus = "Stand";
                    CallOnce(nameof(Unhide), GameRandom.Whole(3, 5));
                    Isstandpositionreached = true;
                }

                if (Changepostionnow)
                {
                    Changepostionnow = false;
                    Hide();
                }
                else
                {
                    // A hurt enemy is not switched to the sitting animation, but its body is still
                    // lowered and turned.
                    if (!Ishurt)
                    {
                        Play("AI_Sit");
                    }

                    Ease(body, SitHeight, 5f);
                    Facenow();
                }
            }
            else if (Playerstate == "Unhide")
            {
                if (Shootingstatus == "Stand")
                {
                    Ease(body, StandHeight, 7.5f);
                }

                if (Ischangeplace.Length > 0 && !Isreached)
                {
                    Isreached = true;
                    Unhide();
                }
            }
        }
        else if (Playerstate == "Unhide" && Shootingstatus is "" or "Stand")
        {
            // The "or" belongs to the pattern, so this needs "Unhide" together with an empty or
            // "Stand" status. Outside the radius an empty status also raises the body; inside it
            // only "Stand" does.
            Ease(body, StandHeight, 7.5f);
        }
    }

    private void UnhideStep()
    {
        if (Shootingstatus.Length == 0)
        {
            // Goes by the agent's set Speed, not its Velocity; with no agent the standing idle
            // plays.
            Play(Meshobj is { } agent && agent.Speed > 0f ? "AI_Run" : "AI_Standwalkidle");
            return;
        }

        // Passed dereferences the player and the route, so the checks before it must stay first.
        // With Playercount 0, an enemy at Z 10 is passed by a player at Z 12; with any other count
        // it is not. Until it is passed, the flag stays set and is tested again next frame.
        if (Changepostionnow && Playertarget is not null && Checkwaypoints.Mee.IsAlive() && Passed())
        {
            Changepostionnow = false;
            if (Alwaysfire)
            {
                // Drops the waiting call first, so the change made now is not repeated by the
                // earlier schedule.
                CancelCalls(nameof(Changeplace));
                Changeplace();
            }
            else
            {
                // A fire call left pending would still run after the enemy has gone back into
                // hiding.
                CancelCalls(nameof(Standfire));
                CancelCalls(nameof(Sitfire));
                Hide();
            }
        }
    }

    /// <summary>This enemy lies behind the player along the route.</summary>
    private bool Passed() => Checkwaypoints.Mee!.Playercount == 0
        ? Owner.Position.Z < Playertarget!.Position.Z
        : Owner.Position.Z > Playertarget!.Position.Z;
}
