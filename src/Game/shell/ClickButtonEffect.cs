using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game;

/// <summary>
/// Press feedback of a 3D button with a collider: pressed, it shrinks, greys and then wobbles; released, it
/// grows back to its rest scale and white. A press always starts from the rest scale.
/// </summary>
public sealed class ClickButtonEffect : Behaviour
{
    /// <summary>The button's rest scale, taken when the object is created.</summary>
    public Vector3 orgScale;

    /// <summary>Completion of the press tween: the wobble.</summary>
    public void onCompleteTween() =>
        Tween.PunchScale(Owner, TweenArgs.Of("x", 0.25f, "y", 0.25f, "time", 0.5f, "easetype", "easeoutback"));

    /// <inheritdoc />
    protected override void OnCreated() => orgScale = Owner.LocalScale;

    /// <inheritdoc />
    protected override void OnPointerPressed()
    {
        Tween.Stop(Owner);
        Owner.LocalScale = orgScale;
        Tween.ScaleTo(Owner, TweenArgs.Of("scale", orgScale * 0.9f, "time", 0.3f, "easetype", Ease.OutBack, "oncomplete", nameof(onCompleteTween)));
        Tween.ColorTo(Owner, TweenArgs.Of("color", new Color(0.5f, 0.5f, 0.5f, 1f), "time", 0.2f));
    }

    /// <inheritdoc />
    protected override void OnPointerReleased() => Release();

    /// <inheritdoc />
    protected override void OnPointerReleasedOver() => Release();

    private void Release()
    {
        // Stopped on every release, not only over the button: a wobble left running would add its swing on top of
        // the return and leave the button off its rest scale.
        Tween.Stop(Owner);
        Tween.ScaleTo(Owner, TweenArgs.Of("scale", orgScale, "time", 0.3f, "easetype", Ease.InOutBack));
        Tween.ColorTo(Owner, TweenArgs.Of("color", Color.White, "time", 0.3f));
    }
}
