using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game.Tests.Hud;

/// <summary>The HUD template: its references, its camera above the mission's, and its buttons placed after the start.</summary>
public sealed class HudTemplateTests
{
    [Fact]
    public void TheTemplateHoldsTheHudTheHubExpects()
    {
        using var bed = new MissionBed(new MissionSetup { RealHud = true, BeforeLoad = () => Upgradepage.Selectedsnipergun = 8 });
        bed.Run(0.1);
        var hud = bed.Hud;
        Assert.DoesNotContain(bed.Warnings, w => w.StartsWith("HUD:", StringComparison.Ordinal));
        Assert.True(hud.Cam!.Orthographic);
        Assert.All(SceneObject.FindComponents<Camera>(), c => Assert.True(c == hud.Cam || c.Depth < hud.Cam.Depth, c.Owner.Name));
        Assert.True(hud.Cam.Shows(LayerMasks.IndexOf("UInew")) && hud.Cam.Shows(LayerMasks.IndexOf("Enemyui")));
        Assert.Equal(6, hud.Playareabgs.Length);
        Assert.All(hud.Playareabgs, Assert.NotNull);
        foreach (var clip in new[] { hud.Initialreload, hud.Zoomsound, hud.Swapsound, hud.Playerdownsound, hud.Completesound, hud.Playareanormalsound, hud.Playareafasttracksound, hud.Heliinside, hud.Helioutside })
        {
            Assert.NotNull(clip);
        }

        // Popups lie nearer the camera than the controls; everything the hub hits lies under "UIsetup" on "UInew".
        float camZ = hud.Cam.Owner.Position.Z;
        foreach (var popup in new[] { hud.Pausesetup!, hud.Quitset!, hud.Initialtext! })
        {
            Assert.InRange(popup.Position.Z, camZ, hud.UIcontrolsgrp!.Position.Z);
        }

        Assert.All(hud.Owner.GetComponentsInChildren<Collider>(includeInactive: true), c => Assert.Equal(LayerMasks.IndexOf("UInew"), c.Owner.Layer));
        Assert.Equal(("Headshot", 0f, 0f), (hud.Headshottextobj!.GetComponent<Text3D>()!.Text, hud.Headshottextobj.GetComponent<Text3D>()!.Color.A, hud.Headshottextobj.LocalScale.X));

        // The placed buttons wait out of view until 5 s after the start.
        Assert.Equal(30f, hud.Firebtn!.LocalPosition.X);
        Assert.Equal(-0.54f, hud.Dockbtn!.LocalPosition.Z, 3);
        bed.Run(5);
        float m = UIResolutionSet.Multiplier;
        Assert.True(m > 0f);
        Assert.Equal(6.85f * m, hud.Firebtn.Position.X, 3);
        Assert.Equal(-1.9f * m, hud.Checkbomb!.Position.X, 3);
        var p = hud.Cam.WorldToViewportPoint(hud.Swapbtn!.Position);
        Assert.InRange(p.X, 0f, 1f);
    }
}
