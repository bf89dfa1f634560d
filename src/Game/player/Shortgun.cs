using System.Collections;
using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game;

/// <summary>
/// The shotgun a scene may place on a gun object of the first-person rig: every pellet of a shell takes the same
/// ray, so a shell is one hit carrying the pellets' damage together; a muzzle flash in the frame of the shell, two
/// magazines a reload, its own damage, magazine and zoom.
/// </summary>
public sealed class Shortgun : Behaviour
{
    /// <summary>The layers a shell's rays meet: all but the one the engine's rays skip by default.</summary>
    public const int ShotMask = LayerMasks.Default;

    private const float ReloadWait = 1f;
    private const float ReloadClipSpeed = 0.8f;
    private const int MagazinesPerReload = 2;
    private const float ZoomCameraWidening = 80f;
    private const float GunCameraWidening = 100f;

    /// <summary>Shot sound, played on the gun's own audio source.</summary>
    public AudioClip? soundFire;

    /// <summary>Reload sound.</summary>
    public AudioClip? soundReload;

    /// <summary>Carries the legacy clips "ShotgunFire" and "ShotgunReload".</summary>
    public SceneObject? weaponAnim;

    /// <summary>Impact effect templates (the shotgun leaves no marks).</summary>
    public SceneObject? Concrete, Wood, Metal, Dirt, Blood, untagged;

    /// <summary>Muzzle flash and light, on only in the frame of a shell.</summary>
    public Renderer? muzzleFlash;

    /// <summary>Muzzle light, on only in the frame of a shell.</summary>
    public Light? muzzleLight;

    /// <summary>Rays per shell.</summary>
    public int pelletsPerShot = 10;

    /// <summary>Damage of each pellet that hits an enemy.</summary>
    public int damage = 50;

    /// <summary>Shells per magazine.</summary>
    public int bulletsPerMag = 50;

    /// <summary>Spare magazines; a reload costs two.</summary>
    public int magazines = 5;

    /// <summary>Least seconds between two shells.</summary>
    public float fireRate = 0.1f;

    /// <summary>Length of each ray.</summary>
    public float range = 250f;

    /// <summary>Local positions of the gun model, unaimed and aimed.</summary>
    public Vector3 hipPosition, aimPosition;

    /// <summary>The model is at or on its way to the aim.</summary>
    public bool aiming;

    /// <summary>The model's whole move, recorded when the aim changes.</summary>
    public Vector3 curVect;

    /// <summary>Seconds the model takes for its whole move.</summary>
    public float aimSpeed = 0.25f;

    /// <summary>Divisor of the zoom rate.</summary>
    public float zoomSpeed = 0.5f;

    /// <summary>The gun's own zoomed field of view in degrees.</summary>
    public int FOV = 40;

    /// <summary>Shells in the magazine.</summary>
    public int bulletsLeft;

    /// <summary>Frame number of the last shell.</summary>
    public long m_LastFrameShot = -10;

    /// <summary>Earliest game time of the next shell.</summary>
    public float nextFireTime;

    /// <summary>A reload is under way.</summary>
    public bool reloading;

    /// <summary>The camera that draws the gun model and the zoom camera, found by tag when the gun starts.</summary>
    public SceneObject? weaponCamera, mainCamera;

    /// <summary>The gun is in hand.</summary>
    public bool selected = true;

    /// <summary>Skin of the crosshair.</summary>
    public GuiSkin? mySkin;

    /// <summary>The crosshair texture; optional.</summary>
    public Texture? crosshair;

    /// <summary>The gun's live impact effects, made when it starts.</summary>
    public SceneObject? MetalHole, Concretehole, Woodhole, Dirthole, Bloodhole, Untaggedhole;

    /// <summary>Aim requested; flipped by "Zoom".</summary>
    public bool Iszoom;

    /// <summary>Screen rectangle of the crosshair.</summary>
    public PixelRect Pos;

    private GunImpacts? _impacts;
    private bool _refillPending;

    /// <inheritdoc />
    protected override void OnEnabled() => Iszoom = false;

    /// <inheritdoc />
    protected override void OnDisabled()
    {
        // A reload cut short must not leave the gun dead and the HUD locked.
        StopAllRoutines();
        GunRig.Cutreload(ref reloading, ref _refillPending);
    }

    /// <inheritdoc />
    protected override void OnStarted()
    {
        (weaponCamera, mainCamera) = GunRig.Cameras();
        GunRig.Muzzle(muzzleFlash, muzzleLight, on: false);
        aiming = false;
        selected = true;
        bulletsLeft = bulletsPerMag;
        _impacts = GunImpacts.Of(Owner.Name, (Metal, Concrete, Wood, Dirt, Blood, untagged));
        (MetalHole, Concretehole, Woodhole, Dirthole, Bloodhole, Untaggedhole) = _impacts.Holes;
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        GunRig.Writecount(bulletsPerMag, bulletsLeft);

        float dt = GameTime.DeltaTime;
        if (!reloading)
        {
            Aimstep(dt);
        }

        GunMotion.Zoomcameras(mainCamera, weaponCamera, aiming, FOV, zoomSpeed, ZoomCameraWidening, GunCameraWidening, dt);
    }

    /// <inheritdoc />
    protected override void OnLateFrame()
    {
        bool shot = GameTime.FrameCount == m_LastFrameShot;
        if (shot && muzzleFlash is not null)
        {
            var flash = muzzleFlash.Owner;
            flash.LocalEulerAngles = flash.LocalEulerAngles with { Z = GameRandom.Range(0f, 360f) };
        }

        GunRig.Muzzle(muzzleFlash, muzzleLight, shot);
    }

    /// <inheritdoc />
    protected override void OnGui()
    {
        if (!selected || crosshair is null || aiming)
        {
            return;
        }

        var screen = Screen.Current;
        int w = crosshair.Width / 2, h = crosshair.Height / 2;
        Pos = new PixelRect((screen.Width - w) / 2, (screen.Height - h) / 2, w, h);
        Gui.Skin = mySkin;
        Gui.DrawTexture(Pos, crosshair);
    }

    private void Gunfire() => FireShotgun();

    private void Zoom() => Iszoom = !Iszoom;

    private void FireShotgun()
    {
        if (!reloading && bulletsLeft > 0)
        {
            if (GunMotion.Opens(ref nextFireTime, fireRate, GameTime.Time, GameTime.DeltaTime))
            {
                FireOneShot();
                bulletsLeft -= 1;
            }
        }
        else if (bulletsLeft <= 0 && !reloading)
        {
            StartRoutine(Reload());
        }
    }

    // Every pellet takes the same ray, so the shell is one hit that carries all the pellets.
    private void FireOneShot()
    {
        if (pelletsPerShot <= 0)
        {
            return;
        }

        var barrel = Owner.Parent ?? Owner;
        if (Owner.Engine.Physics.CastRay(barrel.Position, barrel.Forward, out var hit, range, ShotMask))
        {
            Apply(GunHitTable.Counted(hit, barrel.Position, barrel.Forward, ShotMask));
        }
        else
        {
            Log.Info($"Shot: gun {Owner.Name} hit nothing.");
        }

        if (GetComponent<AudioSource>() is { } source && !Pausescreen.Ismute)
        {
            source.Clip = soundFire;
            source.Play();
        }

        m_LastFrameShot = GameTime.FrameCount;
        if (weaponAnim?.GetComponent<LegacyAnimation>() is { } animation)
        {
            animation.Rewind("ShotgunFire");
            animation.Play("ShotgunFire");
        }
    }

    private void Apply(in RayHit hit)
    {
        var struck = hit.Object;
        string tag = struck.Tag;
        var hud = UIcontrol.Mee.IsAlive() ? UIcontrol.Mee : null;
        var surface = tag switch
        {
            "Enemy" or "Enemyhead" => GunSurface.Blood,
            "metal" => GunSurface.Metal,
            "Concrete" => GunSurface.Concrete,
            "Wood" => GunSurface.Wood,
            "Untagged" => GunSurface.Untagged,
            "Dirt" => GunSurface.Dirt,
            _ => GunSurface.None,
        };
        if (tag is "Enemy" or "Enemyhead")
        {
            if (hud is not null)
            {
                hud.Finalhit = "Enemy";
                hud.Enemyname = struck.Root.Name;
            }

            if (tag == "Enemy")
            {
                struck.Root.Send("Checkhealth", (float)pelletsPerShot * damage);
            }
            else
            {
                struck.Root.Send("Headshot", damage);
            }
        }

        _impacts!.Show(surface, hit.Point);
        Log.Info($"Shot: gun {Owner.Name} hit \"{struck.Name}\" (tag {tag}) with {pelletsPerShot} pellets.");
    }

    /// <summary>The reload, started by a "Gunfire" on an empty magazine: 1 s, a full magazine, two magazines fewer.</summary>
    private IEnumerator Reload()
    {
        if (reloading)
        {
            yield break;
        }

        reloading = true;
        if (magazines > 0 && bulletsLeft < bulletsPerMag)
        {
            if (UIcontrol.Mee.IsAlive())
            {
                UIcontrol.Mee!.Isreloading = true;
            }

            GunRig.Reloadcues(this, weaponAnim, "ShotgunReload", ReloadClipSpeed, soundReload);

            Log.Info($"Reload: gun {Owner.Name}, {magazines} magazines left.");
            _refillPending = true;
            yield return new WaitSeconds(ReloadWait);
            _refillPending = false;
            bulletsLeft = bulletsPerMag;
            // An odd count would end below 0.
            magazines = Math.Max(magazines - MagazinesPerReload, 0);
            if (Player.Mee.IsAlive())
            {
                Player.Mee!.Reload();
            }
        }

        reloading = false;
    }

    private void Aimstep(float dt)
    {
        // The shotgun only shows its model again on leaving the aim; it never hides it.
        if (GunMotion.Turnaim(Owner, Iszoom, ref aiming, ref curVect, hipPosition, aimPosition) && !aiming)
        {
            GunRig.Showmodel(Owner, on: true);
        }

        GunMotion.Glide(Owner, aiming ? aimPosition : hipPosition, curVect, aimSpeed, dt);
    }
}
