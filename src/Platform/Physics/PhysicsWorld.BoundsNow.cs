namespace Vantage.Platform;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Whether the collider's kept shape is the one its pose gives now: it is in the broad phase and neither its
    /// object nor any object above it moved since the world last brought moved colliders up to date.
    /// </summary>
    internal bool Settled(Collider collider)
    {
        if (collider.World != this || collider.Proxy < 0 || !collider.HasOwner)
        {
            return false;
        }

        for (var obj = collider.Owner; obj is not null; obj = obj.Parent)
        {
            if (obj.PhysicsStamp == _epoch)
            {
                return false;
            }
        }

        return true;
    }
}
