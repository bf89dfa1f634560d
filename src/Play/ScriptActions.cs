using System.Numerics;
using Vantage.Platform;

namespace Vantage.Play;

/// <summary>Turns script steps into input: taps, holds and drags on named objects, and keys.</summary>
internal static class ScriptActions
{
    /// <summary>How long a drag lasts when its line gives no time.</summary>
    private const float DefaultDragSeconds = 0.25f;

    public static void Perform(Engine engine, ScriptStep step)
    {
        engine.Log.Write(LogLevel.Info, $"script line {step.Line}: {step.Action} {string.Join(' ', step.Arguments)}");
        var script = engine.Input.Script;
        switch (step.Action)
        {
            case "tap":
                PressOn(engine, step, 1);
                break;
            case "hold":
                PressOn(engine, step, Frames(step.Number(1)));
                break;
            case "drag":
            {
                var from = new Vector2(engine.Screen.Width / 2f, engine.Screen.Height / 2f);
                float seconds = step.Arguments.Count > 2 ? step.Number(2) : DefaultDragSeconds;
                script.Drag(from, from + new Vector2(step.Number(0), step.Number(1)), Frames(seconds));
                break;
            }

            case "key":
                engine.Input.Source.TapKey(InputScript.KeyNamed(step.Arguments[0]));
                break;
            default:
                throw new InvalidOperationException($"script line {step.Line}: no action \"{step.Action}\".");
        }
    }

    /// <summary>
    /// Presses the named object: through the camera the line names; a screen-space element directly; otherwise
    /// through the top-most camera that shows the object's layer.
    /// </summary>
    private static void PressOn(Engine engine, ScriptStep step, int frames)
    {
        string name = step.Arguments[0];
        int cameraArgument = step.Action == "hold" ? 2 : 1;
        var script = engine.Input.Script;
        if (step.Arguments.Count > cameraArgument)
        {
            script.HoldObject(name, step.Arguments[cameraArgument], frames);
            return;
        }

        var target = SceneObject.Find(name)
            ?? throw new InvalidOperationException($"script line {step.Line}: no active object named \"{name}\".");
        if (target.GetComponent<UIElement>() is not null || target.GetComponent<OverlayImage>() is not null)
        {
            script.Hold(script.ScreenPointOfElement(name), frames);
            return;
        }

        var camera = SceneObject.FindComponents<Camera>()
            .Where(c => c.Enabled && c.Shows(target.Layer))
            .OrderByDescending(c => c.Depth)
            .FirstOrDefault()
            ?? throw new InvalidOperationException($"script line {step.Line}: no camera shows \"{name}\" (layer {target.Layer}).");
        script.HoldObject(name, camera.Owner.Name, frames);
    }

    private static int Frames(float seconds) => Math.Max(1, (int)MathF.Round(seconds / Engine.DefaultFrameTime));
}
