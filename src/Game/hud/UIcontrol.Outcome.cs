using Vantage.Platform;

namespace Vantage.Game;

/// <summary>The hub: the mission-end hand-off to the results scene and the quit popup.</summary>
public partial class UIcontrol
{
    /// <summary>The results scene a finished mission hands off to.</summary>
    public const string Resultsscene = "Levelcomplete";

    /// <summary>The menu scene, reached through the loading scene.</summary>
    public const string Menuscene = "Menu";

    public const string Failedgroup = "Levelfail";
    public const string Completegroup = "Levelcomplete";

    private const float Handoffdelay = 2f;
    private const float Idledelay = 0.2f;
    private const float Quitshown = 0f;
    private const float Quithidden = 50f;

    /// <summary>What the HUD returns to when the quit popup closes.</summary>
    private bool _restoreShown = true;

    /// <summary>The mission's outcome, <see cref="Completegroup"/> or <see cref="Failedgroup"/>; null while it runs.</summary>
    public string? Outcome { get; private set; }

    /// <summary>The mission is lost: the results hand-over, then the results scene 2 s later.</summary>
    public void Showlevelfail()
    {
        if (!Report(Failedgroup))
        {
            return;
        }

        CallLater(nameof(Goto), Handoffdelay);
        Log.Info("HUD: mission failed, results in 2 s.");
    }

    /// <summary>The mission is won: the results hand-over, then the results scene 4 s later (a tutorial goes on by itself).</summary>
    public void Showlevelcompleted()
    {
        if (!Report(Completegroup))
        {
            return;
        }

        CallLater(nameof(Completetext), Handoffdelay);
        Log.Info(Tutorialalive ? "HUD: tutorial mission complete, the tutorial goes on." : "HUD: mission complete, results in 4 s.");
    }

    /// <summary>Outside the tutorials, the results scene 2 s later.</summary>
    public void Completetext()
    {
        if (!Tutorialalive)
        {
            CallLater(nameof(Goto), Handoffdelay);
        }
    }

    /// <summary>Loads the results scene, ending every pending call of the hub.</summary>
    public void Goto()
    {
        CancelAllCalls();
        Endmissionstatics();
        // The time scale outlives scene loads: a mission that ended in slow motion must not carry it over.
        GameTime.TimeScale = 1f;
        var engine = Owner.Engine;
        if (engine.Scenes.LoadAsync(Resultsscene) is not null)
        {
            Log.Info($"HUD: handing over to \"{Resultsscene}\".");
            return;
        }

        if (engine.SceneData is { } data && data.Project.BuildIndexOf(Resultsscene) >= 0 && data.IsNotBuilt(Resultsscene))
        {
            Log.Warning($"HUD: the results scene \"{Resultsscene}\" is not built yet; the mission stays.");
            return;
        }

        Log.Error($"HUD: the results scene \"{Resultsscene}\" cannot be loaded; going to \"{Menuscene}\".");
        Loading.Levelname = Menuscene;
        if (engine.Scenes.LoadAsync(Loading.Scenename) is not null)
        {
            Log.Info($"HUD: handing over to \"{Menuscene}\" through \"{Loading.Scenename}\".");
        }
    }

    /// <summary>Opens the quit popup; time stops 0.2 s later, once its tweens are done.</summary>
    public void Quitup()
    {
        _restoreShown = _hudShown;
        Hidehud();
        Isquitshowing = true;
        if (Present(Quitset, nameof(Quitset)))
        {
            Tween.MoveTo(Quitset, TweenArgs.Of("y", Quitshown, "time", 0.1f));
        }

        PageTweens.Fade(Quitbg, 1f, 0.1f, ease: "linear");
        PageTweens.Fade(Quitpopupbg, 1f, 0.1f, ease: "linear");
        PageTweens.Fade(Quityes, 1f, 0.1f, 0.05f, "linear");
        PageTweens.Fade(Quitno, 1f, 0.1f, 0.05f, "linear");
        CallLater(nameof(Makeidle), Idledelay);
        Log.Info("HUD: quit popup open.");
    }

    /// <summary>Closes the quit popup: time runs again and the HUD is as it was (or as it was asked to be meanwhile).</summary>
    public void Quitdown()
    {
        Closequit();
        if (_restoreShown)
        {
            Showhud();
        }

        if (Iszoomclicked)
        {
            Crosshairimage?.SetActive(true);
        }

        if (Player.Mee.IsAlive())
        {
            Player.Mee!.Ismeleeattack = false;
            Player.Mee.Checkenemies();
        }

        Log.Info("HUD: quit popup closed.");
    }

    /// <summary>Stops time behind the open quit popup.</summary>
    public void Makeidle() => GameTime.TimeScale = 0f;

    /// <summary>
    /// Sets back what was bought for this mission only, so a later mission gets only what was bought for it.
    /// </summary>
    public static void Endmissionstatics()
    {
        Player.Availablearmorhealth = 0f;
        Meleepage.Meleecountselected = 1;
        Sniper.Silencevalue = 0f;
        Weaponscript.Silencevalue = 0f;
    }

    private static bool Tutorialalive => Level1help.Mee.IsAlive() || Level2help.Mee.IsAlive();

    private bool Report(string group)
    {
        if (Outcome is not null)
        {
            Log.Warning($"HUD: outcome \"{group}\" ignored; the mission already ended as \"{Outcome}\".");
            return false;
        }

        Outcome = group;
        Buyclick.Closeopen();
        if (Isquitshowing)
        {
            Closequit();
        }

        if (Pausesetup.IsAlive() && Pausesetup.ActiveSelf)
        {
            Pausesetup.SetActive(false);
            GameTime.TimeScale = 1f;
        }

        var level = Leveltarget.Mee;
        bool alive = level.IsAlive();
        Checklevelstatus.Noofkilled = alive ? level!.Enemieskilled : 0;
        Checklevelstatus.remainingDuration = alive ? Remaining(level!.targetseconds) : 0;
        Checklevelstatus.Showgroup = group;
        Disablecontrols();
        return true;
    }

    /// <summary>Whole seconds left, rounded up, never below 0.</summary>
    public static int Remaining(float seconds) =>
        float.IsFinite(seconds) && seconds > 0f ? (int)Math.Min(int.MaxValue, Math.Ceiling(seconds)) : 0;

    private void Closequit()
    {
        CancelCalls(nameof(Makeidle));
        GameTime.TimeScale = 1f;
        Isquitshowing = false;
        if (Quitset.IsAlive())
        {
            Tween.MoveTo(Quitset, TweenArgs.Of("y", Quithidden, "time", 0.15f, "delay", 0.35f));
        }

        PageTweens.Fade(Quitbg, 0f, 0.15f, 0.15f, "linear");
        PageTweens.Fade(Quitpopupbg, 0f, 0.15f, 0.2f, "linear");
        PageTweens.Fade(Quityes, 0f, 0.15f, 0.3f, "linear");
        PageTweens.Fade(Quitno, 0f, 0.15f, 0.3f, "linear");
    }
}
