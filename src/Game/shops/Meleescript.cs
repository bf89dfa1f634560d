using Vantage.Platform;

namespace Vantage.Game;

/// <summary>
/// The melee card of the upgrade page: one buy button per melee weapon (each serves one mission), the stocks of
/// knives, bombs and medikits, and the doors to the three kit cards.
/// </summary>
public sealed class Meleescript : Behaviour
{
    /// <summary>The price text of a weapon owned.</summary>
    public const string OwnedText = "EQUIP";

    /// <summary>Melee weapons on sale: positions 0 to 4 are melee types 2 to 6.</summary>
    public const int WeaponCount = 5;

    /// <summary>The melee card of the loaded menu scene, set when it is created.</summary>
    public static Meleescript? Obj;

    /// <summary>Position of the weapon last tapped (bought or not), 0 to 4; 0 at process start.</summary>
    public static int indexvalue;

    static Meleescript() => Statics.Register(static () =>
    {
        Obj = null;
        indexvalue = 0;
    });

    /// <summary>Price per weapon.</summary>
    public List<int> Pricevalues = [];

    /// <summary>One buy button per weapon, bound to <see cref="BuyItem(int)"/> with its position.</summary>
    public List<UIButton?> Meleebuttons = [];

    /// <summary>Price text per weapon.</summary>
    public List<UIText?> Pricetextvalues = [];

    /// <summary>The knife kit card.</summary>
    public Ninjastarsscript? _Ninjastarsref;

    /// <summary>The bomb kit card.</summary>
    public Granadesscript? _granaderef;

    /// <summary>The medikit kit card.</summary>
    public Medikitscript? _Medikitref;

    /// <summary>Stock of knives.</summary>
    public UIText? _Ninjastarstext;

    /// <summary>Stock of bombs.</summary>
    public UIText? _Granadestext;

    /// <summary>Stock of medikits.</summary>
    public UIText? _Medikittext;

    /// <summary>Refresh of the list: each price, and "EQUIP" on a locked button for each weapon owned.</summary>
    public void CheckItems()
    {
        for (int weapon = 0; weapon < Math.Min(WeaponCount, Pricetextvalues.Count); weapon++)
        {
            var text = Shop.Entry(Pricetextvalues, weapon);
            if (text is null)
            {
                continue;
            }

            if (weapon < Pricevalues.Count)
            {
                text.Text = NumberText.Of(Pricevalues[weapon]);
            }

            if (GetUnlockStatus(weapon))
            {
                if (Shop.Entry(Meleebuttons, weapon) is { } button)
                {
                    button.Interactable = false;
                }

                text.Text = OwnedText;
            }
        }
    }

    /// <summary>Buys weapon <paramref name="itemindexvalue"/> for the next mission and makes it the melee type.</summary>
    public void BuyItem(int itemindexvalue)
    {
        int weapon = itemindexvalue;
        string what = $"melee weapon {weapon}";
        if (weapon is < 0 or >= WeaponCount || Shop.Entry(Meleebuttons, weapon) is null)
        {
            Log.Warning($"{Shop.TracePrefix}the melee card has no {what}; the tap did nothing.");
            return;
        }

        indexvalue = weapon;
        bool? kept = Shop.BuyOnce(what, Pricevalues, weapon, GetUnlockStatus(weapon), () =>
        {
            UnlockItem();
            Shop.AddStock(Upgradepage.Totalmeleeunlocked, 1);
        });
        if (kept is null)
        {
            Shop.Click();
            return;
        }

        CheckItems();
        if (kept.Value)
        {
            Meleepage.Meleecountselected = weapon + 2;
        }

        Shop.RefreshCash();
        Shop.Click();
    }

    /// <summary>Makes the weapon last tapped the melee type, when it is owned.</summary>
    public void Equipbuttonclicked()
    {
        if (GetUnlockStatus(indexvalue))
        {
            Meleepage.Meleecountselected = indexvalue + 2;
        }

        Shop.Click();
    }

    /// <summary>Writes the stocks of knives, bombs and medikits into their texts.</summary>
    public void CheckAvailableItems()
    {
        Write(_Ninjastarstext, Upgradepage.Knifesavailable);
        Write(_Granadestext, Upgradepage.Bombsavailable);
        Write(_Medikittext, Upgradepage.Medikitavailable);
    }

    /// <summary>Opens the knife kit card.</summary>
    public void ShowNinjastarpage() => ShowKitCard(_Ninjastarsref, nameof(_Ninjastarsref));

    /// <summary>Opens the bomb kit card.</summary>
    public void ShowGranadepage() => ShowKitCard(_granaderef, nameof(_granaderef));

    /// <summary>Opens the medikit kit card.</summary>
    public void ShowMedikitpage() => ShowKitCard(_Medikitref, nameof(_Medikitref));

    /// <summary>Shows the card.</summary>
    public void ShowPage() => Owner.SetActive(true);

    /// <summary>Hides the card.</summary>
    public void HidePage() => Owner.SetActive(false);

    /// <summary>True when weapon <paramref name="index"/> is owned.</summary>
    public bool GetUnlockStatus(int index) => index >= 0 && Gameprefs.IsItemOwned(Upgradepage.Meleeunlocked, index);

    /// <summary>The balance.</summary>
    public int GetAvailablecash() => Shop.Balance();

    /// <summary>Marks the weapon last tapped as owned.</summary>
    public void UnlockItem() => Gameprefs.SetItemOwned(Upgradepage.Meleeunlocked, indexvalue);

    /// <inheritdoc />
    protected override void OnCreated() => Obj = this;

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        CheckItems();
        CheckAvailableItems();
    }

    private static void Write(UIText? text, string key)
    {
        if (text.IsAlive())
        {
            text.Text = NumberText.Of(Shop.Stock(key));
        }
    }

    private void ShowKitCard(Behaviour? card, string field)
    {
        if (card.IsAlive())
        {
            card.Owner.SetActive(true);
        }
        else
        {
            Log.Once($"Meleescript:{field}", LogLevel.Warning, $"Meleescript has no {field}; that kit card cannot open.");
        }

        Shop.Click();
    }
}
