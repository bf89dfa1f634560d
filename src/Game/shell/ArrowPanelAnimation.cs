using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game;

/// <summary>Scrolls an arrow panel's texture with game time: along v when <see cref="front"/>, else along u.</summary>
public sealed class ArrowPanelAnimation : Behaviour
{
    /// <summary>Texture lengths per second of game time.</summary>
    public float AnimationSpeed = 1f;

    /// <summary>Scroll along v (on material <see cref="indexValue"/>) rather than along u.</summary>
    public bool front;

    /// <summary>With <see cref="front"/>, scroll the other way along v.</summary>
    public bool backward;

    /// <summary>Without <see cref="front"/>, scroll the other way along u.</summary>
    public bool ToLeft;

    /// <summary>The material that the v scroll moves.</summary>
    public int indexValue;

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (TextureScroll.RendererOf(this) is not { } renderer)
        {
            return;
        }

        float offset = GameTime.Time * AnimationSpeed;
        var current = renderer.Material.TextureOffset;
        if (!front)
        {
            renderer.Material.TextureOffset = new Vector2(ToLeft ? -offset : offset, current.Y);
            return;
        }

        if (indexValue < 0 || indexValue >= renderer.Materials.Count)
        {
            Log.Once($"ArrowPanelAnimation:{Owner.Name}:index", LogLevel.Warning,
                $"ArrowPanelAnimation on \"{Owner.Name}\": there is no material {indexValue}; nothing scrolls.");
            return;
        }

        renderer.Materials[indexValue].TextureOffset = new Vector2(current.X, backward ? -offset : offset);
    }
}
