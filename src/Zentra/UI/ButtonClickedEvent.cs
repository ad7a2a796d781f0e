namespace Zentra;

/// <summary>
/// The click handlers of a button, called in the order they were added. A handler that throws is logged and the
/// others still run; handlers added or removed during a click take effect from the next one.
/// </summary>
public sealed class ButtonClickedEvent
{
    private readonly List<Action> _listeners = new();

    public int listenerCount => _listeners.Count;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
    }

    /// <summary>Removes every registration of <paramref name="listener"/>.</summary>
    public void RemoveListener(Action listener) => _listeners.RemoveAll(l => l == listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        if (_listeners.Count == 0)
            return;
        var snapshot = _listeners.ToArray();
        foreach (var listener in snapshot)
        {
            try
            {
                listener();
            }
            catch (Exception e)
            {
                var engine = Engine.Current;
                if (engine is null)
                    throw;
                engine.Log.Exception(e, "a button click handler");
            }
        }
    }
}
