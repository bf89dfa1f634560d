/*
 * Checks the path from scripted input to what a game reads: queued finger, mouse and key events
 * become touches, mouse buttons, axes and pointer hooks as frames are stepped. Low-level tests
 * queue events on the input source, and others use the script, which turns taps, drags and object
 * names into such events. Nothing queued is visible until the engine steps, so the number of steps
 * after each call matters. Clickable records the pointer hooks heard by a collider's object, and
 * Frame puts one frame's touches into text for comparison.
 */
using System.Numerics;

namespace Vantage.Platform.Tests.Simulation;

public sealed class InputTests
{
    /// <summary>
    /// Gives each touch as finger:phase@x,y/delta, where the delta is the X part only. A move from
    /// x 10 to x 15 at y 20 reads "0:Moved@15,20/5", and a frame without touches reads as an empty
    /// string.
    /// </summary>
    private static string Frame(InputState input) =>
        string.Join(" ", input.Touches.Select(t => $"{t.FingerId}:{t.Phase}@{t.Position.X},{t.Position.Y}/{t.Delta.X}"));

    [Fact]
    public void TouchPhasesUnfoldOneEventPerFrame()
    {
        using var engine = new Engine();
        var source = engine.Input.Source;
        // Each finger has a queue of its own and gives up one event per frame. So finger 1 begins
        // in the same frame as finger 0 although it was queued fourth, and is cancelled while
        // finger 0 is still holding.
        source.PressFinger(0, new Vector2(10f, 20f));
        source.HoldFinger(0, 1);
        source.MoveFinger(0, new Vector2(15f, 20f));
        source.PressFinger(1, new Vector2(100f, 100f));
        source.ReleaseFinger(0);
        source.CancelFinger(1);

        var frames = new List<string>();
        // Finger 0 has four events, so the last two steps show that an ended touch is gone from
        // the list one frame later.
        for (int i = 0; i < 6; i++)
        {
            engine.Step();
            frames.Add(Frame(engine.Input));
        }

        Assert.Equal(
        [
            "0:Began@10,20/0 1:Began@100,100/0",
            "0:Stationary@10,20/0 1:Cancelled@100,100/0",
            "0:Moved@15,20/5",
            "0:Ended@15,20/0",
            string.Empty,
            string.Empty,
        ], frames);
        Assert.True(source.IsIdle);
    }

    [Fact]
    public void ALongHoldOrGlideIsOneQueuedEventThatUnfoldsFrameByFrame()
    {
        using var engine = new Engine();
        var source = engine.Input.Source;
        source.PressFinger(0, new Vector2(0f, 0f));
        source.HoldFinger(0, 2);
        // 30 pixels over 3 frames gives moves of 10 each.
        source.GlideFinger(0, new Vector2(0f, 0f), new Vector2(30f, 0f), 3);
        source.ReleaseFinger(0);

        var frames = new List<string>();
        // One press, two holds, three moves and one release make seven frames; the eighth must be
        // empty.
        for (int i = 0; i < 8; i++)
        {
            engine.Step();
            frames.Add(Frame(engine.Input));
        }

        Assert.Equal(
        [
            "0:Began@0,0/0", "0:Stationary@0,0/0", "0:Stationary@0,0/0", "0:Moved@10,0/10", "0:Moved@20,0/10", "0:Moved@30,0/10",
            "0:Ended@30,0/0", "",
        ], frames);

        // An hour-long hold or drag queues no more than a short one.
        source.PressFinger(0, Vector2.Zero);
        source.HoldFinger(0, int.MaxValue);
        source.GlideFinger(0, Vector2.Zero, Vector2.One, int.MaxValue);
        // Press, hold and glide wait as three entries because no frame has been stepped since they
        // were queued. The frame counts are stored, not expanded.
        Assert.Equal(3, source.Fingers.Single().Pending.Count);
    }

    [Fact]
    public void TouchesAreListedInTheOrderTheyBegan()
    {
        using var engine = new Engine();
        var source = engine.Input.Source;
        source.PressFinger(5, Vector2.Zero);
        engine.Step();
        source.PressFinger(2, Vector2.One);
        engine.Step();
        // Finger 5 began first, but lifting it loses its place: when pressed again it comes after
        // finger 2. Touches are therefore found by position in the list and not by finger number.
        source.ReleaseFinger(5);
        engine.Step();
        source.PressFinger(5, new Vector2(3f, 3f));
        engine.Step();
        Assert.Equal([2, 5], engine.Input.Touches.Select(t => t.FingerId));
        Assert.Equal(TouchPhase.Began, engine.Input.GetTouch(1).Phase);
        Assert.Throws<ArgumentOutOfRangeException>(() => engine.Input.GetTouch(2));
    }

    [Fact]
    public void WithMultiTouchOffOnlyTheFirstFingerIsReported()
    {
        using var engine = new Engine();
        engine.Input.MultiTouch = false;
        var source = engine.Input.Source;
        source.PressFinger(0, Vector2.Zero);
        source.PressFinger(1, Vector2.One);
        engine.Step();
        Assert.Equal([0], engine.Input.Touches.Select(t => t.FingerId));
        // Takes two steps to clear: the first reports the touch as ended, the second reports none.
        // Finger 1 is still down by then and must not move up into the free place, whereas a newly
        // pressed finger is reported.
        source.ReleaseFinger(0);
        engine.Step();
        engine.Step();
        Assert.Equal(0, engine.Input.TouchCount);
        source.PressFinger(2, Vector2.One);
        engine.Step();
        Assert.Equal([2], engine.Input.Touches.Select(t => t.FingerId));
    }

    [Fact]
    public void TheFirstFingerDrivesMouseButtonZeroAndThePointerAxes()
    {
        using var engine = new Engine();
        var input = engine.Input;
        // Two moves cover 40 across and -20 up, so each frame moves the pointer by 20 and -10. The
        // axes read a tenth of that, 2 and -1. Frame 0 is the press and frame 3 the release.
        input.Script.Drag(new Vector2(100f, 100f), new Vector2(140f, 80f), 2);
        var seen = new List<(bool Down, bool Held, bool Up, float X, float Y)>();
        for (int i = 0; i < 4; i++)
        {
            engine.Step();
            seen.Add((input.WasMousePressed(0), input.IsMouseHeld(0), input.WasMouseReleased(0), input.Axis("Mouse X"), input.Axis("Mouse Y")));
        }

        Assert.Equal((true, true, false), (seen[0].Down, seen[0].Held, seen[0].Up));
        Assert.Equal(2f, seen[1].X, 4);
        Assert.Equal(-1f, seen[1].Y, 4);
        Assert.Equal((false, false, true), (seen[3].Down, seen[3].Held, seen[3].Up));
        Assert.Equal(new Vector2(140f, 80f), input.PointerPosition);

        // A new touch far from the last is not a sweep of the pointer.
        input.Script.Tap(new Vector2(1500f, 900f));
        engine.Step();
        Assert.Equal((0f, 0f), (input.Axis("Mouse X"), input.Axis("Mouse Y")));
        // Lets the tap's release pass before the mouse is used.
        engine.Step();

        input.Source.Scroll(0.5f);
        input.Source.PressMouse(1);
        engine.Step();
        Assert.Equal(0.5f, input.Axis("Mouse ScrollWheel"));
        Assert.True(input.WasMousePressed(1));
        // An unknown axis reads as zero and is named in the log; it does not throw.
        Assert.Equal(0f, input.Axis("Joystick"));
        Assert.True(engine.Log.Contains("Joystick"));
        // Scrolling lasts for one frame only, while the button stays held because nothing has
        // released it.
        engine.Step();
        Assert.Equal(0f, input.Axis("Mouse ScrollWheel"));
        Assert.True(input.IsMouseHeld(1));
    }

    [Fact]
    public void EscapeIsTheBackKey()
    {
        using var engine = new Engine();
        engine.Input.Script.Back();
        engine.Step();
        Assert.True(engine.Input.WasBackPressed);
        Assert.True(engine.Input.IsKeyHeld(Key.Escape));
        // Back presses the key for one frame and the next frame releases it, so the pressed flag
        // must be gone by now.
        engine.Step();
        Assert.True(engine.Input.WasKeyReleased(Key.Escape));
        Assert.False(engine.Input.WasBackPressed);
    }

    private sealed class Clickable : Behaviour
    {
        public readonly List<string> Events = [];

        protected internal override void OnPointerPressed() => Events.Add("pressed");

        protected internal override void OnPointerReleased() => Events.Add("released");

        protected internal override void OnPointerReleasedOver() => Events.Add("released over");
    }

    [Fact]
    public void TappingAnObjectAsACameraSeesItPressesAndReleasesItsCollider()
    {
        using var engine = new Engine();
        Build.Camera("Cam", Vector3.Zero);
        var button = Build.Box("Fire", new Vector3(2f, 1f, 10f)).Owner.AddComponent<Clickable>();
        var other = Build.Box("Zoom", new Vector3(-2f, -1f, 10f)).Owner.AddComponent<Clickable>();

        // Returns the pixel it aimed at, which the drag below needs as its starting point.
        var pixel = engine.Input.Script.TapObject("Fire", "Cam");
        Assert.Equal(engine.Cameras[0].WorldToScreenPoint(new Vector3(2f, 1f, 10f)).X, pixel.X, 3);
        // The collider hears the press in the same step in which the touch begins.
        engine.Step();
        Assert.Equal(TouchPhase.Began, engine.Input.GetTouch(0).Phase);
        Assert.Equal(["pressed"], button.Events);
        engine.Step();
        Assert.Equal(TouchPhase.Ended, engine.Input.GetTouch(0).Phase);
        Assert.Equal(["pressed", "released", "released over"], button.Events);

        // Pressed on one, lifted over another: only the one pressed hears, and not as released over.
        engine.Input.Script.DragObject("Fire", "Cam", engine.Input.Script.ScreenPointOf("Zoom", "Cam") - pixel, 3);
        engine.StepFrames(5);
        Assert.Equal(["pressed", "released", "released over", "pressed", "released"], button.Events);
        Assert.Empty(other.Events);
    }

    [Fact]
    public void PointerRaysRespectTheCamerasLayersAndDepth()
    {
        using var engine = new Engine();
        var world = Build.Camera("World", Vector3.Zero);
        var hud = Build.Camera("Hud", Vector3.Zero);
        hud.Depth = 1f;
        // This camera sees layer 5 and nothing else, so the box called behind is out of its reach.
        hud.CullingMask = 1 << 5;
        var behind = Build.Box("behind", new Vector3(0f, 0f, 20f)).Owner.AddComponent<Clickable>();
        var front = Build.Box("front", new Vector3(0f, 0f, 10f), layer: 5).Owner.AddComponent<Clickable>();
        var centre = new Vector2(960f, 540f);
        engine.Input.Script.Tap(centre);
        engine.StepFrames(2);
        Assert.Equal(["pressed", "released", "released over"], front.Events);

        // Far clip before the HUD button: the HUD camera sees nothing, the world camera cannot see layer 5.
        hud.FarClip = 5f;
        // Without layer 5 the world camera's ray passes through the front box at z 10 and reaches
        // the one at z 20.
        world.CullingMask = ~(1 << 5);
        engine.Input.Script.Tap(centre);
        engine.StepFrames(2);
        Assert.Equal(["pressed", "released", "released over"], behind.Events);
    }

    [Theory]
    [InlineData("Missing", "Cam")]
    [InlineData("Fire", "Missing")]
    [InlineData("Behind", "Cam")]
    [InlineData("Fire", "NotACamera")]
    public void ScriptNamesThatDoNotResolveAreClearErrors(string objectName, string cameraName)
    {
        using var engine = new Engine();
        Build.Camera("Cam", Vector3.Zero);
        Build.Box("Fire", new Vector3(0f, 0f, 10f));
        Build.Box("Behind", new Vector3(0f, 0f, -10f));
        _ = new SceneObject("NotACamera");
        var error = Assert.Throws<InvalidOperationException>(() => engine.Input.Script.TapObject(objectName, cameraName));
        // Where the object is Fire the camera name is at fault, otherwise the object is. The
        // message has to contain the faulty one.
        Assert.Contains(objectName == "Fire" ? cameraName : objectName, error.Message, StringComparison.Ordinal);
        // The names are resolved before anything is queued, so a failed call leaves no
        // half-finished tap behind.
        Assert.True(engine.Input.Source.IsIdle);
    }
}
