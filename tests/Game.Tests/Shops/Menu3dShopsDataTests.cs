/*
 * Checks the wiring and tuning stored in the 3D menu scene without tapping or buying anything:
 * component counts, parents, button names, list lengths, prices and texts. Each test loads its own
 * bed and runs it briefly before reading the pages, most of them through their static Mee. The
 * last test loads two scenes in turn, keeps the 3D values in Gear records, and compares them with
 * the cards of Menu.json. A change of price, name or detail in one scene therefore has to be made
 * in the other.
 */
using Vantage.Platform;

namespace Vantage.Game.Tests.Shops;

/// <summary>The shop pages of scenes/Menu3d.json against what their code reads and against Menu.json's tuning.</summary>
public sealed class Menu3dShopsDataTests
{
    /// <summary>
    /// Carries one gear page's values past the disposal of its bed. The members are compared one at
    /// a time, because record equality would compare the lists by reference.
    /// </summary>
    private sealed record Gear(List<float> Prices, List<string> Names, List<string> Refreshnames, List<string[]> Details);

    [Fact]
    public void EveryComponentOfTheSetIsThereOnceAndTheShopPagesSitOnThePageCamera()
    {
        using var bed = new MenuBed().Load3d();
        bed.Run(0.1);
        Type[] once =
        [
            typeof(Menupage), typeof(Menusounds), typeof(GiftsPopUp), typeof(Energuypage), typeof(Upgradepage),
            typeof(Currentupgradespage), typeof(Armorpage), typeof(Equipmentpage), typeof(Meleepage), typeof(Buyclick),
            typeof(UIResolutionSet), typeof(Levelselectionscript), typeof(Purchasegun), typeof(RUpgrade),
        ];
        // Inactive objects are included, since a page that is closed at load still has to be found
        // and counted.
        var all = SceneObject.FindComponents<Component>(includeInactive: true);
        // IsInstanceOfType also counts derived types, so a subclass beside its base would make
        // two. The type's name is the failure message, which tells which component is missing or
        // doubled.
        Assert.All(once, type => Assert.True(all.Count(type.IsInstanceOfType) == 1, type.Name));

        var camera = bed.Object("Pagecamera");
        // Each of these pages must sit on the very same object, not merely on one with the same
        // name.
        Assert.All((Component?[])[Armorpage.Mee, Equipmentpage.Mee, camera.GetComponent<Meleepage>(), Upgradepage.Mee], c => Assert.Same(camera, c!.Owner));
        Assert.Same(camera, Buyclick.Mee!.Cam);

        var toggle = RUpgrade.obj!;
        Assert.Equal("Character", toggle.Owner.Name);
        Assert.Equal((true, false, 1), (toggle.gun1!.ActiveSelf, toggle.gun2!.ActiveSelf, toggle.getCurrentGun()));
    }

    [Fact]
    public void TheGearPagesHoldSixCompleteItemsWithTheirNamedButtonsAndTheMeleeListFiveButtons()
    {
        using var bed = new MenuBed().Load3d();
        bed.Run(0.1);
        var armour = Armorpage.Mee!;
        var sets = Equipmentpage.Mee!;
        // Both gear pages go through one set of checks; the prefix builds the paging names, so
        // "Armor" gives "ArmorNextBtn" and "ArmorPrevBtn".
        foreach (var (grid, details, items, pictures, prefix, buy) in new[]
        {
            (armour.Armorset!, armour.Armordetails!, armour.Totalarmors, armour.Availablearmors, "Armor", "Armorbuy"),
            (sets.Equipmentset!, sets.Equipmentdetails!, sets.TotalEquipment, sets.AvailableEquipment, "Equipment", "Equipmentbuy"),
        })
        {
            Assert.Equal(6, items.Count);
            Assert.All(items, i => Assert.Same(grid, i!.Parent));
            Assert.All(items, i => Assert.NotNull(i!.FindChild("Lock")));
            Assert.Equal(6, pictures.Count(p => p is not null));
            // The paging object is taken by position, so it has to stay the first child of the
            // grid.
            var paging = grid.Children[0];
            // A missing button and a button without a collider both come out as null here, and
            // either fails the check.
            Assert.NotNull(paging.FindChild(prefix + "NextBtn")?.GetComponent<Collider>());
            Assert.NotNull(paging.FindChild(prefix + "PrevBtn")?.GetComponent<Collider>());
            Assert.NotNull(details.FindChild(buy)?.GetComponent<Collider>());
        }

        Assert.Same(armour.Armorset, armour.Armorimage!.Parent);
        Assert.Same(armour.Armordetails, armour.buyCashImg!.Parent);
        Assert.Same(sets.Equipmentdetails, sets.buyCashImg!.Parent);
        foreach (Gearpage page in (Gearpage[])[armour, sets])
        {
            // The three detail lists run in parallel with the items: entry i of each belongs to
            // item i, so a list of another length would leave an item without its line.
            Assert.All((List<string>[])[page.Detail1, page.Detail2, page.Detail3], d => Assert.Equal(6, d.Count));
        }

        // The strip shows an armour with the picture the armour page sells it with.
        var worn = Upgradepage.Mee!.Bodyarmors!.Children[0].Children;
        // Compared in order, so armour i on the strip must carry the same sprite name as picture i
        // of the page.
        Assert.Equal(armour.Availablearmors.Select(s => s!.Name), worn.Select(a => a.Children[0].GetComponent<SpriteRenderer>()!.Sprite!.Name));

        var melee = bed.Get<Meleepage>("Pagecamera");
        // The order matters: position 0 must hold "Itembuybtn1", since prices are looked up by
        // weapon number minus one.
        Assert.Equal(Enumerable.Range(1, 5).Select(w => $"Itembuybtn{w}"), melee.Buybuttons.Select(b => b!.Name));
        Assert.All(melee.Buybuttons, b => Assert.Equal(("Meleeset", true, true), (b!.Parent!.Name, b.Children.Count >= 3, b.FindChild("Buytext")?.GetComponent<Text3D>() is not null)));
        Assert.Equal(5, melee.Costofmelees.Count);
    }

    [Fact]
    public void PricesNamesAndDetailsAreThoseOfTheScreenSpaceCards()
    {
        // Declared outside the using block because the values are needed after the 3D scene is
        // disposed and Menu.json is loaded.
        Gear armour3d, sets3d;
        List<float> melee3d;
        using (var bed = new MenuBed().Load3d())
        {
            var a = Armorpage.Mee!;
            var s = Equipmentpage.Mee!;
            armour3d = new(a.Costofarmors, a.Nameofarmors, a.Armornamestext, Lines(a));
            sets3d = new(s.Costofequipment, s.Nameofequipment, s.Equipmentnamestext, Lines(s));
            melee3d = bed.Get<Meleepage>("Pagecamera").Costofmelees;
        }

        using var menu = new MenuBed().Load();
        var armourcard = SceneObject.FindComponents<Armorscript>(includeInactive: true).Single();
        var setcard = SceneObject.FindComponents<Packscript>(includeInactive: true).Single();
        var meleecard = SceneObject.FindComponents<Meleescript>(includeInactive: true).Single();

        Assert.Equal(armourcard.Pricevalues.Select(p => (float)p), armour3d.Prices);
        Assert.Equal(setcard.Pricevalues.Select(p => (float)p), sets3d.Prices);
        Assert.Equal(meleecard.Pricevalues.Select(p => (float)p), melee3d);
        // Prices must be whole and not negative, on top of matching the cards.
        Assert.All(armour3d.Prices.Concat(sets3d.Prices).Concat(melee3d), p => Assert.True(p >= 0f && p == MathF.Floor(p)));

        var armournames = armourcard._CheckDetails.Select(d => d!.Name).ToList();
        var setnames = setcard._CheckDetails.Select(d => d!.Name).ToList();
        // Each gear page holds its names in two lists, and both must match the card, or the page
        // could name one item in two ways.
        Assert.All((List<string>[])[armour3d.Names, armour3d.Refreshnames], names => Assert.Equal(armournames, names));
        Assert.All((List<string>[])[sets3d.Names, sets3d.Refreshnames], names => Assert.Equal(setnames, names));
        // Power and durability come from the card's details, but strength is computed from the
        // armour's position by Armorscript.Strength.
        Assert.Equal(
            armourcard._CheckDetails.Select((d, i) => new[] { $"Power {d!.power}", $"Durability {d.Durability}", $"Strength {NumberText.Of(Armorscript.Strength(i))}" }),
            armour3d.Details);
        Assert.Equal(setcard._CheckDetails.Select(d => new[] { $"Power {d!.power}", $"Magazine {d.Magazine}", $"Durability {d.Durability}" }), sets3d.Details);
    }

    /// <summary>
    /// Turns the three parallel lists into one row of three texts per item, the shape the expected
    /// rows have. The first list sets the count: a shorter second or third list throws, and extra
    /// entries in them are not seen.
    /// </summary>
    private static List<string[]> Lines(Gearpage page) =>
        [.. Enumerable.Range(0, page.Detail1.Count).Select(i => new[] { page.Detail1[i], page.Detail2[i], page.Detail3[i] })];
}
