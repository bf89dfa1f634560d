using Vantage.Platform;

namespace Vantage.Game;

/// <summary>A van of the escape missions: it brakes or drives by the shared flag, and the target van decides the mission.</summary>
public partial class Vehicle : Behaviour
{
    private const float Defaultstart = 5f;
    private const float Defaultpower = 5000f;

    /// <summary>True while the vans stand (not started, or stopped): a road bomb then ignores a blast.</summary>
    public static bool Isstop = true;

    /// <summary>The target van.</summary>
    public static Vehicle? Mee;

    /// <summary>This is the target van.</summary>
    public bool Checkforthis;

    /// <summary>Seconds from the mission start until the vans drive.</summary>
    public float Timetostart = Defaultstart;

    /// <summary>The drive and brake torque.</summary>
    public float Power = Defaultpower;

    /// <summary>The last goal trigger the target van entered.</summary>
    public string Status = "";

    private bool _decided;

    // A class has one static constructor: the other files of this class add their statics to ResetStatics.
    static Vehicle() => Statics.Register(ResetStatics);

    private static void ResetStatics()
    {
        Isstop = true;
        Mee = null;
    }

    /// <summary>The vans stand and no van is the target: what every mission starts with.</summary>
    internal static void Clearstatics() => ResetStatics();

    protected override void OnStarted()
    {
        Power = Checked(Power, Defaultpower, nameof(Power));
        Timetostart = Checked(Timetostart, Defaultstart, nameof(Timetostart));
        if (!Checkforthis)
        {
            return;
        }

        Mee = this;
        Isstop = true;
        CallLater(nameof(Timetostartfunc), Timetostart);
        Log.Info($"Van {Owner.Name}: the target van; the vans set off in {Timetostart} s.");
    }

    /// <summary>The vans set off.</summary>
    public void Timetostartfunc() => Isstop = false;

    protected override void OnLateFrame()
    {
        if (GetComponent<RigidBody>() is not { } body)
        {
            return;
        }

        var axle = Owner.Right;
        float speed = body.Velocity.Length();
        if (Isstop)
        {
            if (speed > 1f)
            {
                // Against the spin, whichever way the van rolls.
                body.AddTorque(axle * (body.Spin >= 0f ? -Power : Power));
            }
            else if (speed > 0.5f && speed < 1f)
            {
                body.Drag = 50f;
            }
        }
        else if (Player.Mee.IsAlive() && Player.Mee.Followbulletsetup is { ActiveInHierarchy: true })
        {
            body.AddTorque(axle * 10f);
            body.Drag = 100f;
        }
        else
        {
            body.AddTorque(axle * (Power * 60f * GameTime.DeltaTime));
            body.Drag = 0f;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!Checkforthis)
        {
            return;
        }

        string name = other.Owner.Name;
        switch (name)
        {
            case "Vanfall" or "Vanreached":
                Status = name;
                Checkstatus();
                break;
            case "Vanstay" or "Vansafe":
                Status = name;
                break;
        }
    }

    /// <summary>The target van's verdict, once: it failed when it reached its goal or stayed on the road.</summary>
    public void Checkstatus()
    {
        if (!Checkforthis || _decided)
        {
            return;
        }

        _decided = true;
        bool failed = Status is "Vanreached" or "Vanstay";
        Log.Info($"Van {Owner.Name}: verdict {(failed ? "failure" : "success")} (status \"{Status}\").");
        if (!UIcontrol.Mee.IsAlive())
        {
            return;
        }

        if (failed)
        {
            UIcontrol.Mee.Showlevelfail();
        }
        else
        {
            UIcontrol.Mee.Showlevelcompleted();
        }
    }

    private float Checked(float value, float fallback, string field)
    {
        if (float.IsFinite(value) && value >= 0f)
        {
            return value;
        }

        Log.Warning($"Van {Owner.Name}: {field} {value} is not a number of 0 or more; it takes {fallback}.");
        return fallback;
    }
}
