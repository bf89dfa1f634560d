using System.Collections;
using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game;

/// <summary>
/// The cover scheme's screen: overlay buttons laid out from the screen width, the dispatch of new touches to
/// them, the sniper view and the shot, which only marks where it hits.
/// </summary>
public sealed class ShootControls : Behaviour
{
    /// <summary>The template copied where a shot hits.</summary>
    internal const string ImpactTemplate = "BulletGroundHit";

    /// <summary>A shot that hits an object of this name leaves no mark.</summary>
    internal const string EnemyGunName = "EnemyGun(Clone)";

    private const float ShotReach = 1000f;
    private const float ZoomFromCoverDelay = 0.5f;

    // Nothing else removes an impact mark, so each shot's mark goes by itself.
    private const float MarkSeconds = 1f;

    /// <summary>The controls of the running scene, set when it starts.</summary>
    public static ShootControls? obj;

    /// <summary>Stands up and fires.</summary>
    public OverlayImage? shootButton;

    /// <summary>Puts the character down; shown while it stands.</summary>
    public OverlayImage? hideCharButton;

    /// <summary>Stands the character up; shown while it is down, in the hide button's place.</summary>
    public OverlayImage? unhideCharButton;

    /// <summary>Runs to the next cover spot on the right.</summary>
    public OverlayImage? runRightSide;

    /// <summary>Runs to the next cover spot on the left.</summary>
    public OverlayImage? runLeftSide;

    /// <summary>Toggles the sniper view.</summary>
    public OverlayImage? zoom_icon;

    /// <summary>The full-screen sniper overlay.</summary>
    public OverlayImage? sniper_target_1;

    /// <summary>The aiming mark in the screen centre.</summary>
    public OverlayImage? pointer;

    /// <summary>Screen width in pixels, read at start.</summary>
    public float screenwidth;

    /// <summary>Screen height in pixels, read at start.</summary>
    public float screenheight;

    /// <summary>The camera the shot ray and the sniper zoom use.</summary>
    public Camera? runningcam;

    /// <summary>The character ("player").</summary>
    public SceneObject? hero;

    /// <summary>The character and all its descendants, hidden in the sniper view.</summary>
    public SceneObject[] hero_inner_components = [];

    /// <summary>True once the sniper view has fully zoomed in.</summary>
    public bool is_view_zoom;

    /// <summary>The normal field of view.</summary>
    public int zoom_normal = 60;

    /// <summary>The sniper view's field of view.</summary>
    public int zoom_first_view = 40;

    /// <summary>A closer field of view, unused by the scheme.</summary>
    public int zoom_second_view = 30;

    /// <summary>The closest field of view, unused by the scheme.</summary>
    public int zoom_third_view = 20;

    /// <summary>The camera's local position for <see cref="RunShoot"/>.</summary>
    public Vector3 finalcam = new(1f, 1f, -0.8f);

    // Set from the moment the sniper view is asked for until the normal view is back, so a way back works
    // also while the zoom is still under way.
    private bool _sniperAsked;

    static ShootControls() => Statics.Register(() => obj = null);

    /// <summary>Shows the sniper overlay, hides the character and starts zooming in.</summary>
    public void DisplayZoomView()
    {
        // Only one zoom-in at a time: bursts of taps must not make the view fall faster.
        StopZoomIn();
        _sniperAsked = true;
        Show(sniper_target_1, true);
        ShowHero(false);
        if (!runningcam.IsAlive())
        {
            CoverWarnings.Warning("runningcam", "ShootControls: runningcam is not set, so the sniper view does not zoom and shots go nowhere.");
            return;
        }

        StartRoutine(nameof(AnimateZoomFlowIn));
    }

    /// <summary>Back to the normal view: overlay hidden, normal field of view, character shown.</summary>
    public void DisplayNormView()
    {
        StopZoomIn();
        _sniperAsked = false;
        Show(sniper_target_1, false);
        SetFieldOfView(zoom_normal);
        is_view_zoom = false;
        ShowHero(true);
    }

    /// <summary>A shot through the screen centre; it marks the hit point and deals no damage.</summary>
    public void Shott()
    {
        if (!runningcam.IsAlive())
        {
            CoverWarnings.Warning("runningcam", "ShootControls: runningcam is not set, so the sniper view does not zoom and shots go nowhere.");
            return;
        }

        var ray = runningcam.ScreenPointToRay(new Vector2(screenwidth / 2f, screenheight / 2f));
        if (!Owner.Engine.Physics.CastRay(ray, out var hit, ShotReach) || hit.Object.Name == EnemyGunName)
        {
            return;
        }

        // The library logs a missing template itself.
        if (Owner.Engine.Templates.Get(ImpactTemplate) is not { } template)
        {
            return;
        }

        SceneObject.Instantiate(template, hit.Point, Quaternion.Identity).Destroy(MarkSeconds);
    }

    /// <summary>Shows the aiming mark.</summary>
    public void shotPointer() => Show(pointer, true);

    /// <summary>Hides the aiming mark.</summary>
    public void hidePointer() => Show(pointer, false);

    /// <summary>Puts the camera at <see cref="finalcam"/> (local).</summary>
    public void RunShoot()
    {
        if (runningcam.IsAlive())
        {
            runningcam.Owner.LocalPosition = finalcam;
        }
    }

    /// <summary>The cover scheme's warnings, shared by its parts so a fault each may run into reports once per engine.</summary>
    internal static PrefixedLog CoverWarnings => Log.Prefixed("cover-controls");

    /// <inheritdoc />
    protected override void OnStarted()
    {
        obj = this;
        var screen = Owner.Engine.Screen;
        (screenwidth, screenheight) = (screen.Width, screen.Height);
        float w = screenwidth;
        Place(shootButton, nameof(shootButton), 0.1f * w, 0.1f * w, new Vector2(0.9f, 0f), true);
        Place(unhideCharButton, nameof(unhideCharButton), 0.06f * w, 0.06f * w, new Vector2(0.93f, 0.24f), true);
        Place(hideCharButton, nameof(hideCharButton), 0.06f * w, 0.06f * w, new Vector2(0.93f, 0.24f), false);
        Place(runRightSide, nameof(runRightSide), 0.07f * w, 0.12f * w, new Vector2(0.93f, 0.5f), true);
        Place(runLeftSide, nameof(runLeftSide), 0.07f * w, 0.12f * w, new Vector2(0f, 0.5f), true);
        Place(zoom_icon, nameof(zoom_icon), 0.06f * w, 0.06f * w, new Vector2(0.02f, 0.05f), true);
        Place(sniper_target_1, nameof(sniper_target_1), w, screenheight, new Vector2(0.025f, 0.01f), false);
        Place(pointer, nameof(pointer), 0.05f * w, 0.05f * w, new Vector2(0.478f, 0.47f), false);

        hero = SceneObject.Find("player");
        if (hero.IsAlive())
        {
            var all = new List<SceneObject>();
            Collect(hero, all);
            hero_inner_components = [.. all];
        }
        else
        {
            CoverWarnings.Warning("player", "There is no object named \"player\": the cover controls leave the character alone.");
        }

        is_view_zoom = false;
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        foreach (var touch in Owner.Engine.Input.Touches)
        {
            if (touch.Phase == TouchPhase.Began)
            {
                Dispatch(touch.Position);
            }
        }
    }

    private static void Collect(SceneObject node, List<SceneObject> into)
    {
        into.Add(node);
        foreach (var child in node.Children)
        {
            Collect(child, into);
        }
    }

    private static bool IsShown(OverlayImage? image) => image.IsAlive() && image.Enabled;

    private static bool Covers(OverlayImage? image, Vector2 point) => image.IsAlive() && image.ScreenRect.Contains(point);

    private static void Show(OverlayImage? image, bool shown)
    {
        if (image.IsAlive())
        {
            image.Enabled = shown;
        }
    }

    private static void Place(OverlayImage? image, string name, float width, float height, Vector2 viewportPoint, bool shown)
    {
        if (!image.IsAlive())
        {
            CoverWarnings.Warning(name, $"ShootControls: {name} is not set; it is left out.");
            return;
        }

        image.PixelInset = new ScreenRect(0f, 0f, width, height);
        image.ViewportPoint = viewportPoint;
        image.Enabled = shown;
    }

    private IEnumerator AnimateZoomFlowIn()
    {
        // The floor of 1 keeps a bad sniper value from driving the field of view to 0.
        while (runningcam.IsAlive() && runningcam.FieldOfView > Math.Max(zoom_first_view, 1))
        {
            runningcam.FieldOfView -= 1f;
            yield return null;
        }

        is_view_zoom = true;
    }

    private void Dispatch(Vector2 point)
    {
        if (Covers(shootButton, point))
        {
            StandUpAndFire();
        }

        if (Covers(zoom_icon, point))
        {
            if (is_view_zoom)
            {
                DisplayNormView();
            }
            else if (IsShown(unhideCharButton))
            {
                StandUpAndFire();
                CancelCalls(nameof(DisplayZoomView));
                CallLater(nameof(DisplayZoomView), ZoomFromCoverDelay);
            }
            else
            {
                DisplayZoomView();
            }
        }

        if (IsShown(hideCharButton) && Covers(hideCharButton, point))
        {
            LeaveSniperView();
            Character()?.HideDown();
            Show(hideCharButton, false);
            Show(unhideCharButton, true);
            hidePointer();
        }
        else if (IsShown(unhideCharButton) && Covers(unhideCharButton, point))
        {
            Character()?.StandAndAim();
            ShowStanding();
        }

        if (IsShown(runRightSide) && Covers(runRightSide, point))
        {
            LeaveSniperView();
            Character()?.startRun("right");
        }

        if (IsShown(runLeftSide) && Covers(runLeftSide, point))
        {
            LeaveSniperView();
            Character()?.startRun("left");
        }
    }

    private void StandUpAndFire()
    {
        var character = Character();
        character?.StandAndAim();
        character?.FireOnce();
        ShowStanding();
    }

    private void ShowStanding()
    {
        Show(hideCharButton, true);
        Show(unhideCharButton, false);
        shotPointer();
    }

    private void LeaveSniperView()
    {
        if (is_view_zoom || _sniperAsked || IsCallPending(nameof(DisplayZoomView)))
        {
            DisplayNormView();
        }
    }

    private void StopZoomIn()
    {
        StopRoutine(nameof(AnimateZoomFlowIn));
        CancelCalls(nameof(DisplayZoomView));
    }

    private void SetFieldOfView(float degrees)
    {
        if (!runningcam.IsAlive())
        {
            return;
        }

        if (degrees is > 0f and < 180f)
        {
            runningcam.FieldOfView = degrees;
        }
        else
        {
            CoverWarnings.Warning("zoom_normal", $"ShootControls: zoom_normal {degrees} is not a field of view; the camera keeps {runningcam.FieldOfView}.");
        }
    }

    private void ShowHero(bool shown)
    {
        foreach (var part in hero_inner_components)
        {
            if (!part.IsAlive())
            {
                continue;
            }

            foreach (var renderer in part.GetComponents<Renderer>())
            {
                renderer.Enabled = shown;
            }
        }
    }

    private static AnimControlScript? Character()
    {
        if (AnimControlScript.obj.IsAlive())
        {
            return AnimControlScript.obj;
        }

        CoverWarnings.Warning("character", "There is no AnimControlScript: the cover controls cannot move the character.");
        return null;
    }
}
