using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game.Tests;

public sealed class HeadProbeTests
{
    private static readonly Vector3 Ahead = new(500f, 0.6f, 40f);

    public static TheoryData<string, bool> Walks => new()
    {
        // what the enemy does, whether the alarm is raised after two seconds
        { "walks its patrol legs", false },
        { "turns and runs to cover in the alarm", true },
    };

    [Theory]
    [MemberData(nameof(Walks))]
    public void The_head_probe_stays_a_quarter_below_the_head_in_every_frame(string why, bool alarm)
    {
        using var bed = new EnemyBed(b =>
        {
            b.Point("Cube1", Ahead + new Vector3(4f, 0f, 3f));
            b.Point("Cube2", Ahead + new Vector3(-5f, 0f, 6f));
            b.Point("Cube3", Ahead + new Vector3(1f, 0f, -4f));
            b.Add(Ahead, yaw: 30f, roles: e => e.Movepoint = new SceneObject("Own") { Position = Ahead + new Vector3(7f, 0f, 2.3f) });
        });
        var enemy = bed.Enemy;
        var probe = enemy.Headmanualobj!;
        var head = enemy.Headobj!;
        var body = enemy.Playeranim!.Owner;
        int moved = 0, checks = 0;
        var last = probe.Position;
        for (int frame = 0; frame < 600; frame++)
        {
            if (alarm && frame == 120)
            {
                MoveAI.Isattacking = true;
            }

            var height = body.LocalPosition;
            bed.Engine.Step();
            moved += probe.Position != last ? 1 : 0;
            last = probe.Position;
            if (body.LocalPosition != height)
            {
                // The body rose or sank after the probe was placed: the probe follows in the next frame.
                continue;
            }

            // The probe is put at the head point less a quarter, or already stands where that point's own position
            // carried into the enemy's space would put it.
            checks++;
            var at = head.Position - new Vector3(0f, 0.25f, 0f);
            bool there = probe.Position == at || Bitwise.Same(probe.LocalPosition, probe.Parent!.InverseTransformPoint(at));
            Assert.True(there, $"{why}, frame {frame}: the probe at {probe.Position}, the head point {at}");
        }

        Assert.True(moved > 100 && checks > 400, $"{why}: the probe moved in {moved} frames, checked in {checks}");
    }
}
