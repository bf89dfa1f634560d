using Vantage.Platform;

namespace Vantage.Game;

/// <summary>
/// The screen-space upgrade page: five tabs (the two gun cards and the three gear cards), the pictures of the two
/// equipped guns, the back button to the level list and the mission start, which spends one life.
/// </summary>
public sealed class Upgradescript : Behaviour
{
    private const int MeleeTab = 2, ArmorTab = 3, PackTab = 4;

    /// <summary>The upgrade page of the loaded menu scene, set when it is created.</summary>
    public static Upgradescript? Obj;

    // True once a mission start was accepted: the scene is about to change, so nothing on the page acts again.
    private bool _started;

    // True once the back button was taken in this opening.
    private bool _leaving;

    static Upgradescript() => Statics.Register(static () => Obj = null);

    /// <summary>The sniper gun card.</summary>
    public Sniperscript? _sniperref;

    /// <summary>The assault gun card.</summary>
    public Assaultscript? _assaultref;

    /// <summary>The armour card.</summary>
    public Armorscript? _armorscript;

    /// <summary>The melee card.</summary>
    public Meleescript? _meleescript;

    /// <summary>The equipment-set card.</summary>
    public Packscript? _packscript;

    /// <summary>The five tab images: 0 sniper, 1 assault, 2 melee, 3 armour, 4 equipment sets.</summary>
    public List<UIImage?> Allbuttonimgs = [];

    /// <summary>A tab's picture while it is not selected.</summary>
    public Sprite? Normalbuttonimg;

    /// <summary>A tab's picture while it is selected.</summary>
    public Sprite? Pressedbuttonimg;

    /// <summary>Picture of the equipped sniper gun.</summary>
    public UIImage? Assignselectedsniperimg;

    /// <summary>Picture of the equipped assault gun.</summary>
    public UIImage? Assignselectedassaultimg;

    /// <summary>One picture per sniper gun, by position.</summary>
    public List<Sprite?> Allsniperimgs = [];

    /// <summary>One picture per assault gun, by position.</summary>
    public List<Sprite?> Allassaultimgs = [];

    /// <summary>Background shown under the three gear tabs.</summary>
    public SceneObject? Bgobject;

    /// <summary>A popup the close button hides.</summary>
    public SceneObject? Upgradeweaponobj;

    /// <summary>Opens the page (called by name 0.25 s after a switch to it): both gun cards refresh, the sniper tab ends selected.</summary>
    public void Upgradeup()
    {
        if (_started)
        {
            Log.Debug("Upgrade page: opening asked after the mission start; it is ignored.");
            return;
        }

        _leaving = false;
        Owner.SetActive(true);
        ShowAssaultset();
        ShowSniperset();
        CheckSelectedStatus();
        if (Menuscript.Obj.IsAlive())
        {
            Menuscript.Obj.PlayUpgradesound();
        }

        Log.Info($"Upgrade page: opened, sniper gun {Upgradepage.Selectedsnipergun} and assault gun {Upgradepage.Selectedassaultgun} equipped.");
    }

    /// <summary>The sniper tab.</summary>
    public void ShowSniperset() => ShowTab(GunFamily.Sniper.Tab, _sniperref);

    /// <summary>The assault tab.</summary>
    public void ShowAssaultset() => ShowTab(GunFamily.Assault.Tab, _assaultref);

    /// <summary>The melee tab.</summary>
    public void ShowMeleeset() => ShowTab(MeleeTab, _meleescript);

    /// <summary>The armour tab.</summary>
    public void ShowArmorset() => ShowTab(ArmorTab, _armorscript);

    /// <summary>The equipment-set tab.</summary>
    public void ShowPackset() => ShowTab(PackTab, _packscript);

    /// <summary>Hides the five cards and the gear background; every tab shows as not selected.</summary>
    public void HideAll()
    {
        foreach (var card in Cards())
        {
            if (card.IsAlive())
            {
                card.Owner.SetActive(false);
            }
        }

        for (int k = 0; k < Allbuttonimgs.Count; k++)
        {
            SetTabImage(k, Normalbuttonimg);
        }

        PageTweens.SetShown(Bgobject, false);
    }

    /// <summary>The two pictures show the two equipped guns, each at its native size.</summary>
    public void CheckSelectedStatus()
    {
        ShowEquipped(GunFamily.Sniper);
        ShowEquipped(GunFamily.Assault);
    }

    /// <summary>Back: the level list opens under the overlay 0.25 s later; once per opening.</summary>
    public void GotoLevelselection()
    {
        if (_started || _leaving)
        {
            Log.Debug("Upgrade page: the back button was taken again; it is ignored.");
            return;
        }

        if (!Levelselectionscript.Obj.IsAlive())
        {
            Log.Info("Upgrade page: refused to go back: this scene holds no level list.");
            Playbuttonsound();
            return;
        }

        _leaving = true;
        Log.Info("Upgrade page: back to the level list.");
        if (Menuscript.Obj.IsAlive())
        {
            Menuscript.Obj.ShowandHideLoading();
        }

        UpgradeDown();
        Levelselectionscript.Obj.CallLater(nameof(Levelselectionscript.Levelselectionup), Menuscript.SwitchDelay);
        Playbuttonsound();
    }

    /// <summary>
    /// Start: with a life left, the chosen mission is handed to the loading scene with the equipped guns' values
    /// and one life is spent; without one the energy page opens. A start accepted once is not repeated.
    /// </summary>
    public void GotoIngame()
    {
        if (_started || _leaving)
        {
            Log.Debug("Upgrade page: a start was asked while the page is being left; it is ignored.");
            return;
        }

        // The stored lives, not a count the page may not have been told yet.
        int lives = CountTimer.Instance.Lives();
        var energy = Energyscript.Obj.IsAlive() ? Energyscript.Obj : null;
        if (energy is not null)
        {
            energy.Energycount = lives;
        }

        int mission = Levelselection.Selectedlevel;
        if (lives < 1)
        {
            Log.Info($"Upgrade page: mission {mission} not started: no life left.");
            if (energy is not null)
            {
                energy.Showpage();
            }
            else
            {
                Log.Warning("Upgrade page: there is no energy page to offer a life.");
            }

            Playbuttonsound();
            return;
        }

        string scene = "LEVEL" + NumberText.Of(Levelselection.Selectedthemenumber);
        if (!Owner.Engine.Scenes.Exists(scene))
        {
            Refuse(mission, $"the scene \"{scene}\" is not in the build list");
            return;
        }

        RefreshEquippedPanels();
        string before = Loading.Levelname;
        Loading.Levelname = scene;
        if (Owner.Engine.Scenes.LoadAsync(Loading.Scenename) is null)
        {
            Loading.Levelname = before;
            Refuse(mission, $"the scene \"{Loading.Scenename}\" cannot be loaded");
            return;
        }

        _started = true;
        if (Menuscript.Obj.IsAlive())
        {
            Menuscript.Obj.ShowLoading();
        }

        UpgradeDown();
        CountTimer.Instance.DecreaseLive();
        int left = Gameprefs.GetInt(CountTimer.LivesKey);
        if (energy is not null)
        {
            energy.Checkbars(left);
        }

        Log.Info($"Upgrade page: mission {mission} starts in {scene}, lives {left}");
        Playbuttonsound();
    }

    /// <summary>Hides the page.</summary>
    public void UpgradeDown() => Owner.SetActive(false);

    /// <summary>Hides the popup.</summary>
    public void CloseUpgradepopup() => PageTweens.SetShown(Upgradeweaponobj, false);

    /// <summary>The menu's click sound, when the menu hub exists.</summary>
    public void Playbuttonsound() => Shop.Click();

    /// <summary>The family's picture shows its equipped gun at native size; a gun number outside the family is left, with one line.</summary>
    internal void ShowEquipped(GunFamily family)
    {
        var picture = family.Picture(this);
        int position = family.EquippedPosition;
        var pictures = family.Pictures(this);
        if (!family.Holds(family.Equipped()))
        {
            Once.Warning($"equipped:{family.Name}", $"Upgrade page: the equipped {family.Name} gun {family.Equipped()} is not one of the family's; its picture is left as it is.");
            return;
        }

        if (!picture.IsAlive() || position >= pictures.Count || pictures[position] is null)
        {
            Once.Warning($"picture:{family.Name}", $"Upgrade page: the {family.Name} picture or its entry {position} is missing; the picture is left as it is.");
            return;
        }

        picture.Sprite = pictures[position];
        picture.SetNativeSize();
    }

    /// <inheritdoc />
    protected override void OnCreated()
    {
        Obj = this;
        Owner.SetActive(false);
    }

    // The published weapon values follow the panel refreshed last, which may be a gun paged to and not owned.
    private void RefreshEquippedPanels()
    {
        if (_sniperref.IsAlive())
        {
            _sniperref.RefreshPanelOf(Upgradepage.Selectedsnipergun);
        }

        if (_assaultref.IsAlive())
        {
            _assaultref.RefreshPanelOf(Upgradepage.Selectedassaultgun);
        }
    }

    private void Refuse(int mission, string why)
    {
        Log.Error($"Upgrade page: mission {mission} not started: {why}; no life was taken.");
        if (Menuscript.Obj.IsAlive())
        {
            Menuscript.Obj.Hideloading();
        }

        Owner.SetActive(true);
        Playbuttonsound();
    }

    private void ShowTab(int tab, Behaviour? card)
    {
        HideAll();
        if (card.IsAlive())
        {
            card.Owner.SetActive(true);
        }
        else
        {
            Once.Warning($"card{tab}", $"Upgrade page: tab {tab} has no card; the tab shows nothing.");
        }

        SetTabImage(tab, Pressedbuttonimg);
        if (tab >= MeleeTab)
        {
            PageTweens.SetShown(Bgobject, true);
        }

        Playbuttonsound();
    }

    private IEnumerable<Behaviour?> Cards() => [_sniperref, _assaultref, _meleescript, _armorscript, _packscript];

    private void SetTabImage(int tab, Sprite? sprite)
    {
        if (Shop.Entry(Allbuttonimgs, tab) is { } image)
        {
            image.Sprite = sprite;
        }
        else
        {
            Once.Warning($"tab{tab}", $"Upgrade page: tab image {tab} is missing (Allbuttonimgs); it is not changed.");
        }
    }

    private static PrefixedLog Once => Log.Prefixed("Upgradescript");
}
