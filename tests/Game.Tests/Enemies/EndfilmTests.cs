/*
 * Plays the end film on an ObjectiveBed and checks its state on either side of the moments that
 * matter. Each test notes the engine time, calls Showfinalanim, then runs the clock to a point
 * counted from that time and reads the outcome or the film camera's objects. The bed belongs to
 * one test and is disposed at its end.
 */
using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game.Tests.EnemyTests;

/// <summary>The end film on the real "Endfilm" template: its set, its camera's show and the completion.</summary>
public sealed class EndfilmTests
{
    /// <summary>
    /// A margin slightly over two frames of 1/60 s (0.0333), so that checks just before and just
    /// after a moment do not fail on frame rounding.
    /// </summary>
    private const double Frame = 0.035;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void TheFilmShowsItsSetOnceAndCompletesAfterItsDuration(int settoshow)
    {
        using var bed = new ObjectiveBed(film: true, settoshow: settoshow);
        var film = bed.Film!;
        Assert.Same(film, Finishinganim.Mee);
        Assert.False(film.Objecttoshow!.ActiveSelf);
        double t = bed.Engine.Time;
        film.Showfinalanim();
        // The second call must change nothing; the single "Film: set" trace below proves it.
        film.Showfinalanim();
        Assert.Equal((true, false, true), (film.Isshown, bed.Bed.Covercam.ActiveSelf, bed.Bed.Hud.Alphascreen!.ActiveSelf));
        // The expected side has four entries, so Sets must hold exactly four slots with just the
        // chosen one active; an empty slot reads as inactive.
        Assert.Equal(Enumerable.Range(0, 4).Select(i => i == settoshow), film.Sets.Select(s => s is { ActiveSelf: true }));
        Assert.Equal(settoshow, film.Sets[settoshow]!.FindChild("Player")!.GetComponent<Animator>()!.GetInt("Animcount"));
        Assert.Single(bed.Trace("Film: set"));
        bed.Bed.RunTo(t + 3 - Frame);
        Assert.Null(bed.Outcome);
        bed.Bed.RunTo(t + 3 + Frame);
        Assert.Equal(UIcontrol.Completegroup, bed.Outcome);
        // The HUD's controls count as shown at z -100, so -200 means they are out of view.
        Assert.Equal(-200f, bed.Bed.Hud.UIcontrolsgrp!.Position.Z);
    }

    [Fact]
    public void TheDiscShowHidesItsObjectsForTwoSeconds()
    {
        using var bed = new ObjectiveBed(film: true, settoshow: 1);
        var cam = bed.Film!.Sets[1]!.FindChild("Filmcam")!.GetComponent<Finishcam>()!;
        double t = bed.Engine.Time;
        bed.Film.Showfinalanim();
        Assert.False(cam.Objecttolook!.ActiveSelf || cam.Camtoreach!.ActiveSelf);
        bed.Bed.RunTo(t + 2 - Frame);
        Assert.False(cam.Objecttolook.ActiveSelf);
        bed.Bed.RunTo(t + 2 + Frame);
        Assert.True(cam.Objecttolook.ActiveSelf && cam.Camtoreach!.ActiveSelf);
        // The camera drifts toward its mark once it is back.
        float gap = Vector3.Distance(cam.Owner.Position, cam.Camtoreach.Position);
        // Only the direction of the move is tested: after half a second the gap must be smaller,
        // by whatever amount.
        bed.Bed.Run(0.5);
        Assert.True(Vector3.Distance(cam.Owner.Position, cam.Camtoreach.Position) < gap);

        // And it keeps facing what it shows.
        Assert.True(Vector3.Dot(cam.Owner.Forward, Vector3.Normalize(cam.Objecttolook.Position - cam.Owner.Position)) > 0.9999f);
    }

    [Theory]
    [InlineData(2, 3.0, 5.0)]
    [InlineData(3, 4.0, 6.0)]
    public void TheProgressBarFillsInItsWindow(int settoshow, double from, double to)
    {
        using var bed = new ObjectiveBed(film: true, settoshow: settoshow);
        // Left alone the film completes after 3 s, before either bar window has closed; 10 s keeps
        // it running past the latest check.
        bed.Film!.Duration = 10f;
        var cam = bed.Film.Sets[settoshow]!.FindChild("Filmcam")!.GetComponent<Finishcam>()!;
        double t = bed.Engine.Time;
        bed.Film.Showfinalanim();
        bed.Bed.RunTo(t + from - Frame);
        Assert.Equal(0f, cam.Bar!.LocalScale.X);
        // Halfway through the 2 s window the bar should be near 0.5. At a steady 0.5 per second,
        // the tolerance of 0.1 is worth 0.2 s.
        bed.Bed.RunTo(t + (from + to) / 2);
        Assert.InRange(cam.Bar.LocalScale.X, 0.4f, 0.6f);
        bed.Bed.RunTo(t + to + Frame);
        Assert.Equal(1f, cam.Bar.LocalScale.X, 3);
        // Each set ends in its own pose, reached by the time its bar is full.
        if (settoshow == 2)
        {
            Assert.Equal(85f, cam.Lapobj!.LocalEulerAngles.X, 2);
        }
        else
        {
            Assert.Equal(1.04f, cam.Serverlap!.LocalPosition.Z, 3);
            Assert.Equal(280f, cam.Serverlaptop!.LocalEulerAngles.X, 2);
        }
    }

    /// <summary>
    /// Index 7 lies outside the four sets, yet the film still completes at 3 s. A NaN duration also
    /// gives 3 s, and a negative one completes at once.
    /// </summary>
    [Theory]
    [InlineData(7, 3f, 3.0)]
    [InlineData(1, float.NaN, 3.0)]
    [InlineData(1, -2f, 0.0)]
    public void ABrokenFilmStillCompletesAfterItsDuration(int settoshow, float duration, double at)
    {
        using var bed = new ObjectiveBed(film: true, settoshow: settoshow);
        bed.Film!.Duration = duration;
        double t = bed.Engine.Time;
        bed.Film.Showfinalanim();
        bed.Bed.RunTo(t + at + Frame);
        Assert.Equal(UIcontrol.Completegroup, bed.Outcome);
    }

    [Fact]
    public void ASetWithoutItsPlayerIsSkippedAndADeadPlayerCompletesNothing()
    {
        using var bed = new ObjectiveBed(film: true, settoshow: 2);
        bed.Film!.Sets[2]!.FindChild("Player")!.Destroy();
        bed.Engine.Step();
        double t = bed.Engine.Time;
        bed.Film.Showfinalanim();
        Assert.Contains(bed.Bed.Warnings, w => w.Contains("no \"Player\"", StringComparison.Ordinal));
        // Death comes after the film has started, and the run goes past the 3 s end, so the
        // missing outcome shows that a running film also respects it.
        bed.Bed.Player.Isplayerdead = true;
        bed.Bed.RunTo(t + 4);
        Assert.Null(bed.Outcome);
    }

    [Fact]
    public void TheFilmReadsAsNoneOnceDestroyed()
    {
        using var bed = new ObjectiveBed(film: true);
        bed.Film!.Owner.Destroy();
        bed.Engine.Step();
        Assert.Null(Finishinganim.Mee);
    }
}
