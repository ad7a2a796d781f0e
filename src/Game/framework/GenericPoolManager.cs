using System.Collections;
using Zentra;

namespace Kestrune.Abstracts.Patterns;

/// <summary>
/// Prepared, inactive copies of one template, handed out and taken back so that steady play creates nothing.
/// The first <see cref="_firstTimeSpawnCount"/> copies are made one per frame from the pool's first frame
/// (no spike at the start); a request on an empty queue makes <see cref="_spawnCount"/> more at once.
/// Every queued copy is inactive and a child of the pool's object; a copy is handed out inactive, still
/// under the pool, and the caller places and activates it.
/// </summary>
public abstract class GenericPoolManager<T> : Component where T : Component
{
    public int _firstTimeSpawnCount = 10;
    public int _spawnCount = 2;
    public Template? _prefab;
    private readonly Queue<T> _poolObjects = new();

    /// <summary>Copies waiting in the queue.</summary>
    public int Available => _poolObjects.Count;

    /// <summary>Copies made so far.</summary>
    public int Created { get; private set; }

    protected override void Start() => StartRoutine(InitializePoolAsync());

    /// <summary>The oldest queued copy; the pool grows first when the queue is empty. Null only for a pool that cannot grow.</summary>
    public T? GetPool()
    {
        while (true)
        {
            if (_poolObjects.Count == 0)
                GrowPool();
            if (!_poolObjects.TryDequeue(out var copy))
            {
                Log.Error($"{name}: the pool is empty and cannot grow (template {(_prefab is null ? "missing" : "set")}, growth step {_spawnCount}).");
                return null;
            }
            // A copy destroyed with something it was parked under never comes back; skip any that did.
            if (copy.IsAlive())
                return copy;
        }
    }

    /// <summary>Takes a copy back: inactive, under the pool's object (its world placement kept), at the back of the queue.</summary>
    public void SetPool(T poolObject)
    {
        if (!poolObject.IsAlive() || !this.IsAlive())
            return;
        poolObject.gameObject.SetActive(false);
        poolObject.transform.SetParent(transform, worldPositionStays: true);
        _poolObjects.Enqueue(poolObject);
    }

    internal void GrowPool()
    {
        for (var i = 0; i < _spawnCount; i++)
            AddCopy();
    }

    internal IEnumerator InitializePoolAsync()
    {
        for (var i = 0; i < _firstTimeSpawnCount; i++)
        {
            AddCopy();
            // One copy a frame: a routine started in the Start phase would otherwise resume later in the same frame.
            var frame = Time.frameCount;
            do
                yield return null;
            while (Time.frameCount == frame);
        }
    }

    /// <summary>Called once for each new copy before it is queued (a concrete pool links the copy to itself).</summary>
    protected virtual void OnCreated(T copy)
    {
    }

    private void AddCopy()
    {
        if (_prefab is null)
            return;
        // Built inactive: the copy's own creation callbacks wait until a user first activates it. The build
        // callback is made once: pools make copies during play.
        _built = null;
        gameObject.Engine.Build(_buildCopy ??= BuildCopy);
        var item = _built;
        _built = null;
        if (item is null)
            return;
        Created++;
        OnCreated(item);
        _poolObjects.Enqueue(item);
    }

    private Action? _buildCopy;
    private T? _built;

    private void BuildCopy()
    {
        var template = _prefab!;
        var copy = gameObject.Engine.Instantiate(template);
        copy.SetActive(false);
        copy.transform.SetParent(transform, worldPositionStays: true);
        _built = copy.GetComponent<T>();
        if (_built is null)
        {
            Log.Error($"{name}: template {template.Name} has no {typeof(T).Name}.");
            Objects.DestroyImmediate(copy);
        }
    }
}
