namespace Vantage.Platform;

public sealed partial class PhysicsWorld
{
    /// <summary>Adds the registered box colliders taking part, in creation order.</summary>
    internal void CollectBoxes(List<BoxCollider> into)
    {
        foreach (var collider in _ordered)
        {
            if (collider is BoxCollider box && box.TakesPart)
            {
                into.Add(box);
            }
        }
    }
}
