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
        [.. root.GetComponentsInChildren<Collider>().Where(c => c.TakesPart && !(except ?? "").Split(' ').Contains(c.Owner.Name)).Select(c => PageGuard.OnScreen(Cam, c)),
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

    private const string GunTabView = "Sniperupgrade Assaultupgrade Medikitupgrade Armorupgrade Meleeupgrade Knifeupgrade Granadeupgrade";

    /// <summary>The screen rectangle of a rectangle of the page camera's world, from the lower left to the upper right corner.</summary>
    private ScreenRect World(float left, float bottom, float right, float top) =>
        PageGuard.OnScreen(Cam, new Vector3(left, bottom, 5f), new Vector3(right, top, 5f));

    /// <summary>
    /// A row: the taps that open the page from the loadout view; the page's roots (the first one's height tells it
    /// open) and the backdrop that takes the taps missing its buttons; the loadout view's buttons that stay in
    /// view (in front of it, or beside it); one of its own buttons, what that button changes in the store ("Key-N"
    /// and "Key+N" an int, "Key@i" an item string's character i bought) and the clips it plays; and a caption with
    /// the text it then shows. Each backdrop covers the loadout view from x -6.2 to 7.2 and y -3.5 to 2.35, its
    /// lower row left free; the gun tabs' leaves its button row (y -1.4 to -0.6) free too.
    /// </summary>
    [Theory]
    [InlineData("Armorupgrade", "Shops/Armorset Shops/Armordetails", "Armorpanel", "",
        "Shops/Armordetails/Armorbuy", "Earnedcash-300 Armorunlocked@0", "Clicksound", "Shops/Armordetails/Armorbuy/Armorcaption", "Equip")]
    [InlineData("Armorupgrade Equipmentbtn", "Shops/Equipmentset Shops/Equipmentdetails", "Equipmentpanel", "",
        "Shops/Equipmentset/Equipmentpaging/EquipmentNextBtn", "", "Clicksound", "Shops/Equipmentdetails/Equipmentbuy/Equipmentcaption", "18000")]
    [InlineData("Meleeupgrade", "Armory/Meleeset", "Meleeset", "Medikitupgrade Knifeupgrade Granadeupgrade",
        "Armory/Meleeset/Itembuybtn2", "Earnedcash-400 Meleeunlocked@1 Totalmeleeunlocked+1", "Clicksound", "Armory/Meleeset/Itembuybtn2/Buytext", "Equip")]
    [InlineData("Sniperupgrade", "Armory/Gundetailset Armory/Snipergunset", "Gunbackdrop Gunbackdroplow", GunTabView,
        "Armory/Snipergunset/NextBtn", "", "Gundraw", "Armory/Gundetailset/Buy/Buytext", "9000")]
    [InlineData("Assaultupgrade", "Armory/Gundetailset Armory/Assaultgunset", "Gunbackdrop Gunbackdroplow", GunTabView,
        "Armory/Assaultgunset/NextBtn", "", "Gundraw", "Armory/Gundetailset/Buy/Buytext", "6500")]
    public void AnOpenTabOrGearPageTakesTheTapsBehindIt(string openers, string roots, string backdrop, string shown,
        string button, string changes, string clips, string caption, string text)
    {
        var bed = shared.Loadout();
        foreach (string opener in openers.Split(' '))
        {
            bed.Tap(opener);
            bed.Run(1.2);
        }

        var pages = roots.Split(' ').Select(bed.Object).ToList();
        var own = pages.SelectMany(p => Buttons(p, except: backdrop))
            .Concat(shown.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(b => PageGuard.OnScreen(Cam, bed.Object($"Armory/Loadout/Currentupgradeset/Upgrade/{b}").GetComponent<Collider>()!)));
        float y = pages[0].Position.Y;
        bool Open() => pages[0].Position.Y == y;
        PageGuard.TapsActNot(Engine, PageGuard.Grid(World(-6.2f, -3.5f, 7.2f, 2.35f), own, 10, 6), Open, SceneState);

        var before = PageGuard.Snapshot(Engine.Store);
        var acted = PageGuard.TapOwn(Engine, Centre(bed.Object(button)));
        Assert.Equal(Bought(before, changes), acted.Changes);
        Assert.Equal(clips.Split(' ', StringSplitOptions.RemoveEmptyEntries), acted.Clips);
        Assert.Equal(text, bed.Get<Text3D>(caption).Text);
        Assert.True(Open());
        shared.Left(Place.Tab);
    }

    /// <summary>The store changes, as <see cref="PageGuard.Changes"/> writes them, that the tokens of a row name.</summary>
    private static List<string> Bought(Dictionary<string, string> before, string changes)
    {
        var lines = new List<string>();
        foreach (string token in changes.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            int at = token.IndexOf('@', StringComparison.Ordinal);
            if (at > 0)
            {
                string key = token[..at], owned = before[key].Trim('"');
                int item = int.Parse(token[(at + 1)..], CultureInfo.InvariantCulture);
                lines.Add($"{key}: \"{owned}\" -> \"{owned[..item]}1{owned[(item + 1)..]}\"");
                continue;
            }

            int sign = token.IndexOfAny(['+', '-']);
            string name = token[..sign];
            int was = int.Parse(before.GetValueOrDefault(name) ?? "0", CultureInfo.InvariantCulture);
            int now = was + int.Parse(token[sign..], CultureInfo.InvariantCulture);
            lines.Add($"{name}: {before.GetValueOrDefault(name) ?? "(none)"} -> {now}");
        }

        return [.. lines.Order(StringComparer.Ordinal)];
    }

    /// <summary>
    /// A row: where the popup opens (the menu, or the armory's loadout view), the taps that open it ("Back" is the
    /// back key), its root and whether the lives run out first; one of its own buttons with the clips that button
    /// plays; and what closes it when that did not. A popup is modal: its plate covers the whole screen, so the grid
    /// does too, the menu entries and the header beside the popup's frame included.
    /// </summary>
    [Theory]
    [InlineData(Place.Menu, "Settings", "Settinggrp", false, "About", "Clicksound", "Settingsclose Settingsclose")]
    [InlineData(Place.Menu, "Back", "Quitpopup", false, "Nobutton", "Briefingsound", "")]
    [InlineData(Place.Menu, "Energybtn", "Energyset", false, "Energyclose", "Briefingsound", "")]
    [InlineData(Place.Menu, "GiftsBtn", "Giftspopup", false, "GiftsClose", "", "")]
    [InlineData(Place.Loadout, "Energybtn", "Energyset", false, "Energyclose", "Briefingsound", "")]
    [InlineData(Place.Loadout, "Energybtn Energyclose", "Freegameset", true, "Freedownloadclose", "Clicksound", "")]
    public void AnOpenPopupTakesTheTapsBehindIt(Place where, string openers, string root, bool nolives, string button, string clips, string closers)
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
        PageGuard.TapsActNot(Engine, PageGuard.Grid(PageGuard.Screen(Engine), own, 16, 10), Open, SceneState);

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
