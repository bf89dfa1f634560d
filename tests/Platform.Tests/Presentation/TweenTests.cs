/*
 * Drives the tween system through an engine of its own in each test that needs one, and compares
 * transforms, colours, sound, callbacks and log entries with worked values. The engine is created
 * before the scene objects, because neither they nor the static Tween calls are handed one. A
 * Tween call registers its request at once, but apart from the From tweens, which show their start
 * state immediately, nothing moves until RunFor, Step or StepFrames advances the frames. Callbacks
 * are observed by method name through TweenReceiver components. Linear easing is set where a
 * midway value is checked, so that value is the start plus the elapsed share of the distance.
 */
using System.Numerics;

namespace Vantage.Platform.Tests;

public sealed class TweenTests
{
    /// <summary>
    /// Slack for rounding that builds up over many frames. Comparisons that leave it out demand the
    /// exact value, mostly where a tween has ended and must stand on its target with no rounding
    /// left.
    /// </summary>
    private const float Tolerance = 1e-3f;

    [Fact]
    public void DelayHoldsTheObjectAndTheStartValueIsTakenWhenTheDelayEnds()
    {
        using var engine = new Engine();
        var box = new SceneObject("box");
        Tween.MoveTo(box, TweenArgs.Of("x", 10, "time", 1, "delay", 0.5, "easetype", "linear"));

        // Half of the delay has passed, so the box must still be where it was and is free to be
        // moved by hand.
        engine.RunFor(0.25);
        Assert.Equal(0f, box.Position.X);
        box.Position = new Vector3(2f, 0f, 0f);

        // One second has now passed: 0.5 of delay and 0.5 of the one-second move. Halfway from 2
        // to 10 is 6; a start value taken at the call, when x was 0, would give 5.
        engine.RunFor(0.25 + 0.5);
        Assert.Equal(6f, box.Position.X, Tolerance);
        engine.RunFor(0.5);
        Assert.Equal(10f, box.Position.X, Tolerance);
        Assert.Equal(0, engine.Tweens.Count);
    }

    [Fact]
    public void TheStartTraceReadsAsAtTheStartAfterTheArgumentsAndTheNameChange()
    {
        using var engine = new Engine();
        var box = new SceneObject("box");
        var args = TweenArgs.Of("x", 1.5f, "time", 2, "easetype", "linear");
        Tween.MoveTo(box, args);
        var target = new SceneObject("target");
        var withObject = TweenArgs.Of("y", 1, "oncompletetarget", target);
        Tween.ScaleTo(box, withObject);
        // The listener is added after two requests, so it hears the third alone, while the log's
        // own entries hold all three.
        var heard = new List<string>();
        engine.Log.Written += e => heard.Add(e.Text);
        Tween.RotateTo(box, args);

        // The arguments and both names change after the requests but before the entries are read.
        // A log text that was put together on reading from the live objects would show x=9, the
        // delay or the new names.
        args.Set("x", 9).Set("delay", 1);
        box.Name = "renamed";
        target.Name = "moved";

        string[] expected =
        [
            "Tween MoveTo on \"box\": x=1.5, time=2, easetype=linear.",
            "Tween ScaleTo on \"box\": y=1, oncompletetarget=target.",
            "Tween RotateTo on \"box\": x=1.5, time=2, easetype=linear.",
        ];
        // Filtering on the debug level keeps other entries, such as warnings, from upsetting the
        // exact list and its order.
        Assert.Equal(expected, engine.Log.Entries.Where(e => e.Level == LogLevel.Debug).Select(e => e.Text));
        Assert.Equal([expected[2]], heard);
        // Setting an existing key keeps its place, and a new key goes to the end, so x stays first
        // and delay comes last.
        Assert.Equal("x=9, time=2, easetype=linear, delay=1", args.ToString());
    }

    [Fact]
    public void ATweenThatStartsReplacesTheRunningOneOfItsKindOnlyWhenItStarts()
    {
        using var engine = new Engine();
        var box = new SceneObject("box");
        Tween.MoveTo(box, TweenArgs.Of("x", 10, "time", 2, "easetype", "linear"));
        // Same kind as the move above but delayed by one second, so the two overlap: the first
        // must keep running until this one starts.
        Tween.MoveTo(box, TweenArgs.Of("y", 5, "time", 1, "delay", 1, "easetype", "linear"));
        // A different kind on the same object, which has to run its full two seconds untouched by
        // the replacement.
        Tween.ScaleTo(box, TweenArgs.Of("x", 3, "time", 2, "easetype", "linear"));

        // A quarter of the first move's two seconds gives 2.5 and shows that the waiting move has
        // not cancelled it.
        engine.RunFor(0.5);
        Assert.Equal(2.5f, box.Position.X, Tolerance);

        engine.RunFor(1.5);
        // The x move is cut off at one second, halfway to 10. It covers about 0.083 in a frame of
        // 1/60 s, so the slack of 0.1 allows the change to fall one frame to either side.
        Assert.Equal(5f, box.Position.X, 0.1f);
        Assert.Equal(5f, box.Position.Y, Tolerance);
        Assert.Equal(3f, box.LocalScale.X, Tolerance);

        // A waiting tween is not replaced by one that starts before it; it takes over in its turn.
        Tween.MoveTo(box, TweenArgs.Of("z", 4, "time", 0.5, "delay", 0.5, "easetype", "linear"));
        // Requested later but without a delay, so it starts first. It heads from about 5 to 0 and
        // is near 2.5 when the z move starts after half a second; left running it would reach 0.
        Tween.MoveTo(box, TweenArgs.Of("x", 0, "time", 1, "easetype", "linear"));
        engine.RunFor(1.5);
        Assert.Equal(4f, box.Position.Z, Tolerance);
        Assert.True(box.Position.X > 2f, "the move in x was replaced when the move in z started");
    }

    [Fact]
    public void ReplacementAndStopsReachOnlyTheirOwnObjectAlsoAfterTweensEndAndOthersStart()
    {
        using var engine = new Engine();
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        Tween.MoveTo(a, TweenArgs.Of("x", 10, "time", 1, "easetype", "linear"));
        Tween.MoveTo(b, TweenArgs.Of("x", 10, "time", 1, "easetype", "linear"));
        engine.RunFor(0.5);
        // Replaces a's move at x 5 while b's identical move is under way. If replacement went by
        // kind without regard to the object, b would stop at 5 too.
        Tween.MoveTo(a, TweenArgs.Of("y", 5, "time", 0.5, "easetype", "linear"));
        engine.RunFor(0.75);
        // The wider slack covers one frame of the x move, which is about 0.17 at 10 units a
        // second, since the frame of the replacement may or may not still move x.
        Assert.Equal((5f, 5f), (a.Position.X, a.Position.Y), new FloatPairComparer(0.2f));
        Assert.Equal(10f, b.Position.X, Tolerance);
        Assert.Equal(0, engine.Tweens.Count);

        // Their lists were freed; new objects and the old ones get tweens of their own again.
        var c = new SceneObject("c");
        Tween.ScaleTo(c, TweenArgs.Of("x", 2, "time", 1));
        Tween.MoveTo(a, TweenArgs.Of("z", 3, "time", 1));
        Tween.MoveTo(c, TweenArgs.Of("z", 3, "time", 1));
        engine.Step();
        // The counts are per object: two kinds run side by side on c, and the old object a has a
        // fresh tween of its own.
        Assert.Equal((2, 1), (engine.Tweens.CountOn(c), engine.Tweens.CountOn(a)));
        // Read after one step, so a has begun to move. Stopping must leave it where it is, neither
        // sent back to the start nor on to the end.
        float stoppedAt = a.Position.Z;
        engine.Tweens.Stop(a);
        engine.RunFor(1.5);
        Assert.Equal(stoppedAt, a.Position.Z);
        Assert.Equal(3f, c.Position.Z, Tolerance);
        Assert.Equal(2f, c.LocalScale.X, Tolerance);
    }

    /// <summary>
    /// Compares pairs part by part within a tolerance, so that both coordinates can be checked in
    /// one assertion.
    /// </summary>
    private sealed class FloatPairComparer(float tolerance) : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) x, (float, float) y) => MathF.Abs(x.Item1 - y.Item1) <= tolerance && MathF.Abs(x.Item2 - y.Item2) <= tolerance;

        /// <summary>
        /// Pairs within the tolerance count as equal, and equal values must have equal hash codes.
        /// The constant is the simple way to keep that rule, as near values would otherwise hash
        /// apart.
        /// </summary>
        public int GetHashCode((float, float) obj) => 0;
    }

    // Cycles that end between frames carry the rest over (0.25 s cycles on 0.1 s and 1/30 s frames); a loop of no
    // length ends at once.
    [Theory]
    [InlineData("none", 1f, 1f / 60, 1.5, 10f)]
    [InlineData("loop", 1f, 1f / 60, 0.25, 2.5f)]
    [InlineData("loop", 1f, 1f / 60, 1.25, 2.5f)]
    [InlineData("pingPong", 1f, 1f / 60, 1.25, 7.5f)]
    [InlineData("ping-pong", 1f, 1f / 60, 2.25, 2.5f)]
    [InlineData("loop", 0.25f, 0.1f, 0.9, 6f)]
    [InlineData("pingPong", 0.25f, 0.1f, 0.9, 4f)]
    [InlineData("loop", 0.25f, 1f / 30, 0.9, 6f)]
    [InlineData("pingPong", 0.25f, 1f / 30, 0.9, 4f)]
    [InlineData("loop", 0f, 1f / 60, 0.1, 10f)]
    public void LoopsStartOverAndPingPongsComeBack(string loop, float time, float frame, double seconds, float expectedX)
    {
        using var engine = new Engine();
        var box = new SceneObject("box");
        Tween.MoveTo(box, TweenArgs.Of("x", 10, "time", time, "easetype", "linear", "looptype", loop));

        // With 0.25 s cycles, 0.9 s is three full cycles and 0.15 s, or 0.6 of the fourth. A loop
        // is then at 6, and a ping-pong, on its way back in the fourth, at 4. If the time left
        // over at a cycle's end were dropped, 0.1 s frames would stretch each cycle to 0.3 s and
        // the result would differ.
        engine.RunFor(seconds, frame);

        Assert.Equal(expectedX, box.Position.X, Tolerance);
        // Looping tweens stay registered for as long as they run. The single run and the loop with
        // zero time must be gone, or a zero-length cycle could repeat without ever using up the
        // frame's time.
        Assert.Equal(loop == "none" || time == 0f ? 0 : 1, engine.Tweens.Count);
    }

    // A local move is in the parent's frame (the parent stands at x 10); a speed sets the time from the distance
    // unless a time is given.
    [Theory]
    [InlineData(new object[] { "x", 1, "time", 1, "islocal", true }, 0.5, 10.5f, false)]
    [InlineData(new object[] { "x", 1, "time", 1, "islocal", true }, 1.0, 11f, true)]
    [InlineData(new object[] { "x", 1, "time", 1 }, 0.5, 5.5f, false)]
    [InlineData(new object[] { "x", 1, "time", 1 }, 1.0, 1f, true)]
    [InlineData(new object[] { "x", 20, "speed", 5 }, 1.0, 15f, false)]
    [InlineData(new object[] { "x", 20, "speed", 5 }, 2.0, 20f, true)]
    [InlineData(new object[] { "x", 20, "speed", 5, "time", 1 }, 1.0, 20f, true)]
    public void MovesGoInTheFrameAndAtTheSpeedTheirKeysName(object[] keys, double seconds, float expectedWorldX, bool ended)
    {
        using var engine = new Engine();
        var parent = new SceneObject("parent") { Position = new Vector3(10f, 0f, 0f) };
        // The box stands at its parent's origin, so its world x starts at 10. A local move to 1
        // therefore ends at world 11, while a world move to 1 travels back from 10 through 5.5.
        var box = new SceneObject("box", parent);
        var receiver = box.AddComponent<TweenReceiver>();
        // The shared keys are added after those of the row. For the speed rows the distance is 10,
        // so a speed of 5 takes two seconds and is at 15 after one; with a time of 1 given as
        // well, the move is finished by then.
        var args = TweenArgs.Of([.. keys, "easetype", "linear", "oncomplete", "Done"]);
        Tween.MoveTo(box, args);

        engine.RunFor(seconds);

        Assert.Equal(expectedWorldX, box.Position.X, Tolerance);
        // The completion count tells a finished move from one that merely passes through the
        // expected place.
        Assert.Equal(ended ? 1 : 0, receiver.Count("Done"));
    }

    [Theory]
    // frame length, delay, time, frames until the end
    [InlineData(0.25f, 0, 0.5f, 2)]
    [InlineData(0.25f, 0.25f, 0.5f, 3)]
    [InlineData(0.5f, 0, 0.5f, 1)]
    [InlineData(0.1f, 0, 0.3f, 3)]
    public void ATweenEndsWithItsCompletionCallOnTheFrameItsTimeIsReached(float frame, float delay, float time, int frames)
    {
        using var engine = new Engine();
        var box = new SceneObject("box");
        var receiver = box.AddComponent<TweenReceiver>();
        Tween.MoveTo(box, TweenArgs.Of("x", 10, "time", time, "delay", delay, "easetype", "linear", "oncomplete", "Done"));

        // Stops one frame short of the end. For the row with a single frame this steps zero
        // frames, and the tween must already be counted straight after the request.
        engine.StepFrames(frames - 1, frame);
        Assert.Equal((0, 1), (receiver.Count("Done"), engine.Tweens.Count));
        Assert.True(box.Position.X < 10f, $"ended early at x {box.Position.X}");

        engine.Step(frame);
        // Position, completion call and removal are checked after the same step, so none may lag a
        // frame behind. In the last row neither 0.1 nor 0.3 is exact in binary, and the sum of
        // three frames must still count as reaching the time, without needing a fourth.
        Assert.Equal((1, 0, 10f), (receiver.Count("Done"), engine.Tweens.Count, box.Position.X));
    }

    [Fact]
    public void AddingLoopsKeepAddingAndTurnsAreFullCircles()
    {
        using var engine = new Engine();
        var spinner = new SceneObject("spinner");
        var wheel = new SceneObject("wheel");
        var dial = new SceneObject("dial");
        Tween.RotateAdd(spinner, TweenArgs.Of("z", 90, "time", 1, "easetype", "linear", "looptype", "loop"));
        // Here the amount is in full turns: 0.25 is 90 degrees. The capital Z also has to be
        // accepted as the axis key.
        Tween.RotateBy(wheel, TweenArgs.Of("Z", 0.25f, "time", 1, "easetype", "linear"));
        Tween.RotateTo(dial, TweenArgs.Of("z", -40, "islocal", true, "time", 1, "easetype", "linear"));

        engine.RunFor(0.5);
        // Halfway to -40 is -20, which reads back as 340 because the angles are reported from 0 up
        // to 360.
        Assert.Equal(340f, dial.LocalEulerAngles.Z, 0.01f);
        engine.RunFor(1.0);

        // One full cycle added 90 and half of the next adds 45. A loop that went back to its start
        // would show 45 instead.
        Assert.Equal(135f, spinner.EulerAngles.Z, 0.05f);
        Assert.Equal(90f, wheel.EulerAngles.Z, 0.01f);
        Assert.Equal(320f, dial.LocalEulerAngles.Z, 0.01f);
    }

    // A turn to an angle goes the short way round, on every axis.
    [Theory]
    [InlineData("x", 350f, 10f, 0f)]
    [InlineData("y", 10f, 350f, 0f)]
    [InlineData("y", 300f, 20f, 340f)]
    [InlineData("z", 20f, 300f, 340f)]
    [InlineData("z", 350f, 30f, 10f)]
    public void RotationsToAnAngleTakeTheShortWayRound(string axis, float from, float to, float halfway)
    {
        using var engine = new Engine();
        // Puts the angle on the axis under test and leaves the others at zero; a name other than x
        // or y falls through to z.
        Vector3 Along(float angle) => axis switch { "x" => new Vector3(angle, 0f, 0f), "y" => new Vector3(0f, angle, 0f), _ => new Vector3(0f, 0f, angle) };
        var box = new SceneObject("box") { EulerAngles = Along(from) };
        Tween.RotateTo(box, TweenArgs.Of(axis, to, "time", 1, "easetype", "linear"));

        // From 300 to 20 the short way is 80 degrees forward, so halfway is 340. Interpolating the
        // plain numbers would pass through 160.
        engine.RunFor(0.5);
        // Rotations are compared as quaternions because 0 and 360 degrees are the same turn but
        // different numbers. A quaternion and its negative are also the same rotation, hence the
        // absolute value of the dot product.
        var half = Quaternion.Dot(EulerMath.FromEuler(Along(halfway)), box.Rotation);
        Assert.True(MathF.Abs(half) > 0.9999f, $"halfway at {box.EulerAngles}, expected {halfway}");
        engine.RunFor(0.6);
        Assert.True(MathF.Abs(Quaternion.Dot(EulerMath.FromEuler(Along(to)), box.Rotation)) > 0.9999f, $"ended at {box.EulerAngles}");
    }

    [Fact]
    public void AMoveOfOneAxisLeavesTheOthersToWhateverElseMovesThem()
    {
        using var engine = new Engine();
        var box = new SceneObject("box");
        Tween.MoveTo(box, TweenArgs.Of("x", 10, "time", 1, "easetype", "linear"));
        engine.RunFor(0.5);
        // Moves the two unnamed axes in the middle of the tween. If the tween wrote back a whole
        // vector remembered from its start, y and z would return to 0.
        box.Position = box.Position with { Y = 5f, Z = -2f };
        engine.RunFor(0.6);
        Assert.Equal(new Vector3(10f, 5f, -2f), box.Position);
    }

    [Fact]
    public void IgnoringTheTimeScaleRunsAtTimeScaleZeroWhileOtherTweensWait()
    {
        using var engine = new Engine();
        var panel = new SceneObject("panel");
        var sprite = panel.AddComponent<SpriteRenderer>();
        var box = new SceneObject("box");
        Tween.FadeTo(panel, TweenArgs.Of("a", 0, "time", 0.5, "ignoretimescale", true, "easetype", "linear"));
        Tween.MoveTo(box, TweenArgs.Of("x", 1, "time", 0.5));
        // On the same object as the fade but without its flag. This shows that the flag belongs to
        // the tween and not to the object, and that a delay stands still too when the time scale
        // is zero.
        Tween.MoveTo(panel, TweenArgs.Of("y", 1, "time", 0.1, "delay", 0.1));
        engine.TimeScale = 0f;

        engine.RunFor(1);

        Assert.Equal(0f, sprite.Color.A);
        Assert.Equal(Vector3.Zero, box.Position);
        Assert.Equal(Vector3.Zero, panel.Position);
    }

    [Fact]
    public void CallbacksReachTheirTargetTheRightNumberOfTimes()
    {
        using var engine = new Engine();
        var box = new SceneObject("box");
        var own = box.AddComponent<TweenReceiver>();
        var other = new SceneObject("other").AddComponent<TweenReceiver>();
        // The completion call is sent to another object with a parameter, while the start call
        // names no target and so goes to the tweened object itself.
        Tween.MoveTo(box, TweenArgs.Of("x", 1, "time", 0.25, "onComplete", "DoneWith", "oncompletetarget", other.Owner,
            "oncompleteparams", 7, "onstart", "Began"));
        Tween.ValueTo(box, TweenArgs.Of("from", 0, "to", 1f, "time", 0.1, "easetype", "linear", "onupdate", "Changed", "oncomplete", "Done"));

        engine.RunFor(1);

        // Comparing the whole list also proves that the other object received no start or update
        // calls.
        Assert.Equal([("DoneWith", (object?)7)], other.Calls);
        Assert.Equal(1, own.Count("Began"));
        Assert.Equal(1, own.Count("Done"));
        Assert.Equal(0, own.Count("DoneWith"));
        var values = own.Calls.Where(c => c.Method == "Changed").Select(c => (float)c.Argument!).ToList();
        // A tween of 0.1 s takes six frames of 1/60 s, with one update in each, the last of them
        // carrying the end value.
        Assert.Equal(6, values.Count);
        Assert.True(values.SequenceEqual(values.Order()), "the value only grows");
        Assert.Equal(1f, values[^1]);
    }

    [Fact]
    public void VectorValuesArePassedToTheUpdateMethodAsVectors()
    {
        using var engine = new Engine();
        var box = new SceneObject("box");
        var own = box.AddComponent<TweenReceiver>();
        // A time of zero finishes in the first step, so the single expected call carries the end
        // vector and no start value is reported before it.
        Tween.ValueTo(box, TweenArgs.Of("from", Vector3.Zero, "to", new Vector3(2, 4, 6), "time", 0, "onupdate", "Moved"));

        engine.Step();

        Assert.Equal([("Moved", (object?)new Vector3(2, 4, 6))], own.Calls);
    }

    [Fact]
    public void FadesReachEveryColourOfTheObjectAndItsChildrenAndKeepTheirTints()
    {
        using var engine = new Engine();
        var root = new SceneObject("root");
        var sprite = root.AddComponent<SpriteRenderer>();
        sprite.Color = new Color(1f, 0f, 0f);
        var text = new SceneObject("label", root).AddComponent<Text3D>();
        // An inactive grandchild with two materials: the fade has to go below the direct children,
        // include inactive objects and change each material, not just the first.
        var hidden = new SceneObject("hidden", text.Owner);
        hidden.SetActive(false);
        var mesh = hidden.AddComponent<Renderer>();
        mesh.Materials.Add(new Material("a") { Color = new Color(0f, 1f, 0f) });
        mesh.Materials.Add(new Material("b") { Color = new Color(0f, 0f, 1f) });
        var image = new SceneObject("image", root).AddComponent<UIImage>();

        Tween.FadeTo(root, TweenArgs.Of("alpha", 0.25, "time", 0));
        engine.Step();

        // The alpha is 0.25 throughout, while red, green and blue keep the values they had before
        // the fade.
        Assert.Equal(new Color(1f, 1f, 1f, 0.25f), image.Color);
        Assert.Equal(new Color(1f, 0f, 0f, 0.25f), sprite.Color);
        Assert.Equal(new Color(1f, 1f, 1f, 0.25f), text.Color);
        Assert.Equal(new Color(0f, 1f, 0f, 0.25f), mesh.Materials[0].Color);
        Assert.Equal(new Color(0f, 0f, 1f, 0.25f), mesh.Materials[1].Color);

        // A fade "from" shows its start value at once and goes back to the colours' own.
        Tween.FadeFrom(root, TweenArgs.Of("a", 1, "time", 0.5, "delay", 0.5, "easetype", "linear"));
        // No frame has run since the call, so the start alpha must have been written by the call
        // itself.
        Assert.Equal(1f, text.Color.A);
        // This uses up the delay. The next half second takes the alpha back to 0.25, the value the
        // colours had before the call.
        engine.RunFor(0.5);
        Assert.Equal(1f, text.Color.A, Tolerance);
        engine.RunFor(0.5);
        Assert.Equal(0.25f, text.Color.A, Tolerance);
    }

    [Fact]
    public void ColourTweensChangeOnlyTheNamedChannelsAndStayInRange()
    {
        using var engine = new Engine();
        var button = new SceneObject("button");
        var sprite = button.AddComponent<SpriteRenderer>();
        // This easing runs past its end value before it settles, which is what could push a
        // channel out of range.
        Tween.ColorTo(button, TweenArgs.Of("a", 1.0, "r", 0.5, "time", 1, "easetype", "easeOutBack"));

        float highest = 0f;
        // The peak is sampled after each of the 60 frames that make up the second, because an
        // excess in the middle would be gone by the last frame.
        for (int i = 0; i < 60; i++)
        {
            engine.Step();
            highest = Math.Max(highest, sprite.Color.A);
        }

        Assert.Equal(1f, highest);
        Assert.Equal(new Color(0.5f, 1f, 1f, 1f), sprite.Color);
    }

    [Fact]
    public void AnInactiveObjectsTweensPauseAndADestroyedObjectsAreDropped()
    {
        using var engine = new Engine();
        var box = new SceneObject("box");
        Tween.MoveTo(box, TweenArgs.Of("x", 10, "time", 1, "easetype", "linear"));
        engine.RunFor(0.5);

        box.SetActive(false);
        // A full second would have finished the move. It must stand at 5 and, once active again,
        // need the remaining half second, so the paused time is not made up in a jump.
        engine.RunFor(1);
        Assert.Equal(5f, box.Position.X, Tolerance);

        box.SetActive(true);
        engine.RunFor(0.5);
        Assert.Equal(10f, box.Position.X, Tolerance);

        var crate = new SceneObject("crate");
        Tween.MoveTo(crate, TweenArgs.Of("x", 10, "time", 1));
        crate.Destroy();
        // The object is destroyed before its tween takes a step, and the runner must drop it by
        // itself, with no call to Stop.
        engine.StepFrames(2);
        Assert.Equal(0, engine.Tweens.Count);
    }

    [Theory]
    [InlineData("x", 4)]
    [InlineData("X", 4f)]
    [InlineData("x", 4.0)]
    public void KeysMatchInAnyCaseAndNumbersMayBeIntFloatOrDouble(string key, object value)
    {
        using var engine = new Engine();
        var box = new SceneObject("box");
        // The value arrives boxed as an int, a float or a double and must be converted, since
        // unboxing straight to float would throw for the other two. The easing name is matched in
        // any case as well.
        Tween.MoveTo(box, TweenArgs.Of(key, value, "TIME", 0, "EaseType", "LINEAR", "IsLocal", true));

        engine.Step();

        Assert.Equal(4f, box.LocalPosition.X);
    }

    [Theory]
    [InlineData("OnComplete", "oncomplete", true)]
    [InlineData("time", "TIME", true)]
    [InlineData("time", "tame", false)]
    [InlineData("time", "times", false)]
    [InlineData("\u00e9lan", "\u00c9LAN", true)]
    [InlineData("x", "", false)]
    public void KeysAreFoundInAnyCaseAndOnlyWhenSet(string set, string asked, bool found)
    {
        // The key under test sits between two others, so a lookup has to pass one entry and must
        // not run into the next.
        var args = TweenArgs.Of("a", 1, set, 2, "delay", 3);

        Assert.Equal(found, args.TryGet(asked, out var value));
        // A failed lookup must hand back null, not the value of a neighbour. The near misses
        // differ by one letter, by length, or by being empty, and the accented key needs more than
        // ASCII case folding.
        Assert.Equal(found ? 2 : null, value);
        Assert.Equal(found, args.Has(asked));
        Assert.True(args.Has("DELAY"));
    }

    [Fact]
    public void BadArgumentsAreClearErrorsAndUnknownKeysAreLoggedOnce()
    {
        using var engine = new Engine();
        var box = new SceneObject("box");

        // The faults are thrown by the call itself, before a frame runs, and the message names the
        // offending value or key so that the caller can find it.
        Assert.Contains("easeOutWobble", Assert.Throws<ArgumentException>(() => Tween.MoveTo(box, TweenArgs.Of("x", 1, "easetype", "easeOutWobble"))).Message, StringComparison.Ordinal);
        Assert.Contains("\"time\"", Assert.Throws<ArgumentException>(() => Tween.MoveTo(box, TweenArgs.Of("x", 1, "time", "fast"))).Message, StringComparison.Ordinal);
        Assert.Contains("sideways", Assert.Throws<ArgumentException>(() => Tween.MoveTo(box, TweenArgs.Of("x", 1, "looptype", "sideways"))).Message, StringComparison.Ordinal);
        // Keys and values come in pairs, so an odd count is refused when the arguments are built.
        Assert.Throws<ArgumentException>(() => TweenArgs.Of("x", 1, "time"));
        // A fade without an alpha has no target and is refused as well.
        Assert.Throws<ArgumentException>(() => Tween.FadeTo(box, TweenArgs.Of("time", 1)));

        Tween.MoveTo(box, TweenArgs.Of("x", 1, "time", 0, "wobble", 3));
        Tween.MoveTo(box, TweenArgs.Of("x", 1, "time", 0, "wobble", 3));
        engine.Step();
        // Both calls carry the same unknown key, yet one warning is expected. The key is otherwise
        // ignored, and the move still reaches 1.
        Assert.Single(engine.Log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("wobble", StringComparison.Ordinal));
        Assert.Equal(1f, box.Position.X);
    }

    /// <summary>
    /// Requests a tween from within the engine's frame, and does so in the first frame alone, so
    /// that the completion count in the test can come from a single tween.
    /// </summary>
    private sealed class Starter : Behaviour
    {
        protected internal override void OnFrame()
        {
            if (Owner.Engine.FrameCount == 1)
            {
                Tween.MoveTo(Owner, TweenArgs.Of("x", 5, "time", 0, "oncomplete", "Done"));
            }
        }
    }

    [Fact]
    public void ATweenMadeDuringAFrameTakesItsFirstStepInTheNextFrame()
    {
        using var engine = new Engine();
        var box = new SceneObject("box");
        box.AddComponent<Starter>();
        var receiver = box.AddComponent<TweenReceiver>();

        // The request is made during this step. With a time of zero it would be finished at once
        // if the runner picked it up in the same frame.
        engine.Step();
        Assert.Equal(0f, box.Position.X);
        Assert.Equal(0, receiver.Count("Done"));

        engine.Step();
        Assert.Equal(5f, box.Position.X);
        Assert.Equal(1, receiver.Count("Done"));
    }

    [Fact]
    public void StopEndsAllTweensOfAnObjectOrThoseOfOneName()
    {
        using var engine = new Engine();
        var box = new SceneObject("box");
        Tween.MoveTo(box, TweenArgs.Of("x", 10, "time", 1, "name", "slide"));
        Tween.ScaleTo(box, TweenArgs.Of("x", 2, "time", 1, "delay", 5));
        Tween.RotateAdd(box, TweenArgs.Of("y", 90, "time", 1));

        Tween.Stop(box, "slide");
        // The named move is gone; the two left include the scale tween that is still waiting out
        // its delay, so waiting tweens are counted and can be stopped.
        Assert.Equal(2, engine.Tweens.CountOn(box));
        Tween.Stop(box);
        engine.RunFor(1);

        Assert.Equal(0, engine.Tweens.Count);
        Assert.Equal(Vector3.Zero, box.Position);
        Assert.Equal(Vector3.One, box.LocalScale);
    }

    [Fact]
    public void MovesFollowANamedPathAtAnEvenPaceAndTimeZeroJumpsToItsEnd()
    {
        using var engine = new Engine();
        var path = new SceneObject("Path1").AddComponent<TweenPath>();
        // The camera starts at the origin, which makes two legs of 10 units: to the first point,
        // then to the second. At an even pace half the time is half the distance, which is the
        // corner.
        path.Points.AddRange([new Vector3(0, 0, 10), new Vector3(10, 0, 10)]);
        var camera = new SceneObject("camera");
        var other = new SceneObject("other");
        Tween.MoveTo(camera, TweenArgs.Of("path", "Path1", "time", 2, "easetype", "linear"));
        Tween.MoveTo(other, TweenArgs.Of("Path", "Path1", "time", 0));

        engine.RunFor(1);
        Assert.Equal(new Vector3(10, 0, 10), other.Position);
        Assert.True(Vector3.Distance(new Vector3(0, 0, 10), camera.Position) < Tolerance, $"halfway is the corner, not {camera.Position}");
        engine.RunFor(1);
        Assert.True(Vector3.Distance(new Vector3(10, 0, 10), camera.Position) < Tolerance);

        // An unknown path is no exception: the name is logged and the tween dropped when it runs.
        Tween.MoveTo(other, TweenArgs.Of("path", "Nowhere", "time", 1));
        engine.Step();
        Assert.True(engine.Log.Contains("Nowhere"));
        Assert.Equal(0, engine.Tweens.Count);
    }

    [Fact]
    public void ShakesAndPunchesComeBackToRestOnTopOfOtherMotionEvenWhenReplaced()
    {
        using var engine = new Engine();
        var camera = new SceneObject("camera");
        Tween.MoveTo(camera, TweenArgs.Of("x", 10, "time", 1, "easetype", "linear"));
        Tween.ShakePosition(camera, TweenArgs.Of("x", 1, "y", 0.5, "time", 0.75));
        Tween.PunchScale(camera, TweenArgs.Of("x", -0.25, "y", -0.25, "time", 0.5));
        Tween.ShakeRotation(camera, TweenArgs.Of("z", 20, "time", 0.5));

        engine.RunFor(0.25);
        // The move leaves y alone, so any offset here comes from the shake. The scale is likewise
        // off its rest value through the punch.
        Assert.NotEqual(0f, camera.Position.Y);
        Assert.NotEqual(1f, camera.LocalScale.X);
        // Replaces the punch while the scale is displaced. The old offset must be taken out first,
        // or the new punch would come to rest on a wrong scale.
        Tween.PunchScale(camera, TweenArgs.Of("amount", new Vector3(0.5f, 0.5f, 0), "time", 0.5));
        engine.RunFor(1);

        // The position has both the move and the shake on x. It ends at 10 only if the shake adds
        // its offset on top of the move and removes it again.
        Assert.True(Vector3.Distance(new Vector3(10, 0, 0), camera.Position) < Tolerance, $"at rest, not {camera.Position}");
        Assert.True(Vector3.Distance(Vector3.One, camera.LocalScale) < Tolerance, $"at rest, not {camera.LocalScale}");
        Assert.True(Quaternion.Dot(Quaternion.Identity, camera.Rotation) > 0.99999f);
    }

    [Fact]
    public void FromTweensWaitInTheirStartStateThroughTheDelay()
    {
        using var engine = new Engine();
        var gift = new SceneObject("gift") { LocalScale = new Vector3(2, 2, 2) };
        Tween.ScaleFrom(gift, TweenArgs.Of("scale", Vector3.Zero, "time", 0.5, "delay", 0.5, "easetype", "linear"));
        Assert.Equal(Vector3.Zero, gift.LocalScale);

        // Half a second is delay, so 0.25 s of the 0.5 s tween has run: halfway from 0 to the
        // object's own scale of 2.
        engine.RunFor(0.75);
        Assert.Equal(1f, gift.LocalScale.X, Tolerance);
        engine.RunFor(0.25);
        Assert.Equal(new Vector3(2, 2, 2), gift.LocalScale);
    }

    [Fact]
    public void AudioTweensChangeTheSourceAndAreDroppedWithoutOne()
    {
        using var engine = new Engine();
        var music = new SceneObject("music");
        var source = music.AddComponent<AudioSource>();
        Tween.AudioTo(music, TweenArgs.Of("volume", 0, "pitch", 2, "time", 1, "easetype", "linear"));
        var silent = new SceneObject("silent");
        Tween.AudioTo(silent, TweenArgs.Of("volume", 0, "time", 1));

        engine.RunFor(0.5);

        // Halfway from 1 to 0 for the volume and from 1 to 2 for the pitch, both driven by one
        // tween.
        Assert.Equal(0.5f, source.Volume, Tolerance);
        Assert.Equal(1.5f, source.Pitch, Tolerance);
        Assert.True(engine.Log.Contains("\"silent\" found no audio source"));
        // The tween on the object without a source was dropped, leaving the one on the music.
        Assert.Equal(1, engine.Tweens.Count);
    }

    [Fact]
    public void EveryRequestIsRecorded()
    {
        using var engine = new Engine();
        var box = new SceneObject("box");
        var args = TweenArgs.Of("a", 0, "time", 0.5);
        Tween.FadeTo(box, args);

        // No frame has run, so the request is recorded by the call itself and not when the tween
        // starts.
        var record = Assert.Single(engine.Tweens.History);
        Assert.Equal((box, TweenMethod.FadeTo, args), (record.Target, record.Method, record.Args));
    }

    [Theory]
    [InlineData(TweenMethod.MoveAdd, TweenKind.Move)]
    [InlineData(TweenMethod.RotateAdd, TweenKind.Rotate)]
    [InlineData(TweenMethod.FadeFrom, TweenKind.Color)]
    [InlineData(TweenMethod.ColorTo, TweenKind.Color)]
    [InlineData(TweenMethod.ValueTo, TweenKind.Value)]
    [InlineData(TweenMethod.PunchScale, TweenKind.PunchScale)]
    [InlineData(TweenMethod.AudioTo, TweenKind.Audio)]
    public void EachEntryPointWritesItsOwnKind(TweenMethod method, TweenKind kind) => Assert.Equal(kind, TweenRunner.KindOf(method));
}
