using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game.Tests.Hud;

public sealed class CoverRunTests
{
    // A run from the edge of a wave toward the outside (waves of 3 and 2 spots: indices 0..2 and 3..4) keeps the
    // index and ends in the next frame where the character stands; toward the inside it sets out for the neighbour.
    [Theory]
    [InlineData(1, 0, "left", 0)]
    [InlineData(1, 2, "right", 2)]
    [InlineData(2, 3, "left", 3)]
    [InlineData(2, 4, "right", 4)]
    [InlineData(1, 0, "right", 1)]
    [InlineData(2, 4, "left", 3)]
    [InlineData(1, 1, "up", 1)]
    public void ARunStaysInsideTheCurrentWave(int wave, int from, string dir, int to)
    {
        using var bed = new CoverBed(new CoverSetup { CurrentWave = wave, StartIndex = from });
        var start = bed.Player.Position;

        bed.Character.startRun(dir);
        Assert.True(bed.Character.runstarted);
        Assert.Equal(to, bed.Character.nxt_index);
        Assert.Same(bed.CharLocs[to], bed.Character.targett);
        Assert.Same(bed.CamLocs[to], bed.Character.targett_cam);
        bed.Engine.Step();

        Assert.Equal(to != from, bed.Character.runstarted);
        Assert.Equal(from, bed.Character.c_index);
        if (to == from)
        {
            Assert.Equal(bed.CharLocs[from].Position, bed.Player.Position);
        }
        else
        {
            Assert.NotEqual(start, bed.Player.Position);
        }
        Assert.Empty(bed.Warnings);
    }

    [Fact]
    public void ARunMovesATenthAFrameSnapsOnArrivalAndTakesTheNewSpotsLimits()
    {
        using var bed = new CoverBed();
        var rig = bed.Rig.Owner;
        bed.Stand();
        Assert.Equal(90f, bed.Character.Owner.LocalEulerAngles.Y, 3);
        var rigBefore = rig.Position;

        bed.Character.startRun("right");
        Assert.Equal(Vector3.Zero, bed.Character.Owner.LocalEulerAngles);
        Assert.False(bed.Animator.GetBool("StandToAim"));
        Assert.True(bed.Animator.GetBool("StartRun"));
        bed.Engine.Step();

        Assert.Equal(CoverBed.Spacing + 0.1f, bed.Player.Position.X, 4);
        Assert.Equal(Vector3.UnitX, bed.Character.direction);
        Assert.Equal(90f, bed.Player.EulerAngles.Y, 2);
        Assert.True(Vector3.Distance(Vector3.Lerp(rigBefore, bed.CamLocs[2].Position, 0.1f), rig.Position) < 1e-4f);
        Assert.False(ControllerScript.is_Cam_Restricted);

        // A run tapped during a run is ignored.
        bed.Character.startRun("left");
        Assert.Equal(2, bed.Character.nxt_index);

        // 2.05 apart: 20 steps leave 0.05, which the 21st frame snaps.
        bed.Engine.StepFrames(19);
        Assert.True(bed.Character.runstarted);
        Assert.Equal(1, bed.Character.c_index);
        bed.Engine.Step();

        Assert.False(bed.Character.runstarted);
        Assert.False(bed.Animator.GetBool("StartRun"));
        Assert.Equal(bed.CharLocs[2].Position, bed.Player.Position);
        Assert.Equal(20f, bed.Player.EulerAngles.Y, 3);
        Assert.Equal(bed.CamLocs[2].Position, rig.Position);
        Assert.Equal(10f, rig.EulerAngles.Y, 1);
        Assert.Equal(2, bed.Character.c_index);
        Assert.True(ControllerScript.is_Cam_Restricted);
        Assert.Same(bed.CamLocs[2].GetComponent<CamRestrictions>(), bed.Rig.cam_restrict_vals);

        // The aim points were seated again 5 units ahead of the rig, with the rotation centre facing them.
        var ahead = bed.CamLocs[2].Position + (bed.CamLocs[2].Forward * 5f);
        Assert.True(Vector3.Distance(ahead, bed.Rig.init_target!.Position) < 1e-3f);
        Assert.Equal(10f, bed.Rig.dummyobj_2!.EulerAngles.Y, 1);

        // The run left the standing display as it was.
        Assert.True(bed.Controls.hideCharButton!.Enabled);
        Assert.True(bed.Controls.pointer!.Enabled);
        Assert.Empty(bed.Warnings);
    }

    // The look limits of the spot (left 300, right 60, top 3, bottom 1): the rotation centre's yaw and the raw aim
    // point's height after one frame.
    [Theory]
    [InlineData(250f, 2f, 300f, 2f)]
    [InlineData(330f, 2f, 330f, 2f)]
    [InlineData(100f, 2f, 60f, 2f)]
    [InlineData(30f, 2f, 30f, 2f)]
    [InlineData(0f, 0.5f, 0f, 1f)]
    [InlineData(0f, 4f, 0f, 3f)]
    [InlineData(185f, 5f, 300f, 3f)]
    public void TheLookStaysInsideTheSpotsLimits(float yaw, float height, float yawAfter, float heightAfter)
    {
        using var bed = new CoverBed();
        var centre = bed.Rig.dummyobj_2!;
        var aim = bed.Rig.init_target!;

        centre.EulerAngles = new Vector3(0f, yaw, 0f);
        aim.Position = aim.Position with { Y = height };
        bed.Engine.Step();

        Assert.Equal(yawAfter, centre.EulerAngles.Y, 2);
        Assert.Equal(heightAfter, aim.Position.Y, 3);
    }

    [Fact]
    public void DuringARunTheLimitsAreOff()
    {
        using var bed = new CoverBed();
        bed.Character.startRun("right");
        bed.Engine.Step();

        bed.Rig.dummyobj_2!.EulerAngles = new Vector3(0f, 100f, 0f);
        bed.Engine.Step();

        Assert.Equal(100f, bed.Rig.dummyobj_2.EulerAngles.Y, 2);
    }

    [Fact]
    public void SwipesTurnTheLookUntilTheFingerLiftsTheLastTouchWinning()
    {
        using var bed = new CoverBed();
        var centre = bed.Rig.dummyobj_2!;
        var aim = bed.Rig.init_target!;
        var source = bed.Engine.Input.Source;
        float height = aim.Position.Y;

        // Finger 0 moves 5 px a frame to the right, finger 1 (later in the list) 10 px right and 10 px up.
        source.PressFinger(0, new Vector2(800f, 500f));
        source.PressFinger(1, new Vector2(900f, 500f));
        bed.Engine.Step();
        for (int i = 1; i <= 3; i++)
        {
            source.MoveFinger(0, new Vector2(800f + (5f * i), 500f));
            source.MoveFinger(1, new Vector2(900f + (10f * i), 500f + (10f * i)));
            bed.Engine.Step();
        }

        Assert.Equal((10f, 10f), (bed.Rig.xdiff, bed.Rig.ydiff));
        Assert.Equal(9f, centre.EulerAngles.Y, 2);
        Assert.Equal(height + 0.9f, aim.Position.Y, 3);
        Assert.True(bed.Controls.unhideCharButton!.Enabled);

        source.ReleaseFinger(0);
        source.ReleaseFinger(1);
        bed.Engine.StepFrames(10);

        Assert.Equal((0f, 0f), (bed.Rig.xdiff, bed.Rig.ydiff));
        Assert.Equal(9f, centre.EulerAngles.Y, 2);
        Assert.Equal(height + 0.9f, aim.Position.Y, 3);

        // A movement left over from the last finger (a device may report one with the lift) is not applied.
        (bed.Rig.xdiff, bed.Rig.ydiff) = (10f, 10f);
        bed.Engine.StepFrames(3);
        Assert.Equal(9f, centre.EulerAngles.Y, 2);
        Assert.Equal(height + 0.9f, aim.Position.Y, 3);
    }

    [Fact]
    public void TheRigLooksAtTheSmoothedAimPointAndTheStandingCharacterAimsAtIt()
    {
        using var bed = new CoverBed();
        var smoothed = bed.Rig.dummyobj!;
        var aim = bed.Rig.init_target!;
        var before = smoothed.Position;
        aim.Position += new Vector3(1f, 0f, 0f);

        bed.Engine.Step();
        Assert.Equal(before.X + 0.1f, smoothed.Position.X, 4);
        Assert.True(Vector3.Distance(Vector3.Normalize(smoothed.Position - bed.Rig.Owner.Position), bed.Rig.Owner.Forward) < 1e-4f);
        Assert.Equal(0f, bed.Player.EulerAngles.Y);

        bed.Stand();
        var towards = Vector3.Normalize(smoothed.Position - bed.Player.Position);
        Assert.True(Vector3.Distance(towards, bed.Player.Forward) < 1e-3f);
    }

    // Whichever of the rig and the character starts first, the rig ends up with the limits of the character's spot.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void EitherStartOrderHandsTheRigTheSpotsLimits(bool rigFirst)
    {
        using var bed = new CoverBed(new CoverSetup { RigFirst = rigFirst, StartIndex = 2 });

        Assert.Same(bed.CamLocs[2].GetComponent<CamRestrictions>(), bed.Rig.cam_restrict_vals);
        Assert.Empty(bed.Warnings);
    }

    [Fact]
    public void TheRigsRestPointTakesTheCameraPlaceAndTheCameraIsPushedBetweenThePoints()
    {
        using var bed = new CoverBed();
        Assert.Equal(bed.Setup.CameraLocal, bed.Rig.initcampoint!.LocalPosition);
        Assert.Equal(new[] { "targetPoint", "initPoint", "rotationCenter" }, new[] { bed.Rig.dummyobj!, bed.Rig.init_target!, bed.Rig.dummyobj_2! }.Select(o => o.Name));
        Assert.Same(bed.Rig.dummyobj_2, bed.Rig.init_target!.Parent);

        bed.Character.StandAndAim();
        bed.Engine.RunFor(0.8);
        Assert.True(Vector3.Distance(CoverBed.FinalPointLocal, bed.MainCamera.Owner.LocalPosition) < 1e-4f);

        bed.Character.HideDown();
        bed.Engine.RunFor(0.8);
        Assert.True(Vector3.Distance(bed.Setup.CameraLocal, bed.MainCamera.Owner.LocalPosition) < 1e-4f);
    }
}
