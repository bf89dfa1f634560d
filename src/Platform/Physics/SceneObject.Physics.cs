namespace Vantage.Platform;

public sealed partial class SceneObject
{
    /// <summary>The physics world's epoch in which this object was last marked as moved.</summary>
    internal long PhysicsStamp;

    /// <summary>The world's colliders on this object and below it, kept until the world's links change (null: none).</summary>
    internal List<Collider>? CollidersBelow;
    internal long CollidersBelowVersion;

    partial void NotifyMoved()
    {
        if (!IsTemplate)
        {
            Engine.Physics.MarkMoved(this);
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
        // A subtree without colliders or bodies changes no collider's body and no object's colliders below it (an
        // enemy's gun marker hops between two parents several times a second).
        if (!IsTemplate && HoldsPhysics())
        {
            Engine.Physics.BodyLinksChanged();
        }
    }

    private bool HoldsPhysics()
    {
        foreach (var component in _components)
        {
            if (component is Collider or RigidBody)
            {
                return true;
            }
        }

        foreach (var child in _children)
        {
            if (child.HoldsPhysics())
            {
                return true;
            }
        }

        return false;
    }
}
