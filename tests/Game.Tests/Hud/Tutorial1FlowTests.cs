using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game.Tests.Hud;

/// <summary>The first tutorial played through its real callers: the intro flight, a swipe, Dock, Zoom and Fire.</summary>
public sealed class Tutorial1FlowTests : IDisposable
{
    private readonly MissionBed _bed = TutorialBed.One(level: true, route: true);

    public void Dispose() => _bed.Dispose();

    private void Swipe()
    {
        var fingers = _bed.Engine.Input.Source;
        var at = new Vector2(600f, 400f);
        fingers.PressFinger(0, at);
        fingers.MoveFinger(0, at + new Vector2(20f, 0f));
        fingers.ReleaseFinger(0);
        _bed.Engine.StepFrames(3);
    }

    [Fact]
    public void EachTaughtActionEntersTheNextStepAndOnlyThatOne()
    {
        var help = Level1help.Mee!;
        _bed.Run(MissionBed.IntroSeconds);
        Assert.Equal(1, help.Helpcount);

        // A swipe in the first 7 s is not the taught one; after them it is.
        Swipe();
        Assert.Equal(1, help.Helpcount);
        _bed.RunTo(7.1);
        Swipe();
        Assert.Equal(2, help.Helpcount);

        _bed.Run(1);
        _bed.Tap("Dock");
        _bed.Run(2);
        Assert.Equal(3, help.Helpcount);
        Assert.True(_bed.Player.Isscopeview);

        _bed.Tap("Zoom");
        _bed.Run(2);
        Assert.Equal(4, help.Helpcount);
        _bed.Hold("Fire", 30);
        _bed.Run(1);
        Assert.Equal(5, help.Helpcount);
        Assert.False(help.Alphascreen!.ActiveSelf);
        Assert.Equal(0, help.RoutineCount);
        Assert.Equal(Enumerable.Range(1, 5).Select(s => $"tutorial 1: step {s}"), TutorialBed.Trace(_bed));

        // The pause and medikit buttons never take a tap.
        Assert.False(TutorialBed.Tappable(help.Pausebtn!));
        Assert.False(TutorialBed.Tappable(help.Medikitbtn!));
    }
}
