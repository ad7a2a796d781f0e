using Kestrune.Managers;
using Zentra;

namespace Kestrune.Abstracts.GameEventListeners;

/// <summary>A component that reacts to one <see cref="GameEvent"/> while it is enabled.</summary>
public abstract class BaseGameEventListener : Component
{
    public GameEvent? _gameEvent;

    public abstract void Notify();

    public abstract void Notify(object? value);

    protected override void OnEnable() => _gameEvent?.AddEvent(this);

    protected override void OnDisable() => _gameEvent?.RemoveEvent(this);
}
