using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game;

/// <summary>The hub: what it resets when the mission scene is created and starts, the kit counts and the button placement.</summary>
public partial class UIcontrol
{
    /// <summary>Where the sniper-only mission puts the kit toggles: out of view.</summary>
    public const float ToggleAwayX = 20f;

    /// <summary>The design x of the buttons that <see cref="Setpositions"/> places, times the aspect multiplier.</summary>
    public static readonly (string Button, float X)[] Placement =
    [
        (nameof(Swapbtn), 6.96f), (nameof(Firebtn), 6.85f), (nameof(Zoombtn), -6.85f), (nameof(Dockbtn), 4f),
        (nameof(Checkknife), 1.1f), (nameof(Checkbomb), -1.9f),
    ];

    /// <summary>The keys reset at every mission start: what the shops sold serves one mission.</summary>
    public static readonly string[] OneMissionKeys =
        [Upgradepage.Armorunlocked, Upgradepage.Meleeunlocked, Upgradepage.Snippergunsilent, Upgradepage.Assalutgunsilent];

    private const string NoneOwned = "000000";
    private const float SetpositionsDelay = 5f;
    private const float InitialreloadDelay = 4.5f;
    private const int HelipadTheme = 5;

    /// <summary>Re-reads the three kit stocks (a stored value below 0 reads 0) and writes them on the HUD.</summary>
    public void Checkvalues()
    {
        Totalknifes = Stock(Upgradepage.Knifesavailable);
        Totalbombs = Stock(Upgradepage.Bombsavailable);
        Totalmedikits = Stock(Upgradepage.Medikitavailable);
        Write(Availableknifes, Totalknifes);
        Write(Availablebombs, Totalbombs);
        Write(Availablemedikit, Totalmedikits);
    }

    /// <summary>Writes the mission's kill target and the kills so far.</summary>
    public void Checkkilledenemies()
    {
        var level = Leveltarget.Mee;
        bool alive = level.IsAlive();
        Write(Totalenemies, alive ? level!.Noofenemiestokill : 0);
        if (Noofenemieskilled.IsAlive())
        {
            Noofenemieskilled.Text = "/ " + NumberText.Of(alive ? level!.Enemieskilled : 0);
        }
    }

    /// <summary>Places the main buttons for the screen's aspect ratio (never in a tutorial).</summary>
    public void Setpositions()
    {
        float m = UIResolutionSet.Multiplier;
        if (!(m > 0f))
        {
            Log.Warning($"HUD: no screen multiplier ({m}); the buttons keep their places.");
            return;
        }

        bool snipermode = Leveltarget.Mee.IsAlive() && Leveltarget.Mee!.Issnipermode;
        foreach (var (button, x) in Placement)
        {
            var obj = Button(button);
            if (snipermode && obj is not null && (obj == Checkknife || obj == Checkbomb))
            {
                continue;
            }

            if (obj.IsAlive())
            {
                var p = obj.Position;
                obj.Position = new Vector3(x * m, p.Y, p.Z);
            }
        }
    }

    /// <summary>Ends the 0.8 s lock of the kit toggles.</summary>
    public void Ischeckedfunc() => Ischecked = false;

    /// <summary>Hides or shows the health-alert popup, unless it was closed once in this mission.</summary>
    public void ShowHealthAlert(bool status)
    {
        if (!HealthAlertShowed && HealthAlertPop.IsAlive())
        {
            HealthAlertPop.SetActive(status);
        }
    }

    /// <summary>Closes the health-alert popup; declining the refill ends the player.</summary>
    public void CloseHealthAlert(bool isFillSuccess)
    {
        HealthAlertPop?.SetActive(false);
        if (!isFillSuccess && Player.Mee.IsAlive())
        {
            Player.Mee!.Dieanim();
        }

        HealthAlertShowed = true;
    }

    /// <summary>Fills the player's health and refreshes the bars.</summary>
    public void RefillHealth()
    {
        if (!Player.Mee.IsAlive())
        {
            return;
        }

        var player = Player.Mee!;
        player.Health = 100f;
        player.Initialhealth = 100f;
        player.temp = 1f;
        player.Checkhealth(0f);
        player.Hidelowhealth();
    }

    // The pulse runs all through a low-health mission: its two tables are made once and started unchanged.
    private readonly TweenArgs _medikitGrow = TweenArgs.Of("x", 1f, "y", 1f, "time", 0.35f, "easetype", "easeoutbounce");
    private readonly TweenArgs _medikitShrink = TweenArgs.Of("x", 0.8f, "y", 0.8f, "time", 0.35f, "delay", 0.4f, "easetype", "easeOutBack");

    /// <summary>Pulses the medikit button until <see cref="Stopmedikitanim"/>.</summary>
    public void Scalemedikitmax()
    {
        if (Medikitset.IsAlive())
        {
            Tween.ScaleTo(Medikitset, _medikitGrow);
            Tween.ScaleTo(Medikitset, _medikitShrink);
        }

        CallLater(nameof(Scalemedikitmax), 0.8f);
    }

    /// <summary>Stops the medikit pulse.</summary>
    public void Stopmedikitanim()
    {
        if (Medikitset.IsAlive())
        {
            Tween.ScaleTo(Medikitset, TweenArgs.Of("x", 0.8f, "y", 0.8f, "time", 0.01f, "easetype", "easeoutbounce"));
        }

        CancelCalls(nameof(Scalemedikitmax));
    }

    private static int Stock(string key) => Math.Max(0, Gameprefs.GetInt(key));

    private static void Write(Text3D? text, int value)
    {
        if (text.IsAlive())
        {
            text!.Text = NumberText.Of(value);
        }
    }

    private SceneObject? Button(string name) => name switch
    {
        nameof(Swapbtn) => Swapbtn,
        nameof(Firebtn) => Firebtn,
        nameof(Zoombtn) => Zoombtn,
        nameof(Dockbtn) => Dockbtn,
        nameof(Checkknife) => Checkknife,
        nameof(Checkbomb) => Checkbomb,
        _ => null,
    };

    private void Created()
    {
        PageTweens.Fade(Bloodimage, 0f, 0.01f, ease: "linear");
        PageTweens.Fade(Bloodlevellow, 0f, 0.01f, ease: "linear");
        Isclicked = false;
        Meleeclick.Clickcount = 0;
        if (Noofbullets.IsAlive())
        {
            Noofbullets.Text = NumberText.Of(GunUpgrades.Whole(Sniper.Magazinesvalue));
        }

        Checklevelstatus.Totaltimebonus = 0;
        Checklevelstatus.remainingDuration = 0;
        Checklevelstatus.Totalaccuracy = 0;
        Checklevelstatus.Noofkilled = 0;
        Checklevelstatus.Noofheadshots = 0;
        Extrabonus = 0f;
        MoveAI.Iskilledbyknife = false;

        // A knife icon of an earlier mission is no target of this one.
        Targetobjecttotrace = null;
        if (GetComponent<AudioSource>() is not null)
        {
            Tween.AudioTo(Owner, TweenArgs.Of("volume", 0f, "time", 0.001f));
            Tween.AudioTo(Owner, TweenArgs.Of("volume", 1f, "time", 0.15f, "delay", 2f));
        }

        // Reset first, so a popup closed in the last mission is hidden in this one.
        HealthAlertShowed = false;
        ShowHealthAlert(false);
    }

    private void Started()
    {
        Owner.Engine.Input.MultiTouch = true;
        Checkkilledenemies();
        if (Leveltarget.Mee.IsAlive() && Leveltarget.Mee!.Issnipermode)
        {
            Sendaway(Checkbomb);
            Sendaway(Checkknife);
        }

        foreach (string key in OneMissionKeys)
        {
            Gameprefs.SetString(key, NoneOwned);
        }

        Checkvalues();
        CallLater(nameof(Initialreloadsound), InitialreloadDelay);
        Normalsound();
        Showlevelref = SceneObject.FindComponents<Showlevels>().FirstOrDefault();
        Helipadobj?.SetActive(false);
        if (Levelselection.Selectedthemenumber == HelipadTheme && Helipadobj.IsAlive())
        {
            Helipadobj.SetActive(true);
            Helipadinside();
            Tween.AudioTo(Helipadobj, TweenArgs.Of("volume", 0f, "time", 0.01f));
            Tween.AudioTo(Helipadobj, TweenArgs.Of("volume", 1f, "time", 1.5f, "delay", 3f));
        }

        _player = Player.Mee.IsAlive() ? Player.Mee : null;
        if (_player is not null && Pausescreen.Ismute)
        {
            Muteall(true);
        }

        if (!Istutorialscene)
        {
            CallLater(nameof(Setpositions), SetpositionsDelay);
        }

        Log.Info($"HUD: loadout guns {Primaryweapon} and {Secondaryweapon}, melee type {Meleetypeattack}, "
            + $"knives {Totalknifes}, bombs {Totalbombs}, medikits {Totalmedikits}.");
    }

    private static void Sendaway(SceneObject? toggle)
    {
        if (toggle.IsAlive())
        {
            var p = toggle!.Position;
            toggle.Position = new Vector3(ToggleAwayX, p.Y, p.Z);
        }
    }

    /// <summary>Finds every audio source of the scene, keeps them and mutes or unmutes them.</summary>
    internal void Muteall(bool mute)
    {
        Allaudio = SceneObject.FindComponents<AudioSource>(includeInactive: true);
        foreach (var source in Allaudio)
        {
            if (!mute && Showlevelref.IsAlive() && Showlevelref!.Mutedbydesign == source)
            {
                continue;
            }

            source.Mute = mute;
        }
    }
}
