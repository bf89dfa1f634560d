using Vantage.Platform;

namespace Vantage.Game;

/// <summary>The blocker child of a move point: an enemy's "Canmovechecker" inside it keeps the point untappable.</summary>
public class Checkcanmoveobject : Behaviour
{
    /// <summary>The name of the enemies' checker objects.</summary>
    public const string Checkername = "Canmovechecker";

    private const float PlayerReach = 100f;
    private const float PointReach = 500f;

    /// <summary>
    /// Near the player, makes the tappable points ahead of this object (larger z) untappable and the untappable ones
    /// behind it tappable. Nothing in the game calls it.
    /// </summary>
    public void Checkcanmvoeobjects()
    {
        if (!Player.Mee.IsAlive() || System.Numerics.Vector3.Distance(Player.Mee.Owner.Position, Owner.Position) > PlayerReach)
        {
            return;
        }

        float z = Owner.Position.Z;
        foreach (var collider in Owner.Engine.Physics.OverlapSphere(Owner.Position, PointReach))
        {
            if (collider.Owner.GetComponent<Disablecollider>() is not { } point)
            {
                continue;
            }

            if (collider.Tag is Disablecollider.Lefttag or Disablecollider.Righttag && collider.Position.Z > z)
            {
                point.Disablecanmove();
            }
            else if (collider.Tag == Disablecollider.Idletag && collider.Position.Z < z)
            {
                point.Enablecanmove();
            }
        }
    }

    /// <inheritdoc />
    protected override void OnStarted() => Owner.Layer = GameLayers.Pointidle;

    /// <inheritdoc />
    protected override void OnTriggerStay(Collider other)
    {
        if (other.Owner.Name == Checkername && Point() is { } point)
        {
            point.Disablecanmove();
            point.Istriggering = true;
        }
    }

    /// <inheritdoc />
    protected override void OnTriggerExit(Collider other)
    {
        if (other.Owner.Name == Checkername && Point() is { } point)
        {
            point.Enablecanmove();
            point.Istriggering = false;
        }
    }

    private Disablecollider? Point() => Owner.Parent?.GetComponent<Disablecollider>();
}
