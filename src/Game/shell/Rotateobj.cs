using Vantage.Platform;

namespace Vantage.Game;

/// <summary>A back-and-forth swing about one axis, restarted each time its object is shown.</summary>
public sealed class Rotateobj : Behaviour
{
    private const string TweenName = nameof(Rotateobj);

    /// <summary>The axis of the swing: "x", "y" or "z".</summary>
    public string Axisname = "y";

    /// <summary>Degrees of the first half of the swing.</summary>
    public float Value1;

    /// <summary>Degrees of the second half of the swing.</summary>
    public float Value2;

    /// <summary>Seconds each half takes.</summary>
    public float Timevalue;

    /// <summary>Seconds before each half starts.</summary>
    public float Delayvalue;

    /// <summary>The first half of the swing.</summary>
    public void Rotate1() => Swing(Value1, nameof(Rotate2));

    /// <summary>The second half of the swing.</summary>
    public void Rotate2() => Swing(Value2, nameof(Rotate1));

    /// <inheritdoc />
    protected override void OnEnabled() => Rotate1();

    private void Swing(float degrees, string next)
    {
        CancelAllCalls();
        if (string.IsNullOrEmpty(Axisname))
        {
            Log.Warning($"Rotateobj on \"{Owner.Name}\": no axis is named; it does not swing.");
            return;
        }

        // A half paused by a hide would otherwise resume beside the new one and add to it.
        Tween.Stop(Owner, TweenName);
        Tween.RotateAdd(Owner, TweenArgs.Of(Axisname, degrees, "time", Timevalue, "delay", Delayvalue, "easetype", Ease.Linear, "name", TweenName));
        CallLater(next, Timevalue + Delayvalue + 0.5f);
    }
}
