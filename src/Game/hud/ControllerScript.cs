using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game;

/// <summary>
/// The cover scheme's camera rig: swipes move a raw aim point ("initPoint", up and down) and turn its centre
/// ("rotationCenter", left and right) inside the current cover spot's limits; the rig looks at a smoothed aim point
/// ("targetPoint") that follows the raw one by a tenth of the gap every frame.
/// </summary>
public sealed class ControllerScript : Behaviour
{
    private const float AimDistance = 5f;
    private const float Smoothing = 0.1f;
    private const float HalfTurn = 180f;
    private const float PushSeconds = 0.7f;

    /// <summary>The rig of the running scene, set when it starts.</summary>
    public static ControllerScript? obj;

    /// <summary>Swipes turn the look.</summary>
    public static bool controlsActive = true;

    /// <summary>The cover spot's limits hold; off while the character runs between spots.</summary>
    public static bool is_Cam_Restricted = true;

    /// <summary>The rig's camera; its rest position is copied into "initcampoint" at start.</summary>
    public Camera? cam;

    /// <summary>"targetPoint": the smoothed aim point the rig looks at.</summary>
    public SceneObject? dummyobj;

    /// <summary>"initPoint": the raw aim point that swipes move.</summary>
    public SceneObject? init_target;

    /// <summary>"rotationCenter": parent of the raw aim point, turned by horizontal swipes.</summary>
    public SceneObject? dummyobj_2;

    /// <summary>The horizontal movement of the last touch, pixels per frame.</summary>
    public float xdiff;

    /// <summary>The vertical movement of the last touch, pixels per frame.</summary>
    public float ydiff;

    /// <summary>Degrees of yaw per pixel of horizontal swipe.</summary>
    public float offsetx = 0.3f;

    /// <summary>Units of height per pixel of vertical swipe.</summary>
    public float offsety = 0.03f;

    /// <summary>The raw aim point's position as last recorded.</summary>
    public Vector3 positions;

    /// <summary>The raw aim point's Euler angles as last recorded.</summary>
    public Vector3 angless;

    /// <summary>The character ("player"), turned toward the aim point while standing.</summary>
    public SceneObject? hero;

    /// <summary>The rig's child where the main camera goes when the character stands.</summary>
    public SceneObject? finalcampoint;

    /// <summary>The rig's child where the main camera rests while the character is down.</summary>
    public SceneObject? initcampoint;

    /// <summary>The limits of the cover spot the character is at.</summary>
    public CamRestrictions? cam_restrict_vals;

    static ControllerScript() => Statics.Register(ResetStatics);

    /// <summary>Pushes the main camera in to "finalcampoint".</summary>
    public void zoomIn() => PushMainCamera(finalcampoint, nameof(finalcampoint));

    /// <summary>Pulls the main camera back to "initcampoint".</summary>
    public void zoomOut() => PushMainCamera(initcampoint, nameof(initcampoint));

    /// <summary>Re-seats the aim points in front of the rig, after a run moved it.</summary>
    public void ResetDumPoints()
    {
        if (!AimPointsAlive())
        {
            return;
        }

        var aim = Owner.Position + (Owner.Forward * AimDistance);
        dummyobj.Position = aim;
        dummyobj_2.Position = Owner.Position;
        dummyobj_2.LookAt(aim);
        init_target.Position = aim;
    }

    /// <summary>Turns the character toward the smoothed aim point.</summary>
    public void aimChar()
    {
        if (hero.IsAlive() && dummyobj.IsAlive())
        {
            hero.LookAt(dummyobj.Position);
        }
    }

    /// <summary>Sets the limits in force.</summary>
    public void getCamResScr(CamRestrictions restrictions) => cam_restrict_vals = restrictions;

    /// <inheritdoc />
    protected override void OnStarted()
    {
        obj = this;

        // A scene ended during a run must not leave the next one without limits.
        is_Cam_Restricted = true;

        var aim = Owner.Position + (Owner.Forward * AimDistance);
        dummyobj = new SceneObject("targetPoint") { Position = aim };
        init_target = new SceneObject("initPoint") { Position = aim };
        dummyobj_2 = new SceneObject("rotationCenter") { Position = Owner.Position };
        init_target.SetParent(dummyobj_2);

        hero = SceneObject.Find("player");
        if (!hero.IsAlive())
        {
            ShootControls.CoverWarnings.Warning("player", "There is no object named \"player\": the cover controls leave the character alone.");
        }

        finalcampoint = FindOwnChild(nameof(finalcampoint));
        initcampoint = FindOwnChild(nameof(initcampoint));
        if (initcampoint.IsAlive())
        {
            if (cam.IsAlive())
            {
                initcampoint.LocalPosition = cam.Owner.LocalPosition;
            }
            else
            {
                ShootControls.CoverWarnings.Warning("rig camera", $"ControllerScript on \"{Owner.Name}\": cam is not set, so \"initcampoint\" keeps its own place.");
            }
        }

        // Either start order works: whichever of the two starts second hands the limits over.
        if (AnimControlScript.obj.IsAlive() && AnimControlScript.obj.RestrictionsAt(AnimControlScript.obj.c_index) is { } limits)
        {
            cam_restrict_vals = limits;
        }
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (!AimPointsAlive())
        {
            return;
        }

        if (controlsActive)
        {
            var touches = Owner.Engine.Input.Touches;

            // The look stops when the last finger lifts instead of drifting on with the last movement.
            (xdiff, ydiff) = (0f, 0f);
            foreach (var touch in touches)
            {
                (xdiff, ydiff) = (touch.Delta.X, touch.Delta.Y);
            }

            init_target.Translate(new Vector3(0f, offsety * ydiff, 0f), Space.Self);
            dummyobj_2.Rotate(Vector3.UnitY, offsetx * xdiff, Space.Self);
        }

        positions = init_target.Position;
        angless = init_target.EulerAngles;

        if (is_Cam_Restricted && cam_restrict_vals.IsAlive())
        {
            Restrict(cam_restrict_vals);
        }

        dummyobj.Position = Vector3.Lerp(dummyobj.Position, init_target.Position, Smoothing);
        Owner.LookAt(dummyobj.Position);

        if (AnimControlScript.obj.IsAlive() && AnimControlScript.obj.isStand())
        {
            aimChar();
        }
    }

    private static void ResetStatics()
    {
        obj = null;
        controlsActive = true;
        is_Cam_Restricted = true;
    }

    private void Restrict(CamRestrictions limits)
    {
        float height = init_target!.Position.Y;
        if (height < limits.bottomlimit || height > limits.toplimit)
        {
            positions.Y = height < limits.bottomlimit ? limits.bottomlimit : limits.toplimit;
            init_target.Position = positions;
        }

        float yaw = dummyobj_2!.EulerAngles.Y;
        if (yaw > HalfTurn && yaw < limits.leftlimit)
        {
            dummyobj_2.EulerAngles = new Vector3(angless.X, limits.leftlimit, angless.Z);
        }
        else if (yaw < HalfTurn && yaw > limits.rightlimit)
        {
            dummyobj_2.EulerAngles = new Vector3(angless.X, limits.rightlimit, angless.Z);
        }
    }

    private void PushMainCamera(SceneObject? point, string pointName)
    {
        if (!point.IsAlive())
        {
            ShootControls.CoverWarnings.Warning(pointName, $"ControllerScript on \"{Owner.Name}\": there is no \"{pointName}\", so the camera does not move.");
            return;
        }

        var main = SceneObject.FindWithTag("MainCamera");
        if (main?.GetComponent<Camera>() is null)
        {
            ShootControls.CoverWarnings.Warning("main camera", "There is no camera tagged \"MainCamera\": the cover controls skip the camera push-in.");
            return;
        }

        var to = point.LocalPosition;
        Tween.MoveTo(main, TweenArgs.Of("x", to.X, "y", to.Y, "z", to.Z, "time", PushSeconds, "islocal", true));
    }

    private SceneObject? FindOwnChild(string name)
    {
        var child = Owner.FindChild(name);
        if (child is null)
        {
            ShootControls.CoverWarnings.Warning(name, $"ControllerScript on \"{Owner.Name}\": the rig has no child \"{name}\", so the camera does not move.");
        }

        return child;
    }

    [System.Diagnostics.CodeAnalysis.MemberNotNullWhen(true, nameof(dummyobj), nameof(init_target), nameof(dummyobj_2))]
    private bool AimPointsAlive() => dummyobj.IsAlive() && init_target.IsAlive() && dummyobj_2.IsAlive();
}
