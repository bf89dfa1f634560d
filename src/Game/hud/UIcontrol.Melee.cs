using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game;

/// <summary>The hub's side of the melee dial: the offer, the "Melee" tap and where the dial is drawn each frame.</summary>
public partial class UIcontrol
{
    /// <summary>Where a decided dial waits, out of view and still active, until the HUD is shown again.</summary>
    public static readonly Vector3 Meleeparked = new(20f, 0f, 0f);

    /// <summary>The melee offer: the dial group comes into view, re-armed.</summary>
    public void Enablemelee()
    {
        if (!Meleesetup.IsAlive())
        {
            return;
        }

        bool wasActive = Meleesetup.ActiveSelf;
        Meleesetup.Position = Vector3.Zero;
        Meleesetup.SetActive(true);
        // A dial left active after a success hears no enable: re-arm it here.
        if (wasActive && Dial() is { } dial)
        {
            dial.Arm();
        }

        Log.Info("HUD: melee offered.");
    }

    /// <summary>The "Melee" tap: the dial decides and the take-down starts.</summary>
    public void Meleenow()
    {
        var player = Player.Mee.IsAlive() ? Player.Mee : null;
        if (player is null || !player.IsActiveAndEnabled || !player.Ismeleeattack || player.Ismeleeplaying || Isquitshowing
            || !Opponentmelee.Meleeopponent.IsAlive() || Outcome is not null)
        {
            Log.Info("HUD: melee tap ignored (no offer, or a take-down runs).");
            return;
        }

        var dial = Dial();
        bool hit = dial is not null && dial.Checkstatus();
        if (hit)
        {
            Meleefail = false;
            if (Meleesetup.IsAlive())
            {
                Meleesetup.Position = Meleeparked;
            }

            Meleetypeattack = InitialMeleetypeattack;
        }
        else
        {
            if (Meleesetup.IsAlive())
            {
                Meleesetup.SetActive(false);
            }

            Meleefail = true;
            Meleetypeattack = 0;
        }

        if (Alphascreen.IsAlive())
        {
            Alphascreen.SetActive(true);
        }

        player.StartRoutine(nameof(Player.Enablemelee));
        if (hit && Level2help.Mee.IsAlive() && Level2help.Mee.Helpcount == Level2help.MeleeStep)
        {
            Level2help.Mee.Checkhelp(Level2help.RewardStep);
        }
    }

    /// <inheritdoc />
    protected override void OnFrame() => Placemelee();

    /// <summary>Hides the dial while the player cannot act and draws it over the opponent otherwise.</summary>
    private void Placemelee()
    {
        if (!Meleesetup.IsAlive() || !Meleesetup.ActiveSelf)
        {
            return;
        }

        var player = Player.Mee.IsAlive() ? Player.Mee : null;
        if (Buyclick.Openpage != Buyclick.Nopage || (Pausesetup.IsAlive() && Pausesetup.ActiveSelf) || Isquitshowing)
        {
            Meleesetup.SetActive(false);
            return;
        }

        bool scope = player is not null && player.Fpssetup.IsAlive() && player.Fpssetup.ActiveSelf;
        if (MoveAI.Isattacking || scope || MoveAI.Isenemyseen)
        {
            if (player is not null)
            {
                player.Ismeleeattack = false;
            }

            Meleesetup.SetActive(false);
            return;
        }

        var opponent = Opponentmelee.Meleeopponent;
        if (player is null || !player.Ismeleeattack || Dial() is not { Ismeleenow: false } || !opponent.IsAlive()
            || opponent.GetComponent<DisableplayerAI>() is not { Isdestroyed: false } || !Cam.IsAlive()
            || player.Maincam?.GetComponent<Camera>() is not { } cover || !cover.IsAlive())
        {
            return;
        }

        // Behind the cover camera the projection mirrors the point: the dial stays where it was drawn last.
        if (cover.WorldToViewportPoint(opponent.Position).Z < cover.NearClip)
        {
            return;
        }

        var world = Cam.NormalizedViewportToWorldPoint(cover.WorldToNormalizedViewportPoint(opponent.Position));
        Meleesetup.Position = new Vector3(world.X, world.Y + 1f, -100f);
    }

    private Meleeclick? Dial() => Rotateparent.IsAlive() ? Rotateparent.GetComponent<Meleeclick>() : null;
}
