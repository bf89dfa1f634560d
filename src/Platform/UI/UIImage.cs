namespace Vantage.Platform;

/// <summary>An image element: a sprite, tinted by the colour, shown up to its fill amount.</summary>
public sealed class UIImage : UIElement
{
    private float _fillAmount = 1f;

    /// <summary>The sprite shown, or none.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>The name of the sprite shown, or null.</summary>
    public string? SpriteName => Sprite?.Name;

    /// <summary>How much of the image is shown, 0 to 1 (a progress bar's value); values outside are clamped.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? throw new ArgumentOutOfRangeException(nameof(value), value, "A fill amount is a number.") : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Sets the image to its sprite's pixel size; with no sprite, or one whose size is unknown, the size stays.</summary>
    /// <returns>True when the size was taken from the sprite.</returns>
    public bool SetNativeSize()
    {
        if (Sprite?.PixelSize is not { } size)
        {
            return false;
        }

        Size = size;
        return true;
    }
}
