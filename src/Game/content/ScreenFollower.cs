using System.Numerics;
using Zentra;

namespace CopperHollow.Content;

/// <summary>Keeps a HUD element over a point in the world (the year above the character's head).</summary>
public sealed class ScreenFollower : Component
{
    internal Transform? target;
    internal Vector3 worldOffset;
    /// <summary>While false the element is hidden (the start screen has its own title where it would float).</summary>
    internal Func<bool>? showWhile;
    private RectTransform? _rect;
    private Graphic? _graphic;

    protected override void Awake()
    {
        _rect = GetComponent<RectTransform>();
        _graphic = GetComponent<Graphic>();
    }

    protected override void LateUpdate()
    {
        var shown = showWhile?.Invoke() ?? true;
        if (_graphic is not null)
            _graphic.Alpha = shown ? 1f : 0f;
        var brain = gameObject.Engine.FindSystem<CameraBrain>();
        if (brain is null || _rect is null || !target.IsAlive())
            return;
        var screen = gameObject.Engine.Screen;
        var p = brain.Current.WorldToScreen(target.position + worldOffset, screen.width, screen.height);
        if (p.Z <= 0f)
            return;
        _rect.anchoredPosition = _rect.ScreenToAnchoredPosition(new Vector2(p.X, p.Y));
    }
}
