using System.Globalization;
using Vantage.Platform;

namespace Vantage.Game;

/// <summary>
/// The upgrade panel of one gun: three rows (magazines, scope, silencer) whose levels live in the store as one
/// digit per gun. Every refresh rebuilds the texts and buttons from the store and publishes the family's weapon
/// values, which the mission's guns read; the family's statics therefore follow the panel refreshed last.
/// </summary>
public sealed class Gunupgradesetup : Behaviour
{
    /// <summary>The price text of a row at its top level.</summary>
    public const string TopText = "EQUIP";

    /// <summary>A level is one digit, so a row has at most nine levels to buy.</summary>
    public const int MaxLevels = 9;

    /// <summary>Guns in a family.</summary>
    public const int GunCount = 6;

    private enum Row
    {
        Magazines,
        Scope,
        Silencer,
    }

    /// <summary>Position of the gun in its family, 1 to 6.</summary>
    public int Gunnumber = 1;

    /// <summary>True for the sniper family, false for the assault family.</summary>
    public bool Issnipergun;

    /// <summary>Power text at scope level 0 (shown with a "0" appended).</summary>
    public string Initailpower = string.Empty;

    /// <summary>Power (damage) per scope level.</summary>
    public List<float> Power = [];

    /// <summary>Price of the next magazine level, per current level.</summary>
    public List<float> Gunammocost = [];

    /// <summary>Rounds per magazine after 1, 2, ... magazine upgrades.</summary>
    public List<float> Gunammovalues = [];

    /// <summary>Price of the next scope level, per current level.</summary>
    public List<float> Gunscopecost = [];

    /// <summary>Zoomed field of view per scope level.</summary>
    public List<float> Gunscopevalues = [];

    /// <summary>Price of each silencer purchase.</summary>
    public List<float> Gunsielncercost = [];

    /// <summary>Reload time in seconds per magazine level (shown only).</summary>
    public List<float> Reloadtime = [];

    /// <summary>Stability in percent per scope level (shown only).</summary>
    public List<float> Stability = [];

    /// <summary>The gun's name.</summary>
    public IText? Gunnametext;

    /// <summary>Price of the next magazine level.</summary>
    public IText? Ammoscosttext;

    /// <summary>Price of the next scope level.</summary>
    public IText? Scopecosttext;

    /// <summary>Price of the next silencer purchase.</summary>
    public IText? Silencercosttext;

    /// <summary>Current power.</summary>
    public IText? AssignPowertext;

    /// <summary>Current rounds per magazine.</summary>
    public IText? AssignMagazinetext;

    /// <summary>Current stability.</summary>
    public IText? AssignStabilitytext;

    /// <summary>Current scope.</summary>
    public IText? AssignScopetext;

    /// <summary>Current reload time.</summary>
    public IText? AssignReloadtimetext;

    /// <summary>The gun's display name.</summary>
    public string Gunname = string.Empty;

    /// <summary>Rounds per magazine at magazine level 0 (a whole number).</summary>
    public string Initialmagazines = string.Empty;

    /// <summary>Stability text at scope level 0.</summary>
    public string Initialstability = string.Empty;

    /// <summary>Scope text at scope level 0.</summary>
    public string Initialscope = string.Empty;

    /// <summary>Buys the next magazine level.</summary>
    public UIButton? Ammobutton;

    /// <summary>Buys the next scope level.</summary>
    public UIButton? Scopebutton;

    /// <summary>Buys the next silencer level.</summary>
    public UIButton? Silencerbutton;

    /// <summary>The family's owned guns as the last refresh read them.</summary>
    public string Gunstring = string.Empty;

    /// <summary>The family's magazine levels as the last refresh read them.</summary>
    public string Ammostring = string.Empty;

    /// <summary>The family's scope levels as the last refresh read them.</summary>
    public string Scopestring = string.Empty;

    /// <summary>The family's silencer levels as the last refresh read them.</summary>
    public string Silencerstring = string.Empty;

    /// <summary>This gun's magazine level as the last refresh read it.</summary>
    public int Gunammoindex;

    /// <summary>This gun's scope level as the last refresh read it.</summary>
    public int Gunscopeindex;

    /// <summary>This gun's silencer level as the last refresh read it.</summary>
    public int Gunsilentindex;

    /// <summary>The balance the last purchase saw.</summary>
    public int Totalcash;

    /// <summary>Rounds per magazine to publish.</summary>
    public float Ammovalue;

    /// <summary>Zoomed field of view to publish.</summary>
    public float Scopvalue;

    /// <summary>Damage to publish.</summary>
    public float Powevalue;

    /// <summary>1 (silenced) or 0, to publish.</summary>
    public float Silencevalue;

    private string Family => Issnipergun ? "sniper" : "assault";

    private string OwnedKey => Issnipergun ? Upgradepage.Snippergunsunlocked : Upgradepage.Assaultgunsunlocked;

    /// <summary>Refresh: reads the store, rebuilds texts and buttons, publishes the family's values, refreshes the cash texts.</summary>
    public void Checkvalues()
    {
        if (!DataIsWhole())
        {
            return;
        }

        Write(Gunnametext, Gunname);
        SetInteractable(true);
        int gun = Gunnumber - 1;
        Gunstring = Gameprefs.GetString(OwnedKey);
        Ammostring = Gameprefs.GetString(LevelKey(Row.Magazines));
        Scopestring = Gameprefs.GetString(LevelKey(Row.Scope));
        Silencerstring = Gameprefs.GetString(LevelKey(Row.Silencer));
        int n = Levels(Row.Magazines), m = Levels(Row.Scope), k = Levels(Row.Silencer);
        Gunammoindex = Math.Min(Gameprefs.LevelAt(Ammostring, gun), n);
        Gunscopeindex = Math.Min(Gameprefs.LevelAt(Scopestring, gun), m);
        Gunsilentindex = Math.Min(Gameprefs.LevelAt(Silencerstring, gun), k);

        int level = Gunammoindex;
        if (level == 0)
        {
            Write(AssignMagazinetext, Initialmagazines);
            Ammovalue = InitialRounds();
        }
        else
        {
            Write(AssignMagazinetext, NumberText.Of(Gunammovalues[level - 1]));
            Ammovalue = Gunammovalues[level - 1];
        }

        Write(Ammoscosttext, level < n ? NumberText.Of(Gunammocost[level]) : TopText);
        Write(AssignReloadtimetext, NumberText.Of(Reloadtime[Math.Min(level, n - 1)]) + " sec");

        // Below the top the scope text lags the applied value by one level: level S shows entry S - 1 and applies
        // entry S. Lists with an entry for the top level make the last purchase count, and the top shows what it
        // applies, so the text reads what was bought; without that entry the top applies the entry below.
        level = Gunscopeindex;
        Write(AssignScopetext, level == 0 ? Initialscope : NumberText.Of(level < m ? Gunscopevalues[level - 1] : AtLevel(Gunscopevalues, level)));
        Write(Scopecosttext, level < m ? NumberText.Of(Gunscopecost[level]) : TopText);
        Write(AssignStabilitytext, level == 0 ? Initialstability : NumberText.Of(AtLevel(Stability, level)) + "%");
        Write(AssignPowertext, (level == 0 ? Initailpower : NumberText.Of(AtLevel(Power, level))) + "0");
        Scopvalue = AtLevel(Gunscopevalues, level);
        Powevalue = AtLevel(Power, level);

        level = Gunsilentindex;
        Write(Silencercosttext, level < k ? NumberText.Of(Gunsielncercost[level]) : TopText);
        Silencevalue = level < k ? 0 : 1;

        SetRowButton(Row.Magazines, Gunammoindex < n);
        SetRowButton(Row.Scope, Gunscopeindex < m);
        SetRowButton(Row.Silencer, Gunsilentindex < k);
        Publish();
        Shop.RefreshCash();
    }

    /// <summary>Buys the next magazine level of this gun.</summary>
    public void Purchasemagazines() => Purchase(Row.Magazines);

    /// <summary>Buys the next scope level of this gun (the balance must be above the price).</summary>
    public void Purchasescopes() => Purchase(Row.Scope);

    /// <summary>Buys the next silencer level of this gun.</summary>
    public void Purchasesilencers() => Purchase(Row.Silencer);

    /// <summary>Sets the silencer level of the family's gun at <paramref name="Assignedgunnumber"/> (counted from 0) back to 0.</summary>
    public void Clearsilencers(int Assignedgunnumber)
    {
        if (Assignedgunnumber is < 0 or >= GunCount)
        {
            Log.Warning($"Gunupgradesetup: there is no {Family} gun at position {Assignedgunnumber}; no silencer was cleared.");
            return;
        }

        Gameprefs.SetUpgradeLevel(LevelKey(Row.Silencer), Assignedgunnumber, 0);
    }

    private void Purchase(Row row)
    {
        if (!DataIsWhole())
        {
            return;
        }

        int gun = Gunnumber - 1;
        string levelKey = LevelKey(row);
        int levels = Levels(row);
        int level = Math.Min(Gameprefs.GetUpgradeLevel(levelKey, gun), levels);
        string what = $"{Family} gun {Gunnumber} {row.ToString().ToLowerInvariant()} level {level + 1}";
        if (level >= levels)
        {
            Shop.Refused(what, "the row is at its top");
            return;
        }

        if (!Shop.TryPrice(Costs(row)[level], what, out int price))
        {
            return;
        }

        int balance = Totalcash = Shop.Balance();
        bool ownsGun = Gameprefs.IsItemOwned(OwnedKey, gun);
        int gunPrice = 0;
        GunCard? card = Issnipergun ? Sniperscript.Obj : Assaultscript.Obj;
        if (!ownsGun)
        {
            if (!card.IsAlive())
            {
                Shop.Refused(what, "the gun is not owned and there is no gun card to buy it with");
                return;
            }

            var gunPrices = card.Pricevalues;
            if (!Shop.TryPrice(gunPrices, gun, $"{Family} gun {Gunnumber}", out gunPrice))
            {
                return;
            }
        }

        // The scope row alone needs more than its price; a gun not owned is paid out of the same balance first.
        long rest = (long)balance - gunPrice;
        if (row == Row.Scope ? price >= rest : price > rest)
        {
            Shop.Refused(what, $"{NumberText.Of(price + gunPrice)} cash needed, {NumberText.Of(balance)} held");
            return;
        }

        string bought = ownsGun ? $"{what} for {NumberText.Of(price)} cash" : $"{what} with the gun for {NumberText.Of(price + gunPrice)} cash";
        bool kept = Shop.Keep(bought, () =>
        {
            Gameprefs.SetInt(Upgradepage.Earnedcash, (int)(rest - price));
            if (!ownsGun)
            {
                Gameprefs.SetItemOwned(OwnedKey, gun);
            }

            Gameprefs.SetUpgradeLevel(levelKey, gun, level + 1);
        });
        Checkvalues();
        if (kept && !ownsGun)
        {
            // The gun card shows and equips the gun as after a purchase of its own.
            card!.ShowBought(gun);
        }
    }

    private void Publish()
    {
        float power = GunUpgrades.Whole(Powevalue), rounds = GunUpgrades.Whole(Ammovalue);
        float scope = GunUpgrades.Whole(Scopvalue), silence = GunUpgrades.Whole(Silencevalue);
        if (Issnipergun)
        {
            (Sniper.Powervalue, Sniper.Magazinesvalue, Sniper.Scopevalue, Sniper.Silencevalue) = (power, rounds, scope, silence);
        }
        else
        {
            (Weaponscript.Powervalue, Weaponscript.Magazinesvalue, Weaponscript.Scopevalue, Weaponscript.Silencevalue) = (power, rounds, scope, silence);
        }
    }

    private float InitialRounds()
    {
        if (double.TryParse(Initialmagazines, NumberStyles.Float, CultureInfo.InvariantCulture, out double rounds)
            && double.IsFinite(rounds) && rounds == Math.Floor(rounds) && Math.Abs(rounds) <= int.MaxValue)
        {
            return (float)rounds;
        }

        Once.Warning("Initialmagazines", $"Gunupgradesetup \"{Owner.Name}\": Initialmagazines \"{Initialmagazines}\" is not a whole number; 0 rounds are published.");
        return 0;
    }

    // The lists must be long enough for every level the price lists offer; otherwise the panel shows and sells nothing.
    private bool DataIsWhole()
    {
        string? fault = Gunnumber is < 1 or > GunCount ? $"Gunnumber {Gunnumber} is outside 1 to {GunCount}"
            : Gunammocost.Count == 0 || Gunscopecost.Count == 0 || Gunsielncercost.Count == 0 ? "a price list is empty"
            : Gunammovalues.Count < Levels(Row.Magazines) || Reloadtime.Count < Levels(Row.Magazines) ? "Gunammovalues or Reloadtime is shorter than Gunammocost"
            : Gunscopevalues.Count < Levels(Row.Scope) || Power.Count < Levels(Row.Scope) || Stability.Count < Levels(Row.Scope) ? "Gunscopevalues, Power or Stability is shorter than Gunscopecost"
            : null;
        if (fault is null)
        {
            return true;
        }

        Once.Warning("data", $"Gunupgradesetup \"{Owner.Name}\": {fault}; the panel shows and sells nothing.");
        SetInteractable(false);
        return false;
    }

    private static float AtLevel(List<float> values, int level) => values[Math.Min(level, values.Count - 1)];

    private int Levels(Row row) => Math.Min(Costs(row).Count, MaxLevels);

    private List<float> Costs(Row row) => row switch
    {
        Row.Magazines => Gunammocost,
        Row.Scope => Gunscopecost,
        _ => Gunsielncercost,
    };

    private string LevelKey(Row row) => (row, Issnipergun) switch
    {
        (Row.Magazines, true) => Upgradepage.Snippergunammo,
        (Row.Scope, true) => Upgradepage.Snippergunscope,
        (Row.Silencer, true) => Upgradepage.Snippergunsilent,
        (Row.Magazines, false) => Upgradepage.Assalutgunammo,
        (Row.Scope, false) => Upgradepage.Assalutgunscope,
        _ => Upgradepage.Assalutgunsilent,
    };

    private void SetRowButton(Row row, bool interactable)
    {
        var button = row switch
        {
            Row.Magazines => Ammobutton,
            Row.Scope => Scopebutton,
            _ => Silencerbutton,
        };
        if (button.IsAlive())
        {
            button.Interactable = interactable;
        }
    }

    private void SetInteractable(bool interactable)
    {
        SetRowButton(Row.Magazines, interactable);
        SetRowButton(Row.Scope, interactable);
        SetRowButton(Row.Silencer, interactable);
    }

    private static void Write(IText? text, string value)
    {
        if (text.IsAlive())
        {
            text.Text = value;
        }
    }

    private PrefixedLog Once => Log.Prefixed($"Gunupgradesetup:{Owner.Name}");
}
