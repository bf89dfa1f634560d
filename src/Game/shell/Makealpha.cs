using Vantage.Platform;

namespace Vantage.Game;

/// <summary>A flash: each time its object is shown it fades in, fades out and hides itself a second later.</summary>
public sealed class Makealpha : Behaviour
{
    private const string TweenName = nameof(Makealpha);

    /// <summary>Hides the object.</summary>
    public void Makeitnow() => Owner.SetActive(false);

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        // The fades and the hide of an earlier showing, paused while hidden, would otherwise cut this one short.
        Tween.Stop(Owner, TweenName);
        Tween.FadeTo(Owner, TweenArgs.Of("alpha", 1f, "time", 0.25f, "easetype", "Linear", "name", TweenName));
        Tween.FadeTo(Owner, TweenArgs.Of("alpha", 0f, "time", 0.2f, "delay", 0.45f, "easetype", "Linear", "name", TweenName));
        CancelAllCalls();
        CallLater(nameof(Makeitnow), 1f);
    }
}
