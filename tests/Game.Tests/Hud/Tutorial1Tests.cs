/*
 * Drives the first tutorial's step machine by calling Checkhelp directly, and reads the outcome
 * from the step count, the running routines, the tween history and the logged trace. Steps first
 * runs past the opening 7 s, because step 2 is held before then, and then enters the steps in
 * order within a single frame. Tests that need a real caller tap Zoom, raise the scope view or
 * create enemies. A second class builds the scene with references removed and checks that the
 * steps still run.
 */
using Vantage.Platform;

namespace Vantage.Game.Tests.Hud;

/// <summary>The first tutorial's step machine on the real HUD: start, guards, placements, the glow pulse, an early kill.</summary>
public sealed class Tutorial1Tests : IDisposable
{
    /// <summary>
    /// Differs from 1 so that a column placed without scaling fails: -6.85 has to become -8.5625.
    /// </summary>
    private const float Multiplier = 1.25f;

    private readonly MissionBed _bed = TutorialBed.One(level: true);

    private Level1help Help => Level1help.Mee!;

    public void Dispose() => _bed.Dispose();

    /// <summary>Runs past the opening 7 s and steps 1 to <paramref name="last"/> in order, as their callers would.</summary>
    private void Steps(int last)
    {
        _bed.RunTo(7.1);
        for (int step = 1; step <= last; step++)
        {
            Help.Checkhelp(step);
        }
    }

    [Fact]
    public void TheSceneStartsWithTheHintsHiddenAndPauseAndMedikitUntappable()
    {
        Assert.Equal(100f, _bed.Player.Health);
        Assert.False(Help.Taptocontinue!.ActiveSelf);
        Assert.False(TutorialBed.Tappable(Help.Pausebtn!));
        Assert.False(TutorialBed.Tappable(Help.Medikitbtn!));
        foreach (var text in new[] { Help.Slidetext, Help.Docktext, Help.Zoomtext, Help.Firetext, Help.Killenemies })
        {
            Assert.Equal([0f], TutorialBed.Tweens(_bed, text, TweenMethod.FadeTo).Select(a => a.F("a")));
        }

        // The title fades in at 2.5 s and goes at 5.5 s.
        var title = TutorialBed.Tweens(_bed, Help.shipyardtext, TweenMethod.FadeTo);
        // Just two fades are in the history at this point, the immediate hide and the delayed
        // show; sorting by delay makes the check independent of the order they were issued in.
        Assert.Equal([(0f, 0f), (1f, 2.5f)], title.Select(a => (a.F("a"), a.F("delay"))).OrderBy(x => x.Item2));
        Assert.True(Help.Isnow);

        // Stops just short of 7 s, so the single frame that follows pins the moment at which Isnow
        // is released.
        _bed.RunBefore(7);
        Assert.True(Help.Isnow);
        _bed.Run(1.0 / 60);
        Assert.False(Help.Isnow);
        Assert.Equal(0, Help.Helpcount);
        Assert.Empty(TutorialBed.Trace(_bed));
        Assert.False(TutorialBed.Tappable(Help.Pausebtn!));
        Assert.False(TutorialBed.Tappable(Help.Medikitbtn!));
    }

    /// <summary>
    /// The early row calls step 2 while Isnow still holds; the other rows wait until it is
    /// released, so that their numbers alone are what keeps a step from running.
    /// </summary>
    [Theory]
    [InlineData(2, true)]
    [InlineData(0, false)]
    [InlineData(7, false)]
    [InlineData(-1, false)]
    public void OutOfRangeNumbersAndAHeldStepTwoOnlySetTheCount(int number, bool early)
    {
        if (!early)
        {
            _bed.RunTo(7.1);
        }

        // An unchanged history length afterwards shows that the call issued no tween on any
        // object, which checking single fields could not.
        int tweens = _bed.Engine.Tweens.History.Count;
        Help.Checkhelp(number);

        Assert.Equal(number, Help.Helpcount);
        Assert.Equal(tweens, _bed.Engine.Tweens.History.Count);
        Assert.Equal(0, Help.RoutineCount);
        Assert.False(Help.Alphascreen!.ActiveSelf);
        Assert.Equal(early ? ["tutorial 1: step 2 held (first 7 s)"] : [], TutorialBed.Trace(_bed));
    }

    /// <summary>
    /// Each row gives the last step run, the button, its x and z, and whether it takes a tap. An x
    /// of 30 marks a button that keeps its unscaled column; for those rows the authored z is
    /// expected and the z given here is not read. Equal places can differ in tappability: Dock at z
    /// 10 is untappable after steps 3 and 4 but tappable after step 6.
    /// </summary>
    public static TheoryData<int, string, float, float, bool> Placements => new()
    {
        { 1, "Dock", 30f, -0.54f, true },
        { 2, "Dock", 4f, -0.54f, true },
        { 2, "Zoom", 30f, Level1help.Front, true },
        { 3, "Zoom", -6.85f, -0.54f, true },
        { 3, "Dock", 4f, 10f, false },
        { 4, "Fire", 6.85f, -0.54f, true },
        { 4, "Zoom", -6.85f, 10f, false },
        { 4, "Dock", 4f, 10f, false },
        { 5, "Fire", 6.85f, -0.54f, true },
        { 6, "Fire", 6.85f, 10f, true },
        { 6, "Zoom", -6.85f, 10f, true },
        { 6, "Dock", 4f, 10f, true },
        { 6, "Swap", 6.96f, -0.54f, true },
        { 5, "Swap", 30f, -0.54f, true },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void EachStepPlacesItsButtonsAtTheirColumnsTimesTheMultiplier(int step, string name, float x, float z, bool tappable)
    {
        // Has to be set before the steps run, since they work out the button positions as they are
        // entered.
        UIResolutionSet.Multiplier = Multiplier;
        var button = TutorialBed.Hudpart(_bed.Hud, "UIcontrolsgrp/" + name);
        float y = button.LocalPosition.Y;
        float authoredz = button.LocalPosition.Z;
        Steps(step);

        float expectedx = x == 30f ? 30f : x * Multiplier;
        Assert.Equal(expectedx, button.LocalPosition.X, 4);
        Assert.Equal(y, button.LocalPosition.Y);
        Assert.Equal(x == 30f ? authoredz : z, button.LocalPosition.Z, 4);
        Assert.Equal(tappable, TutorialBed.Tappable(button));
        Assert.Equal(Enumerable.Range(1, step).Select(s => $"tutorial 1: step {s}"), TutorialBed.Trace(_bed));
    }

    /// <summary>
    /// Each row names the glow that pulses, its large and small scale and the dimmer's final alpha.
    /// Step 3, for example, swings Glow2 between 0.7 and 0.6.
    /// </summary>
    [Theory]
    [InlineData(2, 1, 0.6f, 0.5f, 0.7f)]
    [InlineData(3, 2, 0.7f, 0.6f, 0.7f)]
    [InlineData(4, 3, 0.7f, 0.6f, 0.5f)]
    public void OnePulseRunsOnTheStepsGlowAndTheDimmerComesUp(int step, int glow, float large, float small, float dimmer)
    {
        Steps(step);
        double t = _bed.Engine.Time;
        Assert.Equal(1, Help.RoutineCount);
        Assert.True(Help.Alphascreen!.ActiveSelf);
        // The steps before this one ran at the same time t and may have faded the dimmer too, so
        // the last two fades are the ones that belong to this step.
        Assert.Equal([(0f, 0f), (dimmer, 0.5f)], TutorialBed.Tweens(_bed, Help.Alphascreen, TweenMethod.FadeTo, t).TakeLast(2).Select(a => (a.F("a"), a.F("delay"))));
        _bed.Run(1.1);
        Assert.Equal(1, Help.RoutineCount);

        var glows = new[] { Help.Glow1, Help.Glow2, Help.Glow3 };
        for (int i = 0; i < 3; i++)
        {
            // The extra 0.01 s leaves out the scales issued by the steps themselves at t, so the
            // list holds what the routine did afterwards.
            var scales = TutorialBed.Tweens(_bed, glows[i], TweenMethod.ScaleTo, t + 0.01).Select(a => a.F("x")).ToList();
            if (i + 1 == glow)
            {
                // After the first large phase: small, large, small, large.
                Assert.Equal([small, large, small, large], scales.Take(4));
            }
            else
            {
                // Scales to zero are allowed, because they keep a glow hidden; a positive one
                // would mean that an earlier step's pulse was still running.
                Assert.DoesNotContain(scales, s => s > 0f);
            }
        }
    }

    [Fact]
    public void TheFirstShotClearsTheFireHintAndStopsThePulse()
    {
        Steps(5);
        Assert.Equal(0, Help.RoutineCount);
        Assert.False(Help.Alphascreen!.ActiveSelf);
        double t = _bed.Engine.Time;
        _bed.Run(1);
        // Starting just after t skips the tweens step 5 issues itself; a pulse left running would
        // add scales to Glow3 within this second.
        Assert.Empty(TutorialBed.Tweens(_bed, Help.Glow3, TweenMethod.ScaleTo, t + 0.01));
    }

    [Fact]
    public void ZoomTappedAtStepTwoRunsStepsThreeAndFourInOneFrame()
    {
        Steps(2);

        // As a scene that authored Zoom in view would have it.
        var zoom = Help.Zoom!;
        // Step 2 leaves Zoom at x 30, so it is moved by hand to where the tap can reach it.
        zoom.LocalPosition = zoom.LocalPosition with { X = -6.85f };
        _bed.Tap("Zoom");

        Assert.Equal(4, Help.Helpcount);
        var lines = _bed.Engine.Log.Entries.Where(e => e.Text is "tutorial 1: step 3" or "tutorial 1: step 4").ToList();
        Assert.Equal(2, lines.Count);
        // Equal frame numbers show that the one tap entered both steps, not that step 4 followed
        // in a later frame.
        Assert.Equal(lines[0].Frame, lines[1].Frame);
        Assert.True(_bed.Player.Isscopeview);
    }

    [Fact]
    public void AnEarlyKillRunsStepSixWithTheCleanupAndLaterStepsNoLongerRun()
    {
        Steps(2);
        _bed.Level!.Createenemies();
        // The two runs bracket the delay: the count is still 2 after 0.9 s and has reached 6 by
        // 1.1 s.
        _bed.Run(0.9);
        Assert.Equal(2, Help.Helpcount);
        _bed.Run(0.2);

        Assert.Equal(6, Help.Helpcount);
        Assert.Equal(0, Help.RoutineCount);
        Assert.False(Help.Alphascreen!.ActiveSelf);
        // The last tween is what counts here, since earlier steps may have shown these same
        // objects before the cleanup hid them.
        Assert.Equal(0f, TutorialBed.Tweens(_bed, Help.Arrow1, TweenMethod.ScaleTo).Last().F("x"));
        Assert.Equal(0f, TutorialBed.Tweens(_bed, Help.Docktext, TweenMethod.FadeTo).Last().F("a"));
        Assert.Equal(0f, TutorialBed.Tweens(_bed, Help.Bgs[3], TweenMethod.ScaleTo).Last().F("x"));
        Assert.Equal((1f, 2.15f), TutorialBed.Tweens(_bed, Help.Killenemies, TweenMethod.FadeTo).Select(a => (a.F("a"), a.F("delay"))).Last());

        // The guarded callers find no step to take: the scope view, then Zoom.
        _bed.Rise();
        var zoom = Help.Zoom!;
        zoom.LocalPosition = zoom.LocalPosition with { X = -6.85f };
        _bed.Tap("Zoom");
        Assert.Equal(6, Help.Helpcount);
        Assert.Equal(["tutorial 1: step 1", "tutorial 1: step 2", "tutorial 1: step 6"], TutorialBed.Trace(_bed));
    }
}

/// <summary>The first tutorial with scene references left unset.</summary>
public sealed class Tutorial1MissingTests
{
    [Fact]
    public void AMissingReferenceIsSkippedWithOneLinePerField()
    {
        // Bgs gets three null entries, too few for the one the steps look up as Bgs[4], so both an
        // unset field and a short array are covered.
        using var bed = TutorialBed.One(edit: help => (help.Arrow1, help.Bgs) = (null, new SceneObject?[3]));
        var help = Level1help.Mee!;
        bed.RunTo(7.1);
        for (int step = 1; step <= 6; step++)
        {
            help.Checkhelp(step);
        }

        Assert.Equal(6, help.Helpcount);
        // Exactly one line is allowed, so a later step that needs the same field must not repeat
        // the warning.
        Assert.Single(bed.Warnings, w => w.Contains("Arrow1 is not set"));
        Assert.Single(bed.Warnings, w => w.Contains("Bgs[4] is not set"));
    }
}
