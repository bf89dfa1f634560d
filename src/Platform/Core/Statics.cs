using System.Reflection;
using System.Runtime.CompilerServices;

namespace Vantage.Platform;

/// <summary>
/// The game's statics outlive scenes and would leak between tests; each owner registers how to set its
/// statics back, and test fixtures call <see cref="ResetAll"/>. They would also keep a scene that unloaded: after
/// every unload, each registered owner's static fields that point at a destroyed object or component are cleared,
/// and the caches registered with <see cref="RegisterUnload"/> let go of theirs.
/// </summary>
public static class Statics
{
    private static readonly List<Action> Resets = [];
    private static readonly List<Action> Unloads = [];
    private static readonly HashSet<Type> Owners = [];
    private static readonly List<FieldInfo> Held = [];
    private static readonly Lock Gate = new();

    /// <summary>Registers an action that sets some statics back to their start values.</summary>
    public static void Register(Action reset)
    {
        ArgumentNullException.ThrowIfNull(reset);
        lock (Gate)
        {
            Resets.Add(reset);
            AddOwner(reset.Method.DeclaringType);
        }
    }

    /// <summary>
    /// Registers an action that lets a static cache (a list, a struct) go of the scene objects it keeps; it runs after
    /// every scene unload. A static field that holds an object or component itself needs none.
    /// </summary>
    public static void RegisterUnload(Action forget)
    {
        ArgumentNullException.ThrowIfNull(forget);
        lock (Gate)
        {
            Unloads.Add(forget);
        }
    }

    /// <summary>Runs every registered reset, in registration order.</summary>
    public static void ResetAll()
    {
        Action[] resets;
        lock (Gate)
        {
            resets = [.. Resets];
        }

        foreach (var reset in resets)
        {
            reset();
        }
    }

    /// <summary>Clears the owners' static fields that point at destroyed objects, then runs the unload actions.</summary>
    internal static void ForgetDestroyed()
    {
        FieldInfo[] held;
        Action[] unloads;
        lock (Gate)
        {
            (held, unloads) = ([.. Held], [.. Unloads]);
        }

        foreach (var field in held)
        {
            if (Liveness.IsDestroyedObject(field.GetValue(null)))
            {
                field.SetValue(null, null);
            }
        }

        foreach (var forget in unloads)
        {
            forget();
        }
    }

    private static void AddOwner(Type? type)
    {
        // A lambda's method lives in a class the compiler nests in its owner.
        while (type is { DeclaringType: not null } && type.IsDefined(typeof(CompilerGeneratedAttribute), inherit: false))
        {
            type = type.DeclaringType;
        }

        if (type is null || type.ContainsGenericParameters || !Owners.Add(type))
        {
            return;
        }

        foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
        {
            var kind = field.FieldType;
            if (!field.IsInitOnly && !field.IsLiteral
                && (typeof(SceneObject).IsAssignableFrom(kind) || typeof(Component).IsAssignableFrom(kind) || kind.IsInterface || kind == typeof(object)))
            {
                Held.Add(field);
            }
        }
    }
}
