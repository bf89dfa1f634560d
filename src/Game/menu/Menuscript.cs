using Vantage.Platform;

namespace Vantage.Game;

/// <summary>
/// The screen-space menu hub, on the main-menu panel: the scene's opening (the intro flight on the first visit of
/// a process, straight to the level list afterwards), page switches under a short loading overlay, and the
/// services the other pages share.
/// </summary>
public partial class Menuscript : Behaviour
{
    /// <summary>Seconds from a switch to the next page's opening and the overlay's end.</summary>
    public const float SwitchDelay = 0.25f;

    /// <summary>Seconds of the first visit's camera flight.</summary>
    public const float IntroFlightSeconds = 6f;

    /// <summary>The named path the menu camera flies along.</summary>
    public const string IntroPath = "Path1";

    /// <summary>Overlay pictures and texts that are drawn from; entries past these are never shown.</summary>
    public const int OverlayChoices = 9;

    /// <summary>The menu hub of the loaded menu scene, set when it is created and never cleared.</summary>
    public static Menuscript? Obj;

    /// <summary>True once the intro flight has been shown in this process.</summary>
    public static bool Isseen;

    /// <summary>Root of the loading overlay, shown over everything while pages switch.</summary>
    public SceneObject? Loadingobj;

    /// <summary>The cash display, refreshed after every deduction.</summary>
    public Storescript? _Stroreref;

    /// <summary>The energy page the Energy button opens.</summary>
    public Energyscript? _Energyref;

    /// <summary>Shows the frontier mission's number.</summary>
    public UIText? _Lastunlockedlevl;

    /// <summary>The menu camera that flies along the intro path.</summary>
    public SceneObject? Cameraobj;

    /// <summary>The overlay's picture.</summary>
    public UIImage? Loadingimg;

    /// <summary>Overlay pictures; entry i pairs with text i.</summary>
    public Sprite[] Loadingimgs = [];

    /// <summary>Overlay texts, shown in upper case.</summary>
    public string[] LoadingTexts = [];

    /// <summary>The overlay's text.</summary>
    public UIText? LoadingText;

    /// <summary>The menu page's main panel is this component's object; hiding it hides the panel.</summary>
    private SceneObject Panel => Owner;

    /// <summary>True while the overlay covers a switch: further switches wait for it to lift.</summary>
    internal bool IsSwitching => Loadingobj.IsAlive() && Loadingobj.ActiveSelf;

    /// <summary>Play: the level list opens under the overlay and the panel hides.</summary>
    public void ShowLevelSelectionPage()
    {
        if (!CanSwitchTo(Levelselectionscript.Obj, "the level list"))
        {
            return;
        }

        Log.Info("Menu: opening the level list.");
        Levelselectionscript.Obj!.CallLater(nameof(Levelselectionscript.Levelselectionup), SwitchDelay);
        ShowLoading();
        CallLater(nameof(Hideloading), SwitchDelay);
        Menudown();
    }

    /// <summary>Upgrade: the upgrade page opens under the overlay and the panel hides.</summary>
    public void ShowUpgradepage()
    {
        if (!CanSwitchTo(Upgradescript.Obj, "the upgrade page"))
        {
            return;
        }

        Log.Info("Menu: opening the upgrade page.");
        ShowandHideLoading();
        Menudown();
        Upgradescript.Obj!.CallLater(nameof(Upgradescript.Upgradeup), SwitchDelay);
    }

    /// <summary>Energy: the energy page opens at once over the panel.</summary>
    public void ShowEnergypage()
    {
        if (!CanSwitchTo(_Energyref, "the energy page"))
        {
            return;
        }

        Log.Info("Menu: opening the energy page.");
        _Energyref!.Showpage();
    }

    /// <summary>Settings: the settings panel opens at once over the panel.</summary>
    public void ShowSettingspage()
    {
        if (!CanSwitchTo(Settingsscript.Obj, "the settings panel"))
        {
            return;
        }

        Log.Info("Menu: opening the settings panel.");
        Settingsscript.Obj!.Settingsup();
    }

    /// <summary>The achievements button has no service behind it.</summary>
    public void ShowAchievements()
    {
        // Does nothing on purpose: there is no achievements service.
    }

    /// <summary>The leaderboard button has no service behind it.</summary>
    public void ShowLeaderboard()
    {
        // Does nothing on purpose: there is no leaderboard service.
    }

    /// <summary>Shows the panel again (0.25 s after the level list's back button) with the menu music.</summary>
    public void Menuup()
    {
        Log.Info("Menu: main panel opened.");
        Panel.SetActive(true);
        PlayMenusound();
    }

    /// <summary>Hides the panel.</summary>
    public void Menudown() => Panel.SetActive(false);

    /// <summary>Shows the overlay with one of its first nine picture and text pairs, drawn at random.</summary>
    public void ShowLoading()
    {
        int choice = GameRandom.Range(0, OverlayChoices);
        if (Loadingimg.IsAlive() && choice < Loadingimgs.Length)
        {
            Loadingimg.Sprite = Loadingimgs[choice];
        }
        else
        {
            Once.Warning("overlay-picture", $"Menu: overlay picture {choice} is missing (Loadingimg or Loadingimgs); it is not changed.");
        }

        if (LoadingText.IsAlive() && choice < LoadingTexts.Length)
        {
            LoadingText.Text = LoadingTexts[choice].ToUpperInvariant();
        }
        else
        {
            Once.Warning("overlay-text", $"Menu: overlay text {choice} is missing (LoadingText or LoadingTexts); it is not changed.");
        }

        if (Loadingobj.IsAlive())
        {
            Loadingobj.SetActive(true);
        }
        else
        {
            Once.Warning("overlay", "Menu: there is no loading overlay (Loadingobj); pages switch without it.");
        }
    }

    /// <summary>Hides the overlay.</summary>
    public void Hideloading()
    {
        if (Loadingobj.IsAlive())
        {
            Loadingobj.SetActive(false);
        }
    }

    /// <summary>Shows the overlay and hides it again after 0.25 s.</summary>
    public void ShowandHideLoading()
    {
        ShowLoading();
        CallLater(nameof(Hideloading), SwitchDelay);
    }

    /// <inheritdoc />
    protected override void OnCreated()
    {
        Obj = this;
        if (_Lastunlockedlevl.IsAlive())
        {
            _Lastunlockedlevl.Text = NumberText.Of(Levelselection.FrontierMission);
        }
        else
        {
            Once.Warning("frontier-text", "Menu: _Lastunlockedlevl is not set; the frontier mission is not shown.");
        }

        Player.Availableinitialhealth = 100f;

        // Any stored value but 0 leaves the switch as it is.
        if (Gameprefs.GetInt(Upgradepage.Issoundmute) == 0)
        {
            Pausescreen.Ismute = true;
        }
    }

    /// <inheritdoc />
    protected override void OnStarted()
    {
        bool laterVisit = Isseen;
        Log.Info(laterVisit ? "Menu: later visit, straight to the level list." : "Menu: first visit, intro flight.");
        if (Cameraobj.IsAlive())
        {
            Tween.MoveTo(Cameraobj, TweenArgs.Of("path", IntroPath, "time", laterVisit ? 0f : IntroFlightSeconds, "easetype", "linear"));
        }
        else
        {
            Once.Warning("camera", "Menu: Cameraobj is not set; the camera does not fly.");
        }

        if (laterVisit)
        {
            ShowLevelSelectionPage();
        }

        Isseen = true;
        MutePass();
    }

    /// <summary>
    /// Refuses a switch to a page the scene does not hold, as a whole (the player must never be left on an empty
    /// screen), and a switch while another one runs (repeated taps switch once).
    /// </summary>
    private bool CanSwitchTo(Component? page, string what) => CanSwitchTo(IsSwitching, page, what);

    /// <summary>The switch test for a page of this menu, with <paramref name="switching"/> true while one runs.</summary>
    internal static bool CanSwitchTo(bool switching, Component? page, string what)
    {
        if (switching)
        {
            Log.Debug($"Menu: a switch to {what} was asked while another runs; it is ignored.");
            return false;
        }

        if (page.IsAlive())
        {
            return true;
        }

        Log.Info($"Menu: refused to open {what}: this scene does not hold it.");
        return false;
    }

    private static PrefixedLog Once => Log.Prefixed("Menuscript");
}
