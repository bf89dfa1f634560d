using System.Numerics;
using Vantage.Platform;
using Vantage.Play;

namespace Vantage.Game.Tests.Play;

/// <summary>The script's actions against the real enemy template: rise, aim, fire, and wait for the death.</summary>
public sealed class ScriptedKillTests
{
    [Fact]
    public void RiseAimFireAndDeadKillAnEnemyFromTheTemplateWithInputOnly()
    {
        using var enemies = new EnemyBed(
            b => b.Add(MissionBed.PlayerStart + new Vector3(4f, -1f, 22f), yaw: 90f),
            beforeLoad: () =>
            {
                Upgradepage.Selectedsnipergun = 7;
                (Sniper.Powervalue, Sniper.Magazinesvalue, Sniper.Scopevalue) = (40, 5, 30);
            });
        var engine = enemies.Engine;
        enemies.Run(1);
        // The view-change lock is down about 2 s after the tap; a shot before that is not taken.
        var script = new ScriptPlayer(engine, ScriptFile.Parse("0 tap Dock\n+2 aim Player_1Rifleman 5\n+0 tap Fire\n+0 dead Player_1Rifleman 5\n", out _)!, engine.UnscaledTime);
        for (int i = 0; i < 900 && !script.Done; i++)
        {
            script.PerformDue();
            engine.Step();
        }

        Assert.True(script.Done);
        Assert.True(enemies.Enemy.Isdead);
        Assert.Equal(["Shot: gun Gun7 hit \"Player_1Rifleman\" (tag Enemy)."], engine.LogLines("Shot:"));
    }
}
