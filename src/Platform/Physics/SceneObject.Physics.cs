namespace Vantage.Platform;

public sealed partial class SceneObject
{
    /// <summary>The physics world's epoch in which this object was last marked as moved.</summary>
    internal long PhysicsStamp;

    partial void TransformChanged()
    {
        if (!IsTemplate)
        {
            Engine.Physics.MarkMoved(this);
        }
    }
}
