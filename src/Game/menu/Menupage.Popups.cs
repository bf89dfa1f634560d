using Vantage.Platform;

namespace Vantage.Game;

/// <summary>The 3D main menu's popups: settings (main, about, help), the free-game popup, the advert for a life.</summary>
public partial class Menupage
{
    /// <summary>World y of the settings popup while closed and while open.</summary>
    public const float Settingsclosedy = 30f, Settingsopeny = 0f;

    /// <summary>World y of the free-game popup while closed and while open.</summary>
    public const float Freegameclosedy = 50f, Freegameopeny = 0f;

    /// <summary>The settings popup.</summary>
    public SceneObject? Settinggrp;

    /// <summary>The settings popup's main, about and help panels.</summary>
    public SceneObject? Setgroup, ABoutset, Helpset;

    /// <summary>Which settings sub-panel was opened last; at most one is set.</summary>
    public bool Isaboutclicked, Ishelpclicked;

    /// <summary>The free-game popup.</summary>
    public SceneObject? Freegameset;

    /// <summary>The free-game popup's two backgrounds.</summary>
    public SceneObject? Freegamebg, Freepopupbg;

    /// <summary>The free-game popup's download button ("Freedownloadbtn") and close button ("Freedownloadclose").</summary>
    public SceneObject? Freedownloadbtn, Freeclosebtn;

    private bool _settingsOpen;
    private bool _freegameOpen;

    /// <summary>Slides the settings popup in on its main panel.</summary>
    public void Settingspopupopen()
    {
        _settingsOpen = true;
        PageTweens.MoveY(Settinggrp, Settingsopeny, 0.15f, 0.15f, local: false);
        PageTweens.SetShown(ABoutset, false);
        PageTweens.SetShown(Helpset, false);
        PageTweens.SetShown(Setgroup, true);
    }

    /// <summary>Slides the settings popup out; the sub-panel marks stay.</summary>
    public void SettingsPopupdown()
    {
        _settingsOpen = false;
        PageTweens.MoveY(Settinggrp, Settingsclosedy, 0.25f, 0.15f, local: false);
    }

    /// <summary>Shows the free-game popup (the 3D armory opens it when its energy popup closes with no life).</summary>
    public void Freegamepopupopen()
    {
        _freegameOpen = true;
        Log.Info(TracePrefix + "free-game popup opened.");
        PageTweens.MoveY(Freegameset, Freegameopeny, 0.15f, 0.25f, local: false);
        PageTweens.Fade(Freegamebg, 1f, 0.15f, 0.5f, Ease.Linear);
        PageTweens.Fade(Freepopupbg, 1f, 0.15f, 0.5f, Ease.Linear);
        PageTweens.Fade(Freedownloadbtn, 1f, 0.15f, 0.6f, Ease.Linear);
        PageTweens.Fade(Freeclosebtn, 1f, 0.15f, 0.7f, Ease.Linear);
    }

    /// <summary>Hides the free-game popup.</summary>
    public void Freegamepopupdown()
    {
        _freegameOpen = false;
        PageTweens.MoveY(Freegameset, Freegameclosedy, 0.15f, 0.5f, local: false);
        PageTweens.Fade(Freegamebg, 0f, 0.15f, 0.3f, Ease.Linear);
        PageTweens.Fade(Freepopupbg, 0f, 0.15f, 0.3f, Ease.Linear);
        PageTweens.Fade(Freedownloadbtn, 0f, 0.15f, 0.4f, Ease.Linear);
        PageTweens.Fade(Freeclosebtn, 0f, 0.15f, 0.5f, Ease.Linear);
    }

    /// <summary>Asks the advert service for a rewarded advert that pays one life; the request stays until paid.</summary>
    public void Addenergyafterwatchingvideo()
    {
        if (Companion(AdManager.Instance, "advert service") is not { } adverts)
        {
            return;
        }

        isWatchVideo = true;
        adverts.ShowRewarded();
    }

    private void Showabout()
    {
        PageTweens.SetShown(Setgroup, false);
        PageTweens.SetShown(ABoutset, true);
        Isaboutclicked = true;
        Ishelpclicked = false;
    }

    private void Showhelp()
    {
        PageTweens.SetShown(Setgroup, false);
        PageTweens.SetShown(Helpset, true);
        Ishelpclicked = true;
        Isaboutclicked = false;
    }

    /// <summary>Back from the about or help panel to the main panel, or closes the popup.</summary>
    private void Settingsclose()
    {
        var subpanel = Isaboutclicked ? ABoutset : Ishelpclicked ? Helpset : null;
        if (subpanel.IsAlive() && subpanel!.ActiveSelf)
        {
            subpanel.SetActive(false);
            PageTweens.SetShown(Setgroup, true);
            return;
        }

        SettingsPopupdown();
    }
}
