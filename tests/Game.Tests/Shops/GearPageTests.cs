/*
 * Drives the armour and equipment-set pages with simulated taps and checks what a player would
 * see, hear and own. Openarmour loads the armory and taps through to the armour page; Opensets
 * goes on from there to the set page, and Flip pages through items. Each stores or uses the one
 * bed in _bed, so a test must open a scene before it touches Bed, Armour or Sets. Tests move time
 * on with Bed.Run or StepFrames between taps, and many assertions depend on the exact moment,
 * because moves, fades and icon checks run on delays.
 */
using System.Numerics;
using Vantage.Platform;
using static Vantage.Game.Tests.ArmoryBed;

namespace Vantage.Game.Tests.Shops;

/// <summary>The 3D armour and equipment-set pages on scenes/Menu3d.json, reached from the 3D armory.</summary>
public sealed class GearPageTests : IDisposable
{
    private const string View = "Armory/Loadout/Currentupgradeset/Upgrade/";

    /// <summary>
    /// Null until a test opens its scene, which is why Dispose allows for null while Bed does not.
    /// </summary>
    private MenuBed? _bed;

    public void Dispose() => _bed?.Dispose();

    private MenuBed Bed => _bed!;

    private int Cash => Bed.Engine.Store.GetInt(Upgradepage.Earnedcash);

    /// <summary>
    /// A running total since the bed was made, so tests take it before a tap and compare the
    /// difference.
    /// </summary>
    private int Clicks => Bed.Engine.Audio.Plays.Count(p => p.ObjectName == "Buttonsound");

    /// <summary>
    /// Read from the static on each use, so it gives the page of the scene now loaded; it fails
    /// before one has loaded.
    /// </summary>
    private static Armorpage Armour => Armorpage.Mee!;

    private static Equipmentpage Sets => Equipmentpage.Mee!;

    /// <summary>The armory with the loadout view open, then the armour page opened from the view.</summary>
    private MenuBed Openarmour(int cash, Action<MenuBed>? before = null)
    {
        // The before action is handed to Opened so that a test can seed items and stocks in the
        // store for this armory.
        _bed = Opened(cash, before: before);
        Bed.Tap(View + "Armorupgrade");
        // Long enough for the opening's moves to finish: the details are in place 0.35 s after the
        // tap.
        Bed.Run(1.2);
        return Bed;
    }

    /// <summary>The equipment-set page, opened with the side tab that the armour tab brought in.</summary>
    private MenuBed Opensets(int cash, Action<MenuBed>? before = null)
    {
        Openarmour(cash, before);
        Bed.Tap("Equipmentbtn");
        Bed.Run(1.2);
        return Bed;
    }

    /// <summary>
    /// The 0.15 s after each tap outlasts the 0.1 s icon check, so one flip's check is over before
    /// the next tap. Works for Prev as well as Next.
    /// </summary>
    private void Flip(string next, int times)
    {
        for (int i = 0; i < times; i++)
        {
            Bed.Tap(next);
            Bed.Run(0.15);
        }
    }

    /// <summary>
    /// Counts from the tween history, which lets a test see that a tween was started by the
    /// difference between two readings.
    /// </summary>
    private int Tweens(string name, TweenMethod method) =>
        Bed.Engine.Tweens.History.Count(t => t.Target.Name == name && t.Method == method);

    // An object without a colour of its own (a group) shows its first child's.
    private static float Alpha(SceneObject obj) =>
        obj.GetComponent<SpriteRenderer>()?.Color.A ?? obj.GetComponent<Text3D>()?.Color.A ?? Alpha(obj.Children[0]);

    /// <summary>
    /// The rows are cash above the price of 800, exactly at it and one below it.
    /// </summary>
    [Theory]
    [InlineData(1000, 200, true)]
    [InlineData(800, 0, true)]
    [InlineData(799, 799, false)]
    public void AnArmourIsBoughtWhenTheBalanceCoversItAndWornOnlyByTheNextTap(int cash, int left, bool bought)
    {
        Openarmour(cash);
        Flip("ArmorNextBtn", 2);
        Assert.Equal(("800", "Kevlar vest", "Power 30", "Durability 40", "Strength 30"),
            (Armour.Buytext!.Text, Armour.Nameofarmorobj!.Text, Armour.Assigndetail1!.Text, Armour.Assigndetail2!.Text, Armour.Assigndetail3!.Text));
        int clicks = Clicks, pops = Tweens("Armorpicture", TweenMethod.ScaleFrom), presses = Tweens("Armorbuy", TweenMethod.PunchScale);
        var strip = Page.equippedBArmour!.GetComponent<SpriteRenderer>()!;
        var worn = strip.Sprite;

        Bed.Tap("Armorbuy");
        Assert.Equal(left, Cash);
        Assert.Equal(bought ? "001000" : "000000", Bed.Engine.Store.GetString(Upgradepage.Armorunlocked));
        Assert.Equal(bought ? "Equip" : "800", Armour.Buytext.Text);
        Assert.Equal(NumberText.Of(left), Page.Totalcash!.Text);
        // Unlike the card in GearCardTests, a purchase here does not put the armour on.
        Assert.Equal(0f, Player.Availablearmorhealth);
        // The click, the picture's pop and the button's press happen once each, even when the
        // purchase is refused.
        Assert.Equal((clicks + 1, pops + 1, presses + 1), (Clicks, Tweens("Armorpicture", TweenMethod.ScaleFrom), Tweens("Armorbuy", TweenMethod.PunchScale)));
        var press = Bed.Engine.Tweens.History.Last(t => t.Target.Name == "Armorbuy" && t.Method == TweenMethod.PunchScale).Args;
        Assert.Equal([-0.25f, -0.25f, 0.75f, Ease.Linear], new[] { press["x"], press["y"], press["time"], press["easetype"] });
        // Straight after the tap the cash icon is still there, even if bought. The check 0.1 s
        // later hides it once the caption reads Equip.
        Assert.True(Armour.buyCashImg!.ActiveSelf);
        Bed.Run(0.12);
        Assert.Equal(!bought, Armour.buyCashImg.ActiveSelf);
        Assert.Equal(bought, Bed.Engine.LogLines("Shop: bought armour 2 for 800, cash " + NumberText.Of(left) + ".").Count == 1);

        Bed.Run(0.6);
        // Reset first, so a change to Fromupgrade can come only from the second tap.
        Currentupgradespage.Mee!.Isinupgrade = Currentupgradespage.Frommenu;
        // The same button now wears an owned armour. With 799 it tries to buy again and is refused
        // again, so nothing changes.
        Bed.Tap("Armorbuy");
        Assert.Equal(bought ? 30f : 0f, Player.Availablearmorhealth);
        Assert.Equal(bought ? Currentupgradespage.Fromupgrade : Currentupgradespage.Frommenu, Currentupgradespage.Mee.Isinupgrade);
        // Sprite names count from 1, so armour 2 is Armor3; a refused purchase leaves the sprite
        // that was there.
        Assert.Equal(bought ? "Armor3" : worn?.Name, strip.Sprite?.Name);
        Assert.Equal(left, Cash);
    }

    /// <summary>A page opened by its tab comes into view on the opening's delays and leaves it when another tab opens.</summary>
    [Theory]
    [InlineData("armour")]
    [InlineData("sets")]
    public void OpeningBringsGridAndDetailsInAndClosingParksThemKeepingTheShownItem(string which)
    {
        _bed = Opened(100);
        Bed.Tap("Armory/Loadout/Currentupgradeset/Upgrade/Armorupgrade");
        if (which == "sets")
        {
            // The set page's tab comes in with the armour page, so that page must finish opening
            // before the tap.
            Bed.Run(1.2);
            Bed.Tap("Equipmentbtn");
        }

        Gearpage page = which == "armour" ? Armour : Sets;
        var (grid, details, picture) = which == "armour" ? (Armour.Armorset!, Armour.Armordetails!, Armour.Armorimage!) : (Sets.Equipmentset!, Sets.Equipmentdetails!, Sets.Equipmentimage!);
        // Samples at 0.15, 0.25 and 0.35 s after the tap: both parked, then the grid in place,
        // then the details too. The grid must come first.
        Bed.Run(0.15);
        Assert.Equal((Gearpage.Gridparkedy, Gearpage.Detailsparkedy), (grid.Position.Y, details.Position.Y));
        Bed.Run(0.1);
        Assert.Equal((Gearpage.Gridopeny, Gearpage.Detailsparkedy), (grid.Position.Y, details.Position.Y));
        Bed.Run(0.1);
        Assert.Equal(Gearpage.Detailsopeny, details.Position.Y);
        Bed.Run(1);
        Assert.All(grid.Children.Concat(details.Children), c => Assert.Equal(1f, Alpha(c)));
        Assert.Equal((1f, 0f), (Alpha(picture), Alpha(Page.Divider!)));
        // Compared to three decimals, as the button's place is a float; each tab has its own
        // resting height.
        Assert.Equal(which == "armour" ? -0.73f : -1.74f, Page.Clickedbtn!.LocalPosition.Y, 3);

        // Opening shows item 0 (the start left the caption and marker on item 5), its picture back at its own scale.
        var (firstmarker, first) = which == "armour" ? (Armour.Armorselectedbyuser!, Armour.Totalarmors[0]!) : (Sets.Equipmentselectedbyuser!, Sets.TotalEquipment[0]!);
        Assert.Equal((which == "armour" ? "300" : "10000", first.Position.X + 0.1f), (page.Buytext!.Text, firstmarker.Position.X));
        Assert.Equal(Vector3.One, picture.LocalScale);
        string next = which == "armour" ? "ArmorNextBtn" : "EquipmentNextBtn";
        Flip(next, 2);

        // The marker sits on the shown item, a tenth to its right.
        var (marker, item) = which == "armour" ? (Armour.Armorselectedbyuser!, Armour.Totalarmors[2]!) : (Sets.Equipmentselectedbyuser!, Sets.TotalEquipment[2]!);
        Assert.Equal((item.Position.X + 0.1f, item.Position.Y), (marker.Position.X, marker.Position.Y));

        Bed.Run(0.5);
        // Opening another tab is what closes the page. Item 2 was shown, so the closing can be
        // seen to keep it.
        Bed.Tap("Meleebtn");
        Bed.Run(0.5);
        Assert.Equal((Gearpage.Gridparkedy, Gearpage.Detailsparkedy), (grid.Position.Y, details.Position.Y));
        Assert.Equal(0.3f, Page.Clickedbtn.LocalPosition.Y, 3);

        // The tab's tap also ran the icon check, which leaves the (parked) cash icon opaque.
        Assert.All(grid.Children.Concat(details.Children).Where(c => c != page.buyCashImg), c => Assert.Equal(0f, Alpha(c)));
        Assert.True((which == "armour" ? Armour.Armorselectedbyuser! : Sets.Equipmentselectedbyuser!).Position.Y <= Gearpage.Gridparkedy);
        // hitCount runs one ahead of the item index, so 3 is still item 2.
        Assert.Equal(3, page.hitCount);
    }

    [Fact]
    public void PagingStopsAtBothEndsWithoutSoundRefreshOrIconCheck()
    {
        Openarmour(100);
        Assert.Equal((false, true), (Page.PrevBArmBtn!.ActiveSelf, Page.NxtBArmBtn!.ActiveSelf));

        // A finger held on Next acts once, when it lifts.
        Bed.Engine.Input.Script.HoldObject("ArmorNextBtn", Armour.Owner.Name, 20);
        // The 20 held frames leave the page on item 0; the lift is acted on within the two frames
        // stepped next.
        Bed.Engine.StepFrames(20);
        Assert.Equal((0, 1), (Armour.Armorcount, Armour.hitCount));
        Bed.Engine.StepFrames(2);
        Assert.Equal((1, 2), (Armour.Armorcount, Armour.hitCount));
        Flip("ArmorNextBtn", 4);
        Assert.Equal((5, 6, "Juggernaut", "2000"), (Armour.Armorcount, Armour.hitCount, Armour.Nameofarmorobj!.Text, Armour.Buytext!.Text));
        Assert.Equal((true, false), (Page.PrevBArmBtn.ActiveSelf, Page.NxtBArmBtn.ActiveSelf));

        // The hidden Next is shown again for the tap: the page still ignores it.
        Page.NxtBArmBtn.SetActive(true);
        // The icon is hidden by hand as a probe. An icon check would show it again, since the
        // caption is a price, so it stays hidden only if no check runs.
        Armour.buyCashImg!.SetActive(false);
        int clicks = Clicks, pops = Tweens("Armorpicture", TweenMethod.ScaleFrom);
        Flip("ArmorNextBtn", 1);
        // Together with the flip's own 0.15 s this is well past the 0.1 s at which a check would
        // have come.
        Bed.Run(0.2);
        Assert.Equal((5, 6, clicks, pops, false), (Armour.Armorcount, Armour.hitCount, Clicks, Tweens("Armorpicture", TweenMethod.ScaleFrom), Armour.buyCashImg.ActiveSelf));

        Flip("ArmorPrevBtn", 1);
        Assert.Equal((4, "Heavy plate", true, true), (Armour.Armorcount, Armour.Nameofarmorobj.Text, Page.NxtBArmBtn.ActiveSelf, Page.PrevBArmBtn.ActiveSelf));
        Assert.Equal(clicks + 1, Clicks);

        // Any other object of the page: no refresh, but the icon check 0.1 s later.
        Armour.buyCashImg.SetActive(false);
        Bed.Tap("Armorpanel");
        // 0.05 s is before the check and the next 0.07 s takes it past 0.1 s, so the two
        // assertions bracket the delay.
        Bed.Run(0.05);
        Assert.False(Armour.buyCashImg.ActiveSelf);
        Bed.Run(0.07);
        Assert.True(Armour.buyCashImg.ActiveSelf);
        Assert.Equal(clicks + 1, Clicks);

        // Back at the first item Prev goes; shown again there, it is ignored as Next was at the last.
        Flip("ArmorPrevBtn", 4);
        Assert.Equal((0, 1, false, true), (Armour.Armorcount, Armour.hitCount, Page.PrevBArmBtn.ActiveSelf, Page.NxtBArmBtn.ActiveSelf));
        Page.PrevBArmBtn.SetActive(true);
        Armour.buyCashImg.SetActive(false);
        (clicks, pops) = (Clicks, Tweens("Armorpicture", TweenMethod.ScaleFrom));
        Flip("ArmorPrevBtn", 1);
        Bed.Run(0.2);
        Assert.Equal((0, 1, clicks, pops, false), (Armour.Armorcount, Armour.hitCount, Clicks, Tweens("Armorpicture", TweenMethod.ScaleFrom), Armour.buyCashImg.ActiveSelf));

        // Left on the last item, the page opens again on the first with Next back and Prev gone.
        Flip("ArmorNextBtn", 5);
        Bed.Run(0.5);
        Bed.Tap("Meleebtn");
        Bed.Run(0.6);
        Bed.Tab("Bodyarmor");
        Assert.Equal((0, 1, "300", "Light vest"), (Armour.Armorcount, Armour.hitCount, Armour.Buytext.Text, Armour.Nameofarmorobj.Text));
        Assert.Equal((false, true), (Page.PrevBArmBtn.ActiveSelf, Page.NxtBArmBtn.ActiveSelf));
    }

    [Fact]
    public void StartTakesTheArmourOffLocksWhatIsNotOwnedAndKeepsBothPagesTransparentAndParked()
    {
        _bed = new MenuBed().With(Upgradepage.Armorunlocked, "010000").With(Upgradepage.Equipmentunlocked, "000001");
        // Set before the scene loads, so the zero below can come only from the page's start.
        Player.Availablearmorhealth = 50f;
        Bed.Load3d();
        Bed.Run(0.5);

        Assert.Equal(0f, Player.Availablearmorhealth);
        // A lock is shown where the stored character is '0': "010000" frees armour 1, and "000001"
        // frees set 5.
        Assert.Equal([true, false, true, true, true, true], Armour.Totalarmors.Select(a => a!.FindChild("Lock")!.ActiveSelf));
        Assert.Equal([true, true, true, true, true, false], Sets.TotalEquipment.Select(a => a!.FindChild("Lock")!.ActiveSelf));
        foreach (Gearpage page in (Gearpage[])[Armour, Sets])
        {
            Assert.All((Text3D?[])[page.Assigndetail1, page.Assigndetail2, page.Assigndetail3], t => Assert.Equal(0f, t!.Color.A));
        }

        Assert.Equal((0, "Light vest", "Scout kit"), (Armour.Armorcount, Armour.Nameofarmorobj!.Text, Sets.Nameofequipmentobj!.Text));
        Assert.Equal((Gearpage.Gridparkedy, Gearpage.Detailsparkedy), (Armour.Armorset!.Position.Y, Armour.Armordetails!.Position.Y));
        Assert.Equal((Gearpage.Gridparkedy, Gearpage.Detailsparkedy), (Sets.Equipmentset!.Position.Y, Sets.Equipmentdetails!.Position.Y));

        // The grids start transparent too, so the first opening fades them in.
        Assert.All(Armour.Armorset.Children.Concat(Sets.Equipmentset.Children), c => Assert.Equal(0f, Alpha(c)));
        // The picture is a child of the grid, so it moves and fades with it.
        Assert.Same(Armour.Armorset, Armour.Armorimage!.Parent);
    }

    /// <summary>Each page's cash icon when its routine starts and once the wait is over.</summary>
    [Theory]
    [InlineData("armour", "Equip", 0.5f, false)]
    [InlineData("armour", "300", 0.5f, true)]
    [InlineData("sets", "Equip", 1f, false)]
    [InlineData("sets", "300", 1f, true)]
    public void TheSetPageResetsItsIconAtOnceTheArmourPageOnlyAfterTheWait(string which, string caption, float alphaAtOnce, bool shownAfter)
    {
        _bed = new MenuBed();
        Bed.Load3d();
        Bed.Run(0.5);
        Gearpage page = which == "armour" ? Armour : Sets;
        var icon = page.buyCashImg!;
        var sprite = icon.GetComponent<SpriteRenderer>()!;
        // Starts as the opposite of the expected end, so the final state can come only from the
        // routine.
        icon.SetActive(!shownAfter);
        // Half transparent is a value the routine never sets, so a change of alpha shows when the
        // icon was reset.
        sprite.Color = sprite.Color with { A = 0.5f };
        page.Buytext!.Text = caption;

        page.StartRoutine(page.CheckToShowCashImage(0.3f));
        // The wait is 0.3 s: this looks at 0.1 s, inside it, and the second look at 0.35 s is
        // after it. Visibility must not change before the wait ends on either page.
        Bed.Run(0.1);
        Assert.Equal((alphaAtOnce, !shownAfter), (sprite.Color.A, icon.ActiveSelf));
        Bed.Run(0.25);
        Assert.Equal(shownAfter, icon.ActiveSelf);
        // On the armour page an icon that ends hidden keeps its 0.5, because there the alpha is
        // restored only when the icon is shown.
        Assert.Equal(shownAfter ? 1f : alphaAtOnce, sprite.Color.A);
    }

    [Fact]
    public void ASetBoughtGrantsItsStocksArmourAndGunAndTheArmourPageShowsItOwned()
    {
        // Armour 0 is owned and one knife is in stock, so the test can tell replaced from added:
        // the armour is lost, and the knives become 1 + 4 = 5.
        Opensets(30000, bed => bed.With(Upgradepage.Armorunlocked, "100000").With(Upgradepage.Knifesavailable, 1).With(Upgradepage.Medikitavailable, 0));
        Flip("EquipmentNextBtn", 2);
        Assert.Equal(("28000", "Strike kit", "Magazine 11"), (Sets.Buytext!.Text, Sets.Nameofequipmentobj!.Text, Sets.Assigndetail2!.Text));

        Bed.Tap("Equipmentbuy");
        var store = Bed.Engine.Store;
        Assert.Equal((2000, "001000", "001000"), (Cash, store.GetString(Upgradepage.Equipmentunlocked), store.GetString(Upgradepage.Armorunlocked)));
        Assert.Equal((5, 4, 3), (store.GetInt(Upgradepage.Knifesavailable), store.GetInt(Upgradepage.Bombsavailable), store.GetInt(Upgradepage.Medikitavailable)));
        Assert.True(Gameprefs.IsItemOwned(Upgradepage.Snippergunsunlocked, 2));
        var view = Currentupgradespage.Mee!;
        Assert.Equal(("5", "4", "3"), (view.Availableknifes!.Text, view.Availablebombs!.Text, view.Availablemedikits!.Text));
        // A set puts its armour on at once, while the armour page waits for a second tap. The
        // loadout view's counts and picture are brought up to date by the same purchase.
        Assert.Equal(30f, Player.Availablearmorhealth);
        Assert.Equal("Armor3", Page.equippedBArmour!.GetComponent<SpriteRenderer>()!.Sprite?.Name);
        Assert.Equal("Equip", Sets.Buytext.Text);
        Assert.Single(Bed.Engine.LogLines("Shop: equipment set 2 granted"));

        // Equip on the set page marks the view and nothing else.
        Bed.Run(0.6);
        // Taken off by hand, so that Equip on this page would be caught if it put the armour on.
        Player.Availablearmorhealth = 0f;
        view.Isinupgrade = Currentupgradespage.Frommenu;
        Bed.Tap("Equipmentbuy");
        Assert.Equal((Currentupgradespage.Fromupgrade, 0f, 2000), (view.Isinupgrade, Player.Availablearmorhealth, Cash));

        Bed.Run(0.6);
        Bed.Tap("Bodyarmor");
        Bed.Run(1.2);
        // The armour page shows the grant without a reload: armour 2 has lost its lock, and armour
        // 0, owned before, is locked again.
        Assert.Equal([true, true, false, true, true, true], Armour.Totalarmors.Select(a => a!.FindChild("Lock")!.ActiveSelf));
        Flip("ArmorNextBtn", 2);
        Assert.Equal("Equip", Armour.Buytext!.Text);
    }

    /// <summary>
    /// Item 3 is bought from each string. "0" and the empty string are filled with '0' up to it,
    /// giving "0001"; in "1x0000" the stray x is kept and just the fourth character changes.
    /// </summary>
    [Theory]
    [InlineData("0", "0001")]
    [InlineData("1x0000", "1x0100")]
    [InlineData("", "0001")]
    public void AShortOrDamagedItemStringReadsAsNotOwnedAndIsPaddedOnWrite(string stored, string expected)
    {
        Openarmour(5000, bed => bed.With(Upgradepage.Armorunlocked, stored));
        Flip("ArmorNextBtn", 3);
        // The price, not Equip, shows that a missing character reads as not owned.
        Assert.Equal("1200", Armour.Buytext!.Text);

        Bed.Tap("Armorbuy");
        Assert.Equal(expected, Bed.Engine.Store.GetString(Upgradepage.Armorunlocked));
        Assert.Equal(3800, Cash);
    }

    [Fact]
    public void AListShorterThanSixSkipsItsMissingEntriesWithOneLogLine()
    {
        Openarmour(5000);
        // Cut after opening, so prices remain for items 0 to 3 and names for 0 to 2. Paging must
        // still reach item 5.
        Armour.Costofarmors.RemoveRange(4, 2);
        Armour.Armornamestext.RemoveRange(3, 3);
        Flip("ArmorNextBtn", 5);
        // With no price for item 5, both taps must buy nothing, although 5000 would cover the full
        // list's 2000.
        Bed.Tap("Armorbuy");
        Bed.Run(0.6);
        Bed.Tap("Armorbuy");

        Assert.Equal((5000, "000000"), (Cash, Bed.Engine.Store.GetString(Upgradepage.Armorunlocked)));
        // Items 4 and 5 both lack a price and Buy is tapped twice, yet the message is logged once.
        Assert.Single(Bed.Engine.LogLines("Shop: the armour prices list holds 4 entries"));
        Assert.Single(Bed.Engine.LogLines("Shop: the armour names list has no entry 5"));
    }

    [Fact]
    public void APagingButtonTheArmoryHasNotFoundIsSkippedWithOneLogLine()
    {
        Openarmour(100);
        // Moves off item 0 first, so that the flip back has a reason to show Next.
        Flip("ArmorNextBtn", 1);
        var next = Page.NxtBArmBtn!;
        // The armory forgets the button while the test keeps the object, which is switched off to
        // show that the page does not turn it on by some other way.
        Page.NxtBArmBtn = null;
        next.SetActive(false);

        Flip("ArmorPrevBtn", 1);
        Assert.Equal((0, "Light vest", false), (Armour.Armorcount, Armour.Nameofarmorobj!.Text, next.ActiveSelf));
        Assert.Single(Bed.Engine.LogLines("Shop: the armour page's Next button is not known yet; it is not shown."));
    }

    [Fact]
    public void TapsUnderAScreenSpacePopupDoNothing()
    {
        Openarmour(5000);
        var marker = new SceneObject("Popupmarker");
        marker.AddComponent<Checkforcanvasobjects>();
        // Gives the marker's component time to raise the popup flag, which is checked before the
        // taps so that they are known to fall under a popup.
        Bed.Run(0.1);
        Assert.True(Checkforcanvasobjects.IsPopupopened);
        Flip("ArmorNextBtn", 1);
        Bed.Tap("Armorbuy");
        // 5000 would pay for the first armour at 300, so the unchanged cash comes from the popup,
        // not from a refusal.
        Assert.Equal((0, 5000, "000000"), (Armour.Armorcount, Cash, Bed.Engine.Store.GetString(Upgradepage.Armorunlocked)));
    }
}
