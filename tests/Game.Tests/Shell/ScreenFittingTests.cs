/*
 * Checks how UIResolutionSet derives one factor, the screen's aspect over the design aspect, and
 * how that factor corrects both its listed objects and those carrying adjustToScreen. Each fitting
 * test sets the screen size or a camera's aspect, builds a camera and a fitter inside Load, and
 * reads the results afterwards. Multiplier and isDefaultResolution are static, so they outlive the
 * object that measured them, and the static helpers work from that shared state.
 */
using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game.Tests.Shell;

public sealed class ScreenFittingTests : IDisposable
{
    private readonly FixtureScene _scene = new();

    public void Dispose() => _scene.Dispose();

    // Screen and design sizes, then the rounded aspects, the factor, whether it is the design aspect, and a design
    // x of 4 fitted. 1088x1024 (1.0625) and 1520x1280 (1.1875) are exact half-way cases: they round to even.
    [Theory]
    [InlineData(1920, 1080, 1200, 800, 1.778f, 1.5f, 1.185333f, false, 4.741333f)]
    [InlineData(1200, 800, 1200, 800, 1.5f, 1.5f, 1f, true, 4f)]
    [InlineData(2000, 1000, 1920, 1080, 2f, 1.778f, 1.124859f, false, 4.499438f)]
    [InlineData(2960, 1440, 2056, 1000, 2.056f, 2.056f, 1f, true, 4f)]
    [InlineData(1088, 1024, 1200, 800, 1.062f, 1.5f, 0.708f, false, 2.832f)]
    [InlineData(1520, 1280, 1200, 800, 1.188f, 1.5f, 0.792f, false, 3.168f)]
    public void TheFactorIsTheRoundedScreenAspectOverTheRoundedDesignAspect(
        int screenWidth, int screenHeight, float designWidth, float designHeight,
        float current, float design, float multiplier, bool isDefault, float fittedX)
    {
        // The fitter has measured by the time Load returns, so the screen size must be set first.
        _scene.Engine.Screen.SetSize(screenWidth, screenHeight);
        UIResolutionSet fitter = null!;
        SceneObject corrected = null!;
        _scene.Load(() =>
        {
            FixtureScene.OrthographicCamera(tag: "MainCamera").OrthographicSize = 5f;
            corrected = new SceneObject("Page") { LocalScale = new Vector3(1f, 2f, 3f) };
            fitter = FixtureScene.Add<UIResolutionSet>("Screenfit");
            fitter.DefaultRes = new Vector2(designWidth, designHeight);
            // Multiply is left out and counts as 0, so the scale is multiplied by the full factor.
            fitter.UIObjects = [new ObjectCustom { MainObject = corrected, transformPropery = TransformProperty.SCALE, direction = Direction.XYZ }];
        });

        // Both aspects are rounded to three decimals before the division: 1920/1080 gives 1.778,
        // which over 1.5 gives 1.185333, and an x of 4 becomes 4.741333. Rounding also makes a
        // 2960x1440 screen match a 2056x1000 design, as both give 2.056.
        Assert.Equal(current, fitter.currentAspectRatio);
        Assert.Equal(design, fitter.defaultAspectRatio);
        Assert.Equal(multiplier, UIResolutionSet.Multiplier, 5);
        Assert.Equal(isDefault, UIResolutionSet.isDefaultResolution);
        Assert.Equal(fittedX, UIResolutionSet.newPosX(4f), 4);
        // An orthographic size of 5 is half the view height, hence 10; the width is that height
        // times the rounded aspect.
        Assert.Equal(10f, fitter.screenHeight);
        Assert.Equal(10f * current, fitter.screenWidth, 4);
        Assert.True(FixtureScene.Near(isDefault ? new Vector3(1f, 2f, 3f) : new Vector3(1f, 2f, 3f) * multiplier, corrected.LocalScale));
    }

    // The camera lines come with every creation; the design-size guard reports once per run.
    [Theory]
    [InlineData("no camera", "No Camera found with the tag MainCamera", 2)]
    [InlineData("perspective", "It works for only OrthoGraphic Cameras", 2)]
    [InlineData("no design height", "the design resolution", 1)]
    public void WithoutAnOrthographicCameraOrADesignSizeNothingIsFittedAndTheFactorIsKept(string setup, string logged, int linesAfterTwoLoads)
    {
        // The factor is static, so this preset value shows whether a load that cannot measure
        // still writes to it.
        UIResolutionSet.Multiplier = 0.8f;
        SceneObject page = null!;
        Action build = () =>
        {
            if (setup != "no camera")
            {
                FixtureScene.OrthographicCamera(tag: "MainCamera").Orthographic = setup != "perspective";
            }

            page = new SceneObject("Page");
            var fitter = FixtureScene.Add<UIResolutionSet>("Screenfit");
            // In the last case the camera is usable, but a height of 0 would make the design
            // aspect a division by zero.
            fitter.DefaultRes = setup == "no design height" ? new Vector2(1200f, 0f) : new Vector2(1000f, 1000f);
            fitter.UIObjects = [new ObjectCustom { MainObject = page, transformPropery = TransformProperty.SCALE, direction = Direction.X }];
        };
        _scene.Load(build);

        Assert.Equal(0.8f, UIResolutionSet.Multiplier);
        Assert.Equal(Vector3.One, page.LocalScale);
        Assert.Single(_scene.Engine.Log.Entries, e => e.Text.Contains(logged, StringComparison.Ordinal));

        _scene.Load(build);
        Assert.Equal(linesAfterTwoLoads, _scene.Engine.Log.Entries.Count(e => e.Text.Contains(logged, StringComparison.Ordinal)));
    }

    [Fact]
    public void TheUICameraSetInTheSceneWinsOverTheTaggedOne()
    {
        UIResolutionSet fitter = null!;
        _scene.Load(() =>
        {
            // Over a square design the factor equals the camera's aspect: 2 from the UI camera,
            // where the tagged one would give 1.5.
            FixtureScene.OrthographicCamera("Main", "MainCamera").Aspect = 1.5f;
            var ui = FixtureScene.OrthographicCamera("UI");
            ui.Aspect = 2f;
            fitter = FixtureScene.Add<UIResolutionSet>("Screenfit");
            fitter.DefaultRes = new Vector2(1000f, 1000f);
            fitter.UICamera = ui;
        });

        Assert.Equal(2f, UIResolutionSet.Multiplier);
        Assert.Equal("UI", fitter.UICamera!.Name);
    }

    // With M = 1.2 (1.8 over 1.5): each named component v becomes v × (M − K). Positions are world positions (the
    // page hangs under a parent at x 10), rotations the local Euler angles as read back in [0, 360).
    [Theory]
    [InlineData(TransformProperty.POSITION, Direction.X, 0.5f, 1f, 2f, 3f, 7.7f, 2f, 3f)]
    [InlineData(TransformProperty.POSITION, Direction.XZ, 0f, 1f, 2f, 3f, 13.2f, 2f, 3.6f)]
    [InlineData(TransformProperty.SCALE, Direction.YZ, 0.5f, 1f, 2f, 3f, 1f, 1.4f, 2.1f)]
    [InlineData(TransformProperty.SCALE, Direction.XYZ, 0.5f, 1f, 2f, 3f, 0.7f, 1.4f, 2.1f)]
    [InlineData(TransformProperty.ROTATION, Direction.Y, 0.5f, 10f, 100f, 0f, 10f, 70f, 0f)]
    [InlineData(TransformProperty.ROTATION, Direction.Y, 0.5f, 0f, -10f, 0f, 0f, 245f, 0f)]
    public void EachEntryCorrectsItsPropertyOnTheNamedAxesOnly(
        TransformProperty property, Direction direction, float k, float x, float y, float z, float ex, float ey, float ez)
    {
        _scene.Engine.Screen.SetSize(1800, 1000);
        SceneObject page = null!;
        _scene.Load(() =>
        {
            FixtureScene.OrthographicCamera(tag: "MainCamera");
            // Local x 1 under this parent is world x 11, and 11 × (1.2 − 0.5) = 7.7; correcting
            // the local value instead would put the page at a different world x.
            var parent = new SceneObject("Parent") { Position = new Vector3(10f, 0f, 0f) };
            page = new SceneObject("Page", parent);
            var start = new Vector3(x, y, z);
            switch (property)
            {
                case TransformProperty.POSITION:
                    page.LocalPosition = start;
                    break;
                case TransformProperty.ROTATION:
                    // A start of -10 degrees reads back as 350, and 350 × 0.7 = 245, whereas 100
                    // simply becomes 70.
                    page.LocalEulerAngles = start;
                    break;
                default:
                    page.LocalScale = start;
                    break;
            }

            var fitter = FixtureScene.Add<UIResolutionSet>("Screenfit");
            fitter.DefaultRes = new Vector2(1200f, 800f);
            // The null first entry must be logged and skipped without stopping the entry after it.
            fitter.UIObjects = [null, new ObjectCustom { MainObject = page, transformPropery = property, direction = direction, Multiply = k }];
        });

        // Position is read in world space and the other two in local space, the same spaces in
        // which the expected values are worked out.
        var result = property switch
        {
            TransformProperty.POSITION => page.Position,
            TransformProperty.ROTATION => page.LocalEulerAngles,
            _ => page.LocalScale,
        };
        Assert.True(FixtureScene.Near(new Vector3(ex, ey, ez), result), $"{result}");
        Assert.True(_scene.Engine.Log.Contains("entry 0 is empty"));
    }

    [Theory]
    [InlineData(false, false, 1f, 2f)]
    [InlineData(true, false, 1.2f, 2f)]
    [InlineData(false, true, 1.2f, 2.4f)]
    [InlineData(true, true, 1.2f, 2f)]
    public void AnObjectFitsItsXAndTheScaleItsFlagsAskFor(bool shouldScale, bool scaleXY, float scaleX, float scaleY)
    {
        _scene.Engine.Screen.SetSize(1800, 1000);
        SceneObject button = null!;
        _scene.Load(() =>
        {
            button = new SceneObject("Button") { Position = new Vector3(5f, 1f, 2f), LocalScale = new Vector3(1f, 2f, 3f) };
            // The button is built before the fitter exists, so its expected x of 6 (5 × 1.2)
            // depends on the fit waiting until the factor has been measured.
            var fit = button.AddComponent<adjustToScreen>();
            // ShouldScale fits the x scale alone and wins when both flags are set, so y stays 2.
            // scalexy by itself also takes y to 2 × 1.2 = 2.4, and with neither flag only the
            // position changes.
            fit.ShouldScale = shouldScale;
            fit.scalexy = scaleXY;
            FixtureScene.OrthographicCamera(tag: "MainCamera");
            FixtureScene.Add<UIResolutionSet>("Screenfit").DefaultRes = new Vector2(1200f, 800f);
        });

        Assert.True(FixtureScene.Near(new Vector3(6f, 1f, 2f), button.Position));
        Assert.True(FixtureScene.Near(new Vector3(scaleX, scaleY, 3f), button.LocalScale));
    }

    [Fact]
    public void BeforeAnyMeasurementTheHelpersGiveZeroAndScaleKeepsZ()
    {
        // The factor must still be 0 here, which makes both products 0; a value left over from
        // another test would break these two checks.
        Assert.Equal(0f, UIResolutionSet.newPosX(4f));
        Assert.Equal(0f, UIResolutionSet.newScaleValue(4f));
        UIResolutionSet.Multiplier = 2f;
        Assert.Equal(new Vector3(2f, 4f, 3f), UIResolutionSet.checkScale(1f, 2f, 3f));
        // checkPosition returns its input even at a factor of 2, unlike checkScale, which doubles
        // x and y.
        Assert.Equal(new Vector3(1f, 2f, 3f), UIResolutionSet.checkPosition(1f, 2f, 3f));
    }
}
