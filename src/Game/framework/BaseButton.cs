using Kestrune.Helpers;
using Zentra;

namespace Kestrune.Uis;

/// <summary>
/// Wires a UI button to <see cref="HandleOnButtonClicked"/> while the component is enabled. An empty
/// <see cref="_button"/> is filled with the first button on the object or its active children.
/// </summary>
public abstract class BaseButton : Component
{
    protected internal Button? _button;
    private Action? _handler;

    protected override void Awake() => OnValidate();

    /// <summary>Runs on creation and whenever the scene set-up changes the component.</summary>
    protected virtual void OnValidate() => this.GetReference(ref _button);

    protected override void OnEnable() => _button?.onClick.AddListener(_handler ??= HandleOnButtonClicked);

    protected override void OnDisable()
    {
        if (_handler is not null)
            _button?.onClick.RemoveListener(_handler);
    }

    protected abstract void HandleOnButtonClicked();
}
