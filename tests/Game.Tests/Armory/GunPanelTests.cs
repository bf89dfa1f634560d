/*
 * Drives one sniper and one assault Gunupgradesetup panel without the real menu scene. Load writes
 * the balance and the per-gun digit strings to the store, then builds both panels and, on request,
 * the sniper gun card. A test then calls Checkvalues or one of the purchase methods and compares
 * four results: the panel's texts and buttons, the static values on Sniper and Weaponscript, the
 * stored strings and balance, and the log lines. The published values are static and shared by the
 * panels of a family, so a test refreshes or buys before it reads them.
 */
using Vantage.Platform;

namespace Vantage.Game.Tests.Armory;

/// <summary>The gun upgrade panel: texts, buttons and published values per level, and the three purchases.</summary>
public sealed class GunPanelTests : IDisposable
{
    private readonly ShopBed _bed = new();
    /// <summary>
    /// Both panels are null until Load has built them, so a test calls Load before it touches
    /// either.
    /// </summary>
    private Gunupgradesetup _panel = null!;
    private Gunupgradesetup _assault = null!;

    public void Dispose() => _bed.Dispose();

    /// <summary>Three levels per row; the power list holds a half to show the published value is rounded.</summary>
    private static Gunupgradesetup AddPanel(string name, int gunnumber, bool sniper)
    {
        // The number counts from 1 inside the family: sniper panel 2 reads the second character of
        // the sniper strings, although that gun is number 8 when equipped.
        var panel = new SceneObject(name).AddComponent<Gunupgradesetup>();
        panel.Gunnumber = gunnumber;
        panel.Issnipergun = sniper;
        panel.Gunname = name;
        // The Initial texts stand for level 0, before anything is bought. From level 1 the
        // magazine row takes Gunammovalues[level - 1], so level 1 shows 6, while its price is
        // Gunammocost[level], 400 at level 1.
        panel.Initialmagazines = "5";
        panel.Initialscope = "35";
        panel.Initialstability = "50";
        panel.Initailpower = "3";
        panel.Gunammocost = [150, 400, 800];
        panel.Gunammovalues = [6, 7, 8];
        panel.Reloadtime = [3, 2.5f, 2];
        panel.Gunscopecost = [200, 500, 1000];
        panel.Gunscopevalues = [30, 25, 20];
        // The half tells the kinds of rounding apart: 50.5 is published as 51, where rounding to
        // even would give 50. The text is not rounded; it is the value with a 0 appended, so 50.5
        // shows as 50.50 and 60 as 600.
        panel.Power = [40, 50.5f, 60];
        panel.Stability = [60, 70, 80];
        panel.Gunsielncercost = [100, 150, 200];
        var o = panel.Owner;
        (panel.Gunnametext, panel.Ammoscosttext, panel.Scopecosttext, panel.Silencercosttext) =
            (ShopBed.Text("Name", o), ShopBed.Text("Ammocost", o), ShopBed.Text("Scopecost", o), ShopBed.Text("Silencercost", o));
        (panel.AssignPowertext, panel.AssignMagazinetext, panel.AssignStabilitytext, panel.AssignScopetext, panel.AssignReloadtimetext) =
            (ShopBed.Text("Power", o), ShopBed.Text("Magazine", o), ShopBed.Text("Stability", o), ShopBed.Text("Scope", o), ShopBed.Text("Reload", o));
        panel.Ammobutton = ShopBed.Button("Ammo", o, panel, nameof(Gunupgradesetup.Purchasemagazines));
        panel.Scopebutton = ShopBed.Button("Scopebuy", o, panel, nameof(Gunupgradesetup.Purchasescopes));
        panel.Silencerbutton = ShopBed.Button("Silencer", o, panel, nameof(Gunupgradesetup.Purchasesilencers));
        return panel;
    }

    /// <summary>
    /// By default the whole sniper family is owned, so an upgrade costs its own price alone; pass
    /// another owned string to bring the price of the gun into it.
    /// </summary>
    private void Load(int balance, string ammo = "000000", string scope = "000000", string silent = "000000", bool card = false, string owned = "111111")
    {
        // The store is filled before the scene is built, so whatever reads it while being created
        // already finds the test's values.
        var store = _bed.Store;
        store.SetInt("Earnedcash", balance);
        store.SetString("Snippergunsunlocked", owned);
        store.SetString("Snippergunammo", ammo);
        store.SetString("Snippergunscope", scope);
        store.SetString("Snippergunsilent", silent);
        store.SetString("Assaultgunsunlocked", "100000");
        _bed.Load(() =>
        {
            _bed.AddCashDisplay();
            _panel = AddPanel("Sniper2", 2, sniper: true);
            _assault = AddPanel("Assault1", 1, sniper: false);
            if (card)
            {
                // The card holds the gun prices by position, so sniper gun 2 costs 2000. Without
                // it a panel has no price for a gun that is not owned.
                new SceneObject("Snipercard").AddComponent<Sniperscript>().Pricevalues = [0, 2000, 9000, 25000, 45000, 65000];
            }
        });
    }

    /// <summary>
    /// The order must match the parts between the bars in Levels: magazine, its price, reload,
    /// scope, its price, stability, power, silencer price.
    /// </summary>
    private string[] Texts(Gunupgradesetup p) =>
    [
        p.AssignMagazinetext!.Text, p.Ammoscosttext!.Text, p.AssignReloadtimetext!.Text,
        p.AssignScopetext!.Text, p.Scopecosttext!.Text, p.AssignStabilitytext!.Text, p.AssignPowertext!.Text,
        p.Silencercosttext!.Text,
    ];

    private static (bool, bool, bool) Buttons(Gunupgradesetup p) => (p.Ammobutton!.Interactable, p.Scopebutton!.Interactable, p.Silencerbutton!.Interactable);

    private static (float, float, float, float) SniperValues => (Sniper.Powervalue, Sniper.Magazinesvalue, Sniper.Scopevalue, Sniper.Silencevalue);

    /// <summary>
    /// Levels (L, S, G) of gun 2, and whether the scope, power and stability lists hold a fourth entry for the top
    /// scope level (15, 70, 90); the texts (magazine, its price, reload, scope, its price, stability, power,
    /// silencer price); the three buttons; the published power, rounds, scope and silencer.
    /// </summary>
    public static TheoryData<string, bool, string, string, (float, float, float, float)> Levels => new()
    {
        { "000", false, "5|150|3 sec|35|200|50|30|100", "+++", (40, 5, 30, 0) },
        { "111", false, "6|400|2.5 sec|30|500|70%|50.50|150", "+++", (51, 6, 25, 0) },
        { "222", false, "7|800|2 sec|25|1000|80%|600|200", "+++", (60, 7, 20, 0) },
        { "333", false, "8|EQUIP|2 sec|20|EQUIP|80%|600|EQUIP", "---", (60, 8, 20, 1) },
        { "930", false, "8|EQUIP|2 sec|20|EQUIP|80%|600|100", "--+", (60, 8, 20, 0) },
        { "x1:", false, "5|150|3 sec|30|500|70%|50.50|100", "+++", (51, 5, 25, 0) },
        // With an entry for the top, the last scope purchase applies it and the top's text shows it; below the
        // top the scope text still lags by one level.
        { "222", true, "7|800|2 sec|25|1000|80%|600|200", "+++", (60, 7, 20, 0) },
        { "333", true, "8|EQUIP|2 sec|15|EQUIP|90%|700|EQUIP", "---", (70, 8, 15, 1) },
        { "090", true, "5|150|3 sec|15|EQUIP|90%|700|100", "+-+", (70, 5, 15, 0) },
    };

    /// <summary>
    /// A level above 3 counts as the top and a character that is not a digit counts as 0: "930"
    /// gives magazines at the top, and in "x1:" both the x and the colon read as 0. Without a
    /// fourth entry the top scope level keeps the third one, so scope 20 and power 60 are published
    /// at levels 2 and 3 alike. The scope text lags behind the published value: at level 1 it shows
    /// 30 while 25 is published.
    /// </summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void ARefreshShowsEachRowAtItsLevelAndPublishesTheFamilysValues(string levels, bool topEntries, string texts, string buttons, (float, float, float, float) values)
    {
        // Gun 2 owns the second character, so the level goes after one leading 0; the other guns
        // stay at level 0.
        Load(0, ammo: $"0{levels[0]}0000", scope: $"0{levels[1]}0000", silent: $"0{levels[2]}0000");
        if (topEntries)
        {
            // These become index 3, the entry that scope level 3 looks for. They are added before
            // the refresh because the lists are read there.
            _panel.Gunscopevalues.Add(15);
            _panel.Power.Add(70);
            _panel.Stability.Add(90);
        }

        // A marker in the other family: a sniper panel's refresh must leave it at 99.
        Weaponscript.Powervalue = 99;

        _panel.Checkvalues();

        Assert.Equal(texts.Split('|'), Texts(_panel));
        Assert.Equal((buttons[0] == '+', buttons[1] == '+', buttons[2] == '+'), Buttons(_panel));
        Assert.Equal(values, SniperValues);
        Assert.Equal("Sniper2", _panel.Gunnametext!.Text);
        Assert.Equal(99, Weaponscript.Powervalue);
    }

    [Fact]
    public void TheFamilysValuesFollowThePanelRefreshedLast()
    {
        // Magazine level 3 of gun 2 publishes 8, while the assault panel has no stored level and
        // publishes its initial 5.
        Load(0, ammo: "030000");
        _panel.Checkvalues();
        _assault.Checkvalues();
        Assert.Equal((8f, 5f), (Sniper.Magazinesvalue, Weaponscript.Magazinesvalue));

        // Lowering the stored level shows that a refresh reads the store again and overwrites the
        // earlier 8, even with a smaller value.
        _bed.Store.SetString("Snippergunammo", "000000");
        _panel.Checkvalues();
        Assert.Equal((5f, 5f), (Sniper.Magazinesvalue, Weaponscript.Magazinesvalue));
    }

    /// <summary>Row, balance; whether the level was bought. Prices at level 0: magazines 150, scope 200 (more needed), silencer 100.</summary>
    [Theory]
    [InlineData("magazines", 149, false)]
    [InlineData("magazines", 150, true)]
    [InlineData("magazines", 151, true)]
    [InlineData("scope", 199, false)]
    [InlineData("scope", 200, false)]
    [InlineData("scope", 201, true)]
    [InlineData("silencer", 99, false)]
    [InlineData("silencer", 100, true)]
    [InlineData("silencer", 101, true)]
    public void EachRowKeepsItsOwnBalanceTest(string row, int balance, bool bought)
    {
        // The gun is owned and its rows are at level 0, so the first entry of each price list
        // applies.
        Load(balance);
        int price = row switch { "magazines" => 150, "scope" => 200, _ => 100 };
        string key = row switch { "magazines" => "Snippergunammo", "scope" => "Snippergunscope", _ => "Snippergunsilent" };

        (row switch { "magazines" => _panel.Ammobutton, "scope" => _panel.Scopebutton, _ => _panel.Silencerbutton })!.Click();

        // Magazines and silencer sell when the balance equals the price, but the scope needs more
        // than its price: 200 is refused and 201 leaves 1.
        Assert.Equal(bought ? (balance - price, "010000") : (balance, "000000"), (_bed.Balance, _bed.Store.GetString(key)));
        Assert.Equal($"{(bought ? balance - price : balance)}", _bed.TopBarCash!.Text);
        // A purchase and a refusal both write exactly one line.
        Assert.Single(_bed.ShopLines);
    }

    [Fact]
    public void BuyingTheLastLevelShowsEquipAndAFurtherCallDoesNothing()
    {
        // Silencer level 2 is one below the top, so this purchase costs the third price: 5000 -
        // 200 = 4800. The silencer value turns to 1 at level 3 and is 0 at the levels before it.
        Load(5000, silent: "020000");

        _panel.Purchasesilencers();
        Assert.Equal(("EQUIP", false, 1f), (_panel.Silencercosttext!.Text, _panel.Silencerbutton!.Interactable, Sniper.Silencevalue));
        Assert.Equal((4800, "030000"), (_bed.Balance, _bed.Store.GetString("Snippergunsilent")));

        // The button is off by now, so the method is called directly to show that it refuses by
        // itself and takes no cash.
        _panel.Purchasesilencers();
        Assert.Equal((4800, "030000"), (_bed.Balance, _bed.Store.GetString("Snippergunsilent")));
        Assert.EndsWith("the row is at its top.", _bed.ShopLines[^1], StringComparison.Ordinal);
    }

    /// <summary>A gun not owned: whether its card is loaded, the balance; nothing is bought in either case.</summary>
    [Theory]
    [InlineData(false, 100000)]
    [InlineData(true, 2149)]
    [InlineData(true, 500)]
    public void AnUpgradeOfAGunNotOwnedIsRefusedWithoutItsCardOrTheCashForBoth(bool card, int balance)
    {
        // The gun costs 2000 and the magazines 150, so 2149 is one short and 500 would cover the
        // magazines alone. Without the card even 100000 buys nothing.
        Load(balance, card: card, owned: "100000");

        _panel.Purchasemagazines();

        Assert.Equal((balance, "000000", "100000"), (_bed.Balance, _bed.Store.GetString("Snippergunammo"), _bed.Store.GetString("Snippergunsunlocked")));
        Assert.Single(_bed.ShopLines, l => l.Contains("not bought", StringComparison.Ordinal));
    }

    [Fact]
    public void AnUpgradeOfAGunNotOwnedBuysTheGunInTheSameBatchWhenTheBalanceCoversBoth()
    {
        // Exactly 2000 for the gun plus 150 for the magazines, which must leave 0. One log line
        // covers both, and the panel's texts move to level 1 without a separate refresh.
        Load(2150, card: true, owned: "100000");

        _panel.Purchasemagazines();

        Assert.Equal((0, "010000", "110000"), (_bed.Balance, _bed.Store.GetString("Snippergunammo"), _bed.Store.GetString("Snippergunsunlocked")));
        Assert.Equal(("6", "400"), (_panel.AssignMagazinetext!.Text, _panel.Ammoscosttext!.Text));
        Assert.Equal(["Shop: bought sniper gun 2 magazines level 1 with the gun for 2150 cash."], _bed.ShopLines);
    }

    [Fact]
    public void AnAssaultUpgradeOfAGunNotOwnedBuysItOnTheAssaultCardsPrice()
    {
        Load(1000);
        // Load has stored the first assault gun as owned, so it is taken away again here.
        _bed.Store.SetString("Assaultgunsunlocked", "000000");
        new SceneObject("Assaultcard").AddComponent<Assaultscript>().Pricevalues = [500, 2000, 9000, 25000, 45000, 65000];

        _assault.Purchasemagazines();

        // 1000 - 500 - 150 = 350. No assault magazine string was stored before, so the result is
        // just "1", not padded to six digits. The key's spelling must match the one the panel
        // writes.
        Assert.Equal((350, "1", "100000"), (_bed.Balance, _bed.Store.GetString("Assalutgunammo"), _bed.Store.GetString("Assaultgunsunlocked")));
    }

    [Theory]
    [InlineData(0, "333333", "033333")]
    [InlineData(5, "333333", "333330")]
    [InlineData(0, "", "0")]
    [InlineData(6, "333333", "333333")]
    [InlineData(-1, "333333", "333333")]
    public void ClearsilencersClearsOneGunsDigitCountedFromZero(int gun, string stored, string after)
    {
        // The index counts from 0 here, unlike Gunnumber: 5 is the sixth gun, and 6 and -1 change
        // nothing. An empty string grows just far enough to hold the digit, giving "0" for index
        // 0.
        Load(0, silent: stored);

        _panel.Clearsilencers(gun);

        Assert.Equal(after, _bed.Store.GetString("Snippergunsilent"));
    }

    [Theory]
    [InlineData("5.5")]
    [InlineData("five")]
    [InlineData("")]
    public void AnInitialMagazineThatIsNotAWholeNumberPublishesZeroWithOneLine(string initial)
    {
        Load(0);
        _panel.Initialmagazines = initial;

        // The second refresh meets the same bad text and must not log it again.
        _panel.Checkvalues();
        _panel.Checkvalues();

        Assert.Equal(0f, Sniper.Magazinesvalue);
        Assert.Single(_bed.Engine.LogLines("Gunupgradesetup"));
    }

    [Fact]
    public void APanelWithShortListsShowsAndSellsNothing()
    {
        Load(5000);
        // One list is too short for its three levels, yet all three buttons go off, not just the
        // scope's. The refresh and the refused purchase share a single log line.
        _panel.Gunscopevalues = [30];

        _panel.Checkvalues();
        _panel.Purchasescopes();

        Assert.Equal((false, false, false), Buttons(_panel));
        Assert.Equal((5000, "000000"), (_bed.Balance, _bed.Store.GetString("Snippergunscope")));
        Assert.Single(_bed.Engine.LogLines("Gunupgradesetup"));
    }
}
