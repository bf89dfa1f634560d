using System.Numerics;

namespace Vantage.Platform;

/// <summary>
/// An element of a screen-space canvas. Its rectangle is <see cref="Size"/> pixels (times the object's scale)
/// centred on the object's world x and y, which on a canvas are screen pixels from the lower left.
/// </summary>
public abstract class UIElement : Component, IColorTarget
{
    private Vector2 _size = new(100f, 100f);

    /// <summary>Width and height in pixels before the object's scale.</summary>
    public Vector2 Size
    {
        get => _size;
        set => _size = float.IsFinite(value.X) && float.IsFinite(value.Y) && value.X >= 0f && value.Y >= 0f
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "A size is 0 or more on both axes.");
    }

    /// <summary>Colour and alpha; fade and colour tweens write it.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the element catches pointer presses (it then hides what lies under it).</summary>
    public bool ReceivesPointer { get; set; } = true;

    /// <summary>The element's rectangle on the screen in pixels.</summary>
    public ScreenRect ScreenRect
    {
        get
        {
            var center = Owner.Position;
            var scale = Owner.LossyScale;
            float width = _size.X * MathF.Abs(scale.X);
            float height = _size.Y * MathF.Abs(scale.Y);
            return new ScreenRect(center.X - (width * 0.5f), center.Y - (height * 0.5f), width, height);
        }
    }

    /// <summary>True when the element is enabled on an active object.</summary>
    public bool TakesPart => Enabled && !IsDestroyed && HasOwner && Owner.ActiveInHierarchy;
}
