using System.Collections;
using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game;

/// <summary>
/// The assault gun on a gun object of the first-person rig: a fire mode fixed for the mission, a shot whose ray
/// leaves at once and whose sound, recoil and count follow a frame later, spare magazines or a pool of loose
/// bullets, and an aim that glides the model while "Zoom" holds it requested.
/// </summary>
public partial class Weaponscript
{
    private const float ShotVolume = 0.7f;
    private const float ZoomCameraWidening = 200f;
    private const float GunCameraWidening = 250f;

    /// <summary>The fire modes; <see cref="none"/> never fires.</summary>
    public enum fireMode
    {
        none = 0,
        semi = 1,
        auto = 2,
        burst = 3,
        launcher = 4,
    }

    /// <summary>The ammunition models: spare magazines, or a pool of loose bullets.</summary>
    public enum Ammo
    {
        Magazines = 0,
        Bullets = 1,
    }

    /// <summary>Fire mode for the whole mission.</summary>
    public fireMode firstMode = fireMode.none;

    /// <summary>The mode in use, set from <see cref="firstMode"/> when the gun starts.</summary>
    public fireMode currentMode;

    /// <summary>Ammunition model.</summary>
    public Ammo ammoMode = Ammo.Magazines;

    /// <summary>Shot and reload sounds.</summary>
    public AudioClip? soundFire, soundReload;

    /// <summary>Carries the legacy clips "Fire" and "Reload".</summary>
    public SceneObject? weaponAnim;

    /// <summary>Impact effect templates, one per surface kind.</summary>
    public SceneObject? Concrete, Wood, Metal, Dirt, Blood, untagged;

    /// <summary>Mark templates; <see cref="Groundmark"/> gives every mark's rotation.</summary>
    public SceneObject? Metalmark, Woodmark, Groundmark;

    /// <summary>Switched off when the gun starts.</summary>
    public Renderer? muzzleFlash;

    /// <summary>Switched off when the gun starts.</summary>
    public Light? muzzleLight;

    /// <summary>Muzzle effect; optional.</summary>
    public SceneObject? Fireeffect;

    /// <summary>Seconds the muzzle effect stays on after a shot.</summary>
    public float fireeffectrate = 0.25f;

    /// <summary>The number sent with every hit; taken from the upgrade value at every enable.</summary>
    public int damage = 50;

    /// <summary>Bullets per magazine; taken from the upgrade value at every enable.</summary>
    public int bulletsPerMag = 50;

    /// <summary>Spare magazines, or with <see cref="Ammo.Bullets"/> the pool of loose bullets.</summary>
    public int magazines = 5;

    /// <summary>Bullets in the magazine.</summary>
    public int bulletsLeft;

    /// <summary>Least seconds between shots or bursts; set from <see cref="fireRateFirstMode"/> when the gun starts.</summary>
    public float fireRate = 0.1f;

    /// <summary>Fire rate of the mission's mode.</summary>
    public float fireRateFirstMode = 0.1f;

    /// <summary>Seconds a reload takes with <see cref="Ammo.Bullets"/>.</summary>
    public float reloadTime = 3f;

    /// <summary>Speed of the "Reload" clip.</summary>
    public float reloadAnimSpeed = 1.2f;

    /// <summary>Length of a shot's ray.</summary>
    public float range = 2000f;

    /// <summary>Current bounds of the crosshair spread.</summary>
    public float baseInaccuracy, maximumInaccuracy;

    /// <summary>Spread added per frame while firing.</summary>
    public float inaccuracyIncreaseOverTime = 0.2f;

    /// <summary>Current crosshair spread.</summary>
    public float triggerTime = 0.05f;

    /// <summary>Spread bounds while aiming.</summary>
    public float baseInaccuracyAIM = 0.005f, maxInaccuracyAIM = 1f;

    /// <summary>Spread bounds while not aiming.</summary>
    public float baseInaccuracyHIP = 1.5f, maxInaccuracyHIP = 5f;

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

    /// <summary>Zoomed field of view in degrees; taken from the upgrade value at every enable.</summary>
    public int FOV = 40;

    /// <summary>Earliest game time of the next shot.</summary>
    public float nextFireTime;

    /// <summary>A reload is under way.</summary>
    public bool reloading;

    /// <summary>The camera that draws the gun model (tag "WeaponCamera") and the zoom camera (tag "Cameraweapon").</summary>
    public SceneObject? weaponCamera, mainCamera;

    /// <summary>The gun is in hand.</summary>
    public bool selected = true;

    /// <summary>Firing: only widens the crosshair.</summary>
    public bool isFiring;

    /// <summary>A burst is under way.</summary>
    public bool bursting;

    /// <summary>Bullets per burst.</summary>
    public int shotsPerBurst = 3;

    /// <summary>Seconds between the bullets of a burst.</summary>
    public float burstTime = 0.07f;

    /// <summary>Skin of the immediate-mode crosshair.</summary>
    public GuiSkin? mySkin;

    /// <summary>The launcher's projectile (a rigid-body template).</summary>
    public SceneObject? projectileTemplate;

    /// <summary>Launch speed in units per second.</summary>
    public float projectileSpeed = 30f;

    /// <summary>Projectiles left; never replenished.</summary>
    public float projectiles = 20f;

    /// <summary>Where projectiles appear, with its rotation.</summary>
    public SceneObject? launchPosition;

    /// <summary>Carries the clip "FireGL".</summary>
    public SceneObject? fireLauncherAnimGO;

    /// <summary>Recoil in degrees.</summary>
    public float kickUpside = 0.5f, kickSideways = 0.5f;

    /// <summary>Bars of the four-bar crosshair (every mode but the launcher).</summary>
    public Texture? crosshairFirstModeHorizontal, crosshairFirstModeVertical;

    /// <summary>The launcher's crosshair.</summary>
    public Texture? crosshairSecondMode;

    /// <summary>Crosshair spread scale in pixels.</summary>
    public float adjustMaxCroshairSize = 6f;

    /// <summary>The gun's live impact effects, made when it starts.</summary>
    public SceneObject? MetalHole, Concretehole, Woodhole, Dirthole, Bloodhole, Untaggedhole;

    /// <summary>Hand and gun models hidden while aiming; optional.</summary>
    public SceneObject? Handsobj, Gunobj;

    /// <summary>Aim requested; flipped by "Zoom".</summary>
    public bool Iszoom;

    /// <summary>Screen rectangles of the launcher crosshair and the four bars.</summary>
    public PixelRect position, position1, position2, position3, position4;

    private GunImpacts? _impacts;
    private int _due;
    private bool _lockraised;

    /// <summary>Bullets whose ray has left but whose count is still due.</summary>
    public int Bulletsdue => _due;

    private int Available => bulletsLeft - _due;

    /// <summary>Fires by the mission's mode (the hub sends it every frame Fire is held in the scope view).</summary>
    public void Gunfire()
    {
        switch (currentMode)
        {
            case fireMode.semi or fireMode.auto:
                Bulletgate();
                break;
            case fireMode.burst:
                StartRoutine(Burst());
                break;
            case fireMode.launcher:
                Projectilegate();
                break;
        }

        if (bulletsLeft <= 0)
        {
            StartReload();
        }
        else
        {
            isFiring = true;
        }
    }

    /// <summary>Flips the aim request; the aim follows in the frame updates.</summary>
    public void Zoom() => Iszoom = !Iszoom;

    /// <summary>Hides the muzzle effect.</summary>
    public void Disablefireeffect() => Fireeffect?.SetActive(false);

    /// <summary>The reload of the gun's ammunition model.</summary>
    public IEnumerator Reload() => ammoMode == Ammo.Bullets ? Reloadbullets() : Reloadmagazine();

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        Iszoom = false;
        (damage, bulletsPerMag, FOV) = GunUpgrades.Take(ref Scopevalue, Powervalue, Magazinesvalue, FOV, Owner.Name);
    }

    /// <inheritdoc />
    protected override void OnDisabled()
    {
        // Routines end with the gun: what they left half done must not lock the gun or the HUD.
        StopAllRoutines();
        bulletsLeft = Math.Max(bulletsLeft - _due, 0);
        _due = 0;
        bursting = false;
        GunRig.Cutreload(ref reloading, ref _lockraised);
    }

    /// <inheritdoc />
    protected override void OnStarted()
    {
        (weaponCamera, mainCamera) = GunRig.Cameras();
        GunRig.Muzzle(muzzleFlash, muzzleLight, on: false);
        aiming = false;
        selected = true;
        bulletsLeft = bulletsPerMag;
        currentMode = firstMode;
        fireRate = fireRateFirstMode;
        if (ammoMode == Ammo.Bullets)
        {
            magazines *= bulletsPerMag;
        }

        if (currentMode == fireMode.none)
        {
            Log.Warning($"Gun {Owner.Name}: fire mode none; it never fires.");
        }

        _impacts = GunImpacts.Of(Owner.Name, (Metal, Concrete, Wood, Dirt, Blood, untagged), (Metalmark, Woodmark, Groundmark));
        (MetalHole, Concretehole, Woodhole, Dirthole, Bloodhole, Untaggedhole) = _impacts.Holes;
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        GunRig.Writecount(bulletsLeft);

        if (bulletsLeft <= 0)
        {
            StartReload();
        }

        float dt = GameTime.DeltaTime;
        if (!reloading)
        {
            Aimstep(dt);
        }

        (baseInaccuracy, maximumInaccuracy) = aiming ? (baseInaccuracyAIM, maxInaccuracyAIM) : (baseInaccuracyHIP, maxInaccuracyHIP);
        GunMotion.Zoomcameras(mainCamera, weaponCamera, aiming, FOV, zoomSpeed, ZoomCameraWidening, GunCameraWidening, dt);
        triggerTime = GunMotion.Spread(triggerTime, isFiring, inaccuracyIncreaseOverTime, baseInaccuracy, maximumInaccuracy);

        if (nextFireTime > GameTime.Time)
        {
            isFiring = false;
        }
    }

    /// <inheritdoc />
    protected override void OnGui()
    {
        if (!selected || GameTime.TimeScale == 0f || aiming)
        {
            return;
        }

        var screen = Screen.Current;
        Gui.Skin = mySkin;
        if (currentMode == fireMode.launcher)
        {
            if (crosshairSecondMode is { } cross)
            {
                int w = cross.Width / 2, h = cross.Height / 2;
                position = new PixelRect((screen.Width - w) / 2, (screen.Height - h) / 2, w, h);
                Gui.DrawTexture(position, cross);
            }

            return;
        }

        if (crosshairFirstModeHorizontal is null)
        {
            return;
        }

        (position1, position2, position3, position4) =
            GunCrosshair.Draw(crosshairFirstModeHorizontal, crosshairFirstModeVertical, triggerTime * adjustMaxCroshairSize);
    }

    private void Bulletgate()
    {
        if (!reloading && Available > 0 && GunMotion.Opens(ref nextFireTime, fireRate, GameTime.Time, GameTime.DeltaTime))
        {
            StartRoutine(fireOneBullet());
        }
    }

    private IEnumerator Burst()
    {
        if (reloading || bursting || Available <= 0)
        {
            yield break;
        }

        float now = GameTime.Time;
        if (nextFireTime < now - fireRate)
        {
            nextFireTime = now - GameTime.DeltaTime;
        }

        if (now <= nextFireTime)
        {
            bursting = false;
            yield break;
        }

        for (int i = 0; i < shotsPerBurst; i++)
        {
            bursting = true;
            if (Available > 0)
            {
                StartRoutine(fireOneBullet());
            }

            // A wait that is not above 0 is one frame, so a burst never fires all at once.
            yield return burstTime > 0f ? new WaitSeconds(burstTime) : null;
        }

        nextFireTime = GameTime.Time + fireRate;
        bursting = false;
    }

    private IEnumerator fireOneBullet()
    {
        if (!Iszoom && Fireeffect.IsAlive())
        {
            CancelAllCalls();
            Fireeffect!.SetActive(true);
            CallLater(nameof(Disablefireeffect), fireeffectrate);
        }

        _due++;
        GunHitTable.Shoot(Owner, GunHitTable.Assaultrows, range, damage, _impacts!);

        yield return null;
        _due--;
        if (soundFire is not null)
        {
            Sounds.PlayAt(soundFire, Owner.Position, ShotVolume, GameRandom.Range(0.95f, 1.05f), mute: Pausescreen.Ismute);
        }
        else
        {
            Missingonce("soundFire", "shot sound");
        }

        if (weaponAnim?.GetComponent<LegacyAnimation>() is { } animation)
        {
            animation.Rewind("Fire");
            animation.Play("Fire");
        }

        GunMotion.Kick(weaponCamera, kickUpside, kickSideways);

        bulletsLeft = Math.Max(bulletsLeft - 1, 0);
    }

    private void Projectilegate()
    {
        if (reloading || projectiles <= 0f || !GunMotion.Opens(ref nextFireTime, fireRate, GameTime.Time, GameTime.DeltaTime))
        {
            return;
        }

        if (projectiles < 1f)
        {
            return;
        }

        if (!projectileTemplate.IsAlive() || !launchPosition.IsAlive() || !fireLauncherAnimGO.IsAlive())
        {
            Missingonce("launcher", "launcher piece (projectileTemplate, launchPosition, fireLauncherAnimGO); it fires nothing");
            return;
        }

        var projectile = SceneObject.Instantiate(projectileTemplate!, launchPosition!.Position, launchPosition.Rotation);
        fireLauncherAnimGO!.GetComponent<LegacyAnimation>()?.Play("FireGL");
        if (projectile.GetComponent<RigidBody>() is { } body)
        {
            body.Velocity = Owner.TransformDirection(new Vector3(0f, 0f, projectileSpeed));
        }

        if (projectile.GetComponent<Collider>() is { } own && SceneObject.FindWithTag("Player")?.GetComponent<Collider>() is { } player)
        {
            Owner.Engine.Physics.SetCollisions(own, player, on: false);
        }

        projectiles -= 1f;
        Log.Info($"Shot: gun {Owner.Name} launched a projectile, {projectiles} left.");
    }

    private void StartReload()
    {
        if (!reloading)
        {
            StartRoutine(Reload());
        }
    }

    private IEnumerator Reloadmagazine()
    {
        if (reloading)
        {
            yield break;
        }

        reloading = true;
        if (magazines > 0 && bulletsLeft != bulletsPerMag)
        {
            if (UIcontrol.Mee.IsAlive())
            {
                UIcontrol.Mee!.Isreloading = true;
                _lockraised = true;
            }

            GunRig.Reloadcues(this, weaponAnim, "Reload", reloadAnimSpeed, soundReload);
            Log.Info($"Reload: gun {Owner.Name}, {magazines} magazines left.");
            yield return null;
            _lockraised = false;
            if (Player.Mee.IsAlive())
            {
                Player.Mee!.Reload();
            }

            bulletsLeft = bulletsPerMag;
            magazines -= 1;
        }

        reloading = false;
        isFiring = false;
    }

    private IEnumerator Reloadbullets()
    {
        if (reloading || magazines <= 0 || bulletsLeft == bulletsPerMag)
        {
            yield break;
        }

        reloading = true;
        GunRig.Reloadcues(this, weaponAnim, "Reload", reloadAnimSpeed, soundReload);
        Log.Info($"Reload: gun {Owner.Name}, {magazines} bullets in the pool.");
        yield return reloadTime > 0f ? new WaitSeconds(reloadTime) : null;
        int old = bulletsLeft;
        bulletsLeft = Math.Min(bulletsPerMag, magazines + old);
        magazines = magazines + old - bulletsLeft;
        reloading = false;
    }

    private void Aimstep(float dt)
    {
        if (GunMotion.Turnaim(Owner, Iszoom, ref aiming, ref curVect, hipPosition, aimPosition))
        {
            Showmodels(!aiming);
            GunRig.Crosshairimage(aiming);
        }

        GunMotion.Glide(Owner, aiming ? aimPosition : hipPosition, curVect, aimSpeed, dt);
    }

    private void Showmodels(bool on)
    {
        foreach (var part in (ReadOnlySpan<SceneObject?>)[Gunobj, Handsobj])
        {
            if (part.IsAlive() && part!.GetComponent<Renderer>() is { } renderer)
            {
                renderer.Enabled = on;
            }
        }
    }

    private void Missingonce(string key, string what) =>
        Log.Prefixed($"assault:{Owner.Name}", $"Gun {Owner.Name}: ").Warning(key, $"no {what}; that step is skipped.");
}
