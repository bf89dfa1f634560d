/*
 * Takes behaviours through created, enabled, started, disabled and destroyed, with flags on each
 * behaviour recording how far it has come. A new component enters through ComponentAdded, which
 * runs its hooks at once or, inside a batch, leaves them to the outermost EndBatch. Enabling
 * queues the started hook, which RunPendingStarts runs early in the engine's frame or at the end
 * of a batch that asks for it. RequestDestroy only queues; CarryOutDestructions does the work near
 * the end of the frame. Destroyed behaviours stay in the per-frame hook lists until
 * CompactHookLists, the frame's last step, so those lists don't shift while the engine walks them
 * by index.
 */
using System.Buffers;
using System.Numerics;

namespace Vantage.Platform;

/// <summary>
/// Runs the behaviour hooks in the documented order: created, enabled and started passes for scene loads,
/// instantiation and activation; the per-frame hook lists in creation order; destruction at the end of a frame.
/// </summary>
internal sealed class Lifecycle
{
    private readonly Engine _engine;
    private readonly List<Behaviour> _pendingStarts = [];
    private readonly List<object> _pendingDestroy = [];
    private List<Behaviour> _batch = [];
    private int _batchDepth;
    private bool _endingBatch;
    private long _nextComponentSequence;
    private readonly Stack<List<SceneObject>> _objectLists = new();

    public Lifecycle(Engine engine) => _engine = engine;

    public HookList FrameHooks { get; } = new();

    public HookList LateFrameHooks { get; } = new();

    public HookList PhysicsHooks { get; } = new();

    public HookList GuiHooks { get; } = new();

    public void ComponentAdded(Component component)
    {
        component.Sequence = ++_nextComponentSequence;
        component.AttachedToWorld();
        if (component is not Behaviour behaviour)
        {
            return;
        }

        // Registration ignores whether the owner is active, so inactive behaviours are listed too.
        // The engine passes over entries that are not enabled or not yet started.
        var hooks = HookTable.For(behaviour.GetType());
        if (hooks.Frame)
        {
            FrameHooks.Add(behaviour);
        }

        if (hooks.LateFrame)
        {
            LateFrameHooks.Add(behaviour);
        }

        if (hooks.PhysicsStep)
        {
            PhysicsHooks.Add(behaviour);
        }

        if (hooks.Gui)
        {
            GuiHooks.Add(behaviour);
        }

        // Inside a batch the hooks wait, so they don't see a half-built object tree.
        if (_batchDepth > 0)
        {
            _batch.Add(behaviour);
            return;
        }

        if (behaviour.Owner.ActiveInHierarchy)
        {
            Create(behaviour);
            // Everything is tested again because OnCreated may have disabled the behaviour or
            // deactivated its owner.
            if (behaviour.Enabled && behaviour.Owner.ActiveInHierarchy && behaviour.IsAlive())
            {
                Enable(behaviour);
            }
        }
    }

    public void BeginBatch() => _batchDepth++;

    /// <summary>Ends a batch: created hooks of all its behaviours, then enabled hooks, then (for scene loads) started hooks.</summary>
    public void EndBatch(bool runStarts)
    {
        // Batches nest: with two open, the inner call brings the depth from 2 to 1 and returns,
        // and only the outer one runs the hooks.
        if (--_batchDepth > 0)
        {
            return;
        }

        // The list is swapped out before any hook runs. A hook that instantiates something opens a
        // new batch and fills the new list; adding to the one being enumerated would throw.
        var batch = _batch;
        _batch = [];

        // Objects the hooks activate must not start their sounds before the batch's started hooks.
        _endingBatch = true;
        try
        {
            // Created hooks finish for the batch before the first enabled hook of the next loop,
            // so OnEnabled can use what other behaviours of the batch set up in OnCreated.
            // CreatedDone skips those that an earlier hook already brought to life by activating
            // their object.
            foreach (var behaviour in batch)
            {
                if (behaviour.IsAlive() && !behaviour.CreatedDone && behaviour.Owner.ActiveInHierarchy)
                {
                    Create(behaviour);
                }
            }

            foreach (var behaviour in batch)
            {
                // EnableHooked guards against a second OnEnabled when a hook of this batch has
                // already enabled the behaviour.
                if (behaviour.IsAlive() && behaviour.CreatedDone && behaviour.Enabled && !behaviour.EnableHooked && behaviour.Owner.ActiveInHierarchy)
                {
                    Enable(behaviour);
                }
            }
        }
        finally
        {
            _endingBatch = false;
        }

        // Without runStarts the newcomers stay queued for the next RunPendingStarts; an object
        // instantiated in OnFrame normally gets OnStarted in the following frame.
        if (runStarts)
        {
            RunPendingStarts();
        }
    }

    public void Activated(List<SceneObject> changed)
    {
        if (_batchDepth > 0)
        {
            foreach (var obj in changed)
            {
                foreach (var component in obj.Components)
                {
                    // A behaviour added during this batch is already listed by ComponentAdded, so
                    // the Contains test keeps it from being entered twice.
                    if (component is Behaviour b && !b.CreatedDone && !_batch.Contains(b))
                    {
                        _batch.Add(b);
                    }
                }
            }

            return;
        }

        foreach (var obj in changed)
        {
            using var behaviours = BehavioursOf(obj);
            foreach (var behaviour in behaviours.Items)
            {
                // State is read again for each behaviour, since a hook run just before may have
                // switched this object off or created the behaviour itself.
                if (!behaviour.CreatedDone && obj.ActiveInHierarchy && behaviour.IsAlive())
                {
                    Create(behaviour);
                }
            }
        }

        foreach (var obj in changed)
        {
            using var behaviours = BehavioursOf(obj);
            foreach (var behaviour in behaviours.Items)
            {
                if (behaviour.CreatedDone && behaviour.Enabled && !behaviour.EnableHooked && obj.ActiveInHierarchy && behaviour.IsAlive())
                {
                    Enable(behaviour);
                }
            }
        }

        if (!_endingBatch)
        {
            _engine.Audio.PlayLoaded();
        }
    }

    public void Deactivated(List<SceneObject> changed)
    {
        foreach (var obj in changed)
        {
            using var behaviours = BehavioursOf(obj);
            foreach (var behaviour in behaviours.Items)
            {
                // OnDisabled runs only to match an earlier OnEnabled; a behaviour that was
                // disabled already gets no second call.
                if (behaviour.EnableHooked)
                {
                    Disable(behaviour);
                }

                // Routines end for disabled behaviours as well. EnabledChanged has no such call,
                // so clearing Enabled alone does not stop routines here.
                RoutineRunner.Stop(behaviour, null);
            }
        }
    }

    public void EnabledChanged(Behaviour behaviour)
    {
        // Before creation a change of Enabled calls no hook; the value is simply read later, when
        // the behaviour is created and considered for enabling.
        if (behaviour.IsDestroyed || !behaviour.CreatedDone)
        {
            return;
        }

        if (behaviour.Enabled)
        {
            if (!behaviour.EnableHooked && behaviour.Owner.ActiveInHierarchy)
            {
                Enable(behaviour);
            }
        }
        else if (behaviour.EnableHooked)
        {
            Disable(behaviour);
        }
    }

    /// <summary>Started hooks of every behaviour queued since the last pass, including those queued during it.</summary>
    public void RunPendingStarts()
    {
        // The count is read afresh each turn because OnStarted may enable other behaviours, which
        // join the end of this list and start in the same pass. A foreach would throw on that
        // change.
        for (int i = 0; i < _pendingStarts.Count; i++)
        {
            var behaviour = _pendingStarts[i];
            // Cleared even when the start is skipped: a behaviour disabled before its turn can
            // then be queued again by its next Enable.
            behaviour.StartQueued = false;
            if (!behaviour.StartedDone && behaviour.EnableHooked && behaviour.IsAlive())
            {
                // Set before the hook, so a behaviour that disables and re-enables itself inside
                // OnStarted is not queued for a second start.
                behaviour.StartedDone = true;
                behaviour.OnStarted();
            }
        }

        _pendingStarts.Clear();
        _engine.Audio.PlayLoaded();
    }

    public SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation, SceneObject? parent)
    {
        // Checked before the batch opens, so a destroyed parent throws without leaving the batch
        // depth raised.
        parent?.ThrowIfDestroyed("instantiate under");
        BeginBatch();
        SceneObject copy;
        try
        {
            copy = TemplateCloner.Clone(_engine, template, parent);
            // Placed while the batch is still open, so OnCreated and OnEnabled already see the
            // final position and rotation.
            copy.Position = position;
            copy.Rotation = rotation;
        }
        finally
        {
            // Runs even if cloning throws; otherwise the depth would stay above 0 and later
            // behaviours would wait for their hooks indefinitely.
            EndBatch(runStarts: false);
        }

        return copy;
    }

    private Action<object?>? _destroyNow;

    public void RequestDestroy(object target, float delay)
    {
        if (delay > 0f)
        {
            // When the delay is over the request comes back with 0 and joins the queue below. One
            // delegate is kept and the target passed as its argument, which avoids a new closure
            // per request.
            _engine.Scheduler.ScheduleAction(_destroyNow ??= subject => RequestDestroy(subject!, 0f), target, delay);
            return;
        }

        switch (target)
        {
            // The request flag makes repeated requests harmless: the second finds it set and adds
            // nothing. A null or any other type matches no case and is ignored.
            case SceneObject obj when !obj.IsDestroyed && !obj.IsDestroyRequested:
                obj.IsDestroyRequested = true;
                _pendingDestroy.Add(obj);
                break;
            case Component component when !component.IsDestroyed && !component.DestroyRequested:
                component.DestroyRequested = true;
                _pendingDestroy.Add(component);
                break;
        }
    }

    public void CarryOutDestructions()
    {
        // Indexed with a live count, so objects that OnDestroyed hooks ask to destroy go in this
        // same pass. A queued component whose object went first is skipped by DestroyNow's own
        // check.
        for (int i = 0; i < _pendingDestroy.Count; i++)
        {
            switch (_pendingDestroy[i])
            {
                case SceneObject obj:
                    DestroyNow(obj);
                    break;
                case Component component:
                    DestroyNow(component);
                    break;
            }
        }

        _pendingDestroy.Clear();
    }

    /// <summary>Destroys an object tree at once: disabled hooks of the whole tree, then destroyed hooks, parents first.</summary>
    public void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed)
        {
            return;
        }

        var subtree = new List<SceneObject>();
        obj.CollectSubtree(subtree);
        foreach (var node in subtree)
        {
            using var behaviours = BehavioursOf(node);
            foreach (var behaviour in behaviours.Items)
            {
                StopTimers(behaviour);
                if (behaviour.EnableHooked)
                {
                    Disable(behaviour);
                }
            }
        }

        foreach (var node in subtree)
        {
            using var behaviours = BehavioursOf(node);
            foreach (var behaviour in behaviours.Items)
            {
                // A behaviour that was never created, such as one on an object that was never
                // active, gets no OnDestroyed. Nodes are marked destroyed only in the next loop,
                // after these hooks.
                if (behaviour.CreatedDone && !behaviour.IsDestroyed)
                {
                    behaviour.OnDestroyed();
                }
            }
        }

        foreach (var node in subtree)
        {
            foreach (var component in node.Components)
            {
                // Stopped a second time because the OnDisabled and OnDestroyed hooks above may
                // have started new calls or routines.
                StopTimers(component);
                component.IsDestroyed = true;
                component.DetachedFromWorld();
            }

            node.MarkDestroyed();
        }

        if (obj.Parent is null)
        {
            _engine.World.RemoveRoot(obj);
        }

        obj.DetachFromParentForDestroy();
        MarkHookListsDirty();
    }

    public void DestroyNow(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }

        StopTimers(component);
        if (component is Behaviour behaviour)
        {
            if (behaviour.EnableHooked)
            {
                Disable(behaviour);
            }

            if (behaviour.CreatedDone)
            {
                behaviour.OnDestroyed();
            }
        }

        // Repeated for whatever the two hooks above may have started.
        StopTimers(component);
        component.IsDestroyed = true;
        component.DetachedFromWorld();
        component.Owner.RemoveComponent(component);
        MarkHookListsDirty();
    }

    public void CompactHookLists()
    {
        FrameHooks.Compact();
        LateFrameHooks.Compact();
        PhysicsHooks.Compact();
        GuiHooks.Compact();
    }

    private void MarkHookListsDirty()
    {
        // Only marks the lists. Removing entries here would shift the indexes of a hook pass in
        // progress and make it skip a behaviour.
        FrameHooks.Dirty = true;
        LateFrameHooks.Dirty = true;
        PhysicsHooks.Dirty = true;
        GuiHooks.Dirty = true;
    }

    private static void StopTimers(Component component)
    {
        if (component is Behaviour behaviour)
        {
            behaviour.CancelPending(null);
            RoutineRunner.Stop(behaviour, null);
        }
    }

    private void Create(Behaviour behaviour)
    {
        // Set before the hook, so an activation pass triggered from inside OnCreated does not
        // create the behaviour again.
        behaviour.CreatedDone = true;
        behaviour.OnCreated();
    }

    private void Enable(Behaviour behaviour)
    {
        behaviour.EnableHooked = true;
        behaviour.OnEnabled();
        // Queued even if OnEnabled has just disabled the behaviour again; RunPendingStarts tests
        // EnableHooked and skips it. StartQueued keeps it to one entry however often it is
        // switched meanwhile.
        if (!behaviour.StartedDone && !behaviour.StartQueued)
        {
            behaviour.StartQueued = true;
            _pendingStarts.Add(behaviour);
        }
    }

    private static void Disable(Behaviour behaviour)
    {
        behaviour.EnableHooked = false;
        behaviour.OnDisabled();
    }

    /// <summary>
    /// A snapshot, so that hooks may add or remove components while the pass runs; its array comes from a pool
    /// (activation passes run often, and nest when hooks switch other objects).
    /// </summary>
    private static BehaviourSnapshot BehavioursOf(SceneObject obj)
    {
        var components = obj.Components;
        int count = 0;
        for (int c = 0; c < components.Count; c++)
        {
            if (components[c] is Behaviour)
            {
                count++;
            }
        }

        // The default snapshot holds no array, so its Items are empty and Dispose returns nothing
        // to the pool.
        if (count == 0)
        {
            return default;
        }

        var items = ArrayPool<Behaviour>.Shared.Rent(count);
        int i = 0;
        for (int c = 0; c < components.Count; c++)
        {
            if (components[c] is Behaviour b)
            {
                items[i++] = b;
            }
        }

        return new BehaviourSnapshot(items, count);
    }

    /// <summary>Lists of objects for activation passes, reused (passes nest when hooks switch other objects).</summary>
    internal List<SceneObject> RentObjects() => _objectLists.Count > 0 ? _objectLists.Pop() : [];

    internal void ReturnObjects(List<SceneObject> list)
    {
        list.Clear();
        _objectLists.Push(list);
    }

    private readonly struct BehaviourSnapshot(Behaviour[]? items, int count) : IDisposable
    {
        /// <summary>
        /// A rented array may be longer than asked for, so only the first count entries are
        /// exposed.
        /// </summary>
        public ReadOnlySpan<Behaviour> Items => items is null ? [] : items.AsSpan(0, count);

        public void Dispose()
        {
            if (items is not null)
            {
                // Cleared on return, so the shared pool does not keep destroyed behaviours
                // reachable.
                ArrayPool<Behaviour>.Shared.Return(items, clearArray: true);
            }
        }
    }
}

/// <summary>Behaviours that override one hook, in creation order; destroyed entries are dropped at the end of a frame.</summary>
internal sealed class HookList
{
    private readonly List<Behaviour> _items = [];

    public bool Dirty { get; set; }

    public int Count => _items.Count;

    public Behaviour this[int index] => _items[index];

    public void Add(Behaviour behaviour) => _items.Add(behaviour);

    public void Compact()
    {
        if (Dirty)
        {
            // RemoveAll keeps the remaining entries in order, which preserves creation order.
            _items.RemoveAll(b => b.IsDestroyed);
            Dirty = false;
        }
    }
}

/// <summary>Which hooks a behaviour type overrides, found once per type, so that behaviours without a frame hook cost nothing per frame.</summary>
internal readonly record struct HookTable(bool Frame, bool LateFrame, bool PhysicsStep, bool Gui)
{
    private static readonly Dictionary<Type, HookTable> Cache = [];
    private static readonly Lock Gate = new();

    public static HookTable For(Type type)
    {
        // The cache is static and so shared by all engines in the process; the lock covers both
        // lookup and insertion, since a Dictionary does not support concurrent writes.
        lock (Gate)
        {
            if (!Cache.TryGetValue(type, out var table))
            {
                table = new HookTable(
                    Overrides(type, nameof(Behaviour.OnFrame)),
                    Overrides(type, nameof(Behaviour.OnLateFrame)),
                    Overrides(type, nameof(Behaviour.OnPhysicsStep)),
                    Overrides(type, nameof(Behaviour.OnGui)));
                Cache[type] = table;
            }

            return table;
        }
    }

    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public, Type.EmptyTypes);
        // True when the method fills Behaviour's own virtual slot but is declared further down. If
        // B overrides OnFrame and C derives from B without doing so, C still counts, as the method
        // found is B's. A same-named method declared with "new" has a different base definition
        // and does not count.
        return method is not null && method.GetBaseDefinition().DeclaringType == typeof(Behaviour) && method.DeclaringType != typeof(Behaviour);
    }
}
