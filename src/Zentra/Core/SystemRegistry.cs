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
        _ordered.Sort((a, b) => a.Order.CompareTo(b.Order));
        system.OnAttached();
        return system;
    }

    public T? Find<T>() where T : EngineSystem => _byType.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public void Run(SystemPhase phase)
    {
        for (var i = 0; i < _ordered.Count; i++)
        {
            try
            {
                _ordered[i].OnPhase(phase);
            }
            catch (Exception e)
            {
                _engine.Log.Exception(e, $"{phase} of {_ordered[i].GetType().Name}");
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

    public void Shutdown()
    {
        foreach (var s in _ordered)
            s.OnShutdown();
        _ordered.Clear();
        _byType.Clear();
    }
}
