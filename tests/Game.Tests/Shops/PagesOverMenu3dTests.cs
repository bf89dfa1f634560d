using System.Globalization;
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

    /// <summary>The roots that a tap moves when it opens or closes a page, whose heights show a leaked tap.</summary>
    private static readonly string[] Moving = ["Menugroup", "Settinggrp", "Freegameset", "Quitpopup", "Energyset", "Shops/Armorset", "Armory/Meleeset"];

    /// <summary>
    /// What the scene behind shows beyond the store and the sounds: the armory's tab, family and carousel place,
    /// the gear pages' places, whether a popup or the level list came or went, and the kit page open.
    /// </summary>
    private string SceneState()
    {
        var bed = shared.Bed;
        string heights = string.Join(" ", Moving.Select(m => bed.Object(m).Position.Y.ToString("0.##", CultureInfo.InvariantCulture)));
        return $"{Armory.Status} {Armory.Guntype} {Armory.hitCount} {Armorpage.Mee!.hitCount} {Equipmentpage.Mee!.hitCount} | {heights} | "
            + $"gifts {bed.Shown("Giftspopup")} list {bed.Shown("Canvas/Levellist")} kit \"{Kits.Buystatus}\"";
    }

    private List<ScreenRect> Buttons(SceneObject root, string? except = null) =>
        [.. root.GetComponentsInChildren<Collider>().Where(c => c.TakesPart && c.Owner.Name != except).Select(c => PageGuard.OnScreen(Cam, c)),
            .. Elements(root)];

    private static IEnumerable<ScreenRect> Elements(SceneObject root) =>
        root.GetComponentsInChildren<UIElement>().Where(e => e.TakesPart && e is UIButton or UIScrollBar).Select(e => e.ScreenRect);

    private Vector2 Centre(SceneObject button) => PageGuard.OnScreen(Cam, button.GetComponent<Collider>()!).Center;

    private static SceneObject Kitroot(string status) =>
        (status == Buyclick.Knifepage ? Kits.Knifesset : status == Buyclick.Bombpage ? Kits.Bombset : Kits.Medikit)!;

    /// <summary>
    /// A row: the loadout view's kit button and the tab opened behind the page first (none: the loadout view); the
    /// page's status, a buy button and its close button, the stock it adds to and the pack's price.
    /// </summary>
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
        PageGuard.TapsActNot(Engine, grid, () => Kits.Buystatus == status, SceneState);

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

    /// <summary>The screen rectangle of a rectangle of the page camera's world, from the lower left to the upper right corner.</summary>
    private ScreenRect World(float left, float bottom, float right, float top) =>
        PageGuard.OnScreen(Cam, new Vector3(left, bottom, 5f), new Vector3(right, top, 5f));

    // A gear page shown covers the loadout view from x -6.2 to 7.2 and y -3.5 to 2.35, its lower row left free.
    [Theory]
    [InlineData(null, "Shops/Armorset", "Shops/Armordetails", "Armorpanel")]
    [InlineData("Equipmentbtn", "Shops/Equipmentset", "Shops/Equipmentdetails", "Equipmentpanel")]
    public void AnOpenGearPageTakesTheTapsBehindIt(string? tab, string grid, string details, string panel)
    {
        var bed = shared.Loadout();
        bed.Tap("Armorupgrade");
        bed.Run(1.2);
        if (tab is not null)
        {
            bed.Tap(tab);
            bed.Run(1.2);
        }

        var area = World(-6.2f, -3.5f, 7.2f, 2.35f);
        var own = Buttons(bed.Object(grid), except: panel).Concat(Buttons(bed.Object(details)));
        float y = bed.Object(grid).Position.Y;
        PageGuard.TapsActNot(Engine, PageGuard.Grid(area, own, 10, 6), () => bed.Object(grid).Position.Y == y, SceneState);

        if (tab is null)
        {
            // The page's buy button buys the shown armour, the first, and nothing else.
            string owned = Engine.Store.GetString(Upgradepage.Armorunlocked);
            int cash = Engine.Store.GetInt(Upgradepage.Earnedcash);
            var bought = PageGuard.TapOwn(Engine, Centre(bed.Object("Shops/Armordetails/Armorbuy")));
            Assert.Equal([$"Armorunlocked: \"{owned}\" -> \"1{owned[1..]}\"", $"Earnedcash: {cash} -> {cash - 300}"], bought.Changes);
            Assert.Equal(["Clicksound"], bought.Clips);
        }
        else
        {
            var paged = PageGuard.TapOwn(Engine, Centre(bed.Object($"{grid}/Equipmentpaging/EquipmentNextBtn")));
            Assert.Empty(paged.Changes);
            Assert.Equal(["Clicksound"], paged.Clips);
            Assert.Equal(2, Equipmentpage.Mee!.hitCount);
        }

        shared.Left(Place.Tab);
    }

    /// <summary>
    /// A row: where the popup opens (the menu, or the armory's loadout view), the taps that open it ("Back" is the
    /// back key), its root and whether the lives run out first; the plate it shows, as the page camera's world
    /// rectangle; one of its own buttons with the clips that button plays; and what closes it when that did not.
    /// </summary>
    [Theory]
    [InlineData(Place.Menu, "Settings", "Settinggrp", false, -4.5f, -3.5f, 4.5f, 3.5f, "About", "Clicksound", "Settingsclose Settingsclose")]
    [InlineData(Place.Menu, "Back", "Quitpopup", false, -4.5f, -3.5f, 4.5f, 3.5f, "Nobutton", "Briefingsound", "")]
    [InlineData(Place.Menu, "Energybtn", "Energyset", false, -4.5f, -3.5f, 4.5f, 3.5f, "Energyclose", "Briefingsound", "")]
    [InlineData(Place.Menu, "GiftsBtn", "Giftspopup", false, -8.8f, -4.9f, 8.8f, 4.9f, "GiftsClose", "", "")]
    [InlineData(Place.Loadout, "Energybtn", "Energyset", false, -4.5f, -3.5f, 4.5f, 3.5f, "Energyclose", "Briefingsound", "")]
    [InlineData(Place.Loadout, "Energybtn Energyclose", "Freegameset", true, -4.5f, -3.5f, 4.5f, 3.5f, "Freedownloadclose", "Clicksound", "")]
    public void AnOpenPopupTakesTheTapsBehindIt(Place where, string openers, string root, bool nolives,
        float left, float bottom, float right, float top, string button, string clips, string closers)
    {
        var bed = where == Place.Menu ? shared.Menu() : shared.Loadout();
        if (nolives)
        {
            CountTimer.Instance.AddLives(-CountTimer.MAX_NO_OF_LIVES);
        }

        foreach (string opener in openers.Split(' '))
        {
            if (opener == "Back")
            {
                bed.Key("Back");
            }
            else
            {
                bed.Tap(opener);
            }

            bed.Run(1);
        }

        var popup = bed.Object(root);
        bool Open() => popup.ActiveInHierarchy && popup.Position.Y == 0f;
        Assert.True(Open(), $"\"{root}\" did not open.");
        var own = Buttons(popup, except: "Pausebg");
        PageGuard.TapsActNot(Engine, PageGuard.Grid(World(left, bottom, right, top), own, 10, 6), Open, SceneState);

        var pressed = PageGuard.TapOwn(Engine, Centre(popup.GetComponentsInChildren<Collider>().Single(c => c.Owner.Name == button).Owner));
        Assert.Empty(pressed.Changes);
        Assert.Equal(clips.Split(' ', StringSplitOptions.RemoveEmptyEntries), pressed.Clips);
        foreach (string closer in closers.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            bed.Tap(closer);
        }

        bed.Run(1);
        Assert.False(Open(), $"\"{root}\" did not close.");
        if (nolives)
        {
            CountTimer.Instance.AddLives(5);
        }

        shared.Left(where);
    }

    /// <summary>
    /// The level list (a screen-space page with a popup marker) over the 3D menu, and the briefing that "Contract"
    /// opens over the list: a row names what is tapped after the briefing came, the page, and its own button that
    /// closes it with the clips that button plays.
    /// </summary>
    [Theory]
    [InlineData("", "Canvas/Levellist/Briefing", "Briefingclose", "")]
    [InlineData("Briefingclose", "Canvas/Levellist", "Listback", "")]
    public void TheLevelListAndItsBriefingTakeTheTapsBehindThem(string opener, string page, string close, string clips)
    {
        var bed = shared.Menu();
        bed.Tap("Contract");

        // The list's music takes over 2 s after the press.
        bed.Run(2.5);
        if (opener.Length > 0)
        {
            bed.Tap(opener);
            bed.Run(1);
        }

        Assert.True(bed.Shown(page));
        var own = Elements(bed.Object(page));
        PageGuard.TapsActNot(Engine, PageGuard.Grid(PageGuard.Screen(Engine), own, 10, 6), () => bed.Shown(page), SceneState);

        var closed = PageGuard.TapOwn(Engine, bed.Get<UIButton>($"{page}/{close}").ScreenRect.Center);
        Assert.Empty(closed.Changes);
        Assert.Equal(clips.Split(' ', StringSplitOptions.RemoveEmptyEntries), closed.Clips);
        Assert.False(bed.Shown(page));
        if (opener.Length == 0)
        {
            bed.Tap("Listback");
        }

        bed.Run(3);
        Assert.False(bed.Shown("Canvas/Levellist"));
        shared.Left(Place.Menu);
    }
}
