using Kestrune.Abstracts.GameEventListeners;
using Zentra;

namespace Kestrune.Managers;

/// <summary>
/// A named event kept as a data asset, so that a button and the listeners that react to it never reference
/// each other. Only enabled listeners are in the set, each at most once (by identity).
/// </summary>
/// <remarks>
/// Listeners enabled or disabled by a reaction during a notification join or leave the set once the walk
/// has finished: the walk reaches exactly the listeners registered when it began, and the set never changes
/// under it. A reaction may raise the event again; that nested walk sees the same set.
/// </remarks>
public sealed class GameEvent : DataAsset
{
    private HashSet<BaseGameEventListener>? _gameEventListeners;
    private readonly List<(BaseGameEventListener Listener, bool Add)> _pending = new();
    private int _walking;

    internal int ListenerCount => _gameEventListeners?.Count ?? 0;

    protected override void OnEnable() => _gameEventListeners = new HashSet<BaseGameEventListener>(ReferenceEqualityComparer.Instance);

    protected override void OnDisable()
    {
        _gameEventListeners = null;
        _pending.Clear();
    }

    public void AddEvent(BaseGameEventListener listener)
    {
        if (_walking > 0)
            _pending.Add((listener, true));
        else
            _gameEventListeners?.Add(listener);
    }

    public void RemoveEvent(BaseGameEventListener listener)
    {
        if (_walking > 0)
            _pending.Add((listener, false));
        else
            _gameEventListeners?.Remove(listener);
    }

    public void InvokeEvents() => Walk(static (l, _) => l.Notify(), null);

    public void InvokeEventsWithObject(object? value) => Walk(static (l, v) => l.Notify(v), value);

    private void Walk(Action<BaseGameEventListener, object?> notify, object? value)
    {
        if (_gameEventListeners is not { Count: > 0 } set)
            return;
        _walking++;
        try
        {
            foreach (var listener in set)
                notify(listener, value);
        }
        finally
        {
            if (--_walking == 0)
                ApplyPending();
        }
    }

    private void ApplyPending()
    {
        foreach (var (listener, add) in _pending)
        {
            if (add)
                _gameEventListeners?.Add(listener);
            else
                _gameEventListeners?.Remove(listener);
        }
        _pending.Clear();
    }
}
