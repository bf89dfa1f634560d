/*
 * Builds the knife, armour, equipment-set, melee and sniper upgrade cards in one ShopBed scene on
 * a FailingStore, then makes one purchase per row with one of its writes set to throw. The
 * constructor puts the store in and fills it before the scene loads, because the cards read it as
 * they load. The test then copies the store's contents, sets two player statics to known values,
 * names the failing key and buys. What follows compares the store, statics, cards and log with the
 * state before.
 */
using Vantage.Platform;

namespace Vantage.Game.Tests.Shops;

/// <summary>
/// A purchase whose store batch fails changes nothing: no cash taken, no item, no stock, no static, and the card
/// goes on showing what the store holds, with one error line.
/// </summary>
public sealed class FailedPurchaseTests : IDisposable
{
    private readonly ShopBed _bed = new();
    private readonly FailingStore _store = new();

    public FailedPurchaseTests()
    {
        _bed.Engine.Store = _store;
        // Covers the dearest purchase here, set 1 at 18000, so a refusal for lack of cash cannot
        // pass for a failed write.
        _store.SetInt("Earnedcash", 100000);
        foreach (string key in new[] { "Armorunlocked", "Equipmentunlocked", "Snippergunammo", "Snippergunscope", "Snippergunsilent" })
        {
            _store.SetString(key, "000000");
        }

        _store.SetString("Meleeunlocked", "00000");
        _store.SetString("Snippergunsunlocked", "100000");
        _store.SetString("Assaultgunsunlocked", "100000");
        _store.SetInt("Knifesavailable", 2);
    }

    public void Dispose() => _bed.Dispose();

    /// <summary>The purchase, and the key whose write fails (the last the purchase writes, after the cash).</summary>
    public static TheoryData<string, string> Purchases => new()
    {
        { "knife pack", "Knifesavailable" },
        { "melee weapon", "Totalmeleeunlocked" },
        { "armour", "Armorunlocked" },
        { "equipment set", "Assaultgunsunlocked" },
        { "gun upgrade", "Snippergunscope" },
    };

    /// <summary>
    /// A new instance runs for each row, so a row starts from the constructor's store with no
    /// failing key.
    /// </summary>
    [Theory]
    [MemberData(nameof(Purchases))]
    public void AFailedBatchKeepsNothingAndTheCardShowsTheStore(string purchase, string failingKey)
    {
        Ninjastarsscript knives = null!;
        Meleescript melee = null!;
        Armorscript armour = null!;
        Packscript sets = null!;
        Gunupgradesetup panel = null!;
        _bed.Load(() =>
        {
            _bed.AddCashDisplay();
            knives = ShopBed.AddKitCard<Ninjastarsscript>("Knifecard", 100, 180, 250);
            melee = new SceneObject("Meleecard").AddComponent<Meleescript>();
            melee.Pricevalues = [200, 400, 600, 800, 1000];
            melee.Pricetextvalues = ShopBed.Texts("Price", melee.Owner, 5);
            melee.Meleebuttons = [.. Enumerable.Range(0, 5).Select(i => (UIButton?)ShopBed.Button($"Melee{i}", melee.Owner))];
            armour = new SceneObject("Armorcard").AddComponent<Armorscript>();
            armour.Pricevalues = [300, 500, 800, 1200, 1600, 2000];
            armour.Equipbutton = new SceneObject("Equip", armour.Owner);
            armour.Buybutton = new SceneObject("Buy", armour.Owner);
            sets = new SceneObject("Packcard").AddComponent<Packscript>();
            sets.Pricevalues = [10000, 18000, 28000, 30000, 50000, 55000];
            sets.Equipbutton = new SceneObject("Equip", sets.Owner);
            sets.Buybutton = new SceneObject("Buy", sets.Owner);
            // Each list holds one entry, so the scope has one step, priced at 200, which the row
            // "gun upgrade" tries to buy.
            panel = new SceneObject("Panel").AddComponent<Gunupgradesetup>();
            (panel.Issnipergun, panel.Initialmagazines, panel.Initailpower) = (true, "5", "4");
            (panel.Gunammocost, panel.Gunammovalues, panel.Reloadtime) = ([150], [6], [2]);
            (panel.Gunscopecost, panel.Gunscopevalues, panel.Power, panel.Stability) = ([200], [30], [40], [60]);
            panel.Gunsielncercost = [100];
            panel.Scopecosttext = ShopBed.Text("Scopecost", panel.Owner);
            panel.Scopebutton = ShopBed.Button("Scope", panel.Owner);
        });
        panel.Checkvalues();
        // Set 1 is the choice because its grant marks an assault gun, the key that fails in its
        // row. CheckItems then moves the loaded card to it.
        Packscript.indexvalue = 1;
        sets.CheckItems();
        // Copied after loading, so whatever loading itself wrote counts as the state before.
        var before = _store.Keys.ToDictionary(k => k, k => _store.TryGetValue(k, out var v) ? v : default);
        (Player.Availablearmorhealth, Meleepage.Meleecountselected) = (7, 1);
        // Named last: the constructor seeds several of these same keys, and those writes would
        // throw too.
        _store.FailingKey = failingKey;

        Action buy = purchase switch
        {
            "knife pack" => () => knives.BuyItem(2),
            "melee weapon" => () => melee.BuyItem(1),
            "armour" => armour.BuyItem,
            "equipment set" => sets.BuyItem,
            _ => panel.Purchasescopes,
        };
        // The store's IOException must be caught inside the purchase; if it came out here the test
        // would fail.
        buy();

        // Whole contents are compared, so a changed value and a key the purchase added both show,
        // as does cash taken before the failing write.
        Assert.Equal(before, _store.Keys.ToDictionary(k => k, k => _store.TryGetValue(k, out var v) ? v : default));
        Assert.Equal((7f, 1), (Player.Availablearmorhealth, Meleepage.Meleecountselected));
        Assert.Equal(("100000", "100000"), (_bed.TopBarCash!.Text, knives.Availbelcash!.Text));
        // From here each row checks all five cards, so a failed purchase on one must not disturb
        // another either.
        Assert.Equal(("250", true), (knives.Pricetextvalues[2]!.Text, knives.Meleebuttons[2]!.Interactable));
        Assert.Equal(("400", true), (melee.Pricetextvalues[1]!.Text, melee.Meleebuttons[1]!.Interactable));
        Assert.Equal((true, false), (armour.Buybutton!.ActiveSelf, armour.Equipbutton!.ActiveSelf));
        Assert.Equal((true, false), (sets.Buybutton!.ActiveSelf, sets.Equipbutton!.ActiveSelf));
        Assert.Equal(("200", true, 30f), (panel.Scopecosttext!.Text, panel.Scopebutton!.Interactable, Sniper.Scopevalue));
        var errors = _bed.Engine.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Text).ToList();
        Assert.Single(errors);
        Assert.StartsWith("Shop: buying", errors[0], StringComparison.Ordinal);
        Assert.DoesNotContain(_bed.ShopLines, l => l.StartsWith("Shop: bought", StringComparison.Ordinal));
    }
}
