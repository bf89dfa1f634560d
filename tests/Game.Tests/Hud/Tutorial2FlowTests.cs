using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game.Tests.Hud;

/// <summary>The second tutorial played through its real callers: the intro flight, the medikit, knife mode and a throw.</summary>
public sealed class Tutorial2FlowTests : IDisposable
{
    private readonly MissionBed _bed = TutorialBed.Two(route: true);

    public void Dispose() => _bed.Dispose();

    [Fact]
    public void HealArmAndThrowEnterStepsOneToFour()
    {
        var help = Level2help.Mee!;
        _bed.Run(MissionBed.IntroSeconds);
        Assert.Equal(1, help.Helpcount);
        Assert.Equal(20f, _bed.Player.Health);

        _bed.Run(1.2);
        _bed.Tap("Medikit");
        Assert.Equal(2, help.Helpcount);
        Assert.Equal(100f, _bed.Player.Health);

        // The knife toggle comes into view half a second later and is the next thing to tap.
        _bed.Run(1);
        _bed.Tap("Checkknifes");
        Assert.Equal(3, help.Helpcount);
        Assert.True(_bed.Hud.Isknifes);

        var enemy = MissionBed.Enemy("Player_1Target", MissionBed.PlayerStart + new Vector3(3f, 0f, 6f));
        MissionBed.HudIcon("Knifeicon", new Vector3(-2f, 0f, -100f), enemy);
        _bed.Run(0.1);
        _bed.Tap("Knifeicon");
        Assert.Equal(2, Gameprefs.GetInt(Upgradepage.Knifesavailable));

        // The knife flies and hits (the knife camera slows time); the guns come back 1.5 s after the throw.
        _bed.Run(3);
        Assert.Equal(4, help.Helpcount);
        Assert.Equal(Enumerable.Range(1, 4).Select(s => $"tutorial 2: step {s}"), TutorialBed.Trace(_bed));
    }
}
