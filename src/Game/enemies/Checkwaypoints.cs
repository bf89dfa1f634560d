using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game;

/// <summary>The container of the enemies' cover points, which it switches on ahead of the player.</summary>
public partial class Checkwaypoints : Behaviour
{
    /// <summary>The range used when <see cref="Rangetoactive"/> is not a finite, non-negative number.</summary>
    public const float Defaultrange = 25f;

    private const float Ahead = 8f;
    private const float Nearreduction = 5f;

    /// <summary>The container of the current layout, set when it is created.</summary>
    public static Checkwaypoints? Mee;

    /// <summary>The route's direction: 0 toward +z, 1 toward -z.</summary>
    public int Playercount;

    /// <summary>How far ahead cover points are switched on.</summary>
    public float Rangetoactive = Defaultrange;

    /// <summary>The axis the route runs along, "z" or "x".</summary>
    public string Positionvalue = "z";

    // A class has one static constructor: the other files of this class add their statics to ResetStatics.
    static Checkwaypoints() => Statics.Register(ResetStatics);

    /// <summary>The route's direction as the route reads it: 1 toward -z, anything else toward +z.</summary>
    public int Direction => Playercount == 1 ? 1 : 0;

    /// <summary>The range the switch uses.</summary>
    public float Range => float.IsFinite(Rangetoactive) && Rangetoactive >= 0f ? Rangetoactive : Defaultrange;

    /// <summary>Switches the cover points for the player's current position.</summary>
    public void Checkwaypointsfunc()
    {
        if (Leveltarget.Mee.IsAlive() && Leveltarget.Mee.Issnipermode)
        {
            return;
        }

        int axis = Positionvalue switch { "z" => 2, "x" => 0, _ => -1 };
        if (axis < 0)
        {
            Once.Warning("axis", $"Route: \"{Owner.Name}\" has the axis \"{Positionvalue}\", neither \"z\" nor \"x\"; no cover point is switched.");
            return;
        }

        if (!Player.Mee.IsAlive())
        {
            Once.Warning("player", "Route: no player (Player.Mee); no cover point is switched.");
            return;
        }

        var at = Player.Mee.Owner.Position;
        float p = axis == 2 ? at.Z : at.X;
        float range = Range;
        foreach (var child in Owner.Children)
        {
            // Measured from the local position, as the scenes were laid out: the container sits at the origin.
            var local = child.LocalPosition;
            float d = Vector3.Distance(local, at);
            if (d > (child.Name == "Nearpoint" ? range - Nearreduction : range))
            {
                child.SetActive(false);
                continue;
            }

            float c = axis == 2 ? local.Z : local.X;
            child.SetActive(Direction == 0 ? c > p + Ahead : c + Ahead < p);
        }
    }

    /// <inheritdoc />
    protected override void OnCreated() => Mee = this;

    /// <inheritdoc />
    protected override void OnStarted()
    {
        // Without a parent the container's own children are the ones to hide.
        if (Owner.Parent is { } parent)
        {
            foreach (var child in parent.Children)
            {
                Hidechildren(child);
            }
        }
        else
        {
            Hidechildren(Owner);
        }

        if (Owner.Position.LengthSquared() > 1e-6f || !Nearidentity(Owner.Rotation) || Vector3.DistanceSquared(Owner.LossyScale, Vector3.One) > 1e-6f)
        {
            Log.Warning($"Route: \"{Owner.Name}\" is off the origin, rotated or scaled; cover points are still measured from their local positions.");
        }
    }

    private static void Hidechildren(SceneObject obj)
    {
        foreach (var child in obj.Children)
        {
            foreach (var renderer in child.GetComponents<Renderer>())
            {
                renderer.Enabled = false;
            }
        }
    }

    private static bool Nearidentity(Quaternion q) => MathF.Abs(MathF.Abs(q.W) - 1f) < 1e-6f;

    private static PrefixedLog Once => Log.Prefixed("Checkwaypoints");

    private static void ResetStatics() => Mee = null;
}
