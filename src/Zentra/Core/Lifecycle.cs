using System.Collections.Concurrent;
using System.Numerics;

namespace Zentra;

/// <summary>
/// The bookkeeping behind components' life stages: Awake and OnEnable as objects are created or
/// activated (in creation order), Start before a component's first Update, the per-frame callback
/// lists, and destruction at once, at the end of the frame or after a delay.
/// </summary>
internal sealed class Lifecycle
{
    private static readonly ConcurrentDictionary<Type, HookFlags> HookCache = new();

    private readonly Engine _engine;
    private readonly CallbackList _fixedUpdates = new(CallbackKind.FixedUpdate);
    private readonly CallbackList _updates = new(CallbackKind.Update);
    private readonly CallbackList _lateUpdates = new(CallbackKind.LateUpdate);
    private readonly List<Component> _startQueue = new();
    private readonly List<Component> _startBatch = new();
    private readonly List<Component> _pendingAwake = new();
    private readonly List<ZObject> _destroyQueue = new();
    private readonly List<(double At, ZObject Target)> _delayedDestroys = new();
    private readonly HashSet<ZObject> _destroyScheduled = new(ReferenceEqualityComparer.Instance);
    private long _creationCounter;
    private int _buildDepth;

    public Lifecycle(Engine engine) => _engine = engine;

    // Set in a component's CallbackHooks once its type's hooks have been looked up.
    private const int HooksKnown = 0x80;

    [Flags]
    private enum HookFlags
    {
        None = 0,
        FixedUpdate = 1,
        Update = 2,
        LateUpdate = 4,
    }

    public bool IsBuilding => _buildDepth > 0;

    public int UpdateCount => _updates.Count;

    /// <summary>While building (templates, scenes) Awake/OnEnable wait until the whole hierarchy exists.</summary>
    public void BeginBuild() => _buildDepth++;

    public void EndBuild()
    {
        if (--_buildDepth > 0)
            return;
        // Components added by an Awake that runs here join the end of the same list.
        for (var i = 0; i < _pendingAwake.Count; i++)
        {
            var c = _pendingAwake[i];
            if (!c.IsDestroyed && c.gameObject.activeInHierarchy)
                Activate(c);
        }
        _pendingAwake.Clear();
    }

    public void OnObjectCreated(GameObject go) => _engine.Scenes.OnObjectCreated(go);

    public void OnComponentAdded(Component c)
    {
        c.CreationIndex = ++_creationCounter;
        if (IsBuilding)
            _pendingAwake.Add(c);
        else if (c.gameObject.activeInHierarchy)
            Activate(c);
    }

    public void OnEnabledChanged(Component c)
    {
        if (c.IsDestroyed || c.Stage == ComponentStage.Created || IsBuilding)
            return;
        if (c.enabled && c.gameObject.activeInHierarchy)
            Enable(c);
        else
            Disable(c);
    }

    public void OnHierarchyActiveChanged(GameObject root, bool active)
    {
        if (IsBuilding)
            return;
        Walk(root, active, isRoot: true);
    }

    private void Walk(GameObject go, bool active, bool isRoot)
    {
        if (!isRoot && !go.activeSelf)
            return;
        // Only the components there are now: one that an Awake or OnEnable adds has its own callbacks run as it is added.
        var count = go.ComponentList.Count;
        for (var i = 0; i < count && i < go.ComponentList.Count; i++)
        {
            var c = go.ComponentList[i];
            if (c.IsDestroyed)
                continue;
            if (active)
                Activate(c);
            else
                Disable(c);
        }
        var children = go.transform.ChildList;
        for (var i = 0; i < children.Count; i++)
            Walk(children[i].gameObject, active, isRoot: false);
    }

    private void Activate(Component c)
    {
        if (c.Stage == ComponentStage.Created)
        {
            c.Stage = ComponentStage.Awake;
            Invoke(c, CallbackKind.Awake);
        }
        if (!c.IsDestroyed && c.enabled && c.gameObject.activeInHierarchy)
            Enable(c);
    }

    private void Enable(Component c)
    {
        if (c.EnabledCallbackDone)
            return;
        c.EnabledCallbackDone = true;
        // Looked up by type once per component: a pooled shot is enabled again every time it is fired.
        HookFlags hooks;
        if ((c.CallbackHooks & HooksKnown) != 0)
        {
            hooks = (HookFlags)(c.CallbackHooks & ~HooksKnown);
        }
        else
        {
            hooks = HooksOf(c);
            c.CallbackHooks = (byte)((int)hooks | HooksKnown);
        }
        if ((hooks & HookFlags.FixedUpdate) != 0)
            _fixedUpdates.Add(c);
        if ((hooks & HookFlags.Update) != 0)
            _updates.Add(c);
        if ((hooks & HookFlags.LateUpdate) != 0)
            _lateUpdates.Add(c);
        if (c.Stage == ComponentStage.Awake)
            _startQueue.Add(c);
        _engine.Activity.Track(c);
        Invoke(c, CallbackKind.OnEnable);
    }

    private void Disable(Component c, bool destroying = false)
    {
        if (!c.EnabledCallbackDone)
            return;
        c.EnabledCallbackDone = false;
        // A paused component catches up while it still counts as enabled; one being destroyed has nothing to catch up for.
        _engine.Activity.Untrack(c, catchUp: !destroying);
        // Only the lists it joined when enabled: most components have no per-frame hook at all.
        var hooks = (HookFlags)(c.CallbackHooks & ~HooksKnown);
        if ((hooks & HookFlags.FixedUpdate) != 0)
            _fixedUpdates.Remove(c);
        if ((hooks & HookFlags.Update) != 0)
            _updates.Remove(c);
        if ((hooks & HookFlags.LateUpdate) != 0)
            _lateUpdates.Remove(c);
        Invoke(c, CallbackKind.OnDisable);
    }

    /// <summary>Start for every enabled component that has not started, including ones a Start creates.</summary>
    public void RunPendingStarts()
    {
        while (_startQueue.Count > 0)
        {
            _startBatch.AddRange(_startQueue);
            _startQueue.Clear();
            foreach (var c in _startBatch)
            {
                if (c.Stage != ComponentStage.Awake || !c.isActiveAndEnabled)
                    continue;
                c.Stage = ComponentStage.Started;
                Invoke(c, CallbackKind.Start);
            }
            _startBatch.Clear();
        }
    }

    public void RunFixedUpdates() => _fixedUpdates.Run(this);

    public void RunUpdates()
    {
        _engine.Activity.BeginUpdates(_engine.Time.deltaTime);
        _updates.Run(this);
    }

    /// <summary>A component paused far from the action (or back) has its Update skipped (or run again).</summary>
    internal void SetUpdatePaused(Component c, bool paused) => _updates.SetPaused(c, paused);

    /// <summary>Inside the Update pass, whether the pass has yet to reach <paramref name="c"/>.</summary>
    internal bool UpdateStillAhead(Component c) => _updates.StillAhead(c);

    public void RunLateUpdates() => _lateUpdates.Run(this);

    public void Destroy(ZObject obj, float delaySeconds)
    {
        if (obj.IsDestroyed)
            return;
        if (delaySeconds > 0f)
        {
            _delayedDestroys.Add((_engine.Time.timeAsDouble + delaySeconds, obj));
            return;
        }
        if (_destroyScheduled.Add(obj))
            _destroyQueue.Add(obj);
    }

    /// <summary>End of frame: delayed destroys that are due, then everything queued this frame.</summary>
    public void ProcessEndOfFrameDestroys()
    {
        var now = _engine.Time.timeAsDouble;
        for (var i = 0; i < _delayedDestroys.Count; i++)
        {
            var (at, target) = _delayedDestroys[i];
            if (at <= now + 1e-9)
            {
                Destroy(target, 0f);
                _delayedDestroys.RemoveAt(i--);
            }
        }
        // Destroy callbacks may queue more destroys; they are handled in the same pass.
        for (var i = 0; i < _destroyQueue.Count; i++)
            DestroyImmediate(_destroyQueue[i]);
        _destroyQueue.Clear();
        _destroyScheduled.Clear();
    }

    public void DestroyImmediate(ZObject obj)
    {
        if (obj.IsDestroyed)
            return;
        switch (obj)
        {
            case GameObject go:
                DestroyObject(go);
                break;
            case Transform t:
                DestroyObject(t.gameObject);
                break;
            case Component c:
                DestroyComponent(c);
                break;
            default:
                obj.IsDestroyed = true;
                break;
        }
    }

    private void DestroyObject(GameObject root)
    {
        DisableTree(root);
        DestroyTree(root);
        root.transform.DetachFromParentForDestroy();
        _engine.Scenes.OnObjectDestroyed(root);
    }

    private void DisableTree(GameObject go)
    {
        for (var i = 0; i < go.ComponentList.Count; i++)
            Disable(go.ComponentList[i], destroying: true);
        var children = go.transform.ChildList;
        for (var i = 0; i < children.Count; i++)
            DisableTree(children[i].gameObject);
    }

    private void DestroyTree(GameObject go)
    {
        for (var i = 0; i < go.ComponentList.Count; i++)
        {
            var c = go.ComponentList[i];
            if (c.IsDestroyed)
                continue;
            var wasAwake = c.Stage != ComponentStage.Created;
            c.Stage = ComponentStage.Destroyed;
            if (wasAwake)
                Invoke(c, CallbackKind.OnDestroy);
            c.IsDestroyed = true;
        }
        go.IsDestroyed = true;
        var children = go.transform.ChildList;
        for (var i = 0; i < children.Count; i++)
            DestroyTree(children[i].gameObject);
    }

    private void DestroyComponent(Component c)
    {
        if (c is Transform)
            return;
        Disable(c, destroying: true);
        var wasAwake = c.Stage != ComponentStage.Created;
        c.Stage = ComponentStage.Destroyed;
        if (wasAwake)
            Invoke(c, CallbackKind.OnDestroy);
        c.IsDestroyed = true;
        c.gameObject.ComponentList.Remove(c);
        c.gameObject.ContactHandlers = -1;
        c.gameObject.ComponentsVersion++;
    }

    internal void Invoke(Component c, CallbackKind kind)
    {
        try
        {
            Call(c, kind);
        }
        catch (Exception e)
        {
            Failed(e, c, kind);
        }
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private static void Call(Component c, CallbackKind kind)
    {
        switch (kind)
        {
            case CallbackKind.Awake: c.Awake(); break;
            case CallbackKind.OnEnable: c.OnEnable(); break;
            case CallbackKind.Start: c.Start(); break;
            case CallbackKind.FixedUpdate: c.FixedUpdate(); break;
            case CallbackKind.Update: c.Update(); break;
            case CallbackKind.LateUpdate: c.LateUpdate(); break;
            case CallbackKind.OnDisable: c.OnDisable(); break;
            case CallbackKind.OnDestroy: c.OnDestroy(); break;
        }
    }

    // One failing component must not stop the frame for everyone else.
    private void Failed(Exception e, Component c, CallbackKind kind) =>
        _engine.Log.Exception(e, $"{kind} of {c.GetType().Name} on '{c.name}'");

    private static HookFlags HooksOf(Component c)
    {
        if (HookCache.TryGetValue(c.GetType(), out var cached))
            return cached;
        // A delegate to a virtual method binds the override that runs, so its method tells whether the type
        // overrides the hook; unlike looking the method up by name, this works in a trimmed build.
        var flags = HookFlags.None;
        if (Overrides(c.FixedUpdate))
            flags |= HookFlags.FixedUpdate;
        if (Overrides(c.Update))
            flags |= HookFlags.Update;
        if (Overrides(c.LateUpdate))
            flags |= HookFlags.LateUpdate;
        HookCache.TryAdd(c.GetType(), flags);
        return flags;
    }

    private static bool Overrides(Action hook) => hook.Method.DeclaringType != typeof(Component);

    /// <summary>Callbacks in enable order. Removal during a run leaves a hole that is compacted afterwards.</summary>
    private sealed class CallbackList
    {
        private readonly CallbackKind _kind;
        private readonly List<Component?> _items = new();
        private readonly Dictionary<Component, int> _slots = new(ReferenceEqualityComparer.Instance);

        // One bit beside each item, set while it is in place and not paused far from the action: a run skips the
        // paused ones 64 at a time, without the components being looked at (a long level pauses thousands).
        private ulong[] _awake = new ulong[4];
        private bool _running;
        private int _cursor;

        // The first hole: everything before it is in place already (components switched off are mostly recent ones).
        private const int NoHole = int.MaxValue;
        private int _firstHole = NoHole;
        private int _holes;

        public CallbackList(CallbackKind kind) => _kind = kind;

        public int Count => _slots.Count;

        public void Add(Component c)
        {
            if (_slots.ContainsKey(c))
                return;
            var slot = _items.Count;
            _slots[c] = slot;
            _items.Add(c);
            if ((slot >> 6) >= _awake.Length)
                Array.Resize(ref _awake, _awake.Length * 2);
            SetAwake(slot, true);
        }

        public void Remove(Component c)
        {
            if (!_slots.Remove(c, out var slot))
                return;
            _items[slot] = null;
            SetAwake(slot, false);
            _firstHole = Math.Min(_firstHole, slot);
            _holes++;
        }

        public void SetPaused(Component c, bool paused)
        {
            if (_slots.TryGetValue(c, out var slot))
                SetAwake(slot, !paused);
        }

        private void SetAwake(int slot, bool awake)
        {
            ref var word = ref _awake[slot >> 6];
            var bit = 1UL << (slot & 63);
            word = awake ? word | bit : word & ~bit;
        }

        /// <summary>Inside a run, whether it has yet to reach <paramref name="c"/>.</summary>
        public bool StillAhead(Component c) => _running && _slots.TryGetValue(c, out var slot) && slot > _cursor;

        public void Run(Lifecycle owner)
        {
            // Components enabled during the run start next frame: the count is taken now.
            var count = _items.Count;
            _running = true;
            try
            {
                var i = 0;
                Component? current = null;
                // The guard stands around the loop, not around each callback (a call guarded on its own cannot be
                // made in place): a failing callback is reported, and the loop goes on after it.
                while (i < count)
                {
                    try
                    {
                        while (i < count)
                        {
                            // A component paused far from the action misses its callback; it is told of it when it catches up.
                            // The bits are read afresh after every callback, which may pause or wake the ones ahead.
                            var ahead = _awake[i >> 6] >> (i & 63);
                            if (ahead == 0)
                            {
                                i = (i | 63) + 1;
                                continue;
                            }
                            i += BitOperations.TrailingZeroCount(ahead);
                            if (i >= count)
                                break;
                            var c = _items[i];
                            if (c is not null && c.Stage == ComponentStage.Started)
                            {
                                _cursor = i;
                                current = c;
                                i++;
                                Call(c, _kind);
                            }
                            else
                            {
                                i++;
                            }
                        }
                    }
                    catch (Exception e)
                    {
                        owner.Failed(e, current!, _kind);
                    }
                }
            }
            finally
            {
                _running = false;
            }
            // Holes cost a run next to nothing (their bits are clear), so the list closes up only once they are
            // many: a shot leaving its pool every few frames would otherwise move every component after it.
            if (_holes > 0 && _holes * 8 >= _items.Count)
                Compact();
        }

        private void Compact()
        {
            var write = _firstHole;
            var count = _items.Count;
            for (var read = _firstHole; read < count; read++)
            {
                var c = _items[read];
                if (c is null)
                    continue;
                // Reading runs ahead of writing, so a bit is read before its place is written over.
                var awake = (_awake[read >> 6] & (1UL << (read & 63))) != 0;
                _items[write] = c;
                SetAwake(write, awake);
                _slots[c] = write;
                write++;
            }
            for (var i = write; i < count; i++)
                SetAwake(i, false);
            _items.RemoveRange(write, count - write);
            _holes = 0;
            _firstHole = NoHole;
        }
    }
}
