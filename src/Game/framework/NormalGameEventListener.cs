using Kestrune.Abstracts.GameEventListeners;

namespace Kestrune.Managers;

/// <summary>Forwards its event to code: subscribe to <see cref="NoParameterEvent"/> or <see cref="ParameterEventWithObject"/>.</summary>
public sealed class NormalGameEventListener : BaseGameEventListener
{
    public event Action? NoParameterEvent;

    public event Action<object?>? ParameterEventWithObject;

    public override void Notify() => NoParameterEvent?.Invoke();

    public override void Notify(object? value) => ParameterEventWithObject?.Invoke(value);
}
