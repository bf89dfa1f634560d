using System.Numerics;
using Vantage.Platform;

namespace Vantage.Play;

/// <summary>A script line that cannot be carried out (an unknown object, a camera that does not see it).</summary>
internal sealed class ScriptException(string message) : Exception(message);

/// <summary>Turns script steps into input: taps, holds and drags on named objects, and keys.</summary>
internal static class ScriptActions
{
    /// <summary>How long a drag lasts when its line gives no time.</summary>
    private const float DefaultDragSeconds = 0.25f;

    /// <summary>Queues the input of a gesture or key line; returns the frames the input takes to play out.</summary>
    /// <exception cref="ScriptException">The line names no object that can take it; the message names the line.</exception>
    public static int Perform(Engine engine, ScriptStep step)
    {
        engine.Log.Write(LogLevel.Info, $"script line {step.Line}: {step.Action} {string.Join(' ', step.Arguments.Select(ScriptFile.Quote))}");
        var script = engine.Input.Script;
        switch (step.Action)
        {
            // A press and its release take a frame each; a hold or drag adds its own length.
            case "tap":
                PressOn(engine, step, 1);
                return 2;
            case "hold":
            {
                int frames = Frames(engine, step.Number(1));
                PressOn(engine, step, frames);
                return frames + 1;
            }

            case "drag":
            {
                var from = new Vector2(engine.Screen.Width / 2f, engine.Screen.Height / 2f);
                float seconds = step.Arguments.Count > 2 ? step.Number(2) : DefaultDragSeconds;
                int frames = Frames(engine, seconds);
                script.Drag(from, from + new Vector2(step.Number(0), step.Number(1)), frames);
                return frames + 2;
            }

            case "key":
                engine.Input.Source.TapKey(InputScript.KeyNamed(step.Arguments[0]));
                return 2;
            default:
                throw new ScriptException($"line {step.Line}: no action \"{ScriptFile.Quote(step.Action)}\".");
        }
    }

    /// <summary>
    /// The object a tap or hold names: a word with "/" is a path from a root object; any other word is the first
    /// active object of that name that can take a tap (a shown screen-space element, or an enabled collider).
    /// </summary>
    public static SceneObject Target(Engine engine, ScriptStep step)
    {
        string word = step.Arguments[0];
        if (word.Contains('/', StringComparison.Ordinal))
        {
            return engine.World.Find(word, includeInactive: false)
                ?? throw new ScriptException($"line {step.Line}: no active object at the path \"{ScriptFile.Quote(word)}\".");
        }

        bool named = false;
        foreach (var root in engine.World.Roots)
        {
            if (FirstTappable(root, word, ref named) is { } found)
            {
                return found;
            }
        }

        throw new ScriptException(named
            ? $"line {step.Line}: no object named \"{ScriptFile.Quote(word)}\" can take a tap (none has a shown screen-space element or an enabled collider)."
            : $"line {step.Line}: no active object named \"{ScriptFile.Quote(word)}\".");
    }

    /// <summary>
    /// Presses the named object: through the camera the line names; a screen-space element directly; otherwise
    /// through the top-most camera that shows the object's layer.
    /// </summary>
    private static void PressOn(Engine engine, ScriptStep step, int frames)
    {
        int cameraArgument = step.Action == "hold" ? 2 : 1;
        var script = engine.Input.Script;
        var target = Target(engine, step);
        if (step.Arguments.Count > cameraArgument)
        {
            string cameraName = step.Arguments[cameraArgument];
            var camera = engine.World.Find(cameraName, includeInactive: false)?.GetComponent<Camera>();
            if (camera is not { Enabled: true })
            {
                throw new ScriptException($"line {step.Line}: \"{ScriptFile.Quote(cameraName)}\" is no active object with an enabled camera.");
            }

            script.Hold(PointOf(step, () => script.ScreenPointOf(target, camera)), frames);
            return;
        }

        if (ShownElement(target))
        {
            script.Hold(PointOf(step, () => script.ScreenPointOfElement(target)), frames);
            return;
        }

        var shower = SceneObject.FindComponents<Camera>()
            .Where(c => c.Enabled && c.Shows(target.Layer))
            .OrderByDescending(c => c.Depth)
            .FirstOrDefault()
            ?? throw new ScriptException($"line {step.Line}: no camera shows \"{ScriptFile.Quote(target.Name)}\" (layer {target.Layer}).");
        script.Hold(PointOf(step, () => script.ScreenPointOf(target, shower)), frames);
    }

    private static SceneObject? FirstTappable(SceneObject node, string name, ref bool named)
    {
        if (!node.ActiveInHierarchy)
        {
            return null;
        }

        if (node.Name == name)
        {
            named = true;
            if (ShownElement(node) || node.GetComponent<Collider>() is { Enabled: true } || node.GetComponent<Collider2D>() is { Enabled: true })
            {
                return node;
            }
        }

        foreach (var child in node.Children)
        {
            if (FirstTappable(child, name, ref named) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    private static bool ShownElement(SceneObject target) =>
        target.GetComponent<UIElement>() is { TakesPart: true } || target.GetComponent<OverlayImage>() is { Enabled: true };

    private static Vector2 PointOf(ScriptStep step, Func<Vector2> find)
    {
        try
        {
            return find();
        }
        catch (InvalidOperationException e)
        {
            throw new ScriptException($"line {step.Line}: {e.Message}");
        }
    }

    private static int Frames(Engine engine, float seconds) => Math.Max(1, (int)MathF.Round(seconds / engine.FrameTime));
}
