namespace Vantage.Platform;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Fills <paramref name="into"/> (emptied first) with the 3D colliders taking part whose object carries
    /// <paramref name="tag"/>, in no set order (slots are reused); returns how many. Walks the colliders, not the scene, and allocates
    /// nothing once the list has room.
    /// </summary>
    public int CollidersTagged(string tag, List<Collider> into)
    {
        ArgumentNullException.ThrowIfNull(tag);
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        for (int i = 0; i < _slots.Count; i++)
        {
            // Out of the broad phase means not taking part: pooled and disabled colliders cost no look at their object.
            if (_slots[i] is { Proxy: >= 0 } collider && collider.HasOwner && collider.Owner.Tag == tag && collider.TakesPart)
            {
                into.Add(collider);
            }
        }

        return into.Count;
    }
}
