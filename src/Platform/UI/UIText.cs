namespace Vantage.Platform;

/// <summary>A text element.</summary>
public sealed class UIText : UIElement, IText
{
    /// <summary>The text shown.</summary>
    public string Text { get; set; } = string.Empty;
}
