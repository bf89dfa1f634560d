using Vantage.Platform;

namespace Vantage.Game;

/// <summary>
/// A gun card of the upgrade page: one of the family's six guns shown at a time with its price, Buy for a gun not
/// owned and Equip for one owned, paging buttons and the gun's upgrade panel. Showing an owned gun equips it.
/// </summary>
public abstract class GunCard : Behaviour
{
    /// <summary>Guns on a card.</summary>
    public const int GunCount = Gunupgradesetup.GunCount;

    /// <summary>Price per gun by position; the gun at position 0 is owned from the first run.</summary>
    public List<int> Pricevalues = [];

    /// <summary>Price of the gun shown.</summary>
    public UIText? Pricetext;

    /// <summary>Shown for a gun not owned.</summary>
    public SceneObject? Buybutton;

    /// <summary>Shown for a gun owned.</summary>
    public SceneObject? Equipbutton;

    /// <summary>The family's six gun panels by position (panel i has gun number i + 1).</summary>
    public List<Gunupgradesetup?> _Itemupgraderef = [];

    /// <summary>Goes to the gun before.</summary>
    public SceneObject? Prevbutton;

    /// <summary>Goes to the gun after.</summary>
    public SceneObject? Nextbutton;

    /// <summary>The family's differences.</summary>
    protected abstract GunFamily Family { get; }

    /// <summary>The card's static position of the gun shown.</summary>
    protected abstract int Index { get; set; }

    /// <summary>
    /// The last position the card has both a price and a panel for (at most 5). The static position outlives the
    /// scene, so it is held to this before every use.
    /// </summary>
    protected int LastIndex => Math.Clamp(Math.Min(Pricevalues.Count, _Itemupgraderef.Count) - 1, 0, GunCount - 1);

    /// <summary>Refresh on the gun shown: price, Buy or Equip, its panel; an owned gun shown is equipped.</summary>
    public void CheckItems()
    {
        int i = Index = Math.Clamp(Index, 0, LastIndex);
        PageTweens.SetShown(Equipbutton, false);
        PageTweens.SetShown(Buybutton, false);
        if (Pricetext.IsAlive() && i < Pricevalues.Count)
        {
            Pricetext.Text = NumberText.Of(Pricevalues[i]);
        }

        bool owned = GetUnlockStatus(i);
        PageTweens.SetShown(owned ? Equipbutton : Buybutton, true);
        var panel = Shop.Entry(_Itemupgraderef, i);
        if (panel is not null)
        {
            panel.Checkvalues();
        }
        else
        {
            Once.Warning($"panel{i}", $"{GetType().Name} on \"{Owner.Name}\" has no panel at position {i}; no panel is shown.");
        }

        HidePanels();
        if (panel is not null)
        {
            panel.Owner.SetActive(true);
        }

        if (owned)
        {
            EquipShown(i);
        }

        PageTweens.SetShown(Prevbutton, i > 0);
        PageTweens.SetShown(Nextbutton, i < LastIndex);
    }

    /// <summary>Shows the next gun; the click sound in any case.</summary>
    public void Nextclicked()
    {
        if (Index < LastIndex)
        {
            Index = Math.Max(Index, 0) + 1;
            CheckItems();
        }

        Shop.Click();
    }

    /// <summary>Shows the gun before; the click sound in any case.</summary>
    public void Prevclicked()
    {
        if (Index > 0)
        {
            Index = Math.Min(Index, LastIndex) - 1;
            CheckItems();
        }

        Shop.Click();
    }

    /// <summary>Buys the gun shown: the cash and the owned mark in one store batch, then it is shown and equipped.</summary>
    public void BuyItem()
    {
        int i = Index = Math.Clamp(Index, 0, LastIndex);
        bool? kept = Shop.BuyOnce($"{Family.Name} gun {i + 1}", Pricevalues, i, GetUnlockStatus(i), () => UnlockItem(i));
        if (kept is null)
        {
            Shop.Click();
            return;
        }

        CheckItems();
        if (kept.Value)
        {
            Equipbuttonclicked();
        }

        Shop.Click();
    }

    /// <summary>Equips the gun shown when it is owned and updates the page's pictures; the click sound.</summary>
    public void Equipbuttonclicked()
    {
        int i = Math.Clamp(Index, 0, LastIndex);
        if (GetUnlockStatus(i))
        {
            Family.Equip(Family.GunNumber(i));
        }

        if (Upgradescript.Obj.IsAlive())
        {
            Upgradescript.Obj.CheckSelectedStatus();
        }

        Shop.Click();
    }

    /// <summary>Buys the next level of a row of the panel shown: 0 magazines, 1 scope, 2 silencer.</summary>
    public void ItemUpgradepurchase(int Upgradeindexvalue)
    {
        var panel = Shop.Entry(_Itemupgraderef, Math.Clamp(Index, 0, LastIndex));
        if (panel is null)
        {
            return;
        }

        switch (Upgradeindexvalue)
        {
            case 0:
                panel.Purchasemagazines();
                break;
            case 1:
                panel.Purchasescopes();
                break;
            case 2:
                panel.Purchasesilencers();
                break;
            default:
                Log.Warning($"{GetType().Name}: there is no upgrade row {Upgradeindexvalue}; nothing is bought.");
                break;
        }
    }

    /// <summary>Shows the card.</summary>
    public void ShowPage() => Owner.SetActive(true);

    /// <summary>Hides the card.</summary>
    public void HidePage() => Owner.SetActive(false);

    /// <summary>True when the gun at <paramref name="index"/> is owned.</summary>
    public bool GetUnlockStatus(int index) => index >= 0 && Gameprefs.IsItemOwned(Family.OwnedKey, index);

    /// <summary>The balance.</summary>
    public int GetAvailablecash() => Shop.Balance();

    /// <summary>Marks the gun at <paramref name="index"/> as owned.</summary>
    public void UnlockItem(int index) => Gameprefs.SetItemOwned(Family.OwnedKey, index);

    /// <summary>Shows and equips the gun at <paramref name="position"/> after it was bought with an upgrade of its panel.</summary>
    internal void ShowBought(int position)
    {
        Index = position;
        CheckItems();
        Equipbuttonclicked();
    }

    /// <summary>The panel of the family's gun <paramref name="gunNumber"/> refreshed, so the family's values are that gun's.</summary>
    internal bool RefreshPanelOf(int gunNumber)
    {
        if (!Family.Holds(gunNumber) || Shop.Entry(_Itemupgraderef, Family.Position(gunNumber)) is not { } panel)
        {
            return false;
        }

        panel.Checkvalues();
        return true;
    }

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        // Every showing moves to the highest gun owned (and stays put when none is).
        for (int i = LastIndex; i >= 0; i--)
        {
            if (GetUnlockStatus(i))
            {
                Index = i;
                break;
            }
        }

        CheckItems();
    }

    /// <inheritdoc />
    protected override void OnDisabled() => HidePanels();

    private void EquipShown(int index)
    {
        Family.Equip(Family.GunNumber(index));
        if (Upgradescript.Obj.IsAlive())
        {
            Upgradescript.Obj.ShowEquipped(Family);
        }
    }

    private void HidePanels()
    {
        foreach (var panel in _Itemupgraderef)
        {
            if (panel.IsAlive())
            {
                panel.Owner.SetActive(false);
            }
        }
    }

    private PrefixedLog Once => Log.Prefixed($"{GetType().Name}:{Owner.Name}");
}
