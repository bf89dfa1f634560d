using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game;

/// <summary>The player: health and armour, the hit flash, death and the spotted failure.</summary>
public partial class Player
{
    private const float Tutorialfloor = 20f;
    private const float Lowhealthmark = 30f;
    private const float Fallbackhealth = 5f;
    private const float Spotteddelay = 2f;
    private const float Slowmotion = 0.5f;

    /// <summary>The hint shown when the player is spotted (the trailing space is part of it).</summary>
    public const string Spottedhint = "Use a silencer along with your gun to make a deadly weapon. ";

    private static bool Intutorial => Level1help.Mee.IsAlive() || Level2help.Mee.IsAlive();

    partial void Setuphealth()
    {
        Health = Finite(Availableinitialhealth);
        Initialhealth = 100f;
        Armorhealth = Finite(Availablearmorhealth);
        if (Armorhealth <= 0f)
        {
            Armortemp = 0f;
            Bar(Hud?.Armorhealth, 0f);
        }

        if (Health <= 0f)
        {
            Health = Fallbackhealth;
            Hud?.Scalemedikitmax();
        }

        temp = Health / 100f;
        if (temp >= 0f)
        {
            Bar(Hud?.Playerhealth, temp);
        }
    }

    /// <summary>Takes <paramref name="damage"/>: armour absorbs whole hits while any is left, then health falls.</summary>
    public void Checkhealth(float damage)
    {
        if (MoveAI.Islevelcomplete || Isplayerdead || Istimeout)
        {
            return;
        }

        if (!float.IsFinite(damage))
        {
            Log.Warning($"Player: a hit of {damage} is not a number of points; it is ignored.");
            return;
        }

        var hud = Hud;
        if (Armortemp > 0f)
        {
            _armourused = Math.Round(_armourused + damage, 6);
            Bar(hud?.Armorhealth, Armortemp);

            // The refill comes with damage 0: its full health bar must show even behind the armour.
            if (damage == 0f)
            {
                Bar(hud?.Playerhealth, temp);
            }

            return;
        }

        temp -= damage / Initialhealth;
        Bar(hud?.Playerhealth, temp);
        if (Health > 0f)
        {
            Health -= damage;
            Hitflash(hud?.Bloodimage);
            if (Health > Lowhealthmark && hud?.Bloodlevellow is { } low && low.IsAlive())
            {
                Showsprite(low);
                Fadesprite(low, 0f, 0.01f);
                CancelCalls(nameof(Lowhealth));
            }
        }

        if (Health < Lowhealthmark)
        {
            if (Intutorial)
            {
                Health = Tutorialfloor;
                Bar(hud?.Playerhealth, 0.2f);
            }
            else
            {
                Fadesprite(hud?.Bloodlevellow, 0.25f, 0.15f);
            }
        }

        if (Health <= 0f)
        {
            Fadesprite(hud?.Bloodlevellow, 0f, 0.01f);
            CancelCalls(nameof(Lowhealth));
            Dieanim();
        }
    }

    /// <summary>Fades the low-health overlay in.</summary>
    public void Lowhealth() => Fadesprite(Hud?.Bloodlevellow, 0.25f, 0.15f);

    /// <summary>Hides the low-health overlay.</summary>
    public void Hidelowhealth()
    {
        Fadesprite(Hud?.Bloodlevellow, 0f, 0.01f);
        CancelCalls(nameof(Lowhealth));
    }

    /// <summary>The player's death, once; nothing after the player was spotted.</summary>
    public void Dieanim()
    {
        if (Isplayerdead || Istimeout)
        {
            return;
        }

        Isplayerdead = true;
        Isrunning = false;
        Scalein();
        if (Isscopeview)
        {
            Disablefps();
        }

        Stopagent();
        if (Hud is { } hud)
        {
            hud.Disablecontrols();
            hud.Showlevelfail();
        }

        Lowerguns();
        SetBody(21);
        GameTime.TimeScale = Slowmotion;
        CallLater(nameof(Makefastertime), Slowmotion);
        Log.Info("Player: died.");
    }

    /// <summary>The spotted failure, once; nothing after the player died.</summary>
    public void Playerspotted()
    {
        if (Istimeout || Isplayerdead)
        {
            return;
        }

        Isrunning = false;
        if (GetComponent<NavigationAgent>() is { } agent)
        {
            agent.Speed = 0f;
        }

        StopAllRoutines();
        CancelAllCalls();
        var hud = Hud;

        // The swap routine and the lock-ending calls just cut short would have lowered these.
        if (hud is not null)
        {
            hud.Isswaping = false;
            hud.Isdocking = false;
            hud.Isreloading = false;
        }

        hud?.Alphascreen?.SetActive(true);
        if (Camfollow.Mee.IsAlive())
        {
            Camfollow.Mee!.Owner.Position += new Vector3(0f, 0f, 3f);
        }

        Istimeout = true;
        Scalein();
        if (Isscopeview)
        {
            Disablefps();
        }

        Stopagent();
        hud?.Disablecontrols();
        CallLater(nameof(Showlevelfail), Spotteddelay);
        Lowerguns();
        CancelCalls(nameof(Idle));
        SetBody(25);
        Spotenemy?.SetActive(true);

        // A briefing pause may have stopped the clock; the failure must still come.
        GameTime.TimeScale = 1f;
        if (hud?.Initialtext is { } board && board.IsAlive())
        {
            if (board.FindChild("Text")?.GetComponent<Text3D>() is { } text)
            {
                text.Text = Spottedhint;
            }

            board.FindChild("Okbtn")?.SetActive(false);
            board.SetActive(true);
            Tween.MoveTo(board, TweenArgs.Of("y", 3f, "time", 0.1f, "easetype", "linear", "islocal", true));
            PageTweens.Fade(board, 0f, 0.001f, alphaKey: "a");
            PageTweens.Fade(board, 1f, 0.5f, 1f, alphaKey: "a");
            PageTweens.Fade(board, 0f, 0.5f, 4f, alphaKey: "a");
        }

        Log.Info("Player: spotted, mission failed in 2 s.");
    }

    /// <summary>Hands the failed mission to the HUD.</summary>
    public void Showlevelfail() => Hud?.Showlevelfail();

    /// <summary>Ends the slow motion of death.</summary>
    public void Makefastertime() => GameTime.TimeScale = 1f;

    private static float Finite(float value) => float.IsFinite(value) ? value : 0f;

    // A bar's fraction never draws below empty.
    private static void Bar(SceneObject? bar, float fraction)
    {
        if (bar.IsAlive())
        {
            bar!.LocalScale = new Vector3(Math.Max(fraction, 0f), 1f, 1f);
        }
    }

    private static void Showsprite(SceneObject obj)
    {
        if (obj.GetComponent<SpriteRenderer>() is { } sprite)
        {
            sprite.Enabled = true;
        }
    }

    private static void Fadesprite(SceneObject? obj, float alpha, float time, float delay = 0f) =>
        PageTweens.Fade(obj, alpha, time, delay, "linear", alphaKey: "a");

    private static void Hitflash(SceneObject? flash)
    {
        if (!flash.IsAlive())
        {
            return;
        }

        Showsprite(flash!);

        // The turn is read in full turns, so the flash lands at a fresh angle each hit.
        Tween.RotateBy(flash!, TweenArgs.Of("z", flash!.EulerAngles.Z + 90f, "time", 0.015f, "easetype", "linear"));
        Fadesprite(flash, 0.5f, 0.15f);
        Fadesprite(flash, 0f, 0.15f, 0.25f);
    }

    private void Stopagent()
    {
        bool sniper = Leveltarget.Mee.IsAlive() && Leveltarget.Mee!.Issnipermode;
        if (!sniper && GetComponent<NavigationAgent>() is { } agent)
        {
            agent.Stop();
        }
    }

    private void Lowerguns()
    {
        if (Weaponanim is not null)
        {
            Weaponanim.Enabled = false;
            Yawzero(Weaponanim.Owner);
        }

        if (Playeranim is not null)
        {
            Yawzero(Playeranim.Owner);
        }
    }

    private static void Yawzero(SceneObject obj)
    {
        var e = obj.LocalEulerAngles;
        obj.LocalEulerAngles = new Vector3(e.X, 0f, e.Z);
    }
}
