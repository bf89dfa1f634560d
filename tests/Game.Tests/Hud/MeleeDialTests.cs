/*
 * Tests the turning melee dial from the physics contact up to the booked result. A test offers a
 * take-down through MeleeBed, turns the needle into or out of the yellow zone, or writes Hitcount
 * directly, and then calls Meleenow on the HUD. The dial's contact decides between hit and miss;
 * the result shows in the HUD's fields, the static Meleeclick.Clickcount and the stored kill
 * total. The click counter also selects which yellow zone the next offer uses.
 */
using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game.Tests.Hud;

/// <summary>The melee dial on the real HUD template and real 2D physics: contact, the tap's verdict and its booking.</summary>
public sealed class MeleeDialTests
{
    [Fact]
    public void TheContactFollowsTheNeedleOverAFullTurnAlsoWithTwoOverlappingZones()
    {
        using var bed = MeleeBed.New();
        MeleeBed.Offer(bed);
        var dial = MeleeBed.Dial(bed);
        var needle = MeleeBed.Needle(bed);
        // A second yellow collider over half of zone 0: the needle enters both and leaves one while still in the other.
        var extra = new SceneObject("Yellow0extra", bed.Hud.Meleesetup) { Layer = LayerMasks.IndexOf("UInew") };
        extra.LocalPosition = Vector3.Zero;
        extra.AddComponent<PolygonCollider2D>().Points = [new(0f, 0f), new(1.1f, -0.2f), new(1.1f, -1.1f)];
        var zones = new[] { MeleeBed.Zone(bed, 0), extra.GetComponent<Collider2D>()! };
        bool sawBoth = false, sawOne = false;
        // The 150 frames must include moments with both zones touched and with just one; the flags
        // checked after the loop make sure that neither case was missed.
        for (int i = 0; i < 150; i++)
        {
            bed.Engine.Step();
            int touching = zones.Count(z => bed.Engine.Physics.AreTouching(needle, z));
            sawBoth |= touching == 2;
            sawOne |= touching == 1;
            // Hitcount says whether there is contact, not how many colliders are touched: it stays
            // 1 with two zones and drops to 0 only when the needle has left both.
            Assert.Equal(touching > 0 ? 1 : 0, dial.Hitcount);
        }

        Assert.True(sawBoth && sawOne);
        Assert.Equal(new[] { true, false, false, false }, dial.Allyellows.Select(z => z!.ActiveSelf));
    }

    [Fact]
    public void ATapInTheZoneSucceedsAndTheNextOfferIsJudgedOnTheNarrowerZone()
    {
        using var bed = MeleeBed.New();
        MeleeBed.Offer(bed);
        var dial = MeleeBed.Dial(bed);
        MeleeBed.TurnUntil(bed, touching: true);
        Assert.True(bed.Engine.Physics.AreTouching(MeleeBed.Needle(bed), MeleeBed.Zone(bed, 0)));
        bed.Hud.Meleenow();
        Assert.Equal((false, true, 1), (bed.Hud.Meleefail, dial.Ismeleenow, Meleeclick.Clickcount));
        // A hit parks the dial out of the way but leaves it active, while a miss hides it.
        Assert.Equal(UIcontrol.Meleeparked, bed.Hud.Meleesetup!.Position);
        Assert.True(bed.Hud.Meleesetup.ActiveSelf);

        // The stopped dial stays still; the cut-scene plays out and the next offer re-arms it on zone 1.
        var angle = bed.Hud.Rotateparent!.LocalEulerAngles;
        bed.Run(0.2);
        Assert.Equal(angle, bed.Hud.Rotateparent.LocalEulerAngles);
        // An offer while the decided dial is still active re-arms it all the same.
        bed.Hud.Enablemelee();
        // One success has raised the click counter to 1, so re-arming clears the verdict and shows
        // zone 1.
        Assert.Equal((false, true), (dial.Ismeleenow, dial.Allyellows[1]!.ActiveSelf));
        // Eight seconds let the cut-scene finish; a new take-down cannot start while it plays.
        bed.Run(8);
        Assert.False(bed.Player.Ismeleeplaying);
        MeleeMore(bed);
        Assert.False(dial.Ismeleenow);
        Assert.Equal(new[] { false, true, false, false }, dial.Allyellows.Select(z => z!.ActiveSelf));
        MeleeBed.TurnUntil(bed, touching: true);
        Assert.True(bed.Engine.Physics.AreTouching(MeleeBed.Needle(bed), MeleeBed.Zone(bed, 1)));
        bed.Hud.Meleenow();
        Assert.Equal((false, 2), (bed.Hud.Meleefail, Meleeclick.Clickcount));
    }

    [Fact]
    public void ADialHiddenInsideAZoneAndTurnedOutOfItAfterShowingMisses()
    {
        using var bed = MeleeBed.New();
        MeleeBed.Offer(bed);
        MeleeBed.TurnUntil(bed, touching: true);
        // Hidden while the needle is in contact: that contact must not be kept and counted as a
        // hit after the dial is shown again.
        bed.Hud.Meleesetup!.SetActive(false);
        bed.Run(0.1);
        bed.Hud.Enablemelee();
        bed.Run(0.1);
        MeleeBed.TurnUntil(bed, touching: false);
        bed.Hud.Meleenow();
        // A miss sets the fail flag, leaves the attack type at 0, hides the dial and does not
        // raise the counter.
        Assert.Equal((true, 0, false), (bed.Hud.Meleefail, bed.Hud.Meleetypeattack, bed.Hud.Meleesetup.ActiveSelf));
        Assert.Equal(0, Meleeclick.Clickcount);
    }

    [Fact]
    public void TheRealTapOnMeleeReachesTheDial()
    {
        using var bed = MeleeBed.New();
        MeleeBed.Offer(bed);
        MeleeBed.TurnUntil(bed, touching: true);
        // The tap goes through the button named Melee, so the route from input to dial is tested
        // as well as the handler the other tests call directly.
        bed.Tap("Melee");
        Assert.True(bed.Player.Ismeleeplaying);
        Assert.Equal(1, Meleeclick.Clickcount);
    }

    // (Clickcount before, hit) -> bonus, Clickcount after, zone shown, type to play, equipped type after
    [Theory]
    [InlineData(0, true, 300f, 1, 1, 3, 3)]
    [InlineData(1, true, 300f, 2, 2, 3, 3)]
    [InlineData(2, true, 300f, 3, 3, 3, 3)]
    [InlineData(3, true, 100f, 3, 3, 1, 1)]
    [InlineData(0, false, 0f, 0, 0, 0, 3)]
    [InlineData(3, false, 0f, 3, 3, 0, 3)]
    public void TheTapBooksBonusZoneTypeAndCounter(int before, bool hit, float bonus, int after, int zone, int type, int equipped)
    {
        // The equipped type is set to 3 before the scene loads, so a change to 1 can be told from
        // an untouched value.
        using var bed = MeleeBed.New(beforeLoad: () => Meleepage.Meleecountselected = 3);
        Gameprefs.SetInt(Upgradepage.Totalsilentkills, 7);
        MeleeBed.Offer(bed);
        bed.Hud.InitialMeleetypeattack = 3;
        Meleeclick.Clickcount = before;
        var dial = MeleeBed.Dial(bed);
        // The counter was changed after the offer, so the dial is armed again to start from the
        // new count.
        dial.Arm();
        // The contact decides, whatever the needle's angle.
        dial.Hitcount = hit ? 1 : 0;
        float extra = UIcontrol.Extrabonus;
        bed.Hud.Meleenow();
        // With a count of 0 to 2 a hit pays 300, raises the count and plays the equipped type 3.
        // At 3 it pays 100, the count stays and both types become 1. A miss pays nothing and
        // leaves count and equipped type alone. The bonus is compared as a difference because it
        // is a static running total.
        Assert.Equal((bonus, after, type, equipped), (UIcontrol.Extrabonus - extra, Meleeclick.Clickcount, bed.Hud.Meleetypeattack, Meleepage.Meleecountselected));
        Assert.Equal(Enumerable.Range(0, 4).Select(i => i == zone), dial.Allyellows.Select(z => z!.ActiveSelf));
        Assert.Equal(hit ? 8 : 7, Gameprefs.GetInt(Upgradepage.Totalsilentkills));
        Assert.Equal(!hit, bed.Hud.Meleefail);
    }

    [Fact]
    public void TheSilentKillCounterStopsAtItsTop()
    {
        using var bed = MeleeBed.New();
        // One more kill on top of int.MaxValue would wrap to a negative number, so the stored
        // total has to stay where it is.
        Gameprefs.SetInt(Upgradepage.Totalsilentkills, int.MaxValue);
        MeleeBed.Offer(bed);
        MeleeBed.Dial(bed).Hitcount = 1;
        bed.Hud.Meleenow();
        Assert.Equal(int.MaxValue, Gameprefs.GetInt(Upgradepage.Totalsilentkills));
    }

    [Fact]
    public void MeleeWithoutAnOfferOrDuringTheCutSceneStartsNoSecondTakeDown()
    {
        using var bed = MeleeBed.New();
        bed.Run(0.1);
        bed.Hud.Meleenow();
        Assert.False(bed.Player.Ismeleeplaying);
        MeleeBed.Offer(bed);
        MeleeBed.Dial(bed).Hitcount = 1;
        bed.Hud.Meleenow();
        Assert.True(bed.Player.Ismeleeplaying);
        bed.Hud.Meleenow();
        // The take-down is asked for by a second tap and also by starting the player's routine
        // directly; neither may raise the counter or log a second start.
        bed.Player.StartRoutine(nameof(Player.Enablemelee));
        Assert.Equal(1, Meleeclick.Clickcount);
        bed.Run(0.6);
        Assert.Single(bed.Engine.Log.Entries, e => e.Text.StartsWith("Player: take-down starts", StringComparison.Ordinal));
    }

    /// <summary>
    /// Places a new guard and offers it by a direct check. The guard's state must be "Stay" before
    /// the check, because a walking enemy is not offered.
    /// </summary>
    private static void MeleeMore(MissionBed bed)
    {
        // The same guard offered again while the decided dial is still active at its parking spot.
        var guard = MeleeBed.Guard(new Vector3(1f, 0f, 3f), "Guard2");
        bed.Run(0.1);
        guard.GetComponent<MoveAI>()!.Playerstate = "Stay";
        bed.Player.Checkenemies();
        Assert.Same(guard, Opponentmelee.Meleeopponent);
    }
}
