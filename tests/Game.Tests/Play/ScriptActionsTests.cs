/*
 * Performs single script lines on a small scene and checks which object reacts. Scene builds the
 * engine and runs one frame, Step parses the text, and each Pressable lists its callbacks in the
 * order they arrive. A test performs the step, runs enough frames for the input to play out, then
 * compares the lists. Scene hands over ownership of the engine, so each test disposes it.
 */
using System.Numerics;
using Vantage.Platform;
using Vantage.Play;

namespace Vantage.Game.Tests.Play;

public sealed class ScriptActionsTests
{
    private sealed class Pressable : Behaviour
    {
        public List<string> Events = [];

        protected override void OnPointerPressed() => Events.Add("pressed");

        protected override void OnPointerReleasedOver() => Events.Add("released over");

        /// <summary>
        /// Not an override: the UIButton in Scene is given this method's name as text, so the entry
        /// proves that the button itself fired.
        /// </summary>
        public void Clicked() => Events.Add("clicked");

        protected override void OnFrame()
        {
            // Read once per frame, so a press that lasted two frames would be listed twice and
            // fail the exact comparison in the Back test.
            if (Engine.Current.Input.WasBackPressed)
            {
                Events.Add("back");
            }
        }
    }

    /// <summary>
    /// Parse returns null for a line it rejects, so such a line fails here, before Perform is
    /// reached.
    /// </summary>
    private static ScriptStep Step(string line) => ScriptFile.Parse(line, out _)![0];

    /// <summary>
    /// A camera, a "Fire" whose collider is off (first in the scene) and a "Fire" that can take a tap, and a
    /// screen-space button "Canvas/Play".
    /// </summary>
    private static (Engine Engine, Pressable Fire, Pressable Button) Scene() => Scene(out _);

    private static (Engine Engine, Pressable Fire, Pressable Button) Scene(out Pressable decoy)
    {
        var engine = new Engine();
        var camera = new SceneObject("HudCam") { Position = new Vector3(0, 0, -10) };
        camera.AddComponent<Camera>();
        var off = new SceneObject("Fire") { Layer = 5, Position = new Vector3(1, 0, 0) };
        // This "Fire" is created first, so a lookup that stopped at the first matching name would
        // pick it and leave events in the decoy.
        off.AddComponent<BoxCollider>().Enabled = false;
        decoy = off.AddComponent<Pressable>();
        var fire = new SceneObject("Fire") { Layer = 5 };
        fire.AddComponent<BoxCollider>();
        var pressable = fire.AddComponent<Pressable>();
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var play = new SceneObject("Play", canvas) { Position = new Vector3(300, 200, 0) };
        var button = play.AddComponent<UIButton>();
        var target = play.AddComponent<Pressable>();
        button.Target = target;
        button.Method = nameof(Pressable.Clicked);
        engine.Step();
        return (engine, pressable, target);
    }

    [Fact]
    public void TapPressesAnObjectThroughTheCameraThatShowsIt()
    {
        var (engine, fire, _) = Scene();
        // The underscore in the tuple is a discard; this one is a real local that disposes the
        // engine when the test ends.
        using var _ = engine;
        ScriptActions.Perform(engine, Step("1 tap Fire"));
        engine.StepFrames(3);
        Assert.Equal(["pressed", "released over"], fire.Events);
    }

    [Fact]
    public void TapOnAScreenElementClicksIt()
    {
        var (engine, _, button) = Scene();
        using var _ = engine;
        ScriptActions.Perform(engine, Step("1 tap Play"));
        engine.StepFrames(3);
        // Contains rather than Equal, as the same Pressable may also list pointer events.
        Assert.Contains("clicked", button.Events);
    }

    [Fact]
    public void KeyBackReachesTheGame()
    {
        var (engine, fire, _) = Scene();
        using var _ = engine;
        ScriptActions.Perform(engine, Step("1 key Back"));
        engine.StepFrames(2);
        Assert.Equal(["back"], fire.Events);
    }

    [Theory]
    [InlineData("1 tap Fire", "fire")]
    [InlineData("1 hold Fire 0.5", "fire")]
    [InlineData("1 tap Play", "button")]
    [InlineData("1 tap Canvas/Play", "button")]
    [InlineData("1 tap Nothing", "line 1: no active object named \"Nothing\".")]
    [InlineData("1 tap Canvas/Nothing", "line 1: no active object at the path \"Canvas/Nothing\".")]
    [InlineData("1 tap Fire Nocam", "line 1: \"Nocam\" is no active object with an enabled camera.")]
    [InlineData("1 tap Canvas", "line 1: no object named \"Canvas\" can take a tap")]
    public void ANameIsTheFirstObjectThatCanTakeATapAndAWordWithASlashIsAPath(string line, string expected)
    {
        var (engine, fire, button) = Scene(out var decoy);
        using var _ = engine;
        // The expected text also selects the case: "line..." is the start of an error message,
        // otherwise it names the object that must react.
        if (expected.StartsWith("line", StringComparison.Ordinal))
        {
            var error = Assert.Throws<ScriptException>(() => ScriptActions.Perform(engine, Step(line)));
            // Only the start is compared, so the message may go on after it; Min lets a shorter
            // message fail as a mismatch instead of an out-of-range slice.
            Assert.Equal(expected, error.Message[..Math.Min(error.Message.Length, expected.Length)]);
            return;
        }

        ScriptActions.Perform(engine, Step(line));
        // At 1/60 s a frame, 40 frames are about 0.67 s, enough for the 0.5 s hold to be released.
        engine.StepFrames(40);
        Assert.Empty(decoy.Events);
        Assert.Equal(expected == "fire" ? ["pressed", "released over"] : [], fire.Events);
        Assert.Equal(expected == "button", button.Events.Contains("clicked"));
    }

    [Fact]
    public void AnUnknownKeyIsRejectedWhenTheScriptIsRead()
    {
        Assert.Null(ScriptFile.Parse("1 key Home\n", out var error));
        Assert.StartsWith("line 1: \"Home\" is not a key", error, StringComparison.Ordinal);
    }
}
