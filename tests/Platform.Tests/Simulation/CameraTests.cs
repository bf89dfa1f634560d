/*
 * Checks how a camera maps between world, viewport and screen, and how the engine's screen feeds
 * into that. Most tests place a camera with Build, convert a point one way and compare it with a
 * value worked out by hand or with the way back. Viewport points run from 0 to 1 over the camera's
 * rectangle, screen points are in pixels, and in both Z is the depth in front of the camera.
 * Several tests change a setting after a value was read, so a result kept from before the change
 * would show.
 */
using System.Numerics;

namespace Vantage.Platform.Tests.Simulation;

public sealed class CameraTests
{
    // Camera pose, projection and viewport, and a target the camera sees.
    public static TheoryData<bool, float, float, float, float> Views => new()
    {
        { false, 0f, 0f, 0f, 0f },
        { false, 30f, -20f, 0.5f, 0f },
        { false, 10f, 170f, 0f, 0.25f },
        { true, 0f, 0f, 0f, 0f },
        { true, -15f, 45f, 0.25f, 0.5f },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void AWorldPointSeenOnTheScreenRaysBackOntoItsObject(bool orthographic, float pitch, float yaw, float viewportX, float viewportY)
    {
        using var engine = new Engine();
        engine.Screen.SetSize(1280, 720);
        var camera = Build.Camera("cam", new Vector3(1f, 2f, -3f), orthographic);
        camera.Owner.EulerAngles = new Vector3(pitch, yaw, 0f);
        // The rectangle runs from the given corner to the far edges of the screen: 0.25 and 0.5
        // leave a part 0.75 wide and 0.5 high.
        camera.Viewport = new ScreenRect(viewportX, viewportY, 1f - viewportX, 1f - viewportY);
        // The target is placed through the camera itself, so it is in view for any row's pose, and
        // its viewport point is known for the last check.
        var target = camera.ViewportToWorldPoint(new Vector3(0.3f, 0.7f, 12f));
        var box = Build.Box("target", target, new Vector3(0.2f));

        var screen = camera.WorldToScreenPoint(box.WorldCenter);
        Assert.Equal(12f, screen.Z, 3);
        Assert.True(camera.PixelRect.Contains(new Vector2(screen.X, screen.Y)));
        // The box reaches only 0.1 from its centre at depth 12, so a ray slightly off its pixel
        // would miss it.
        Assert.True(engine.Physics.CastRay(camera.ScreenPointToRay(new Vector2(screen.X, screen.Y)), out var hit, 100f));
        Assert.Same(box, hit.Collider);
        Assert.Equal(target, camera.ScreenToWorldPoint(screen), new Vector3Comparer(1e-3f));

        var viewport = camera.WorldToViewportPoint(target);
        Assert.Equal(new Vector3(0.3f, 0.7f, 12f), viewport, new Vector3Comparer(1e-4f));
    }

    [Fact]
    public void PerspectiveAndOrthographicFramesHaveTheExpectedExtent()
    {
        using var engine = new Engine();
        var camera = Build.Camera("cam", Vector3.Zero);
        camera.FieldOfView = 90f;

        // With a 90 degree view the top edge at distance 10 is 10 up; the aspect is the screen's 16:9.
        Assert.Equal(new Vector3(0.5f, 1f, 10f), camera.WorldToViewportPoint(new Vector3(0f, 10f, 10f)), new Vector3Comparer(1e-5f));

        // A narrower view after a projection: the point now lies above the top edge.
        camera.FieldOfView = 60f;
        // At 60 degrees the top edge at depth 10 is 10 * tan(30) = 5.77 up, so a point 10 up lies
        // at 0.5 + 0.5 * 10 / 5.77, about 1.366.
        float above = 0.5f + (0.5f / MathF.Tan(MathF.PI / 6f));
        Assert.Equal(new Vector3(0.5f, above, 10f), camera.WorldToViewportPoint(new Vector3(0f, 10f, 10f)), new Vector3Comparer(1e-5f));
        Assert.Equal(new Vector3(0f, 10f, 10f), camera.ViewportToWorldPoint(new Vector3(0.5f, above, 10f)), new Vector3Comparer(1e-4f));
        camera.FieldOfView = 90f;
        Assert.Equal(1920f / 1080f, camera.Aspect, 5);
        // Half the width at full height halves the aspect, from 1.778 to 0.889.
        camera.Viewport = new ScreenRect(0f, 0f, 0.5f, 1f);
        Assert.Equal(960f / 1080f, camera.Aspect, 5);
        camera.Aspect = 2f;
        Assert.Equal(2f, camera.Aspect);
        // Ends the fixed aspect of 2, so the ray check below works with the viewport's 0.889
        // again.
        camera.ResetAspect();

        camera.Orthographic = true;
        // The size is half the height of the view, so a point 5 up lies on the top edge whatever
        // its depth.
        camera.OrthographicSize = 5f;
        Assert.Equal(new Vector3(0.5f, 1f, 3f), camera.WorldToViewportPoint(new Vector3(0f, 5f, 3f)), new Vector3Comparer(1e-5f));

        // Orthographic rays start on the near plane and run along the view axis.
        var ray = camera.ViewportPointToRay(new Vector2(1f, 0.5f));
        Assert.Equal(Vector3.UnitZ, ray.Direction);
        // The middle of the right edge: half the height times the aspect, 5 * 0.889 = 4.44 to the
        // side, and nothing up.
        Assert.Equal(new Vector3(5f * camera.Aspect, 0f, camera.NearClip), ray.Origin, new Vector3Comparer(1e-4f));
    }

    [Fact]
    public void CullingMasksComeFromLayerNames()
    {
        using var engine = new Engine();
        var names = new string[32];
        (names[5], names[6]) = ("UInew", "Enemyui");
        // Names must be set before the camera is given any, since it turns them into layer bits.
        engine.Layers.SetNames(names);
        var camera = Build.Camera("hud", Vector3.Zero);
        camera.SetCullingLayers("UInew", "Enemyui");
        // Layers 5 and 6 give 32 + 64.
        Assert.Equal(96, camera.CullingMask);
        Assert.True(camera.Shows(6));
        // A second call replaces the mask instead of adding to it, so layer 6 is dropped.
        camera.SetCullingLayers("UInew");
        Assert.False(camera.Shows(6));
    }

    [Fact]
    public void ThePixelRectAndAspectFollowAResizedScreenAndANewViewport()
    {
        using var engine = new Engine();
        var camera = Build.Camera("cam", Vector3.Zero);
        camera.Viewport = new ScreenRect(0.5f, 0f, 0.5f, 1f);
        Assert.Equal(new ScreenRect(960f, 0f, 960f, 1080f), camera.PixelRect);
        // Read under the first aspect and compared after the resize, where the narrower view must
        // push the same point to another X.
        var edge = camera.WorldToViewportPoint(new Vector3(1f, 0f, 1f));

        // Each change after a read: the screen's size, then the viewport, then the screen back to a size seen before.
        engine.Screen.SetSize(1080, 1920);
        Assert.Equal(new ScreenRect(540f, 0f, 540f, 1920f), camera.PixelRect);
        Assert.Equal(540f / 1920f, camera.Aspect);
        Assert.NotEqual(edge.X, camera.WorldToViewportPoint(new Vector3(1f, 0f, 1f)).X);
        camera.Viewport = ScreenRect.Unit;
        Assert.Equal(1080f / 1920f, camera.Aspect);
        Assert.Equal(new ScreenRect(0f, 0f, 1080f, 1920f), camera.PixelRect);
        engine.Screen.SetSize(1920, 1080);
        Assert.Equal(new Vector3(0f, 0f, 1f), camera.ScreenToViewportPoint(new Vector3(0f, 0f, 1f)));
        Assert.Equal(new Vector3(1920f, 1080f, 1f), camera.ViewportToScreenPoint(new Vector3(1f, 1f, 1f)));
        Assert.Equal(1920f / 1080f, camera.Aspect);
    }

    [Fact]
    public void TheScreenIsALandscapePhoneUntilSet()
    {
        using var engine = new Engine();
        Assert.Equal((1920, 1080, true, Screen.DeviceSleep), (engine.Screen.Width, engine.Screen.Height, engine.Screen.FullScreen, engine.Screen.SleepTimeout));
        engine.Screen.SetSize(2400, 1080);
        engine.Screen.SleepTimeout = Screen.NeverSleep;
        // Read through the static Current, which must lead to the screen of the engine just made.
        Assert.Equal(2400f / 1080f, Screen.Current.Aspect, 5);
        // A width of zero is refused with an exception, and so is the sleep timeout of -3 below.
        Assert.Throws<ArgumentOutOfRangeException>(() => engine.Screen.SetSize(0, 1080));
        Assert.Throws<ArgumentOutOfRangeException>(() => engine.Screen.SleepTimeout = -3);
    }

    /// <summary>
    /// Lets Assert.Equal accept vectors no further apart than the tolerance, measured as a distance
    /// and not axis by axis.
    /// </summary>
    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

        /// <summary>
        /// Vectors that count as equal must share a hash code, and nearness gives no other value to
        /// build one from, so it is the same for all.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
