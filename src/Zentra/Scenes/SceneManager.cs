namespace Zentra;

/// <summary>
/// Scenes registered by build index and built by code. A load replaces the active scene at the end of
/// a frame: its objects are destroyed (except those kept across loads) and the new scene's builder runs,
/// with creation callbacks held back until the whole scene exists.
/// </summary>
public sealed class SceneManager
{
    private const int AsyncLoadFrames = 3;

    private readonly Engine _engine;
    private readonly Dictionary<int, (string Name, Action<Scene> Build)> _registered = new();
    private readonly Scene _persistent = new(-1, "Persistent");
    private readonly List<SceneLoadOperation> _asyncLoads = new();
    private int? _pendingSyncLoad;
    private Scene _active;
    private Scene? _building;

    internal SceneManager(Engine engine)
    {
        _engine = engine;
        _active = new Scene(-1, "Untitled");
    }

    public Scene ActiveScene => _active;

    /// <summary>
    /// The active scene has begun a frame since it was loaded: its components have started (their first-frame
    /// set-up has run), so a frame drawn now shows the scene as its code sets it up, not the values its objects
    /// were built with. False from a load, which happens at the end of a frame, until the next frame begins; a
    /// host draws nothing in between.
    /// </summary>
    public bool ActiveSceneReady { get; private set; } = true;

    internal void BeginFrame() => ActiveSceneReady = true;

    /// <summary>Raised after a scene has been built and its creation callbacks have run.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>
    /// Raised when the active scene is about to go (replaced by another, or the engine shutting down), while its
    /// objects still exist (a recording of it ends here).
    /// </summary>
    public event Action<Scene>? SceneUnloading;

    /// <summary>
    /// Raised with the build index of the scene about to be built, after the old scene's objects are gone and
    /// before anything of the new one exists (a recording starts here, and its replay puts the state back here).
    /// </summary>
    public event Action<int>? SceneBuilding;

    internal Scene SceneForNewObjects => _building ?? _active;

    public void Register(int buildIndex, string name, Action<Scene> build) => _registered[buildIndex] = (name, build);

    public bool IsRegistered(int buildIndex) => _registered.ContainsKey(buildIndex);

    /// <summary>Replaces the active scene with scene <paramref name="buildIndex"/> at the end of this frame.</summary>
    public void LoadScene(int buildIndex)
    {
        EnsureRegistered(buildIndex);
        _pendingSyncLoad = buildIndex;
    }

    /// <summary>Loads over several frames; the new scene replaces the old one when progress reaches 1.</summary>
    public SceneLoadOperation LoadSceneAsync(int buildIndex)
    {
        EnsureRegistered(buildIndex);
        var op = new SceneLoadOperation(buildIndex) { FramesLeft = AsyncLoadFrames };
        _asyncLoads.Add(op);
        return op;
    }

    /// <summary>Builds scene <paramref name="buildIndex"/> now. Hosts use it for the first scene.</summary>
    public Scene LoadNow(int buildIndex)
    {
        EnsureRegistered(buildIndex);
        return Swap(buildIndex);
    }

    public void KeepAcrossScenes(GameObject obj)
    {
        var root = obj.transform;
        while (root.parent is not null)
            root = root.parent;
        var go = root.gameObject;
        if (go.scene == _persistent)
            return;
        go.scene.RootList.Remove(go);
        SetSceneRecursive(go, _persistent);
        _persistent.RootList.Add(go);
    }

    // Root lists copied for a walk that must not see roots added or removed meanwhile, kept for the next walk.
    private readonly Stack<List<GameObject>> _rootCopies = new();

    /// <summary>A copy of the roots of the active and the persistent scene, in that order; give it back with <see cref="ReturnRoots"/>.</summary>
    internal List<GameObject> RentRoots()
    {
        var roots = _rootCopies.Count > 0 ? _rootCopies.Pop() : new List<GameObject>();
        roots.AddRange(_active.RootList);
        roots.AddRange(_persistent.RootList);
        return roots;
    }

    internal void ReturnRoots(List<GameObject> roots)
    {
        roots.Clear();
        _rootCopies.Push(roots);
    }

    internal IEnumerable<GameObject> AllRoots()
    {
        foreach (var r in _active.RootList.ToArray())
            yield return r;
        foreach (var r in _persistent.RootList.ToArray())
            yield return r;
    }

    internal void OnObjectCreated(GameObject go) => go.scene.RootList.Add(go);

    internal void OnParentChanged(GameObject go)
    {
        var parent = go.transform.parent;
        if (parent is null)
        {
            if (!go.scene.RootList.Contains(go))
                go.scene.RootList.Add(go);
        }
        else
        {
            RemoveRoot(go.scene.RootList, go);
            if (parent.gameObject.scene != go.scene)
                SetSceneRecursive(go, parent.gameObject.scene);
        }
    }

    internal void OnObjectDestroyed(GameObject go) => RemoveRoot(go.scene.RootList, go);

    // An object is a root once at most. Searched from the end, by reference: the root given a parent is nearly always
    // the object just made (a builder makes each part, then puts it in place), last in a list of a few dozen.
    private static void RemoveRoot(List<GameObject> roots, GameObject go)
    {
        for (var i = roots.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(roots[i], go))
            {
                roots.RemoveAt(i);
                return;
            }
        }
    }

    internal void ProcessPendingLoads()
    {
        for (var i = 0; i < _asyncLoads.Count; i++)
        {
            var op = _asyncLoads[i];
            if (--op.FramesLeft > 0)
            {
                op.progress = 0.9f * (AsyncLoadFrames - op.FramesLeft) / AsyncLoadFrames;
                continue;
            }
            _asyncLoads.RemoveAt(i--);
            Swap(op.BuildIndex);
            op.progress = 1f;
            op.isDone = true;
            op.RaiseCompleted();
        }
        if (_pendingSyncLoad is int index)
        {
            _pendingSyncLoad = null;
            Swap(index);
        }
    }

    /// <summary>Drops every scene switch asked for and not yet made (a replay's last frame keeps its scene).</summary>
    public void CancelPendingLoads()
    {
        _pendingSyncLoad = null;
        _asyncLoads.Clear();
    }

    internal void UnloadAll()
    {
        SceneUnloading?.Invoke(_active);
        DestroyRoots(_active);
        DestroyRoots(_persistent);
    }

    private Scene Swap(int buildIndex)
    {
        var (name, build) = _registered[buildIndex];
        var old = _active;
        SceneUnloading?.Invoke(old);
        DestroyRoots(old);
        old.isLoaded = false;
        _engine.SceneCleared();
        SceneBuilding?.Invoke(buildIndex);

        var scene = new Scene(buildIndex, name);
        _active = scene;
        ActiveSceneReady = false;
        _building = scene;
        _engine.Lifecycle.BeginBuild();
        try
        {
            build(scene);
        }
        catch (Exception e)
        {
            _engine.Log.Exception(e, $"building scene {name}");
        }
        finally
        {
            _building = null;
            _engine.Lifecycle.EndBuild();
        }
        SceneLoaded?.Invoke(scene);
        return scene;
    }

    private void DestroyRoots(Scene scene)
    {
        foreach (var root in scene.RootList.ToArray())
            _engine.Lifecycle.DestroyImmediate(root);
        scene.RootList.Clear();
    }

    private static void SetSceneRecursive(GameObject go, Scene scene)
    {
        go.scene = scene;
        foreach (var child in go.transform.ChildList)
            SetSceneRecursive(child.gameObject, scene);
    }

    private void EnsureRegistered(int buildIndex)
    {
        if (!_registered.ContainsKey(buildIndex))
            throw new ArgumentException($"No scene is registered with build index {buildIndex}.", nameof(buildIndex));
    }
}
