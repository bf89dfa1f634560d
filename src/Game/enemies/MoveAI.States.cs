using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game;

/// <summary>The enemy soldier's brain: patrol, spotting, identification, alarm, cover and the fire cycle.</summary>
public partial class MoveAI
{
    public const float SpotRange = 20f;
    public const float IdentifySeconds = 7f;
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
    public string Shootingstatus = "";
    public Vector3 Initialpos;
    public SceneObject? Newmovepoint;
    public string Oldname = "Cube";
    public readonly List<SceneObject> Changewaypoint = [];
    public int Walkcount, Unhidecount, Randomidlenumber = 1, Randomwalknumber = 1;
    public bool Isenabled, Islooknow, Stopnow, Hostagenow, Ishurt, Isreached, Isstandpositionreached;
    public string Ischangeplace = "";
    public int val;

    private Player? _player;
    private UIcontrol? _UIcontrol;
    private DisableplayerAI? _DisableplayerAI;
    private long _walkFrame = -1;
    private bool _restScheduled;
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
            Randomidlenumber = Whole(1, 2);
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

        if (Isattacking && !Isenabled)
        {
            Alarmreaction();
        }

        if (Islooknow && !Reachtarget && !Stayandshoot)
        {
            Turntoplayer();
        }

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

    // A pose written unchanged would still count as a move for the physics of the whole enemy: only changes are written.
    private void Placeprobe(SceneObject probe, SceneObject head)
    {
        var at = head.Position - new Vector3(0f, 0.25f, 0f);
        if (probe.Position != at)
        {
            probe.Position = at;
        }

        // The angle read-backs cost more than the rest of the frame step; while neither rotation moves the outcome
        // is the one last found, when nothing needed writing.
        var probeRotation = probe.Rotation;
        var headRotation = head.Rotation;
        if (_probeSteady && Bitwise.Same(probeRotation, _probeRotation) && Bitwise.Same(headRotation, _headRotation))
        {
            return;
        }

        // The yaws alone decide; the probe's tilt is read only when it is turned. One finite rotation has one yaw.
        float yaw = 0f;
        _probeSteady = (Bitwise.Same(probeRotation, headRotation) && Finite(headRotation))
            || EulerMath.Yaw(probeRotation) == (yaw = EulerMath.Yaw(headRotation));
        if (_probeSteady)
        {
            _probeRotation = probeRotation;
            _headRotation = headRotation;
        }
        else
        {
            var tilt = EulerMath.ToEuler(probeRotation);
            probe.EulerAngles = new Vector3(tilt.X, yaw, tilt.Z);
        }
    }

    private bool _probeSteady;
    private Quaternion _probeRotation, _headRotation;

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
            Changepostionnow = false;
            Walk();
            return;
        }

        float speed = Meshobj?.Velocity.Length() ?? 0f;
        if (speed < 0.5f)
        {
            Play(Idlestate(Randomidlenumber));

            // The agent stops without slowing down: the first frame at rest after a leg starts the next one, once.
            if (speed < 0.1f && !_restScheduled && Engine.DeltaTime > 0f && Engine.FrameCount > _walkFrame)
            {
                _restScheduled = true;
                float clip = Playeranim?.CurrentStateLength ?? 0f;
                CallLater(nameof(Walk), MathF.Max(clip - 1f, Engine.DefaultFrameTime));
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
                    CallOnce(nameof(Unhide), Whole(3, 5));
                    Isstandpositionreached = true;
                }

                if (Changepostionnow)
                {
                    Changepostionnow = false;
                    Hide();
                }
                else
                {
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
            Ease(body, StandHeight, 7.5f);
        }
    }

    private void UnhideStep()
    {
        if (Shootingstatus.Length == 0)
        {
            Play(Meshobj is { } agent && agent.Speed > 0f ? "AI_Run" : "AI_Standwalkidle");
            return;
        }

        if (Changepostionnow && Playertarget is not null && Checkwaypoints.Mee.IsAlive() && Passed())
        {
            Changepostionnow = false;
            if (Alwaysfire)
            {
                CancelCalls(nameof(Changeplace));
                Changeplace();
            }
            else
            {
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

    private void Spot()
    {
        // A sightline can only end on the player when its segment passes through the box of something tagged
        // "Player". The second line counts only when the first strikes nothing, so with neither able to reach the
        // player no ray is cast, and the second is cast only when it could reach.
        var origin = Owner.Position;
        var forward = Owner.Forward;
        var head = Headmanualobj;
        var (headorigin, headright) = head is null ? default : (head.Position, head.Right);
        var (first, second) = Inline(origin, forward, head is not null, headorigin, headright);
        if (!first && !second)
        {
            return;
        }

        var physics = Engine.Physics;
        var options = QueryOptions.SolidIgnoring(Owner);
        bool struck = physics.CastRay(origin, forward, out var hit, SpotRange, LayerMasks.Default, options);
        if (!struck && second)
        {
            struck = physics.CastRay(headorigin, headright, out hit, SpotRange, LayerMasks.Default, options);
        }

        if (!struck || hit.Object.Tag != "Player")
        {
            return;
        }

        if (Level2help.Mee.IsAlive() && Level2help.Mee!.Helpcount == 5)
        {
            return;
        }

        Enemystatuscheck();
    }

    // The solid colliders a sightline can end on, gathered once a frame for every enemy.
    private static readonly List<Collider> Sighttargets = [];
    private static Engine? _sightengine;
    private static long _sightframe = -1;

    /// <summary>Whether the body's line and (when <paramref name="withhead"/>) the head probe's line may reach the player.</summary>
    private (bool First, bool Second) Inline(Vector3 from, Vector3 direction, bool withhead, Vector3 headfrom, Vector3 headdirection)
    {
        var engine = Engine;
        if (_sightengine != engine || _sightframe != engine.FrameCount)
        {
            _sightengine = engine;
            _sightframe = engine.FrameCount;
            engine.Physics.CollidersTagged("Player", Sighttargets);
        }

        // Each line is made a unit direction once for all targets.
        var d2 = default(Vector3);
        bool firstline = Unitline(from, direction, out var d1);
        bool secondline = withhead && Unitline(headfrom, headdirection, out d2);
        if (!firstline && !secondline)
        {
            return (false, false);
        }

        bool first = false, second = false;
        foreach (var target in Sighttargets)
        {
            if (target.IsTrigger || !target.TakesPart || !LayerMasks.Includes(LayerMasks.Default, target.Layer))
            {
                continue;
            }

            // One read of the box serves both lines.
            var box = target.BoundsNow();
            first = first || (firstline && Slabs(from, d1, SpotRange, box));
            second = second || (secondline && Slabs(headfrom, d2, SpotRange, box));
            if (first && (second || !withhead))
            {
                break;
            }
        }

        return (first, second);
    }

    /// <summary>
    /// False only when the ray from <paramref name="from"/> along <paramref name="direction"/> surely ends before
    /// reaching <paramref name="box"/> within <paramref name="range"/> (a margin of 0.01 around both). A line that is
    /// no line (no direction, or not finite) reaches nothing.
    /// </summary>
    internal static bool Mayreach(Vector3 from, Vector3 direction, float range, BoundingBox box) =>
        Unitline(from, direction, out var d) && Slabs(from, d, range, box);

    private static bool Unitline(Vector3 from, Vector3 direction, out Vector3 unit)
    {
        float length = direction.Length();
        if (!(length > 0f) || !float.IsFinite(length) || !float.IsFinite(from.X) || !float.IsFinite(from.Y) || !float.IsFinite(from.Z))
        {
            unit = default;
            return false;
        }

        unit = direction / length;
        return true;
    }

    private static bool Slabs(Vector3 from, Vector3 d, float range, BoundingBox box)
    {
        const float margin = 0.01f;
        var min = box.Min - new Vector3(margin);
        var max = box.Max + new Vector3(margin);
        float near = 0f, far = range + margin;

        // The three axes' quotients in two vector divisions, each lane the very quotient one axis would take alone.
        var low = (min - from) / d;
        var high = (max - from) / d;
        return Slab(from.X, d.X, min.X, max.X, low.X, high.X, ref near, ref far)
            && Slab(from.Y, d.Y, min.Y, max.Y, low.Y, high.Y, ref near, ref far)
            && Slab(from.Z, d.Z, min.Z, max.Z, low.Z, high.Z, ref near, ref far);
    }

    private static bool Slab(float o, float v, float lo, float hi, float t1, float t2, ref float near, ref float far)
    {
        if (MathF.Abs(v) < 1e-12f)
        {
            return !(o < lo || o > hi);
        }

        if (t1 > t2)
        {
            (t1, t2) = (t2, t1);
        }

        near = MathF.Max(near, t1);
        far = MathF.Min(far, t2);
        return !(near > far);
    }

    private static void ResetSight()
    {
        Sighttargets.Clear();
        _sightengine = null;
        _sightframe = -1;
    }

    /// <summary>Starts an identification: the alarm follows in 7 s unless this enemy dies first.</summary>
    public void Enemystatuscheck()
    {
        if (Isattacking)
        {
            return;
        }

        CancelCalls(nameof(Idle));
        CancelCalls(nameof(Walk));
        Play("AI_Identification");
        CallFirst(nameof(Playeridentified), IdentifySeconds);
        Islooknow = true;
        Isseen = true;
        Isenemyseen = true;
        Log.Info($"Enemy {Owner.Name}: identifying the player");
        if (!Pausescreen.Ismute && Owner.GetComponent<AudioSource>() is { IsPlaying: false } audio)
        {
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
        int coin = Whole(0, 1);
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

        Isenabled = true;
        if (Isonhelicopter)
        {
            Helicopterenemy();
        }

        if (Owner.GetComponent<HostageAI2>() is { } executioner)
        {
            executioner.Findhostage();
        }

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
        Randomidlenumber = Whole(1, 4);
        Randomwalknumber = Whole(1, 2);
        Playerstate = "Walk";
        Play(Walkstate(Randomwalknumber));
        Agentspeed(Speed * 0.25f);
        _walkFrame = Engine.FrameCount;
        _restScheduled = false;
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
        Randomidlenumber = Whole(1, 2);
        Playeranim?.CrossFade(Idlestate(Randomidlenumber), 0.1f);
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
            if (Stayandshoot && Isstandpositionreached)
            {
                CancelCalls(nameof(Standfire));
                CancelCalls(nameof(Sitfire));
                CallOnce(nameof(Unhide), Whole(3, 5));
            }
        }
        else
        {
            // A role without its own point takes cover like any other.
            Changepoint();
            Headfor(Initialpos);
            Islooknow = false;
            CancelCalls(nameof(Standfire));
            CancelCalls(nameof(Sitfire));
            CallOnce(nameof(Unhide), Whole(6, 14));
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
        Unhidecount = Whole(1, 2);
        Playerstate = "Unhide";
        Shootingstatus = "";
        Play("AI_Stand");
        Playeranim?.SetInt("Animcount", 11);
        if (Stayandshoot)
        {
            Unhidecount = 1;
            Shootingstatus = "Stand";
        }

        if (Unhidecount == 1 && !Alwaysfire)
        {
            Agentspeed(0f);
            if (!Stayandshoot)
            {
                Changepoint();
                Liveagent?.SetDestination(Initialpos);
            }

            Shootingstatus = "Stand";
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

            bool sit = Whole(0, 1) == 1;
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
                CallOnce(sit ? nameof(Sitfire) : nameof(Standfire), Whole(1, 2));
            }
        }

        if (Alwaysfire)
        {
            CallOnce(nameof(Changeplace), Whole(4, 9));
        }
        else
        {
            CallOnce(nameof(Hide), Whole(4, 5));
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
        Changepoint();
        Headfor(Initialpos);
    }

    public void Standfire()
    {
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
            Meshobj.Enabled = false;
        }

        if (Whole(0, 1) == 1)
        {
            Sitfire();
            SetHeight(SitHeight);
        }
        else
        {
            Standfire();
            SetHeight(StandHeight);
        }

        CallOnce(nameof(Helicopterenemy), Whole(8, 9));
        CallOnce(nameof(Stopshootcall), Whole(5, 6));
    }

    /// <summary>Turns a free enemy into one that holds a cover point and fires from it.</summary>
    public void Checkfornewmovepoint()
    {
        if (Alwaysfire || Reachtarget || Isonhelicopter || Stopnow || Stayandshoot)
        {
            return;
        }

        var before = Newmovepoint;
        Changepoint();
        if (Newmovepoint is null || (Newmovepoint == before && !IsCandidate(Newmovepoint)))
        {
            return;
        }

        CancelRoleCalls();
        Shootingstatus = "";
        Playerstate = "";
        Oldname = Newmovepoint.Name;
        Newmovepoint.Name = Newstandpoint;
        _standpoint = Newmovepoint;
        Movepoint = Newmovepoint;
        Initialpos = Newmovepoint.Position;
        Stayandshoot = true;
        Speed = StandpointSpeed;
        Playerstate = "Hide";
        Liveagent?.Resume();
        Agentspeed(StandpointSpeed);
        Hide();
    }

    /// <summary>Releases a stand-and-shoot enemy: it takes cover like any other again.</summary>
    public void Disablestayshoot()
    {
        if (!Stayandshoot || Alwaysfire || Reachtarget || Isonhelicopter || Stopnow)
        {
            return;
        }

        CancelRoleCalls();
        Stayandshoot = false;
        Shootingstatus = "";
        Playerstate = "";
        Changepoint();
        Speed = StandpointSpeed;
        Liveagent?.Resume();
        Agentspeed(StandpointSpeed);
        Hide();
    }

    /// <summary>Hands the enemy over to the hostage role for good.</summary>
    public void Stopall()
    {
        if (Shootingstatus == "Sit" || Playerstate == "Hide")
        {
            Play("AI_Stand");
        }

        CancelRoleCalls();
        Hostagenow = true;
        Shootingstatus = "";
        Playerstate = "";
        Owner.SendUpwards("Stopshooting");
    }

    /// <summary>Does nothing.</summary>
    public void Checkenemies()
    {
    }

    /// <summary>The nearest active child of <paramref name="enemies"/> named <paramref name="Nametocompare"/>, or zero.</summary>
    public Vector3 GetClosestEnemy(SceneObject enemies, string Nametocompare)
    {
        var best = Vector3.Zero;
        float bestDistance = float.PositiveInfinity;
        foreach (var child in enemies.Children)
        {
            float d = Vector3.Distance(child.Position, Owner.Position);
            if (child.ActiveSelf && child.Name == Nametocompare && d < bestDistance)
            {
                bestDistance = d;
                best = child.Position;
            }
        }

        return best;
    }

    public const string Newstandpoint = "Newstandpoint";

    private SceneObject? _standpoint;

    /// <summary>The cover choice: a point near this enemy's height, "Nearpoint" for always-firing enemies.</summary>
    public void Changepoint()
    {
        float h = Owner.Position.Y;
        foreach (var point in Waypoints)
        {
            if (point.IsAlive() && point.ActiveInHierarchy && point.Position.Y >= h - 2f && point.Position.Y <= h + 3f && IsCandidate(point))
            {
                Changewaypoint.Add(point);
            }
        }

        // Kept as the game has always chosen: of two or more candidates the last is never taken.
        if (Changewaypoint.Count > 0)
        {
            Newmovepoint = Changewaypoint[Whole(0, Math.Max(Changewaypoint.Count - 2, 0))];
        }

        // No candidate: stay put.
        if (Newmovepoint is not null)
        {
            Initialpos = Newmovepoint.Position;
        }

        Changewaypoint.Clear();
    }

    private bool IsCandidate(SceneObject point) =>
        Alwaysfire ? point.Name == "Nearpoint" : point.Name != "Nearpoint" && point.Name.Contains("Cube", StringComparison.Ordinal);

    private void Turntoplayer()
    {
        if (Playertarget is null)
        {
            return;
        }

        Agentspeed(0f);
        var target = Facing(Playertarget.Position);
        Turnto(Quaternion.Lerp(Owner.Rotation, target, Math.Clamp(5f * Engine.DeltaTime, 0f, 1f)));
    }

    private void Facenow()
    {
        if (Playertarget is not null)
        {
            Turnto(Facing(Playertarget.Position));
        }
    }

    private void Turnto(Quaternion rotation)
    {
        if (Owner.Rotation != rotation)
        {
            Owner.Rotation = rotation;
        }
    }

    /// <summary>The rotation whose yaw faces <paramref name="point"/>, keeping the own pitch and roll.</summary>
    private Quaternion Facing(Vector3 point)
    {
        var from = Owner.Position;
        var rotation = Owner.Rotation;
        if (_facingKnown && Bitwise.Same(from, _facingFrom) && Bitwise.Same(point, _facingPoint)
            && (Bitwise.Same(rotation, _facingRotation) || (_facingYawOnly && YawOnly(rotation))))
        {
            return _facing;
        }

        var to = point - from;
        Quaternion facing;
        bool yawOnly = false;
        if (to.X == 0f && to.Z == 0f)
        {
            facing = rotation;
        }
        else
        {
            var euler = EulerMath.ToEuler(rotation);
            float yaw = MathF.Atan2(to.X, to.Z) * 180f / MathF.PI;
            facing = EulerMath.FromEuler(new Vector3(euler.X, yaw, euler.Z));
            yawOnly = YawOnly(rotation);
        }

        (_facingKnown, _facingFrom, _facingPoint, _facingRotation, _facing, _facingYawOnly) = (true, from, point, rotation, facing, yawOnly);
        return facing;
    }

    // A finite turn about the vertical alone reads back a pitch and roll of exactly 0, whatever its yaw: the facing it
    // gives is the same for every such turn (the enemy easing round toward the player).
    private static bool YawOnly(Quaternion q) => q.X == 0f && q.Z == 0f && float.IsFinite(q.Y) && float.IsFinite(q.W);

    // The last facing worked out: a standing enemy faces a standing player frame after frame.
    private bool _facingYawOnly;
    private bool _facingKnown;
    private Vector3 _facingFrom, _facingPoint;
    private Quaternion _facingRotation, _facing;

    private static bool Finite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    private void Headfor(Vector3 point) => Liveagent?.SetDestination(point);

    /// <summary>The own agent while it is there and enabled: its steps are skipped otherwise.</summary>
    private NavigationAgent? Liveagent => Meshobj.IsAlive() && Meshobj!.Enabled ? Meshobj : null;

    private void Agentspeed(float speed)
    {
        if (Liveagent is { } agent)
        {
            agent.Speed = speed;
        }
    }

    private void Play(string state)
    {
        // Playing the current state only lets it go on: skip the call unless a cross-fade is to be dropped.
        if (Playeranim.IsAlive() && Playeranim!.Enabled && (Playeranim.IsInTransition || Playeranim.CurrentStateName != state))
        {
            Playeranim.Play(state);
        }
    }

    private void SetHeight(float y)
    {
        if (Body is { } body && body.LocalPosition.Y != y)
        {
            body.LocalPosition = body.LocalPosition with { Y = y };
        }
    }

    private void Ease(SceneObject? body, float y, float rate)
    {
        if (body is not null)
        {
            var at = body.LocalPosition;
            float eased = at.Y + ((y - at.Y) * Math.Clamp(rate * Engine.DeltaTime, 0f, 1f));
            if (eased != at.Y)
            {
                body.LocalPosition = at with { Y = eased };
            }
        }
    }

    private void CancelRoleCalls()
    {
        foreach (var name in RoleCalls)
        {
            CancelCalls(name);
        }
    }

    /// <summary>One pending call per name: a second chain would double the fire rate.</summary>
    private void CallOnce(string name, float delay)
    {
        CancelCalls(name);
        CallLater(name, delay);
    }

    /// <summary>One pending call per name, the first one's deadline kept: a second start must not postpone its end.</summary>
    private void CallFirst(string name, float delay)
    {
        if (!IsCallPending(name))
        {
            CallLater(name, delay);
        }
    }

    private void Note(string what)
    {
        if (_logged.Add(what))
        {
            Log.Info($"Enemy {Owner.Name}: {what}, step skipped");
        }
    }

    private Engine Engine => Owner.Engine;

    // State names built once: the patrol sets them every frame.
    private static readonly string[] Idlestates = ["AI_Idle_Stand1", "AI_Idle_Stand2", "AI_Idle_Stand3", "AI_Idle_Stand4"];
    private static readonly string[] Walkstates = ["AI_Walk1", "AI_Walk2"];

    private static string Idlestate(int n) => Idlestates[Math.Clamp(n, 1, 4) - 1];

    private static string Walkstate(int n) => Walkstates[Math.Clamp(n, 1, 2) - 1];

    /// <summary>A whole number from <paramref name="a"/> to <paramref name="b"/>, both included.</summary>
    internal static int Whole(int a, int b) => GameRandom.Range(a, b + 1);

    private static float Real(float a, float b) => GameRandom.Range(a, b);
}
