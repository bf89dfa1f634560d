using Vantage.Platform;

namespace Vantage.Play;

/// <summary>Turns script steps into input for the engine.</summary>
internal static class ScriptActions
{
    public static void Perform(Engine engine, ScriptStep step)
    {
        engine.Log.Write(LogLevel.Info, $"script line {step.Line}: {step.Action} {string.Join(' ', step.Arguments)}");
        throw new NotImplementedException($"script line {step.Line}: the \"{step.Action}\" action needs the input system, which is not built yet.");
    }
}
