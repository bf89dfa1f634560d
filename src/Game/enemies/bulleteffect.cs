using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game;

#pragma warning disable CS8981 // The game's design names this component in lower case.
/// <summary>The enemy's muzzle: bursts of fanned tracers every 3 s while it is active, with the gun sound and ricochets.</summary>
public partial class bulleteffect : Behaviour
{
    private const float Burstperiod = 3f;
    private static readonly float[] Shots = [0.15f, 0.25f, 0.35f, 0.5f, 0.65f, 0.8f];

    /// <summary>The five pooled tracers, inactive at rest.</summary>
    public List<SceneObject?> Bulletobjs = [];

    /// <summary>Ricochet clips, one drawn per ricochet.</summary>
    public List<AudioClip?> Bulletbouncesouds = [];

    public MoveAI? Rootmoveai;
    public HostageAI2? Roothostageai;

    /// <summary>The tracer launched last, 0 to 4.</summary>
    public int i;

    /// <summary>The fan's current angular offset, in degrees.</summary>
    public float Divertvalue;

    private AudioSource? _own;
    private AudioSource? _gun;

    /// <inheritdoc />
    protected override void OnCreated()
    {
        Rootmoveai ??= Owner.Root.GetComponent<MoveAI>();
        Roothostageai ??= Owner.Root.GetComponent<HostageAI2>();
        _own = Owner.GetComponent<AudioSource>();
        _gun = Owner.Root.GetComponent<AudioSource>();
    }

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        if ((Player.Mee.IsAlive() && Player.Mee!.Isplayerdead) || (Leveltarget.Mee.IsAlive() && Leveltarget.Mee!.Stoptimer)
            || (Roothostageai.IsAlive() && Roothostageai!.Activenow))
        {
            return;
        }

        // No brain means an ordinary gun, not an always-firing one.
        if (Rootmoveai.IsAlive() && Rootmoveai!.Alwaysfire)
        {
            Shootbulletsthree();
        }
        else
        {
            Shootbulletfour();
            CallRepeating(nameof(Shootbulletfour), Burstperiod, Burstperiod);
        }

        if (_own is not null)
        {
            if (Pausescreen.Ismute)
            {
                _own.Mute = true;
            }

            bool sniper = Leveltarget.Mee.IsAlive() && Leveltarget.Mee!.Issnipermode;
            _own.MinDistance = sniper ? 30f : 25f;
            _own.MaxDistance = sniper ? 35f : 30f;
        }
    }

    /// <inheritdoc />
    protected override void OnDisabled() => CancelAllCalls();

    /// <summary>The burst of an always-firing enemy; it schedules itself again.</summary>
    public void Shootbulletsthree()
    {
        Schedulesix();
        CallLater(nameof(Shootbulletsthree), Burstperiod);
        Gunsound();
        CallLater(nameof(Playbouncesound), 0.25f);
        CallLater(nameof(Playbouncesound), 0.65f);
    }

    /// <summary>The burst of any other enemy, repeated every 3 s.</summary>
    public void Shootbulletfour()
    {
        Gunsound();
        Schedulesix();
        CallLater(nameof(Playbouncesound), 0.25f);
        CallLater(nameof(Playbouncesound), 0.5f);
    }

    /// <summary>Launches the next tracer of the fan; a tracer still showing is skipped.</summary>
    public void Shootnow()
    {
        i = i == 4 ? 0 : i + 1;
        bool scope = Player.Mee.IsAlive() && Player.Mee!.Fpssetup.IsAlive() && Player.Mee.Fpssetup!.ActiveSelf;
        if (scope)
        {
            Divertvalue = Divertvalue < 0.35f ? Divertvalue + 0.15f : -0.3f;
        }
        else
        {
            Divertvalue = Divertvalue < 0.55f ? Divertvalue + 0.15f : -0.55f;
        }

        if (i >= Bulletobjs.Count || !Bulletobjs[i].IsAlive())
        {
            Log.Once($"bulleteffect:{Owner.Root.Name}:{i}", LogLevel.Warning, $"Enemy {Owner.Root.Name}: tracer {i} is missing; that launch is skipped.");
            return;
        }

        var tracer = Bulletobjs[i]!;
        if (tracer.ActiveSelf)
        {
            return;
        }

        tracer.SetParent(null);
        if (tracer.GetComponent<RigidBody>() is { } body)
        {
            body.Velocity = Vector3.Zero;
        }

        tracer.Rotation = Quaternion.Identity;
        tracer.Position = Owner.Position;
        tracer.Rotation = Owner.Rotation;
        tracer.SetActive(true);
        var turn = tracer.EulerAngles;
        tracer.EulerAngles = new Vector3(turn.X - Divertvalue, turn.Y + Divertvalue, turn.Z);
    }

    /// <summary>The muzzle flash of one tracer, on the gun pose.</summary>
    public void Effect()
    {
        if (Owner.Parent?.GetComponent<PlayerShooting>() is { } gun)
        {
            gun.Bulleteffect();
        }
    }

    /// <summary>One ricochet, unless one is still playing.</summary>
    public void Playbouncesound()
    {
        if (_own is null || Bulletbouncesouds.Count == 0 || _own.IsPlaying)
        {
            return;
        }

        _own.Clip = Bulletbouncesouds[GameRandom.Range(0, Bulletbouncesouds.Count)];
        _own.Play();
    }

    private void Schedulesix()
    {
        foreach (float at in Shots)
        {
            CallLater(nameof(Shootnow), at);
            CallLater(nameof(Effect), at);
        }
    }

    private void Gunsound()
    {
        if (_gun is not null && Rootmoveai.IsAlive() && !Pausescreen.Ismute)
        {
            _gun.Clip = Rootmoveai!.Shootsound;
            _gun.Play();
        }
    }
}
