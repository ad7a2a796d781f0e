namespace Zentra;

internal sealed class SystemRegistry
{
    private readonly Engine _engine;
    private readonly Dictionary<Type, EngineSystem> _byType = new();
    private readonly List<EngineSystem> _ordered = new();

    public SystemRegistry(Engine engine) => _engine = engine;

    public T Get<T>() where T : EngineSystem, new()
    {
        if (_byType.TryGetValue(typeof(T), out var existing))
            return (T)existing;
        var system = new T { Engine = _engine };
        _byType[typeof(T)] = system;
        _ordered.Add(system);
        // Ties go by the type's name, not by which system happened to be asked for first: two engines set up
        // in another order (a replay's and the game's) run their systems in the same order.
        _ordered.Sort(static (a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : string.CompareOrdinal(a.GetType().FullName, b.GetType().FullName));
        _orderedVersion++;
        system.OnAttached();
        return system;
    }

    public T? Find<T>() where T : EngineSystem => _byType.TryGetValue(typeof(T), out var s) ? (T)s : null;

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
            _ordered[i] = fresh;
            _orderedVersion++;
            _byType[old.GetType()] = fresh;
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
        _byType.Clear();
    }
}
