using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game;

/// <summary>Keeps its object looking at a target, which the held pointer drags about in screen coordinates.</summary>
public sealed class Newcam : Behaviour
{
    /// <summary>The point looked at.</summary>
    public SceneObject? Target;

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (!Target.IsAlive())
        {
            Log.Once($"Newcam:{Owner.Name}", LogLevel.Warning, $"Newcam on \"{Owner.Name}\": Target is not set; it looks nowhere.");
            return;
        }

        Owner.LookAt(Target.Position);
        var input = Owner.Engine.Input;
        if (input.IsMouseHeld(0))
        {
            Target.Position = new Vector3(input.PointerPosition, 0f);
        }
    }
}
