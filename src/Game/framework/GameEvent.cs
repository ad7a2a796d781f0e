using Kestrune.Abstracts.GameEventListeners;
using Zentra;

namespace Kestrune.Managers;

/// <summary>
/// A named event kept as a data asset, so that a button and the listeners that react to it never reference
/// each other. Only enabled listeners are in the set, each at most once (by identity). A notification reaches
/// them in the order they joined: the asset outlives every scene, and a hash set's own order would carry the
/// listeners of scenes long gone (the slots they left), so a replay from a fresh start could meet them otherwise.
/// </summary>
/// <remarks>
/// Listeners enabled or disabled by a reaction during a notification join or leave the set once the walk
/// has finished: the walk reaches exactly the listeners registered when it began, and the set never changes
/// under it. A reaction may raise the event again; that nested walk sees the same set.
/// </remarks>
public sealed class GameEvent : DataAsset
{
    private HashSet<BaseGameEventListener>? _gameEventListeners;
    private readonly List<BaseGameEventListener> _joined = new();
    private readonly List<(BaseGameEventListener Listener, bool Add)> _pending = new();
    private int _walking;

    internal int ListenerCount => _gameEventListeners?.Count ?? 0;

    protected override void OnEnable()
    {
        _gameEventListeners = new HashSet<BaseGameEventListener>(ReferenceEqualityComparer.Instance);
        _joined.Clear();
    }

    protected override void OnDisable()
    {
        _gameEventListeners = null;
        _joined.Clear();
        _pending.Clear();
    }

    public void AddEvent(BaseGameEventListener listener)
    {
        if (_walking > 0)
            _pending.Add((listener, true));
        else
            Join(listener);
    }

    public void RemoveEvent(BaseGameEventListener listener)
    {
        if (_walking > 0)
            _pending.Add((listener, false));
        else
            Leave(listener);
    }

    private void Join(BaseGameEventListener listener)
    {
        if (_gameEventListeners?.Add(listener) == true)
            _joined.Add(listener);
    }

    private void Leave(BaseGameEventListener listener)
    {
        if (_gameEventListeners?.Remove(listener) == true)
            _joined.Remove(listener);
    }

    public void InvokeEvents() => Walk(static (l, _) => l.Notify(), null);

    public void InvokeEventsWithObject(object? value) => Walk(static (l, v) => l.Notify(v), value);

    private void Walk(Action<BaseGameEventListener, object?> notify, object? value)
    {
        if (_gameEventListeners is not { Count: > 0 })
            return;
        _walking++;
        try
        {
            // The list does not change during the walk: joins and leaves wait until it is over.
            foreach (var listener in _joined)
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
                Join(listener);
            else
                Leave(listener);
        }
        _pending.Clear();
    }
}
