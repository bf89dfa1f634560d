/*
 * Runs an armed mission bed, with guns 8 and 2, through gun swaps and checks what the player, the
 * HUD and the body models show at set times. A test lets the mission settle, sometimes rises into
 * the scope view, calls Swapweapons, then steps game time to just before and just after a
 * deadline. Results are read from shared statics such as Weaponmanager.Mee, Changeweapon.Mee and
 * UIcontrol.Issilentfire, so a bed must be disposed before another takes its place.
 */
using Vantage.Platform;

namespace Vantage.Game.Tests.PlayerTests;

/// <summary>The mission's pair of guns, the rig's switch, the body's models, the silencer flags and the swap lock.</summary>
public sealed class GunSelectionTests : IDisposable
{
    /// <summary>
    /// Not readonly, because tests that need another setup dispose this bed and store a new one
    /// here; Dispose then releases whichever bed is current.
    /// </summary>
    private MissionBed _bed = new(MissionSetup.Armed());

    public enum SwapCase
    {
        Cover,
        Scope,
        Running,
        NoRig,
        ScopeDocking,
        ScopeDockingRunning,
        CoverRight,
    }

    public void Dispose() => _bed.Dispose();

    /// <summary>
    /// The body's models are indexed by gun number, 1 to 12, apart from the rig's own guns that
    /// _bed.Gun returns.
    /// </summary>
    private static bool InHand(int gun) => Changeweapon.Mee!.Spareweapons[gun]!.ActiveSelf;

    private static bool OnTheBack(int gun) => Changeweapon.Mee!.Holdingweapons[gun]!.ActiveSelf;

    [Fact]
    public void SwappingTwiceComesBackToThePrimaryWithTheBodyHalfASecondBehind()
    {
        _bed.Run(1);
        Assert.True(InHand(8) && OnTheBack(2));
        foreach (var (now, other) in new[] { (2, 8), (8, 2) })
        {
            // Taken before the swap so that the body's half second is measured from the call
            // itself, while the rig and the crosshair are checked with no frame in between.
            double t = _bed.Engine.Time;
            _bed.Hud.Swapweapons();
            Assert.Equal(now, Weaponmanager.Changedweaponnumber);
            Assert.True(_bed.Gun(now).ActiveSelf);
            Assert.False(_bed.Gun(other).ActiveSelf);
            Assert.False(_bed.Hud.Crosshairimage!.ActiveSelf);
            // Just short of half a second the body still shows the old pair, and on reaching it
            // the two models trade places. Both sides are checked so that neither an early nor a
            // late change passes.
            _bed.RunBefore(t + 0.5);
            Assert.True(InHand(other) && OnTheBack(now));
            _bed.RunTo(t + 0.5);
            Assert.True(InHand(now) && OnTheBack(other));
            Assert.Equal(1, Enumerable.Range(1, 12).Count(InHand));
            Assert.Equal(1, Enumerable.Range(1, 12).Count(OnTheBack));
            // Lets the swap lock come down, a little over a second after a swap in cover, before
            // the loop swaps back.
            _bed.Run(2);
        }

        Assert.Equal(2, _bed.Engine.Audio.Plays.Count(p => p.Clip.Name == "Gunswap"));
        Assert.Equal(2, _bed.Engine.LogLines("Swap: gun").Count);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheRigPlaysItsDrawSoundWhenTheScopeViewOpensUnlessMuted(bool mute)
    {
        _bed.Run(1);
        Pausescreen.Ismute = mute;
        // The first second may have played sounds of its own, so the list is emptied and the count
        // covers the rise alone.
        _bed.Engine.Audio.ClearPlays();
        _bed.Rise();
        Assert.Equal(mute ? 0 : 1, _bed.Engine.Audio.Plays.Count(p => p.Clip.Name == "Gundraw"));
    }

    [Fact]
    public void ASwapInTheScopeViewKeepsItAndDrawsTheNewGunAtOnce()
    {
        _bed.Run(1);
        _bed.Rise();
        var scopes = Weaponmanager.Mee!.GetComponent<Checkscopes>()!.Scopes;
        Assert.Equal([8], Enumerable.Range(1, 12).Where(n => scopes[n]?.ActiveSelf == true));
        var draw = Weaponmanager.Mee!.Animobject!;
        // Emptied so that the Draw cross-fade found below must come from the swap and not from the
        // rise.
        draw.ClearHistory();
        _bed.Hud.Swapweapons();
        Assert.True(_bed.Gun(2).ActiveInHierarchy);
        Assert.False(_bed.Gun(8).ActiveInHierarchy);
        Assert.Contains(draw.History, e => e.Action == AnimationAction.CrossFade && e.Name == "Draw" && e.Value == 0.5f);
        // Three seconds outlast the 1.85 seconds that the lock stays up in the scope view.
        _bed.Run(3);
        Assert.True(_bed.Player.Isscopeview);
        Assert.False(_bed.Hud.Isswaping);
    }

    /// <summary>A row: the two silencer values; then the silent-fire flag with the primary, after a swap, and after swapping back.</summary>
    [Theory]
    [InlineData(1f, 0f, true, false, true)]
    [InlineData(0f, 1f, false, true, false)]
    [InlineData(1f, 1f, true, true, true)]
    [InlineData(0f, 0f, false, false, false)]
    public void TheSilentFireFlagFollowsTheGunInHand(float sniper, float assault, bool primary, bool swapped, bool back)
    {
        // The silencer values have to be in place while the mission is built, so the default bed
        // is replaced. The sniper's value counts with gun 8 and the assault gun's with gun 2:
        // values 1 and 0 give true, then false after the swap, then true again.
        _bed.Dispose();
        _bed = new MissionBed(MissionSetup.Armed(build: _ =>
        {
            Sniper.Silencevalue = sniper;
            Weaponscript.Silencevalue = assault;
        }));
        _bed.Run(1);
        Assert.Equal(primary, UIcontrol.Issilentfire);
        _bed.Hud.Swapweapons();
        Assert.Equal(swapped, UIcontrol.Issilentfire);
        _bed.Run(2);
        _bed.Hud.Swapweapons();
        Assert.Equal(back, UIcontrol.Issilentfire);
    }

    /// <summary>
    /// A row: where the swap is made (in the scope view, with a view change still locked at its end, and running then);
    /// then how long the swap lock stays up, and whether the player rises again when it comes down.
    /// </summary>
    [Theory]
    [InlineData(SwapCase.Cover, 1.15 + (1 / 60.0), false)]
    [InlineData(SwapCase.Scope, 1.85, false)]
    [InlineData(SwapCase.Running, 0, false)]
    [InlineData(SwapCase.NoRig, 1, false)]
    [InlineData(SwapCase.ScopeDocking, 1.85, true)]
    [InlineData(SwapCase.ScopeDockingRunning, 1.85, false)]
    [InlineData(SwapCase.CoverRight, 1.15 + (1 / 60.0), false)]
    public void TheSwapLockAlwaysComesDown(SwapCase where, double up, bool rises)
    {
        _bed.Run(1);
        if (where == SwapCase.CoverRight)
        {
            // Selects the other cover side, whose swap pose is body state 22 instead of 13.
            _bed.Player.Movestring = "CanmoveRight";
        }

        if (where is SwapCase.Scope or SwapCase.ScopeDocking or SwapCase.ScopeDockingRunning)
        {
            _bed.Rise();
        }

        if (where == SwapCase.Running)
        {
            _bed.Player.Run();
        }

        if (where == SwapCase.NoRig)
        {
            // Without the rig the gun number stays 8, yet the lock must still come down, here
            // after one second.
            Weaponmanager.Mee = null;
        }

        double t = _bed.Engine.Time;
        // Drops the states left by Rise, so a state 11 found at the end means the player rose
        // again after the swap.
        _bed.ClearBodyHistory();
        _bed.Hud.Swapweapons();
        // The run matters to the swap call alone; clearing it here keeps it from affecting the
        // rest of the wait.
        _bed.Player.Isrunning = false;
        _bed.Hud.Isdocking = where is SwapCase.ScopeDocking or SwapCase.ScopeDockingRunning;
        if (up > 0)
        {
            // The lock is checked 0.01 seconds either side of its expected end: for 1.85 it must
            // be up at 1.84 and down at 1.86. A zero means no wait, so the check before the end is
            // skipped.
            _bed.RunBefore(t + up - 0.01);
            Assert.True(_bed.Hud.Isswaping);
        }

        // Set after the guns came back (whose idle ends a run), before the swap's end.
        _bed.Player.Isrunning = where == SwapCase.ScopeDockingRunning;

        _bed.RunTo(t + up + 0.01);
        Assert.False(_bed.Hud.Isswaping);
        Assert.Equal(where == SwapCase.NoRig ? 8 : 2, Weaponmanager.Changedweaponnumber);
        if (where is SwapCase.Cover or SwapCase.CoverRight)
        {
            // The swap pose of the cover side.
            Assert.Contains(where == SwapCase.Cover ? 13 : 22, _bed.BodyStates);
            Assert.DoesNotContain(where == SwapCase.Cover ? 22 : 13, _bed.BodyStates);
        }

        Assert.Equal(rises, _bed.BodyStates.Contains(11));
    }

    /// <summary>
    /// 0 and 13 are the nearest numbers outside the rig's range of 1 to 12.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(13)]
    public void AGunNumberOutsideTheRigHidesEveryGun(int number)
    {
        _bed.Run(1);
        _bed.Rise();
        Weaponmanager.Mee!.Changeweapon(number);
        Assert.DoesNotContain(Enumerable.Range(1, 12), n => _bed.Gun(n).ActiveSelf);
        Assert.Contains(_bed.Warnings, w => w.Contains($"no gun {number}", StringComparison.Ordinal));
    }

    /// <summary>A row: the armory's pair; then the mission's pair and whether it was mended (a log line).</summary>
    [Theory]
    [InlineData(12, 6, 12, 6, false)]
    [InlineData(0, 1, 7, 1, true)]
    [InlineData(9, 9, 9, 1, true)]
    [InlineData(3, 0, 7, 1, true)]
    public void ThePairComesFromTheArmoryWithinEachFamily(int armorySniper, int armoryAssault, int primary, int secondary, bool mended)
    {
        // A number outside its own family is replaced, by 7 for the sniper and by 1 for the
        // assault gun. With 9 and 9 the sniper stays 9 and the assault gun becomes 1, while 12 and
        // 6 pass unchanged and log no warning.
        _bed.Dispose();
        _bed = new MissionBed(new MissionSetup
        {
            BeforeLoad = () => (Upgradepage.Selectedsnipergun, Upgradepage.Selectedassaultgun) = (armorySniper, armoryAssault),
        });
        Assert.Equal((primary, secondary), (_bed.Hud.Primaryweapon, _bed.Hud.Secondaryweapon));
        Assert.Equal(primary, Weaponmanager.Changedweaponnumber);
        Assert.Equal(mended, _bed.Warnings.Any(w => w.StartsWith("Mission guns:", StringComparison.Ordinal)));
    }

    [Fact]
    public void ATutorialSceneTakesGuns7And1AndItsOwnUpgrades()
    {
        _bed.Dispose();
        // The armed setup would give guns 8 and 2, so getting 7 and 1 shows that the scene
        // overrides the selection.
        _bed = new MissionBed(MissionSetup.Armed(scene: "Helplevel1bed"));
        Assert.Equal((7, 1), (_bed.Hud.Primaryweapon, _bed.Hud.Secondaryweapon));
        Assert.Equal((80f, 10f, 10f, 20f), (Sniper.Powervalue, Sniper.Magazinesvalue, Weaponscript.Powervalue, Weaponscript.Magazinesvalue));
        // The part before the slash is the rounds in the magazine, which match the sniper's 10
        // because gun 7 is the one in hand.
        Assert.Equal("10", _bed.Hud.Noofbullets!.Text.Split('/')[0]);
    }
}
