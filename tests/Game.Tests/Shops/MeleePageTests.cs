/*
 * Taps through the melee list of the 3D menu and checks what a purchase, a choice or a refused tap
 * leaves in the store, the statics, the captions and the log. Openmelee has to come first in a
 * test that uses it: it fills _bed, on which Bed, Cash, Clicks and Caption depend, and Melee needs
 * the loaded scene behind Upgradepage.Mee. Ownership is a string with one character per weapon,
 * '1' for owned, read at position weapon - 1. The chosen type is the weapon's number plus one, and
 * type 1 is the default weapon.
 */
using Vantage.Platform;
using static Vantage.Game.Tests.ArmoryBed;

namespace Vantage.Game.Tests.Shops;

/// <summary>The 3D melee page on scenes/Menu3d.json, its list brought in by the loadout view's melee button.</summary>
public sealed class MeleePageTests : IDisposable
{
    private const string List = "Armory/Meleeset/";

    private MenuBed? _bed;

    public void Dispose() => _bed?.Dispose();

    private MenuBed Bed => _bed!;

    private int Cash => Bed.Engine.Store.GetInt(Upgradepage.Earnedcash);

    /// <summary>
    /// Counts over the whole play record of the engine, so a test takes the count before its tap
    /// and compares the difference.
    /// </summary>
    private int Clicks => Bed.Engine.Audio.Plays.Count(p => p.ObjectName == "Buttonsound");

    private static Meleepage Melee => Upgradepage.Mee!.Owner.GetComponent<Meleepage>()!;

    /// <summary>
    /// The ownership string goes in through the "before" step, ahead of the tuning and the tap. The
    /// tuning changes the live component once the menu is open, and the last run gives the list
    /// time to come in before a test taps it.
    /// </summary>
    private MenuBed Openmelee(int cash, string owned = "00000", Action<Meleepage>? tune = null)
    {
        _bed = Opened(cash, before: bed => bed.With(Upgradepage.Meleeunlocked, owned));
        tune?.Invoke(Melee);
        Bed.Tap("Armory/Loadout/Currentupgradeset/Upgrade/Meleeupgrade");
        Bed.Run(1.2);
        return Bed;
    }

    private string Caption(int weapon) => Bed.Object($"{List}Itembuybtn{weapon}/Buytext").GetComponent<Text3D>()!.Text;

    /// <summary>Stored string and balance, the weapon tapped (1 to 5), its price; what is stored and shown after.</summary>
    [Theory]
    [InlineData("00000", 350, 2, 100.5f, 250, "01000", "Equip", 3)]
    [InlineData("00000", 400, 2, 400f, 0, "01000", "Equip", 3)]
    [InlineData("00000", 399, 2, 400f, 399, "00000", "400", 1)]
    [InlineData("00", 1000, 5, 1000f, 0, "00001", "Equip", 6)]
    [InlineData("0x", 1000, 4, 800f, 200, "0x01", "Equip", 5)]
    [InlineData("00000", 16777217, 1, 1f, 16777216, "10000", "Equip", 2)]
    public void AWeaponNotOwnedIsBoughtWithTheCeilingOfWhatIsLeftAndChosen(
        string owned, int cash, int weapon, float price, int left, string stored, string caption, int type)
    {
        // The rows fix the arithmetic. 350 - 100.5 = 249.5 is stored as 250, and 399 does not buy
        // at 400. 16777217 - 1 must give 16777216, which fails if the balance passes through a
        // float, where 16777217 cannot be held. A short string is filled with '0' up to the
        // weapon: "00" with weapon 5 becomes "00001", and "0x" with weapon 4 becomes "0x01", the
        // odd character kept.
        Openmelee(cash, owned, melee => melee.Costofmelees[weapon - 1] = price);
        // The price was changed on the live page, so the caption is refreshed for this weapon
        // before it is compared.
        Melee.Checkmelees(weapon - 1);
        Assert.Equal(NumberText.Of(price), Caption(weapon));
        int clicks = Clicks;
        int total = Bed.Engine.Store.GetInt(Upgradepage.Totalmeleeunlocked);

        Bed.Tap($"Itembuybtn{weapon}");
        // The finger lifted, the pointer rests on the button: only the release acted.
        Bed.Run(0.25);

        Assert.Equal((left, stored, caption), (Cash, Bed.Engine.Store.GetString(Upgradepage.Meleeunlocked), Caption(weapon)));
        // The click sounds on a refused purchase too, while the type then stays at the default 1.
        Assert.Equal((type, clicks + 1), (Meleepage.Meleecountselected, Clicks));
        bool bought = caption == "Equip";
        Assert.Equal(bought ? total + 1 : total, Bed.Engine.Store.GetInt(Upgradepage.Totalmeleeunlocked));
        Assert.Equal(!bought, Bed.Object($"{List}Itembuybtn{weapon}/Badge").ActiveSelf);
        Assert.Equal(NumberText.Of(left), Upgradepage.Mee!.Totalcash!.Text);
        // Exactly one punch of this button is expected in the whole history, for a refused
        // purchase as well as for a paid one.
        Assert.Equal([(-0.25f, -0.25f, 0.75f)], Bed.Engine.Tweens.History.Where(t => t.Target.Name == $"Itembuybtn{weapon}" && t.Method == TweenMethod.PunchScale)
            .Select(t => ((float)t.Args["x"]!, (float)t.Args["y"]!, (float)t.Args["time"]!)));
    }

    [Fact]
    public void AnOwnedWeaponIsChosenWithoutMovingCashAndShownOnTheStrip()
    {
        // Weapon 3 is owned, yet the default type 1 is still the chosen one until its button is
        // tapped.
        Openmelee(500, owned: "00100");
        Assert.Equal(1, Meleepage.Meleecountselected);
        // Both values are moved away from what the tap must leave, so the later checks cannot pass
        // on values that were there already.
        Meleeclick.Clickcount = 2;
        Currentupgradespage.Mee!.Isinupgrade = Currentupgradespage.Frommenu;

        Bed.Tap("Itembuybtn3");

        Assert.Equal((4, 0, 500, "00100"), (Meleepage.Meleecountselected, Meleeclick.Clickcount, Cash, Bed.Engine.Store.GetString(Upgradepage.Meleeunlocked)));
        Assert.Equal(Currentupgradespage.Fromupgrade, Currentupgradespage.Mee.Isinupgrade);
        Assert.Equal("Melee3", Upgradepage.Mee!.equippedMelee!.GetComponent<SpriteRenderer>()!.Sprite?.Name);
        Assert.Contains("Shop: melee type 4 chosen.", Bed.Engine.LogLines("Shop: melee"));
    }

    [Fact]
    public void StartChoosesTheDefaultWeaponWhateverIsOwnedAndAReloadKeepsTheBadgesOfOwnedWeaponsHidden()
    {
        Meleepage.Meleecountselected = 5;
        Meleeclick.Clickcount = 3;
        _bed = new MenuBed().With(Upgradepage.Meleeunlocked, "01010");
        Bed.Load3d();
        Bed.Run(0.5);

        Assert.Equal((1, 0), (Meleepage.Meleecountselected, Meleeclick.Clickcount));
        // "01010" owns weapons 2 and 4: their badges are hidden and their captions read "Equip",
        // while the other three show their prices.
        Assert.Equal([true, false, true, false, true], Enumerable.Range(1, 5).Select(w => Bed.Object($"{List}Itembuybtn{w}/Badge").ActiveSelf));
        Assert.Equal(["200", "Equip", "600", "Equip", "1000"], Enumerable.Range(1, 5).Select(Caption));
    }

    /// <summary>A name containing "buybtn" acts only as "Itembuybtn" followed by a weapon of this page.</summary>
    [Theory]
    [InlineData("Itembuybtn1", true)]
    [InlineData("Itembuybtn5", true)]
    [InlineData("Itembuybtn", false)]
    [InlineData("Itembuybtn0", false)]
    [InlineData("Itembuybtn6", false)]
    [InlineData("Itembuybtnx", false)]
    [InlineData("Itembuybtn-1", false)]
    public void OnlyANameThatGivesAWeaponOfThePageActs(string name, bool acts)
    {
        // 5000 covers each price of the list, so a name that does nothing is not being refused for
        // lack of cash.
        Openmelee(5000);
        var button = Bed.Object($"{List}Itembuybtn3");
        if (!acts)
        {
            // Only the name changes; the button keeps its place, collider and caption, so the name
            // alone decides the outcome. The accepted names are tapped on their own untouched
            // buttons.
            button.Name = name;
        }

        int clicks = Clicks;
        Bed.Tap(acts ? name : List + name);

        Assert.Equal(acts ? clicks + 1 : clicks, Clicks);
        Assert.Equal(acts ? 1 : 0, Bed.Engine.Store.GetString(Upgradepage.Meleeunlocked).Count(c => c == '1'));
        Assert.Equal(acts ? 0 : 1, Bed.Engine.LogLines($"Shop: \"{name}\" names no melee weapon").Count);
    }

    [Fact]
    public void AButtonWithoutItsCaptionIsIgnored()
    {
        Openmelee(5000);
        // The name is still a good one here, but a button without its caption ends in the same log
        // line as a bad name, with no click and no cash moved.
        Bed.Object($"{List}Itembuybtn2/Buytext").Destroy();
        Bed.Run(0.1);
        int clicks = Clicks;
        Bed.Tap("Itembuybtn2");
        Assert.Equal((clicks, 5000), (Clicks, Cash));
        Assert.Single(Bed.Engine.LogLines("Shop: \"Itembuybtn2\" names no melee weapon"));
    }
}
