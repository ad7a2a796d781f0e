using Kestrune.Managers;

namespace Kestrune.Uis;

/// <summary>A button that raises a <see cref="GameEvent"/> on every click.</summary>
public class BaseButtonWithGameEvents : BaseButton
{
    protected internal GameEvent? _buttonEvent;

    protected override void HandleOnButtonClicked() => _buttonEvent?.InvokeEvents();
}
