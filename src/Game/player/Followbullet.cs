using System.Collections;
using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game;

/// <summary>
/// The follow-bullet camera (the kill cam): rides behind a spinning bullet in slow motion to the enemy whose death
/// waits for it, or to the road bomb that was shot. The bullet's own contacts are on <see cref="Disablebullet"/>.
/// </summary>
public sealed class Followbullet : Behaviour
{
    /// <summary>Time scale of the shot.</summary>
    public const float Slowmotion = 0.25f;

    /// <summary>Scaled seconds from the start until the camera follows.</summary>
    public const float Followdelay = 0.5f;

    /// <summary>Scaled seconds from the follow until the bullet speeds up.</summary>
    public const float Speedupdelay = 0.35f;

    /// <summary>A bullet this far past the point of its line nearest its target has missed it.</summary>
    public const float Pasttarget = 5f;

    /// <summary>A bullet with nothing to reach ends after this many units.</summary>
    public const float Nothingahead = 100f;

    /// <summary>A shot ends after this many seconds of real time whatever happened.</summary>
    public const float Safetyseconds = 30f;

    private const float Lookahead = 1000f;
    private const float Spin = 1000f;
    private const float Farclip = 500f;
    private const float Hidebullet = 0.25f;
    private const float Finalsounddelay = 0.75f;
    private static readonly Vector3 Faroffset = new(-0.75f, 0.25f, 5.15f);
    private static readonly Vector3 Midoffset = new(0.25f, 0f, 5f);
    private static readonly Vector3 Closeoffset = new(0.5f, 0.5f, 2f);

    /// <summary>The camera of the shot, set each time it is enabled.</summary>
    public static Followbullet? Mee;

    /// <summary>The flying bullet (rigid body with a trigger; child "Bullet" with child "Bulletobj").</summary>
    public SceneObject? Target;

    /// <summary>The gun model on the rig, and the object whose local angles it copies.</summary>
    public SceneObject? Gun, Currentgun;

    /// <summary>The spinning bullet model the camera looks at.</summary>
    public SceneObject? Bulletobj;

    /// <summary>Bullet speed factor: 1, then 8 once the camera has followed a moment.</summary>
    public float Speed = 1f;

    /// <summary>2, then 0 with the speed-up.</summary>
    public float Changevaluez = 2f;

    /// <summary>The bullet's local position, refreshed each physics step.</summary>
    public Vector3 Bulletpos;

    /// <summary>The camera follows the bullet.</summary>
    public bool Nowfollow;

    /// <summary>The bullet no longer flies.</summary>
    public bool Stopnow;

    /// <summary>Gun and bullet models by gun number (entry 0 unused).</summary>
    public SceneObject?[] Guns = [], Finalbullets = [];

    /// <summary>Flight, impact and closing sounds.</summary>
    public AudioClip? Bulletairsound, Bullethitsound, Finalreload;

    /// <summary>Distance from the bullet to the enemy ahead; 0 until the look-ahead finds one.</summary>
    public float dist;

    /// <summary>The object the last look-ahead found on an enemy.</summary>
    public SceneObject? Enemyobject;

    private MoveAI? _enemy;
    private SceneObject? _bomb;
    private bool _running;
    private Vector3 _start, _line;
    private float _limit;
    private double _realstart;

    static Followbullet() => Statics.Register(() => Mee = null);

    /// <summary>A shot is under way: started and neither arrived nor ended.</summary>
    public static bool Isshotrunning => Mee.IsAlive() && Mee!._running;

    /// <summary>The enemy this shot is for, or null.</summary>
    public MoveAI? Shotenemy => _enemy;

    /// <summary>The road bomb this shot is for, or null (a kill shot).</summary>
    public SceneObject? Shotbomb => _bomb;

    /// <summary>The bullet has arrived or the shot ended: later contacts do nothing.</summary>
    public bool Isended { get; private set; }

    /// <summary>Sets the flight back to its class defaults and names what the next shot is for; before the rig is shown.</summary>
    public void Prepare(MoveAI? enemy, SceneObject? bomb)
    {
        CancelAllCalls();
        StopAllRoutines();
        Speed = 1f;
        Changevaluez = 2f;
        Nowfollow = false;
        Stopnow = false;
        dist = 0f;
        Enemyobject = null;
        _enemy = enemy;
        _bomb = bomb;
        _running = true;
        Isended = false;
    }

    /// <summary>The camera starts following.</summary>
    public void Makenow()
    {
        Nowfollow = true;
        CallLater(nameof(Doublespeed), Speedupdelay);
    }

    /// <summary>The bullet speeds up.</summary>
    public void Doublespeed()
    {
        Speed = 8f;
        Changevaluez = 0f;
    }

    /// <summary>Hides the bullet.</summary>
    public void Disableit() => Target?.SetActive(false);

    /// <summary>The closing sound.</summary>
    public void Finalsound()
    {
        if (!Pausescreen.Ismute && GetComponent<AudioSource>() is { } source && Finalreload is not null)
        {
            source.PlayOneShot(Finalreload);
        }
    }

    /// <summary>Stops the bullet and hides it a moment later; the impact sounds when it reached its enemy.</summary>
    public void Disablebulletnow()
    {
        if (Target.IsAlive())
        {
            Showbullet(Target!, false);
            if (Target!.GetComponent<RigidBody>() is { } body)
            {
                body.Velocity = Vector3.Zero;
                body.IsKinematic = true;
            }
        }

        Stopnow = true;
        CallLater(nameof(Disableit), Hidebullet);
        if (GetComponent<AudioSource>() is { } source && !Pausescreen.Ismute && Disablebullet.Collisionobj.IsAlive())
        {
            if (Bullethitsound is not null)
            {
                source.PlayOneShot(Bullethitsound);
            }

            CallLater(nameof(Finalsound), Finalsounddelay);
            if (UIcontrol.Mee.IsAlive())
            {
                UIcontrol.Mee!.Showfinalsound();
            }
        }
    }

    /// <summary>After <paramref name="sec"/> seconds hides the camera's object.</summary>
    public IEnumerator Disablethiscamer(float sec)
    {
        yield return new WaitSeconds(sec);
        Owner.SetActive(false);
    }

    /// <summary>The bullet reached <paramref name="collider"/> of its enemy: the end of the shot, 3 s before what follows.</summary>
    public void Arrived(SceneObject collider, Disablebullet bullet)
    {
        Disablebullet.Collisionobj = collider;
        End();
        bullet.CallLater(nameof(Disablebullet.Showfinal), Disablebullet.Showfinaldelay);
        Log.Info($"Kill cam: the bullet reached {collider.Root.Name}.");
    }

    /// <summary>The bullet reached the road bomb: it blows up and the camera goes, or, with the vans standing, play resumes.</summary>
    public void Reachedbomb(SceneObject bomb)
    {
        End();

        // Read before the blast: a road bomb that breaks the road stops the vans itself.
        bool standing = Vehicle.Isstop;
        bomb.SendUpwards("Blastnow");
        if (standing)
        {
            Log.Info("Kill cam: the bullet reached the road bomb, which ignores it while the vans stand.");
            Returntoplay(resumesound: true);
            return;
        }

        Log.Info("Kill cam: the bullet reached the road bomb.");
        StartRoutine(Disablethiscamer(0f));
    }

    /// <summary>
    /// Back to play: the rig hidden, the player in the cover view, controls, clock and enemies released. Not once
    /// the mission's outcome is reported: the camera then stays on the scene for the hand-off.
    /// </summary>
    public bool Returntoplay(bool resumesound)
    {
        _running = false;
        var hud = UIcontrol.Mee.IsAlive() ? UIcontrol.Mee : null;
        if (hud?.Outcome is not null)
        {
            Log.Info("Kill cam: the mission is decided, the camera stays.");
            return false;
        }

        var player = Player.Mee.IsAlive() ? Player.Mee : null;
        if (player?.Followbulletsetup is { } rig && rig.IsAlive())
        {
            rig.SetActive(false);
        }
        else
        {
            Owner.SetActive(false);
        }

        GameTime.TimeScale = 1f;
        if (hud is not null)
        {
            hud.Enablecontrols();
            hud.Iszoomclicked = false;
            hud.Isgunfire = false;
        }

        player?.Nowdisablefps();
        if (Leveltarget.Mee.IsAlive())
        {
            Leveltarget.Mee!.Stoptimer = false;
        }

        MoveAI.Islevelcomplete = false;
        Camrotate.Diff = 0f;
        if (resumesound && hud is not null)
        {
            hud.Resumesound();
        }

        Log.Info("Kill cam: back to play.");
        return true;
    }

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        Mee = this;
        Showmodels(Guns, "Guns");
        Showmodels(Finalbullets, "Finalbullets");
        var hud = UIcontrol.Mee.IsAlive() ? UIcontrol.Mee : null;
        if (hud?.Bloodlevellow is { } low && low.IsAlive() && low.ActiveSelf)
        {
            low.SetActive(false);
        }

        if (Gun.IsAlive() && Currentgun.IsAlive())
        {
            Gun!.LocalEulerAngles = Currentgun!.LocalEulerAngles;
        }

        GameTime.TimeScale = Slowmotion;
        CallLater(nameof(Makenow), Followdelay);
        if (GetComponent<Camera>() is { } camera)
        {
            camera.FarClip = Farclip;
        }

        hud?.Disablecontrols();
        Owner.Engine.Physics.SetLayerCollisions(GameLayers.Followbullet, GameLayers.Pointactive, on: false);
        if (!Pausescreen.Ismute && GetComponent<AudioSource>() is { } source && Bulletairsound is not null)
        {
            source.Clip = Bulletairsound;
            source.Play();
        }

        _realstart = Owner.Engine.UnscaledTime;
        if (Target.IsAlive())
        {
            _start = Target!.Position;
            _line = Vector3.Normalize(Target.Right);
        }

        var aim = _enemy is { } enemy && enemy.IsAlive() ? enemy.Owner : _bomb;
        _limit = aim.IsAlive() ? MathF.Max(Vector3.Dot(aim!.Position - _start, _line), 0f) + Pasttarget : Nothingahead;
        Log.Info(_bomb is not null
            ? "Kill cam: started for the road bomb."
            : $"Kill cam: started for {(_enemy is { } e && e.IsAlive() ? e.Owner.Name : "no enemy")}.");
    }

    /// <inheritdoc />
    protected override void OnPhysicsStep()
    {
        if (!Target.IsAlive())
        {
            return;
        }

        var bullet = Target!;
        float step = GameTime.PhysicsDeltaTime;
        if (Owner.Engine.Physics.CastRay(bullet.Position, bullet.Right, out var hit, Lookahead, LayerMasks.Default)
            && hit.Object.Root.Tag == "Enemy")
        {
            Enemyobject = hit.Object;
            dist = Vector3.Distance(bullet.Position, hit.Object.Root.Position);
        }

        Bulletpos = bullet.LocalPosition;
        Bulletobj?.Rotate(new Vector3(0f, Spin * step, 0f));
        if (Nowfollow && Offset(dist) is { } offset)
        {
            Owner.LocalPosition = Vector3.Lerp(Owner.LocalPosition, Bulletpos + offset, Speed / 3f * step);
        }

        if (!Stopnow && bullet.GetComponent<RigidBody>() is { } body)
        {
            body.Velocity = bullet.Right * Speed * 2f;
        }

        if (Bulletobj.IsAlive())
        {
            Owner.LookAt(Bulletobj!);
        }
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (!_running || Isended || !Target.IsAlive())
        {
            return;
        }

        float flown = Vector3.Dot(Target!.Position - _start, _line);
        bool realtime = Owner.Engine.UnscaledTime - _realstart >= Safetyseconds - 1e-6;
        if (flown > _limit || realtime)
        {
            Safetyend(realtime ? $"{Safetyseconds} s of real time" : $"{flown:0.##} units flown");
        }
    }

    /// <summary>The camera offset from the bullet for a distance to the enemy ahead; none at exactly 5 or 20.</summary>
    public static Vector3? Offset(float distance) => distance switch
    {
        > 20f => Faroffset,
        > 5f and < 20f => Midoffset,
        < 5f => Closeoffset,
        _ => null,
    };

    // The bullet missed what it was for: it ends as if it had arrived, and a bomb shot goes back to play.
    private void Safetyend(string why)
    {
        Log.Warning($"Kill cam: safety end after {why}.");
        GameTime.TimeScale = 1f;
        if (_bomb is not null || _enemy is null)
        {
            End();
            if (_bomb is not null)
            {
                Returntoplay(resumesound: true);
                return;
            }

            Shotfinal();
            return;
        }

        var enemy = _enemy;
        Disablebullet.Collisionobj = enemy.IsAlive() ? enemy.Owner : null;
        End();
        if (enemy.IsAlive())
        {
            enemy.Owner.Send("Dieanim");
        }

        Shotfinal();
    }

    private void Shotfinal()
    {
        if (Target?.GetComponent<Disablebullet>() is { } bullet)
        {
            bullet.CallLater(nameof(Disablebullet.Showfinal), Disablebullet.Showfinaldelay);
        }
        else
        {
            CallLater(nameof(Returnlater), Disablebullet.Showfinaldelay);
        }
    }

    /// <summary>Back to play for a shot whose bullet carries no contact component.</summary>
    public void Returnlater() => Returntoplay(resumesound: true);

    private void End()
    {
        Isended = true;
        _running = false;
        Disablebulletnow();
        Nowfollow = false;
    }

    private void Showmodels(SceneObject?[] models, string what)
    {
        int number = Weaponmanager.Changedweaponnumber;
        for (int i = 0; i < models.Length; i++)
        {
            if (models[i].IsAlive())
            {
                models[i]!.SetActive(i == number);
            }
        }

        if (number < 0 || number >= models.Length || !models[number].IsAlive())
        {
            Log.Once($"followbullet:{what}:{number}", LogLevel.Warning,
                $"Kill cam: no {what} entry for gun {number}; no model is shown.");
        }
    }

    /// <summary>Shows or hides the renderers of the bullet's "Bullet" and "Bullet/Bulletobj".</summary>
    public static void Showbullet(SceneObject bullet, bool show)
    {
        foreach (string path in (ReadOnlySpan<string>)["Bullet", "Bullet/Bulletobj"])
        {
            if (bullet.FindChild(path)?.GetComponent<Renderer>() is { } renderer)
            {
                renderer.Enabled = show;
            }
        }
    }
}
