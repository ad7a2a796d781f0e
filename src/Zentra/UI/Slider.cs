using System.Numerics;

namespace Zentra;

/// <summary>
/// A horizontal bar for a value between <see cref="minValue"/> and <see cref="maxValue"/>, filled from the left.
/// The fill rectangle's right anchor (or, for a filled image, its fill amount) follows the normalized value.
/// When interactable, pressing and dragging on it sets the value from the pointer.
/// </summary>
public sealed class Slider : Selectable
{
    private float _minValue;
    private float _maxValue = 1f;
    private float _value;
    private RectTransform? _fillRect;
    private RectTransform? _handleRect;
    private bool _dragging;

    /// <summary>Raised with the new value whenever it changes, from code or from a drag.</summary>
    public event Action<float>? onValueChanged;

    public float minValue
    {
        get => _minValue;
        set
        {
            _minValue = value;
            Set(_value, notify: true);
        }
    }

    public float maxValue
    {
        get => _maxValue;
        set
        {
            _maxValue = value;
            Set(_value, notify: true);
        }
    }

    /// <summary>Clamped to the range.</summary>
    public float value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as 0..1 of the range (0 for an empty range).</summary>
    public float normalizedValue
    {
        get => _maxValue == _minValue ? 0f : ZMath.Clamp01((_value - _minValue) / (_maxValue - _minValue));
        set => this.value = _minValue + (_maxValue - _minValue) * ZMath.Clamp01(value);
    }

    /// <summary>The fill; it spans from its parent's left edge to the value.</summary>
    public RectTransform? fillRect
    {
        get => _fillRect;
        set
        {
            _fillRect = value;
            UpdateVisuals();
        }
    }

    /// <summary>Optional knob, anchored at the value.</summary>
    public RectTransform? handleRect
    {
        get => _handleRect;
        set
        {
            _handleRect = value;
            UpdateVisuals();
        }
    }

    public void SetValueWithoutNotify(float newValue) => Set(newValue, notify: false);

    protected internal override void OnEnable() => UpdateVisuals();

    protected internal override void OnDisable() => _dragging = false;

    internal override void PointerDown(Vector2 position)
    {
        _dragging = IsInteractable();
        if (_dragging)
            SetFromPointer(position);
    }

    internal override void PointerHeld(Vector2 position, bool over)
    {
        if (_dragging && IsInteractable())
            SetFromPointer(position);
    }

    internal override void PointerUp(Vector2 position, bool over) => _dragging = false;

    internal override void PointerCancelled() => _dragging = false;

    internal override bool Step(float part)
    {
        if (IsInteractable())
            normalizedValue += part;
        return true;
    }

    private void SetFromPointer(Vector2 position)
    {
        var area = DragArea().GetScreenRect();
        if (area.width <= 0f)
            return;
        normalizedValue = (position.X - area.x) / area.width;
    }

    /// <summary>The fill moves within its parent, so that is the track the pointer is measured against.</summary>
    private RectTransform DragArea()
    {
        var fillParent = _fillRect.OrNull()?.transform.parent?.gameObject.GetComponent<RectTransform>();
        return fillParent ?? rectTransform;
    }

    private void Set(float newValue, bool notify)
    {
        var lo = MathF.Min(_minValue, _maxValue);
        var hi = MathF.Max(_minValue, _maxValue);
        var clamped = float.IsNaN(newValue) ? lo : Math.Clamp(newValue, lo, hi);
        if (clamped == _value)
            return;
        _value = clamped;
        UpdateVisuals();
        if (notify)
            onValueChanged?.Invoke(clamped);
    }

    private void UpdateVisuals()
    {
        var n = normalizedValue;
        var fill = _fillRect.OrNull();
        if (fill is not null)
        {
            var image = fill.gameObject.GetComponent<Image>();
            if (image is not null && image.type == ImageType.Filled)
            {
                image.fillAmount = n;
            }
            else
            {
                fill.anchorMin = fill.anchorMin with { X = 0f };
                fill.anchorMax = fill.anchorMax with { X = n };
            }
        }
        var handle = _handleRect.OrNull();
        if (handle is not null)
        {
            handle.anchorMin = handle.anchorMin with { X = n };
            handle.anchorMax = handle.anchorMax with { X = n };
        }
    }
}
