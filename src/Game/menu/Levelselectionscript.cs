using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game;

/// <summary>
/// The level list: one button per mission, unlocked up to the frontier mission, a marker on the frontier, and the
/// briefing of the chosen mission, from which the player goes on to the upgrade page. It owns the mission choice
/// (<see cref="Levelselection"/>). It works without the menu hub (a 3D menu scene holds it alone): every hub
/// service it uses is then skipped.
/// </summary>
public sealed class Levelselectionscript : Behaviour
{
    /// <summary>Where the frontier marker sits on its mission button.</summary>
    public static readonly Vector3 MarkerOffset = new(0f, 50f, 0f);

    /// <summary>The level list of the loaded menu scene, set when it is created.</summary>
    public static Levelselectionscript? Obj;

    /// <summary>The briefing popup.</summary>
    public SceneObject? LevelSelectPopup;

    /// <summary>The marker placed on the frontier mission's button.</summary>
    public SceneObject? Playericonobj;

    /// <summary>Unlocked look of each mission button; entry i is mission i + 1.</summary>
    public List<SceneObject?> Unlockeditem = [];

    /// <summary>Locked look of each mission button, as long as <see cref="Unlockeditem"/>.</summary>
    public List<SceneObject?> Lockeditem = [];

    /// <summary>Theme number per slot.</summary>
    public int[] Themenumber = [];

    /// <summary>Theme picture per slot.</summary>
    public Sprite[] Themebgs = [];

    /// <summary>Target icon per slot.</summary>
    public Sprite[] Leveltasks = [];

    /// <summary>Location name per slot.</summary>
    public List<string> Locationname = [];

    /// <summary>Kill task text, 50 entries.</summary>
    public List<string> Killtext = [];

    /// <summary>Find task text, 50 entries.</summary>
    public List<string> Findtext = [];

    /// <summary>Reward shown per mission.</summary>
    public List<int> Rewardvalues = [];

    /// <summary>The briefing's location text.</summary>
    public UIText? Locationnametext;

    /// <summary>The briefing's kill task text.</summary>
    public UIText? Killnametext;

    /// <summary>The briefing's find task text.</summary>
    public UIText? Findnametext;

    /// <summary>The briefing's reward text.</summary>
    public UIText? Rewardtext;

    /// <summary>The briefing's theme picture.</summary>
    public UIImage? Themeimg;

    /// <summary>The briefing's target icon.</summary>
    public UIImage? Enemyiconimg;

    /// <summary>The list's horizontal scroll position, 0 to 1.</summary>
    public UIScrollBar? _Horizontalbar;

    /// <summary>The frontier mission as the page last read it.</summary>
    public int Highestlevelunlocked = 1;

    static Levelselectionscript() => Statics.Register(static () => Obj = null);

    /// <summary>Opens the page: the locks redrawn from the store, the marker and the briefing on the frontier mission.</summary>
    public void Levelselectionup()
    {
        Owner.SetActive(true);
        int frontier = Levelselection.FrontierMission;
        Highestlevelunlocked = frontier;
        Log.Info($"Menu: level list opened, missions 1 to {frontier} unlocked.");
        if (Unlockeditem.Count < Lockeditem.Count)
        {
            Once.Warning("looks", $"Menu: the level list has {Unlockeditem.Count} unlocked looks for {Lockeditem.Count} locked ones; the missing ones are skipped.");
        }

        for (int i = 0; i < Lockeditem.Count; i++)
        {
            PageTweens.SetShown(At(Unlockeditem, i), false);

            // Missions from the frontier on keep the locked look the scene gives them.
            if (i < frontier)
            {
                PageTweens.SetShown(Lockeditem[i], false);
                PageTweens.SetShown(At(Unlockeditem, i), true);
            }
        }

        PlaceMarker(frontier);
        ClickedOnUnlockedLevel(frontier);
        if (_Horizontalbar.IsAlive())
        {
            _Horizontalbar.Value = Math.Clamp(frontier / 5 * 0.05f, 0.05f, 1f);
        }

        // Also silences the briefing sound the frontier briefing has just started.
        if (Menuscript.Obj.IsAlive())
        {
            Menuscript.Obj.PlayLevelSelectionsound();
        }
    }

    /// <summary>Opens the briefing of mission <paramref name="LevelNumber"/> and makes it the chosen mission.</summary>
    public void ClickedOnUnlockedLevel(int LevelNumber)
    {
        if (LevelNumber < 1 || LevelNumber > Levelselection.LevelCount)
        {
            Log.Warning($"Menu: mission {LevelNumber} does not exist; the tap is ignored.");
            return;
        }

        int slot = Levelselection.SlotIndex(LevelNumber);
        int task = Levelselection.TaskTextIndex(LevelNumber);
        PageTweens.SetShown(LevelSelectPopup, true);
        SetText(Rewardtext, Entry(Rewardvalues, LevelNumber - 1, nameof(Rewardvalues)) is int reward ? NumberText.Of(reward) : null);
        Levelselection.Selectedlevel = LevelNumber;
        Levelselection.Selectedthemenumber = ThemeOf(LevelNumber);
        SetText(Locationnametext, Entry(Locationname, slot, nameof(Locationname))?.ToUpperInvariant());
        SetSprite(Themeimg, Entry(Themebgs, slot, nameof(Themebgs)));
        SetSprite(Enemyiconimg, Entry(Leveltasks, slot, nameof(Leveltasks)));
        SetText(Killnametext, Entry(Killtext, task, nameof(Killtext))?.ToUpperInvariant());
        SetText(Findnametext, Entry(Findtext, task, nameof(Findtext))?.ToUpperInvariant());
        Log.Info($"Menu: briefing of mission {LevelNumber} (theme {Levelselection.Selectedthemenumber}).");
        Playbuttonsound();
        if (Menuscript.Obj.IsAlive())
        {
            Menuscript.Obj.PlayLevelselectionpopupsound();
        }
    }

    /// <summary>The briefing's close button: the briefing hides; the choice stays.</summary>
    public void CloseLevelSelpopup()
    {
        PageTweens.SetShown(LevelSelectPopup, false);
        Playbuttonsound();
    }

    /// <summary>The briefing's play button: on to the upgrade page under the overlay.</summary>
    public void ShowUpgradePage()
    {
        if (!Upgradescript.Obj.IsAlive() && Menupage.Mee.IsAlive())
        {
            HandTo3dMenu(nameof(Menupage.Showinventroy), Menupage.HoldsArmory, "the 3D armory");
            return;
        }

        if (!CanLeaveFor(Upgradescript.Obj, "the upgrade page"))
        {
            return;
        }

        Log.Info("Menu: opening the upgrade page.");
        CloseLevelSelpopup();
        ShowandHideLoading();
        LevelselectionDown();
        Upgradescript.Obj!.CallLater(nameof(Upgradescript.Upgradeup), Menuscript.SwitchDelay);
        Playbuttonsound();
    }

    /// <summary>The list's back button: back to the menu panel under the overlay.</summary>
    public void GotoMenuPage()
    {
        if (!Menuscript.Obj.IsAlive() && Menupage.Mee.IsAlive())
        {
            HandTo3dMenu(nameof(Menupage.Menuup), true, "the 3D menu");
            return;
        }

        if (!CanLeaveFor(Menuscript.Obj, "the main panel"))
        {
            return;
        }

        Log.Info("Menu: back to the main panel.");
        ShowandHideLoading();
        LevelselectionDown();
        Menuscript.Obj!.CallLater(nameof(Menuscript.Menuup), Menuscript.SwitchDelay);
        Playbuttonsound();
    }

    /// <summary>
    /// In a 3D menu scene (no hub, no upgrade page) the list hides and the 3D menu goes on by
    /// <paramref name="method"/> after the usual delay; a page it does not hold refuses the switch, the list stays.
    /// </summary>
    private void HandTo3dMenu(string method, bool held, string what)
    {
        if (!held)
        {
            Log.Info($"Menu: refused to open {what}: this scene does not hold it.");
            return;
        }

        Log.Info($"Menu: on to {what}.");
        PageTweens.SetShown(LevelSelectPopup, false);
        LevelselectionDown();
        Menupage.Mee!.CallLater(method, Menuscript.SwitchDelay);
    }

    /// <summary>Hides the page.</summary>
    public void LevelselectionDown() => Owner.SetActive(false);

    /// <summary>The hub's click; without the hub no click sounds.</summary>
    public void Playbuttonsound()
    {
        if (Menuscript.Obj.IsAlive())
        {
            Menuscript.Obj.Playbuttonsound();
        }
    }

    /// <inheritdoc />
    protected override void OnCreated()
    {
        Obj = this;

        // A mission started without a visit to the list (panel, Upgrade, start) is the frontier in its own theme.
        Levelselection.Selectedlevel = Levelselection.FrontierMission;
        Levelselection.Selectedthemenumber = ThemeOf(Levelselection.Selectedlevel);
        Owner.SetActive(false);
    }

    /// <summary>The theme of <paramref name="mission"/> from the slot table (the current choice's theme when the table lacks it).</summary>
    public int ThemeOf(int mission) =>
        Entry(Themenumber, Levelselection.SlotIndex(mission), nameof(Themenumber)) ?? Levelselection.Selectedthemenumber;

    private static bool CanLeaveFor(Component? page, string what) =>
        Menuscript.CanSwitchTo(Menuscript.Obj.IsAlive() && Menuscript.Obj.IsSwitching, page, what);

    private void ShowandHideLoading()
    {
        if (Menuscript.Obj.IsAlive())
        {
            Menuscript.Obj.ShowandHideLoading();
        }
    }

    private void PlaceMarker(int frontier)
    {
        var button = At(Unlockeditem, frontier - 1);
        if (!Playericonobj.IsAlive() || !button.IsAlive())
        {
            Once.Warning("marker", "Menu: the frontier marker or its mission button is missing; the marker is not placed.");
            return;
        }

        Playericonobj.SetParent(button, keepWorldPose: false);
        Playericonobj.LocalPosition = MarkerOffset;
    }

    private T? Entry<T>(IReadOnlyList<T> table, int index, string name)
    {
        if (index >= 0 && index < table.Count)
        {
            return table[index];
        }

        Once.Warning($"table:{name}", $"Menu: {name} has no entry {index} (it holds {table.Count}); that part of the briefing is skipped.");
        return default;
    }

    private int? Entry(IReadOnlyList<int> table, int index, string name) =>
        index >= 0 && index < table.Count ? table[index] : Missing(name, index, table.Count);

    private int? Missing(string name, int index, int count)
    {
        Once.Warning($"table:{name}", $"Menu: {name} has no entry {index} (it holds {count}); that part of the briefing is skipped.");
        return null;
    }

    private static SceneObject? At(List<SceneObject?> list, int index) => index >= 0 && index < list.Count ? list[index] : null;

    private static void SetText(UIText? text, string? value)
    {
        if (text.IsAlive() && value is not null)
        {
            text.Text = value;
        }
    }

    private static void SetSprite(UIImage? image, Sprite? sprite)
    {
        if (image.IsAlive() && sprite is not null)
        {
            image.Sprite = sprite;
        }
    }

    private static PrefixedLog Once => Log.Prefixed("Levelselectionscript");
}
