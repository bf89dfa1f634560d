using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game;

/// <summary>The 3D armory's mission start, its way back to the 3D menu and its calls to the purchase guide.</summary>
public partial class Upgradepage
{
    private bool _leaving;

    /// <summary>The scene hand-off to the accepted mission.</summary>
    public void Gotolevel()
    {
        Loading.Levelname = Missionscene(Levelselection.Selectedthemenumber);
        if (Owner.Engine.Scenes.LoadAsync(Loading.Scenename) is null)
        {
            Log.Error(TracePrefix + $"the scene \"{Loading.Scenename}\" cannot be loaded; the mission does not start.");
        }
    }

    private static string Missionscene(int theme) => "LEVEL" + NumberText.Of(theme);

    private void Startmission()
    {
        int lives = CountTimer.Instance.Lives();
        if (lives < 1)
        {
            Log.Info(TracePrefix + "mission not started: no life left.");
            if (Companion(Energuypage.Mee, "3D energy popup") is { } popup)
            {
                popup.Energyup();
            }

            return;
        }

        int mission = Levelselection.Selectedlevel;
        if (Levelselection.Selectedthemenumber <= 0)
        {
            // No briefing chose a mission: the frontier mission with its theme from the level list's slot table.
            if (Levelselectionscript.Obj.IsAlive())
            {
                mission = Levelselection.Selectedlevel = Levelselection.FrontierMission;
                Levelselection.Selectedthemenumber = Levelselectionscript.Obj.ThemeOf(mission);
            }
        }

        int theme = Levelselection.Selectedthemenumber;
        string scene = Missionscene(theme);
        string? refusal = theme <= 0 ? "no mission theme is chosen."
            : !Owner.Engine.Scenes.Exists(scene) ? $"there is no scene \"{scene}\"."
            : !Owner.Engine.Scenes.Exists(Loading.Scenename) ? $"there is no scene \"{Loading.Scenename}\" to load it through."
            : null;
        if (refusal is not null)
        {
            Log.Info(TracePrefix + $"mission {NumberText.Of(mission)} not started: {refusal}");
            return;
        }

        Isgotolevel = true;
        Refreshequippedpanels();
        CallLater(nameof(Gotolevel), 1f);
        Click(0);
        if (Companion(Menusounds.Mee, "menu sound player") is { } sounds && sounds.Levelselbg.IsAlive())
        {
            Tween.AudioTo(sounds.Levelselbg, TweenArgs.Of("volume", 0f, "time", 1f, "delay", 0f));
        }

        CountTimer.Instance.DecreaseLive();
        int left = CountTimer.Instance.Lives();
        if (Companion(Energuypage.Mee, "3D energy popup") is { } energy)
        {
            energy.Checkbars(left);
        }

        Log.Info(TracePrefix + $"mission {NumberText.Of(mission)} starts in {scene}, lives left {NumberText.Of(left)}.");
    }

    // The published weapon values are those of the panel refreshed last: make them the equipped guns'.
    private void Refreshequippedpanels()
    {
        Panel(Sniperguns, GunFamily.Sniper.EquippedPosition)?.Checkvalues();
        Panel(Assaultguns, GunFamily.Assault.EquippedPosition)?.Checkvalues();
    }

    /// <summary>The way back to the 3D menu: tabs, side buttons, gear pages, the strip, the view and the guide's arrow parked, the menu shown.</summary>
    private void Backtap()
    {
        Buttonanim(Backbtn);
        if (_leaving)
        {
            return;
        }

        if (!Menupage.Mee.IsAlive())
        {
            Log.Info(TracePrefix + "back refused: this scene has no 3D menu to go back to.");
            return;
        }

        _leaving = true;
        Log.Info(TracePrefix + "back to the 3D menu.");
        Guntype = Nofamily;
        Sniperupgradedown();
        Assaultdown();
        Meleesetdown();
        Gearclose();
        Sidebuttonsdown();
        EquippedWeaponsParked();
        if (Companion(Currentupgradespage.Mee, "loadout view") is { } view)
        {
            view.Hidecurrentupgrades();
        }

        if (Companion(Purchasegun.Mee, "purchase guide") is { } guide)
        {
            guide.Hidearrow();
        }

        if (startMissionBtn.IsAlive())
        {
            // A tab's move back to its place may still be waiting, and would bring the button over the 3D menu.
            Tween.Stop(startMissionBtn);
            startMissionBtn.Position = orgSMButtonPos + new Vector3(10f, 0f, 0f);
        }

        Menupage.Mee.Showloading();
        Menupage.Mee.CallLater(nameof(Menupage.Menuup), 0.25f);
        CallLater(nameof(Backdone), 0.25f);
    }

    /// <summary>The way back has handed over to the menu; the armory can be opened again.</summary>
    public void Backdone() => _leaving = false;

    /// <summary>Guide step <paramref name="step"/>; a tab or carousel step reaches only a guide of its own family.</summary>
    private void Guide(int step, bool? sniperfamily = null)
    {
        if (Companion(Purchasegun.Mee, "purchase guide") is not { } guide
            || (sniperfamily is { } family && family != guide.Issniper))
        {
            return;
        }

        if (guide.Issniper)
        {
            guide.Purchasesniper(step);
        }
        else
        {
            guide.Purchaseassault(step);
        }
    }
}
