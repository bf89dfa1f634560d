using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game;

#pragma warning disable CS8981 // The game's design names this component in lower case.

/// <summary>Scrolls its renderer's texture sideways with game time.</summary>
public sealed class cloudrun : Behaviour
{
    /// <summary>Texture widths per second of game time.</summary>
    public float speed = 5f;

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (TextureScroll.RendererOf(this) is { } renderer)
        {
            renderer.Material.TextureOffset = new Vector2(GameTime.Time * speed, 0f);
        }
    }
}
