namespace Zentra;

internal sealed class SystemRegistry
{
    private readonly Engine _engine;
    // The systems by their type's number (SlotOf<T>): asked for many times a frame (the camera, the interface, the render
    // world), found by an index rather than by hashing the type.
    private EngineSystem?[] _bySlot = new EngineSystem?[16];
    private static int _slotsGiven;

    private static class SlotOf<T>
    {
        public static readonly int Index = Interlocked.Increment(ref _slotsGiven) - 1;
    }
    private readonly List<EngineSystem> _ordered = new();

    public SystemRegistry(Engine engine) => _engine = engine;

    public T Get<T>() where T : EngineSystem, new()
    {
        var slot = SlotOf<T>.Index;
        if (slot < _bySlot.Length && _bySlot[slot] is { } existing)
            return (T)existing;
        var system = new T { Engine = _engine, Slot = slot };
        if (slot >= _bySlot.Length)
            Array.Resize(ref _bySlot, Math.Max(slot + 1, _bySlot.Length * 2));
        _bySlot[slot] = system;
        _ordered.Add(system);
        // Ties go by the type's name, not by which system happened to be asked for first: two engines set up
        // in another order (a replay's and the game's) run their systems in the same order.
        _ordered.Sort(static (a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : string.CompareOrdinal(a.GetType().FullName, b.GetType().FullName));
        _orderedVersion++;
        system.OnAttached();
        return system;
    }

    public T? Find<T>() where T : EngineSystem
    {
        var slot = SlotOf<T>.Index;
        return slot < _bySlot.Length ? (T?)_bySlot[slot] : null;
    }

    // A system made during a phase (a sound that is the first, a first haptic) re-sorts the list: the phase runs
    // over the systems as they were when it began, so none runs twice or is skipped, and the new one joins the next.
    // The copy is made again only when the list has changed since (a new system, one renewed for the next scene):
    // copied for every phase of every frame, its checked stores alone cost most of a phase's own time.
    private EngineSystem[] _running = [];
    private int _orderedVersion;
    private int _runningVersion = -1;

    public void Run(SystemPhase phase)
    {
        if (_runningVersion != _orderedVersion)
        {
            _running = [.. _ordered];
            _runningVersion = _orderedVersion;
        }
        var running = _running;
        var count = running.Length;
        for (var i = 0; i < count; i++)
        {
            try
            {
                running[i].OnPhase(phase);
            }
            catch (Exception e)
            {
                _engine.Log.Exception(e, $"{phase} of {running[i].GetType().Name}");
            }
        }
    }

    public void RunFixed(float dt)
    {
        for (var i = 0; i < _ordered.Count; i++)
        {
            try
            {
                _ordered[i].OnFixedStep(dt);
            }
            catch (Exception e)
            {
                _engine.Log.Exception(e, $"fixed step of {_ordered[i].GetType().Name}");
            }
        }
    }

    /// <summary>Lets every system start the next scene afresh (see <see cref="EngineSystem.RenewForNextScene"/>).</summary>
    public void RenewForNextScene()
    {
        for (var i = 0; i < _ordered.Count; i++)
        {
            var old = _ordered[i];
            EngineSystem? fresh;
            try
            {
                fresh = old.RenewForNextScene();
            }
            catch (Exception e)
            {
                _engine.Log.Exception(e, $"renewing {old.GetType().Name}");
                continue;
            }
            if (fresh is null || fresh.GetType() != old.GetType())
                continue;
            fresh.Engine = _engine;
            fresh.Slot = old.Slot;
            _ordered[i] = fresh;
            _orderedVersion++;
            _bySlot[old.Slot] = fresh;
            old.OnShutdown();
            fresh.OnAttached();
        }
    }

    public void Shutdown()
    {
        foreach (var s in _ordered)
            s.OnShutdown();
        _ordered.Clear();
        _orderedVersion++;
        Array.Clear(_bySlot);
    }
}
