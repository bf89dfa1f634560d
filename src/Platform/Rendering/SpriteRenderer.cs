namespace Vantage.Platform;

/// <summary>Draws a sprite with a tint; fades act on the tint.</summary>
public sealed class SpriteRenderer : Renderer, IColorTarget
{
    /// <summary>The sprite shown, or none.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>The tint of the sprite, alpha included.</summary>
    public override Color Color { get; set; } = Color.White;

    internal override void CollectColorTargets(List<IColorTarget> into) => into.Add(this);
}
