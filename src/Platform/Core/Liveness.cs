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

    /// <summary>True when <paramref name="text"/> is set and, being a component, neither it nor its object is destroyed.</summary>
    public static bool IsAlive<T>([NotNullWhen(true)] this T? text) where T : class, IText => text is Component component ? component.IsAlive() : text is not null;
}
