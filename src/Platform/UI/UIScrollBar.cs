namespace Vantage.Platform;

/// <summary>A scroll bar: its value runs from 0 to 1.</summary>
public sealed class UIScrollBar : UIElement
{
    private float _value;

    /// <summary>The position, 0 to 1; values outside are clamped.</summary>
    public float Value
    {
        get => _value;
        set => _value = float.IsNaN(value) ? throw new ArgumentOutOfRangeException(nameof(value), value, "A scroll value is a number.") : Math.Clamp(value, 0f, 1f);
    }
}
