using Vantage.Platform;

namespace Vantage.Game;

/// <summary>The 3D main menu's visit: fresh visit, return route, overlay, menu show and hide, sway, hand-overs.</summary>
public partial class Menupage
{
    /// <summary>The named path the fly camera follows.</summary>
    public const string FlightPath = "Path1";

    /// <summary>Seconds of a fresh visit's camera flight.</summary>
    public const float FlightSeconds = 6f;

    /// <summary>The background camera's mask once it shows its art: layer 4 only.</summary>
    public const int BackgroundMask = 16;

    /// <summary>Seconds between the two steps of the camera sway.</summary>
    public const float SwaySeconds = 10f;

    private const string FlyCameraTag = "MainCamera";

    // True from the menu's hiding until it is shown again: entry presses and the back key wait for it.
    private bool _menuHidden;

    /// <summary>The pages a hand-over can open.</summary>
    private enum Handover
    {
        Levellist,
        Armory,
    }

    /// <summary>True while the menu entries are shown (not hidden by an entry, a return or a refused route).</summary>
    public bool IsMenuShown => !_menuHidden;

    /// <summary>The background camera shows its art (layer 4 only).</summary>
    public void Showbgnow()
    {
        if (Bgcam.IsAlive() && Bgcam!.GetComponent<Camera>() is { } camera)
        {
            camera.CullingMask = BackgroundMask;
        }
        else
        {
            Once.Warning("bgcam", "Bgcam carries no camera; the background is not switched.");
        }
    }

    /// <summary>Opens the 3D energy popup.</summary>
    public void Makeenergyup()
    {
        if (Companion(Energuypage.Mee, "energy popup") is { } popup)
        {
            popup.Energyup();
        }
    }

    /// <summary>The hand-over to the level list.</summary>
    public void Showlevelpageanim() => Handto(Handover.Levellist);

    /// <summary>The hand-over to the 3D armory, through its loadout view.</summary>
    public void Showinventroy() => Handto(Handover.Armory);

    /// <summary>The 3D loading overlay: one picture and its text, shown for 2.5 s.</summary>
    public void Showloading()
    {
        if (Randomsprites.Length == 0)
        {
            Once.Warning("pictures", "Randomsprites is empty; the overlay shows no picture or text.");
        }
        else
        {
            int choice = GameRandom.Range(0, Randomsprites.Length);
            if (Loadingsprite.IsAlive() && Loadingsprite!.GetComponent<SpriteRenderer>() is { } picture)
            {
                picture.Sprite = Randomsprites[choice];
            }
            else
            {
                Once.Warning("picture", "Loadingsprite carries no sprite renderer; the overlay picture is not changed.");
            }

            if (choice >= Loadingtexts.Count)
            {
                Once.Warning("texts", $"Loadingtexts holds {NumberText.Of(Loadingtexts.Count)} texts for {NumberText.Of(Randomsprites.Length)} pictures; the overlay texts are not changed.");
            }
            else
            {
                for (int k = 0; k < Loadingtexts.Count; k++)
                {
                    var text = Loadingtexts[k];
                    PageTweens.SetShown(text, k == choice);
                    if (k == choice)
                    {
                        PageTweens.MoveY(text, -3.12f, 0.05f, 0.25f, local: true);
                    }
                    else
                    {
                        PageTweens.MoveY(text, -10f, 0.01f, 0f, local: true);
                    }
                }
            }
        }

        PageTweens.Fade(Loadingbg, 1f, 0.05f, 0.25f, Ease.Linear);
        PageTweens.Fade(Loadingbg, 0f, 0.25f, 2.25f, Ease.Linear);
    }

    /// <summary>Hides the menu and ends the camera sway (a step under way finishes).</summary>
    public void Menudown()
    {
        _menuHidden = true;
        PageTweens.MoveY(Menugroup, -10f, 0.02f, 0.02f, local: false);
        PageTweens.Fade(Bg, 0f, 0.15f, 0.55f, Ease.Linear);
        PageTweens.Fade(Contract, 0f, 0.15f, 0.5f, Ease.Linear);
        PageTweens.Fade(Killingspree, 0f, 0.15f, 0.4f, Ease.Linear);
        PageTweens.Fade(Inventory, 0f, 0.15f, 0.3f, Ease.Linear);
        PageTweens.MoveY(Signinset, 50f, 0.015f, 0.02f, Ease.Linear, local: false);
        PageTweens.MoveY(Headerbar, 3.66f, 0.01f, 0f, Ease.OutBack, local: false);
        PageTweens.Fade(Headerbar, 1f, 0.25f, 0.2f, Ease.OutBack);
        CancelCalls(nameof(Moveleft));
        CancelCalls(nameof(Moveright));
    }

    /// <summary>Shows the menu again, the reverse of <see cref="Menudown"/> (no sway): the way back from the level list.</summary>
    public void Menuup()
    {
        _menuHidden = false;
        Log.Info(TracePrefix + "menu shown.");
        PageTweens.MoveY(Menugroup, 0f, 0.02f, 0.02f, local: false);
        PageTweens.Fade(Bg, 1f, 0.15f, 0.3f, Ease.Linear);
        PageTweens.Fade(Contract, 1f, 0.15f, 0.3f, Ease.Linear);
        PageTweens.Fade(Killingspree, 1f, 0.15f, 0.4f, Ease.Linear);
        PageTweens.Fade(Inventory, 1f, 0.15f, 0.5f, Ease.Linear);
        PageTweens.MoveY(Signinset, 3.64f, 0.015f, 0.02f, Ease.Linear, local: true);
        if (Companion(Menusounds.Mee, "menu sound player") is { } sounds)
        {
            sounds.Menu2();
        }
    }

    /// <summary>The sway's step to the left; the step to the right follows after it.</summary>
    public void Moveleft() => Sway(0f, nameof(Moveright));

    /// <summary>The sway's step to the right; the step to the left follows after it.</summary>
    public void Moveright() => Sway(0.05f, nameof(Moveleft));

    private void Sway(float x, string next)
    {
        if (Normalcam.IsAlive())
        {
            Tween.MoveTo(Normalcam!, TweenArgs.Of("x", x, "time", SwaySeconds, "easetype", Ease.InOutBack, "islocal", true));
        }
        else
        {
            Once.Warning("normalcam", "Normalcam is not set; the camera does not sway.");
        }

        CallLater(next, SwaySeconds);
    }

    private void FreshVisit()
    {
        Log.Info(TracePrefix + "fresh visit, intro flight.");
        _menuHidden = false;
        PageTweens.FadeChildren(Menugroup, 0f, 0.01f, 0f);
        PageTweens.FadeChildren(Signinset, 1f, 0.01f, 0f);

        PageTweens.MoveY(Menugroup, 0f, 1f, 5f, Ease.Linear, local: false);
        PageTweens.Fade(Bg, 1f, 0.5f, 5f, Ease.Linear);
        foreach (var entry in (SceneObject?[])[Contract, Killingspree, Inventory, Fbstatusbtn, Settingbtn])
        {
            PageTweens.Fade(entry, 1f, 0.5f, 0.5f, Ease.Linear);
        }

        PageTweens.MoveY(Signinset, 3.64f, 1f, 5f, Ease.Linear, local: true);
        PageTweens.Fade(Headerbar, 1f, 0.01f, 5f);
        PageTweens.MoveY(Headerbar, 3.66f, 1f, 5f, Ease.Linear, local: false);
        Fly(FlightSeconds);
        PageTweens.Fade(Loadingbg, 0f, 0.01f, 0f);
        PageTweens.Fade(Titlepreview, 0f, 0.01f, 0f);
        PageTweens.Fade(Titlepreview, 1f, 0.15f, 6f);
        CallLater(nameof(Moveleft), 8f);
        Redrawbars(6f);
    }

    private void ReturnRoute()
    {
        bool won = Checklevelstatus.Showgroup == "Levelcomplete";
        var wanted = won ? Handover.Levellist : Handover.Armory;
        Handover? route = CanHandto(wanted) ? wanted : CanHandto(Other(wanted)) ? Other(wanted) : null;
        if (route is not { } page)
        {
            Log.Info(TracePrefix + $"back from a mission, but this scene holds neither {What(wanted)} nor {What(Other(wanted))}; fresh visit instead.");
            FreshVisit();
            return;
        }

        Log.Info(TracePrefix + $"back from a mission {(won ? "won" : "not won")}, on to {What(page)}.");
        if (Bgcam.IsAlive() && Bgcam!.GetComponent<Camera>() is { } camera)
        {
            camera.CullingMask = 0;
        }

        CallLater(nameof(Showbgnow), 2f);
        string handover = page == Handover.Levellist ? nameof(Showlevelpageanim) : nameof(Showinventroy);
        if (won)
        {
            _menuHidden = true;
            CallLater(nameof(Menudown), 1f);
            Showloading();
            CallLater(handover, 1.5f);
        }
        else
        {
            Menudown();
            Showloading();
            CallLater(handover, 1f);
            if (Companion(Energuypage.Mee, "energy popup") is { } popup && popup.Energycount <= 0)
            {
                CallLater(nameof(Makeenergyup), 2f);
            }
        }

        Fly(0f);
        Redrawbars(2f);
        PageTweens.Fade(Titlepreview, 0f, 0.01f, 0f);
        PageTweens.Fade(Titlepreview, 1f, 0.15f, 1f);
    }

    /// <summary>The hand-over after its delay; a page gone from the scene leaves the menu shown.</summary>
    private void Handto(Handover page)
    {
        if (!CanHandto(page))
        {
            Log.Info(TracePrefix + $"refused to open {What(page)}: this scene does not hold it.");
            Menuup();
            return;
        }

        Log.Info(TracePrefix + $"opening {What(page)}.");
        if (page == Handover.Levellist)
        {
            Levelselectionscript.Obj!.Levelselectionup();
        }
        else
        {
            Currentupgradespage.Mee!.Showcurrentupgrades();
        }
    }

    /// <summary>True when the scene holds the page a hand-over opens.</summary>
    private static bool CanHandto(Handover page) =>
        page == Handover.Levellist ? Levelselectionscript.Obj.IsAlive() : Currentupgradespage.Mee.IsAlive();

    /// <summary>True when the 3D armory can be opened from here (the level list's briefing asks it).</summary>
    internal static bool HoldsArmory => CanHandto(Handover.Armory);

    private static Handover Other(Handover page) => page == Handover.Levellist ? Handover.Armory : Handover.Levellist;

    private static string What(Handover page) => page == Handover.Levellist ? "the level list" : "the 3D armory";

    private void Fly(float seconds)
    {
        if (SceneObject.FindWithTag(FlyCameraTag) is { } flyer)
        {
            Tween.MoveTo(flyer, TweenArgs.Of("path", FlightPath, "time", seconds, "easetype", Ease.Linear));
        }
        else
        {
            Once.Warning("flyer", $"no active object is tagged \"{FlyCameraTag}\"; the camera does not fly.");
        }
    }

    private void Redrawbars(float delay)
    {
        if (Companion(Energuypage.Mee, "energy popup") is { } popup)
        {
            popup.CallLater(nameof(Energuypage.Checkenergiesnow), delay);
        }
    }

    /// <summary>The companion when it is alive; otherwise null, with one log line per kind.</summary>
    private T? Companion<T>(T? companion, string what) where T : Component
    {
        if (companion.IsAlive())
        {
            return companion;
        }

        Once.Warning($"companion:{what}", $"this scene has no {what}; that step is skipped.");
        return null;
    }
}
