/*
 * Loads Menu.json with 6 lives and 1000 cash and checks its shops from two sides: the data and
 * button bindings as the scene holds them, and two short walks by taps, one through the energy
 * page and one through a knife purchase. The bed is a field and xUnit builds a new instance per
 * test case, so cash spent or pages opened in one test do not reach another. Tests that need
 * started components run the bed first; those that read only tuning use the scene as loaded.
 */
using Vantage.Platform;

namespace Vantage.Game.Tests.Shops;

/// <summary>The real Menu.json: the cash display, the energy page and the cards of the "Upgrade" root, and their limits.</summary>
public sealed class MenuShopsSceneTests : IDisposable
{
    private readonly MenuBed _bed = new MenuBed().With("GameLifes", 6).With("Earnedcash", 1000).Load();

    public void Dispose() => _bed.Dispose();

    /// <summary>
    /// Yields the gun panels of a card in child order, which the limits test relies on for the gun
    /// numbers. Children without the component give null and are dropped by OfType.
    /// </summary>
    private IEnumerable<Gunupgradesetup> Panels(string card) =>
        _bed.Object($"Canvas/Upgrade/{card}").Children.Select(c => c.GetComponent<Gunupgradesetup>()).OfType<Gunupgradesetup>();

    [Fact]
    public void TheCashDisplayAndTheEnergyPageAreBoundToTheHubAndHideThemselves()
    {
        // The bindings and the hiding are checked after a short run, once the components have had
        // frames to start in.
        _bed.Run(0.1);

        Assert.Same(Storescript.Obj, Menuscript.Obj!._Stroreref);
        Assert.Same(Energyscript.Obj, Menuscript.Obj._Energyref);
        Assert.False(_bed.Shown("Canvas/Cashdisplay"));
        Assert.False(_bed.Shown("Canvas/Energypage"));
        // The balance is shown in two places, and both must take it from the store.
        Assert.Equal(("1000", "1000"), (_bed.Get<UIText>("Canvas/Topbar/Cashtext").Text, Storescript.Obj!.Availablecash!.Text));
        Assert.Equal(6, Energyscript.Obj!.Energycount);
        Assert.Equal([.. Enumerable.Range(1, 10).Select(i => $"Energybar{i}")], Energyscript.Obj.Energybars.Select(b => b!.Name));
    }

    [Fact]
    public void TheMenuPanelsEnergyButtonOpensThePageOverEveryPageAndItsCloseHidesIt()
    {
        _bed.Run(0.5);

        _bed.Tap("Energy");
        Assert.True(_bed.Shown("Canvas/Energypage"));
        // Fetched while the page is open and kept, so the same marker can be asked again after the
        // page closes.
        var marker = _bed.Get<Checkforcanvasobjects>("Canvas/Energypage");
        Assert.True(marker.IsActiveAndEnabled);
        // Six lives light six of the ten bars.
        Assert.Equal(6, Energyscript.Obj!.Energybars.Count(b => b!.ActiveSelf));
        Assert.Contains("Energy: page opened with 6 lives.", _bed.Engine.LogLines("Energy:"));

        _bed.Tap("Energyclose");
        Assert.False(_bed.Shown("Canvas/Energypage"));
        Assert.False(marker.IsActiveAndEnabled);
    }

    [Fact]
    public void TheUpgradeRootAndItsCardsAreInactiveAtLoadAndHoldTheTunedPrices()
    {
        Assert.False(_bed.Object("Canvas/Upgrade").ActiveSelf);
        string[] cards = ["Meleecard", "Armorcard", "Packcard", "Knifecard", "Bombcard", "Medikitcard", "Snipercard", "Assaultcard"];
        // ActiveSelf is asked instead of Shown: under an inactive root a card would be hidden
        // whatever its own flag, and switching the root on would then bring it up.
        Assert.All(cards, c => Assert.False(_bed.Object($"Canvas/Upgrade/{c}").ActiveSelf));
        Assert.All(Panels("Snipercard").Concat(Panels("Assaultcard")), p => Assert.False(p.Owner.ActiveSelf));

        Assert.Equal([100, 180, 250], _bed.Get<Ninjastarsscript>("Canvas/Upgrade/Knifecard").Pricevalues);
        Assert.Equal([150, 270, 380], _bed.Get<Granadesscript>("Canvas/Upgrade/Bombcard").Pricevalues);
        Assert.Equal([120, 220, 300], _bed.Get<Medikitscript>("Canvas/Upgrade/Medikitcard").Pricevalues);
        Assert.Equal([200, 400, 600, 800, 1000], _bed.Get<Meleescript>("Canvas/Upgrade/Meleecard").Pricevalues);
        Assert.Equal([300, 500, 800, 1200, 1600, 2000], _bed.Get<Armorscript>("Canvas/Upgrade/Armorcard").Pricevalues);
        Assert.Equal([10000, 18000, 28000, 30000, 50000, 55000], _bed.Get<Packscript>("Canvas/Upgrade/Packcard").Pricevalues);
        Assert.Equal([2000, 9000, 25000, 45000, 65000, 110000], _bed.Get<Sniperscript>("Canvas/Upgrade/Snipercard").Pricevalues);
        Assert.Equal([4000, 6500, 16500, 26500, 46500, 85000], _bed.Get<Assaultscript>("Canvas/Upgrade/Assaultcard").Pricevalues);
    }

    [Fact]
    public void EveryCardButtonCallsItsOwnCardWithItsPosition()
    {
        // The count is the number of packs or weapons on the card, so it must equal the length of
        // that card's price list.
        foreach (var (card, count) in new[] { ("Knifecard", 3), ("Bombcard", 3), ("Medikitcard", 3), ("Meleecard", 5) })
        {
            var owner = _bed.Object($"Canvas/Upgrade/{card}");
            List<UIButton?> list = card switch
            {
                "Knifecard" => owner.GetComponent<Ninjastarsscript>()!.Meleebuttons,
                "Bombcard" => owner.GetComponent<Granadesscript>()!.Meleebuttons,
                "Medikitcard" => owner.GetComponent<Medikitscript>()!.Meleebuttons,
                _ => owner.GetComponent<Meleescript>()!.Meleebuttons,
            };
            Assert.Equal(count, list.Count);
            for (int i = 0; i < count; i++)
            {
                // A button's argument is its position in the list, which picks the item bought.
                // The cast boxes the int so that both tuples have the same type; an argument
                // stored as text, such as "1", would not be equal.
                Assert.Equal((owner, "BuyItem", (object)i), (list[i]!.Target!.Owner, list[i]!.Method, list[i]!.Argument!));
            }
        }

        foreach (var panel in Panels("Snipercard").Concat(Panels("Assaultcard")))
        {
            // The panels share their method names, so only the target keeps a purchase on its own
            // gun: it must be the panel that holds the button.
            Assert.All(new[] { panel.Ammobutton, panel.Scopebutton, panel.Silencerbutton }, b => Assert.Same(panel, b!.Target));
            Assert.Equal("Purchasemagazines|Purchasescopes|Purchasesilencers", $"{panel.Ammobutton!.Method}|{panel.Scopebutton!.Method}|{panel.Silencerbutton!.Method}");
        }
    }

    [Fact]
    public void ButtonNamesOfTheShopsAreUniqueInTheScene()
    {
        // Taps here find a button by its bare name, so a second button of the same name would make
        // the target unclear. The list includes the shop buttons themselves, hence exactly one
        // match each.
        var names = SceneObject.FindComponents<UIButton>(includeInactive: true).Select(b => b.Owner.Name).ToList();
        var ours = _bed.Object("Canvas/Upgrade").GetComponentsInChildren<UIButton>(includeInactive: true)
            .Concat(_bed.Object("Canvas/Energypage").GetComponentsInChildren<UIButton>(includeInactive: true)).Select(b => b.Owner.Name);
        Assert.All(ours, n => Assert.Single(names, m => m == n));
    }

    [Theory]
    [InlineData("Snipercard", true, 5, 10, 40, 74, 30, 13)]
    [InlineData("Assaultcard", false, 20, 40, 10, 17, 35, 24)]
    public void TheGunPanelsKeepTheirLimitsAndRiseWithPositionAndLevel(string card, bool sniper, int roundsLow, int roundsHigh, int powerLow, int powerHigh, int viewHigh, int viewLow)
    {
        var panels = Panels(card).ToList();
        // Pins the order as well as the count, so that panels[k - 1] below is gun k.
        Assert.Equal([1, 2, 3, 4, 5, 6], panels.Select(p => p.Gunnumber));
        var lastRounds = new List<float>();
        for (int k = 1; k <= 6; k++)
        {
            var p = panels[k - 1];
            Assert.Equal(sniper, p.Issnipergun);
            // Prices grow with the gun's number: gun 3 asks 450, 1200 and 2400 for its magazine
            // levels.
            Assert.Equal([150 * k, 400 * k, 800 * k], p.Gunammocost);
            Assert.Equal([200 * k, 500 * k, 1000 * k], p.Gunscopecost);
            Assert.Equal([100 * k], p.Gunsielncercost);
            // The scope lists hold an entry for the top level too, so the last scope purchase counts.
            Assert.Equal((3, 3, 4, 4, 4), (p.Gunammovalues.Count, p.Reloadtime.Count, p.Gunscopevalues.Count, p.Power.Count, p.Stability.Count));
            var numbers = p.Gunammocost.Concat(p.Gunscopecost).Concat(p.Gunsielncercost).Concat(p.Gunammovalues).Concat(p.Gunscopevalues).Concat(p.Power);
            Assert.All(numbers, v => Assert.True(v >= 0 && v == MathF.Floor(v), $"{p.Owner.Name}: {v}"));
            // The starting magazine is held as text and the three purchases as numbers; joined,
            // they give the four levels in order.
            float[] rounds = [float.Parse(p.Initialmagazines, System.Globalization.CultureInfo.InvariantCulture), .. p.Gunammovalues];
            Assert.All(rounds, r => Assert.InRange(r, roundsLow, roundsHigh));
            // A list equal to its own sorted copy never falls from one level to the next, though
            // neighbours may be equal.
            Assert.Equal(rounds.Order(), rounds);
            Assert.All(p.Power, v => Assert.InRange(v, powerLow, powerHigh));
            Assert.Equal(p.Power.Order(), p.Power);
            Assert.All(p.Gunscopevalues, v => Assert.InRange(v, viewLow, viewHigh));
            // The scope values run the other way: each level is at most the one before it.
            Assert.Equal(p.Gunscopevalues.OrderDescending(), p.Gunscopevalues);
            // The texts for the starting power and scope repeat the first list entries, so
            // changing one means changing the other.
            Assert.Equal((p.Power[0].ToString(System.Globalization.CultureInfo.InvariantCulture), p.Gunscopevalues[0].ToString(System.Globalization.CultureInfo.InvariantCulture)), (p.Initailpower, p.Initialscope));
            // Only the starting magazine is compared with the previous gun's; the first gun has
            // none before it and passes.
            Assert.True(lastRounds.Count == 0 || rounds[0] >= lastRounds[0]);
            lastRounds = [.. rounds];
        }

        // InRange alone would accept a narrower spread, so the ends are pinned too: for the
        // snipers, gun 1 starts at 5 rounds and gun 6 ends at 10.
        Assert.Equal([roundsLow, roundsHigh], new[] { float.Parse(panels[0].Initialmagazines, System.Globalization.CultureInfo.InvariantCulture), panels[5].Gunammovalues[^1] });
        Assert.Equal([powerLow, powerHigh], new[] { panels[0].Power[0], panels[5].Power[^1] });
    }

    [Fact]
    public void AKitPackBoughtOnTheRealCardReachesTheStoreAndBothCashTexts()
    {
        _bed.Run(0.5);
        // The root is inactive at load, so it is switched on by hand before the melee card, whose
        // knife button the next tap uses, is shown.
        _bed.Object("Canvas/Upgrade").SetActive(true);
        _bed.Get<Meleescript>("Canvas/Upgrade/Meleecard").ShowPage();
        _bed.Tap("Knivesshop");

        _bed.Tap("Knifebuy1");
        _bed.Tap("Knifeclose");

        // "Knifebuy1" is position 1, the second pack: it adds 2 knives and costs 180, so 1000
        // becomes 820.
        Assert.Equal((2, 820), (_bed.Engine.Store.GetInt("Knifesavailable"), _bed.Engine.Store.GetInt("Earnedcash")));
        // Read after the knife card is closed, so the melee card behind it must show the new stock
        // as well.
        Assert.Equal(("820", "2"), (_bed.Get<UIText>("Canvas/Topbar/Cashtext").Text, _bed.Get<UIText>("Canvas/Upgrade/Meleecard/Knivesstock").Text));
        Assert.Contains("Shop: bought knife pack 1 for 180 cash.", _bed.Engine.LogLines("Shop:"));
    }
}
