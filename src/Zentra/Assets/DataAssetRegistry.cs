namespace Zentra;

/// <summary>
/// Data assets by name. Factories are registered by the game (its "project data"); the first
/// <see cref="Load{T}"/> of a name creates the asset and enables it; later loads return the same object.
/// </summary>
public sealed class DataAssetRegistry
{
    private readonly Engine _engine;
    private readonly Dictionary<string, Func<DataAsset>> _factories = new();
    private readonly Dictionary<string, DataAsset> _loaded = new();

    internal DataAssetRegistry(Engine engine) => _engine = engine;

    public void Register(string name, Func<DataAsset> factory) => _factories[name] = factory;

    public bool IsRegistered(string name) => _factories.ContainsKey(name);

    public T Load<T>(string name) where T : DataAsset
    {
        if (_loaded.TryGetValue(name, out var existing))
            return existing as T ?? throw new InvalidCastException($"Data asset '{name}' is a {existing.GetType().Name}, not a {typeof(T).Name}.");
        if (!_factories.TryGetValue(name, out var factory))
            throw new KeyNotFoundException($"No data asset named '{name}' is registered.");
        var asset = factory();
        asset.name = name;
        _loaded[name] = asset;
        try
        {
            asset.OnEnable();
        }
        catch (Exception e)
        {
            _engine.Log.Exception(e, $"OnEnable of data asset '{name}'");
        }
        return (T)asset;
    }

    internal void DisableAll()
    {
        foreach (var (name, asset) in _loaded)
        {
            try
            {
                asset.OnDisable();
            }
            catch (Exception e)
            {
                _engine.Log.Exception(e, $"OnDisable of data asset '{name}'");
            }
            asset.IsDestroyed = true;
        }
        _loaded.Clear();
    }
}
