/*
 * Clones a SceneObject tree in three passes that share one map from each source object or
 * component to its copy. CopyTree first builds the copied tree and fills the map, RemapFields then
 * rewrites the fields of each component copy through it, and Clone last attaches the copies to
 * their owners. A field may refer to something later in the tree, so the map must be complete
 * before remapping starts. The map lives for one call; the reflection results are cached per type,
 * under a lock.
 */
using System.Collections;
using System.Reflection;

namespace Vantage.Platform;

/// <summary>
/// Copies an object tree into the world. Component fields are copied; references to objects and components
/// inside the copied tree point at their copies; arrays, lists, sets and dictionaries are copied so that no two
/// copies share one. Other class instances are shared.
/// </summary>
internal static class TemplateCloner
{
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = [];
    /// <summary>
    /// A stored null is an answer too: the type was examined and has no copier, so it is not
    /// examined again.
    /// </summary>
    private static readonly Dictionary<Type, Func<object, Dictionary<object, object>, object>?> CollectionCopiers = [];
    private static readonly Lock Gate = new();

    public static SceneObject Clone(Engine engine, SceneObject source, SceneObject? parent)
    {
        // Keys compare by reference, so a component class that overrides Equals cannot make two
        // sources share one entry.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copies = new List<(Component Source, Component Copy, SceneObject Owner)>();
        var root = CopyTree(engine, source, parent, map, copies);
        foreach (var (_, copy, _) in copies)
        {
            RemapFields(copy, map);
        }

        // Attach only after every reference is remapped, so that created hooks see a finished copy.
        foreach (var (sourceComponent, copy, owner) in copies)
        {
            // Copies attach in tree order, parents before children; while an early one attaches,
            // later ones have remapped fields but have not had OnCloned yet.
            copy.OnCloned(sourceComponent);
            owner.AttachClonedComponent(copy);
        }

        return root;
    }

    private static SceneObject CopyTree(Engine engine, SceneObject source, SceneObject? parent, Dictionary<object, object> map,
        List<(Component, Component, SceneObject)> copies)
    {
        var copy = SceneObject.CreateInWorld(engine, source, parent);
        map[source] = copy;
        foreach (var component in source.Components)
        {
            // A destroyed component gets no map entry, so a copied field that refers to it keeps
            // pointing at the source's component.
            if (component.IsDestroyed)
            {
                continue;
            }

            var clone = component.CloneRaw();
            clone.ResetEngineStateForClone(component.Enabled);
            map[component] = clone;
            copies.Add((component, clone, copy));
        }

        foreach (var child in source.Children)
        {
            if (!child.IsDestroyed)
            {
                CopyTree(engine, child, copy, map, copies);
            }
        }

        return copy;
    }

    private static void RemapFields(Component copy, Dictionary<object, object> map)
    {
        foreach (var field in FieldsOf(copy.GetType()))
        {
            var value = field.GetValue(copy);
            if (value is null)
            {
                continue;
            }

            var remapped = Remap(value, map);
            // Remap hands back the same instance when nothing is replaced, which saves the write.
            // A boxed struct also comes back as it is, so references inside it are not remapped.
            if (!ReferenceEquals(remapped, value))
            {
                field.SetValue(copy, remapped);
            }
        }
    }

    private static object Remap(object value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case SceneObject or Component:
                // An object outside the copied tree has no entry, and the reference to it is kept.
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case Array array:
            {
                // Array.Clone is shallow: an inner list or array held as an element stays shared.
                var copy = (Array)array.Clone();
                for (int i = 0; i < copy.Length; i++)
                {
                    if (copy.GetValue(i) is { } item and (SceneObject or Component))
                    {
                        copy.SetValue(Remap(item, map), i);
                    }
                }

                return copy;
            }

            // Only the generic List itself qualifies; a class derived from it falls to the default
            // case and is shared.
            case IList list when IsList(value.GetType()):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list)
                {
                    copy.Add(item is SceneObject or Component ? Remap(item, map) : item);
                }

                return copy;
            }

            default:
                return CollectionCopier(value.GetType()) is { } copier ? copier(value, map) : value;
        }
    }

    private static object RemapItem<T>(T item, Dictionary<object, object> map) => item is SceneObject or Component ? Remap(item, map) : item!;

    private static object CopySet<T>(object value, Dictionary<object, object> map)
    {
        var source = (HashSet<T>)value;
        var copy = new HashSet<T>(source.Count, source.Comparer);
        foreach (var item in source)
        {
            copy.Add((T)RemapItem(item, map));
        }

        return copy;
    }

    private static object CopyDictionary<TKey, TValue>(object value, Dictionary<object, object> map)
        where TKey : notnull
    {
        var source = (Dictionary<TKey, TValue>)value;
        var copy = new Dictionary<TKey, TValue>(source.Count, source.Comparer);
        foreach (var (key, item) in source)
        {
            // Add throws on a duplicate key, but the map gives each source its own copy, so keys
            // told apart by reference stay distinct.
            copy.Add((TKey)RemapItem(key, map), item is null ? item : (TValue)RemapItem(item, map));
        }

        return copy;
    }

    /// <summary>The copier of a set or dictionary type, built once per type; null for every other type.</summary>
    private static Func<object, Dictionary<object, object>, object>? CollectionCopier(Type type)
    {
        if (!type.IsGenericType)
        {
            return null;
        }

        lock (Gate)
        {
            if (!CollectionCopiers.TryGetValue(type, out var copier))
            {
                var definition = type.GetGenericTypeDefinition();
                string? name = definition == typeof(HashSet<>) ? nameof(CopySet) : definition == typeof(Dictionary<,>) ? nameof(CopyDictionary) : null;
                // Closes the copy method over the collection's own type arguments, for example
                // CopySet with int for a HashSet of int; later calls use the cached delegate
                // without this reflection.
                copier = name is null ? null : typeof(TemplateCloner).GetMethod(name, BindingFlags.NonPublic | BindingFlags.Static)!
                    .MakeGenericMethod(type.GetGenericArguments())
                    .CreateDelegate<Func<object, Dictionary<object, object>, object>>();
                CollectionCopiers[type] = copier;
            }

            return copier;
        }
    }

    private static FieldInfo[] FieldsOf(Type type)
    {
        lock (Gate)
        {
            if (!FieldCache.TryGetValue(type, out var fields))
            {
                var list = new List<FieldInfo>();
                // GetFields on a derived type leaves out the private fields of its bases, so each
                // level is asked for its own. Stopping at Behaviour or Component keeps the fields
                // declared there out of the remapping.
                for (var t = type; t is not null && t != typeof(Behaviour) && t != typeof(Component); t = t.BaseType)
                {
                    list.AddRange(t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
                }

                fields = [.. list];
                FieldCache[type] = fields;
            }

            return fields;
        }
    }

    private static bool IsList(Type type) => type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>);
}
