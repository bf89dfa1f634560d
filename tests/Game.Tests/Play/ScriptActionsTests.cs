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

        public void Clicked() => Events.Add("clicked");

        protected override void OnFrame()
        {
            if (Engine.Current.Input.WasBackPressed)
            {
                Events.Add("back");
            }
        }
    }

    private static ScriptStep Step(string line) => ScriptFile.Parse(line, out _)![0];

    private static (Engine Engine, Pressable Fire, Pressable Button) Scene()
    {
        var engine = new Engine();
        var camera = new SceneObject("HudCam") { Position = new Vector3(0, 0, -10) };
        camera.AddComponent<Camera>();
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

    [Fact]
    public void ATapOnAMissingObjectIsAClearError()
    {
        var (engine, _, _) = Scene();
        using var _ = engine;
        var error = Assert.Throws<ScriptException>(() => ScriptActions.Perform(engine, Step("3 tap Nothing")));
        Assert.Contains("line 1: no active object named \"Nothing\"", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AnUnknownKeyIsRejectedWhenTheScriptIsRead()
    {
        Assert.Null(ScriptFile.Parse("1 key Home\n", out var error));
        Assert.StartsWith("line 1: \"Home\" is not a key", error, StringComparison.Ordinal);
    }
}
