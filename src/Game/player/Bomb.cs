using Vantage.Platform;

namespace Vantage.Game;

/// <summary>The stand-alone lob mover: rises and falls its body while the object flies to the landing point.</summary>
public partial class Bomb
{
    /// <summary>The visible body that rises and falls.</summary>
    public SceneObject? core;

    public float lobHeight = 4f;
    public float lobTime = 0.7f;

    /// <summary>Destroys the mover's object (bound in scene data).</summary>
    public void CleanUp() => Owner.Destroy();

    // Started, not created: a thrower writes the landing point on a fresh copy between the two.
    /// <inheritdoc />
    protected override void OnStarted()
    {
        if (!(lobTime > 0f) || !float.IsFinite(lobTime))
        {
            Owner.Position = targetPosition;
            return;
        }

        float half = lobTime / 2f;
        if (core.IsAlive())
        {
            Tween.MoveBy(core!, TweenArgs.Of("y", lobHeight, "time", half, "easetype", "easeOutQuad"));
            Tween.MoveBy(core!, TweenArgs.Of("y", -lobHeight, "time", half, "delay", half, "easetype", "easeInCubic"));
        }
        else
        {
            Log.Once($"Bomb:{Owner.Name}:core", LogLevel.Info, $"Bomb \"{Owner.Name}\" has no body to lob; only the object flies.");
        }

        Tween.MoveTo(Owner, TweenArgs.Of("position", targetPosition, "time", lobTime, "easetype", "linear"));
    }
}
