using Vantage.Platform;

namespace Vantage.Game;

/// <summary>The pieces of the first-person rig that every gun reaches the same way.</summary>
public static class GunRig
{
    /// <summary>The camera that draws the gun model (tag "WeaponCamera") and the zoom camera (tag "Cameraweapon").</summary>
    public static (SceneObject? WeaponCamera, SceneObject? MainCamera) Cameras() =>
        (SceneObject.FindWithTag("WeaponCamera"), SceneObject.FindWithTag("Cameraweapon"));

    /// <summary>Switches the muzzle flash and light, either of which may be missing.</summary>
    public static void Muzzle(Renderer? flash, Light? light, bool on)
    {
        if (flash is not null)
        {
            flash.Enabled = on;
        }

        if (light is not null)
        {
            light.Enabled = on;
        }
    }

    /// <summary>A reload's clip at <paramref name="speed"/> on <paramref name="weaponAnim"/> and, unmuted, its sound on the gun's own source.</summary>
    public static void Reloadcues(Component gun, SceneObject? weaponAnim, string clip, float speed, AudioClip? sound)
    {
        if (weaponAnim?.GetComponent<LegacyAnimation>() is { } animation)
        {
            animation.SetSpeed(clip, speed);
            animation.Play(clip);
            animation.CrossFade(clip);
        }

        if (!Pausescreen.Ismute && sound is not null && gun.GetComponent<AudioSource>() is { } source)
        {
            source.PlayOneShot(sound);
        }
    }

    /// <summary>Shows or hides every renderer of the gun model; the muzzle flash is left off when the model shows.</summary>
    public static void Showmodel(SceneObject gun, bool on)
    {
        foreach (var renderer in gun.GetComponentsInChildren<Renderer>(includeInactive: true))
        {
            if (!on || renderer.Owner.Name != "muzzle_flash")
            {
                renderer.Enabled = on;
            }
        }
    }

    /// <summary>Shows or hides the HUD's zoom crosshair image, where the HUD has one.</summary>
    public static void Crosshairimage(bool show)
    {
        if (UIcontrol.Mee.IsAlive() && UIcontrol.Mee!.Crosshairimage.IsAlive())
        {
            UIcontrol.Mee.Crosshairimage!.SetActive(show);
        }
    }

    /// <summary>Writes the HUD's bullet counter as the bullets left, where the HUD has one.</summary>
    public static void Writecount(int bulletsLeft)
    {
        if (UIcontrol.Mee.IsAlive() && UIcontrol.Mee!.Noofbullets.IsAlive())
        {
            UIcontrol.Mee.Noofbullets!.Text = NumberText.Of(bulletsLeft);
        }
    }

    /// <summary>Writes the HUD's bullet counter as "magazine size/bullets left", where the HUD has one.</summary>
    public static void Writecount(int bulletsPerMag, int bulletsLeft)
    {
        if (UIcontrol.Mee.IsAlive() && UIcontrol.Mee!.Noofbullets.IsAlive())
        {
            UIcontrol.Mee.Noofbullets!.Text = $"{NumberText.Of(bulletsPerMag)}/{NumberText.Of(bulletsLeft)}";
        }
    }

    /// <summary>
    /// Ends a reload that the gun's switch-off cut short; the HUD's reload lock is let go only where this reload
    /// raised it and has not let it go yet.
    /// </summary>
    public static void Cutreload(ref bool reloading, ref bool lockraised)
    {
        if (reloading)
        {
            reloading = false;
            if (lockraised && UIcontrol.Mee.IsAlive())
            {
                UIcontrol.Mee!.Isreloading = false;
            }
        }

        lockraised = false;
    }
}
