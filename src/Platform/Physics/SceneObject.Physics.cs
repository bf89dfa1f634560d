namespace Vantage.Platform;

public sealed partial class SceneObject
{
    /// <summary>The physics world's epoch in which this object was last marked as moved.</summary>
    internal long PhysicsStamp;

    partial void NotifyMoved()
    {
        if (!IsTemplate)
        {
            Engine.Physics.MarkMoved(this);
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
