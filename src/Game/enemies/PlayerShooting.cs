using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game;

/// <summary>The pose of an enemy's visible gun: the model for the posture, placed and aimed at the player.</summary>
public class PlayerShooting : Behaviour
{
    private static readonly Vector3 Sniperstand = new(10.4f, 1.4f, 3.5f);
    private static readonly Vector3 Coverstand = new(10.7f, 3.7f, 3f);
    private static readonly Vector3 Restposition = new(11.3f, 1.5f, 2.17f);
    private static readonly Vector3 Restangles = new(345f, 270f, 286f);
    private static readonly Vector3 Restbarrel = new(-0.26f, -0.17f, -0.075f);

    /// <summary>The muzzle particles.</summary>
    public ParticleEffect? gunParticles;

    /// <summary>The shot line.</summary>
    public LineRenderer? gunLine;

    /// <summary>The light of the child "FaceLight".</summary>
    public Light? gunLight;

    /// <summary>The parent object, placed at the pose marker.</summary>
    public SceneObject? Shootingpar;

    /// <summary>The enemy root's brain and executioner role, when present.</summary>
    public MoveAI? Rootmoveai;

    /// <summary>The enemy root's executioner role, when present.</summary>
    public HostageAI2? Roothostageai;

    /// <summary>The gun models for sitting, for the other postures, and at rest.</summary>
    public SceneObject? Gunsit, Gunstand, Defaultgun;

    /// <summary>Pose markers under <see cref="Gunsit"/> and <see cref="Gunstand"/>.</summary>
    public SceneObject? Sitgunpos, Standgunpos;

    /// <summary>The executioner's gun is at rest for good.</summary>
    public bool Stopbullets;

    /// <summary>Counters reset by the shot effects.</summary>
    public float timer, timer1;

    /// <summary>Counter reset by the shot effects.</summary>
    public int count;

    /// <summary>Places the gun model for the posture and aims it; an active executioner's gun rests for good.</summary>
    public void Gunpos()
    {
        if (Roothostageai is { Activenow: true })
        {
            Stopbullets = true;
        }

        Gunsit?.SetActive(false);
        Gunstand?.SetActive(false);
        if (Stopbullets)
        {
            Defaultgun?.SetActive(true);
        }
        else if (Leveltarget.Mee.IsAlive() && Rootmoveai is not null)
        {
            SceneObject? marker;
            SceneObject? model;
            if (Posture() == "Sit")
            {
                Gunsit?.SetActive(true);
                (marker, model) = (Sitgunpos, Gunsit);
            }
            else
            {
                if (Gunstand.IsAlive())
                {
                    Gunstand!.SetActive(true);
                    Gunstand.LocalPosition = Leveltarget.Mee!.Issnipermode ? Sniperstand : Coverstand;
                }

                (marker, model) = (Standgunpos, Gunstand);
            }

            if (marker.IsAlive() && Shootingpar.IsAlive())
            {
                marker!.SetParent(Defaultgun?.Parent, keepWorldPose: true);
                Shootingpar!.LocalPosition = marker.LocalPosition;
                marker.SetParent(model, keepWorldPose: true);
            }

            Defaultgun?.SetActive(false);
        }

        if (!Stopbullets && Player.Mee.IsAlive() && Player.Mee!.Tagetshootai is { } aim && aim.IsAlive())
        {
            Owner.LookAt(aim.Position);
            Aimshown(Gunsit, aim.Position);
            Aimshown(Gunstand, aim.Position);
        }

        if (Stopbullets && Defaultgun.IsAlive())
        {
            Defaultgun!.LocalPosition = Restposition;
            Defaultgun.LocalEulerAngles = Restangles;
            Owner.LocalPosition = Restbarrel;
        }
    }

    /// <summary>A tracer left: the particles restart and the line shows.</summary>
    public void Bulleteffect()
    {
        count = 0;
        timer1 = 0f;
        if (gunParticles is not null)
        {
            gunParticles.Stop();
            gunParticles.Play();
        }

        if (gunLine is not null)
        {
            gunLine.Enabled = true;
        }
    }

    /// <summary>Hides the shot line.</summary>
    public void DisableEffects()
    {
        if (gunLine is not null)
        {
            gunLine.Enabled = false;
        }
    }

    /// <summary>Sets the shot line's widths.</summary>
    public void Shoot()
    {
        timer = 0f;
        if (gunLine is not null)
        {
            gunLine.StartWidth = Leveltarget.Mee.IsAlive() && Leveltarget.Mee!.Issnipermode ? 0.025f : 0.015f;
            gunLine.EndWidth = 0.001f;
        }
    }

    /// <inheritdoc />
    protected override void OnCreated()
    {
        if (gunParticles is not null)
        {
            gunParticles.StartSize = 1.5f;
        }

        gunLight ??= Owner.FindChild("FaceLight")?.GetComponent<Light>();
        if (gunLight is not null)
        {
            gunLight.Enabled = false;
        }

        Shootingpar ??= Owner.Parent;
        Rootmoveai ??= Owner.Root.GetComponent<MoveAI>();
        Roothostageai ??= Owner.Root.GetComponent<HostageAI2>();
    }

    /// <inheritdoc />
    protected override void OnEnabled() => Gunpos();

    /// <inheritdoc />
    protected override void OnDisabled()
    {
        if (Rootmoveai is not null && Onhelicopter())
        {
            bool sit = Posture() == "Sit";
            Gunsit?.SetActive(sit);
            Gunstand?.SetActive(!sit);
        }
        else
        {
            Gunsit?.SetActive(false);
            Gunstand?.SetActive(false);
            Defaultgun?.SetActive(true);
        }

        CancelAllCalls();
    }

    private static void Aimshown(SceneObject? model, Vector3 point)
    {
        if (model.IsAlive() && model!.ActiveSelf)
        {
            model.LookAt(point);
        }
    }

    private string Posture() => Rootmoveai is null ? "" : Rootmoveai.Shootingstatus;

    private bool Onhelicopter() => Rootmoveai is not null && Rootmoveai.Isonhelicopter;
}
