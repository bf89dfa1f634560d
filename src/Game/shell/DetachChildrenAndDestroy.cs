using Vantage.Platform;

namespace Vantage.Game;

/// <summary>Dissolves a grouping object when it starts: its children move up a level (to the root when it has no parent) and it is destroyed.</summary>
public sealed class DetachChildrenAndDestroy : Behaviour
{
    /// <inheritdoc />
    protected override void OnStarted()
    {
        var parent = Owner.Parent;
        if (parent is null)
        {
            Owner.DetachChildren();
        }
        else
        {
            foreach (var child in Owner.Children.ToArray())
            {
                child.SetParent(parent);
            }
        }

        Owner.Destroy();
    }
}
