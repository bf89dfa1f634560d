using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game;

/// <summary>Tap-to-move on the player's cover camera: a released tap on a tappable move point runs the player there.</summary>
public class Movetothis : Behaviour
{
    /// <summary>How long after a tap in the scope view the run starts (the player sinks first).</summary>
    public const float Scopedelay = 0.9f;

    private const int Tapmask = ~(1 << GameLayers.Pointidle);
    private const float Dragged = 10f;

    /// <summary>The run-target marker.</summary>
    public SceneObject? Destobj;

    /// <summary>The camera the tap ray is cast from.</summary>
    public Camera? Cam;

    /// <summary>The position of the tapped move point.</summary>
    public Vector3 Pos;

    private readonly RayHit[] _hits = new RayHit[64];
    private readonly NavigationPath _path = new();

    /// <summary>The run target for a point at <paramref name="point"/>: 1 unit back toward the side the player comes from.</summary>
    public static Vector3 Targetfor(Vector3 point, Checkwaypoints route) => point with { Z = point.Z + (route.Direction == 1 ? 1f : -1f) };

    /// <summary>Starts the run to the tapped point, unless the player died or was spotted meanwhile.</summary>
    public void Moveit()
    {
        var player = Player.Mee.IsAlive() ? Player.Mee : null;
        var route = Checkwaypoints.Mee.IsAlive() ? Checkwaypoints.Mee : null;
        if (player is null || player.Isplayerdead || player.Istimeout || route is null || !AIMOVE.Mee.IsAlive())
        {
            Unlock();
            Log.Info("Route: the run does not start: the player is dead or spotted, or the route or the mover is missing.");
            return;
        }

        var target = Targetfor(Pos, route);
        AIMOVE.Mee.Movetopos(target.X, target.Y, target.Z);
    }

    /// <inheritdoc />
    protected override void OnStarted()
    {
        // A marker under the camera would move with it during a run: it is taken out, keeping its place.
        for (var up = Destobj?.Parent; up is not null; up = up.Parent)
        {
            if (up == Owner)
            {
                Destobj!.SetParent(null);
                break;
            }
        }
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        var input = Owner.Engine.Input;
        if (!input.WasMouseReleased(0))
        {
            return;
        }

        if (!Player.Mee.IsAlive())
        {
            Once.Warning("player", "Route: no player (Player.Mee); taps do nothing.");
            return;
        }

        var player = Player.Mee;
        var hud = UIcontrol.Mee.IsAlive() ? UIcontrol.Mee : null;
        if (hud is null)
        {
            Once.Warning("hud", "Route: no HUD (UIcontrol.Mee); taps are not locked out by it.");
        }

        if (player.Isrunning || player.Isplayerdead || player.Istimeout || player.Isthrow || GameTime.TimeScale == 0f
            || (Camfollow.Mee.IsAlive() && Camfollow.Mee.Diff == Dragged) || Camrotate.Diff == Dragged
            || hud is { Isreloading: true } or { Isclicked: true } or { Isdocking: true } or { Isswaping: true } or { Iscontrol: true })
        {
            return;
        }

        if (!Cam.IsAlive())
        {
            Once.Warning("cam", "Route: the cover camera's tap has no camera (Movetothis.Cam); taps do nothing.");
            return;
        }

        var point = Tapped(Cam.ScreenPointToRay(input.PointerPosition), player.Owner);
        if (point is null)
        {
            return;
        }

        var route = Checkwaypoints.Mee.IsAlive() ? Checkwaypoints.Mee : null;
        if (route is null)
        {
            Log.Info($"Route: tap on \"{point.Name}\" refused: the scene has no route container (Checkwaypoints).");
            return;
        }

        var target = Targetfor(point.Position, route);
        if (!Reaches(player, target, AIMOVE.Arrivalfor(route), out float missed))
        {
            Log.Info($"Route: tap on \"{point.Name}\" refused: the way ends {missed:0.##} from its target.");
            return;
        }

        Pos = point.Position;
        player.Movestring = point.Tag;

        // Play never takes this branch: the cover camera that carries this tap is inactive in the scope view.
        if (player.Fpssetup.IsAlive() && player.Fpssetup.ActiveSelf)
        {
            Lock(hud);
            player.Dockmove();
            CallLater(nameof(Moveit), Scopedelay);
            player.Checkbombs(false);
            player.Checkknifes(false);
            return;
        }

        Lock(hud);
        player.Checkbombs(false);
        player.Checkknifes(false);
        Moveit();
    }

    // The nearest solid hit or move point along the whole ray, past the player's own colliders and the triggers of
    // alert zones and checkers; it counts only when it is a tappable point.
    private SceneObject? Tapped(Ray ray, SceneObject player)
    {
        int count = Owner.Engine.Physics.CastRayAll(ray.Origin, ray.Direction, _hits, float.PositiveInfinity, Tapmask, QueryOptions.Ignoring(player));
        for (int i = 0; i < count; i++)
        {
            var collider = _hits[i].Collider;
            if (collider.IsTrigger && collider.Owner.GetComponent<Disablecollider>() is null)
            {
                continue;
            }

            var obj = collider.Owner;
            return obj.Tag is Disablecollider.Lefttag or Disablecollider.Righttag ? obj : null;
        }

        return null;
    }

    // The tap is refused when the player's way would stop short of where the run ends.
    private bool Reaches(Player player, Vector3 target, float arrival, out float missed)
    {
        missed = 0f;
        var agent = player.GetComponent<NavigationAgent>();
        if (agent is null)
        {
            return true;
        }

        if (!agent.CalculatePath(target, _path) || _path.Corners.Count == 0)
        {
            missed = float.PositiveInfinity;
            return false;
        }

        var corners = _path.Corners;
        float lift = player.Owner.Position.Y - corners[0].Y;
        var end = corners[^1] + new Vector3(0f, lift, 0f);
        missed = Vector3.Distance(end, target);
        return missed < arrival;
    }

    private static void Lock(UIcontrol? hud)
    {
        if (hud is not null)
        {
            hud.Iscontrol = true;
        }
    }

    private static void Unlock()
    {
        if (UIcontrol.Mee.IsAlive())
        {
            UIcontrol.Mee.Iscontrol = false;
        }
    }

    private static PrefixedLog Once => Log.Prefixed("Movetothis");
}
