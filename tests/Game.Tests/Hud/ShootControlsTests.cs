/*
 * Tests the on-screen shooting controls of a cover scene: layout, dispatch of touches, the sniper
 * zoom and the shot itself. A CoverBed loads the scene, and its Stand and Zoom methods bring the
 * character into the state a test starts from. Touches go through the engine's input and are
 * dispatched when a frame is stepped, after which the tests read animator flags, overlay images,
 * field of view and camera tweens. Element, Near and RunUntil are shared helpers. The controls
 * keep static singletons and flags, which have to be reset between scenes.
 */
using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game.Tests.Hud;

public sealed class ShootControlsTests
{
    // Each element after start on a 1920x1080 screen: pixel size, the viewport point it hangs from, shown.
    [Theory]
    [InlineData("shoot", 192f, 192f, 0.9f, 0f, true)]
    [InlineData("unhide", 115.2f, 115.2f, 0.93f, 0.24f, true)]
    [InlineData("hide", 115.2f, 115.2f, 0.93f, 0.24f, false)]
    [InlineData("run right", 134.4f, 230.4f, 0.93f, 0.5f, true)]
    [InlineData("run left", 134.4f, 230.4f, 0f, 0.5f, true)]
    [InlineData("zoom", 115.2f, 115.2f, 0.02f, 0.05f, true)]
    [InlineData("sniper", 1920f, 1080f, 0.025f, 0.01f, false)]
    [InlineData("pointer", 96f, 96f, 0.478f, 0.47f, false)]
    public void TheStartLaysTheElementsOutFromTheScreenWidth(string element, float width, float height, float x, float y, bool shown)
    {
        using var bed = new CoverBed();
        var image = Element(bed, element);

        Assert.Equal(0f, image.PixelInset.X);
        Assert.Equal(0f, image.PixelInset.Y);
        // Both sizes are fractions of the screen width, except for the full-screen sniper overlay:
        // the shoot button is 0.1 × 1920 = 192 each way, the run areas are 0.07 and 0.12 of the
        // width, 134.4 by 230.4.
        Assert.Equal(width, image.PixelInset.Width, 3);
        Assert.Equal(height, image.PixelInset.Height, 3);
        // The insets are 0, so the position depends on the viewport point alone. Hide and unhide
        // share the same point and size, which is why just one of them may be enabled at a time.
        Assert.Equal(new Vector2(x, y), image.ViewportPoint);
        Assert.Equal(shown, image.Enabled);
        Assert.Equal((1920f, 1080f), (bed.Controls.screenwidth, bed.Controls.screenheight));
        Assert.Empty(bed.Warnings);
    }

    [Fact]
    public void TheStartSetsTheSingletonsAndTheStaticsResetSetsThemBack()
    {
        // The camera limit is switched off before loading to imitate a value left over from an
        // earlier scene; the start has to switch it on again.
        using (var bed = new CoverBed(new CoverSetup { BeforeLoad = () => (ControllerScript.controlsActive, ControllerScript.is_Cam_Restricted) = (true, false) }))
        {
            Assert.Same(bed.Controls, ShootControls.obj);
            Assert.Same(bed.Character, AnimControlScript.obj);
            Assert.Same(bed.Rig, ControllerScript.obj);

            // A run cut off in an earlier scene does not leave this one without limits.
            Assert.True(ControllerScript.is_Cam_Restricted);
            Assert.False(bed.Controls.is_view_zoom);
            Assert.Equal(bed.Player, bed.Controls.hero);
            // The list begins with the player object itself, followed by the objects below it.
            Assert.Equal(["player", "Model", "Body", "Gun"], bed.Controls.hero_inner_components.Select(o => o.Name));
            (ControllerScript.controlsActive, ControllerScript.is_Cam_Restricted) = (false, false);
        }

        Assert.Null(ShootControls.obj);
        Assert.Null(AnimControlScript.obj);
        Assert.Null(ControllerScript.obj);
        // Both flags were left false at the end of the block, so true can only come from the reset
        // when the bed is disposed.
        Assert.True(ControllerScript.controlsActive);
        Assert.True(ControllerScript.is_Cam_Restricted);
    }

    // A touch that begins on an element (or nowhere) with the character down, standing in its aiming pose, or
    // zoomed in. Then: "StandToAim", "FireOnce", the hide button shown (the unhide button is its opposite), the
    // pointer shown, the sniper overlay shown (the character's renderers are its opposite), the field of view
    // after the frame, a zoom-in waiting to start, the spot a run set out for (-1: no run) and the last camera push.
    [Theory]
    [InlineData("shoot", "down", true, false, true, true, false, 60f, false, -1, "in")]
    [InlineData("zoom", "down", true, false, true, true, false, 60f, true, -1, "in")]
    [InlineData("unhide", "down", true, false, true, true, false, 60f, false, -1, "in")]
    [InlineData("run right", "down", false, false, false, false, false, 60f, false, 2, "out")]
    [InlineData("run left", "down", false, false, false, false, false, 60f, false, 0, "out")]
    [InlineData("nowhere", "down", false, false, false, false, false, 60f, false, -1, "")]
    [InlineData("shoot", "standing", true, true, true, true, false, 60f, false, -1, "in")]
    [InlineData("zoom", "standing", true, false, true, true, true, 59f, false, -1, "")]
    [InlineData("hide", "standing", false, false, false, false, false, 60f, false, -1, "out")]
    [InlineData("run right", "standing", false, false, true, true, false, 60f, false, 2, "out")]
    [InlineData("run left", "standing", false, false, true, true, false, 60f, false, 0, "out")]
    [InlineData("nowhere", "standing", true, false, true, true, false, 60f, false, -1, "")]
    [InlineData("shoot", "zoomed", true, true, true, true, true, 40f, false, -1, "in")]
    [InlineData("zoom", "zoomed", true, false, true, true, false, 60f, false, -1, "")]
    [InlineData("hide", "zoomed", false, false, false, false, false, 60f, false, -1, "out")]
    [InlineData("run right", "zoomed", false, false, true, true, false, 60f, false, 2, "out")]
    [InlineData("run left", "zoomed", false, false, true, true, false, 60f, false, 0, "out")]
    [InlineData("nowhere", "zoomed", true, false, true, true, true, 40f, false, -1, "")]
    public void ABeganTouchIsDispatchedByTheElementUnderIt(
        string element, string state, bool stand, bool fired, bool hideShown, bool pointerShown, bool sniperShown, float fov, bool zoomPending, int runTo, string push)
    {
        using var bed = new CoverBed();
        if (state == "standing")
        {
            bed.Stand();
        }
        else if (state == "zoomed")
        {
            bed.Zoom();
        }

        // Drops the camera tweens made while getting into the start state, so that LastPush
        // reports only what this touch caused, or an empty text if it caused none.
        bed.Engine.Tweens.ClearHistory();
        if (element == "nowhere")
        {
            // This point lies between the zoom icon at the left and the shoot button at the right,
            // away from the pointer. In the zoomed state the full-screen overlay is under it, and
            // the touch must still do nothing.
            bed.Engine.Input.Script.Tap(new Vector2(960f, 100f));
            bed.Engine.Step();
        }
        else
        {
            bed.Tap(Element(bed, element));
        }

        var c = bed.Controls;
        Assert.Equal(stand, bed.Animator.GetBool("StandToAim"));
        Assert.Equal(fired, bed.Animator.GetBool("FireOnce"));
        Assert.Equal(hideShown, c.hideCharButton!.Enabled);
        Assert.Equal(!hideShown, c.unhideCharButton!.Enabled);
        Assert.Equal(pointerShown, c.pointer!.Enabled);
        Assert.Equal(sniperShown, c.sniper_target_1!.Enabled);
        // The sniper view replaces the character: its renderers are off exactly while the overlay
        // is on.
        Assert.Equal(!sniperShown, bed.HeroShown);
        Assert.Equal(fov, bed.FieldOfView);
        // Only a zoom tap from cover leaves a delayed call behind, because the character has to
        // stand up first; from the aiming pose the zoom starts in the same frame and the view is
        // already at 59.
        Assert.Equal(zoomPending, c.IsCallPending(nameof(ShootControls.DisplayZoomView)));
        Assert.Equal(runTo >= 0, bed.Character.runstarted);
        // The character waits at spot 1 of the path, so a run to the right heads for 2 and one to
        // the left for 0; without a run the index stays at 1.
        Assert.Equal(runTo >= 0 ? runTo : 1, bed.Character.nxt_index);
        Assert.Equal(push, bed.LastPush());
        Assert.Empty(bed.Warnings);
    }

    [Fact]
    public void TouchesBeganInOneFrameAreEachDispatchedInListOrder()
    {
        using var bed = new CoverBed();
        var place = bed.Controls.unhideCharButton!.ScreenRect.Center;

        // Both fingers land on the shared hide/unhide place: the first stands the character up, the second puts it down.
        bed.Engine.Input.Source.PressFinger(0, place);
        bed.Engine.Input.Source.PressFinger(1, place);
        bed.Engine.Step();

        // The end state alone would look the same if both touches had been ignored, so the two
        // camera pushes below, first in and then back out, prove that each was handled.
        Assert.False(bed.Animator.GetBool("StandToAim"));
        Assert.True(bed.Controls.unhideCharButton.Enabled);
        Assert.False(bed.Controls.hideCharButton!.Enabled);
        var pushes = bed.Engine.Tweens.History.Where(r => r.Target == bed.MainCamera.Owner).Select(r => Convert.ToSingle(r.Args["x"]));
        Assert.Equal([CoverBed.FinalPointLocal.X, bed.Setup.CameraLocal.X], pushes);
    }

    [Fact]
    public void AFingerMovingOntoAButtonDoesNotPressIt()
    {
        using var bed = new CoverBed();
        var shoot = bed.Controls.shootButton!.ScreenRect.Center;

        // The finger goes down 400 pixels left of the button and slides onto it; only the place
        // where a touch begins counts.
        bed.Engine.Input.Script.Drag(shoot - new Vector2(400f, 0f), shoot, 4);
        bed.Engine.StepFrames(6);

        Assert.False(bed.Animator.GetBool("StandToAim"));
        Assert.True(bed.Controls.unhideCharButton!.Enabled);
    }

    [Fact]
    public void TheSniperViewZoomsInOneDegreeAFrameForTwentyFrames()
    {
        using var bed = new CoverBed();
        bed.Stand();

        bed.Tap(bed.Controls.zoom_icon!);
        var fovs = new List<float> { bed.FieldOfView };
        for (int i = 0; i < 19; i++)
        {
            bed.Engine.Step();
            fovs.Add(bed.FieldOfView);
        }

        // The tap's own frame already takes off the first degree, so the 20 values run from 59
        // down to 40.
        Assert.Equal(Enumerable.Range(0, 20).Select(i => 59f - i), fovs);
        // The zoomed state is reported one frame after the view reaches 40; until then the zoom-in
        // still counts as running.
        Assert.False(bed.Controls.is_view_zoom);
        bed.Engine.Step();
        Assert.True(bed.Controls.is_view_zoom);
        // Ten more frames show that the view stops at 40 and does not go on falling.
        bed.Engine.StepFrames(10);
        Assert.Equal(40f, bed.FieldOfView);
    }

    [Fact]
    public void FromCoverTheZoomIconStandsUpAndZoomsHalfASecondLater()
    {
        using var bed = new CoverBed();
        bed.Tap(bed.Controls.zoom_icon!);
        double tapped = bed.Engine.Time;

        double shown = RunUntil(bed, () => bed.Controls.sniper_target_1!.Enabled);

        Assert.Equal(0.5, shown - tapped, 2);
        // The overlay appears in the same frame as the first step of the zoom, so the view is at
        // 59 and not at 60.
        Assert.Equal(59f, bed.FieldOfView);
        RunUntil(bed, () => bed.Controls.is_view_zoom);
        Assert.Equal(40f, bed.FieldOfView);
    }

    // Inputs that race a zoom-in; every one ends in one consistent view, the one the last input asked for.
    [Theory]
    [InlineData("second zoom tap mid-zoom", true)]
    [InlineData("zoom taps in a burst", true)]
    [InlineData("normal view mid-zoom", false)]
    [InlineData("hide mid-zoom", false)]
    [InlineData("run mid-zoom", false)]
    [InlineData("hide while the zoom-in waits", false)]
    [InlineData("run while the zoom-in waits", false)]
    public void ARacingInputLeavesOneConsistentView(string race, bool zoomed)
    {
        using var bed = new CoverBed();
        var c = bed.Controls;
        // There are two starting points: from cover, where the zoom-in is still waiting out its
        // half second, or from the aiming pose, where five frames after the tap the view is on its
        // way down at 54.
        if (race.EndsWith("waits", StringComparison.Ordinal))
        {
            bed.Tap(c.zoom_icon!);
            bed.Engine.StepFrames(5);
        }
        else
        {
            bed.Stand();
            bed.Tap(c.zoom_icon!);
            bed.Engine.StepFrames(5);
        }

        var fovs = new List<float> { bed.FieldOfView };
        switch (race)
        {
            case "second zoom tap mid-zoom":
                bed.Tap(c.zoom_icon!);
                break;
            case "zoom taps in a burst":
                // Taps during the zoom-in must neither turn it back nor start a second one, which
                // would take off more than one degree in a frame.
                for (int i = 0; i < 4; i++)
                {
                    bed.Tap(c.zoom_icon!);
                    fovs.Add(bed.FieldOfView);
                }

                break;
            case "normal view mid-zoom":
                // Called directly, since the normal view has no button of its own; the step lets
                // the frame's work follow.
                c.DisplayNormView();
                bed.Engine.Step();
                break;
            case "hide mid-zoom" or "hide while the zoom-in waits":
                bed.Tap(c.hideCharButton!);
                break;
            default:
                bed.Tap(c.runRightSide!);
                break;
        }

        // Running on gives a zoom-in that was not properly cancelled the time to show itself, and
        // adds its values to the list checked at the end.
        for (int i = 0; i < 90; i++)
        {
            fovs.Add(bed.FieldOfView);
            bed.Engine.Step();
        }

        Assert.Equal(zoomed, c.is_view_zoom);
        Assert.Equal(zoomed, c.sniper_target_1!.Enabled);
        Assert.Equal(!zoomed, bed.HeroShown);
        Assert.Equal(zoomed ? 40f : 60f, bed.FieldOfView);
        Assert.False(c.IsCallPending(nameof(ShootControls.DisplayZoomView)));

        // One zoom-in at a time: the view never falls faster than a degree a frame.
        Assert.All(fovs.Zip(fovs.Skip(1)), pair => Assert.True(pair.First - pair.Second <= 1f, $"{pair.First} -> {pair.Second}"));
    }

    // What the shot hits (through the screen centre, up to 1000 units) and whether the impact template exists:
    // the marks made, and the warning when there is no template.
    [Theory]
    [InlineData("Wall", 20f, true, 1)]
    [InlineData("Wall", 1000f, true, 1)]
    [InlineData("Wall", 1010f, true, 0)]
    [InlineData("EnemyGun(Clone)", 20f, true, 0)]
    [InlineData("", 0f, true, 0)]
    [InlineData("Wall", 20f, false, 0)]
    public void AShotMarksWhatItHitsUnlessItIsAnEnemyGun(string hitName, float distance, bool template, int marks)
    {
        SceneObject? target = null;
        using var bed = new CoverBed(new CoverSetup { ImpactTemplate = template });
        var camera = bed.MainCamera.Owner;
        if (hitName.Length > 0)
        {
            // A thin slab facing the camera, its near face at the given distance from the near plane's centre.
            var centre = bed.MainCamera.ScreenPointToRay(new Vector2(960f, 540f));
            // The slab is 0.1 thick, so moving its centre back by 0.05 puts the near face exactly
            // at the tested distance; at 1000 it is still hit, at 1010 it is out of reach.
            target = new SceneObject(hitName) { Position = centre.GetPoint(distance + 0.05f), Rotation = camera.Rotation };
            target.AddComponent<BoxCollider>().Size = new Vector3(4f, 4f, 0.1f);
        }

        // The shot is called directly, so neither the pose nor the button plays a part here.
        bed.Controls.Shott();
        bed.Engine.Step();

        Assert.Equal(marks, bed.Marks);
        if (marks > 0)
        {
            var mark = SceneObject.FindAllWithTag(CoverBed.ImpactTag)[0];
            Assert.True(Near(bed.MainCamera.ScreenPointToRay(new Vector2(960f, 540f)).GetPoint(distance), mark.Position));
            // The mark keeps the identity rotation and is not turned to the surface it lies on.
            Assert.Equal(Quaternion.Identity, mark.Rotation);
            // A mark lives for about a second, so it must be gone after 1.05 s.
            bed.Engine.RunFor(1.05);
            Assert.Equal(0, bed.Marks);
        }

        // A missing template must give one warning that names it, and no mark, instead of an
        // exception.
        Assert.Equal(template ? 0 : 1, bed.Warnings.Count);
        Assert.True(template || bed.Warnings[0].Contains(ShootControls.ImpactTemplate, StringComparison.Ordinal));
    }

    [Fact]
    public void TheFirstShootTapFromCoverOnlyStandsTheNextOneFires()
    {
        using var bed = new CoverBed();
        var camera = bed.MainCamera.Owner;
        // The wall stands 30 units ahead on the camera's line of sight, well within reach, so a
        // shot fired too early would leave a mark.
        var wall = new SceneObject("Wall") { Position = camera.Position + (camera.Forward * 30f), Rotation = camera.Rotation };
        wall.AddComponent<BoxCollider>().Size = new Vector3(10f, 10f, 0.1f);

        bed.Tap(bed.Controls.shootButton!);
        Assert.True(bed.Animator.GetBool("StandToAim"));
        Assert.False(bed.Animator.GetBool("FireOnce"));
        Assert.Equal(0, bed.Marks);

        // Putting the animator into the aiming state replaces waiting for the stand-up animation;
        // a tap fires only from that pose.
        bed.Animator.Play(AnimControlScript.FireIdleState);
        bed.Engine.Step();
        bed.Tap(bed.Controls.shootButton!);
        Assert.True(bed.Animator.GetBool("FireOnce"));
        Assert.Equal(1, bed.Marks);

        // The fire animation reports its end through "FireComplete".
        bed.Animator.SetFloat("FireComplete", 1f);
        bed.Engine.Step();
        Assert.False(bed.Animator.GetBool("FireOnce"));
    }

    /// <summary>
    /// Positions computed through the camera ray carry rounding errors, so a distance below 0.01
    /// counts as equal.
    /// </summary>
    private static bool Near(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-2f;

    /// <summary>
    /// Steps frame by frame until the condition holds and returns the engine time of that frame.
    /// After 600 frames it gives up and the assertion fails, so a condition that is not met cannot
    /// hang the run.
    /// </summary>
    private static double RunUntil(CoverBed bed, Func<bool> condition)
    {
        for (int i = 0; i < 600 && !condition(); i++)
        {
            bed.Engine.Step();
        }

        Assert.True(condition());
        return bed.Engine.Time;
    }

    /// <summary>
    /// Maps the names used in the test data to the images of the controls; a name without its own
    /// entry, "pointer" among them, gives the pointer.
    /// </summary>
    private static OverlayImage Element(CoverBed bed, string name)
    {
        var c = bed.Controls;
        return name switch
        {
            "shoot" => c.shootButton!,
            "unhide" => c.unhideCharButton!,
            "hide" => c.hideCharButton!,
            "run right" => c.runRightSide!,
            "run left" => c.runLeftSide!,
            "zoom" => c.zoom_icon!,
            "sniper" => c.sniper_target_1!,
            _ => c.pointer!,
        };
    }
}
