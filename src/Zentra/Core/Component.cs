using System.Collections;
using System.Numerics;

namespace Zentra;

/// <summary>
/// A piece of behaviour or data on a <see cref="GameObject"/>. Override the lifecycle hooks you need;
/// the engine only calls Update, LateUpdate and FixedUpdate on types that override them.
/// The order of the hooks is written down in <see cref="FrameLoop"/>.
/// </summary>
public abstract class Component : ZObject
{
    private bool _enabled = true;
    private GameObject? _gameObject;

    // Read on nearly every line of every component: the failure is built out of line, so that the read itself is
    // small enough to be inlined where it is made.
    public GameObject gameObject => _gameObject ?? NotAttached();
    public Transform transform => gameObject.transform;
    public string tag => gameObject.tag;
    public ComponentStage Stage { get; internal set; } = ComponentStage.Created;

    /// <summary>A disabled component gets no frame callbacks; switching it fires OnEnable / OnDisable.</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
                return;
            _enabled = value;
            gameObject.Engine.Lifecycle.OnEnabledChanged(this);
        }
    }

    public bool isActiveAndEnabled => !IsDestroyed && _enabled && gameObject.activeInHierarchy;

    /// <summary>Order of creation across the engine; ties in every callback list are broken by it.</summary>
    internal long CreationIndex { get; set; }

    /// <summary>OnEnable has run and OnDisable has not run since.</summary>
    internal bool EnabledCallbackDone { get; set; }

    /// <summary>The per-frame hooks the type overrides, as the lifecycle found them when it first enabled the component (and that they were looked up).</summary>
    internal byte CallbackHooks { get; set; }

    /// <summary>The activity range's record of a component that pauses when far (<see cref="IPausesWhenFar"/>).</summary>
    internal FarEntry? Far;

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private GameObject NotAttached() => throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    internal void Attach(GameObject owner)
    {
        _gameObject = owner;
        name = owner.name;
    }

    // Lifecycle hooks, in the order the engine calls them.
    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    // Convenience for game code: the same operations as on GameObject and the engine.
    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInParent<T>(includeInactive);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public bool CompareTag(string value) => gameObject.CompareTag(value);

    /// <summary>Runs <paramref name="routine"/> up to its first yield now, then once per frame after Update.</summary>
    public Routine StartRoutine(IEnumerator routine) => gameObject.Engine.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => gameObject.Engine.Routines.StopAll(this);

    protected GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        gameObject.Engine.Instantiate(template, position, rotation, parent);

    protected GameObject Instantiate(Template template, Transform? parent = null) => gameObject.Engine.Instantiate(template, parent);

    protected static void Destroy(ZObject? obj, float delaySeconds = 0f) => Objects.Destroy(obj, delaySeconds);
}
