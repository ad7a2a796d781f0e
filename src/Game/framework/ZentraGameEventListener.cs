using Kestrune.Abstracts.GameEventListeners;

namespace Kestrune.Managers;

/// <summary>Forwards its event to call lists set up with the scene.</summary>
public sealed class ZentraGameEventListener : BaseGameEventListener
{
    public Action? _zetnraEvent;
    public Action<object?>? _zetnraEventObject;

    public override void Notify() => _zetnraEvent?.Invoke();

    public override void Notify(object? value) => _zetnraEventObject?.Invoke(value);
}
