using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game.Tests.PlayerTests;

/// <summary>Throws as a player makes them: a mode toggle, then a tap on an enemy's icon, on real enemies standing on a floor.</summary>
public sealed class ThrowThroughHubTests
{
    private static EnemyBed Bed(params float[] distances) => new(b =>
    {
        var floor = new SceneObject("Floor") { Position = MissionBed.PlayerStart + new Vector3(0f, -1.1f, 10f) };
        floor.AddComponent<BoxCollider>().Size = new Vector3(40f, 0.2f, 40f);
        foreach (float distance in distances)
        {
            b.Add(MissionBed.PlayerStart + new Vector3(distances.Length > 1 ? distance - 10f : 1f, -0.12f, distance), roles: e => e.Stayhere = true);
        }
    });

    private static void Stock(EnemyBed bed)
    {
        Gameprefs.SetInt(Upgradepage.Bombsavailable, 3);
        Gameprefs.SetInt(Upgradepage.Knifesavailable, 3);
        bed.Bed.Hud.Checkvalues();
    }

    [Fact]
    public void A_bomb_tapped_on_an_enemy_12_away_flies_at_1_s_lands_at_1_5_s_and_blasts_at_2_05_s()
    {
        using var bed = Bed(12f);
        Stock(bed);
        bed.Run(6);
        var enemy = bed.Enemy;
        bed.Bed.Tap("Checkbombs");
        Assert.True(bed.Bed.Hud.Isbombs);
        bed.Engine.Step();
        var icon = enemy.Owner.GetComponent<DisableplayerAI>()!.Bombicon!;
        Assert.True(icon.ActiveSelf);

        bed.Bed.Tap("Bombicon");
        Assert.False(icon.ActiveSelf);
        double t = bed.Engine.Time - Engine.DefaultFrameTime;
        var target = bed.Bed.Hud.Targetposition;
        Assert.Equal(2, Gameprefs.GetInt(Upgradepage.Bombsavailable));
        var bomb = Enablebombset.Mee!.Bombs[0]!;
        bed.Bed.RunBefore(t + 1);
        Assert.False(bomb.ActiveSelf);
        bed.Bed.RunTo(t + 1.01);
        Assert.True(bomb.ActiveSelf);
        bed.Bed.RunTo(t + 1.51);
        Assert.Equal(new Vector3(target.X, target.Y - 0.5f, target.Z), bomb.Position, new VectorTolerance(1e-3f));
        bed.Bed.RunBefore(t + 2.05);
        Assert.False(MoveAI.Isattacking);
        Assert.Equal(0, Gameprefs.GetInt(Upgradepage.Totalbombkills));
        bed.Bed.RunTo(t + 2.07);
        Assert.True(MoveAI.Isattacking);
        Assert.True(enemy.Isdead);
        Assert.Equal(1, Gameprefs.GetInt(Upgradepage.Totalbombkills));
        Assert.Contains(bed.Engine.Log.Entries, e => e.Text.StartsWith("Throw: bomb", StringComparison.Ordinal) && e.Text.Contains("blasts", StringComparison.Ordinal));
        bed.Run(1);
        Assert.False(bomb.ActiveSelf || Enablebombset.Mee.Isthorwn);
    }

    [Fact]
    public void The_first_knife_of_a_mission_opens_the_slow_camera_and_kills_and_the_second_does_not_open_it()
    {
        using var bed = Bed(8f, 11f);
        Stock(bed);
        bed.Run(6);
        for (int n = 0; n < 2; n++)
        {
            var enemy = bed.Enemies[n];
            var icon = enemy.Owner.GetComponent<DisableplayerAI>()!.Knifeicon!;
            icon.Name = $"Knifeicon{n}";
            bed.Bed.Tap("Checkknifes");
            Assert.True(bed.Bed.Hud.Isknifes);
            bed.Engine.Step();
            bed.Bed.Tap(icon.Name);
            Assert.Same(icon, UIcontrol.Targetobjecttotrace);
            var knife = Enablebombset.Mee!.Knifes[0]!;
            while (!knife.ActiveSelf)
            {
                bed.Engine.Step();
            }

            Assert.Equal(n == 0 ? 0.25f : 1f, GameTime.TimeScale);
            Assert.Equal(n != 0, bed.Bed.Covercam.ActiveSelf);
            bed.Run(3);
            Assert.True(enemy.Isdead);
            Assert.Equal((1f, true), (GameTime.TimeScale, bed.Bed.Covercam.ActiveSelf));
            Assert.Equal(n + 1, Gameprefs.GetInt(Upgradepage.Totalsilentkills));
        }

        Assert.Equal(200f, UIcontrol.Extrabonus);
        Assert.Equal(2, bed.Engine.Log.Entries.Count(e => e.Text.StartsWith("Throw: knife", StringComparison.Ordinal) && e.Text.Contains("hits", StringComparison.Ordinal)));
    }
}
