using System.Globalization;
using Vantage.Platform;

namespace Vantage.Game;

/// <summary>
/// The 3D melee page on the page camera: one 3D buy button per melee weapon ("Itembuybtn1" …), each reading its
/// price or "Equip". A tap on a weapon not owned buys it for the next mission; on one owned, it makes it the melee
/// type of the next mission. The 3D armory moves the list in and out of view.
/// </summary>
public partial class Meleepage
{
    /// <summary>A button's caption while its weapon is owned.</summary>
    public const string Equiptext = "Equip";

    /// <summary>What every buy button's name contains; the weapon number follows the first ten characters.</summary>
    public const string Buttonmark = "buybtn";

    /// <summary>The buttons' parent, whose buttons play the press animation.</summary>
    public const string Listname = "Meleeset";

    private const int Numberstart = 10;

    /// <summary>The melee buy buttons in weapon order, index 0 being weapon 1.</summary>
    public List<SceneObject?> Buybuttons = [];

    /// <summary>The price of each weapon, same order.</summary>
    public List<float> Costofmelees = [];

    /// <summary>The ray's layers: every layer but 14, set when the page starts.</summary>
    public int layerMasknew;

    /// <summary>The index of the weapon tapped last.</summary>
    public int Meleenumber;

    /// <summary>The balance read at the last purchase, then what it left; money is worked in double.</summary>
    public double Availablecash;

    /// <summary>Refreshes the button of weapon <paramref name="thisnumber"/>: "Equip" and the weapon chosen when owned, else its price.</summary>
    public void Checkmelees(int thisnumber)
    {
        if (Button(thisnumber) is not { } button || Caption(button) is not { } caption)
        {
            return;
        }

        if (Owned(thisnumber))
        {
            caption.Text = Equiptext;
            Meleecountselected = thisnumber + 2;

            // Hidden on every refresh, so the badge stays off after a reload of the scene too.
            Badge(button)?.SetActive(false);
        }
        else if (Price(thisnumber) is { } price)
        {
            caption.Text = NumberText.Of(price);
        }
    }

    /// <summary>Buys weapon <paramref name="thispurchase"/>, whose button is <paramref name="obj"/>, when the balance covers its price.</summary>
    public void Purchasemelees(int thispurchase, SceneObject? obj)
    {
        int balance = Shop.Balance();
        Availablecash = balance;
        string what = $"melee weapon {NumberText.Of(thispurchase)}";
        if (Price(thispurchase) is { } price)
        {
            if ((double)price <= balance)
            {
                int left = Shop.Left(balance, price);
                if (Shop.Keep($"{what} for {NumberText.Of(price)} cash", () =>
                    {
                        Gameprefs.SetInt(Upgradepage.Earnedcash, left);
                        Gameprefs.SetItemOwned(Upgradepage.Meleeunlocked, thispurchase);
                        Shop.AddStock(Upgradepage.Totalmeleeunlocked, 1);
                    }, () => $"{what} for {NumberText.Of(price)}, cash {NumberText.Of(left)}"))
                {
                    Availablecash = left;
                    if (Armory("the cash text is not refreshed") is { } armory)
                    {
                        armory.Checkcash();
                    }

                    if (obj.IsAlive())
                    {
                        Badge(obj)?.SetActive(false);
                    }
                }
            }
            else
            {
                Shop.Refused(what, $"it costs {NumberText.Of(price)}, cash is {NumberText.Of(balance)}");
            }
        }

        Checkmelees(thispurchase);
        if (Owned(thispurchase))
        {
            Log.Info(Shop.TracePrefix + $"melee type {NumberText.Of(Meleecountselected)} chosen.");
        }
    }

    /// <summary>The press animation of a button.</summary>
    public void Buttonanim(SceneObject? obj)
    {
        if (obj.IsAlive())
        {
            Tween.PunchScale(obj, TweenArgs.Of("x", -0.25f, "y", -0.25f, "time", 0.75f, "easetype", Ease.Linear));
        }
    }

    /// <inheritdoc />
    protected override void OnStarted()
    {
        for (int i = 0; i < Buybuttons.Count; i++)
        {
            Checkmelees(i);
        }

        layerMasknew = ~(1 << GameLayers.Pointactive);

        // Whatever is owned, the next mission takes the default weapon until one is chosen here.
        Meleecountselected = DefaultMelee;
        Meleeclick.Clickcount = 0;
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        var input = Owner.Engine.Input;
        if (!input.WasMouseReleased(0) || Checkforcanvasobjects.IsPopupopened)
        {
            return;
        }

        if (GetComponent<Camera>() is not { } camera)
        {
            Once.Warning("camera", $"\"{Owner.Name}\" has no camera; taps are ignored.");
            return;
        }

        if (Owner.Engine.Physics.CastRay(camera.ScreenPointToRay(input.PointerPosition), out var hit, Gearpage.Reach, layerMasknew)
            && hit.Object.Name.Contains(Buttonmark, StringComparison.Ordinal))
        {
            Tapped(hit.Object);
        }
    }

    /// <summary>The weapon index a button's name gives (its characters after the first ten, 1 to the number of buttons, minus 1), or null.</summary>
    internal int? Weaponof(string name)
    {
        if (name.Length <= Numberstart
            || !int.TryParse(name.AsSpan(Numberstart), NumberStyles.None, CultureInfo.InvariantCulture, out int number)
            || number < 1 || number > Buybuttons.Count)
        {
            return null;
        }

        return number - 1;
    }

    private void Tapped(SceneObject hit)
    {
        string name = hit.Name;
        if (Weaponof(name) is not { } i || Buybuttons[i] is not { } button || !button.IsAlive()
            || button.FindChild("Buytext")?.GetComponent<Text3D>() is null)
        {
            Log.Info(Shop.TracePrefix + $"\"{name}\" names no melee weapon of this page with a \"Buytext\"; the tap is ignored.");
            return;
        }

        if (Menusounds.Mee.IsAlive())
        {
            Menusounds.Mee.Playbuttonsound(3);
        }

        Meleenumber = i;
        Checkmelees(i);

        // Ownership decides, as the caption shows it: an owned weapon is never charged again.
        if (!Owned(i))
        {
            Purchasemelees(i, button);
        }
        else
        {
            Meleecountselected = i + 2;
            Meleeclick.Clickcount = 0;
            Log.Info(Shop.TracePrefix + $"melee type {NumberText.Of(Meleecountselected)} chosen.");
            if (Currentupgradespage.Mee.IsAlive())
            {
                Currentupgradespage.Mee.Isinupgrade = Currentupgradespage.Fromupgrade;
            }
            else
            {
                Once.Warning("loadout", "this scene has no loadout view; its mark is not set.");
            }

            if (Armory("the equipped strip is not changed") is { } armory)
            {
                armory.ShowEquipMeleeItem(i);
            }
        }

        if (hit.Parent?.Name == Listname)
        {
            Buttonanim(hit);
        }
    }

    private static bool Owned(int i) => Gameprefs.IsItemOwned(Upgradepage.Meleeunlocked, i);

    private SceneObject? Button(int i)
    {
        if (i >= 0 && i < Buybuttons.Count && Buybuttons[i].IsAlive())
        {
            return Buybuttons[i];
        }

        Once.Warning($"button{i}", $"the melee page has no button for weapon index {NumberText.Of(i)}; it is skipped.");
        return null;
    }

    private Text3D? Caption(SceneObject button)
    {
        if (button.FindChild("Buytext")?.GetComponent<Text3D>() is { } caption)
        {
            return caption;
        }

        Once.Warning($"caption:{button.Name}", $"\"{button.Name}\" has no \"Buytext\" child with a 3D text; it is skipped.");
        return null;
    }

    private SceneObject? Badge(SceneObject button)
    {
        var children = button.Children;
        if (children.Count > 2)
        {
            return children[2];
        }

        Once.Warning($"badge:{button.Name}", $"\"{button.Name}\" has no third child; no badge is hidden.");
        return null;
    }

    private float? Price(int i) => Gearpage.Listedprice(Costofmelees, i, "melee", "melee weapon", "weapons", Once.Warning);

    private Upgradepage? Armory(string skipped) => Gearpage.Livearmory(skipped, Once.Warning);

    private PrefixedLog Once => Log.Prefixed($"Meleepage:{Owner.Name}", Shop.TracePrefix);
}
