using System.Numerics;

namespace Vantage.Platform;

/// <summary>
/// A node of the world: name, tag, layer, activation, a place in the hierarchy, a transform and components.
/// </summary>
public sealed partial class SceneObject
{
    private readonly List<SceneObject> _children = [];
    private readonly List<Component> _components = [];
    private string _name;
    private int _layer;
    private bool _activeSelf = true;

    /// <summary>
    /// Creates an empty object in the current engine's world, as a root or under <paramref name="parent"/>.
    /// Under a template it becomes part of that template.
    /// </summary>
    public SceneObject(string name, SceneObject? parent = null)
        : this(parent?.Engine ?? Engine.Current, name, parent, template: parent?.IsTemplate ?? false)
    {
    }

    private SceneObject(Engine engine, string name, SceneObject? parent, bool template)
    {
        ArgumentNullException.ThrowIfNull(name);
        Engine = engine;
        _name = name;
        IsTemplate = template;
        if (parent is not null)
        {
            parent.ThrowIfDestroyed("add a child to");
            _pose.Parent = parent;
            _pose.Root = parent._pose.Root;
            parent._children.Add(this);
            ActiveInHierarchy = !template && parent.ActiveInHierarchy;
        }
        else
        {
            ActiveInHierarchy = !template;
            _pose.Root = this;
        }

        if (!template)
        {
            engine.World.Register(this);
        }
    }

    /// <summary>A world object copied from <paramref name="source"/>'s name, tag, layer, activation and local pose, without components.</summary>
    internal static SceneObject CreateInWorld(Engine engine, SceneObject source, SceneObject? parent)
    {
        var copy = new SceneObject(engine, source._name, parent, template: false);
        copy.CopyIdentityFrom(source);
        copy.ActiveInHierarchy = copy._activeSelf && (parent?.ActiveInHierarchy ?? true);
        return copy;
    }

    /// <summary>Creates the root of a template: an object tree outside the world, copied by <see cref="Instantiate(SceneObject)"/>.</summary>
    public static SceneObject CreateTemplate(string name, Engine? engine = null) =>
        new(engine ?? Engine.Current, name, parent: null, template: true);

    /// <summary>The engine whose world holds this object.</summary>
    public Engine Engine { get; }

    /// <summary>The object's name.</summary>
    public string Name
    {
        get => _name;
        set => _name = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The object's tag ("Untagged" unless set).</summary>
    public string Tag
    {
        get => _tag;
        set
        {
            if (!string.Equals(_tag, value, StringComparison.Ordinal))
            {
                _tag = value;
                TagChanged();
            }
        }
    }

    private string _tag = "Untagged";

    /// <summary>Engine systems that keep objects by tag learn of changes here.</summary>
    partial void TagChanged();

    /// <summary>The physics and camera layer, 0 to 31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 31)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, $"Layer of \"{_name}\" must be 0 to 31.");
            }

            if (_layer != value)
            {
                _layer = value;
                LayerChanged();
            }
        }
    }

    /// <summary>Engine systems whose rules go by layer learn of a change here.</summary>
    partial void LayerChanged();

    /// <summary>True for a template (or part of one): never in the world, never gets hooks.</summary>
    public bool IsTemplate { get; }

    /// <summary>True once the object has been destroyed.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>Set when a destruction was requested and not yet carried out.</summary>
    public bool IsDestroyRequested { get; internal set; }

    /// <summary>True when the object (as a root) is kept through scene loads.</summary>
    public bool SurvivesSceneLoads { get; private set; }

    /// <summary>Creation order in the world.</summary>
    internal long Sequence { get; set; }

    /// <summary>The object's own activation flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>True when the object and all its parents are active (and it is not a template).</summary>
    public bool ActiveInHierarchy { get; private set; }

    /// <summary>The parent, or null for a root.</summary>
    public SceneObject? Parent => _pose.Parent;

    /// <summary>The children in order.</summary>
    public IReadOnlyList<SceneObject> Children => _children;

    /// <summary>The number of children.</summary>
    public int ChildCount => _children.Count;

    /// <summary>The components in the order they were added.</summary>
    public IReadOnlyList<Component> Components => _components;

    /// <summary>The components as the list itself, for engine loops that run per message or per frame.</summary>
    internal List<Component> ComponentList => _components;

    /// <summary>This object's waiting and running tweens, kept by the engine's tween runner; null when it has none.</summary>
    internal TweenSlots TweenJobs;

    /// <summary>The top of this object's hierarchy.</summary>
    public SceneObject Root
    {
        get
        {
            var node = this;
            while (node._pose.Parent is not null)
            {
                node = node._pose.Parent;
            }

            return node;
        }
    }

    /// <summary>The child at <paramref name="index"/>.</summary>
    public SceneObject GetChild(int index) => _children[index];

    /// <summary>The ancestor <paramref name="levels"/> up (1 = parent), or null past the root.</summary>
    public SceneObject? Ancestor(int levels)
    {
        var node = this;
        for (int i = 0; i < levels && node is not null; i++)
        {
            node = node._pose.Parent;
        }

        return node;
    }

    /// <summary>
    /// A direct child by name, or a descendant by a path of names separated by '/'; inactive children included.
    /// </summary>
    public SceneObject? FindChild(string path)
    {
        var node = this;
        foreach (var part in path.Split('/'))
        {
            SceneObject? next = null;
            foreach (var child in node._children)
            {
                if (child._name == part)
                {
                    next = child;
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            node = next;
        }

        return node;
    }

    /// <summary>True when <paramref name="other"/> is this object or one of its ancestors.</summary>
    public bool IsSelfOrDescendantOf(SceneObject other)
    {
        // Below a top, every object keeps that top: queries skip a shooter's hierarchy without a walk per collider.
        if (other is not null && other._pose.Parent is null)
        {
            return _pose.Root == other;
        }

        for (var node = this; node is not null; node = node._pose.Parent)
        {
            if (node == other)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Sets the object's own activation; hooks run for every object whose hierarchy activation changes.</summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed)
        {
            return;
        }

        _activeSelf = active;
        RefreshActivation();
    }

    /// <summary>
    /// Moves the object under <paramref name="parent"/> (null: to the root), keeping its world pose unless
    /// <paramref name="keepWorldPose"/> is false.
    /// </summary>
    public void SetParent(SceneObject? parent, bool keepWorldPose = true)
    {
        ThrowIfDestroyed("re-parent");
        if (parent == _pose.Parent)
        {
            return;
        }

        if (parent is not null)
        {
            parent.ThrowIfDestroyed("add a child to");
            if (parent.IsSelfOrDescendantOf(this))
            {
                throw new InvalidOperationException($"\"{_name}\" cannot become a child of its own descendant \"{parent._name}\".");
            }

            if (parent.IsTemplate != IsTemplate)
            {
                throw new InvalidOperationException($"\"{_name}\" and \"{parent._name}\" are not both templates or both world objects.");
            }
        }

        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;
        bool wasRoot = _pose.Parent is null;
        _pose.Parent?._children.Remove(this);
        _pose.Parent = parent;
        parent?._children.Add(this);
        MoveToTree(parent?._pose.Root ?? this, current: true);
        if (!IsTemplate)
        {
            if (wasRoot && parent is not null)
            {
                Engine.World.RemoveRoot(this);
            }
            else if (!wasRoot && parent is null)
            {
                Engine.World.AddRoot(this);
            }
        }

        if (keepWorldPose)
        {
            Position = position;
            Rotation = rotation;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(SafeDivide(scale.X, parentScale.X), SafeDivide(scale.Y, parentScale.Y), SafeDivide(scale.Z, parentScale.Z));
        }

        TransformChanged();
        ParentChanged();
        RefreshActivation();
    }

    /// <summary>Engine systems that cache what sits above an object (a collider's body) learn of re-parenting here.</summary>
    partial void ParentChanged();

    /// <summary>Engine systems that keep only active objects learn of an activation change here.</summary>
    partial void ActivationChanged();

    /// <summary>Moves every child to the root, keeping world poses.</summary>
    public void DetachChildren()
    {
        for (int i = _children.Count - 1; i >= 0; i--)
        {
            _children[i].SetParent(null);
        }
    }

    /// <summary>Keeps this object's root through scene loads.</summary>
    public void SurviveSceneLoads() => Root.SurvivesSceneLoads = true;

    /// <summary>Requests destruction of the object and its children at the end of the frame, or after <paramref name="delay"/> scaled seconds.</summary>
    public void Destroy(float delay = 0f) => Engine.RequestDestroy(this, delay);

    /// <summary>Adds a component of type <typeparamref name="T"/>; on an active world object its created and enabled hooks run at once.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AttachComponent(new T());

    /// <summary>Adds a component of <paramref name="type"/>, which must derive from <see cref="Component"/> and have a public parameterless constructor.</summary>
    public Component AddComponent(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"{type.Name} is not a concrete component type.", nameof(type));
        }

        return AttachComponent((Component)Activator.CreateInstance(type)!);
    }

    private Component AttachComponent(Component component)
    {
        ThrowIfDestroyed("add a component to");
        if (component.HasOwner)
        {
            throw new InvalidOperationException($"{component} is already attached.");
        }

        component.Attach(this);
        _components.Add(component);
        CountIn(component, 1);
        if (!IsTemplate)
        {
            Engine.Lifecycle.ComponentAdded(component);
        }

        return component;
    }

    internal void AttachClonedComponent(Component component)
    {
        component.Attach(this);
        _components.Add(component);
        CountIn(component, 1);
        Engine.Lifecycle.ComponentAdded(component);
    }

    internal void RemoveComponent(Component component)
    {
        if (_components.Remove(component))
        {
            CountIn(component, -1);
        }
    }

    /// <summary>How many behaviours the object holds: the per-step contact delivery passes over objects with none.</summary>
    internal int BehaviourCount { get; private set; }

    /// <summary>How many of its behaviours hear trigger contacts (any of enter, stay, exit), and how many hear stays.</summary>
    internal int ContactListeners { get; private set; }

    internal int StayListeners { get; private set; }

    private void CountIn(Component component, int change)
    {
        if (component is Behaviour behaviour)
        {
            BehaviourCount += change;
            var hooks = TriggerHooks.Of(behaviour.GetType());
            if (hooks != TriggerHook.None)
            {
                ContactListeners += change;
                Engine.Physics?.ListenersChanged();
            }

            if ((hooks & TriggerHook.Stay) != 0)
            {
                StayListeners += change;
            }
        }
    }

    /// <summary>The first component assignable to <typeparamref name="T"/>, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    /// <summary>True when a component assignable to <typeparamref name="T"/> is attached.</summary>
    public bool HasComponent<T>() where T : class => GetComponent<T>() is not null;

    /// <summary>Every component assignable to <typeparamref name="T"/>, in order.</summary>
    public List<T> GetComponents<T>() where T : class
    {
        var result = new List<T>();
        foreach (var component in _components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                result.Add(match);
            }
        }

        return result;
    }

    /// <summary>
    /// The first <typeparamref name="T"/> on this object or its descendants, depth first in child order; inactive
    /// descendants only when <paramref name="includeInactive"/>.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && !IsTemplate)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        foreach (var child in _children)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Every <typeparamref name="T"/> on this object and its descendants in hierarchy order.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        CollectInChildren(result, includeInactive);
        return result;
    }

    private void CollectInChildren<T>(List<T> result, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && !IsTemplate)
        {
            return;
        }

        foreach (var component in _components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                result.Add(match);
            }
        }

        foreach (var child in _children)
        {
            child.CollectInChildren(result, includeInactive);
        }
    }

    /// <summary>The first <typeparamref name="T"/> on this object or its ancestors, nearest first.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var node = this; node is not null; node = node._pose.Parent)
        {
            var found = node.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Sends a message by method name to every behaviour of this object that has the method (active objects only).</summary>
    public void Send(string methodName) => Messages.Send(this, methodName, MessageArgument.None);

    /// <summary>Sends a message with a number argument (converted to the handler's int or float parameter).</summary>
    public void Send(string methodName, float argument) => Messages.Send(this, methodName, argument);

    /// <summary>Sends a message with a whole-number argument.</summary>
    public void Send(string methodName, int argument) => Messages.Send(this, methodName, MessageArgument.From(argument));

    /// <summary>Sends a message with an argument of any type.</summary>
    public void Send(string methodName, object? argument) => Messages.Send(this, methodName, MessageArgument.FromObject(argument));

    /// <summary>Sends a message to this object, then each of its ancestors.</summary>
    public void SendUpwards(string methodName) => Messages.SendUpwards(this, methodName, MessageArgument.None);

    /// <summary>Sends a message with a number to this object, then each of its ancestors.</summary>
    public void SendUpwards(string methodName, float argument) => Messages.SendUpwards(this, methodName, MessageArgument.From(argument));

    /// <summary>Sends a message with an argument of any type to this object, then each of its ancestors.</summary>
    public void SendUpwards(string methodName, object? argument) => Messages.SendUpwards(this, methodName, MessageArgument.FromObject(argument));

    /// <summary>Sends a message to this object and every active descendant, parents before children.</summary>
    public void SendDownwards(string methodName) => Messages.SendDownwards(this, methodName, MessageArgument.None);

    /// <summary>Sends a message with a number to this object and every active descendant.</summary>
    public void SendDownwards(string methodName, float argument) => Messages.SendDownwards(this, methodName, MessageArgument.From(argument));

    /// <summary>Sends a message with an argument of any type to this object and every active descendant.</summary>
    public void SendDownwards(string methodName, object? argument) => Messages.SendDownwards(this, methodName, MessageArgument.FromObject(argument));

    /// <summary>The first active object named <paramref name="name"/> (a '/' path is followed from a root), or null.</summary>
    public static SceneObject? Find(string name) => Engine.Current.World.Find(name, includeInactive: false);

    /// <summary>The first object named <paramref name="name"/>, inactive ones too when <paramref name="includeInactive"/>.</summary>
    public static SceneObject? Find(string name, bool includeInactive) => Engine.Current.World.Find(name, includeInactive);

    /// <summary>The first active object with <paramref name="tag"/>, or null.</summary>
    public static SceneObject? FindWithTag(string tag) => Engine.Current.World.FindWithTag(tag);

    /// <summary>Every active object with <paramref name="tag"/>, in hierarchy order.</summary>
    public static List<SceneObject> FindAllWithTag(string tag) => Engine.Current.World.FindAllWithTag(tag);

    /// <summary>The first <typeparamref name="T"/> on any active object of the world (survivors included).</summary>
    public static T? FindComponent<T>(bool includeInactive = false) where T : class => Engine.Current.World.FindComponent<T>(includeInactive);

    /// <summary>Every <typeparamref name="T"/> in the world, in hierarchy order.</summary>
    public static List<T> FindComponents<T>(bool includeInactive = false) where T : class => Engine.Current.World.FindComponents<T>(includeInactive);

    /// <summary>Copies <paramref name="template"/> (a template or a world object) into the world, keeping its pose.</summary>
    public static SceneObject Instantiate(SceneObject template) =>
        Instantiate(template, template.LocalPosition, template.LocalRotation, parent: null);

    /// <summary>
    /// Copies <paramref name="template"/> into the world at a world pose (under <paramref name="parent"/> if given).
    /// Created and enabled hooks run inside the call; started hooks run before the copy's first frame, so the
    /// caller can set fields first.
    /// </summary>
    public static SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation, SceneObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        template.ThrowIfDestroyed("instantiate");
        return template.Engine.Lifecycle.Instantiate(template, position, rotation, parent);
    }

    internal void ThrowIfDestroyed(string action)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot {action} \"{_name}\": the object was destroyed.");
        }
    }

    internal void MarkDestroyed()
    {
        IsDestroyed = true;
        ActiveInHierarchy = false;
    }

    internal void DetachFromParentForDestroy()
    {
        if (_pose.Parent is null)
        {
            return;
        }

        // Poses below keep what they had, or are worked out again against this object as a root if they were stale.
        bool current = PoseCurrentUpward();
        _pose.Parent._children.Remove(this);
        _pose.Parent = null;
        MoveToTree(this, current);
    }

    internal void CopyIdentityFrom(SceneObject source)
    {
        Tag = source.Tag;
        _layer = source._layer;
        _activeSelf = source._activeSelf;
        _localPosition = source._localPosition;
        _localRotation = source._localRotation;
        _localScale = source._localScale;
        PoseReset();
    }

    /// <summary>Recomputes hierarchy activation for this subtree and runs the hooks of the objects that changed.</summary>
    private void RefreshActivation()
    {
        if (IsTemplate || IsDestroyed)
        {
            return;
        }

        bool now = _activeSelf && (_pose.Parent?.ActiveInHierarchy ?? true);
        if (now == ActiveInHierarchy)
        {
            return;
        }

        var lifecycle = Engine.Lifecycle;
        var changed = lifecycle.RentObjects();
        SetHierarchyActivation(now, changed);
        if (now)
        {
            lifecycle.Activated(changed);
        }
        else
        {
            lifecycle.Deactivated(changed);
        }

        lifecycle.ReturnObjects(changed);
    }

    private void SetHierarchyActivation(bool active, List<SceneObject> changed)
    {
        bool now = active && _activeSelf;
        if (now == ActiveInHierarchy)
        {
            return;
        }

        ActiveInHierarchy = now;
        changed.Add(this);
        ActivationChanged();
        foreach (var child in _children)
        {
            child.SetHierarchyActivation(now, changed);
        }
    }

    /// <summary>This object and its descendants, parents first, in child order.</summary>
    internal void CollectSubtree(List<SceneObject> into)
    {
        into.Add(this);
        foreach (var child in _children)
        {
            child.CollectSubtree(into);
        }
    }

    private static float SafeDivide(float a, float b) => b == 0f ? a : a / b;

    /// <inheritdoc />
    public override string ToString() => _name;
}
