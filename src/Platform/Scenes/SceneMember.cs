using System.Reflection;

namespace Vantage.Platform;

/// <summary>
/// A member that data files may set: a public instance field that is not read-only, or a public property with a
/// public setter. On components, members of the engine's base classes are left out, except <c>Enabled</c>.
/// </summary>
internal sealed class SceneMember
{
    private static readonly Dictionary<Type, IReadOnlyDictionary<string, SceneMember>> Cache = [];
    private static readonly Lock Gate = new();

    private readonly FieldInfo? _field;
    private readonly PropertyInfo? _property;

    private SceneMember(FieldInfo field)
    {
        _field = field;
        Name = field.Name;
        Type = field.FieldType;
        DeclaringType = field.DeclaringType!;
        TakesLooseValue = field.IsDefined(typeof(LooseSceneValueAttribute), inherit: false);
    }

    private SceneMember(PropertyInfo property)
    {
        _property = property;
        Name = property.Name;
        Type = property.PropertyType;
        DeclaringType = property.DeclaringType!;
        TakesLooseValue = property.IsDefined(typeof(LooseSceneValueAttribute), inherit: false);
    }

    public string Name { get; }

    public Type Type { get; }

    /// <summary>True for an object-typed member that data sets to a number or a string.</summary>
    public bool TakesLooseValue { get; }

    private Type DeclaringType { get; }

    public void Set(object target, object? value)
    {
        if (_field is not null)
        {
            _field.SetValue(target, value);
        }
        else
        {
            _property!.SetValue(target, value);
        }
    }

    /// <summary>The settable members of <paramref name="type"/> by name (case-sensitive).</summary>
    public static IReadOnlyDictionary<string, SceneMember> For(Type type)
    {
        lock (Gate)
        {
            if (!Cache.TryGetValue(type, out var members))
            {
                members = Collect(type);
                Cache[type] = members;
            }

            return members;
        }
    }

    private static Dictionary<string, SceneMember> Collect(Type type)
    {
        bool isComponent = typeof(Component).IsAssignableFrom(type);
        var result = new Dictionary<string, SceneMember>(StringComparer.Ordinal);
        foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (!field.IsInitOnly && !field.IsLiteral && Wanted(field.DeclaringType!, field.Name, isComponent))
            {
                Keep(result, new SceneMember(field));
            }
        }

        foreach (var property in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            var setter = property.SetMethod;
            if (setter is { IsPublic: true } && property.GetIndexParameters().Length == 0 && !IsInitOnly(setter)
                && Wanted(property.DeclaringType!, property.Name, isComponent))
            {
                Keep(result, new SceneMember(property));
            }
        }

        return result;
    }

    private static bool Wanted(Type declaringType, string name, bool isComponent) =>
        !isComponent || (declaringType != typeof(Component) && declaringType != typeof(Behaviour)) || name == nameof(Component.Enabled);

    // A member hidden with "new" in a derived class is the one data sets.
    private static void Keep(Dictionary<string, SceneMember> result, SceneMember member)
    {
        if (!result.TryGetValue(member.Name, out var existing) || member.DeclaringType.IsSubclassOf(existing.DeclaringType))
        {
            result[member.Name] = member;
        }
    }

    private static bool IsInitOnly(MethodInfo setter) =>
        setter.ReturnParameter.GetRequiredCustomModifiers().Contains(typeof(System.Runtime.CompilerServices.IsExternalInit));
}
