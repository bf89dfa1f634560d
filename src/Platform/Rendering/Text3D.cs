namespace Vantage.Platform;

/// <summary>A text drawn in the world; fades act on its colour.</summary>
public sealed class Text3D : Renderer, IColorTarget, IText
{
    private string _text = string.Empty;

    /// <summary>The text shown.</summary>
    public string Text
    {
        get => _text;
        set => _text = value ?? string.Empty;
    }

    /// <summary>The colour of the text, alpha included.</summary>
    public override Color Color { get; set; } = Color.White;

    internal override void CollectColorTargets(List<IColorTarget> into) => into.Add(this);
}
