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
        if (!IsTemplate)
        {
            Engine.Physics.BodyLinksChanged();
        }
    }
}
