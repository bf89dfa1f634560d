namespace Vantage.Platform;

/// <summary>
/// A screen-space layer of UI elements: the elements on its object and below it, in hierarchy order (later ones
/// on top). Canvases of greater <see cref="SortOrder"/> lie over the others; equal ones, the later made on top.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>Stacking order among canvases: greater is on top.</summary>
    public int SortOrder { get; set; }

    /// <summary>When off, the canvas is still shown but takes no pointer presses.</summary>
    public bool ReceivesPointer { get; set; } = true;

    /// <summary>True when the canvas is enabled on an active object.</summary>
    public bool TakesPart => Enabled && !IsDestroyed && HasOwner && Owner.ActiveInHierarchy;

    internal override void AttachedToWorld() => Owner.Engine.CanvasPointer.Register(this);

    internal override void DetachedFromWorld() => Owner.Engine.CanvasPointer.Unregister(this);
}
