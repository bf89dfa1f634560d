/*
 * Checks the components that move, spin, scroll or swing scene objects and textures. Each test
 * builds its objects inside a Load callback, advances the engine, and compares the resulting
 * position, angle or offset with a worked value. Locals assigned in the callback are captured so
 * that they can be read after the load. The movers step by frame count while the scrollers and
 * tweens follow time, which is why some tests call StepFrames or Step and others Run.
 */
using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game.Tests.Shell;

public sealed class SceneMotionTests : IDisposable
{
    private readonly FixtureScene _scene = new();

    public void Dispose() => _scene.Dispose();

    // The spinner's yaw, or the z of every conveyor piece (all start at z 10), after some frames: the step is per
    // frame, so the frame length does not matter; the spinner turns on while the game is paused, the conveyor stands still.
    [Theory]
    [InlineData("rotateobject", 1 / 60f, 1f, 10, 50f)]
    [InlineData("rotateobject", 1 / 30f, 1f, 10, 50f)]
    [InlineData("rotateobject", 1 / 60f, 0f, 10, 50f)]
    [InlineData("LoopingPath", 1 / 60f, 1f, 10, 9.5f)]
    [InlineData("LoopingPath", 1 / 30f, 1f, 10, 9.5f)]
    [InlineData("LoopingPath", 1 / 60f, 0f, 10, 10f)]
    public void MoversStepAFixedAmountEveryFrame(string mover, float frameTime, float timeScale, int frames, float expected)
    {
        SceneObject[] pieces = [];
        _scene.Load(() =>
        {
            var self = new SceneObject("Road") { Position = new Vector3(0f, 0f, 10f) };
            if (mover == "rotateobject")
            {
                self.AddComponent<rotateobject>();
                pieces = [self];
                return;
            }

            // The first piece is the component's own owner, which has to move along with the three
            // wired in as path2 to path4.
            pieces = [self, .. new[] { "Road2", "Road3", "Road4" }.Select(n => new SceneObject(n) { Position = new Vector3(1f, 2f, 10f) })];
            var path = self.AddComponent<LoopingPath>();
            (path.path2, path.path3, path.path4) = (pieces[1], pieces[2], pieces[3]);
        });
        _scene.Engine.TimeScale = timeScale;

        // Ten frames give 50 degrees, so the spinner turns 5 degrees a frame; the conveyor goes
        // from 10 to 9.5, a step of 0.05 a frame.
        _scene.Engine.StepFrames(frames, frameTime);

        if (mover == "rotateobject")
        {
            Assert.Equal(expected, pieces[0].EulerAngles.Y, 3);
            return;
        }

        Assert.All(pieces, p => Assert.Equal(expected, p.Position.Z, 4));
        Assert.Same(pieces[0].GetComponent<LoopingPath>(), LoopingPath.mee);
    }

    [Fact]
    public void AConveyorPiecePassingZeroGoesToTheFarEndKeepingXAndY()
    {
        SceneObject near = null!, farther = null!;
        _scene.Load(() =>
        {
            // One step takes 0.05 off z: 0.03 becomes -0.02 and wraps to 1636, while 0.06 becomes
            // 0.01 and stays.
            near = new SceneObject("Road2") { Position = new Vector3(2f, 3f, 0.03f) };
            farther = new SceneObject("Road3") { Position = new Vector3(2f, 3f, 0.06f) };
            var path = FixtureScene.Add<LoopingPath>("Road");
            // At 500 the owner is far from wrapping, so the two wired pieces decide the result.
            // path4 stays null, which must be logged without stopping the others.
            path.Owner.Position = new Vector3(0f, 0f, 500f);
            (path.path2, path.path3) = (near, farther);
        });

        _scene.Engine.Step();

        Assert.Equal(new Vector3(2f, 3f, 1636f), near.Position);
        Assert.Equal(0.01f, farther.Position.Z, 4);
        Assert.True(_scene.Engine.Log.Contains("path4 is not set"));
    }

    // Offsets of a renderer's two materials after 0.5 s of game time; material 0 starts at (0.3, 0.7). The
    // scrollers run at speed 5, the arrow panel at 2.
    [Theory]
    [InlineData("cloudrun", false, false, false, 0, 2.5f, 0f, 0f, 0f)]
    [InlineData("runimage", false, false, false, 0, 0f, 2.5f, 0f, 0f)]
    [InlineData("ArrowPanelAnimation", true, false, false, 1, 0.3f, 0.7f, 0.3f, 1f)]
    [InlineData("ArrowPanelAnimation", true, true, false, 1, 0.3f, 0.7f, 0.3f, -1f)]
    [InlineData("ArrowPanelAnimation", true, false, false, 0, 0.3f, 1f, 0f, 0f)]
    [InlineData("ArrowPanelAnimation", false, true, false, 1, 1f, 0.7f, 0f, 0f)]
    [InlineData("ArrowPanelAnimation", false, false, true, 1, -1f, 0.7f, 0f, 0f)]
    [InlineData("ArrowPanelAnimation", true, false, false, 5, 0.3f, 0.7f, 0f, 0f)]
    public void TexturesScrollWithGameTime(string scroller, bool front, bool backward, bool toLeft, int index, float x0, float y0, float x1, float y1)
    {
        Renderer renderer = null!;
        _scene.Load(() =>
        {
            renderer = FixtureScene.Add<Renderer>("Panel");
            renderer.Materials.AddRange([new Material("Arrow") { TextureOffset = new Vector2(0.3f, 0.7f) }, new Material("Glow")]);
            // cloudrun and runimage overwrite both components, so the starting 0.3 and 0.7 are
            // lost: speed 5 over 0.5 s gives 2.5 on one axis and 0 on the other.
            switch (scroller)
            {
                case "cloudrun":
                    renderer.Owner.AddComponent<cloudrun>();
                    break;
                case "runimage":
                    renderer.Owner.AddComponent<runimage>();
                    break;
                default:
                    // At speed 2 the scroll reaches 1 after 0.5 s. With front set, it becomes the
                    // y of the material at indexValue, negated if backward is set too, and x is
                    // taken from material 0's 0.3. Without front, material 0's x becomes 1 for
                    // backward or -1 for ToLeft, even though the index is 1.
                    var arrow = renderer.Owner.AddComponent<ArrowPanelAnimation>();
                    (arrow.AnimationSpeed, arrow.front, arrow.backward, arrow.ToLeft, arrow.indexValue) = (2f, front, backward, toLeft, index);
                    break;
            }
        });

        _scene.Run(0.5);

        Assert.True(Near(new Vector2(x0, y0), renderer.Materials[0].TextureOffset), $"{renderer.Materials[0].TextureOffset}");
        Assert.True(Near(new Vector2(x1, y1), renderer.Materials[1].TextureOffset), $"{renderer.Materials[1].TextureOffset}");
        // Index 5 is past the two materials, so both offsets must stay as they were and the log
        // must say why.
        Assert.Equal(index == 5, _scene.Engine.Log.Contains("there is no material 5"));
    }

    // Spins, swings and drifts made of tweens: what is measured, when (whole frames), and the value then.
    [Theory]
    [InlineData("Pingpong z", 0.25, 300f)]
    [InlineData("Pingpong z", 1.75, 300f)]
    [InlineData("Pingpong y", 0.25, 300f)]
    [InlineData("Pingpong.Rotate", 1.0, 180f)]
    [InlineData("Pingpong.Rotate", 2.0, 0f)]
    [InlineData("Pingpong.Rotate", 3.0, 180f)]
    [InlineData("Rotateobj", 0.5, 15f)]
    [InlineData("Rotateobj", 1.25, 30f)]
    [InlineData("Rotateobj", 2.5, 0f)]
    [InlineData("Rotateobj", 3.5, 15f)]
    [InlineData("Rotateobj delayed", 1.0, 15f)]
    [InlineData("Rotateobj delayed", 2.25, 30f)]
    [InlineData("Rotateobj delayed", 3.0, 15f)]
    [InlineData("camera", 1.0, -0.015f)]
    [InlineData("camera", 3.0, -0.0471f)]
    public void SpinsSwingsAndDriftsFollowTheirTweens(string setup, double seconds, float expected)
    {
        SceneObject moved = null!;
        _scene.Load(() =>
        {
            moved = new SceneObject("Moved");
            switch (setup)
            {
                case "Pingpong z" or "Pingpong y":
                    moved.AddComponent<Pingpong>().Axis = setup[^1..];
                    break;
                case "Pingpong.Rotate":
                    moved.AddComponent<Pingpong>().Axis = string.Empty;
                    break;
                case "camera":
                    // The component sits on the rig but moves the object in camPostion, so the
                    // reading is taken from that object.
                    FixtureScene.Add<camera>("Rig").camPostion = moved;
                    break;
                default:
                    // Value1 and Value2 act as relative turns, so +30 then -30 ends at the start.
                    // Without a delay the angle is 15 at 0.5 s, holds 30 from 1 s to 1.5 s, is
                    // back at 0 at 2.5 s, and sets off again at 3 s to reach 15 at 3.5 s. With a
                    // delay of 0.5 s before each half, the way back starts at 2.5 s and passes 15
                    // at 3 s.
                    var swing = moved.AddComponent<Rotateobj>();
                    (swing.Value1, swing.Value2, swing.Timevalue) = (30f, -30f, 1f);
                    swing.Delayvalue = setup == "Rotateobj delayed" ? 0.5f : 0f;
                    break;
            }
        });
        if (setup == "Pingpong.Rotate")
        {
            // This turn is started by an explicit call, which has to wait until the load has built
            // the object.
            moved.GetComponent<Pingpong>()!.Rotate();
        }

        _scene.Run(seconds);

        if (setup == "camera")
        {
            Assert.Equal(expected, moved.Position.Z, 3);
            return;
        }

        var angles = moved.EulerAngles;
        float measured = setup == "Pingpong z" ? angles.Z : angles.Y;
        Assert.True(FixtureScene.AngleGap(expected, measured) < 0.5f, $"{angles}");
    }

    [Fact]
    public void ASwingShownAgainCancelsTheStepPendingFromBefore()
    {
        SceneObject swinging = null!;
        _scene.Load(() =>
        {
            swinging = new SceneObject("Door");
            var swing = swinging.AddComponent<Rotateobj>();
            (swing.Value1, swing.Value2, swing.Timevalue) = (30f, -30f, 1f);
        });
        _scene.Run(0.5);
        swinging.SetActive(false);
        _scene.Run(0.1);

        swinging.SetActive(true);
        // The swing had reached 15 degrees when hidden, so the new half runs from 15 to 45 between
        // 0.6 s and 1.6 s. This wait ends at 2.0 s, after the old step was due and before the new
        // one.
        _scene.Run(1.4);

        // The first showing's second half was due at 1.5 s and would swing back from there; the new one waits until 2.1 s.
        Assert.True(FixtureScene.AngleGap(45f, swinging.EulerAngles.Y) < 1f, $"{swinging.EulerAngles}");
    }

    [Fact]
    public void AHalfPausedByAHideDoesNotResumeBesideTheSwingShownAgain()
    {
        SceneObject swinging = null!;
        _scene.Load(() =>
        {
            swinging = new SceneObject("Door");
            var swing = swinging.AddComponent<Rotateobj>();
            (swing.Value1, swing.Value2, swing.Timevalue, swing.Delayvalue) = (30f, -30f, 1f, 0.5f);
        });

        // Hidden a quarter into the first half (7.5 degrees), shown again 0.1 s later.
        _scene.Run(0.75);
        swinging.SetActive(false);
        _scene.Run(0.1);
        swinging.SetActive(true);

        var angles = new List<float>();
        // The readings fall at 1.30, 2.35 and 4.45 s. The swing shown again at 0.85 s waits until
        // 1.35, reaches 37.5 at 2.35, starts back at 3.35 and is at 7.5 from 4.35. If the old half
        // resumed as well, its remaining 22.5 degrees would upset these angles.
        foreach (double wait in new[] { 0.45, 1.05, 2.1 })
        {
            _scene.Run(wait);
            angles.Add(swinging.EulerAngles.Y);
        }

        // Still during the new half's delay; its full 30 degrees; the full way back.
        float[] expected = [7.5f, 37.5f, 7.5f];
        Assert.True(expected.Zip(angles).All(p => FixtureScene.AngleGap(p.First, p.Second) < 0.6f), string.Join(", ", angles));
    }

    private static bool Near(Vector2 a, Vector2 b) => MathF.Abs(a.X - b.X) < 1e-3f && MathF.Abs(a.Y - b.Y) < 1e-3f;
}
