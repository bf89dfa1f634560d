using System.Diagnostics.CodeAnalysis;

namespace Vantage.Platform;

/// <summary>
/// Statics outlive scenes, so every stored reference is tested before use with one helper, safe on null.
/// </summary>
public static class Liveness
{
    /// <summary>True when <paramref name="obj"/> is set and not destroyed.</summary>
    public static bool IsAlive([NotNullWhen(true)] this SceneObject? obj) => obj is not null && !obj.IsDestroyed;

    /// <summary>True when <paramref name="component"/> is set and neither it nor its object is destroyed.</summary>
    public static bool IsAlive([NotNullWhen(true)] this Component? component) =>
        component is not null && !component.IsDestroyed && component.HasOwner && !component.Owner.IsDestroyed;

    /// <summary>
    /// True when <paramref name="value"/> is a destroyed object or component, a callback bound to one, or an array
    /// holding one: a value a record must not keep once its scene is gone.
    /// </summary>
    internal static bool IsDestroyedObject(object? value)
    {
        switch (value)
        {
            case SceneObject obj:
                return obj.IsDestroyed;
            case Component component:
                return !component.IsAlive();
            case Delegate callback:
                foreach (var one in callback.GetInvocationList())
                {
                    if (one.Target is SceneObject or Component && IsDestroyedObject(one.Target))
                    {
                        return true;
                    }
                }

                return false;
            case object[] items:
                foreach (object? item in items)
                {
                    if (IsDestroyedObject(item))
                    {
                        return true;
                    }
                }

                return false;
            default:
                return false;
        }
    }

    /// <summary>True when <paramref name="text"/> is set and, being a component, neither it nor its object is destroyed.</summary>
    public static bool IsAlive<T>([NotNullWhen(true)] this T? text) where T : class, IText => text is Component component ? component.IsAlive() : text is not null;
}
