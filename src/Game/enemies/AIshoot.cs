using System.Collections;
using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game;

/// <summary>An enemy's gun: bouts of ray shots at the player (or a hostage), the muzzle flash and the impacts.</summary>
public partial class AIshoot : Behaviour
{
    /// <summary>Shot mask at start: every layer but the enemies' bodies.</summary>
    public const int Startmask = ~(1 << GameLayers.Enemybody);

    /// <summary>Shots at the player pass the tracers, move points and the enemies' zones.</summary>
    public const int Playermask = ~(1 << GameLayers.Pointactive);

    /// <summary>Shots at a hostage pass the enemies' bodies and what shots at the player pass.</summary>
    public const int Hostagemask = ~((1 << GameLayers.Enemybody) | (1 << GameLayers.Pointactive));

    private const float Defaultinterval = 0.25f;
    private const float Flashtime = 0.25f;
    private const float Hostagewait = 1.5f;
    private const float Posestep = 0.1f;
    private const int Posesteps = 9;
    private const float Poserepeat = 1f;

    /// <summary>The player, taken at start.</summary>
    public Player? _player;

    /// <summary>Seconds between two shots.</summary>
    public float Timetoshoot = Defaultinterval;

    /// <summary>Damage of one hit on the player.</summary>
    public float Damage;

    /// <summary>The tracer-effect object, active exactly while a bout runs.</summary>
    public SceneObject? Bulletefftct;

    /// <summary>The muzzle flash.</summary>
    public SceneObject? Fireeffect;

    /// <summary>Where the shot rays leave from.</summary>
    public SceneObject? Shootpostion;

    /// <summary>The "GunBarrelEnd" of the tracer effect's stand pose; the gun-pose message leaves from here.</summary>
    public SceneObject? Playershootingobject;

    /// <summary>Impact templates per surface tag.</summary>
    public SceneObject? Dirttemplate, Concretetemplate, Metaltemplate, Woodtemplate, Untaggedtemplate;

    /// <summary>One instance of each impact template, moved for every impact.</summary>
    public SceneObject? Dirtclone, Concreteclone, Metalclone, Woodclone, Untaggedclone;

    /// <summary>The last shot's hit.</summary>
    public RayHit hit;

    /// <summary>The layer mask of the shot ray.</summary>
    public int layerMaskval = Startmask;

    private static readonly WaitSeconds Hostagepause = new(Hostagewait);

    private Routine? _bout;
    private WaitSeconds? _interval;

    /// <summary>Starts a bout at the player; a running bout stops first, so the rate never doubles.</summary>
    public void Shootnow() => Startbout(Playershots());

    /// <summary>Starts a bout at the hostage.</summary>
    public void Shoothostagesnow() => Startbout(Shoothostage());

    /// <summary>Ends the bout: tracers off, no more shots or gun poses, muzzle flash off.</summary>
    public void Stopshooting()
    {
        if (Bulletefftct.IsAlive() && Bulletefftct!.ActiveSelf)
        {
            Bulletefftct.SetActive(false);
        }

        // The stopped routine is kept: the next bout starts again in it.
        StopRoutine(_bout);
        Disableit();
        CancelCalls(nameof(Shootmessage));
    }

    /// <summary>Does nothing; the brain sends it.</summary>
    public void Setpos()
    {
    }

    /// <summary>Asks the gun model to follow the posture and the player.</summary>
    public void Shootmessage()
    {
        if (Playershootingobject.IsAlive())
        {
            Playershootingobject!.SendUpwards("Gunpos");
        }
    }

    /// <summary>The muzzle flash for a moment.</summary>
    public void Effect()
    {
        Fireeffect?.SetActive(true);
        CancelCalls(nameof(Disableit));
        CallLater(nameof(Disableit), Flashtime);
    }

    /// <summary>Muzzle flash off.</summary>
    public void Disableit()
    {
        if (Fireeffect.IsAlive())
        {
            Fireeffect!.SetActive(false);
        }
    }

    /// <summary>Switches the tracer-effect object off.</summary>
    public void Disablebulletfunc() => Bulletefftct?.SetActive(false);

    /// <summary>The hostage is dead: the executioner stands and the bout ends.</summary>
    public void Hostagedied()
    {
        GetComponent<HostageAI2>()?.Standpose();
        Stopshooting();
    }

    /// <inheritdoc />
    protected override void OnStarted()
    {
        Disableit();
        layerMaskval = Startmask;
        if (Bulletefftct?.GetComponent<AIbulletdisable>()?.Standbullet is { } stand && stand.IsAlive())
        {
            Playershootingobject = stand.FindChild("GunBarrelEnd");
        }

        Dirtclone = Impact(Dirttemplate);
        Concreteclone = Impact(Concretetemplate);
        Metalclone = Impact(Metaltemplate);
        Woodclone = Impact(Woodtemplate);
        Untaggedclone = Impact(Untaggedtemplate);
        _player = Player.Mee.IsAlive() ? Player.Mee : null;
        if (!float.IsFinite(Timetoshoot) || Timetoshoot <= 0f)
        {
            Log.Warning($"AIshoot: {Owner.Name} has the shot interval {Timetoshoot}; it fires every {Defaultinterval} s.");
            Timetoshoot = Defaultinterval;
        }

        if (!float.IsFinite(Damage))
        {
            Log.Warning($"AIshoot: {Owner.Name} has the damage {Damage}; its hits do no damage.");
            Damage = 0f;
        }
    }

    private static SceneObject? Impact(SceneObject? template) =>
        template is null ? null : SceneObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);

    private void Startbout(IEnumerator routine)
    {
        StopRoutine(_bout);
        CancelCalls(nameof(Shootmessage));
        _bout = RestartRoutine(_bout, routine);
        Bulletefftct?.SetActive(true);
        for (int i = 1; i <= Posesteps; i++)
        {
            CallLater(nameof(Shootmessage), i * Posestep);
        }

        CallRepeating(nameof(Shootmessage), Poserepeat, Poserepeat);
    }

    // The shot loop at the player waits only at the end of its round, so going on from that wait is starting it
    // afresh: every bout reuses the one loop (and so allocates nothing), unless a shot was cut off by an exception.
    private IEnumerator? _playershots;
    private bool _shooting;

    private IEnumerator Playershots() => _playershots is not null && !_shooting ? _playershots : _playershots = Shootplayer();

    private IEnumerator Shootplayer()
    {
        while (true)
        {
            _shooting = true;
            layerMaskval = Playermask;
            var target = Player.Mee.IsAlive() ? Player.Mee!.Tagetshootai : null;
            if (target.IsAlive() && Shootpostion.IsAlive())
            {
                Shootpostion!.LookAt(target!.Position);
                if (Cast())
                {
                    Shotlanded();
                    var struck = hit.Collider.Owner;
                    if (struck.Tag == "Player" && struck.GetComponent<Player>() is not null)
                    {
                        struck.SendUpwards("Checkhealth", Damage);
                    }

                    if (struck.Name != "Player")
                    {
                        Showimpact(struck.Tag, hit.Point);
                    }
                }
            }

            _shooting = false;
            yield return Interval();
        }
    }

    // One wait per gun, made again only when the interval changes: a shot allocates nothing.
    private WaitSeconds Interval()
    {
        if (_interval is null || _interval.Seconds != Timetoshoot)
        {
            _interval = new WaitSeconds(Timetoshoot);
        }

        return _interval;
    }

    private IEnumerator Shoothostage()
    {
        while (true)
        {
            layerMaskval = Hostagemask;
            yield return Hostagepause;
            if (Shootpostion.IsAlive() && GetComponent<HostageAI2>()?.Aimpos is { } aim && aim.IsAlive())
            {
                Shootpostion!.LookAt(aim.Position);
            }

            if (Shootpostion.IsAlive() && Cast())
            {
                Shotlanded();
                var root = hit.Collider.Owner.Root;
                if (root.Tag == "Hostage")
                {
                    root.SendUpwards("Death");
                    CallLater(nameof(Hostagedied), Hostagewait);
                }
            }

            yield return Interval();
        }
    }

    // Triggers and the shooter's own body never stop a shot.
    private bool Cast() =>
        Owner.Engine.Physics.CastRay(Shootpostion!.Position, Shootpostion.Forward, out hit, float.PositiveInfinity, layerMaskval,
            QueryOptions.SolidIgnoring(Owner.Root));

    private void Shotlanded()
    {
        Owner.SendDownwards("Shootanim");
        Effect();
    }

    private void Showimpact(string tag, Vector3 point)
    {
        var impact = tag switch
        {
            "wood" => Woodclone,
            "metal" => Metalclone,
            "Dirt" => Dirtclone,
            "concrete" => Concreteclone,
            "Untagged" => Untaggedclone,
            _ => null,
        };
        if (impact.IsAlive())
        {
            impact!.SetActive(true);
            impact.Position = point;
        }
    }
}
