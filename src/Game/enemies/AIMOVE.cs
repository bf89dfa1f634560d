using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game;

/// <summary>The route mover on the player: runs it to a tapped move point; enabled only while running.</summary>
public partial class AIMOVE : Behaviour
{
    /// <summary>The agent's speed on a run.</summary>
    public const float Runspeed = 10f;

    /// <summary>The mover of the current player, set when it is created.</summary>
    public static AIMOVE? Mee;

    /// <summary>The player's navigation agent.</summary>
    public NavigationAgent? Meshagent;

    /// <summary>The run-target marker.</summary>
    public SceneObject? waypoint;

    /// <summary>The distance from the player to the run target, this frame.</summary>
    public float Distance;

    /// <summary>Whole units along z between the run's start and its target (halves round to even).</summary>
    public float diff;

    /// <summary>How near the target the run ends: 1.5 on a route toward -z, else 1.25.</summary>
    public float Arrivaldistance = 1.25f;

    private Vector3 _target;
    private Player? _player;
    private int _band;

    // A class has one static constructor: the other files of this class add their statics to ResetStatics.
    static AIMOVE() => Statics.Register(ResetStatics);

    /// <summary>The arrival distance of a run on the current route.</summary>
    public static float Arrivalfor(Checkwaypoints? route) => route.IsAlive() && route.Playercount == 1 ? 1.5f : 1.25f;

    /// <summary>Runs the player to the given point.</summary>
    public void Movetopos(float x, float y, float z)
    {
        _target = new Vector3(x, y, z);
        Arrivaldistance = Arrivalfor(Checkwaypoints.Mee);
        waypoint = Marker();
        if (waypoint.IsAlive())
        {
            waypoint.Position = _target;
        }

        _band = 0;
        var player = Self();
        if (Meshagent.IsAlive())
        {
            Meshagent.TurnsToHeading = true;
            Meshagent.Speed = Runspeed;
            Meshagent.SetDestination(_target);
            Log.Info($"Route: run to ({x:0.##}, {y:0.##}, {z:0.##}), path {Pathlength(Meshagent):0.##} long, {Meshagent.PathStatus}.");
        }
        else
        {
            Log.Warning("Route: the player has no navigation agent; the run does not move.");
        }

        if (player is null)
        {
            Log.Warning("Route: the mover sits on no player; the run does not start.");
            return;
        }

        diff = MathF.Round(MathF.Abs(player.Owner.Position.Z - z));
        player.Run();
    }

    /// <summary>Starts the short skid; nothing in the game calls it.</summary>
    public void Makesmallskid() => Self()?.Skidtosmalldistance();

    /// <inheritdoc />
    protected override void OnCreated()
    {
        Mee = this;
        Meshagent = GetComponent<NavigationAgent>();
    }

    /// <inheritdoc />
    protected override void OnLateFrame()
    {
        var player = Self();
        if (player is null || player.Isplayerdead || player.Istimeout)
        {
            return;
        }

        Distance = Vector3.Distance(player.Owner.Position, Target());
        if (Distance < Arrivaldistance)
        {
            Arrive(player);
            return;
        }

        if (Meshagent is null || !Meshagent.HasPath || Meshagent.HasArrived || Meshagent.IsStopped || Meshagent.Speed <= 0f)
        {
            Log.Warning($"Route: the player came to rest {Distance:0.##} from the target ({Arrivaldistance} needed); the run ends there.");
            Arrive(player);
            return;
        }

        int band = Distance > 4f && Distance < 5f && diff >= 2f ? 1 : Distance > 5f && Distance < 6f && diff <= 2f ? 2 : 0;
        if (band == 1)
        {
            player.Skidnow();
        }
        else if (band == 2)
        {
            player.Skidtosmalldistance();
        }

        // The slide sound starts as the band is entered; restarting it every frame would stutter.
        if (band != 0 && band != _band)
        {
            if (Playersounds.Mee.IsAlive())
            {
                Playersounds.Mee.Slidesound();
            }
            else
            {
                Log.Once("AIMOVE:Playersounds", LogLevel.Warning, "Route: no player sound object (Playersounds); the skid is silent.");
            }
        }

        _band = band;
    }

    private void Arrive(Player player)
    {
        player.Checkbombs(false);
        player.Checkknifes(false);
        player.Idle();

        // Idle returns early in some poses; the run is over all the same.
        Enabled = false;

        // The agent finishes the stretch to the marker, but the player keeps the rotation cover gives it.
        if (Meshagent is not null)
        {
            Meshagent.TurnsToHeading = false;
        }

        if (UIcontrol.Mee.IsAlive())
        {
            UIcontrol.Mee.Isbombs = false;
            UIcontrol.Mee.Isknifes = false;
            UIcontrol.Mee.Iscontrol = false;
        }

        if (Level2help.Mee.IsAlive() && Level2help.Mee.Helpcount == Level2help.MoveStep)
        {
            Level2help.Mee.Checkhelp(Level2help.MeleeStep);
        }

        Log.Info($"Route: arrived {Distance:0.##} from the target, cover {player.Movestring}.");
    }

    private Vector3 Target() => waypoint.IsAlive() ? waypoint.Position : _target;

    private Player? Self() => _player.IsAlive() ? _player : _player = GetComponent<Player>();

    // The marker belongs to the tap on the player's cover camera.
    private SceneObject? Marker()
    {
        var player = Self() ?? (Player.Mee.IsAlive() ? Player.Mee : null);
        var tap = player?.Maincam.IsAlive() == true ? player.Maincam.GetComponent<Movetothis>() : null;
        if (tap?.Destobj.IsAlive() == true)
        {
            return tap.Destobj;
        }

        Log.Once("AIMOVE:Destobj", LogLevel.Warning, "Route: the cover camera has no run marker (Movetothis.Destobj); the run goes to the point itself.");
        return null;
    }

    internal static float Pathlength(NavigationAgent agent)
    {
        var corners = agent.Corners;
        float length = 0f;
        for (int i = 1; i < corners.Count; i++)
        {
            length += Vector3.Distance(corners[i - 1], corners[i]);
        }

        return length;
    }

    private static void ResetStatics() => Mee = null;
}
