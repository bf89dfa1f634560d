using System.Numerics;

namespace Vantage.Platform;

/// <summary>
/// Pointer events of the screen-space UI (mouse button 0, which the first finger drives). The element under the
/// pointer is the top-most one that receives the pointer: canvases from the top, and within a canvas the last
/// in hierarchy order. Its handler is the nearest button at or above it on the canvas, else its own object. A
/// press goes to the handler unless that is a button that is not interactable; the release goes to the handler
/// pressed, followed by released-over and the click when the pointer is over it again. While the pointer is
/// down, coming over a new handler sends it the entered hook (before the press on the press frame).
/// </summary>
internal sealed class CanvasPointer
{
    private readonly List<Canvas> _canvases = [];
    private readonly List<Canvas> _order = [];
    private SceneObject? _pressed;
    private UIButton? _pressedButton;
    private SceneObject? _hover;

    public void Register(Canvas canvas) => _canvases.Add(canvas);

    /// <summary>Lets go of the canvases of the last pointer pass and of a pressed or hovered object that is gone.</summary>
    public void Forget()
    {
        _order.Clear();
        if (!_pressed.IsAlive())
        {
            (_pressed, _pressedButton) = (null, null);
        }

        if (!_hover.IsAlive())
        {
            _hover = null;
        }
    }

    public void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    public void Dispatch(InputState input)
    {
        var point = input.PointerPosition;
        bool pressed = input.WasMousePressed(0);
        bool released = input.WasMouseReleased(0);
        if (!pressed && !released && !input.IsMouseHeld(0))
        {
            _hover = null;
            return;
        }

        var (handler, button) = HandlerAt(point);
        if (handler is not null && handler != _hover && (pressed || input.IsMouseHeld(0)))
        {
            ColliderPointer.Deliver(handler, PointerHook.Entered);
        }

        _hover = handler;
        if (pressed && handler is not null && (button is null || (button.Interactable && button.TakesPart)))
        {
            _pressed = handler;
            _pressedButton = button;
            ColliderPointer.Deliver(handler, PointerHook.Pressed);
        }

        if (released && _pressed is { } down)
        {
            var downButton = _pressedButton;
            _pressed = null;
            _pressedButton = null;
            _hover = null;
            if (!down.IsAlive())
            {
                return;
            }

            ColliderPointer.Deliver(down, PointerHook.Released);
            if (HandlerAt(point).Handler == down)
            {
                ColliderPointer.Deliver(down, PointerHook.ReleasedOver);
                if (downButton is not null && downButton.IsAlive() && downButton.Interactable && downButton.TakesPart)
                {
                    downButton.Click();
                }
            }
        }
    }

    /// <summary>The top-most element under <paramref name="point"/> that receives the pointer, or null.</summary>
    public UIElement? ElementAt(Vector2 point)
    {
        _order.Clear();
        foreach (var canvas in _canvases)
        {
            if (canvas.TakesPart && canvas.ReceivesPointer)
            {
                _order.Add(canvas);
            }
        }

        ColliderPointer.SortTopFirst(_order, static canvas => canvas.SortOrder);

        foreach (var canvas in _order)
        {
            var found = TopIn(canvas.Owner, point);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// True when a press at <paramref name="point"/> would go where one on <paramref name="target"/> is meant to: to
    /// the same handler, with nothing in front of it taking the tap.
    /// </summary>
    internal bool Reaches(Vector2 point, SceneObject target) => HandlerAt(point).Handler is { } handler && handler == HandlerOf(target).Handler;

    private (SceneObject? Handler, UIButton? Button) HandlerAt(Vector2 point)
    {
        var element = ElementAt(point);
        return element is null ? (null, null) : HandlerOf(element.Owner);
    }

    private static (SceneObject Handler, UIButton? Button) HandlerOf(SceneObject owner)
    {
        for (var node = owner; node is not null; node = node.Parent)
        {
            if (node.GetComponent<UIButton>() is { } button)
            {
                return (node, button);
            }

            if (node.GetComponent<Canvas>() is not null)
            {
                break;
            }
        }

        return (owner, null);
    }

    /// <summary>Reverse hierarchy order: the last child's subtree first, the node itself after its children.</summary>
    private static UIElement? TopIn(SceneObject node, Vector2 point)
    {
        if (!node.ActiveInHierarchy)
        {
            return null;
        }

        var children = node.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var child = children[i];
            if (child.GetComponent<Canvas>() is not null)
            {
                continue;
            }

            var found = TopIn(child, point);
            if (found is not null)
            {
                return found;
            }
        }

        var components = node.Components;
        for (int i = components.Count - 1; i >= 0; i--)
        {
            if (components[i] is UIElement { ReceivesPointer: true } element && element.TakesPart && element.ScreenRect.Contains(point))
            {
                return element;
            }
        }

        return null;
    }
}
