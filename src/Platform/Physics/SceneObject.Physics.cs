using System.Numerics;

namespace Vantage.Platform;

public sealed partial class SceneObject
{
    /// <summary>The physics world's epoch in which this object was last marked as moved.</summary>
    internal long PhysicsStamp;

    /// <summary>The world's colliders on this object and below it, kept until the world's links change (null: none).</summary>
    internal List<Collider>? CollidersBelow;
    internal long CollidersBelowVersion;

    /// <summary>The slots of those in the broad phase (the first <see cref="LeafCount"/>), kept like the list above and until one below joins or leaves the broad phase.</summary>
    internal int[]? LeavesBelow;
    internal int LeafCount;
    internal long LeavesBelowVersion;
    internal bool LeavesBelowStale = true;

    /// <summary>A root's scale when the physics world last brought its colliders up to date.</summary>
    internal Vector3 PhysicsScale;

    partial void NotifyMoved()
    {
        if (!IsTemplate)
        {
            Engine.Physics.MarkMoved(this);
        }
    }

    partial void ActivationChanged()
    {
        if (IsTemplate)
        {
            return;
        }

        var components = _components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider { World: { } world } collider)
            {
                world.LeafWanted(collider);
            }
        }
    }

    partial void LayerChanged()
    {
        if (!IsTemplate)
        {
            Engine.Physics.RulesChanged();
        }
    }

    partial void TagChanged()
    {
        if (!IsTemplate)
        {
            Engine.Physics.TagsChanged();
        }
    }

    partial void ParentChanged()
    {
        // Moving a subtree without colliders or bodies (a gun's aim marker, every shot) changes no collider's body,
        // root or collider list.
        if (!IsTemplate && HoldsPhysics())
        {
            Engine.Physics.BodyLinksChanged();
        }
    }

    private bool HoldsPhysics()
    {
        var components = _components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is RigidBody or Collider { World: not null })
            {
                return true;
            }
        }

        var children = _children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].HoldsPhysics())
            {
                return true;
            }
        }

        return false;
    }
}
