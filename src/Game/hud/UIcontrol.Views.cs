using System.Collections;
using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game;

/// <summary>The hub: showing and hiding the HUD, the timed routines of the scope view and the helipad ambience.</summary>
public partial class UIcontrol
{
    private const float HudShownZ = -100f;
    private const float HudHiddenZ = -200f;

    /// <summary>The HUD is in front of its camera (the state the quit popup returns to).</summary>
    private bool _hudShown = true;

    /// <summary>Shows the HUD; behind the open quit popup only what its close restores.</summary>
    public void Enablecontrols()
    {
        if (Isquitshowing)
        {
            _restoreShown = true;
            return;
        }

        Showhud();
    }

    /// <summary>Hides the HUD; behind the open quit popup only what its close restores.</summary>
    public void Disablecontrols()
    {
        if (Isquitshowing)
        {
            _restoreShown = false;
            return;
        }

        Hidehud();
    }

    /// <summary>The controls in front of the HUD camera, the melee dial away, enemy icons drawn.</summary>
    private void Showhud()
    {
        _hudShown = true;
        if (Present(UIcontrolsgrp, nameof(UIcontrolsgrp)))
        {
            UIcontrolsgrp.Position = new Vector3(0f, 0f, HudShownZ);
        }

        if (Meleesetup.IsAlive() && Meleesetup.ActiveSelf)
        {
            Meleesetup.SetActive(false);
        }

        if (Cam.IsAlive())
        {
            Cam.SetCullingLayers("UInew", "Enemyui");
        }
    }

    /// <summary>The controls behind the HUD camera, enemy icons no longer drawn, the crosshair hidden.</summary>
    private void Hidehud()
    {
        _hudShown = false;
        if (Present(UIcontrolsgrp, nameof(UIcontrolsgrp)))
        {
            UIcontrolsgrp.Position = new Vector3(0f, 0f, HudHiddenZ);
        }

        if (Cam.IsAlive())
        {
            Cam.SetCullingLayers("UInew");
        }
        if (Crosshairimage.IsAlive() && Crosshairimage.ActiveSelf)
        {
            Crosshairimage.SetActive(false);
        }
    }

    /// <summary>Allows held fire 1 s after the latest start; a new start replaces a running one.</summary>
    public IEnumerator MakeIsfps()
    {
        yield return new WaitSeconds(1f);
        Isfps = true;
    }

    /// <summary>Starts <see cref="MakeIsfps"/> afresh.</summary>
    public void StartMakeIsfps()
    {
        StopRoutine(nameof(MakeIsfps));
        StartRoutine(nameof(MakeIsfps));
    }

    /// <summary>After <paramref name="sec"/> seconds toggles the zoom of the gun in hand and ends the reload lock; 1 s later ends the swap lock.</summary>
    public IEnumerator Zoomnow(float sec)
    {
        yield return new WaitSeconds(sec);
        if (Weaponmanager.Mee.IsAlive() && Weaponmanager.Mee.Gunobject(Weaponmanager.Changedweaponnumber) is { } gun)
        {
            gun.SendUpwards("Zoom");
        }

        Isreloading = false;
        yield return new WaitSeconds(1f);
        Isswaping = false;
    }

    /// <summary>The helipad ambience heard in cover; cancels a pending switch to the outside sound.</summary>
    public void Helipadinside()
    {
        if (Helipadobj.IsAlive() && Helipadobj.ActiveInHierarchy && Helipadobj.GetComponent<AudioSource>() is { } source && !Pausescreen.Ismute)
        {
            source.Clip = Heliinside;
            source.Play();
            CancelCalls(nameof(Heliout));
        }
    }

    /// <summary>Switches the helipad ambience to the outside sound 1 s later.</summary>
    public void Helipadoutside()
    {
        if (Helipadobj.IsAlive() && Helipadobj.GetComponent<AudioSource>() is not null)
        {
            CallLater(nameof(Heliout), 1f);
        }
    }

    /// <summary>The helipad ambience heard in the scope view.</summary>
    public void Heliout()
    {
        if (Helipadobj.IsAlive() && Helipadobj.ActiveInHierarchy && !Pausescreen.Ismute && Helipadobj.GetComponent<AudioSource>() is { } source)
        {
            source.Clip = Helioutside;
            source.Play();
        }
    }

    /// <summary>Plays <paramref name="clip"/> on the hub's own source unless sound is off.</summary>
    internal void PlayOwn(AudioClip? clip)
    {
        if (Pausescreen.Ismute || clip is null || GetComponent<AudioSource>() is not { } source)
        {
            return;
        }

        source.Clip = clip;
        source.Play();
    }
}
