/*
 * Tests the press feedback of a canvas button and of a 3D button by feeding mouse input to a
 * fixture scene and reading scale, colour and tweens. ScreenButton and WorldButton each load a
 * scene with one button at the same rest scale; Press and Release then advance one frame each, and
 * longer runs let the tweens finish. In each case the button must end at its rest scale, however
 * the press was cut off.
 */
using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game.Tests.Shell;

public sealed class ButtonFeedbackTests : IDisposable
{
    /// <summary>
    /// This point hits both kinds of button: the canvas button is placed on it, and the 3D button
    /// is placed where the camera shows it there.
    /// </summary>
    private static readonly Vector2 OnButton = new(960f, 540f);
    private static readonly Vector2 OffButton = new(100f, 100f);
    /// <summary>
    /// Uneven and not 1 on x, so a button that returned to unit scale instead of its own would
    /// fail.
    /// </summary>
    private static readonly Vector3 Rest = new(2f, 1f, 1f);

    private readonly FixtureScene _scene = new();

    public void Dispose() => _scene.Dispose();

    private InputSource Input => _scene.Engine.Input.Source;

    [Fact]
    public void AScreenButtonShrinksOnPressAndBouncesBackOnRelease()
    {
        var button = ScreenButton();

        Press(OnButton);
        Assert.True(FixtureScene.Near(Rest * 0.75f, button.LocalScale));
        // No release has been sent yet, so the return to rest within 0.1 s follows from the press
        // alone.
        _scene.Run(0.1);
        Assert.True(FixtureScene.Near(Rest, button.LocalScale));

        Press(OnButton);
        Release();
        _scene.Run(0.5);
        Assert.True(FixtureScene.Near(Rest, button.LocalScale));
        Assert.Equal(0, _scene.Engine.Tweens.CountOn(button));
    }

    /// <summary>
    /// Hiding must restore the scale at once, without a frame, and end the tween. The last check
    /// makes sure that the button, when shown again, has not taken the shrunken size as its rest
    /// scale.
    /// </summary>
    [Fact]
    public void AScreenButtonHiddenInTheMiddleOfItsPressComesBackAtItsRestScale()
    {
        var button = ScreenButton();
        Press(OnButton);
        _scene.Engine.StepFrames(2);
        Assert.NotEqual(Rest, button.LocalScale);

        button.SetActive(false);

        Assert.Equal(Rest, button.LocalScale);
        Assert.Equal(0, _scene.Engine.Tweens.CountOn(button));
        button.SetActive(true);
        Assert.Equal(Rest, button.GetComponent<UIButtonClickAnimation>()!.scalevalues);
    }

    /// <summary>
    /// The second press comes while the button is still small. It must jump back to the exact rest
    /// scale before shrinking again, or repeated presses would make it smaller each time.
    /// </summary>
    [Fact]
    public void A3DButtonPressedTwiceQuicklyRestartsFromItsRestScale()
    {
        var button = WorldButton();
        Press(OnButton);
        _scene.Engine.StepFrames(5);
        Assert.True(button.LocalScale.X < Rest.X);
        Release();

        Press(OnButton);

        Assert.Equal(Rest, button.LocalScale);
        _scene.Engine.StepFrames(5);
        Assert.True(button.LocalScale.X < Rest.X);
        Release();
        _scene.Run(1.5);
        Assert.True(FixtureScene.Near(Rest, button.LocalScale));
        Assert.Equal(Color.White, ColourOf(button));
    }

    // Released away from the button before and after the press tween ends (at 0.3 s, when the wobble begins).
    [Theory]
    [InlineData(0.1)]
    [InlineData(0.4)]
    public void A3DButtonReleasedOutsideItselfReturnsToItsRestScaleAndWhite(double heldFor)
    {
        var button = WorldButton();
        Press(OnButton);
        _scene.Run(heldFor);
        Assert.True(ColourOf(button).R < 1f);
        Assert.True(button.LocalScale.X < Rest.X);

        // The pointer moves first so that the release happens off the button.
        Input.MoveMouse(OffButton);
        Release();
        long releasedAt = _scene.Engine.FrameCount;
        _scene.Run(1.5);

        Assert.True(FixtureScene.Near(Rest, button.LocalScale), $"{button.LocalScale}");
        Assert.Equal(Color.White, ColourOf(button));
        // After a 0.4 s hold the wobble has already begun, so only tweens started after the
        // release frame are ruled out.
        Assert.DoesNotContain(_scene.Engine.Tweens.History, t => t.Method == TweenMethod.PunchScale && t.Frame > releasedAt);
    }

    [Fact]
    public void A3DButtonHeldPastItsPressTweenWobblesAndIsGrey()
    {
        var button = WorldButton();
        Press(OnButton);
        _scene.Run(0.5);

        Assert.Contains(_scene.Engine.Tweens.History, t => t.Method == TweenMethod.PunchScale && t.Target == button);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), ColourOf(button));
        Release();
        _scene.Run(1.5);
        Assert.True(FixtureScene.Near(Rest, button.LocalScale));
    }

    /// <summary>
    /// Load runs the callback before it returns, so the button is set by the time it is handed
    /// back. WorldButton relies on the same.
    /// </summary>
    private SceneObject ScreenButton()
    {
        SceneObject button = null!;
        _scene.Load(() =>
        {
            var canvas = FixtureScene.Add<Canvas>("Canvas");
            button = new SceneObject("Play", canvas.Owner) { Position = new Vector3(OnButton, 0f), LocalScale = Rest };
            button.AddComponent<UIButton>().Size = new Vector2(200f, 100f);
            button.AddComponent<UIButtonClickAnimation>();
        });
        return button;
    }

    private SceneObject WorldButton()
    {
        SceneObject button = null!;
        _scene.Load(() =>
        {
            FixtureScene.OrthographicCamera();
            button = new SceneObject("Startmission") { Position = new Vector3(0f, 0f, 5f), LocalScale = Rest };
            button.AddComponent<BoxCollider>();
            button.AddComponent<Renderer>().Material = new Material("Button");
            button.AddComponent<ClickButtonEffect>();
        });
        return button;
    }

    /// <summary>
    /// The step lets the scene see the input, so the button has already reacted when this returns.
    /// </summary>
    private void Press(Vector2 at)
    {
        Input.MoveMouse(at);
        Input.PressMouse();
        _scene.Engine.Step();
    }

    private void Release()
    {
        Input.ReleaseMouse();
        _scene.Engine.Step();
    }

    private static Color ColourOf(SceneObject button) => button.GetComponent<Renderer>()!.Material.Color;
}
