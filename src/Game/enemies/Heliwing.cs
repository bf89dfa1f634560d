using Vantage.Platform;

namespace Vantage.Game;

/// <summary>A rotor: two spin steps that hand over to each other for as long as it exists.</summary>
public class Heliwing : Behaviour
{
    /// <summary>The spin axis: "x", "y" or "z".</summary>
    public string Axisname = "X";

    /// <summary>Seconds per spin step; 0 or less steps once a frame.</summary>
    public float Timetofinish;

    /// <summary>The angles of the two steps, in degrees.</summary>
    public float Rot1value = 180f, Rot2value = 90f;

    protected override void OnStarted() => Rotate1();

    public void Rotate1() => Spin(Rot1value, nameof(Rotate2));

    public void Rotate2() => Spin(Rot2value, nameof(Rotate1));

    // A new spin replaces the running one, so each rotor keeps one chain.
    private void Spin(float angle, string next)
    {
        string axis = (Axisname ?? "").ToLowerInvariant();
        if (axis is not ("x" or "y" or "z"))
        {
            Log.Warning($"Rotor {Owner.Name}: the axis \"{Axisname}\" is not x, y or z; it does not spin.");
            return;
        }

        float time = float.IsFinite(Timetofinish) && Timetofinish > 0f ? Timetofinish : 0f;
        Tween.RotateAdd(Owner, TweenArgs.Of(axis, angle, "time", time, "easetype", "Linear", "oncomplete", next, "oncompletetarget", Owner));
    }
}
