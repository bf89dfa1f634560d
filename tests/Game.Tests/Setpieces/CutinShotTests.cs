/*
 * Fires one shot from the scope at a target behind the cut-in's trigger and reads from the log
 * what it hit. The trigger must also survive the shot, and the kill-cam bullet's layer must not
 * collide with it.
 */
using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game.Tests;

/// <summary>The cut-in's trigger box stands on the route, in the line of fire from the stop before it.</summary>
public sealed class CutinShotTests
{
    [Fact]
    public void AShotPassesThroughTheCutInTriggerToWhatStandsBehindItAndTheKillCamBulletDoesToo()
    {
        SceneObject? cutin = null;
        using var bed = new MissionBed(new MissionSetup
        {
            WithLeveltarget = true,
            BeforeLoad = () =>
            {
                Sniper.Powervalue = 40;
                Sniper.Magazinesvalue = 5;
                Sniper.Scopevalue = 30;
            },
            Build = b =>
            {
                // The trigger at z 12 and the target at z 30 share x 500, so a shot that reaches
                // the target has crossed the box.
                cutin = Setpieces.Place("Cutin", new Vector3(500f, 1.5f, 12f));
                MissionBed.Target("Behind", "Untagged", new Vector3(500f, 1.6f, 30f), 3f);
            },
        });
        bed.Level!.Isspotanimtoshow = false;
        bed.Run(1);
        bed.Rise();

        bed.Engine.Input.Script.HoldObject("Fire", MissionBed.HudCamera, 4);
        bed.Run(1);

        Assert.True(cutin!.ActiveSelf);
        var shot = Assert.Single(bed.Engine.Log.Entries, e => e.Text.StartsWith("Shot: gun ", StringComparison.Ordinal));
        Assert.Contains("hit \"Behind\"", shot.Text, StringComparison.Ordinal);
        int bullet = LayerMasks.IndexOf("Followbullet");
        // No kill-cam bullet flies in this test, so its passage is checked through the layer
        // collision table instead.
        Assert.False(bed.Engine.Physics.LayerCollisionsOn(bullet, cutin.Layer));
    }
}
