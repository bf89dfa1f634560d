using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game;

/// <summary>
/// The cover scheme's character: stands up to aim and fire, ducks back, and runs between the cover spots of the
/// current wave, taking the camera rig along and handing it each spot's look limits. On the model, a child of the
/// character root.
/// </summary>
public sealed class AnimControlScript : Behaviour
{
    /// <summary>The state in which the character may fire.</summary>
    internal const string FireIdleState = "Base Layer.FireIdle[R-Cover]";

    private const string StandToAim = "StandToAim";
    private const string StartRun = "StartRun";
    private const string FireOnceFlag = "FireOnce";
    private const string FireComplete = "FireComplete";
    private const string StandComplete = "StandComplete";
    private const float RunStep = 0.1f;
    private const float RigFollow = 0.1f;
    private const float AimYaw = 90f;

    /// <summary>The character of the running scene, set when it starts.</summary>
    public static AnimControlScript? obj;

    /// <summary>The model's animator.</summary>
    public Animator? anim;

    /// <summary>The camera rig ("CamController"), moved along on runs.</summary>
    public SceneObject? camcontroller;

    /// <summary>The character root, the model's parent.</summary>
    public SceneObject? main_char;

    /// <summary>The cover spots, paired by index with <see cref="CamLocs"/>.</summary>
    public SceneObject[] CharLocs = [];

    /// <summary>The camera spots, each carrying the <see cref="CamRestrictions"/> of its cover spot.</summary>
    public SceneObject[] CamLocs = [];

    /// <summary>The number of cover spots in each wave, in order.</summary>
    public int[] waves = [];

    /// <summary>The wave in play, from 1; the scene picks it.</summary>
    public int current_wave = 1;

    /// <summary>The spot the character is at.</summary>
    public int c_index;

    /// <summary>The spot the character runs to.</summary>
    public int nxt_index;

    /// <summary>A run is under way.</summary>
    public bool runstarted;

    /// <summary>The cover spot of the current run.</summary>
    public SceneObject? targett;

    /// <summary>The camera spot of the current run.</summary>
    public SceneObject? targett_cam;

    /// <summary>Unit vector from the character root to <see cref="targett"/> during a run.</summary>
    public Vector3 direction;

    static AnimControlScript() => Statics.Register(() => obj = null);

    /// <summary>Stands the character up and pushes the camera in.</summary>
    public void StandAndAim()
    {
        anim?.SetBool(StandToAim, true);
        if (ControllerScript.obj.IsAlive())
        {
            ControllerScript.obj.zoomIn();
        }
    }

    /// <summary>Puts the character down and pulls the camera back.</summary>
    public void HideDown()
    {
        anim?.SetBool(StandToAim, false);
        if (ControllerScript.obj.IsAlive())
        {
            ControllerScript.obj.zoomOut();
        }
    }

    /// <summary>Fires one shot, but only once the character is in its aiming pose.</summary>
    public void FireOnce()
    {
        if (anim is null || !anim.IsInState(FireIdleState))
        {
            return;
        }

        anim.SetBool(FireOnceFlag, true);
        if (ShootControls.obj.IsAlive())
        {
            ShootControls.obj.Shott();
        }
    }

    /// <summary>True while the character stands.</summary>
    public bool isStand() => anim is not null && anim.GetBool(StandToAim);

    /// <summary>How far the stand-up has played.</summary>
    public float StandCount() => anim?.GetFloat(StandComplete) ?? 0f;

    /// <summary>Starts a run to the next cover spot of the wave, <paramref name="dir"/> "right" or "left".</summary>
    public void startRun(string dir)
    {
        if (runstarted)
        {
            return;
        }

        if (!main_char.IsAlive())
        {
            Log.Warning($"AnimControlScript on \"{Owner.Name}\": the model has no parent to run with; the run is skipped.");
            return;
        }

        if (current_wave < 1 || current_wave > waves.Length)
        {
            Log.Warning($"AnimControlScript on \"{Owner.Name}\": wave {current_wave} is not among the {waves.Length} waves; the run is skipped.");
            return;
        }

        int end = 0;
        for (int k = 0; k < current_wave; k++)
        {
            end += waves[k];
        }

        int first = end - waves[current_wave - 1];
        int next = nxt_index;
        if (dir == "right" && next < end - 1)
        {
            next++;
        }
        else if (dir == "left" && next > first)
        {
            next--;
        }

        var spot = SpotAt(CharLocs, nameof(CharLocs), next);
        var camSpot = spot is null ? null : SpotAt(CamLocs, nameof(CamLocs), next);
        if (camSpot is null || RestrictionsAt(next) is null)
        {
            return;
        }

        HideDown();
        Owner.LocalEulerAngles = Vector3.Zero;
        runstarted = true;
        if (anim is not null && !anim.GetBool(StartRun))
        {
            anim.SetBool(StartRun, true);
        }

        nxt_index = next;
        targett = spot;
        targett_cam = camSpot;
    }

    /// <summary>The limits on the camera spot at <paramref name="index"/>, or null with a log line.</summary>
    internal CamRestrictions? RestrictionsAt(int index)
    {
        if (SpotAt(CamLocs, nameof(CamLocs), index) is not { } camSpot)
        {
            return null;
        }

        var limits = camSpot.GetComponent<CamRestrictions>();
        if (!limits.IsAlive())
        {
            Log.Warning($"AnimControlScript on \"{Owner.Name}\": the camera spot \"{camSpot.Name}\" has no CamRestrictions; its limits are not used.");
            return null;
        }

        return limits;
    }

    /// <inheritdoc />
    protected override void OnStarted()
    {
        obj = this;
        camcontroller = SceneObject.Find("CamController");
        if (!camcontroller.IsAlive())
        {
            Log.Warning($"AnimControlScript on \"{Owner.Name}\": there is no \"CamController\"; runs leave the camera where it is.");
        }

        anim = GetComponent<Animator>();
        if (anim is null)
        {
            Log.Warning($"AnimControlScript on \"{Owner.Name}\": the model has no animator; the character neither stands nor fires.");
        }

        main_char = Owner.Parent;
        runstarted = false;

        // Either start order works: whichever of the two starts second hands the limits over.
        if (ControllerScript.obj.IsAlive() && RestrictionsAt(c_index) is { } limits)
        {
            ControllerScript.obj.cam_restrict_vals = limits;
        }
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (anim is not null)
        {
            if (anim.GetBool(StandToAim))
            {
                var angles = Owner.LocalEulerAngles;
                Owner.LocalEulerAngles = new Vector3(angles.X, AimYaw, angles.Z);
            }

            if (anim.GetFloat(FireComplete) >= 1f)
            {
                anim.SetBool(FireOnceFlag, false);
            }
        }

        if (runstarted)
        {
            RunOn();
        }
    }

    private void RunOn()
    {
        if (!main_char.IsAlive() || !targett.IsAlive())
        {
            Log.Warning($"AnimControlScript on \"{Owner.Name}\": the run's spot is gone; the run stops where it is.");
            anim?.SetBool(StartRun, false);
            runstarted = false;
            return;
        }

        var gap = targett.Position - main_char.Position;
        float distance = gap.Length();
        direction = distance > 0f ? gap / distance : Vector3.Zero;
        bool moveRig = camcontroller.IsAlive() && targett_cam.IsAlive();
        if (distance > RunStep)
        {
            main_char.Position += direction * RunStep;
            main_char.LookAt(targett.Position);
            if (moveRig)
            {
                camcontroller!.Position = Vector3.Lerp(camcontroller.Position, targett_cam!.Position, RigFollow);
            }

            ControllerScript.is_Cam_Restricted = false;
            return;
        }

        anim?.SetBool(StartRun, false);
        runstarted = false;
        main_char.Position = targett.Position;
        main_char.EulerAngles = targett.EulerAngles;
        if (moveRig)
        {
            camcontroller!.Position = targett_cam!.Position;
            camcontroller.EulerAngles = targett_cam.EulerAngles;
        }

        var rig = ControllerScript.obj;
        if (rig.IsAlive())
        {
            rig.ResetDumPoints();
        }

        ControllerScript.is_Cam_Restricted = true;
        c_index = nxt_index;
        if (rig.IsAlive() && RestrictionsAt(nxt_index) is { } limits)
        {
            rig.cam_restrict_vals = limits;
        }
    }

    private SceneObject? SpotAt(SceneObject[] spots, string listName, int index)
    {
        if (index >= 0 && index < spots.Length && spots[index].IsAlive())
        {
            return spots[index];
        }

        Log.Warning($"AnimControlScript on \"{Owner.Name}\": {listName} has no spot {index}; it is skipped.");
        return null;
    }
}
