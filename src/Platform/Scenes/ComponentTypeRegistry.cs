using System.Reflection;

namespace Vantage.Platform;

/// <summary>
/// Component types that data files may name: every public concrete component with a public parameterless constructor in
/// the engine's assembly and the assemblies the caller passes (the game's). A name is the type's short name, or
/// its full name when two assemblies share the short one.
/// </summary>
internal sealed class ComponentTypeRegistry
{
    private readonly Dictionary<string, List<Type>> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Type> _byFullName = new(StringComparer.Ordinal);

    public ComponentTypeRegistry(IEnumerable<Assembly> assemblies)
    {
        var seen = new HashSet<Assembly>();
        foreach (var assembly in assemblies.Prepend(typeof(Component).Assembly))
        {
            if (!seen.Add(assembly))
            {
                continue;
            }

            foreach (var type in LoadableTypes(assembly))
            {
                // Only public types are data: private helpers (a test's nested fixture) must not clash with them.
                if (!type.IsVisible || type.IsAbstract || type.ContainsGenericParameters || !typeof(Component).IsAssignableFrom(type)
                    || type.GetConstructor(Type.EmptyTypes) is null)
                {
                    continue;
                }

                if (!_byName.TryGetValue(type.Name, out var list))
                {
                    _byName[type.Name] = list = [];
                }

                list.Add(type);
                _byFullName[type.FullName ?? type.Name] = type;
            }
        }
    }

    /// <summary>The type called <paramref name="name"/>; null with <paramref name="problem"/> set when none or several.</summary>
    public Type? Resolve(string name, out string problem)
    {
        problem = string.Empty;
        if (_byFullName.TryGetValue(name, out var exact))
        {
            return exact;
        }

        if (_byName.TryGetValue(name, out var list))
        {
            if (list.Count == 1)
            {
                return list[0];
            }

            problem = $"the component type name \"{name}\" is ambiguous ({string.Join(", ", list.Select(t => t.FullName))}); use the full name.";
            return null;
        }

        problem = $"unknown component type \"{name}\".";
        return null;
    }

    private static IEnumerable<Type> LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.OfType<Type>();
        }
    }
}
