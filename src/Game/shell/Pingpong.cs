using Vantage.Platform;

namespace Vantage.Game;

/// <summary>A steady spin about one axis from the start; <see cref="Rotate"/> and <see cref="Rotate1"/> swing it instead when bound.</summary>
public sealed class Pingpong : Behaviour
{
    /// <summary>The axis of the spin: "x", "y" or "z".</summary>
    public string Axis = "Z";

    /// <summary>Seconds per full turn.</summary>
    public float timetofinish = 1.5f;

    /// <summary>Turns to y 180 over a second, then swings back.</summary>
    public void Rotate()
    {
        Tween.RotateTo(Owner, TweenArgs.Of("y", 180f, "time", 1f, "easetype", "easeoutexpo"));
        CallLater(nameof(Rotate1), 1f);
    }

    /// <summary>Turns to y 0 over a second, then swings back.</summary>
    public void Rotate1()
    {
        Tween.RotateTo(Owner, TweenArgs.Of("y", 0f, "time", 1f, "easetype", "easeoutexpo"));
        CallLater(nameof(Rotate), 1f);
    }

    /// <inheritdoc />
    protected override void OnStarted()
    {
        if (string.IsNullOrEmpty(Axis))
        {
            Log.Warning($"Pingpong on \"{Owner.Name}\": no axis is named; it does not spin.");
            return;
        }

        Tween.RotateBy(Owner, TweenArgs.Of(Axis, -1f, "time", timetofinish, "looptype", "loop", "easetype", "Linear"));
    }
}
