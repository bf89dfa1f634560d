using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game;

/// <summary>The player: the cover view and the scope view, and the lock while changing between them.</summary>
public partial class Player
{
    /// <summary>The body-state parameter of the body's animator.</summary>
    public const string Animcount = "Animcount";

    private const float RiseTime = 0.8f;
    private const float RiseIdle = 0.85f;
    private const float SinkIdle = 0.82f;
    private const float LockTime = 1f;
    private static readonly Vector3 CrosshairShown = new(0f, 0f, 10f);
    private static readonly Vector3 CrosshairAway = new(100f, 0f, 10f);

    /// <summary>The body state ("Animcount"), or -1 without a body.</summary>
    public int Bodystate => Playeranim?.GetInt(Animcount) ?? -1;

    /// <summary>True in the scope view (the first-person rig is active).</summary>
    public bool Isscopeview => Fpssetup.IsAlive() && Fpssetup.ActiveSelf;

    private static UIcontrol? Hud => UIcontrol.Mee.IsAlive() ? UIcontrol.Mee : null;

    /// <summary>Toggles between the views with the view-change lock.</summary>
    public void Dockmove()
    {
        if (Hud is { } hud)
        {
            hud.Isdocking = true;
        }

        CancelCalls(nameof(Isdockfalse));
        if (Isscopeview)
        {
            Disablefps();
        }
        else
        {
            Enablefps();
        }
    }

    /// <summary>Rises into the scope view, which opens 0.8 s later; a dead player stays down.</summary>
    public void Enablefps()
    {
        if (Isplayerdead)
        {
            return;
        }

        CallLater(nameof(Nowenablefps), RiseTime);
        SetBody(11);
        CallLater(nameof(Idle), RiseIdle);
        if (Ismeleeattack)
        {
            Ismeleeattack = false;
            Hud?.Enablecontrols();
        }

        if (Hud is { } hud)
        {
            hud.PlayOwn(hud.Playerdownsound);
            hud.Helipadoutside();
        }
    }

    /// <summary>Switches to the scope view now; a dead player stays down.</summary>
    public void Nowenablefps()
    {
        if (Isplayerdead)
        {
            return;
        }

        if (!Fpssetup.IsAlive())
        {
            Missing("Fpssetup", "the first-person rig");
            return;
        }

        var weaponCamera = Fpssetup.FindChild("Weapon Camera");
        if (weaponCamera is null)
        {
            Missing("Weapon Camera", "the rig's child \"Weapon Camera\"");
        }
        else
        {
            weaponCamera.SetActive(true);
            var zoomCamera = weaponCamera.FindChild("Cameraweapon");
            if (zoomCamera is null)
            {
                Missing("Cameraweapon", "the rig's grandchild \"Cameraweapon\"");
            }
            else
            {
                zoomCamera.SetActive(true);
            }
        }

        Checkknifes(false);
        Checkbombs(false);
        Fpssetup.Position = Owner.Position;
        Fpssetup.SetActive(true);
        Maincam?.SetActive(false);
        if (Hud is { } hud)
        {
            hud.Control?.SetActive(false);
            if (hud.Crosshairimage.IsAlive())
            {
                hud.Crosshairimage.Position = CrosshairShown;
            }

            hud.StartMakeIsfps();
        }

        CallLater(nameof(Isdockfalse), LockTime);
        if (Ismeleeattack)
        {
            Ismeleeattack = false;
            Hud?.Enablecontrols();
        }

        Scaleout();
        if (Level1help.Mee.IsAlive() && Level1help.Mee.Helpcount == Level1help.DockStep)
        {
            Level1help.Mee.Checkhelp(Level1help.ZoomStep);
        }

        Hideweapon(true, 0f);
        Log.Info("View: scope view.");
    }

    /// <summary>Sinks into the cover view, which opens at the next frame.</summary>
    public void Disablefps()
    {
        CallLater(nameof(Nowdisablefps), 0f);
        SetBody(12);
        if (!Isplayerdead)
        {
            CallLater(nameof(Idle), SinkIdle);
        }

        CallLater(nameof(Isdockfalse), LockTime);
        if (Hud is { } hud)
        {
            hud.PlayOwn(hud.Playerdownsound);
            hud.Helipadinside();
        }
    }

    /// <summary>Switches to the cover view now.</summary>
    public void Nowdisablefps()
    {
        Fpssetup?.SetActive(false);
        Maincam?.SetActive(true);
        if (Hud is { } hud)
        {
            hud.Control?.SetActive(true);
            if (hud.Crosshairimage.IsAlive())
            {
                hud.Crosshairimage.Position = CrosshairAway;
            }
        }

        Scalein();
        Log.Info("View: cover view.");
    }

    /// <summary>Ends the view-change lock.</summary>
    public void Isdockfalse()
    {
        if (Hud is { } hud)
        {
            hud.Isdocking = false;
        }
    }

    /// <summary>Ends the reload lock.</summary>
    public void Reloadfalse()
    {
        if (Hud is { } hud)
        {
            hud.Isreloading = false;
        }
    }

    /// <inheritdoc />
    protected override void OnCreated() => Mee = this;

    /// <inheritdoc />
    protected override void OnStarted()
    {
        Initalrot = Owner.Rotation;
        Thiscollider = GetComponent<CapsuleCollider>();
        Thischaractercontroller = GetComponent<CharacterController>();
        Disablefps();
        if (Totalguns.IsAlive())
        {
            Initialpos = Totalguns.LocalPosition;
        }

        Idle();
        Setuphealth();
        Spotenemy?.SetActive(false);
    }

    // Health and armour set themselves up here (their own file).
    partial void Setuphealth();

    private void SetBody(int state)
    {
        if (Playeranim is null)
        {
            Missing("Playeranim", "the body's animator");
            return;
        }

        Playeranim.SetInt(Animcount, state);
    }

    private void Missing(string key, string what) =>
        Log.Prefixed("player", "Player: ").Warning(key, $"no {what} in the scene; that step is skipped.");
}
