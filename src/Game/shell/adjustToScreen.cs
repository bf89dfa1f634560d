using Vantage.Platform;

namespace Vantage.Game;

/// <summary>Fits one object to the screen when it starts: its x position, and its x (or x and y) scale if asked.</summary>
public sealed class adjustToScreen : Behaviour
{
    /// <summary>Scale x by the screen-fitting factor.</summary>
    public bool ShouldScale;

    /// <summary>Scale x and y by the factor (when <see cref="ShouldScale"/> is off).</summary>
    public bool scalexy;

    /// <inheritdoc />
    protected override void OnStarted()
    {
        var position = Owner.Position;
        Owner.Position = position with { X = UIResolutionSet.newPosX(position.X) };
        var scale = Owner.LocalScale;
        if (ShouldScale)
        {
            Owner.LocalScale = scale with { X = UIResolutionSet.newScaleValue(scale.X) };
        }
        else if (scalexy)
        {
            Owner.LocalScale = scale with { X = UIResolutionSet.newScaleValue(scale.X), Y = UIResolutionSet.newScaleValue(scale.Y) };
        }
    }
}
