using System.Collections;
using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game;

/// <summary>
/// The sniper gun on a gun object of the first-person rig: fired by "Gunfire" from the hub while Fire is held,
/// zoomed by "Zoom"; one ray per shot, its own magazine and reload, the HUD's bullet counter and crosshair.
/// </summary>
public partial class Sniper : Behaviour
{
    private const float ShotVolume = 0.7f;
    private const float BoltDelay = 0.35f;
    private const float FireEffectTime = 0.25f;
    private const float ReloadWait = 1f;
    private const float ZoomCameraWidening = 200f;
    private const float GunCameraWidening = 250f;

    /// <summary>The fire modes; only <see cref="semi"/> fires.</summary>
    public enum FireMode
    {
        semi = 0,
        auto = 1,
    }

    /// <summary>Fire mode.</summary>
    public FireMode Mode = FireMode.semi;

    /// <summary>Shot sound.</summary>
    public AudioClip? soundFire;

    /// <summary>Bolt sound after each shot.</summary>
    public AudioClip? Reloadsound;

    /// <summary>Magazine change sound.</summary>
    public AudioClip? soundReload;

    /// <summary>Carries the gun's legacy animation with "sniperFire" and "Reload".</summary>
    public SceneObject? weaponAnim;

    /// <summary>Impact effect templates, one per surface kind.</summary>
    public SceneObject? Concrete, Wood, Metal, Dirt, Blood, untagged;

    /// <summary>Mark templates; <see cref="Groundmark"/> also gives every mark's rotation.</summary>
    public SceneObject? Metalmark, Woodmark, Groundmark;

    /// <summary>Switched off when the gun starts.</summary>
    public Renderer? muzzleFlash;

    /// <summary>Switched off when the gun starts.</summary>
    public Light? muzzleLight;

    /// <summary>Muzzle effect shown for a moment after an unzoomed shot; optional.</summary>
    public SceneObject? Fireeffect;

    /// <summary>The number sent with every hit; taken from the upgrade value at every enable.</summary>
    public int damage = 50;

    /// <summary>Bullets per magazine; taken from the upgrade value at every enable.</summary>
    public int bulletsPerMag = 50;

    /// <summary>Spare magazines.</summary>
    public int magazines = 5;

    /// <summary>Bullets in the magazine.</summary>
    public int bulletsLeft;

    /// <summary>Least seconds between two shots.</summary>
    public float fireRate = 0.1f;

    /// <summary>Length of a shot's ray.</summary>
    public float range = 1000f;

    /// <summary>Current bounds of the crosshair spread.</summary>
    public float baseInaccuracy, maximumInaccuracy;

    /// <summary>Spread added per frame while firing.</summary>
    public float inaccuracyIncreaseOverTime = 0.01f;

    /// <summary>Current crosshair spread.</summary>
    public float triggerTime = 0.05f;

    /// <summary>Spread bounds while zoomed.</summary>
    public float baseInaccuracyAIM = 0.005f, maxInaccuracyAIM = 1f;

    /// <summary>Spread bounds while not zoomed.</summary>
    public float baseInaccuracyHIP = 1.5f, maxInaccuracyHIP = 5f;

    /// <summary>Local positions of the gun model, unzoomed and zoomed.</summary>
    public Vector3 hipPosition, aimPosition;

    /// <summary>Set on entering the zoom, cleared on leaving it.</summary>
    public bool aiming;

    /// <summary>The model's whole move, recorded when the zoom toggles.</summary>
    public Vector3 curVect;

    /// <summary>Seconds the model takes for its whole move.</summary>
    public float aimSpeed = 0.25f;

    /// <summary>Zoomed.</summary>
    public bool inScope;

    /// <summary>Divisor of the zoom rate.</summary>
    public float zoomSpeed = 0.5f;

    /// <summary>Zoomed field of view in degrees; taken from the upgrade value at every enable.</summary>
    public int FOV = 40;

    /// <summary>Recoil in degrees.</summary>
    public float kickUpside = 0.5f, kickSideways = 0.5f;

    /// <summary>Skin of the immediate-mode crosshair.</summary>
    public GuiSkin? mySkin;

    /// <summary>Earliest game time of the next shot.</summary>
    public float nextFireTime;

    /// <summary>A reload is under way.</summary>
    public bool reloading;

    /// <summary>The camera that draws the gun model (tag "WeaponCamera"), found when the gun starts.</summary>
    public SceneObject? weaponCamera;

    /// <summary>The zoom camera (tag "Cameraweapon"), found when the gun starts.</summary>
    public SceneObject? mainCamera;

    /// <summary>The gun is in hand.</summary>
    public bool selected = true;

    /// <summary>Firing: only widens the crosshair.</summary>
    public bool isFiring;

    /// <summary>Bars of the immediate-mode crosshair; optional.</summary>
    public Texture? crosshairFirstModeHorizontal, crosshairFirstModeVertical;

    /// <summary>Crosshair spread scale in pixels.</summary>
    public float adjustMaxCroshairSize = 6f;

    /// <summary>The gun's live impact effects, made when it starts.</summary>
    public SceneObject? MetalHole, Concretehole, Woodhole, Dirthole, Bloodhole, Untaggedhole;

    /// <summary>Screen rectangles of the four crosshair bars.</summary>
    public PixelRect position1, position2, position3, position4;

    private GunImpacts? _impacts;
    private Routine? _reload;
    private bool _refillPending;

    /// <summary>Fires if the gun may (the hub sends it every frame Fire is held in the scope view).</summary>
    public void Gunfire()
    {
        if (Mode == FireMode.semi)
        {
            Firegate();
        }

        if (bulletsLeft > 0)
        {
            isFiring = true;
        }
    }

    /// <summary>Toggles the zoom.</summary>
    public void Zoom()
    {
        var model = Owner;
        if (inScope)
        {
            if (aiming)
            {
                aiming = false;
                inScope = false;
                curVect = hipPosition - model.LocalPosition;
                GunRig.Showmodel(Owner, on: true);
            }

            model.LocalPosition = GunMotion.Step(model.LocalPosition, hipPosition, curVect, aimSpeed, GameTime.DeltaTime);
            GunRig.Crosshairimage(false);
            Log.Info($"Zoom: gun {Owner.Name} zoom off.");
            return;
        }

        if (!aiming)
        {
            aiming = true;
            curVect = aimPosition - model.LocalPosition;
        }

        GunMotion.Glide(model, aimPosition, curVect, aimSpeed, GameTime.DeltaTime);

        inScope = true;
        GunRig.Showmodel(Owner, on: false);
        GunRig.Crosshairimage(true);
        Log.Info($"Zoom: gun {Owner.Name} zoom on.");
    }

    /// <summary>Hides the muzzle effect.</summary>
    public void Disablefireeffect() => Fireeffect?.SetActive(false);

    /// <summary>The reload: 1 s of clip and sound, then a full magazine, one magazine fewer, and the player's reload.</summary>
    public IEnumerator Reload()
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
                UIcontrol.Mee.Isreloading = true;
            }

            GunRig.Reloadcues(this, weaponAnim, "Reload", 1f, soundReload);

            Log.Info($"Reload: gun {Owner.Name}, {magazines} magazines left.");
            _refillPending = true;
            yield return new WaitSeconds(ReloadWait);
            _refillPending = false;
            bulletsLeft = bulletsPerMag;
            magazines -= 1;
            if (Player.Mee.IsAlive())
            {
                Player.Mee.Reload();
            }
        }

        reloading = false;
    }

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        if (inScope)
        {
            Zoom();
        }

        (damage, bulletsPerMag, FOV) = GunUpgrades.Take(ref Scopevalue, Powervalue, Magazinesvalue, FOV, Owner.Name);
    }

    /// <inheritdoc />
    protected override void OnDisabled()
    {
        // A reload cut short would leave the gun dead and the HUD locked for the rest of the mission.
        StopRoutine(_reload);
        _reload = null;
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
        _impacts = GunImpacts.Of(Owner.Name, (Metal, Concrete, Wood, Dirt, Blood, untagged), (Metalmark, Woodmark, Groundmark));
        (MetalHole, Concretehole, Woodhole, Dirthole, Bloodhole, Untaggedhole) = _impacts.Holes;
        GunRig.Writecount(bulletsPerMag, bulletsLeft);
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        GunRig.Writecount(bulletsPerMag, bulletsLeft);
        float dt = GameTime.DeltaTime;
        (baseInaccuracy, maximumInaccuracy) = inScope ? (baseInaccuracyAIM, maxInaccuracyAIM) : (baseInaccuracyHIP, maxInaccuracyHIP);
        GunMotion.Zoomcameras(mainCamera, weaponCamera, inScope, FOV, zoomSpeed, ZoomCameraWidening, GunCameraWidening, dt);
        triggerTime = GunMotion.Spread(triggerTime, isFiring, inaccuracyIncreaseOverTime, baseInaccuracy, maximumInaccuracy);

        if (nextFireTime > GameTime.Time)
        {
            isFiring = false;
        }
    }

    /// <inheritdoc />
    protected override void OnLateFrame()
    {
        if (bulletsLeft == 0)
        {
            StartReload();
        }
    }

    /// <inheritdoc />
    protected override void OnGui()
    {
        if (!selected || GameTime.TimeScale == 0f || crosshairFirstModeHorizontal is null || aiming)
        {
            return;
        }

        Gui.Skin = mySkin;
        (position1, position2, position3, position4) =
            GunCrosshair.Draw(crosshairFirstModeHorizontal, crosshairFirstModeVertical, triggerTime * adjustMaxCroshairSize);
    }

    private void Firegate()
    {
        if (!reloading && bulletsLeft > 0)
        {
            if (GunMotion.Opens(ref nextFireTime, fireRate, GameTime.Time, GameTime.DeltaTime))
            {
                fireOneBullet();
            }
        }
        else if (bulletsLeft == 0)
        {
            StartReload();
        }
    }

    private void StartReload()
    {
        if (!reloading)
        {
            _reload = StartRoutine(Reload());
        }
    }

    private void fireOneBullet()
    {
        if (!inScope && Fireeffect.IsAlive())
        {
            Fireeffect.SetActive(true);
            CallLater(nameof(Disablefireeffect), FireEffectTime);
        }

        GunHitTable.Shoot(Owner, GunHitTable.Sniperrows, range, damage, _impacts!);

        if (soundFire is not null)
        {
            Sounds.PlayAt(soundFire, Owner.Position, ShotVolume, 1f, mute: Pausescreen.Ismute);
        }
        else
        {
            Missingonce("soundFire", "shot sound");
        }

        if (!Pausescreen.Ismute && GetComponent<AudioSource>() is { } bolt)
        {
            bolt.Clip = Reloadsound;
            if (!bolt.IsPlaying)
            {
                bolt.PlayDelayed(BoltDelay);
            }
        }

        if (weaponAnim?.GetComponent<LegacyAnimation>() is { } animation)
        {
            animation.Rewind("sniperFire");
            animation.Play("sniperFire");
        }
        else
        {
            Missingonce("weaponAnim", "animation (weaponAnim)");
        }

        bulletsLeft -= 1;
        if (Level1help.Mee.IsAlive() && Level1help.Mee.Helpcount == Level1help.FireStep)
        {
            Level1help.Mee.Checkhelp(Level1help.ShotStep);
        }

        // The gun never turns the recoil back.
        GunMotion.Kick(weaponCamera, kickUpside, kickSideways);
    }

    private void Missingonce(string key, string what) =>
        Log.Prefixed($"sniper:{Owner.Name}", $"Gun {Owner.Name}: ").Warning(key, $"no {what}; that step is skipped.");
}
