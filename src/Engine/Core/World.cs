/*
 * Keeps the registry of scene objects and carries their components from Awake to OnDestroy.
 * SceneObject reports in through Register, Retag, OnComponentAdded and OnActiveChanged; the last
 * two lead to RefreshEnabledState, which compares the state a component should have with
 * EnabledCalled and, on a difference, subscribes or unsubscribes it. RunPendingStarts and the Run
 * methods then work through those subscriptions. Destruction has two phases: Destroy only flags
 * and queues, and FlushDestroyed later runs the callbacks and removes the entries. Loops that run
 * component callbacks walk an array copy, since a callback may add or remove entries.
 */
namespace Engine;

/// <summary>
/// Every live scene object and component of one engine, with the lists the frame loop walks.
/// Touched on the main thread only.
/// </summary>
public sealed class World
{
    private readonly List<SceneObject> _objects = new();
    /// <summary>
    /// A list stays in the dictionary when its last object leaves, so a known tag can map to an
    /// empty list.
    /// </summary>
    private readonly Dictionary<string, List<SceneObject>> _byTag = new();
    /// <summary>
    /// May hold stale or repeated entries, because Unsubscribe leaves it alone; RunPendingStarts
    /// filters them out.
    /// </summary>
    private readonly List<Component> _pendingStart = new();
    private readonly CallbackList _fixedUpdaters = new();
    private readonly CallbackList _updaters = new();
    private readonly CallbackList _lateUpdaters = new();
    /// <summary>
    /// Holds only the object Destroy was called on; its descendants are flagged but reached through
    /// the transform tree.
    /// </summary>
    private readonly List<SceneObject> _destroyObjects = new();
    private readonly List<Component> _destroyComponents = new();
    private readonly Dictionary<Type, object> _activeSets = new();
    private ColliderRegistry? _colliderRegistry;

    public World()
    {
        Routines = new RoutineRunner();
    }

    /// <summary>The world of the calling thread's engine; objects created without a world go here.</summary>
    public static World Current => CurrentOrNull ?? throw new InvalidOperationException("No engine is running on this thread: create an EngineRuntime first.");

    internal static World? CurrentOrNull => EngineRuntime.CurrentOrNull?.World;

    internal RoutineRunner Routines { get; }

    /// <summary>The enabled colliders of this world, which the physics queries walk.</summary>
    internal ColliderRegistry Colliders => _colliderRegistry ??= new ColliderRegistry();

    /// <summary>Every live object, in creation order.</summary>
    public IReadOnlyList<SceneObject> Objects => _objects;

    /// <summary>Objects without a parent, in creation order.</summary>
    public IEnumerable<SceneObject> Roots => _objects.Where(o => o.Transform.Parent == null);

    /// <summary>
    /// Filters the full object list on each call; gives -1 for an object that has a parent or is
    /// not registered.
    /// </summary>
    internal int RootIndex(SceneObject obj) => Roots.ToList().IndexOf(obj);

    /// <summary>
    /// Called from the SceneObject constructor before the parent is set, so a new object is briefly
    /// a root.
    /// </summary>
    internal void Register(SceneObject obj)
    {
        _objects.Add(obj);
        AddTag(obj, obj.Tag);
    }

    /// <summary>
    /// The Tag setter calls this before it stores the new value, hence both tags as arguments. The
    /// object goes to the end of the new tag's list, so FindWithTag prefers objects that had the
    /// tag earlier.
    /// </summary>
    internal void Retag(SceneObject obj, string oldTag, string newTag)
    {
        if (_byTag.TryGetValue(oldTag, out var list)) list.Remove(obj);
        AddTag(obj, newTag);
    }

    private void AddTag(SceneObject obj, string tag)
    {
        if (!_byTag.TryGetValue(tag, out var list))
        {
            list = new List<SceneObject>();
            _byTag[tag] = list;
        }
        list.Add(obj);
    }

    public SceneObject? FindWithTag(string tag)
    {
        if (!_byTag.TryGetValue(tag, out var list)) return null;
        foreach (var o in list)
        {
            if (o.ActiveInHierarchy && !o.IsDestroyRequested) return o;
        }
        return null;
    }

    public IReadOnlyList<SceneObject> FindAllWithTag(string tag) =>
        _byTag.TryGetValue(tag, out var list) ? list.Where(o => o.ActiveInHierarchy && !o.IsDestroyRequested).ToList() : Array.Empty<SceneObject>();

    /// <summary>The set of enabled components of kind T that those components keep up to date themselves.</summary>
    public ActiveSet<T> ActiveSet<T>() where T : Component
    {
        // Keyed by the exact type argument: a base class and a derived class get separate sets.
        // The cast below holds because a set is only stored here, under its own T.
        if (!_activeSets.TryGetValue(typeof(T), out var set))
        {
            set = new ActiveSet<T>();
            _activeSets[typeof(T)] = set;
        }
        return (ActiveSet<T>)set;
    }

    /// <summary>Every live, enabled component of type T on an active object (a full scan: not for every frame).</summary>
    public IEnumerable<T> FindAll<T>() where T : class
    {
        foreach (var o in _objects.ToArray())
        {
            if (!o.ActiveInHierarchy || o.IsDestroyRequested) continue;
            // This list is walked live, not copied, so a caller must not add components to the
            // object being visited while enumerating. Destroying one is fine, as its removal is
            // deferred.
            foreach (var c in o.Components)
            {
                if (c is T t && c.IsActiveAndEnabled) yield return t;
            }
        }
    }

    internal void OnComponentAdded(Component c)
    {
        c.Callbacks = ComponentCallbackTable.For(c.GetType());
        // On an inactive object nothing runs yet; Awake waits until RefreshEnabledState first
        // enables the component. On an active object Awake runs even if the component is disabled,
        // and only OnEnable is held back.
        if (c.SceneObject.ActiveInHierarchy)
        {
            Wake(c);
            RefreshEnabledState(c);
        }
    }

    private void Wake(Component c)
    {
        // Awoken is set before the call, so Awake runs once even if it leads back here.
        if (c.Awoken) return;
        c.Awoken = true;
        c.Awake();
    }

    /// <summary>Calls OnEnable or OnDisable when a component's effective state changed.</summary>
    internal void RefreshEnabledState(Component c)
    {
        if (c.IsDestroyed) return;
        var shouldBe = c.Enabled && c.SceneObject.ActiveInHierarchy && !c.DestroyRequested;
        if (shouldBe == c.EnabledCalled) return;
        if (shouldBe)
        {
            Wake(c);
            // Set before OnEnable, so a nested refresh sees the new state and does not enable
            // twice; the disable branch follows the same order.
            c.EnabledCalled = true;
            Subscribe(c);
            c.OnEnable();
        }
        else
        {
            c.EnabledCalled = false;
            Unsubscribe(c);
            c.OnDisable();
        }
    }

    private void Subscribe(Component c)
    {
        if (!c.Started) _pendingStart.Add(c);
        if ((c.Callbacks & ComponentCallbacks.FixedUpdate) != 0) _fixedUpdaters.Add(c);
        if ((c.Callbacks & ComponentCallbacks.Update) != 0) _updaters.Add(c);
        if ((c.Callbacks & ComponentCallbacks.LateUpdate) != 0) _lateUpdaters.Add(c);
    }

    private void Unsubscribe(Component c)
    {
        _fixedUpdaters.Remove(c);
        _updaters.Remove(c);
        _lateUpdaters.Remove(c);
    }

    internal void OnActiveChanged(SceneObject obj)
    {
        // Routines stop before the components get OnDisable. Descendants are not handled here:
        // UpdateActiveInHierarchy visits them afterwards.
        if (!obj.ActiveInHierarchy) Routines.StopAllOf(obj);
        foreach (var c in obj.Components.ToArray()) RefreshEnabledState(c);
    }

    internal void OnParentChanged(SceneObject obj)
    {
    }

    /// <summary>Runs Start on every enabled component that has not started yet.</summary>
    internal void RunPendingStarts()
    {
        // Repeats until the list is empty, so components enabled by a Start get their own Start in
        // the same call.
        while (_pendingStart.Count > 0)
        {
            var batch = _pendingStart.ToArray();
            _pendingStart.Clear();
            foreach (var c in batch)
            {
                // Example: enabled, disabled and enabled again before this runs, a component is
                // queued twice; the first entry calls Start and the second is skipped by Started.
                // One left disabled is skipped too, and Subscribe queues it again later.
                if (c.Started || !c.EnabledCalled || c.IsDestroyed) continue;
                c.Started = true;
                c.Start();
            }
        }
    }

    internal void RunFixedUpdate() => _fixedUpdaters.Run(static c => c.FixedUpdate());

    internal void RunUpdate() => _updaters.Run(static c => c.Update());

    internal void RunLateUpdate() => _lateUpdaters.Run(static c => c.LateUpdate());

    internal void BroadcastApplicationPause(bool paused)
    {
        foreach (var o in _objects.ToArray())
        {
            foreach (var c in o.Components.ToArray())
            {
                // Reaches disabled components and inactive objects as well, provided Awake has
                // run.
                if (c.Awoken && !c.IsDestroyed) c.OnApplicationPause(paused);
            }
        }
    }

    internal void Destroy(SceneObject obj)
    {
        if (obj.IsDestroyRequested || obj.IsDestroyed) return;
        MarkDestroyRequested(obj);
        _destroyObjects.Add(obj);
    }

    /// <summary>
    /// Flags the whole subtree at once so that lookups skip it before the flush. Destroying a
    /// parent with two children sets three flags but queues one entry.
    /// </summary>
    private static void MarkDestroyRequested(SceneObject obj)
    {
        obj.IsDestroyRequested = true;
        foreach (var child in obj.Transform.Children) MarkDestroyRequested(child.SceneObject);
    }

    internal void Destroy(Component c)
    {
        if (c.DestroyRequested) return;
        c.DestroyRequested = true;
        _destroyComponents.Add(c);
    }

    /// <summary>Removes everything destroyed during the frame, running OnDisable and OnDestroy.</summary>
    internal void FlushDestroyed()
    {
        // Loops because OnDisable and OnDestroy may request further destruction, which lands in
        // the lists just cleared and is handled in the next round.
        while (_destroyObjects.Count > 0 || _destroyComponents.Count > 0)
        {
            var components = _destroyComponents.ToArray();
            _destroyComponents.Clear();
            foreach (var c in components)
            {
                if (!c.IsDestroyed) DestroyComponentNow(c);
            }
            var objects = _destroyObjects.ToArray();
            _destroyObjects.Clear();
            foreach (var o in objects)
            {
                if (!o.IsDestroyed) DestroyObjectNow(o);
            }
        }
    }

    /// <summary>Destroys every object that does not persist across scenes, at once.</summary>
    internal void DestroyScene()
    {
        foreach (var root in Roots.ToArray())
        {
            // Only the root's flag counts; a descendant shares the fate of its root.
            if (!root.PersistsAcrossScenes) Destroy(root);
        }
        FlushDestroyed();
    }

    private void DestroyObjectNow(SceneObject obj)
    {
        // Children go first, so their callbacks run while the parent and its components still
        // exist. The copy is needed because each child detaches itself from this list.
        foreach (var child in obj.Transform.Children.ToArray()) DestroyObjectNow(child.SceneObject);
        foreach (var c in obj.Components.ToArray()) DestroyComponentNow(c);
        Routines.StopAllOf(obj);
        obj.Transform.SetParent(null, false);
        obj.IsDestroyed = true;
        _objects.Remove(obj);
        if (_byTag.TryGetValue(obj.Tag, out var list)) list.Remove(obj);
    }

    private void DestroyComponentNow(Component c)
    {
        // Also covers components that go with their object and were never queued. With the flag
        // set, a refresh triggered from OnDisable cannot enable the component again.
        c.DestroyRequested = true;
        if (c.EnabledCalled)
        {
            c.EnabledCalled = false;
            Unsubscribe(c);
            c.OnDisable();
        }
        Routines.StopAll(c);
        // A component that never had Awake gets no OnDestroy, so the two stay paired.
        if (c.Awoken) c.OnDestroy();
        c.IsDestroyed = true;
        c.SceneObject.RemoveComponentEntry(c);
    }
}
