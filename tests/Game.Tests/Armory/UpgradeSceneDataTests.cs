/*
 * Checks the wiring of the upgrade page as the loaded menu scene holds it, without pressing a
 * button or buying anything. Each test case gets its own instance of the class, so the bed loads
 * the scene before the test body and is disposed after it. The tests reach the page through the
 * static Upgradescript.Obj and find scene objects by path through the bed, then compare the two.
 * Names, order and parents are compared exactly, so renaming or reordering objects in the scene
 * data means changing the expected lists here.
 */
using Vantage.Platform;

namespace Vantage.Game.Tests.Armory;

/// <summary>The upgrade page in the real Menu.json: its references, bindings, panels and pictures.</summary>
public sealed class UpgradeSceneDataTests : IDisposable
{
    private readonly MenuBed _bed = new MenuBed().Load();

    public void Dispose() => _bed.Dispose();

    /// <summary>
    /// Read afresh on each use and valid only once the bed has loaded the scene, because the page
    /// registers itself during that load.
    /// </summary>
    private static Upgradescript Page => Upgradescript.Obj!;

    [Fact]
    public void ThePageRegistersAtLoadHidesItselfAndHoldsEveryReference()
    {
        Assert.True(Page.IsAlive());
        Assert.False(_bed.Object("Canvas/Upgrade").ActiveSelf);
        // Expected names pair with the references by position, so two swapped references fail even
        // though both are set. The first five are components, compared by their owner's name;
        // Bgobject and Upgradeweaponobj are named directly.
        Assert.Equal(
            ["Snipercard", "Assaultcard", "Armorcard", "Meleecard", "Packcard", "Gearbackground", "Upgradeweaponpopup", "Equippedsniper", "Equippedassault"],
            new Component?[] { Page._sniperref, Page._assaultref, Page._armorscript, Page._meleescript, Page._packscript }.Select(c => c!.Owner.Name)
                .Concat([Page.Bgobject!.Name, Page.Upgradeweaponobj!.Name, Page.Assignselectedsniperimg!.Owner.Name, Page.Assignselectedassaultimg!.Owner.Name]));
        Assert.Equal(["Snipertab", "Assaulttab", "Meleetab", "Armortab", "Packtab"], Page.Allbuttonimgs.Select(i => i!.Owner.Name));
        Assert.Equal(("Tabnormal", "Tabpressed"), (Page.Normalbuttonimg!.Name, Page.Pressedbuttonimg!.Name));
        Assert.False(Page.Bgobject.ActiveSelf);
        Assert.False(Page.Upgradeweaponobj.ActiveSelf);
    }

    [Theory]
    [InlineData("Snipertab", "Canvas/Upgrade", nameof(Upgradescript.ShowSniperset))]
    [InlineData("Assaulttab", "Canvas/Upgrade", nameof(Upgradescript.ShowAssaultset))]
    [InlineData("Meleetab", "Canvas/Upgrade", nameof(Upgradescript.ShowMeleeset))]
    [InlineData("Armortab", "Canvas/Upgrade", nameof(Upgradescript.ShowArmorset))]
    [InlineData("Packtab", "Canvas/Upgrade", nameof(Upgradescript.ShowPackset))]
    [InlineData("Upgradeback", "Canvas/Upgrade", nameof(Upgradescript.GotoLevelselection))]
    [InlineData("Upgradestart", "Canvas/Upgrade", nameof(Upgradescript.GotoIngame))]
    [InlineData("Upgradeweaponpopup/Upgradeweaponclose", "Canvas/Upgrade", nameof(Upgradescript.CloseUpgradepopup))]
    [InlineData("Snipercard/Sniperbuy", "Canvas/Upgrade/Snipercard", nameof(GunCard.BuyItem))]
    [InlineData("Snipercard/Sniperequip", "Canvas/Upgrade/Snipercard", nameof(GunCard.Equipbuttonclicked))]
    [InlineData("Snipercard/Snipernext", "Canvas/Upgrade/Snipercard", nameof(GunCard.Nextclicked))]
    [InlineData("Snipercard/Sniperprev", "Canvas/Upgrade/Snipercard", nameof(GunCard.Prevclicked))]
    [InlineData("Assaultcard/Assaultbuy", "Canvas/Upgrade/Assaultcard", nameof(GunCard.BuyItem))]
    [InlineData("Assaultcard/Assaultequip", "Canvas/Upgrade/Assaultcard", nameof(GunCard.Equipbuttonclicked))]
    [InlineData("Assaultcard/Assaultnext", "Canvas/Upgrade/Assaultcard", nameof(GunCard.Nextclicked))]
    [InlineData("Assaultcard/Assaultprev", "Canvas/Upgrade/Assaultcard", nameof(GunCard.Prevclicked))]
    public void EachButtonCallsItsOperation(string button, string target, string method)
    {
        // The button is a path below Canvas/Upgrade, which lets a row reach nested buttons such as
        // Snipercard/Sniperbuy.
        var binding = _bed.Get<UIButton>($"Canvas/Upgrade/{button}");
        // Comparing the target's owner as well as the method matters because both cards bind the
        // same GunCard method names; a sniper button wired to the assault card would otherwise
        // pass.
        Assert.Equal((_bed.Object(target), method), (binding.Target!.Owner, binding.Method));
    }

    [Theory]
    [InlineData("Snipercard", true, "Sniper")]
    [InlineData("Assaultcard", false, "Assault")]
    public void EachCardHoldsItsSixPanelsInOrderAndThePageAPictureOfEachGunWithItsPixelSize(string card, bool sniper, string pictures)
    {
        GunCard gunCard = sniper ? _bed.Get<Sniperscript>($"Canvas/Upgrade/{card}") : _bed.Get<Assaultscript>($"Canvas/Upgrade/{card}");
        Assert.Equal(6, gunCard.Pricevalues.Count);
        // List order must follow gun number: index 0 holds gun 1 and index 5 holds gun 6.
        Assert.Equal([1, 2, 3, 4, 5, 6], gunCard._Itemupgraderef.Select(p => p!.Gunnumber));
        // Panels must be direct children of their card; UpgradeTableTests collects them from the
        // card's Children only.
        Assert.All(gunCard._Itemupgraderef, p => Assert.Equal((sniper, _bed.Object($"Canvas/Upgrade/{card}")), (p!.Issnipergun, p.Owner.Parent)));
        Assert.All(new[] { gunCard.Pricetext?.Owner, gunCard.Buybutton, gunCard.Equipbutton, gunCard.Prevbutton, gunCard.Nextbutton }, o => Assert.Equal(_bed.Object($"Canvas/Upgrade/{card}"), o!.Parent));

        var sprites = sniper ? Page.Allsniperimgs : Page.Allassaultimgs;
        // Picture k - 1 belongs to gun k, so for the sniper card the names run from Sniper1 to
        // Sniper6.
        Assert.Equal([.. Enumerable.Range(1, 6).Select(k => $"{pictures}{k}")], sprites.Select(s => s!.Name));
        Assert.All(sprites, s => Assert.NotNull(s!.PixelSize));
    }
}
