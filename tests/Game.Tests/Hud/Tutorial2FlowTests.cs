using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game.Tests.Hud;

/// <summary>The second tutorial played through its real callers: intro flight, medikit, knife mode, throw, run and take-down.</summary>
public sealed class Tutorial2FlowTests : IDisposable
{
    private readonly MissionBed _bed = TutorialBed.Two(route: true);

    public void Dispose() => _bed.Dispose();

    [Fact]
    public void HealArmThrowRunAndTakeDownEnterStepsOneToSix()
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

        // The run to the move point, and the take-down of the enemy waiting beside it.
        var victim = MissionBed.Enemy("Player_1Victim", MissionBed.RoutePoints[0].Position + new Vector3(1f, -0.1f, 1.5f));
        var head = new SceneObject("Head", victim) { Tag = "Enemyhead", Position = victim.Position + new Vector3(0f, 1.6f, 0f) };
        head.AddComponent<SphereCollider>().Radius = 0.2f;
        var brain = victim.GetComponent<MoveAI>()!;
        (brain.Stayhere, brain.Playerstate) = (true, "Stay");
        _bed.Run(0.5);
        _bed.TapInView("Point1");
        _bed.Run(4);
        Assert.Equal(5, help.Helpcount);
        // The offer as the player's own check makes it (the bed's enemy has no marker of its own).
        _bed.Player.Ismeleeattack = false;
        _bed.Player.Checkenemies();
        Assert.Equal(victim, Opponentmelee.Meleeopponent);
        var dial = _bed.Hud.Rotateparent!.GetComponent<Meleeclick>()!;
        for (int frame = 0; frame < 300 && dial.Hitcount != 1; frame++)
        {
            _bed.Engine.Step();
        }

        _bed.Tap("Melee");
        Assert.Equal(6, help.Helpcount);
        Assert.Equal(Enumerable.Range(1, 6).Select(s => $"tutorial 2: step {s}"), TutorialBed.Trace(_bed));
    }
}
