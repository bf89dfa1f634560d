using System.Numerics;
using Vantage.Platform;

namespace Vantage.Game;

#pragma warning disable CS8981 // The game's design names this component in lower case.

/// <summary>Scrolls its renderer's texture upward with game time.</summary>
public sealed class runimage : Behaviour
{
    /// <summary>The last one created; nothing reads it.</summary>
    public static runimage? mee;

    /// <summary>Texture heights per second of game time.</summary>
    public float speed = 5f;

    static runimage() => Statics.Register(ResetStatics);

    /// <inheritdoc />
    protected override void OnCreated() => mee = this;

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (TextureScroll.RendererOf(this) is { } renderer)
        {
            renderer.Material.TextureOffset = new Vector2(0f, GameTime.Time * speed);
        }
    }

    private static void ResetStatics() => mee = null;
}
