using System.Runtime.CompilerServices;
using Vantage.Platform;

namespace Vantage.Game;

/// <summary>
/// The hint actions both tutorials' steps are made of besides the pages' fades and moves (<see cref="PageTweens"/>):
/// linear scales, arrows shown and hidden, buttons placed at design columns and colliders switched. A reference the
/// scene left unset skips its action with one log line per field.
/// </summary>
internal sealed class Tutorialkit(int number)
{
    private const float ArrowSeconds = 0.15f;

    /// <summary>"tutorial N".</summary>
    public string Name { get; } = $"tutorial {number}";

    /// <summary>The tutorial's once-only warnings, keyed and prefixed by its name.</summary>
    public PrefixedLog Once => Log.Prefixed(Name, Name + ": ");

    /// <summary>The object, or null with one log line for the field when the scene left it unset.</summary>
    public SceneObject? Use(SceneObject? obj, [CallerArgumentExpression(nameof(obj))] string field = "")
    {
        if (obj.IsAlive())
        {
            return obj;
        }

        Once.Warning(field, $"{field} is not set; its actions are skipped.");
        return null;
    }

    /// <summary>Entry <paramref name="index"/> of the plates, or null with one log line.</summary>
    public SceneObject? Plate(SceneObject?[]? plates, int index)
    {
        var plate = plates is not null && index < plates.Length ? plates[index] : null;
        return Use(plate, $"Bgs[{index}]");
    }

    /// <summary>Runs step <paramref name="number"/> (1 to the number of steps); any other number runs nothing.</summary>
    public static void Runstep(int number, params Action[] steps)
    {
        if (number >= 1 && number <= steps.Length)
        {
            steps[number - 1]();
        }
    }

    /// <summary>A fade with "a" and "time" only.</summary>
    public static void Fadebare(SceneObject? obj, float alpha, float time)
    {
        if (obj is not null)
        {
            Tween.FadeTo(obj, TweenArgs.Of("a", alpha, "time", time));
        }
    }

    /// <summary>A scale of x and y.</summary>
    public static void Scale(SceneObject? obj, float x, float y, float time, float delay = 0f, string ease = "Linear")
    {
        if (obj is not null)
        {
            Tween.ScaleTo(obj, TweenArgs.Of("x", x, "y", y, "time", time, "delay", delay, "easetype", ease));
        }
    }

    /// <summary>A scale of x alone (how plates show and hide).</summary>
    public static void ScaleX(SceneObject? obj, float x, float time, float delay = 0f, string ease = "Linear")
    {
        if (obj is not null)
        {
            Tween.ScaleTo(obj, TweenArgs.Of("x", x, "time", time, "delay", delay, "easetype", ease));
        }
    }

    /// <summary>An arrow comes up to (2, 2).</summary>
    public static void Show(SceneObject? arrow, float delay = 0f) => Scale(arrow, 2f, 2f, ArrowSeconds, delay);

    /// <summary>An arrow or a glow shrinks to nothing.</summary>
    public static void Hide(SceneObject? obj) => Scale(obj, 0f, 0f, ArrowSeconds);

    /// <summary>Places a button at the design column <paramref name="x"/> (local x), keeping y, and z unless given.</summary>
    public void Place(SceneObject? button, float x, float? z = null)
    {
        if (button is null)
        {
            return;
        }

        float m = UIResolutionSet.Multiplier;
        if (!(m > 0f))
        {
            Once.Warning("multiplier", $"no screen multiplier ({m}); the buttons keep their places.");
            return;
        }

        var p = button.LocalPosition;
        button.LocalPosition = new System.Numerics.Vector3(UIResolutionSet.newPosX(x), p.Y, z ?? p.Z);
    }

    /// <summary>Switches the object's collider (and so its tappability).</summary>
    public void Tappable(SceneObject? obj, bool on, [CallerArgumentExpression(nameof(obj))] string field = "")
    {
        if (obj is null)
        {
            return;
        }

        var collider = obj.GetComponent<Collider>();
        if (collider is null)
        {
            Once.Warning($"{field}:collider", $"{field} has no collider.");
            return;
        }

        collider.Enabled = on;
    }

    /// <summary>The trace line of a step.</summary>
    public void Step(int step) => Log.Info($"{Name}: step {step}");
}
