/*
 * Holds the ordered list of root objects and the counter that numbers registered objects. Finds by
 * plain name or tag go through the roots in list order and walk each tree depth first, a node
 * before its children; finds by component ask each root to search its own tree. Children are not
 * stored here but reached through their parents, so the list must hold just the parentless
 * objects.
 */
namespace Vantage.Platform;

/// <summary>The objects of the world: roots in creation order, and finds over them in hierarchy order.</summary>
internal sealed class World
{
    private readonly List<SceneObject> _roots = [];
    private long _nextSequence;

    /// <summary>
    /// This is a live view: adding or removing a root while enumerating it makes the enumeration
    /// throw.
    /// </summary>
    public IReadOnlyList<SceneObject> Roots => _roots;

    public void Register(SceneObject obj)
    {
        obj.Sequence = ++_nextSequence;
        // Parent has to be set before this call, or a child would be listed as a root. Children
        // still get a Sequence.
        if (obj.Parent is null)
        {
            _roots.Add(obj);
        }
    }

    /// <summary>
    /// Appends without a duplicate check and leaves Sequence alone; an object listed twice would be
    /// searched twice.
    /// </summary>
    public void AddRoot(SceneObject obj) => _roots.Add(obj);

    public void RemoveRoot(SceneObject obj) => _roots.Remove(obj);

    public SceneObject? Find(string name, bool includeInactive)
    {
        int slash = name.IndexOf('/', StringComparison.Ordinal);
        if (slash >= 0)
        {
            // For "Door/Handle/Knob" the head is "Door", matched against roots only, and
            // "Handle/Knob" goes to FindChild.
            string head = name[..slash];
            foreach (var root in _roots)
            {
                if (root.Name == head && (includeInactive || root.ActiveInHierarchy))
                {
                    var found = root.FindChild(name[(slash + 1)..]);
                    // A failed match does not end the search, since another root may have the same
                    // name.
                    if (found is not null && (includeInactive || found.ActiveInHierarchy))
                    {
                        return found;
                    }
                }
            }

            return null;
        }

        foreach (var root in _roots)
        {
            var found = FindIn(root, o => o.Name == name, includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public SceneObject? FindWithTag(string tag)
    {
        foreach (var root in _roots)
        {
            var found = FindIn(root, o => o.Tag == tag, includeInactive: false);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// Gives an empty list, not null, when nothing matches.
    /// </summary>
    public List<SceneObject> FindAllWithTag(string tag)
    {
        var result = new List<SceneObject>();
        foreach (var root in _roots)
        {
            CollectActiveWithTag(root, tag, result);
        }

        return result;
    }

    /// <summary>
    /// T is only required to be a class, so an interface can be searched for as well.
    /// </summary>
    public T? FindComponent<T>(bool includeInactive) where T : class
    {
        foreach (var root in _roots)
        {
            var found = root.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public List<T> FindComponents<T>(bool includeInactive) where T : class
    {
        var result = new List<T>();
        foreach (var root in _roots)
        {
            result.AddRange(root.GetComponentsInChildren<T>(includeInactive));
        }

        return result;
    }

    // An inactive object hides its whole subtree, so the walk stops there.
    private static void CollectActiveWithTag(SceneObject node, string tag, List<SceneObject> result)
    {
        if (!node.ActiveInHierarchy)
        {
            return;
        }

        if (node.Tag == tag)
        {
            result.Add(node);
        }

        foreach (var child in node.Children)
        {
            CollectActiveWithTag(child, tag, result);
        }
    }

    private static SceneObject? FindIn(SceneObject node, Func<SceneObject, bool> match, bool includeInactive)
    {
        // An inactive node ends the walk of its branch unless includeInactive is set.
        if (!includeInactive && !node.ActiveInHierarchy)
        {
            return null;
        }

        if (match(node))
        {
            return node;
        }

        // The first child's whole subtree is searched before the second child, so a deep match
        // there wins over a shallower one later.
        foreach (var child in node.Children)
        {
            var found = FindIn(child, match, includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }
}
