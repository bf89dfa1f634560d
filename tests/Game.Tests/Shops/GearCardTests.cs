/*
 * Tests buying, paging and equipping on the armour, set and melee cards, and the static grant that
 * a set purchase uses. Load seeds the store and then builds all three cards in one ShopBed scene;
 * tests call the cards' methods directly and read back the store, the card's face, the log and the
 * statics. Remembered positions such as Armorscript.indexvalue are static, so a test that needs
 * one sets it before loading. The last test builds an armour card alone, with a list of its own
 * length.
 */
using Vantage.Platform;

namespace Vantage.Game.Tests.Shops;

/// <summary>The armour, equipment-set and melee cards, and the equipment-set grant.</summary>
public sealed class GearCardTests : IDisposable
{
    private static readonly int[] ArmourPrices = [300, 500, 800, 1200, 1600, 2000];
    private static readonly int[] SetPrices = [10000, 18000, 28000, 30000, 50000, 55000];
    private static readonly int[] MeleePrices = [200, 400, 600, 800, 1000];

    private readonly ShopBed _bed = new();
    private Armorscript _armour = null!;
    private Packscript _sets = null!;
    private Meleescript _melee = null!;

    public void Dispose() => _bed.Dispose();

    private void Load(int balance, string armours = "000000", string melee = "00000")
    {
        // The store is filled before the scene loads, because the cards take their owned items
        // from it on loading. Each character of an item string stands for one item, with '1' for
        // owned.
        _bed.Store.SetInt("Earnedcash", balance);
        _bed.Store.SetString("Armorunlocked", armours);
        _bed.Store.SetString("Meleeunlocked", melee);
        _bed.Store.SetString("Equipmentunlocked", "000000");
        _bed.Store.SetString("Snippergunsunlocked", "100000");
        _bed.Store.SetString("Assaultgunsunlocked", "100000");
        _bed.Load(() =>
        {
            _bed.AddCashDisplay();
            _armour = AddPagedCard<Armorscript>("Armorcard", ArmourPrices, 3);
            // Powers run 10, 20 up to 60, so the armour value worn tells which armour it came
            // from: 40 means armour 3.
            _armour._CheckDetails = [.. Enumerable.Range(0, 6).Select(i => (Armorscript.AssignDetails?)new Armorscript.AssignDetails { power = 10 * (i + 1), Durability = 5 + i, Name = $"Vest {i}" })];
            _sets = AddPagedCard<Packscript>("Packcard", SetPrices, 4);
            _sets._CheckDetails = [.. Enumerable.Range(0, 6).Select(i => (Packscript.AssignDetails?)new Packscript.AssignDetails { power = i, Magazine = 20 + i, Durability = 3, Name = $"Set {i}" })];
            _melee = new SceneObject("Meleecard").AddComponent<Meleescript>();
            _melee.Pricevalues = [.. MeleePrices];
            _melee.Pricetextvalues = ShopBed.Texts("Price", _melee.Owner, 5);
            _melee.Meleebuttons = [.. Enumerable.Range(0, 5).Select(i => (UIButton?)ShopBed.Button($"Melee{i}", _melee.Owner, _melee, nameof(Meleescript.BuyItem), i))];
        });
    }

    private static T AddPagedCard<T>(string name, int[] prices, int details) where T : PagedCard<T>, new()
    {
        var card = new SceneObject(name).AddComponent<T>();
        // The spread makes a new list, so a card never shares the static price array with other
        // tests.
        card.Pricevalues = [.. prices];
        card.Pricetext = ShopBed.Text("Price", card.Owner);
        card.Buybutton = new SceneObject("Buy", card.Owner);
        card.Equipbutton = new SceneObject("Equip", card.Owner);
        card.Prevbutton = new SceneObject("Prev", card.Owner);
        card.Nextbutton = new SceneObject("Next", card.Owner);
        card.Setdetailstext = ShopBed.Texts("Detail", card.Owner, details);
        return card;
    }

    /// <summary>
    /// Gathers the whole face of a card into one value, so a single assertion catches a button left
    /// in the wrong state.
    /// </summary>
    private static (string Price, bool Buy, bool Equip, bool Prev, bool Next) Shown<T>(PagedCard<T> card) where T : PagedCard<T> =>
        (card.Pricetext!.Text, card.Buybutton!.ActiveSelf, card.Equipbutton!.ActiveSelf, card.Prevbutton!.ActiveSelf, card.Nextbutton!.ActiveSelf);

    /// <summary>Set number; bombs, knives, medikits added; the armour string after; the sniper and assault gun strings after.</summary>
    public static TheoryData<int, int, int, int, string, string, string> Grants => new()
    {
        { -1, 0, 0, 0, "110000", "100000", "100000" },
        { 0, 2, 1, 1, "100000", "110000", "100000" },
        { 1, 2, 2, 2, "010000", "100000", "101000" },
        { 2, 4, 4, 3, "001000", "101000", "100000" },
        { 3, 4, 5, 3, "000100", "100000", "100100" },
        { 4, 5, 6, 6, "000010", "100100", "100000" },
        { 5, 10, 10, 10, "000001", "100000", "100010" },
        { 6, 0, 0, 0, "110000", "100000", "100000" },
    };

    /// <summary>
    /// Sets -1 and 6 lie just outside the list and must leave everything as it was, the two owned
    /// armours included. Sets 0 to 5 replace the armour string, but add their gun to those already
    /// owned.
    /// </summary>
    [Theory]
    [MemberData(nameof(Grants))]
    public void TheGrantAddsStocksReplacesTheArmoursAndMarksOneGun(int set, int bombs, int knives, int medikits, string armours, string snipers, string assaults)
    {
        Load(0, armours: "110000");
        _bed.Store.SetInt("Bombsavailable", 1);
        // A negative stock counts as zero when something is added: set 0 gives 1 knife, not -2. A
        // set outside the list leaves the -3 alone.
        _bed.Store.SetInt("Knifesavailable", -3);
        // One below the limit: set 0 adds 1 and reaches int.MaxValue exactly, while larger grants
        // must stop there and not wrap to a negative number.
        _bed.Store.SetInt("Medikitavailable", int.MaxValue - 1);
        _bed.Store.SetString("Snippergunsunlocked", "100000");
        _bed.Store.SetString("Assaultgunsunlocked", "100000");

        Packscript.Allocateequitpment(set);

        Assert.Equal((1 + bombs, knives == 0 ? -3 : knives, medikits == 0 ? int.MaxValue - 1 : int.MaxValue),
            (_bed.Store.GetInt("Bombsavailable"), _bed.Store.GetInt("Knifesavailable"), _bed.Store.GetInt("Medikitavailable")));
        Assert.Equal((armours, snipers, assaults),
            (_bed.Store.GetString("Armorunlocked"), _bed.Store.GetString("Snippergunsunlocked"), _bed.Store.GetString("Assaultgunsunlocked")));
    }

    [Fact]
    public void PagingTheArmourCardWearsOnlyAnOwnedArmourAndStopsAtBothEnds()
    {
        Load(0, armours: "000100");
        Assert.Equal(("300", true, false, false, true), Shown(_armour));
        Assert.Equal(["10", "5", "Vest 0"], _armour.Setdetailstext.Select(t => t!.Text));

        // Prev at item 0 does nothing, so the two Next calls end at item 2. Neither armour passed
        // is owned, so none is worn.
        _armour.Prevclicked();
        _armour.Nextclicked();
        _armour.Nextclicked();
        Assert.Equal((2, 0f), (Armorscript.indexvalue, Player.Availablearmorhealth));

        _armour.Nextclicked();
        Assert.Equal(("1200", false, true, true, true), Shown(_armour));
        // Armour 3 is owned, so paging to it puts it on without a press of Equip: 10 * (3 + 1) =
        // 40.
        Assert.Equal(40f, Player.Availablearmorhealth);

        // Items 4 and 5, then a third call that is ignored at the end. Equip on the unowned armour
        // 5 must leave armour 3's 40 in place.
        _armour.Nextclicked();
        _armour.Nextclicked();
        _armour.Nextclicked();
        _armour.Equipbuttonclicked();
        Assert.Equal(5, Armorscript.indexvalue);
        Assert.Equal(("2000", true, false, true, false), Shown(_armour));
        Assert.Equal((40f, 7, "000100"), (Player.Availablearmorhealth, _bed.Clicks, _bed.Store.GetString("Armorunlocked")));
    }

    [Fact]
    public void BuyingAnArmourAtTheExactPriceShowsEquipAndWearsItAtOnce()
    {
        // Set before Load, so the card opens on armour 2, whose price of 800 equals the whole
        // balance.
        Armorscript.indexvalue = 2;
        Load(800);

        _armour.BuyItem();

        Assert.Equal((0, "001000"), (_bed.Balance, _bed.Store.GetString("Armorunlocked")));
        Assert.Equal(("800", false, true, true, true), Shown(_armour));
        Assert.Equal(30f, Player.Availablearmorhealth);
        Assert.Equal("0", _bed.TopBarCash!.Text);

        // Ownership is taken away in the store alone. After the reload the position is still 2,
        // but the card offers Buy again, so it reads ownership afresh; the new card is reached
        // through Obj.
        _bed.Store.SetString("Armorunlocked", "000000");
        _bed.Reload();
        Assert.Equal(("800", true, false, true, true), Shown(Armorscript.Obj!));
    }

    [Fact]
    public void ASetPurchaseGrantsTheSetAndWearsItsArmour()
    {
        // Set 2 costs 28000, which leaves 500 of 28500. Its grant matches row 2 of Grants, and the
        // armour owned before is lost.
        Packscript.indexvalue = 2;
        Load(28500, armours: "100000");

        _sets.BuyItem();

        Assert.Equal((500, "001000", "001000"), (_bed.Balance, _bed.Store.GetString("Equipmentunlocked"), _bed.Store.GetString("Armorunlocked")));
        Assert.Equal(("101000", 4, 4, 3), (_bed.Store.GetString("Snippergunsunlocked"), _bed.Store.GetInt("Bombsavailable"), _bed.Store.GetInt("Knifesavailable"), _bed.Store.GetInt("Medikitavailable")));
        // The value is the armour card's power for armour 2, 10 * (2 + 1), not the set's own power
        // of 2.
        Assert.Equal(30f, Player.Availablearmorhealth);
        Assert.Equal(("28000", false, true, true, true), Shown(_sets));

        // 500 could not pay for the set again either; the log line shows that ownership is the
        // reason given.
        _sets.BuyItem();
        Assert.Equal(500, _bed.Balance);
        Assert.Contains(_bed.ShopLines, l => l.EndsWith("already owned.", StringComparison.Ordinal));
    }

    [Fact]
    public void TooLittleCashBuysNothingAndChangesNothing()
    {
        // One short of the cheapest armour, 300, and far below any set.
        Load(299);
        Player.Availablearmorhealth = 20;

        _armour.BuyItem();
        _sets.BuyItem();

        Assert.Equal((299, "000000", "000000"), (_bed.Balance, _bed.Store.GetString("Armorunlocked"), _bed.Store.GetString("Equipmentunlocked")));
        Assert.Equal(20f, Player.Availablearmorhealth);
        Assert.Equal(2, _bed.ShopLines.Count(l => l.Contains("not bought", StringComparison.Ordinal)));
    }

    [Fact]
    public void AMeleePurchaseSetsTheTypeLocksItsButtonAndCountsItself()
    {
        // Set before loading to show that loading the card with no weapon owned leaves the chosen
        // type alone.
        Meleepage.Meleecountselected = 4;
        Load(500);
        Assert.Equal(4, Meleepage.Meleecountselected);

        // The type is the weapon's index plus 2, so weapon 0 gives 2, and 500 - 200 leaves 300.
        _melee.BuyItem(0);
        Assert.Equal((2, 300, "10000", 1), (Meleepage.Meleecountselected, _bed.Balance, _bed.Store.GetString("Meleeunlocked"), _bed.Store.GetInt("Totalmeleeunlocked")));
        Assert.Equal(("EQUIP", false), (_melee.Pricetextvalues[0]!.Text, _melee.Meleebuttons[0]!.Interactable));
        Assert.Equal(["EQUIP", "400", "600", "800", "1000"], _melee.Pricetextvalues.Select(t => t!.Text));

        // Weapon 3 costs 800, more than the 300 left. The purchase is refused but the position
        // still moves to 3, and Equip there changes nothing because the weapon is not owned.
        _melee.BuyItem(3);
        Assert.Equal((2, 300, 3), (Meleepage.Meleecountselected, _bed.Balance, Meleescript.indexvalue));
        _melee.Equipbuttonclicked();
        Assert.Equal(2, Meleepage.Meleecountselected);

        // A second purchase of an owned weapon takes no cash and does not raise the total.
        _melee.BuyItem(0);
        Assert.Equal((300, 1), (_bed.Balance, _bed.Store.GetInt("Totalmeleeunlocked")));
    }

    /// <summary>The melee string stored, the price text of the last weapon, the melee type after a tap on it and Equip.</summary>
    [Theory]
    [InlineData("00001", "EQUIP", 6)]
    [InlineData("000010", "EQUIP", 6)]
    [InlineData("00000", "1000", 1)]
    [InlineData("000000", "1000", 1)]
    public void EquipOnTheLastWeaponWorksWithFiveOrSixCharacters(string owned, string priceText, int type)
    {
        Load(0, melee: owned);
        Assert.Equal(priceText, _melee.Pricetextvalues[4]!.Text);

        // With no cash this call only moves the position to weapon 4, which Equip then acts on. If
        // the weapon is owned the type becomes 4 + 2 = 6; if not, it stays at 1.
        _melee.BuyItem(4);
        _melee.Equipbuttonclicked();

        Assert.Equal((type, 4), (Meleepage.Meleecountselected, Meleescript.indexvalue));
        // The string keeps its own length, five or six, since nothing was bought.
        Assert.Equal(owned, _bed.Store.GetString("Meleeunlocked"));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(5)]
    public void AMeleeWeaponOutsideTheListIsRefused(int weapon)
    {
        // Enough cash for any weapon, so the index alone causes the refusal. Unlike a refusal for
        // cash, this one leaves the position at 0.
        Load(5000);

        _melee.BuyItem(weapon);

        Assert.Equal((5000, 1, 0), (_bed.Balance, Meleepage.Meleecountselected, Meleescript.indexvalue));
    }

    /// <summary>
    /// Positions past the end fall to the last item, 9 of 6 to 5 and 4 of 3 to 2; negative ones
    /// rise to 0.
    /// </summary>
    [Theory]
    [InlineData(9, 6, 5)]
    [InlineData(-4, 6, 0)]
    [InlineData(4, 3, 2)]
    public void ARememberedPositionIsHeldToTheCardsItems(int remembered, int items, int shown)
    {
        Armorscript.indexvalue = remembered;
        _bed.Store.SetInt("Earnedcash", 100000);
        _bed.Load(() => _armour = AddPagedCard<Armorscript>("Armorcard", ArmourPrices[..items], 3));

        Assert.Equal(shown, Armorscript.indexvalue);
        Assert.Equal(ArmourPrices[shown].ToString(System.Globalization.CultureInfo.InvariantCulture), _armour.Pricetext!.Text);
        // Binds only when the last item is shown, where Next must be hidden; in the row that ends
        // at item 0 it may be visible.
        Assert.False(_armour.Nextbutton!.ActiveSelf && shown == items - 1);
    }
}
