/*
 * Drives the menu's three kit cards and the cash display by code, without touch input. A test
 * stores a balance, has the bed build a scene with the cards, calls BuyItem with a pack's
 * position, then reads stock and balance back from the store and compares them with the texts,
 * buttons and log lines. Load fills the card fields, so a test that uses them calls it, or builds
 * its own card, before anything else. The bed belongs to one test and is disposed with it.
 */
using Vantage.Platform;

namespace Vantage.Game.Tests.Shops;

/// <summary>The knife, bomb and medikit cards: three packs each, bought once per menu visit, and the cash display.</summary>
public sealed class KitCardTests : IDisposable
{
    private readonly ShopBed _bed = new();
    private Ninjastarsscript _knives = null!;
    private Granadesscript _bombs = null!;
    private Medikitscript _medikits = null!;
    private Meleescript? _melee;

    public void Dispose() => _bed.Dispose();

    /// <summary>
    /// Stores the balance before the scene is built, so the first cash texts already come from it.
    /// The cards are created inside the callback, which is what fills the fields. With meleeCard
    /// false, _melee stays null and the cards have to work without that neighbour.
    /// </summary>
    private void Load(int balance, bool meleeCard = true)
    {
        _bed.Store.SetInt("Earnedcash", balance);
        _bed.Load(() =>
        {
            _bed.AddCashDisplay();
            _knives = ShopBed.AddKitCard<Ninjastarsscript>("Knifecard", 100, 180, 250);
            _bombs = ShopBed.AddKitCard<Granadesscript>("Bombcard", 150, 270, 380);
            _medikits = ShopBed.AddKitCard<Medikitscript>("Medikitcard", 120, 220, 300);
            if (meleeCard)
            {
                _melee = new SceneObject("Meleecard").AddComponent<Meleescript>();
                _melee._Ninjastarstext = ShopBed.Text("Knives", _melee.Owner);
                _melee._Granadestext = ShopBed.Text("Bombs", _melee.Owner);
                _melee._Medikittext = ShopBed.Text("Medikits", _melee.Owner);
            }
        });
    }

    /// <summary>
    /// Gives the price texts in pack order, so a test can compare the whole card at once; a pack
    /// without a price reads as an empty text.
    /// </summary>
    private string[] PriceTexts<T>(KitCard<T> card) where T : KitCard<T> => [.. card.Pricetextvalues.Select(t => t!.Text)];

    /// <summary>Card, stored stock, balance, pack tapped; then stock and balance after, and whether the pack shows bought.</summary>
    public static TheoryData<string, int, int, int, int, int, bool> Packs => new()
    {
        { "knife", 0, 180, 1, 2, 0, true },
        { "knife", 0, 99, 0, 0, 99, false },
        { "bomb", 4, 269, 1, 4, 269, false },
        { "bomb", 4, 1000, 2, 7, 620, true },
        { "medikit", 1, 120, 0, 2, 0, true },
        { "medikit", -5, 300, 2, 3, 0, true },
        { "knife", int.MaxValue - 1, 250, 2, int.MaxValue, 0, true },
        { "knife", 3, -40, 0, 3, -40, false },
    };

    /// <summary>
    /// A purchase needs a balance of at least the price: 269 does not buy the bomb pack at 270,
    /// while 180 buys the knife pack at 180 and leaves 0. A stock below zero counts as none, so -5
    /// plus the third medikit pack gives 3. A stock near the top stops at int.MaxValue instead of
    /// wrapping round.
    /// </summary>
    [Theory]
    [MemberData(nameof(Packs))]
    public void APackAddsItsPositionPlusOneWhenTheBalanceCoversItsPrice(string kit, int stock, int balance, int pack, int stockAfter, int balanceAfter, bool bought)
    {
        string key = kit switch { "knife" => "Knifesavailable", "bomb" => "Bombsavailable", _ => "Medikitavailable" };
        _bed.Store.SetInt(key, stock);
        Load(balance);
        Action<int> buy = kit switch { "knife" => _knives.BuyItem, "bomb" => _bombs.BuyItem, _ => _medikits.BuyItem };
        var buttons = kit switch { "knife" => _knives.Meleebuttons, "bomb" => _bombs.Meleebuttons, _ => _medikits.Meleebuttons };
        var texts = kit switch { "knife" => _knives.Pricetextvalues, "bomb" => _bombs.Pricetextvalues, _ => _medikits.Pricetextvalues };
        var cash = kit switch { "knife" => _knives.Availbelcash, "bomb" => _bombs.Availbelcash, _ => _medikits.Availbelcash };

        buy(pack);

        Assert.Equal((stockAfter, balanceAfter), (_bed.Store.GetInt(key), _bed.Balance));
        Assert.Equal(!bought, buttons[pack]!.Interactable);
        Assert.Equal(bought, texts[pack]!.Text == "EQUIPPED");
        // A debt is shown as 0 although the store keeps it: a balance of -40 stays -40 but reads
        // "0" on the card, the cash display and the top bar.
        string shown = Math.Max(0, balanceAfter).ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal((shown, shown, shown), (cash!.Text, _bed.Cash!.Availablecash!.Text, _bed.TopBarCash!.Text));
        // "not bought" also contains "bought", so a single match after a purchase also rules out a
        // refusal logged beside it.
        Assert.Single(_bed.ShopLines, l => l.Contains(bought ? "bought" : "not bought", StringComparison.Ordinal));
        Assert.Equal(1, _bed.Clicks);
        // The tapped position is recorded for a refused pack too, just as the click sounds in both
        // cases.
        Assert.Equal(pack, kit switch { "knife" => Ninjastarsscript.indexvalue, "bomb" => Granadesscript.indexvalue, _ => Medikitscript.indexvalue });
    }

    /// <summary>
    /// The first tap takes 100 from 1000 and adds one knife; the two later taps only log.
    /// </summary>
    [Fact]
    public void APackIsBoughtOnceEvenWhenTappedTwiceInOneFrame()
    {
        Load(1000);

        _knives.BuyItem(0);
        _knives.BuyItem(0);
        // Enabling the button by hand shows that the card remembers the purchase itself and does
        // not rely on the button being disabled.
        _knives.Meleebuttons[0]!.Interactable = true;
        _knives.BuyItem(0);

        Assert.Equal((1, 900), (_bed.Store.GetInt("Knifesavailable"), _bed.Balance));
        Assert.Equal(2, _bed.ShopLines.Count(l => l.Contains("already bought", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Packs 0 and 2 cost 150 + 380, which leaves 470 of 1000, and add 1 + 3 bombs. The bought
    /// marks live as long as the loaded card, while stock and balance are in the store and outlast
    /// it.
    /// </summary>
    [Fact]
    public void HidingAndShowingKeepsTheBoughtMarksAndAReloadFreesThemWithTheStocksKept()
    {
        Load(1000);
        _bombs.BuyItem(0);
        _bombs.BuyItem(2);

        _bombs.HidePage();
        _bombs.ShowPage();
        Assert.Equal(["EQUIPPED", "270", "EQUIPPED"], PriceTexts(_bombs));

        _bed.Reload();
        // After the reload the card is reached through the static Obj, not through the field
        // filled by the first load.
        Assert.Equal(["150", "270", "380"], PriceTexts(Granadesscript.Obj!));
        Assert.All(Granadesscript.Obj!.Meleebuttons, b => Assert.True(b!.Interactable));
        Assert.Equal((4, 470), (_bed.Store.GetInt("Bombsavailable"), _bed.Balance));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ClosingAKitCardRefreshesTheMeleeCardsStocks(bool meleeCard)
    {
        // The knife and medikit stocks change after the load, so the melee card can show them only
        // if closing the bomb card makes it read the store again. Without a melee card the close
        // must still hide the page.
        Load(1000, meleeCard);
        _bed.Store.SetInt("Knifesavailable", 1);
        _bed.Store.SetInt("Medikitavailable", 2);

        _bombs.BuyItem(2);
        _bombs.HidePage();

        Assert.False(_bombs.Owner.ActiveSelf);
        if (meleeCard)
        {
            Assert.Equal(["1", "3", "2"], new[] { _melee!._Ninjastarstext!.Text, _melee._Granadestext!.Text, _melee._Medikittext!.Text });
        }
    }

    /// <summary>
    /// The two values lie just outside the valid positions 0 to 2. The range check comes before the
    /// click and before indexvalue is written, unlike a refusal for lack of cash.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void APackOutsideTheListsLogsAndDoesNothing(int pack)
    {
        Load(1000);

        _medikits.BuyItem(pack);

        Assert.Equal((1000, 0), (_bed.Balance, _bed.Store.GetInt("Medikitavailable")));
        Assert.Contains(_bed.ShopLines, l => l.Contains($"medikit pack {pack}", StringComparison.Ordinal));
        Assert.Equal((0, 0), (Medikitscript.indexvalue, _bed.Clicks));
    }

    [Fact]
    public void APackWithAPriceBelowZeroOrNoneCannotBeBought()
    {
        _bed.Store.SetInt("Earnedcash", 1000);
        // Three packs get only two prices: pack 1 costs -5, which would add cash if it were
        // charged, and pack 2 has no price at all.
        _bed.Load(() => _knives = ShopBed.AddKitCard<Ninjastarsscript>("Knifecard", 100, -5));

        _knives.BuyItem(1);
        _knives.BuyItem(2);

        Assert.Equal((1000, 0), (_bed.Balance, _bed.Store.GetInt("Knifesavailable")));
        Assert.Equal(2, _bed.ShopLines.Count(l => l.Contains("cannot be bought", StringComparison.Ordinal)));
        Assert.Equal(["100", "-5", ""], PriceTexts(_knives));
    }

    /// <summary>
    /// The display hides its own object at creation, yet CheckAvailablecash still updates both
    /// texts through Storescript.Obj. The top bar's text is on another object and stays visible.
    /// </summary>
    [Fact]
    public void TheCashDisplayWritesBothTextsAndHidesItsOwnObjectAtCreation()
    {
        Load(-20);
        Assert.False(_bed.Cash!.Owner.ActiveSelf);
        Assert.Equal(("0", "0"), (_bed.Cash.Availablecash!.Text, _bed.TopBarCash!.Text));

        _bed.Store.SetInt("Earnedcash", 2500);
        Storescript.Obj!.CheckAvailablecash();

        Assert.Equal(("2500", "2500"), (_bed.Cash.Availablecash.Text, _bed.TopBarCash.Text));
        Assert.True(_bed.TopBarCash.Owner.ActiveInHierarchy);
    }

    [Fact]
    public void ADependentListFollowsItsObjectAndSkipsMissingEntries()
    {
        SceneObject owner = null!, first = null!, second = null!;
        _bed.Load(() =>
        {
            owner = new SceneObject("Holder");
            first = new SceneObject("First");
            second = new SceneObject("Second");
            var follower = owner.AddComponent<Enabledependentobj>();
            // The null stands between two real entries, so the second object follows only if the
            // loop goes on past the gap.
            follower.Targetobj = [first, null, second];
        });

        owner.SetActive(false);
        Assert.Equal((false, false), (first.ActiveSelf, second.ActiveSelf));
        owner.SetActive(true);
        Assert.Equal((true, true), (first.ActiveSelf, second.ActiveSelf));
    }
}
