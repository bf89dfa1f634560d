using Vantage.Platform;

namespace Vantage.Game;

/// <summary>The 3D main menu's input: the press dispatch by object name, the sound button and the quit popup.</summary>
public partial class Menupage
{
    /// <summary>How far a press's ray reaches.</summary>
    public const float Reach = 1000f;

    /// <summary>World y of the quit popup while parked and while open.</summary>
    public const float Quitparkedy = 40f, Quitopeny = 0f;

    /// <summary>The quit popup with "Yesbutton" and "Nobutton", which the back key slides in.</summary>
    public SceneObject? Quitpopup;

    private bool _quitOpen;

    /// <summary>The press animation: a punch of the scale.</summary>
    public void Buttonanim(SceneObject? obj)
    {
        if (obj.IsAlive())
        {
            Tween.PunchScale(obj!, TweenArgs.Of("x", -0.1f, "y", -0.1f, "time", 0.75f, "easetype", Ease.Linear));
        }
    }

    /// <summary>Acts on a press of the object <paramref name="hit"/>, by its name.</summary>
    private void Dispatch(SceneObject hit)
    {
        string name = hit.Name;
        switch (name)
        {
            case "Contract":
                if (Leave(Handover.Levellist, name))
                {
                    CallLater(nameof(Menudown), 0.25f);
                    CallLater(nameof(Showloading), 0.25f);
                    CallLater(nameof(Showlevelpageanim), 1.25f);
                    if (Companion(Menusounds.Mee, "menu sound player") is { } sounds)
                    {
                        sounds.Stopall(2f);
                        sounds.Levelselectionsound();
                    }

                    Pressed(hit, animate: true, clip: 0);
                }

                break;
            case "Inventory":
                if (Leave(Handover.Armory, name))
                {
                    CallLater(nameof(Menudown), 0.25f);
                    CallLater(nameof(Showloading), 0.25f);
                    CallLater(nameof(Showinventroy), 1f);
                    Currentupgradespage.Mee!.Isinupgrade = Currentupgradespage.Frommenu;
                    Levelselection.Selectedlevel = Levelselection.FrontierMission;
                    if (Levelselectionscript.Obj.IsAlive())
                    {
                        Levelselection.Selectedthemenumber = Levelselectionscript.Obj!.ThemeOf(Levelselection.Selectedlevel);
                    }
                    else
                    {
                        Once.Warning("theme", "this scene has no level list, whose slot table gives the mission's theme; the theme is kept.");
                    }

                    Pressed(hit, animate: false, clip: null);
                }

                break;
            case "Yesbutton":
                Pressed(hit, animate: false, clip: null);
                Sdk.App.Quit();
                break;
            case "Nobutton":
                Sdk.App.CancelQuit();
                Quitpopupdown();
                Pressed(hit, animate: true, clip: 0);
                break;
            case "Freedownloadclose":
                Freegamepopupdown();
                Pressed(hit, animate: false, clip: 3);
                break;
            case "Gsign in" or "Gsign out" or "Achievement" or "Leaderboard":
                Pressed(hit, animate: true, clip: null);
                break;
            case "About":
                Showabout();
                Pressed(hit, animate: false, clip: 3);
                break;
            case "Help":
                Showhelp();
                Pressed(hit, animate: false, clip: 3);
                break;
            case "Settingsclose":
                Settingsclose();
                Pressed(hit, animate: false, clip: 3);
                break;
            case "Settings":
                Settingspopupopen();
                Pressed(hit, animate: true, clip: 3);
                break;
            case "Notification_Off" or "Notification_On":
                Ishelpclicked = Isaboutclicked = false;
                Pressed(hit, animate: false, clip: 3);
                break;
            case "Soundbtn":
                Ishelpclicked = Isaboutclicked = false;
                Togglesound();
                Pressed(hit, animate: false, clip: 3);
                break;
            case "GiftsBtn":
                if (Companion(GiftsPopUp.Instance, "gifts popup") is { } opened)
                {
                    opened.Show();
                }

                Pressed(hit, animate: false, clip: null);
                break;
            case "GiftsClose":
                if (Companion(GiftsPopUp.Instance, "gifts popup") is { } closed)
                {
                    closed.Close();
                }

                Pressed(hit, animate: false, clip: null);
                break;
            case "VideoBtn":
                Addenergyafterwatchingvideo();
                Pressed(hit, animate: false, clip: null);
                break;
        }
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        var input = Owner.Engine.Input;
        if (input.WasBackPressed)
        {
            Backkey();
        }

        if (!input.WasMousePressed(0) || Checkforcanvasobjects.IsPopupopened)
        {
            return;
        }

        if (GetComponent<Camera>() is not { } camera)
        {
            Once.Warning("camera", $"\"{Owner.Name}\" has no camera; presses are ignored.");
            return;
        }

        if (Owner.Engine.Physics.CastRay(camera.ScreenPointToRay(input.PointerPosition), out var hit, Reach))
        {
            Dispatch(hit.Object);
        }
    }

    /// <summary>The back key over the shown menu, with none of the page's popups open, slides the quit popup in.</summary>
    private void Backkey()
    {
        if (_menuHidden || _quitOpen || _settingsOpen || _freegameOpen || Checkforcanvasobjects.IsPopupopened)
        {
            return;
        }

        if (!Quitpopup.IsAlive())
        {
            Once.Warning("quitpopup", "this scene has no quit popup (Quitpopup); the back key does nothing.");
            return;
        }

        _quitOpen = true;
        Log.Info(TracePrefix + "quit popup opened.");
        PageTweens.MoveY(Quitpopup, Quitopeny, 0.15f, 0f, local: false);
    }

    private void Quitpopupdown()
    {
        if (!_quitOpen)
        {
            return;
        }

        _quitOpen = false;
        PageTweens.MoveY(Quitpopup, Quitparkedy, 0.15f, 0f, local: false);
    }

    /// <summary>
    /// Starts leaving for <paramref name="page"/> after a press on an entry: once per showing of the menu, and only
    /// to a page the scene holds (else refused as a whole, the menu stays).
    /// </summary>
    private bool Leave(Handover page, string entry)
    {
        if (_menuHidden)
        {
            Log.Debug(TracePrefix + $"\"{entry}\" pressed while the menu is leaving; ignored.");
            return false;
        }

        if (!CanHandto(page))
        {
            Log.Info(TracePrefix + $"refused to open {What(page)}: this scene does not hold it.");
            return false;
        }

        _menuHidden = true;
        return true;
    }

    /// <summary>The feedback of a handled press: its trace line, the press animation and the click clip.</summary>
    private void Pressed(SceneObject hit, bool animate, int? clip)
    {
        Log.Info(TracePrefix + $"\"{hit.Name}\" pressed.");
        if (animate)
        {
            Buttonanim(hit);
        }

        if (clip is { } number && Companion(Menusounds.Mee, "menu sound player") is { } sounds)
        {
            sounds.Playbuttonsound(number);
        }
    }

    /// <summary>The sound button: the state comes from the visible label; the key is written only when the switch flips.</summary>
    private void Togglesound()
    {
        bool soundOff = Ontext.IsAlive() && Ontext!.ActiveSelf;
        if (soundOff)
        {
            if (Pausescreen.Ismute)
            {
                Pausescreen.Ismute = false;
                Gameprefs.SetInt(Upgradepage.Issoundmute, 1);
            }

            MuteAll(false);
            PageTweens.SetShown(Ontext, false);
            PageTweens.SetShown(Offtext, true);
        }
        else
        {
            if (!Pausescreen.Ismute)
            {
                Pausescreen.Ismute = true;
                Gameprefs.SetInt(Upgradepage.Issoundmute, 0);
            }

            MuteAll(true);
            PageTweens.SetShown(Ontext, true);
            PageTweens.SetShown(Offtext, false);
        }

        Log.Info(TracePrefix + (soundOff ? "sound on." : "sound off."));
    }
}
