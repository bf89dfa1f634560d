/*
 * Routes taps and held fire for the mission HUD. A tap enters through Clickcontrol, which picks
 * one row of the button table and runs its handler with the live player or null, so handlers must
 * cope with no player. Handlers change the hub's shared flags, tell the player about them, and
 * store kit stocks through Gameprefs before calling Checkvalues. Held fire comes in separately
 * through Continuousfire, and the ways out of the mission end in Leave, which the _leaving flag
 * keeps from being repeated.
 */
using Vantage.Platform;

namespace Vantage.Game;

/// <summary>The hub: the button table of a tap, held fire and the kit actions.</summary>
public partial class UIcontrol
{
    /// <summary>
    /// Seconds that Ischecked holds off the bomb and knife buttons after either one toggles.
    /// </summary>
    private const float ToggleLock = 0.8f;

    /// <summary>The scene or tutorial hand-off ("Home", "Tap") already started: further taps do nothing.</summary>
    private bool _leaving;

    /// <summary>A row of the button table: the name it matches (the tag, for an icon row) and what it runs.</summary>
    private readonly record struct Buttonrow(string Match, bool Bytag, Action<UIcontrol, Player?, SceneObject?> Run);

    // Tried top to bottom, and only the first row that matches runs: the icon rows sit among the name rows, so an
    // icon named like a button above it presses that button, and one named like a button below it is thrown at.
    private static readonly Buttonrow[] Buttontable =
    [
        new("Zoom", false, static (hub, player, _) => hub.Zoom(player)),
        new("Dock", false, static (hub, player, _) => hub.Dockbutton(player)),
        new("Swap", false, static (hub, _, _) => hub.Swapweapons()),
        new("Melee", false, static (hub, _, _) => hub.Meleenow()),
        new("Restart", false, static (_, _, _) => { }),
        new("Bombicon", true, static (hub, player, icon) => hub.Throwbomb(player, icon!)),
        new("Checkbombs", false, static (hub, player, _) => hub.Bombbutton(player)),
        new("Knifeicon", true, static (hub, player, icon) => hub.Throwknife(player, icon!)),
        new("Checkknifes", false, static (hub, player, _) => hub.Knifebutton(player)),
        new("Medikit", false, static (hub, player, _) => hub.Medikit(player)),
        new("Tap", false, static (hub, _, _) => hub.Tap()),
        new("Pausebutton", false, static (hub, player, _) => hub.Pausebutton(player)),
        new("Resume", false, static (hub, _, _) => hub.Resumegame(recheckMelee: true)),
        new("Sound", false, static (hub, _, _) => hub.Soundbutton()),
        new("Home", false, static (hub, _, _) => hub.Home()),
        new("Okbtn", false, static (hub, _, _) => hub.Okbutton()),
    ];

    /// <summary>Runs the first row of the button table that the object hit matches by name (or tag); no row, nothing.</summary>
    public void Clickcontrol(string Objname, SceneObject? Hitobject)
    {
        // Cleared before the lookup, so a tap that matches no row still ends the held-fire flag.
        Isgunfire = false;
        var player = Player.Mee.IsAlive() ? Player.Mee : null;
        foreach (var row in Buttontable)
        {
            // A tag row needs a hit object to match, which is why the icon rows may pass the icon
            // on as non-null. Name rows can run with a null object.
            if (row.Bytag ? Hitobject is not null && Hitobject.Tag == row.Match : Objname == row.Match)
            {
                row.Run(this, player, Hitobject);
                return;
            }
        }
    }

    /// <summary>Held fire on "Fire": shoots in the scope view, rises into it from cover.</summary>
    public void Continuousfire(string Objname)
    {
        if (Objname != "Fire" || !Player.Mee.IsAlive())
        {
            return;
        }

        var player = Player.Mee!;
        // Scope view shoots, and only while Isfps is set. From cover, the hold starts the change
        // of view instead, unless a reload runs.
        if (player.Isscopeview)
        {
            if (!Isfps)
            {
                return;
            }

            Isgunfire = true;
            if (Weaponmanager.Mee.IsAlive() && Weaponmanager.Mee.Gunobject(Weaponmanager.Changedweaponnumber) is { } gun)
            {
                gun.SendUpwards("Gunfire");
            }

            // A shot is reported to Leveltarget only while no attack is on and the gun is not
            // silenced.
            if (!MoveAI.Isattacking && !Issilentfire && Leveltarget.Mee.IsAlive())
            {
                Leveltarget.Mee!.Checkforsilenmission();
            }
        }
        else if (!Isreloading)
        {
            // Isfps is cleared after the move starts, so a hold that continues into the scope view
            // returns early until the flag is set again.
            player.Dockmove();
            Isfps = false;
            StartMakeIsfps();
        }
    }

    private void Zoom(Player? player)
    {
        player?.Nowenablefps();
        Isswaping = true;
        StartRoutine(Zoomnow(0.1f));
        // Each tap flips the zoom, and the outside ambience is requested only when it turns on.
        Iszoomclicked = !Iszoomclicked;
        if (Iszoomclicked)
        {
            Helipadoutside();
        }

        // The hint advances only from its zoom step, so zooming at another step leaves the
        // tutorial where it is.
        if (Level1help.Mee.IsAlive() && Level1help.Mee!.Helpcount == Level1help.ZoomStep)
        {
            Level1help.Mee.Checkhelp(Level1help.FireStep);
        }

        PlayOwn(Zoomsound);
    }

    private void Dockbutton(Player? player)
    {
        player?.Dockmove();
        Iszoomclicked = false;
        // With a zoom change or gun swap running, the docking flag is dropped whatever Dockmove
        // left in it.
        if (Isswaping)
        {
            Isdocking = false;
        }
    }

    private void Bombbutton(Player? player)
    {
        // The mode can be toggled only outside the scope view and outside the toggle lock; a
        // missing player counts as not in scope.
        if (!(player is not null && player.Isscopeview) && !Ischecked)
        {
            Bombtoggle(player);
        }
    }

    private void Knifebutton(Player? player)
    {
        if (!(player is not null && player.Isscopeview) && !Ischecked)
        {
            Knifetoggle(player);
        }
    }

    /// <summary>
    /// Targeting is switched off but Isbombs and Isknifes keep their values; Resumegame switches
    /// targeting on again from the item the player holds.
    /// </summary>
    private void Pausebutton(Player? player)
    {
        player?.Checkbombs(false);
        player?.Checkknifes(false);
        Disablecontrols();
        if (Present(Pausesetup, nameof(Pausesetup)))
        {
            Pausesetup.SetActive(true);
        }
    }

    private void Soundbutton()
    {
        if (Present(Pausesetup, nameof(Pausesetup)) && Pausesetup.GetComponent<Pausescreen>() is { } panel)
        {
            panel.Switchsound();
        }
        else
        {
            Log.Warning("HUD: \"Sound\" tapped with no pause panel; nothing switched.");
        }
    }

    private void Okbutton()
    {
        // Closing the briefing also sets game time back to normal speed.
        Initialtext?.SetActive(false);
        GameTime.TimeScale = 1f;
    }

    private void Throwbomb(Player? player, SceneObject icon)
    {
        // Nothing to throw, or no pool to throw it: the stock stays as it is.
        if (Totalbombs <= 0 || !Enablebombset.Mee.IsAlive())
        {
            return;
        }

        icon.SetActive(false);
        if (icon.GetComponent<Checktargetposition>() is { } target)
        {
            // The aim point is copied from the icon to the hub; an icon without the component
            // leaves the previous point in place.
            Targetposition = target.Targetpos;
        }

        player?.Bombthrowanim();
        // A throw disarms bomb mode, so another bomb needs the toggle again.
        if (Isbombs)
        {
            Isbombs = false;
            player?.Checkbombs(false);
        }

        // Totalbombs only mirrors the stored key, so the lowered count is stored first and
        // Checkvalues called after: with 3 bombs, 2 is written.
        Gameprefs.SetInt(Upgradepage.Bombsavailable, Totalbombs - 1);
        Checkvalues();
        var pool = Enablebombset.Mee!;
        // The routine is started on the pool rather than the hub; the check at the top has already
        // established that the pool is alive.
        pool.StartRoutine(pool.Enablebombnow(1f));
    }

    private void Throwknife(Player? player, SceneObject icon)
    {
        if (Totalknifes <= 0 || !Enablebombset.Mee.IsAlive())
        {
            return;
        }

        // Unlike a bomb, a knife follows the icon object itself, so the icon stays active and is
        // kept as the target.
        if (icon.GetComponent<Checktargetposition>() is not null)
        {
            Targetobjecttotrace = icon;
        }

        player?.Knifethrowanim();
        if (Isknifes)
        {
            player?.Checkknifes(false);
            Isknifes = false;
        }

        Gameprefs.SetInt(Upgradepage.Knifesavailable, Totalknifes - 1);
        Checkvalues();
        var pool = Enablebombset.Mee!;
        pool.StartRoutine(pool.Enableknifenow(1f));
    }

    /// <summary>
    /// With stock, flips bomb mode; without, offers a purchase. Either way knife mode ends and the
    /// toggle lock starts. With 2 bombs and knife mode on, a tap leaves Isbombs true and Isknifes
    /// false.
    /// </summary>
    private void Bombtoggle(Player? player)
    {
        if (Totalbombs > 0)
        {
            if (Isbombs)
            {
                Isbombs = false;
                player?.Checkbombs(false);
                player?.Checkenemies();
                player?.Hideweapon(true, 1f);
            }
            else
            {
                Isbombs = true;
                player?.Checkbombs(true);
                Hidemeleedial();
                player?.Bombanim();
            }
        }
        else if (Buyclick.Mee.IsAlive() && !Throwinflight)
        {
            // The stock falls as soon as a throw is tapped, so it can already be 0 while the last
            // bomb is flying; the offer waits until no throw is in flight.
            Buyclick.Mee!.Bombup();
        }

        // Only one throwing mode may stay armed, so arming bombs disarms knives.
        if (Isknifes)
        {
            Isknifes = false;
            player?.Checkknifes(false);
        }

        Locktoggles();
    }

    /// <summary>
    /// Counterpart of Bombtoggle with the two modes exchanged; arming a knife can also advance the
    /// second tutorial.
    /// </summary>
    private void Knifetoggle(Player? player)
    {
        if (Totalknifes > 0)
        {
            if (Isknifes)
            {
                Isknifes = false;
                player?.Checkknifes(false);
                player?.Checkenemies();
                player?.Hideweapon(true, 1f);
            }
            else
            {
                Isknifes = true;
                player?.Checkknifes(true);
                player?.Knifeanim();
                Hidemeleedial();
                // Only the knife step leads on to the throw step, so arming a knife at another
                // step does not move the hint.
                if (Level2help.Mee.IsAlive() && Level2help.Mee!.Helpcount == Level2help.KnifeStep)
                {
                    Level2help.Mee.Checkhelp(Level2help.ThrowStep);
                }
            }
        }
        else if (Buyclick.Mee.IsAlive() && !Throwinflight)
        {
            Buyclick.Mee!.Knifeup();
        }

        if (Isbombs)
        {
            Isbombs = false;
            player?.Checkbombs(false);
        }

        Locktoggles();
    }

    private void Medikit(Player? player)
    {
        if (Level2help.Mee.IsAlive())
        {
            Level2help.Mee!.Checkhelp(Level2help.KnifeStep);
        }

        if (Totalmedikits < 1)
        {
            if (Buyclick.Mee.IsAlive())
            {
                Buyclick.Mee!.Medikitup();
            }
        }
        else if (player is not null && player.Health < 100f)
        {
            // Reached with at least one kit and health below 100; at full health the tap uses
            // nothing. At health 40 with 2 kits, health is refilled and 1 is stored.
            RefillHealth();
            Gameprefs.SetInt(Upgradepage.Medikitavailable, Totalmedikits - 1);
            Checkvalues();
            Stopmedikitanim();
        }
    }

    /// <summary>
    /// Moves on from a tutorial scene: the first tutorial leads to the second, and the second
    /// stores that it was shown before leaving for the menu.
    /// </summary>
    private void Tap()
    {
        if (!Istutorialscene || _leaving)
        {
            return;
        }

        if (Level1help.Mee.IsAlive())
        {
            Leave("Helplevel2");
        }
        else if (Level2help.Mee.IsAlive())
        {
            Gameprefs.SetString(Premenu.Isshown, "true");
            Leave(Menuscene);
        }
    }

    private void Home()
    {
        if (_leaving)
        {
            return;
        }

        // Comes after the guard, so a repeated tap does not touch the time scale.
        GameTime.TimeScale = 1f;
        Leave(Menuscene);
    }

    /// <summary>Leaves the mission through the loading scene, once.</summary>
    private void Leave(string scene)
    {
        // Set before the load is requested so further taps are refused, and cleared if the request
        // returns null so the player can try again.
        _leaving = true;
        Endmissionstatics();
        // The real destination goes here, since the scene loaded below is the loading scene.
        Loading.Levelname = scene;
        Log.Info($"HUD: leaving for \"{scene}\" through \"{Loading.Scenename}\".");
        if (Owner.Engine.Scenes.LoadAsync(Loading.Scenename) is null)
        {
            Log.Error($"HUD: the loading scene \"{Loading.Scenename}\" cannot be loaded; staying in the mission.");
            _leaving = false;
        }
    }

    /// <summary>
    /// False when there is no live pool, so a missing pool does not block the purchase offers.
    /// </summary>
    private bool Throwinflight => Enablebombset.Mee.IsAlive() && Enablebombset.Mee!.Isthorwn;

    private void Locktoggles()
    {
        Ischecked = true;
        CallLater(nameof(Ischeckedfunc), ToggleLock);
    }

    private void Hidemeleedial()
    {
        if (Meleesetup.IsAlive() && Meleesetup.ActiveSelf)
        {
            Meleesetup.SetActive(false);
        }
    }

    /// <summary>Ends the pause: targeting for the item in hand, the HUD, the crosshair; the melee offer again when asked.</summary>
    private void Resumegame(bool recheckMelee)
    {
        var player = Player.Mee.IsAlive() ? Player.Mee : null;
        if (player is not null)
        {
            // The item showing in the player's hand decides which targeting returns, undoing what
            // Pausebutton switched off.
            if (player.Knifeobj.IsAlive() && player.Knifeobj.ActiveSelf)
            {
                player.Checkknifes(true);
            }

            if (player.Bombobj.IsAlive() && player.Bombobj.ActiveSelf)
            {
                player.Checkbombs(true);
            }
        }

        Enablecontrols();
        if (Present(Pausesetup, nameof(Pausesetup)))
        {
            Pausesetup.SetActive(false);
        }

        // The crosshair returns only if the zoom was on when the game was paused.
        if (Iszoomclicked)
        {
            Crosshairimage?.SetActive(true);
        }

        if (recheckMelee && player is not null)
        {
            // The attack flag is cleared before the enemies are checked again, so the check starts
            // without it.
            player.Ismeleeattack = false;
            player.Checkenemies();
        }

        Log.Info("HUD: pause ended.");
    }
}
