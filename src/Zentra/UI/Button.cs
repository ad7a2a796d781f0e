using System.Numerics;

namespace Zentra;

/// <summary>
/// Calls <see cref="onClick"/> when a press that began on it is released over it while it is interactable.
/// Its <see cref="targetGraphic"/> is drawn multiplied by the tint of the button's state.
/// </summary>
public sealed class Button : Selectable
{
    private Graphic? _targetGraphic;

    public ButtonClickedEvent onClick { get; } = new();

    /// <summary>A click (or a press from the keyboard or a gamepad) on the button while it is not interactable itself.</summary>
    public ButtonClickedEvent onClickRefused { get; } = new();

    /// <summary>The graphic that shows the button's state; the graphic on the button's own object when not set.</summary>
    public Graphic? targetGraphic
    {
        get => _targetGraphic;
        set
        {
            if (_targetGraphic is not null && ReferenceEquals(_targetGraphic.TintedBy, this))
                _targetGraphic.TintedBy = null;
            _targetGraphic = value;
            if (value is not null)
                value.TintedBy = this;
        }
    }

    public Color normalColor { get; set; } = Color.white;
    public Color pressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color disabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>A press that began on the button is held over it.</summary>
    public bool IsPressed { get; private set; }

    protected internal override void Awake()
    {
        base.Awake();
        if (_targetGraphic is null)
            targetGraphic = gameObject.GetComponent<Graphic>();
    }

    protected internal override void OnDisable() => IsPressed = false;

    internal Color CurrentTint() => !IsInteractable() ? disabledColor : IsPressed ? pressedColor : normalColor;

    internal override void PointerDown(Vector2 position) => IsPressed = IsInteractable();

    internal override void PointerHeld(Vector2 position, bool over) => IsPressed = over && IsInteractable();

    internal override void PointerUp(Vector2 position, bool over)
    {
        IsPressed = false;
        if (over)
            Submit();
    }

    internal override void Submit()
    {
        if (IsInteractable())
            onClick.Invoke();
        else if (CanvasGroup.AllowsInteraction(transform))
            onClickRefused.Invoke();
    }

    internal override void PointerCancelled() => IsPressed = false;
}
