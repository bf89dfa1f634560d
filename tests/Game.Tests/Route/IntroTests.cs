using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game.Tests.RouteTests;

/// <summary>The intro flight of the route bed's cover camera and its hand-over.</summary>
public sealed class IntroTests
{
    private static MissionBed Bed(Action<Initialcam>? setup = null, Action<MissionBed>? build = null) => new(new MissionSetup
    {
        WithRoute = true,
        Build = bed =>
        {
            build?.Invoke(bed);
            setup?.Invoke(bed.Covercam.GetComponent<Initialcam>()!);
        },
    });

    private static float HudZ(MissionBed bed) => bed.Hud.UIcontrolsgrp!.Position.Z;

    [Fact]
    public void TheFlightFollowsPath1LookingAtThePlayerThenHandsOver()
    {
        using var bed = Bed();
        var cam = bed.Covercam;
        var orbit = cam.GetComponent<Camfollow>()!;
        var tap = cam.GetComponent<Movetothis>()!;
        bed.Run(0.5);
        Assert.Equal(-200f, HudZ(bed));
        Assert.False(orbit.Enabled || tap.Enabled);

        bed.RunTo(2.5);
        Assert.InRange(cam.Position.Z, -15f, -9f);
        var look = Vector3.Normalize(bed.Player.Owner.Position - cam.Position);
        Assert.True(Vector3.Dot(cam.Forward, look) > 0.999f);

        bed.Engine.Input.Script.TapObject("Point1", cam.Name);
        bed.Engine.StepFrames(2);
        Assert.False(bed.Player.Isrunning);

        bed.RunTo(5.02);
        Assert.True(orbit.Enabled && tap.Enabled);
        Assert.True(orbit.Initialsetpos);
        Assert.Single(bed.Engine.Log.Entries, e => e.Text.StartsWith("Route: intro flight ended", StringComparison.Ordinal));
        Assert.Null(tap.Destobj!.Parent);

        // The look has stopped: the orbit settles the camera behind the player and shows the controls 1 s later.
        bed.RunTo(6.05);
        Assert.Equal(-100f, HudZ(bed));
        Assert.False(orbit.Initialsetpos);
    }

    /// <summary>A row: a flight time that is not a positive number; the flight ends in the next frame.</summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void AFlightTimeOfZeroOrLessEndsTheFlightInTheNextFrame(float time)
    {
        using var bed = Bed(intro => intro.Timetofinish = time);
        bed.Engine.StepFrames(2);
        Assert.True(bed.Covercam.GetComponent<Movetothis>()!.Enabled);
        Assert.DoesNotContain(bed.Engine.Log.Entries, e => e.Text.StartsWith("Tween MoveTo on \"Covercam\"", StringComparison.Ordinal));
    }

    /// <summary>A row: what the scene lacks; one warning naming it, and the flight still ends at 5 s.</summary>
    [Theory]
    [InlineData("path", "Path1")]
    [InlineData("look", "Targetlookobj")]
    public void AMissingPathOrLookTargetSkipsThatStepWithOneWarning(string missing, string named)
    {
        using var bed = Bed(
            intro =>
            {
                if (missing == "look")
                {
                    intro.Targetlookobj = null;
                }
            },
            b =>
            {
                if (missing == "path")
                {
                    SceneObject.Find("Path1")!.Name = "Elsewhere";
                }
            });
        bed.Run(5.1);
        Assert.Single(bed.Warnings, w => w.Contains(named, StringComparison.Ordinal));
        Assert.True(bed.Covercam.GetComponent<Movetothis>()!.Enabled);
    }
}
