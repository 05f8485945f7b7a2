namespace Engine;

/// <summary>
/// Behaviour attached to a scene object. The engine calls the overridable callbacks in this order:
/// <list type="number">
/// <item><see cref="Awake"/> once, when the component is added to an object that is active in the
/// hierarchy (or when such an object first becomes active).</item>
/// <item><see cref="OnEnable"/> right after Awake, and whenever the component or its object becomes
/// enabled and active again.</item>
/// <item><see cref="Start"/> once, before the component's first fixed update or update.</item>
/// <item>Each frame: <see cref="FixedUpdate"/> zero or more times (once per fixed step), then
/// <see cref="Update"/>, then routines waiting on a frame, time or condition, then
/// <see cref="LateUpdate"/>; routines waiting for the end of the frame resume after drawing.</item>
/// <item><see cref="OnDisable"/> when the component or its object stops being enabled and active.</item>
/// <item><see cref="OnDestroy"/> at the end of the frame in which the component or its object was
/// destroyed (after OnDisable if it was enabled), children before their parents.</item>
/// </list>
/// <see cref="OnApplicationPause"/> is called on every live component when the window loses (true)
/// or regains (false) focus.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    private SceneObject? _sceneObject;

    internal bool Awoken;
    internal bool Started;
    internal bool EnabledCalled;
    internal bool DestroyRequested;
    internal ComponentCallbacks Callbacks;

    /// <summary>The object this component belongs to.</summary>
    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException("Component is not attached.");

    /// <summary>The object's transform.</summary>
    public Transform Transform => SceneObject.Transform;

    /// <summary>True once the component's OnDestroy has run.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Whether this component wants callbacks; an enabled component on an inactive object still gets none.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }
            _enabled = value;
            _sceneObject?.World.RefreshEnabledState(this);
        }
    }

    /// <summary>True when the component is enabled and its object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && _sceneObject is { ActiveInHierarchy: true } && !IsDestroyed;

    /// <summary>Shortcut for the object's name.</summary>
    public string Name => SceneObject.Name;

    internal void Attach(SceneObject owner) => _sceneObject = owner;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public T AddComponent<T>() where T : Component, new() => SceneObject.AddComponent<T>();

    /// <summary>Starts a routine owned by this component; it first runs up to its first yield now.</summary>
    public Routine StartRoutine(System.Collections.IEnumerator routine) => SceneObject.World.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => SceneObject.World.Routines.StopAll(this);

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationPause(bool paused) { }

    /// <summary>Called on every component of a character body's object for each touch during a move.</summary>
    protected internal virtual void OnBodyContact(BodyContact contact) { }
}
