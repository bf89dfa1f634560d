/*
 * Plays the 3D armory page through scripted taps and reads the outcome from page fields, stored
 * values, the trace, played sounds and the tween history. Each test calls Open first: it builds
 * the scene, keeps it in _bed for Bed, Cash and Lives to read, and Dispose takes it down. Many
 * tests also set page state directly, to reach a case without the taps leading to it. The run
 * times between taps are part of what is tested, since the click lock, the family reset and the
 * mission load each fall at a set delay after the tap that caused them.
 */
using System.Numerics;
using Vantage.Platform;
using static Vantage.Game.Tests.ArmoryBed;

namespace Vantage.Game.Tests.Armory;

/// <summary>The 3D armory page's taps, tabs, purchases, click lock and mission start, on scenes/Menu3d.json.</summary>
public sealed class ArmoryPageTests : IDisposable
{
    /// <summary>
    /// Ends in a slash so that a button's name can be appended. The path matters where names
    /// repeat: there is a Startmission in this view and another directly under Armory.
    /// </summary>
    private const string View = "Armory/Loadout/Currentupgradeset/Upgrade/";
    private const string Viewstart = View + "Startmission";

    /// <summary>
    /// Null until Open has run, which is why Dispose allows for null while Bed does not.
    /// </summary>
    private MenuBed? _bed;

    public void Dispose() => _bed?.Dispose();

    private MenuBed Bed => _bed!;

    private int Cash => Bed.Engine.Store.GetInt(Upgradepage.Earnedcash);

    private int Lives => Bed.Engine.Store.GetInt("GameLifes");

    /// <summary>
    /// Opens the armory and, unless tab is null, a gun tab in it. The before callback is passed on
    /// to the bed; the tests use it to put stored values in place, such as the string of owned
    /// guns.
    /// </summary>
    private MenuBed Open(int cash = 100, int lives = 5, string? tab = "Assaultupgrade", Action<MenuBed>? before = null)
    {
        // Stored before the tab is tapped, so that Dispose still finds the bed if that tap throws.
        _bed = Opened(cash, lives, before);
        if (tab is not null)
        {
            _bed.Tab(tab);
        }

        return _bed;
    }

    /// <summary>
    /// Tap (a path or a name), the state set before it, what is measured, and whether the tap acts. The assault tab
    /// is open and its carousel on gun 0 before each row.
    /// </summary>
    public static TheoryData<string, string, string, bool> Dispatchrows => new()
    {
        { "Sniperbtn", "", "sniper tab", true },
        { "Sniperbtn", "locked", "sniper tab", false },
        { "Sniperbtn", "started", "sniper tab", false },
        { "Sniperbtn", "popup", "sniper tab", false },
        { "Sniperbtn", "held", "sniper tab", true },
        { "Sniperbtn", "sniper shown", "sniper tab", false },
        { "Assaultbtn", "", "assault tab", false },
        { "Assaultbtn", "none shown", "assault tab", true },
        { "Meleebtn", "", "melee tab", true },
        { "Meleebtn", "melee open", "melee tab", false },
        { "Meleebtn", "locked", "melee tab", false },
        { "Currentupgrades", "", "loadout view", true },
        { "Currentupgrades", "locked", "loadout view", false },
        { "Armory/Assaultgunset/NextBtn", "", "panel", true },
        { "Armory/Assaultgunset/NextBtn", "last gun", "panel", false },
        { "Armory/Assaultgunset/PrevBtn", "prev shown", "panel", false },
        { "Armory/Assaultgunset/PrevBtn", "last gun, prev shown", "panel", true },
        { "Armory/Assaultgunset/NextBtn", "locked", "panel", true },
        { "Buy", "locked", "equipped", true },
        { "Buy", "popup", "equipped", false },
        { Viewstart, "locked", "lives", false },
        { Viewstart, "started", "lives", false },
        { Viewstart, "", "lives", true },
        { Viewstart, "one life", "lives", true },
        { "Energybtn", "locked", "energy popup", true },
        { "Energybtn", "started", "energy popup", false },
    };

    /// <summary>
    /// Each row prepares one state, measures a number, taps, and measures again. A row passes when
    /// the number changed exactly if the row says that the tap acts.
    /// </summary>
    [Theory]
    [MemberData(nameof(Dispatchrows))]
    public void EachTapActsOnlyInTheStateItsRowAllows(string tap, string state, string measure, bool acts)
    {
        // With no cash a "Buy" can only equip. The "one life" row starts at 1, the lowest count
        // with which a start is still accepted, and ends at 0.
        Open(cash: 0, lives: state == "one life" ? 1 : 5);
        switch (state)
        {
            case "locked":
                Page.Isclicked = true;
                break;
            case "started":
                Page.Isgotolevel = true;
                break;
            case "popup":
                // An object with this component is all it takes for the page to see a popup and
                // hold its taps back.
                new SceneObject("Popup").AddComponent<Checkforcanvasobjects>();
                break;
            case "sniper shown":
                // Only the field changes; no tab is tapped and nothing moves. The page then takes
                // the sniper family for the one on show, so a tap on its tab has nothing to do.
                Page.Guntype = Upgradepage.Sniperfamily;
                break;
            case "none shown":
                Page.Guntype = Upgradepage.Nofamily;
                break;
            case "melee open":
                Page.Status = Upgradepage.Meleeopen;
                break;
            // Assaultcount counts guns from 0 and hitCount from 1, so the sixth and last gun is 5
            // in one and 6 in the other. Both must be set together.
            case "last gun" or "last gun, prev shown":
                (Page.Assaultcount, Page.hitCount) = (5, 6);
                break;
        }

        // Done apart from the switch because two states end this way, and "last gun, prev shown"
        // needs the carousel moved as well. The back button is hidden at gun 0, so it has to be
        // switched on before a tap can reach it.
        if (state.EndsWith("prev shown", StringComparison.Ordinal))
        {
            Page.PrevAssultBtn!.SetActive(true);
        }

        var panelname = Page.Assaultguns[0]!.GetComponent<Gunupgradesetup>()!.Gunnametext!;
        // A text no gun has: once it is overwritten, the panel is known to have been refreshed. At
        // gun 0 the "panel" measure starts as 0 + 1, and a step to the next gun makes it at least
        // 2.
        panelname.Text = "stale";
        int Measured() => measure switch
        {
            // The panel's refresh and the carousel's place: a step past either end moves the place alone.
            "panel" => (panelname.Text == "stale" ? 0 : 100) + Page.hitCount,
            "lives" => Lives,
            "energy popup" => Bed.Engine.LogLines("3D energy popup: opened").Count,
            _ => Bed.Trace().Count(l => l.StartsWith("Armory: " + measure, StringComparison.Ordinal)),
        };
        // Taken after the state is set up, so trace lines written while the armory opened are in
        // both counts and cancel out.
        int before = Measured();

        if (state == "held")
        {
            // A finger held on the tab acts once, when it lifts.
            Bed.Engine.Input.Script.HoldObject(tap, Page.Owner.Name, 20);
            // These frames cover the hold itself, during which nothing may happen. The lift is
            // handled within the two frames after them, and the exact count of one more rules out
            // a second act.
            Bed.Engine.StepFrames(20);
            Assert.Equal(before, Measured());
            Bed.Engine.StepFrames(2);
            Assert.Equal(before + 1, Measured());
        }
        else
        {
            Bed.Tap(tap);
        }

        // Any change counts, whatever its direction: a start lowers the lives from 5 to 4, while a
        // carousel step raises the place from 1 to 2.
        Assert.Equal(acts, Measured() != before);
    }

    /// <summary>
    /// Tap with the assault tab open (the assault tab itself with no family on show), the one click it plays, and
    /// whether the button itself punches (the loadout view's buttons do).
    /// </summary>
    [Theory]
    [InlineData("Sniperbtn", "Zoomclick", false)]
    [InlineData("Assaultbtn", "Gunswap", false)]
    [InlineData("Meleebtn", "Clicksound", false)]
    [InlineData("Buy", "Clicksound", false)]
    [InlineData("Ammoupgrade", "Clicksound", false)]
    [InlineData(View + "Knifeupgrade", "Clicksound", true)]
    [InlineData("Armory/Assaultgunset/NextBtn", "Gundraw", false)]
    [InlineData("Energybtn", "Briefingsound", false)]
    [InlineData(Viewstart, "Briefingsound", true)]
    public void EachTapPlaysItsClick(string tap, string clip, bool punched)
    {
        // Enough cash for the ammo upgrade, so that its row is not tapped by a player who cannot
        // pay.
        Open(cash: 100000);
        if (tap == "Assaultbtn")
        {
            // Opening left the assault family on show, and its own tab ignores a tap then. With no
            // family on show the tap acts and can be heard.
            Page.Guntype = Upgradepage.Nofamily;
        }

        // Opening the armory taps a tab too. This time stamp keeps that tap's sound and tween out
        // of the lists below.
        double at = Bed.Engine.Time;
        Bed.Tap(tap);
        Bed.Run(0.1);

        // The whole list is compared with one clip, so a second click from the same sound object
        // fails the test as well as a wrong one.
        Assert.Equal([clip], Bed.Engine.Audio.Plays.Where(p => p.ObjectName == "Buttonsound" && p.Time >= at).Select(p => p.Clip.Name));
        // Rows name a button by path or by bare name, and each form needs its own lookup to get
        // the object whose tweens are searched.
        var button = tap.Contains('/', StringComparison.Ordinal) ? Bed.Object(tap) : SceneObject.Find(tap)!;
        var press = Bed.Engine.Tweens.History.Where(r => r.Method == TweenMethod.PunchScale && r.Target == button && r.Time >= at)
            .Select(r => ((float)r.Args["x"]!, (float)r.Args["y"]!, (float)r.Args["time"]!)).ToList();
        Assert.Equal(punched, press.Count > 0);
        Assert.All(press, p => Assert.Equal((-0.25f, -0.25f, 0.75f), p));
    }

    private static float Alpha(SceneObject obj) => obj.GetComponent<SpriteRenderer>()!.Color.A;

    /// <summary>
    /// Matches by the start of the name, over the whole scene. The purchase test uses it to see the
    /// effects appear on an equip and be gone 0.55 s later.
    /// </summary>
    private static int Effects => SceneObject.FindComponents<SpriteRenderer>().Count(r => r.Owner.Name.StartsWith("Equipeffect", StringComparison.Ordinal));

    [Theory]
    [InlineData(View + "Sniperupgrade", "Armory/Sniperselect", "Armory/Assaultselect", "Armory/Snipergunset/Sniper1", true)]
    [InlineData(View + "Assaultupgrade", "Armory/Assaultselect", "Armory/Sniperselect", "Armory/Assaultgunset/Assault1", false)]
    public void AGunTabShowsItsPanelAndMarkerAfterHalfASecondAndOnlySniperBringsTheStartButton(
        string tab, string marker, string other, string first, bool startBack)
    {
        // No tab is opened in advance, so the tap below is the first and the start button is still
        // parked 10 units to the right of its home.
        Open(tab: null);
        var start = Bed.Object("Armory/Startmission");
        var home = Page.orgSMButtonPos;
        Assert.Equal(home + new Vector3(10f, 0f, 0f), start.Position);

        Bed.Tap(tab);
        var press = Bed.Engine.Tweens.History.Last(r => r.Method == TweenMethod.PunchScale && r.Target == Page.Clickedbtn).Args;
        Assert.Equal([-0.25f, -0.25f, 0.75f, "Linear"], new[] { press["x"], press["y"], press["time"], $"{press["easetype"]}" });
        // The two runs stand on either side of the half second: the panel must still be hidden
        // after 0.4 s and be shown after 0.6 s.
        Bed.Run(0.4);
        Assert.False(Bed.Shown("Armory/Gunupgradeset"));
        Bed.Run(0.2);
        Assert.True(Bed.Shown("Armory/Gunupgradeset"));
        // Leaves the slides time to finish, since the checks below compare resting positions.
        Bed.Run(2);

        var gun = Bed.Object(first).Position;
        // Only x and y are compared; the marker may lie at another depth than the gun it marks.
        Assert.Equal((gun.X, gun.Y), (Bed.Object(marker).Position.X, Bed.Object(marker).Position.Y));

        // The side buttons come in to x -6.4 fitted to the screen, the highlight beside the tapped tab.
        Assert.NotEqual(1f, UIResolutionSet.Multiplier);
        // The multiplier was just shown not to be 1, so a button left at a plain -6.4 would fail
        // here.
        Assert.All((SceneObject?[])[Page.Sniperbtn, Page.Assaultbtn, Page.Meleebtn, Page.Equipbtn, Page.Bodyarmorbtn, Page.btnsBg],
            b => Assert.Equal(-6.4f * UIResolutionSet.Multiplier, b!.Position.X, 3));
        Assert.Equal(-6.4f * UIResolutionSet.Multiplier, Page.Clickedbtn!.LocalPosition.X, 3);
        Assert.Equal(startBack ? 2.33f : 1.32f, Page.Clickedbtn.LocalPosition.Y, 3);
        Assert.Equal(Upgradepage.Markerparkedy, Bed.Object(other).Position.Y, 3);
        Assert.Equal(startBack ? home : home + new Vector3(10f, 0f, 0f), start.Position);
        // The sniper carousel is in view at 2.21 only when its own tab was tapped; the assault tab
        // leaves it parked at -5.
        Assert.Equal(startBack ? 2.21f : -5f, Bed.Object("Armory/Snipergunset").Position.Y, 3);

        // The family reset shows gun 0 (owned from the first run): its label, no cash icon by it.
        Assert.Equal("EQUIP", Bed.Label());
        Assert.False(Page.buyCashImg!.ActiveSelf);
    }

    /// <summary>
    /// A row: the gun tab open, a loadout view button tapped at its centre moved by <paramref name="dx"/> (the
    /// melee button's centre lies on the edge of "Buy", its right half beside it), and the trace lines the tap
    /// writes. The view's button row lies between the tab's name and its upgrade rows, so every one of them is in
    /// view and acts as its row says; only the parts under the tab's own buttons answer as those.
    /// </summary>
    [Theory]
    [InlineData("Sniperupgrade", "Sniperupgrade", 0f, "")]
    [InlineData("Sniperupgrade", "Assaultupgrade", 0f, "assault tab.")]
    [InlineData("Sniperupgrade", "Armorupgrade", 0f, "armour tab.")]
    [InlineData("Sniperupgrade", "Meleeupgrade", 0.4f, "melee tab.")]
    [InlineData("Sniperupgrade", "Medikitupgrade", 0f, "kit page for \"Medikitupgrade\".")]
    [InlineData("Sniperupgrade", "Knifeupgrade", 0f, "kit page for \"Knifeupgrade\".")]
    [InlineData("Sniperupgrade", "Granadeupgrade", 0f, "kit page for \"Granadeupgrade\".")]
    [InlineData("Assaultupgrade", "Sniperupgrade", 0f, "sniper tab.")]
    [InlineData("Assaultupgrade", "Assaultupgrade", 0f, "")]
    [InlineData("Assaultupgrade", "Armorupgrade", 0f, "armour tab.")]
    [InlineData("Assaultupgrade", "Meleeupgrade", 0.4f, "melee tab.")]
    [InlineData("Assaultupgrade", "Meleeupgrade", 0f, "equipped assault gun 1.")]
    [InlineData("Assaultupgrade", "Granadeupgrade", 0f, "kit page for \"Granadeupgrade\".")]
    public void TheLoadoutButtonsAroundAnOpenGunTabActAsTheirRowsSay(string tab, string button, float dx, string trace)
    {
        Open(tab: View + tab);
        // Opening the tab writes trace lines of its own; only those after this count belong to the
        // tap under test.
        int before = Bed.Trace().Count;
        var camera = Bed.Get<Camera>("Pagecamera");
        // The shift is added in world units before the point is projected, so 0.4 means the same
        // distance at any screen size.
        var at = camera.WorldToScreenPoint(Bed.Object(View + button).Position + new Vector3(dx, 0f, 0f));

        // Taps a point and not a named object, so whatever lies in front there answers. That is
        // how the melee button's unshifted centre comes to equip assault gun 1: the point belongs
        // to "Buy".
        Bed.Engine.Input.Script.Tap(new Vector2(at.X, at.Y));
        Bed.Engine.StepFrames(3);

        // A row without a trace demands that no line at all was added, not merely that a certain
        // one is absent.
        Assert.Equal(trace.Length == 0 ? [] : ["Armory: " + trace], Bed.Trace().Skip(before));
    }

    [Fact]
    public void ANextTapBeforeTheFamilyResetKeepsCarouselButtonsAndLabelInStep()
    {
        // The first two sniper guns are owned, so the label reads "EQUIP" for either of them and
        // the third still shows a price.
        Open(cash: 0, tab: null, before: bed => bed.With(Upgradepage.Snippergunsunlocked, "110000"));
        Bed.Tap(View + "Sniperupgrade");
        Bed.Run(0.05);
        // Only 0.05 s after the tab, which is before the family reset. The step is taken at once,
        // to gun index 1 and place 2, and the reset must then undo both together.
        Bed.Tap("Armory/Snipergunset/NextBtn");
        Assert.Equal((1, 2), (Page.Snipercount, Page.hitCount));

        Bed.Run(0.3);
        // The reset has now come: index 0, place 1, the label of gun 0 and no back button. If one
        // of them kept the earlier step, later taps would act on another gun than the one shown.
        Assert.Equal((0, 1, "EQUIP"), (Page.Snipercount, Page.hitCount, Bed.Label()));
        Assert.False(Page.PrevSniperBtn!.ActiveSelf);
        Bed.Run(1);
        Bed.Tap("Armory/Snipergunset/NextBtn");
        // Tapped twice with no wait between, so the second step comes while the first change is
        // still running. Both must count: index 0 becomes 2.
        Bed.Tap("Armory/Snipergunset/NextBtn");
        Assert.True(Page.Gunchangeparticle!.ActiveSelf);
        Bed.Run(0.3);

        Assert.False(Page.Gunchangeparticle.ActiveSelf);
        Assert.All(Page.Assaultgun3d, m => Assert.False(m!.ActiveSelf));
        Assert.Equal((2, 3, "25000"), (Page.Snipercount, Page.hitCount, Bed.Label()));
        Assert.Equal("SR-3", Page.Gunnameobj!.Text);
        // Model names count from 1, so index 2 is Sniper3d3. The first gun's model must be hidden
        // again.
        Assert.True(Bed.Shown("Armory/Allgunset/Sniper3d3"));
        Assert.False(Bed.Shown("Armory/Allgunset/Sniper3d1"));
    }

    /// <summary>A carousel step asked for the family not on show moves that family's carousel: its count, its back button, its name.</summary>
    [Theory]
    [InlineData("Assaultupgrade", true, "SR-2")]
    [InlineData("Sniperupgrade", false, "AR-2")]
    public void EachCarouselStepMovesTheFamilyItsNameSays(string tab, bool sniper, string name)
    {
        // The open tab belongs to the other family than the step, so the step methods are called
        // directly; the buttons of the family asked for are not the ones on show.
        Open(tab: View + tab);
        var back = sniper ? Page.PrevSniperBtn! : Page.PrevAssultBtn!;
        // Hidden beforehand, so that finding it active later proves that the step showed it.
        back.SetActive(false);

        if (sniper)
        {
            Page.CheckSnipersNext(true);
        }
        else
        {
            Page.CheckAssultsNext(true);
        }

        Assert.Equal(sniper ? (1, 0) : (0, 1), (Page.Snipercount, Page.Assaultcount));
        Assert.True(back.ActiveSelf);

        // Only the assault step squashes both gun sets: to 0.4 in 0.2 s, then back to 1 in 0.1 s.
        var squash = Bed.Engine.Tweens.History.Where(r => r.Method == TweenMethod.ScaleTo && r.Target == Page.Allgunset)
            .Select(r => ((float)r.Args["x"]!, (float)r.Args["y"]!, (float)r.Args["time"]!, (float?)r.Args["delay"] ?? 0f, $"{r.Args["easetype"]}"));
        Assert.Equal(sniper ? [] : [(0.4f, 0.4f, 0.2f, 0f, "Linear"), (1f, 1f, 0.1f, 0.2f, "Linear")], squash);
        Assert.Equal(name, Page.Gunnameobj!.Text);

        // A step back to the first gun brings Next back and hides Prev.
        var next = sniper ? Page.NxtSniperBtn! : Page.NxtAssultBtn!;
        next.SetActive(false);
        if (sniper)
        {
            Page.CheckSnipersNext(false);
        }
        else
        {
            Page.CheckAssultsNext(false);
        }

        // hitCount is one field for both families, and it is back at 1 together with both indexes
        // at 0.
        Assert.Equal((0, 0, 1), (Page.Snipercount, Page.Assaultcount, Page.hitCount));
        Assert.Equal((true, false), (next.ActiveSelf, back.ActiveSelf));
    }

    /// <summary>Tab, gun shown, owned string, silencers, cash; then cash, owned string, label, equipped gun and badge after one "Buy".</summary>
    public static TheoryData<string, int, string, string, int, int, string, string, int, bool> Buyrows => new()
    {
        { "Assaultupgrade", 1, "100000", "000000", 6500, 0, "110000", "EQUIP", 1, false },
        { "Assaultupgrade", 1, "100000", "000000", 6499, 6499, "100000", "6500", 1, false },
        { "Assaultupgrade", 1, "110000", "000000", 10000, 10000, "110000", "EQUIP", 2, false },
        { "Assaultupgrade", 1, "110000", "010000", 10000, 10000, "110000", "EQUIP", 2, true },
        { "Sniperupgrade", 2, "101000", "001000", 0, 0, "101000", "EQUIP", 9, true },
        { "Sniperupgrade", 2, "100000", "000000", 25000, 0, "101000", "EQUIP", 7, false },
        { "Assaultupgrade", 1, "1x", "", 6500, 0, "11", "EQUIP", 1, false },
        { "Assaultupgrade", 2, "1", "0", 20000, 3500, "101", "EQUIP", 1, false },
    };

    /// <summary>
    /// Opens the row's tab, steps to its gun, taps "Buy" once and compares cash, ownership, label,
    /// lock, equipped gun and badge. With 6500 in hand assault gun index 1 is bought and "100000"
    /// becomes "110000"; with 6499 nothing changes. In neither case is the gun equipped.
    /// </summary>
    [Theory]
    [MemberData(nameof(Buyrows))]
    public void BuyChargesAnUnownedGunAndEquipsAnOwnedOne(
        string tab, int gun, string owned, string silencers, int cash, int cashAfter, string ownedAfter, string label, int equipped, bool badge)
    {
        bool sniper = tab == "Sniperupgrade";
        string ownedkey = sniper ? Upgradepage.Snippergunsunlocked : Upgradepage.Assaultgunsunlocked;
        // The owned and silencer strings hold one character per gun. They may be short or hold
        // other characters than digits: buying index 1 turns "1x" into "11", and buying index 2
        // turns "1" into "101".
        Open(cash, tab: View + tab, before: bed => bed.With(ownedkey, owned).With(sniper ? Upgradepage.Snippergunsilent : Upgradepage.Assalutgunsilent, silencers));
        string family = sniper ? "Snipergunset" : "Assaultgunset";
        // The carousel starts at index 0, so the index wanted is also the number of taps.
        for (int i = 0; i < gun; i++)
        {
            Bed.Tap($"Armory/{family}/NextBtn");
        }

        Bed.Run(0.6);

        // The cash icon stands by a price only.
        Assert.Equal(Bed.Label() != "EQUIP", Page.buyCashImg!.ActiveSelf);
        Bed.Tap("Buy");

        Assert.Equal((cashAfter, ownedAfter, label), (Cash, Bed.Engine.Store.GetString(ownedkey), Bed.Label()));
        // The lock on the gun's panel must agree with the label: visible while a price is shown,
        // gone once the gun is owned.
        Assert.Equal(label != "EQUIP", (sniper ? Page.Sniperguns : Page.Assaultguns)[gun]!.FindChild("Lock")!.ActiveSelf);
        Assert.Equal(equipped, sniper ? Upgradepage.Selectedsnipergun : Upgradepage.Selectedassaultgun);
        string entry = sniper ? "Equippedsniper" : "Equippedassault";
        // Sniper guns are numbered from 7 and assault guns from 1, both for index 0, which is what
        // is equipped at the start. Any other number means this "Buy" equipped a gun: sniper index
        // 2 gives 9.
        if (equipped != (sniper ? 7 : 1))
        {
            Assert.Equal(badge, Bed.Shown($"Armory/EquippedItemsSet/{entry}/Silencerbadge"));
            Assert.Equal(sniper ? $"Sniper{gun + 1}" : $"Assault{gun + 1}", Bed.Get<SpriteRenderer>($"Armory/EquippedItemsSet/{entry}").Sprite!.Name);
            Assert.True(Effects >= 2);

            // The entry flashes in from twice its size and from yellow; the effects stand one unit in front of it.
            var shown = Bed.Object($"Armory/EquippedItemsSet/{entry}");
            var grow = Bed.Engine.Tweens.History.Last(r => r.Method == TweenMethod.ScaleFrom && r.Target == shown).Args;
            var tint = Bed.Engine.Tweens.History.Last(r => r.Method == TweenMethod.ColorFrom && r.Target == shown).Args;
            Assert.All(SceneObject.FindComponents<SpriteRenderer>().Where(r => r.Owner.Name.StartsWith("Equipeffect", StringComparison.Ordinal)),
                r => Assert.Equal(shown.Position + new Vector3(0f, 0f, -1f), r.Owner.Position));
            // The entry's own scale is read only after its half-second tween has ended; read
            // sooner, it would still be on its way down from double size. By then the effects must
            // be gone too.
            Bed.Run(0.55);
            Assert.Equal((shown.LocalScale * 2f, 0.5f, Color.Yellow, 0.5f), ((Vector3)grow["scale"]!, (float)grow["time"]!, (Color)tint["color"]!, (float)tint["time"]!));
            Assert.Equal(0, Effects);
        }
    }

    /// <summary>
    /// Covers the moment when the label and the carousel disagree. In the first row the label asks
    /// a price while gun 0 is owned: nothing is charged. In the second it reads "EQUIP" while gun 1
    /// is locked: gun 1 is bought for 9000, leaving 91000, but is not equipped.
    /// </summary>
    [Theory]
    [InlineData("100000", 0, 7)]
    [InlineData("100001", 1, 7)]
    public void ABuyWhileTheLabelStillShowsTheLastGunNeitherChargesTwiceNorEquipsALockedGun(string owned, int shown, int equipped)
    {
        Open(cash: 100000, tab: null, before: bed => bed.With(Upgradepage.Snippergunsunlocked, owned));
        // Set before the tab is tapped, so the carousel points at this gun while the label still
        // speaks of gun 5.
        Page.Snipercount = shown;
        Bed.Tap(View + "Sniperupgrade");

        // The label holds gun 5's state until the family reset; the detail group is brought in early to tap it.
        Assert.Equal(owned[5] == '1' ? "EQUIP" : "110000", Bed.Label());
        Bed.Object("Armory/Gundetailset").Position = new Vector3(0f, 1.87f, 0f);
        Bed.Tap("Buy");

        Assert.Equal(equipped, Upgradepage.Selectedsnipergun);
        Assert.Equal(shown == 0 ? 100000 : 91000, Cash);
        Assert.Equal(shown == 0 ? owned : "110001", Bed.Engine.Store.GetString(Upgradepage.Snippergunsunlocked));
    }

    /// <summary>An upgrade row and its level key; the cash covers the upgrade and the next gun both.</summary>
    [Theory]
    [InlineData("Ammoupgrade", Upgradepage.Assalutgunammo)]
    [InlineData("Scopeupgrade", Upgradepage.Assalutgunscope)]
    [InlineData("Silenceupgrade", Upgradepage.Assalutgunsilent)]
    public void TheUpgradeRowsBuyOnlyForAnOwnedShownGun(string row, string key)
    {
        Open(cash: 100000, tab: View + "Assaultupgrade");
        Bed.Tap(row);
        // Only the first six characters, one per gun, are compared, as the stored string may be
        // longer. The upgrade has put gun 0 at level 1.
        Assert.Equal("100000", Bed.Engine.Store.GetString(key)[..6]);
        Assert.True(Cash < 100000);
        // The cash after the one upgrade that is allowed. The second tap on the row, with gun 1
        // shown and not owned, must leave this amount as well as both strings alone.
        int left = Cash;
        Assert.Equal(NumberText.Of(left), Page.Totalcash!.Text);

        Bed.Tap("Armory/Assaultgunset/NextBtn");
        Bed.Run(0.6);
        Bed.Tap(row);

        Assert.Equal((left, "100000", "100000"), (Cash, Bed.Engine.Store.GetString(key), Bed.Engine.Store.GetString(Upgradepage.Assaultgunsunlocked)));
        Assert.Contains(Bed.Trace(), l => l.Contains($"\"{row}\" tapped while the shown gun is not owned", StringComparison.Ordinal));
    }

    [Fact]
    public void StartWithNoLifeOpensTheEnergyPopupAndSpendsNothing()
    {
        Open(lives: 0);
        Bed.Tap(Viewstart);
        // Longer than the second an accepted start takes to load the mission, so a wrongly
        // accepted one would show in the log.
        Bed.Run(1.5);

        Assert.Equal(0, Lives);
        Assert.Single(Bed.Engine.LogLines("3D energy popup: opened"));
        Assert.False(Page.Isgotolevel);
        Assert.DoesNotContain(Bed.Engine.Log.Entries, e => e.Text == "Scene \"Loading\" loaded.");
    }

    [Fact]
    public void AnAcceptedStartSpendsOneLifeLoadsTheMissionASecondLaterAndOnlyOnce()
    {
        Open(lives: 2);
        Bed.Tap(Viewstart);
        // The life is spent on the tap itself, well before the mission loads.
        Assert.Equal(1, Lives);
        Bed.Run(0.9);
        // A second tap just before the load is due. It must spend no further life, and the single
        // trace line below shows that it started no second mission.
        Bed.Tap(Viewstart);
        Assert.DoesNotContain(Bed.Engine.Log.Entries, e => e.Text == "Scene \"Loading\" loaded.");
        // Brings the time since the first tap past one second, when the loading scene must have
        // been entered.
        Bed.Run(0.3);

        Assert.Equal(1, Lives);
        Assert.Equal("LEVEL1", Loading.Levelname);
        Assert.Contains(Bed.Engine.Log.Entries, e => e.Text == "Scene \"Loading\" loaded.");
        Assert.Single(Bed.Trace(), l => l.Contains("starts in LEVEL1, lives left 1", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(0, true, 12, "LEVEL3")]
    [InlineData(0, false, 12, null)]
    [InlineData(9, true, 1, null)]
    public void AStartWithoutAThemeTakesTheFrontiersOrIsRefusedWithNoLifeSpent(int theme, bool list, int frontier, string? scene)
    {
        Open(lives: 3, before: bed => bed.With(Upgradepage.Levelsunlocked, frontier));
        // Set after the armory has opened, so it is this value that the start tap finds.
        Levelselection.Selectedthemenumber = theme;
        if (!list)
        {
            // The frontier can be turned into a mission only through the level list: without it
            // the same theme and frontier are refused.
            Bed.Object("Canvas/Levellist").Destroy();
        }

        Bed.Run(0.1);
        Bed.Tap(Viewstart);
        Bed.Run(1.2);

        Assert.Equal(scene is null ? 3 : 2, Lives);
        // For a refused start the text searched for is just "starts in ", so a count of 0 excludes
        // a start in any scene.
        Assert.Equal(scene is null ? 0 : 1, Bed.Trace().Count(l => l.Contains($"starts in {scene}", StringComparison.Ordinal)));
        Assert.Equal(scene ?? "", Loading.Levelname);
        Assert.Equal(scene is null ? 1 : 0, Bed.Trace().Count(l => l.Contains("not started", StringComparison.Ordinal)));
    }

    [Fact]
    public void AnAcceptedStartPublishesTheEquippedGunsValuesNotThoseOfTheGunShownLast()
    {
        // The second assault gun is owned already, so with no cash the "Buy" below equips it.
        Open(cash: 0, tab: View + "Assaultupgrade", before: bed => bed.With(Upgradepage.Assaultgunsunlocked, "110000"));
        Bed.Tap("Armory/Assaultgunset/NextBtn");
        Bed.Run(0.6);
        Bed.Tap("Buy");
        Bed.Run(0.6);
        Bed.Tap("Sniperbtn");
        Bed.Run(1.2);
        Bed.Tap("Armory/Snipergunset/NextBtn");
        Bed.Tap("Armory/Snipergunset/NextBtn");
        Bed.Run(0.3);
        var sniper3 = Page.Sniperguns[2]!.GetComponent<Gunupgradesetup>()!;
        // Merely showing sniper 3 has put its power into the shared Sniper value. Without this
        // check the test could pass although there was nothing for the start to correct.
        Assert.Equal(sniper3.Power[0], Sniper.Powervalue);

        // The armory's own start button, which is within reach because the sniper tab brought it
        // in.
        Bed.Tap("Armory/Startmission");

        var sniper1 = Page.Sniperguns[0]!.GetComponent<Gunupgradesetup>()!;
        var assault2 = Page.Assaultguns[1]!.GetComponent<Gunupgradesetup>()!;
        // Sniper 1 is still the equipped sniper, as sniper 3 was only looked at, and assault gun 2
        // was equipped above. Both families' values must be published, whichever tab is open.
        Assert.Equal((sniper1.Power[0], sniper1.Gunscopevalues[0]), (Sniper.Powervalue, Sniper.Scopevalue));
        Assert.Equal((assault2.Power[0], assault2.Gunscopevalues[0]), (Weaponscript.Powervalue, Weaponscript.Scopevalue));
    }

    /// <summary>A tab change or an equip ("Buy" on the owned gun shown), then the sniper tab that much later.</summary>
    [Theory]
    [InlineData("Meleebtn", 0.4, false)]
    [InlineData("Meleebtn", 0.6, true)]
    [InlineData("Buy", 0.4, false)]
    [InlineData("Buy", 0.6, true)]
    public void TheClickLockKeepsATabOutForHalfASecond(string first, double after, bool accepted)
    {
        Open();
        // Taken before the first tap, so that RunTo counts from here and the frames the tap itself
        // uses are not added to the delay.
        double at = Bed.SinceLoad;
        Bed.Tap(first);
        Bed.RunTo(at + after);
        Bed.Tap("Sniperbtn");

        Assert.Equal(accepted, Page.Guntype == Upgradepage.Sniperfamily);
        if (accepted)
        {
            // The sniper tab takes the assault carousel and the melee list away.
            Bed.Run(1.5);
            Assert.Equal(-5f, Bed.Object("Armory/Assaultgunset").Position.Y, 3);
            if (first == "Meleebtn")
            {
                // The melee list was opened only in the "Meleebtn" rows, so only there is it
                // checked to have left.
                Assert.Equal(-10f, Page.Meleeset!.Position.Y, 3);
            }
        }
    }

    [Theory]
    [InlineData("Sniperbtn")]
    [InlineData("Meleebtn")]
    [InlineData(View + "Granadeupgrade")]
    public void AnOpenKitPageTakesTheTapsThatMissItsButtons(string behind)
    {
        Open();
        Bed.Tap(View + "Knifeupgrade");
        // Lets the kit page come in and the click lock run out, so that the refusal below is the
        // open page's doing and not the lock's.
        Bed.Run(1);
        Assert.Equal(Buyclick.Knifepage, Buyclick.Mee!.Buystatus);

        Bed.Tap(behind);
        Bed.Run(1);

        // Neither the family behind the page nor the open kit page may change. With the grenade
        // button that means the knife page stays.
        Assert.Equal((Upgradepage.Assaultfamily, Buyclick.Knifepage), (Page.Guntype, Buyclick.Mee!.Buystatus));
    }

    [Fact]
    public void AKitButtonWithoutKitPagesLeavesThePageUsable()
    {
        Open();

        // Menu3d.json holds the kit pages: this scene loses them.
        Bed.Object("Kitpages").Destroy();
        // Passes the half-second click lock, so that the kit buttons are not simply ignored.
        Bed.Run(0.6);
        Bed.Tap(View + "Knifeupgrade");
        // Two kit buttons are tapped but one log line is expected: the missing pages are reported
        // once, not per tap.
        Bed.Tap(View + "Granadeupgrade");

        // A lock left set by a kit button that opened nothing would make the page ignore the
        // sniper tab below.
        Assert.False(Page.Isclicked);
        Assert.Single(Bed.Engine.LogLines("Armory: this scene has no kit pages"));
        Bed.Tap("Sniperbtn");
        Assert.Equal(Upgradepage.Sniperfamily, Page.Guntype);
    }

    /// <summary>
    /// The tab opened and how long before Back: just after the tab's click lock (0.5 s) the equipped strip is still
    /// moving in (sniper tab) and the guide arrow's fade-in (assault tab, the guide's family) still waiting; neither
    /// may come back.
    /// </summary>
    [Theory]
    [InlineData("Sniperupgrade", 3.2)]
    [InlineData("Sniperupgrade", 0.52)]
    [InlineData("Assaultupgrade", 0.52)]
    public void BackParksViewTabsAndStartButtonAndShowsTheMenuAQuarterSecondLater(string tab, double before)
    {
        Open(tab: null);
        Bed.Tap(View + tab);
        Bed.Run(before);
        Bed.Tap(View + "Upgradebackbtn");
        Assert.False(Menupage.Mee!.IsMenuShown);
        // The menu is still hidden right after the tap and shown 0.3 s later, which puts the
        // quarter second between the two checks.
        Bed.Run(0.3);
        Assert.True(Menupage.Mee.IsMenuShown);
        // Long enough for a slide or fade left over from the tab to end. If Back failed to stop
        // one, its result would show in the positions below.
        Bed.Run(3);

        // Nothing of the armory stays over the 3D menu: the equipped strip at its authored place, the arrow hidden.
        Assert.Equal(30f, Bed.Object("Armory/EquippedItemsSet").Position.X, 3);
        Assert.Equal(0f, Alpha(Bed.Object("Armory/Guide/Helparrow")));

        Assert.Equal(Currentupgradespage.Parkedy, Bed.LocalY("Armory/Loadout/Currentupgradeset"), 3);
        Assert.All(Bed.Object("Armory/Loadout/Currentupgradeset/Upgrade").Children, b => Assert.Equal(0f, Alpha(b)));
        Assert.False(Bed.Shown("Armory/Loadout/Currentupgradeset/Upgradecharacter"));
        Assert.Equal((-10f, -5f, -30f), (Bed.Object("Armory/Gundetailset").Position.Y, Bed.Object("Armory/Snipergunset").Position.Y, Bed.Object("Armory/Sniperbtn").Position.X));
        Assert.Equal(Page.orgSMButtonPos + new Vector3(10f, 0f, 0f), Bed.Object("Armory/Startmission").Position);
        Assert.Equal(0f, Bed.Object("Menugroup").Position.Y, 3);

        // The menu's "Inventory" opens the armory again.
        Bed.Tap("Inventory");
        // Opening again must bring the view back to its shown height, so Back may not leave
        // anything behind that blocks a second visit.
        Bed.Run(3.2);
        Assert.Equal(Currentupgradespage.Showny, Bed.LocalY("Armory/Loadout/Currentupgradeset"), 3);
    }

    /// <summary>The free-cash rows of the second ray (the scene holds neither button): the popup rises to y 30, after 0.15 s or at once.</summary>
    [Theory]
    [InlineData("Fbsharefree", true)]
    [InlineData("Freepopupclose", false)]
    public void TheFreeCashButtonsSendThePopupUp(string name, bool waits)
    {
        Open(tab: null);
        var popup = Page.Freecashpopup!;
        // Brought down first; the later checks can then tell a popup that waits at 0 from one that
        // has left.
        popup.Position = popup.Position with { Y = 0f };
        // Shares the start button's layer so that a camera which shows that button shows this one
        // too, and gets a collider because taps are found by ray.
        var button = new SceneObject(name) { Layer = Bed.Object("Armory/Startmission").Layer, Position = new Vector3(0f, 4.5f, 1f) };
        button.AddComponent<BoxCollider>().Size = new Vector3(1f, 0.5f, 0.1f);

        Bed.Tap(name);
        Bed.Run(0.1);
        // After 0.1 s the button with the 0.15 s delay must not have moved the popup yet, while
        // the other one must have.
        Assert.Equal(waits, popup.Position.Y == 0f);
        Bed.Run(0.3);
        Assert.Equal(30f, popup.Position.Y, 3);
    }

    [Fact]
    public void BackWithoutA3DMenuIsRefused()
    {
        Open();
        // Only the component goes, its object stays: Back looks for the menu page itself and must
        // refuse when there is none.
        Menupage.Mee!.DestroyComponent();
        Bed.Run(0.6);
        Bed.Tap(View + "Upgradebackbtn");

        Assert.Single(Bed.Trace(), l => l == "Armory: back refused: this scene has no 3D menu to go back to.");
        Assert.Equal(Upgradepage.Assaultfamily, Page.Guntype);
    }

    [Fact]
    public void ShortListsSkipTheirMissingEntriesWithOneLineEach()
    {
        Open(cash: 0, tab: null, before: bed => bed.With(Upgradepage.Snippergunsunlocked, "111111"));
        // The three lists are cut to different lengths, 4 panels, 2 models and 3 names, so that
        // each gap is met on its own as the carousel moves.
        Page.Sniperguns.RemoveRange(4, 2);
        Page.Snipergun3d.RemoveRange(2, 4);
        Page.Snipergunnames.RemoveRange(3, 3);

        Bed.Tab(View + "Sniperupgrade");
        // Three steps reach index 3, the last panel left. The gun there has neither a name nor a
        // model in its list.
        for (int i = 0; i < 3; i++)
        {
            Bed.Tap("Armory/Snipergunset/NextBtn");
        }

        // The carousel ends at the last panel the list holds: its Next is gone.
        Bed.Run(0.5);
        Assert.Equal((3, 4), (Page.Snipercount, Page.hitCount));
        Assert.False(Page.NxtSniperBtn!.ActiveSelf);
        Assert.Single(Bed.Engine.LogLines("Armory: Sniperguns holds no gun"));
        Assert.Single(Bed.Engine.LogLines("Armory: the sniper gun names hold 3 entries"));
        // Index 3 lies past the two models left, so none may be shown; the last one that fitted
        // must not stay in view.
        Assert.All(Page.Snipergun3d, m => Assert.False(m!.ActiveSelf));
        Assert.DoesNotContain(Bed.Engine.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(2, false)]
    public void ClosingTheEnergyPopupWithNoLifeLeftOffersTheFreeGame(int lives, bool offered)
    {
        Open(lives: lives);
        Bed.Tap("Energybtn");
        Bed.Run(0.5);
        Assert.Equal(Energuypage.Openy, Bed.Object("Energyset").Position.Y, 3);

        Bed.Tap("Energyclose");
        Bed.Run(1);

        Assert.Equal(Energuypage.Closedy, Bed.Object("Energyset").Position.Y, 3);
        // Lives decide the offer when the popup closes: only with 0 does the free game set come
        // into view, while 1 and 2 leave it at its closed height.
        Assert.Equal(offered ? Menupage.Freegameopeny : Menupage.Freegameclosedy, Bed.Object("Freegameset").Position.Y, 3);
        Assert.Equal(lives, Lives);
    }
}
