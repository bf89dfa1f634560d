/*
 * Exercises the second tutorial's step machine: stocks and health set at creation, the medikit
 * pulse, the chain of steps, the arrows that follow targets, and the final handover of the
 * buttons. Tests either call Checkhelp directly or go through taps, HUD clicks and the scope view,
 * where a step is entered only from the one before it. Timing is measured from a noted engine
 * time, and results come from the tween history, the trace and the saved stocks. A second class
 * runs every step without a player and expects single warnings.
 */
using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game.Tests.Hud;

/// <summary>The second tutorial's step machine on the real HUD: creation, the medikit pulse, the chain, arrows, step 6.</summary>
public sealed class Tutorial2Tests : IDisposable
{
    private const float Multiplier = 1.25f;

    /// <summary>
    /// Empty stocks and full health go in before the scene loads, so the 3 knives, 1 medikit and 30
    /// health seen later can come only from the tutorial's own setup.
    /// </summary>
    private readonly MissionBed _bed = TutorialBed.Two(before: () =>
    {
        Gameprefs.SetInt(Upgradepage.Knifesavailable, 0);
        Gameprefs.SetInt(Upgradepage.Medikitavailable, 0);
        Player.Availableinitialhealth = 100f;
    });

    private Level2help Help => Level2help.Mee!;

    private SceneObject Medikit => Help.Medikit!;

    public void Dispose() => _bed.Dispose();

    /// <summary>
    /// Lists the scale targets in the order issued, so a pulse reads as alternating values and a
    /// stopped one as a final 1.
    /// </summary>
    private List<float> MedikitScales(double since) =>
        [.. TutorialBed.Tweens(_bed, Medikit, TweenMethod.ScaleTo, since).Select(a => a.F("x"))];

    [Fact]
    public void StocksAndHealthAreInPlaceBeforeTheHubAndThePlayerStart()
    {
        // The HUD totals and the saved stocks are compared separately: totals of 3 and 1 show that
        // the stocks were written before the HUD read them.
        Assert.Equal((3, 1), (_bed.Hud.Totalknifes, _bed.Hud.Totalmedikits));
        Assert.Equal((3, 1), (Gameprefs.GetInt(Upgradepage.Knifesavailable), Gameprefs.GetInt(Upgradepage.Medikitavailable)));
        Assert.Equal(30f, _bed.Player.Health);
        Assert.False(Help.Tap!.ActiveSelf);
        Assert.False(TutorialBed.Tappable(Help.Pausebtn!));

        // Step 1 takes 10 health, from 30 to 20, and must leave the player alive for the medikit
        // to heal.
        Help.Checkhelp(1);
        Assert.Equal(20f, _bed.Player.Health);
        Assert.False(_bed.Player.Isplayerdead);
    }

    [Fact]
    public void TheMedikitPulseStartsASecondAfterStepOneAndStepTwoStopsIt()
    {
        // Switched off by hand so that the medikit can become tappable again only through the
        // pulse starting.
        Medikit.GetComponent<Collider>()!.Enabled = false;
        _bed.Run(2);
        double t = _bed.Engine.Time;
        Help.Checkhelp(1);
        _bed.RunBefore(t + 1);
        Assert.False(TutorialBed.Tappable(Medikit));
        Assert.Empty(MedikitScales(t));

        _bed.RunTo(t + 1.9);
        Assert.True(TutorialBed.Tappable(Medikit));
        Assert.Equal([0.8f, 1f, 0.8f], MedikitScales(t));
        // Times are rounded to a tenth to absorb the frame length. The pulse changes every 0.4 s
        // after its one-second wait: 1.0, 1.4 and 1.8.
        var at = _bed.Engine.Tweens.History.Where(r => r.Target == Medikit && r.Time >= t).Select(r => Math.Round(r.Time - t, 1)).ToList();
        Assert.Equal([1.0, 1.4, 1.8], at);

        double tapped = _bed.Engine.Time;
        _bed.Tap("Medikit");
        Assert.Equal(2, Help.Helpcount);
        Assert.False(TutorialBed.Tappable(Medikit));
        Assert.Equal(100f, _bed.Player.Health);
        Assert.Equal(0, Gameprefs.GetInt(Upgradepage.Medikitavailable));
        _bed.Run(2);
        // A single return to full size after the tap, with two more seconds run, shows that the
        // pulse has ended.
        Assert.Equal([1f], MedikitScales(tapped));
        Assert.False(TutorialBed.Tappable(Medikit));
        // The routine still running is not the pulse, as no further scale was issued; the count
        // falls to 0 once step 3 is entered.
        Assert.Equal(1, Help.RoutineCount);
    }

    [Fact]
    public void AMedikitTapInTheFirstSecondRunsStepTwoAndLeavesTheHudCameraDrawingAtOneSecond()
    {
        // A far clip of 0 is the starting state; a step 2 entered before the first second is over
        // must not stop the camera from being given its range.
        Assert.Equal(0f, _bed.Hud.Cam!.FarClip);
        _bed.Run(0.4);
        _bed.Tap("Medikit");
        Assert.Equal(2, Help.Helpcount);
        _bed.RunTo(1.05);
        Assert.Equal(Level2help.Hudfarclip, _bed.Hud.Cam.FarClip);

        // Step 1 re-arms the pulse, and the next tap runs step 2 again.
        Help.Checkhelp(1);
        // Waits past the pulse's one-second delay, since the medikit takes no tap until the pulse
        // has begun.
        _bed.Run(1.1);
        Assert.True(TutorialBed.Tappable(Medikit));
        _bed.Tap("Medikit");
        Assert.Equal(2, Help.Helpcount);
        Assert.Equal(["tutorial 2: step 2", "tutorial 2: step 1", "tutorial 2: step 2"], TutorialBed.Trace(_bed));
        Assert.Equal(1, Help.RoutineCount);
    }

    [Fact]
    public void StepsAdvanceOnlyFromTheStepBeforeAndGunsBackThroughTheScopeViewCount()
    {
        _bed.Run(1.5);
        // With the count still at 0 the knife toggle must not enter step 3. It is clicked a second
        // time to leave knife mode, so that the later click, made at step 2, turns it on again.
        _bed.Hud.Clickcontrol("Checkknifes", _bed.Hud.Checkknife);
        Assert.Equal(0, Help.Helpcount);
        _bed.Run(1);
        _bed.Hud.Clickcontrol("Checkknifes", _bed.Hud.Checkknife);
        _bed.Run(1);

        Help.Checkhelp(1);
        _bed.Run(1.2);
        _bed.Tap("Medikit");
        Assert.Equal(2, Help.Helpcount);
        _bed.Run(1);
        _bed.Hud.Clickcontrol("Checkknifes", _bed.Hud.Checkknife);
        Assert.Equal(3, Help.Helpcount);
        Assert.Equal(0, Help.RoutineCount);
        Assert.False(TutorialBed.Tappable(Help.Knife!));

        // No throw: the scope view coming up brings the guns back.
        _bed.Run(0.5);
        Assert.Equal(3, Help.Helpcount);
        // Raising the scope view is the other way into step 4 when no knife has been thrown.
        _bed.Rise();
        Assert.Equal(4, Help.Helpcount);
        Assert.Equal(["tutorial 2: step 1", "tutorial 2: step 2", "tutorial 2: step 3", "tutorial 2: step 4"], TutorialBed.Trace(_bed));
    }

    /// <summary>
    /// Each row gives the step, whether an opponent is set, the arrow and its offset from the
    /// target on the HUD; NaN means the arrow must stay put. Arrow3 moves without an opponent
    /// because it follows the move point, while Arrow2 and Arrow4 need one.
    /// </summary>
    public static TheoryData<int, bool, string, float, float> Tracking => new()
    {
        { 3, true, "Arrow2", 3f, 0f },
        { 4, true, "Arrow3", -1f, 0.5f },
        { 5, true, "Arrow4", 2f, 2f },
        { 3, false, "Arrow2", float.NaN, 0f },
        { 5, false, "Arrow4", float.NaN, 0f },
        { 2, true, "Arrow2", float.NaN, 0f },
        { 6, true, "Arrow4", float.NaN, 0f },
        { 4, false, "Arrow3", -1f, 0.5f },
    };

    [Theory]
    [MemberData(nameof(Tracking))]
    public void ArrowsFollowTheirTargetsOnlyInTheirStep(int step, bool opponent, string arrow, float dx, float dy)
    {
        _bed.Run(1.5);
        var enemy = new SceneObject("Opponent") { Position = MissionBed.PlayerStart + new Vector3(2f, 0f, 8f) };
        Opponentmelee.Meleeopponent = opponent ? enemy : null;
        var obj = Help.Owner.FindChild(arrow)!;
        var start = new Vector3(-50f, -50f, 3f);
        obj.Position = start;
        // Set directly rather than through Checkhelp, so that no tween or delayed call of the step
        // can move the arrow as well.
        Help.Helpcount = step;
        _bed.Engine.Step();

        if (float.IsNaN(dx))
        {
            Assert.Equal(start, obj.Position);
            return;
        }

        var target = arrow == "Arrow3" ? Help.Canmoveobj!.LocalPosition : enemy.LocalPosition;
        var main = _bed.Covercam.GetComponent<Camera>()!;
        // The target goes from the world to the main camera's viewport and from there into the HUD
        // camera's world, which keeps the arrow over the target on screen. Offsets are added after
        // that, so for Arrow2 the result is the HUD point plus 3 in x.
        var hud = CameraProjection.NormalizedViewportToWorldPoint(_bed.Hud.Cam!, CameraProjection.WorldToNormalizedViewportPoint(main, target));
        Assert.Equal(hud.X + dx, obj.Position.X, 3);
        Assert.Equal(hud.Y + dy, obj.Position.Y, 3);
        Assert.Equal(0f, obj.Position.Z);
    }

    [Fact]
    public void StepSixGivesBackTheButtonsAndLocksKnivesAndBombs()
    {
        _bed.Run(1.5);
        UIResolutionSet.Multiplier = Multiplier;
        var buttons = new (string Path, float X)[]
        {
            ("UIcontrolsgrp/Zoom", -6.85f), ("UIcontrolsgrp/Swap", 6.96f), ("UIcontrolsgrp/Fire", 6.85f),
            ("UIcontrolsgrp/Dock", 4f), ("UIcontrolsgrp/Bulletset", 4.69f), ("UIcontrolsgrp/Control/Checkbombs", -1.9f),
        };
        // Taken before the step so that y and z can be shown to stay as they were while x alone
        // changes; Bulletset, for example, goes to 4.69 × 1.25 = 5.8625.
        var before = buttons.Select(b => TutorialBed.Hudpart(_bed.Hud, b.Path).LocalPosition).ToList();

        Help.Checkhelp(6);

        for (int i = 0; i < buttons.Length; i++)
        {
            var p = TutorialBed.Hudpart(_bed.Hud, buttons[i].Path).LocalPosition;
            Assert.Equal(buttons[i].X * Multiplier, p.X, 4);
            Assert.Equal((before[i].Y, before[i].Z), (p.Y, p.Z));
        }

        Assert.False(TutorialBed.Tappable(Help.Knife!));
        Assert.False(TutorialBed.Tappable(Help.Bomb!));
        var reward = TutorialBed.Tweens(_bed, Help.Rewardtext, TweenMethod.FadeTo).Select(a => (a.F("a"), a.F("delay"))).TakeLast(2);
        Assert.Equal([(1f, 9f), (0f, 11.25f)], reward);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(-1)]
    public void OtherNumbersOnlySetTheCount(int number)
    {
        _bed.Run(1.5);
        int tweens = _bed.Engine.Tweens.History.Count;
        Help.Checkhelp(number);
        // Gives a delayed call time to show itself before the tween count is compared.
        _bed.Run(1);
        Assert.Equal(number, Help.Helpcount);
        Assert.Equal(tweens, _bed.Engine.Tweens.History.Count);
        Assert.False(Help.IsAnyCallPending);
        Assert.Empty(TutorialBed.Trace(_bed));
    }
}

/// <summary>The second tutorial without a player or with scene references left unset.</summary>
public sealed class Tutorial2MissingTests
{
    [Fact]
    public void WithNoPlayerTheDamageAndTheArrowsAreSkippedWithOneLineEach()
    {
        using var bed = TutorialBed.Two(player: false, edit: help => help.Knifetext = null);
        var help = Level2help.Mee!;
        Opponentmelee.Meleeopponent = new SceneObject("Opponent") { Position = new System.Numerics.Vector3(510f, 1f, 8f) };
        // Noted before any step runs, so it also covers steps 3 to 5, in which arrows would follow
        // their targets.
        var arrow = help.Arrow2!.Position;

        for (int step = 1; step <= 6; step++)
        {
            help.Checkhelp(step);
            bed.Run(0.5);
        }

        // The loop ends at step 6, where Arrow2 does not follow; going back to 3 with an opponent
        // set leaves the missing camera as the reason it stays.
        help.Helpcount = 3;
        bed.Run(0.5);
        Assert.Equal(arrow, help.Arrow2.Position);
        Assert.Single(bed.Warnings, w => w.Contains("tutorial 2: no player; the opening damage is skipped", StringComparison.Ordinal));
        // The half second at step 3 spans many frames, yet the missing camera may be logged only
        // once.
        Assert.Single(bed.Warnings, w => w.Contains("tutorial 2: no player camera", StringComparison.Ordinal));
        Assert.Single(bed.Warnings, w => w.Contains("tutorial 2: Knifetext is not set", StringComparison.Ordinal));
    }
}
