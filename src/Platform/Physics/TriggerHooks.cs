using System.Collections.Concurrent;
using System.Reflection;

namespace Vantage.Platform;

/// <summary>Which trigger hooks of <see cref="Behaviour"/> a type overrides.</summary>
[Flags]
internal enum TriggerHook
{
    None = 0,
    Enter = 1,
    Stay = 2,
    Exit = 4,
}

/// <summary>
/// The trigger hooks each behaviour type declares, found once per type: contact delivery passes over objects whose
/// behaviours would only run the empty base hooks (most of a walking enemy's many lasting contacts).
/// </summary>
internal static class TriggerHooks
{
    private static readonly ConcurrentDictionary<Type, TriggerHook> Known = new();

    public static TriggerHook Of(Type type) => Known.GetOrAdd(type, Find);

    private static TriggerHook Find(Type type)
    {
        var hooks = TriggerHook.None;
        if (Overrides(type, nameof(Behaviour.OnTriggerEnter)))
        {
            hooks |= TriggerHook.Enter;
        }

        if (Overrides(type, nameof(Behaviour.OnTriggerStay)))
        {
            hooks |= TriggerHook.Stay;
        }

        if (Overrides(type, nameof(Behaviour.OnTriggerExit)))
        {
            hooks |= TriggerHook.Exit;
        }

        return hooks;
    }

    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, [typeof(Collider)]);
        return method is null || method.DeclaringType != typeof(Behaviour);
    }
}
