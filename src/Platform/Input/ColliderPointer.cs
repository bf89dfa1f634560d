using System.Numerics;

namespace Vantage.Platform;

/// <summary>
/// Press and release events on the collider under the pointer (mouse button 0, which the first finger drives).
/// The pointer picks through the enabled cameras, the one of greatest depth first (ties: the later made), each
/// casting from its near plane to its far plane on the layers it shows; the first camera with a hit decides.
/// A release goes to the object pressed, wherever the pointer is, and then, when the pointer is over the same
/// collider again, the released-over hook follows.
/// </summary>
internal sealed class ColliderPointer
{
    private readonly Engine _engine;
    private readonly List<Camera> _order = [];
    private Collider? _pressed;

    public ColliderPointer(Engine engine) => _engine = engine;

    public void Dispatch(InputState input)
    {
        if (input.WasMousePressed(0))
        {
            _pressed = Pick(input.PointerPosition);
            if (_pressed is not null)
            {
                Deliver(_pressed.Owner, PointerHook.Pressed);
            }
        }

        if (input.WasMouseReleased(0) && _pressed is { } pressed)
        {
            _pressed = null;
            if (pressed.IsAlive())
            {
                Deliver(pressed.Owner, PointerHook.Released);
                if (Pick(input.PointerPosition) == pressed)
                {
                    Deliver(pressed.Owner, PointerHook.ReleasedOver);
                }
            }
        }
    }

    /// <summary>Lets go of the cameras of the last pick and of a pressed collider that is gone.</summary>
    public void Forget()
    {
        _order.Clear();
        if (!_pressed.IsAlive())
        {
            _pressed = null;
        }
    }

    /// <summary>The collider under a screen point, through the cameras in pointer order.</summary>
    public Collider? Pick(Vector2 screenPoint)
    {
        _order.Clear();
        foreach (var camera in _engine.CameraList)
        {
            if (camera.Enabled && camera.Owner.ActiveInHierarchy)
            {
                _order.Add(camera);
            }
        }

        SortTopFirst(_order, static camera => camera.Depth);
        foreach (var camera in _order)
        {
            if (!camera.PixelRect.Contains(screenPoint))
            {
                continue;
            }

            var ray = camera.ScreenPointToRay(screenPoint);
            // The clip planes bound the ray along the view axis, so perspective rays reach further toward the corners.
            float reach = MathF.Max(0f, camera.FarClip - camera.NearClip);
            if (!camera.Orthographic)
            {
                float cos = Vector3.Dot(ray.Direction, camera.Owner.Forward);
                reach = cos > 1e-6f ? reach / cos : reach;
            }

            if (_engine.Physics.CastRay(ray, out var hit, reach, camera.CullingMask & LayerMasks.Default))
            {
                return hit.Collider;
            }
        }

        return null;
    }

    internal static void Deliver(SceneObject target, PointerHook hook)
    {
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour { IsActiveAndEnabled: true } behaviour || behaviour.IsDestroyed)
            {
                continue;
            }

            switch (hook)
            {
                case PointerHook.Pressed:
                    behaviour.OnPointerPressed();
                    break;
                case PointerHook.Released:
                    behaviour.OnPointerReleased();
                    break;
                case PointerHook.ReleasedOver:
                    behaviour.OnPointerReleasedOver();
                    break;
                default:
                    behaviour.OnPointerEntered();
                    break;
            }
        }
    }

    /// <summary>Orders <paramref name="items"/> (given in creation order) greatest <paramref name="order"/> first, the later made first among equals.</summary>
    internal static void SortTopFirst<T>(List<T> items, Func<T, float> order)
    {
        items.Reverse();

        // Insertion sort: stable, and the lists of cameras and canvases are short.
        for (int i = 1; i < items.Count; i++)
        {
            var item = items[i];
            float key = order(item);
            int j = i - 1;
            while (j >= 0 && order(items[j]) < key)
            {
                items[j + 1] = items[j];
                j--;
            }

            items[j + 1] = item;
        }
    }
}
