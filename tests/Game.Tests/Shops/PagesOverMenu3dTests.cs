using System.Numerics;
using Vantage.Platform;
using static Vantage.Game.Tests.Shops.Menu3dPagesBed;

namespace Vantage.Game.Tests.Shops;

/// <summary>
/// The pages of scenes/Menu3d.json that open over another take the taps behind them: a grid of taps on the open
/// page that miss its own buttons buys, writes and sounds nothing, whatever lies behind; its own buttons act only
/// as its own.
/// </summary>
public sealed class PagesOverMenu3dTests(Menu3dPagesBed shared) : IClassFixture<Menu3dPagesBed>
{
    private Engine Engine => shared.Engine;

    private Camera Cam => shared.Pagecamera;

    private static Upgradepage Armory => Upgradepage.Mee!;

    private static Buyclick Kits => Buyclick.Mee!;

    /// <summary>What the armory behind shows: tab, family, carousel place, and whether the energy popup came down.</summary>
    private static string ArmoryState() =>
        $"{Armory.Status} {Armory.Guntype} {Armory.hitCount} energy y {Energuypage.Mee!.Energyset!.Position.Y}";

    private List<ScreenRect> Buttons(SceneObject root) =>
        [.. root.GetComponentsInChildren<Collider>().Where(c => c.TakesPart).Select(c => PageGuard.OnScreen(Cam, c))];

    private Vector2 Centre(SceneObject button) => PageGuard.OnScreen(Cam, button.GetComponent<Collider>()!).Center;

    private static SceneObject Kitroot(string status) =>
        (status == Buyclick.Knifepage ? Kits.Knifesset : status == Buyclick.Bombpage ? Kits.Bombset : Kits.Medikit)!;

    [Theory]
    [InlineData("Knifeupgrade", "Meleeupgrade", Buyclick.Knifepage, "Buyknife1", "Knifeclose", "Knifesavailable", 100)]
    [InlineData("Granadeupgrade", "Assaultupgrade", Buyclick.Bombpage, "Buybomb2", "Bombclose", "Bombsavailable", 270)]
    [InlineData("Medikitupgrade", null, Buyclick.Medikitpage, "Buymedikit3", "Medikitclose", "Medikitavailable", 300)]
    public void AnOpenKitPageTakesTheTapsBehindIt(string kitbutton, string? tab, string status, string buy, string close, string stock, int price)
    {
        var bed = shared.Loadout();
        if (tab is not null)
        {
            bed.Tap(tab);
            bed.Run(1.2);
        }

        bed.Tap(kitbutton);
        bed.Run(0.5);
        Assert.Equal(status, Kits.Buystatus);
        var grid = PageGuard.Grid(PageGuard.Screen(Engine), Buttons(Kitroot(status)), 12, 8);
        PageGuard.TapsActNot(Engine, grid, () => Kits.Buystatus == status, ArmoryState);

        int cash = Engine.Store.GetInt(Upgradepage.Earnedcash), held = Engine.Store.GetInt(stock);
        int pack = buy[^1] - '0';
        var bought = PageGuard.TapOwn(Engine, Centre(KitBed.Find(buy)));
        Assert.Equal(new[] { $"Earnedcash: {cash} -> {cash - price}", $"{stock}: {held} -> {held + pack}" }.Order(StringComparer.Ordinal), bought.Changes);
        Assert.Equal(["Clicksound"], bought.Clips);
        var closed = PageGuard.TapOwn(Engine, Centre(KitBed.Find(close)));
        Assert.Empty(closed.Changes);
        Assert.Equal(["Clicksound"], closed.Clips);
        Assert.Equal((Buyclick.Nopage, false), (Kits.Buystatus, Armory.Isclicked));
        shared.Left(tab is null ? Place.Loadout : Place.Tab);
    }
}
