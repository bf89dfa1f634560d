using Vantage.Platform;

namespace Vantage.Game;

/// <summary>What the texture scrollers share: their renderer, or one log line when the object has none.</summary>
internal static class TextureScroll
{
    /// <summary>The renderer on the scroller's object, or null (logged once per object).</summary>
    public static Renderer? RendererOf(Behaviour scroller)
    {
        if (scroller.GetComponent<Renderer>() is { } renderer)
        {
            return renderer;
        }

        Log.Once($"{scroller.GetType().Name}:{scroller.Owner.Name}:renderer", LogLevel.Warning,
            $"{scroller.GetType().Name} on \"{scroller.Owner.Name}\" has no renderer; nothing scrolls.");
        return null;
    }
}
