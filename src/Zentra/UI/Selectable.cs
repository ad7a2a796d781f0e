using System.Numerics;

namespace Zentra;

/// <summary>A widget that reacts to the pointer: the UI system sends it the presses that land on its graphics.</summary>
public abstract class Selectable : Component
{
    private RectTransform? _rectTransform;

    /// <summary>Off: the widget still takes presses that land on it but does nothing with them.</summary>
    public bool interactable { get; set; } = true;

    /// <summary>Where the keyboard's or a gamepad's focus lands first: the reachable widget with the highest priority.</summary>
    public int focusPriority { get; set; }

    public RectTransform rectTransform => _rectTransform.OrNull() ?? (_rectTransform = gameObject.GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>());

    protected internal override void Awake() => _ = rectTransform;

    /// <summary>Its own flag and every canvas group above allow interaction.</summary>
    public bool IsInteractable() => interactable && CanvasGroup.AllowsInteraction(transform);

    internal abstract void PointerDown(Vector2 position);

    /// <summary>Every frame the press is held; <paramref name="over"/>: the pointer is over this widget.</summary>
    internal abstract void PointerHeld(Vector2 position, bool over);

    internal abstract void PointerUp(Vector2 position, bool over);

    /// <summary>The press ended without a release on this widget (it went away while held).</summary>
    internal abstract void PointerCancelled();

    /// <summary>Enter, Space or the gamepad's lower face button on the focused widget.</summary>
    internal virtual void Submit() { }

    /// <summary>Left or right on the focused widget, by <paramref name="part"/> of its range; false when it has no value to change.</summary>
    internal virtual bool Step(float part) => false;
}
