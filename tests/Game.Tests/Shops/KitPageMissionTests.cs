/*
 * Plays the kit pages over a mission with the real HUD. Each test starts one second into a mission
 * with no cash and no stock, sets what it needs, opens a page and then taps by object name or
 * calls the page's methods. Opening hides the HUD at once and pauses the game a moment later;
 * closing restores the time scale at once and brings the HUD back after a short wait. Many checks
 * therefore depend on how long the bed runs between two steps. The saved values, the texts, the
 * trace and the time scale show the result.
 */
using System.Numerics;
using Vantage.Game.Tests.Hud;
using Vantage.Platform;
using static Vantage.Game.Tests.Shops.KitBed;

namespace Vantage.Game.Tests.Shops;

/// <summary>The kit pages over a mission: purchases, the button names, the pause and the HUD's return.</summary>
public sealed class KitPageMissionTests : IDisposable
{
    private readonly MissionBed _bed;

    /// <summary>
    /// The empty stocks are stored before the mission loads, so the HUD starts from them too. xUnit
    /// makes a new instance for each test, so each one gets its own mission.
    /// </summary>
    public KitPageMissionTests()
    {
        _bed = Mission(() => KitBed.Stock(0));
        _bed.Run(1);
    }

    private UIcontrol Hud => _bed.Hud;

    public void Dispose() => _bed.Dispose();

    /// <summary>
    /// A page part draws either a sprite or a text, so the alpha comes from whichever it has.
    /// </summary>
    private static float Alpha(SceneObject obj) => obj.GetComponent<SpriteRenderer>()?.Color.A ?? obj.GetComponent<Text3D>()!.Color.A;

    /// <summary>
    /// Takes the stock key from the table the pages themselves use, so the page given must be one
    /// of its entries.
    /// </summary>
    private static string Key(string page) => Array.Find(Buyclick.Pages, p => p.Status == page)!.Stockkey;

    /// <summary>
    /// Opens a page by calling it directly, without going through the HUD. A name other than the
    /// knife or bomb page opens the medikit page.
    /// </summary>
    private void Open(string page)
    {
        switch (page)
        {
            case Buyclick.Knifepage: Kits.Knifeup(); break;
            case Buyclick.Bombpage: Kits.Bombup(); break;
            default: Kits.Medikitup(); break;
        }

        // The page comes into view in 0.01 s, whatever the time scale.
        _bed.Engine.StepFrames(2);
    }

    private Text3D Balance(string page) => page switch
    {
        Buyclick.Knifepage => Kits.Avalilableamount!,
        Buyclick.Bombpage => Kits.BAvailableamount!,
        _ => Kits.MAvailableamount!,
    };

    /// <summary>
    /// The price is the limit: 379 does not buy the pack at 380. Otherwise the price is taken and
    /// the pack's number is added, so Buyknife3 turns 1000 cash and 5 knives into 750 and 8. A
    /// stock of -5 counts as none and ends at 2, and a full stock stays at int.MaxValue although
    /// the price is still charged.
    /// </summary>
    [Theory]
    [InlineData(Buyclick.Knifepage, "Buyknife1", 100, 0, 0, 1, true)]
    [InlineData(Buyclick.Knifepage, "Buyknife3", 1000, 5, 750, 8, true)]
    [InlineData(Buyclick.Bombpage, "Buybomb3", 379, 2, 379, 2, false)]
    [InlineData(Buyclick.Medikitpage, "Buymedikit2", 1000, -5, 780, 2, true)]
    [InlineData(Buyclick.Medikitpage, "Buymedikit1", -50, 0, -50, 0, false)]
    [InlineData(Buyclick.Bombpage, "Buybomb1", int.MaxValue, int.MaxValue, int.MaxValue - 150, int.MaxValue, true)]
    public void APurchaseChargesThePriceAndAddsThePack(string page, string button, int cash, int stock, int cashAfter, int stockAfter, bool bought)
    {
        // Stock also sets all three kit counts to zero, so the page's own count has to be written
        // after it.
        KitBed.Stock(cash);
        Gameprefs.SetInt(Key(page), stock);
        // Read before the tap, because a purchase replaces the price with the equipped mark.
        string price = Count(button);
        Open(page);
        // Half a second is longer than either pause delay, so the purchase is made with the time
        // scale at 0.
        _bed.Run(0.5);
        Assert.Equal(0f, GameTime.TimeScale);

        _bed.Tap(button);
        Assert.Equal((cashAfter, stockAfter), (Gameprefs.GetInt(Upgradepage.Earnedcash), Gameprefs.GetInt(Key(page))));
        Assert.Equal(bought ? Buyclick.Equipped : price, Count(button));
        // A refused balance of -50 stays stored as it is but is shown as 0.
        Assert.Equal(NumberText.Of(bought ? cashAfter : Math.Max(0, cash)), Balance(page).Text);
        // The history holds every tween of the mission, so the press is picked out by its target
        // as well as its kind.
        var press = _bed.Engine.Tweens.History.Last(r => r.Target == Find(button) && r.Method == TweenMethod.PunchScale).Args;
        Assert.Equal([-0.05f, -0.05f, 0.75f, "Linear"], new[] { press["x"], press["y"], press["time"], press["easetype"] });
        // A purchase is traced under the shop's prefix and a refusal under the kit pages' own, so
        // the two cases search different lines.
        Assert.Contains(bought ? _bed.Engine.LogLines(Shop.TracePrefix + "bought") : Trace(_bed.Engine), l => l.Contains(bought ? "bought" : "refused", StringComparison.Ordinal));
        Assert.Equal(page, Kits.Buystatus);
    }

    /// <summary>
    /// The first two packs cost 100 + 200 and add 1 + 2 knives, which leaves 200 cash and 3 knives;
    /// tapping the first again changes nothing. Later 100 - 30.5 = 69.5 is stored as 70, and the
    /// third pack brings the knives to 6.
    /// </summary>
    [Fact]
    public void PurchasesOnOnePageAreChargedInTurnAndABoughtPackIsIgnored()
    {
        Kits.Knifecosts = [100f, 200f, 30.5f];
        KitBed.Stock(500);
        Open(Buyclick.Knifepage);
        Assert.Equal("500", Kits.Avalilableamount!.Text);
        _bed.Tap("Buyknife1");
        _bed.Tap("Buyknife2");
        Assert.Equal((200, 3, "200"), (Gameprefs.GetInt(Upgradepage.Earnedcash), Gameprefs.GetInt(Upgradepage.Knifesavailable), Kits.Avalilableamount.Text));

        _bed.Tap("Buyknife1");
        Assert.Equal((200, 3), (Gameprefs.GetInt(Upgradepage.Earnedcash), Gameprefs.GetInt(Upgradepage.Knifesavailable)));

        // A fractional price leaves the balance rounded up.
        Gameprefs.SetInt(Upgradepage.Earnedcash, 100);
        _bed.Tap("Buyknife3");
        Assert.Equal((70, 6), (Gameprefs.GetInt(Upgradepage.Earnedcash), Gameprefs.GetInt(Upgradepage.Knifesavailable)));
    }

    /// <summary>
    /// A button counts only if its name is exactly the page's prefix and a number from 1 to 3. The
    /// cases miss the number, go below and above the range, use a letter, or put a character in
    /// front. The last has a valid name but no "Count" child to hold the price.
    /// </summary>
    [Theory]
    [InlineData("Buyknife", true)]
    [InlineData("Buyknife0", true)]
    [InlineData("Buyknife4", true)]
    [InlineData("Buyknifex", true)]
    [InlineData("XBuyknife1", true)]
    [InlineData("Buyknife1", false)]
    public void AButtonNamedOtherwiseOrWithoutCountIsIgnoredWithOneLine(string name, bool withCount)
    {
        KitBed.Stock(1000);
        Open(Buyclick.Knifepage);
        var odd = new SceneObject(name);
        if (withCount)
        {
            new SceneObject("Count", odd).AddComponent<Text3D>().Text = "100";
        }

        // Clicked twice on purpose: the second click must not repeat the warning, so that one odd
        // object cannot fill the log.
        Kits.Clickcontrol(odd);
        Kits.Clickcontrol(odd);
        Assert.Equal((1000, 0), (Gameprefs.GetInt(Upgradepage.Earnedcash), Gameprefs.GetInt(Upgradepage.Knifesavailable)));
        Assert.Single(_bed.Warnings, w => w.Contains($"\"{name}\"", StringComparison.Ordinal));
    }

    [Fact]
    public void OnlyTheOpenPagesButtonsAct()
    {
        KitBed.Stock(1000);
        // No page is open yet, so this click must do nothing. The clicks below then try another
        // page's buy button, close button and close method while the knife page is open.
        Kits.Clickcontrol(Find("Buyknife1"));
        Open(Buyclick.Knifepage);
        Kits.Clickcontrol(Find("Buybomb1"));
        Kits.Clickcontrol(Find("Medikitclose"));
        Kits.Bombdown();
        Assert.Equal((1000, 0, Buyclick.Knifepage), (Gameprefs.GetInt(Upgradepage.Earnedcash), Gameprefs.GetInt(Upgradepage.Bombsavailable), Kits.Buystatus));

        _bed.Tap("Knifeclose");
        Assert.Equal(Buyclick.Nopage, Kits.Buystatus);
        _bed.Run(1);
        // The knife page has closed again, so its own button is dead too and still shows its
        // price.
        Kits.Clickcontrol(Find("Buyknife1"));
        Assert.Equal((1000, 0), (Gameprefs.GetInt(Upgradepage.Earnedcash), Gameprefs.GetInt(Upgradepage.Knifesavailable)));
        Assert.Equal("100", Count("Buyknife1"));
    }

    /// <summary>
    /// Page, pack bought, close button, pause delay; and what stands when the page opens, which the HUD's return
    /// brings back: the scope zoom (its crosshair), a knife or a bomb in hand (its icon over a guard within reach),
    /// an unaware guard within reach (the take-down offered again, as beside the knife and the bomb).
    /// </summary>
    [Theory]
    [InlineData(Buyclick.Knifepage, "Buyknife2", "Knifeclose", 0.35, "")]
    [InlineData(Buyclick.Bombpage, "Buybomb2", "Bombclose", 0.3, "")]
    [InlineData(Buyclick.Bombpage, "Buybomb2", "Bombclose", 0.3, "zoom")]
    [InlineData(Buyclick.Medikitpage, "Buymedikit2", "Medikitclose", 0.3, "")]
    [InlineData(Buyclick.Medikitpage, "Buymedikit2", "Medikitclose", 0.3, "knife")]
    [InlineData(Buyclick.Medikitpage, "Buymedikit2", "Medikitclose", 0.3, "bomb")]
    [InlineData(Buyclick.Knifepage, "Buyknife2", "Knifeclose", 0.35, "guard")]
    public void APagePausesTheMissionAndTheHudComesBackAfterTheClose(string page, string button, string close, double delay, string before)
    {
        KitBed.Stock(1000);
        Hud.Iszoomclicked = before == "zoom";
        var guard = before switch
        {
            "guard" => MeleeBed.Offer(_bed),
            "knife" or "bomb" => MeleeBed.Guard(new Vector3(0f, 0f, 3f)),
            _ => null,
        };
        // An item in hand is what makes the guard's icon appear, so it is switched on before the
        // page opens.
        var hand = before switch { "knife" => _bed.Player.Knifeobj, "bomb" => _bed.Player.Bombobj, _ => null };
        hand?.SetActive(true);
        var icon = before == "bomb" ? guard?.GetComponent<DisableplayerAI>()!.Bombicon : guard?.GetComponent<DisableplayerAI>()!.Knifeicon;
        // Counted after the guard was set up, so an offer made during the setup is already
        // included and one more means that the HUD offered again on its return.
        int offers = _bed.Engine.LogLines("HUD: melee offered.").Count;

        // Taken before the page opens, because opening steps two frames that belong to the delay.
        double t0 = _bed.Engine.Time;
        Open(page);
        Assert.False(Hudshown(Hud));
        // Stops just short of the delay, so the single step that follows has to be the one that
        // pauses.
        _bed.RunBefore(t0 + delay);
        Assert.Equal(1f, GameTime.TimeScale);
        _bed.Engine.Step();
        Assert.Equal(0f, GameTime.TimeScale);

        _bed.Tap(button);
        _bed.Tap(close);
        Assert.Equal((1f, Buyclick.Nopage), (GameTime.TimeScale, Kits.Buystatus));
        // The HUD is still away 0.25 s after the close and back by 0.35 s, which places its return
        // between the two.
        _bed.Run(0.25);
        Assert.False(Hudshown(Hud));
        _bed.Run(0.1);
        Assert.True(Hudshown(Hud));
        Assert.Equal(before == "zoom", Hud.Crosshairimage!.ActiveSelf);
        // An icon is expected only with a knife or bomb in hand; the guard of the "guard" case
        // must show none, and without a guard there is no icon to look at.
        Assert.Equal(hand is not null, icon?.ActiveSelf ?? false);
        Assert.Equal(guard is null ? offers : offers + 1, _bed.Engine.LogLines("HUD: melee offered.").Count);
        var count = page switch { Buyclick.Knifepage => Hud.Availableknifes, Buyclick.Bombpage => Hud.Availablebombs, _ => Hud.Availablemedikit };
        Assert.Equal(NumberText.Of(Gameprefs.GetInt(Key(page))), count!.Text);
        // The second pack adds two to an empty stock, whichever page it is bought on.
        Assert.Equal(2, Gameprefs.GetInt(Key(page)));
        Assert.Contains(Buyclick.TracePrefix + "HUD restored.", Trace(_bed.Engine));
    }

    [Fact]
    public void ACloseBeforeThePauseNeverPausesAndABuyBeforeItStillPauses()
    {
        KitBed.Stock(1000);
        Open(Buyclick.Knifepage);
        _bed.Tap("Knifeclose");
        // The close has to cancel the waiting pause. Each of the 60 frames is checked, so even a
        // brief pause would fail the test.
        for (int i = 0; i < 60; i++)
        {
            _bed.Engine.Step();
            Assert.Equal(1f, GameTime.TimeScale);
        }

        Assert.True(Hudshown(Hud));
        Open(Buyclick.Bombpage);
        _bed.Tap("Buybomb1");
        double bought = _bed.Engine.Time;
        // The delay is measured from the purchase: the game still runs 0.28 s after it and stands
        // still by 0.33 s.
        _bed.RunBefore(bought + 0.3 - 0.02);
        Assert.Equal(1f, GameTime.TimeScale);
        _bed.Run(0.05);
        Assert.Equal((0f, 1), (GameTime.TimeScale, Gameprefs.GetInt(Upgradepage.Bombsavailable)));
    }

    [Fact]
    public void ADeadPlayerKeepsTheHudHiddenAndThePagesCloseOnce()
    {
        Open(Buyclick.Medikitpage);
        _bed.Run(0.5);
        // The player dies while the page is open and the game is paused. The close must still
        // restore the time scale, park the page and leave no call waiting; only the HUD's return
        // is dropped, with a single line in the trace.
        _bed.Player.Isplayerdead = true;
        _bed.Tap("Medikitclose");
        _bed.Run(1);
        Assert.False(Hudshown(Hud));
        Assert.Equal((1f, Buyclick.Nopage, false), (GameTime.TimeScale, Kits.Buystatus, Kits.IsAnyCallPending));
        Assert.Single(Trace(_bed.Engine), l => l.Contains("kept hidden", StringComparison.Ordinal));
        Assert.Equal(10f, Kits.Medikit!.Position.Y);
    }

    [Fact]
    public void AnOutcomeClosesTheOpenPageAndTheHudStaysHidden()
    {
        Open(Buyclick.Bombpage);
        _bed.Run(0.5);
        // The outcome closes the page itself, with no tap on its close button, and time runs again
        // at once. The HUD would otherwise come back over the outcome, so the test waits well past
        // its usual return.
        Hud.Showlevelfail();
        Assert.Equal((1f, Buyclick.Nopage), (GameTime.TimeScale, Kits.Buystatus));
        _bed.Run(1);
        Assert.False(Hudshown(Hud));
        Assert.Equal((1f, 10f), (GameTime.TimeScale, Kits.Bombset!.Position.Y));
        Assert.Contains(Trace(_bed.Engine), l => l.Contains("kept hidden", StringComparison.Ordinal));
    }

    [Fact]
    public void TheBackKeyClosesTheBombPageAndTheHudReturns()
    {
        Open(Buyclick.Bombpage);
        _bed.Run(0.5);
        Assert.Equal(0f, GameTime.TimeScale);
        _bed.Back();
        // Isquitshowing stays false because the open page uses up the back key, so the quit prompt
        // does not open as well.
        Assert.Equal((1f, Buyclick.Nopage, false), (GameTime.TimeScale, Kits.Buystatus, Hud.Isquitshowing));
        _bed.Run(0.6);
        Assert.True(Hudshown(Hud));
        Assert.Equal((10f, 20f), (Kits.Bombset!.Position.Y, Kits.Blackbg!.Position.Y));

        // Parked, the page is transparent again, so its next opening fades it in.
        Assert.All((SceneObject?[])[Kits.Bombbg, Kits.Bomb1, Kits.Buybomb3, Kits.Buybombtext!.Owner, Kits.Bombclose], p => Assert.Equal(0f, Alpha(p!)));
    }

    [Fact]
    public void APageOpenedAgainRightAfterACloseStaysOpenAndPaused()
    {
        Open(Buyclick.Knifepage);
        _bed.Run(0.5);
        Kits.Knifedown();
        // After 0.1 s the close is only half done: the HUD's return and the parking of the page
        // are still to come. Opening again has to cancel them, and the following second gives any
        // leftover step time to show itself.
        _bed.Run(0.1);
        Kits.Knifeup();
        _bed.Run(1);
        Assert.Equal((0f, 0f, Buyclick.Knifepage), (Kits.Knifesset!.Position.Y, Kits.Blackbg!.Position.Y, Kits.Buystatus));
        Assert.Equal(1f, Kits.Buytext!.Color.A, 3);
        Assert.Equal(0f, GameTime.TimeScale);
        Assert.False(Hudshown(Hud));
    }

    [Fact]
    public void TheHudsEmptyKitRowsOpenThePagesAndOpeningHidesTheDial()
    {
        // The hub places its buttons 5 s after the start.
        _bed.Run(5);
        // Makes the HUD read the stocks again. The constructor left them at zero, and it is the
        // empty rows that lead to the pages.
        Hud.Checkvalues();
        _bed.Tap("Checkknifes");
        Assert.Equal(Buyclick.Knifepage, Kits.Buystatus);
        Kits.Knifedown();
        // The rows belong to the HUD, so the next tap has to wait until the HUD has returned.
        _bed.Run(1);
        _bed.Tap("Checkbombs");
        Assert.Equal(Buyclick.Bombpage, Kits.Buystatus);
        Kits.Bombdown();
        _bed.Run(1);
        Gameprefs.SetInt(Upgradepage.Medikitavailable, 0);
        Hud.Checkvalues();
        // The dial is switched on by hand, so that finding it off afterwards proves that opening
        // the page hid it.
        Hud.Meleesetup!.SetActive(true);
        _bed.Tap("Medikit");
        Assert.Equal(Buyclick.Medikitpage, Kits.Buystatus);
        Assert.False(Hud.Meleesetup.ActiveSelf);
        Assert.Contains(Trace(_bed.Engine), l => l.StartsWith(Buyclick.TracePrefix + "Medikit page opened, cash 0", StringComparison.Ordinal));
    }

    [Fact]
    public void TheTemplateSharesNoTappableNameWithTheHud()
    {
        // Collects the names of all objects below the given one, at any depth. Taps find their
        // object by name, so a name used by both the HUD and the pages could hit the wrong one;
        // "Count" is the one allowed overlap.
        static IEnumerable<string> Names(SceneObject obj) => obj.Children.SelectMany(c => Names(c).Prepend(c.Name));
        var shared = Names(Hud.Owner).Intersect(Names(Kits.Owner)).ToList();
        Assert.True(shared.All(n => n == "Count"), string.Join(", ", shared));
        Assert.DoesNotContain(_bed.Warnings, w => w.StartsWith(Buyclick.TracePrefix, StringComparison.Ordinal));
    }

    [Fact]
    public void ThePopupGuardIgnoresReleases()
    {
        KitBed.Stock(1000);
        Open(Buyclick.Knifepage);
        var popup = new SceneObject("Popup").AddComponent<Checkforcanvasobjects>();
        // The popup raises its flag once the engine has stepped, so a tap before this frame could
        // still get through.
        _bed.Engine.StepFrames(1);
        Assert.True(Checkforcanvasobjects.IsPopupopened);
        _bed.Tap("Buyknife1");
        Assert.Equal(1000, Gameprefs.GetInt(Upgradepage.Earnedcash));
        popup.Owner.SetActive(false);

        // A finger held on a pack buys when it lifts, not before.
        _bed.Engine.Input.Script.HoldObject("Buyknife1", MissionBed.HudCamera, 20);
        // The hold lasts 20 frames and exactly 20 are stepped, so the finger is still down at the
        // first check. The two frames after it bring the release, and the purchase takes 100 from
        // 1000.
        _bed.Engine.StepFrames(20);
        Assert.Equal(1000, Gameprefs.GetInt(Upgradepage.Earnedcash));
        _bed.Engine.StepFrames(2);
        Assert.Equal(900, Gameprefs.GetInt(Upgradepage.Earnedcash));
    }
}
