using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game;

/// <summary>Press feedback of a screen-space button: it shrinks on pointer down and bounces back on pointer up.</summary>
public sealed class UIButtonClickAnimation : Behaviour
{
    /// <summary>The button's rest scale, taken each time the component is enabled.</summary>
    public Vector3 scalevalues;

    /// <inheritdoc />
    protected override void OnEnabled() => scalevalues = Owner.LocalScale;

    /// <inheritdoc />
    protected override void OnPointerPressed() =>
        Tween.ScaleFrom(Owner, TweenArgs.Of("scale", scalevalues * 0.75f, "time", 0.1f, "easetype", Ease.Linear));

    /// <inheritdoc />
    protected override void OnPointerReleased() =>
        Tween.ScaleTo(Owner, TweenArgs.Of("scale", scalevalues, "time", 0.1f, "delay", 0.1f, "easetype", Ease.OutBounce));

    /// <inheritdoc />
    protected override void OnPointerEntered()
    {
        // Does nothing on purpose: only pressing and releasing animate the button.
    }

    /// <inheritdoc />
    protected override void OnDisabled()
    {
        Tween.Stop(Owner);
        Owner.LocalScale = scalevalues;
    }
}
