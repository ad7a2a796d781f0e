/*
 * Tints one object briefly as FeedbackPlayer drives it: OnPlay saves a colour target's current
 * colour, OnUpdate applies a strength falling from 1 to 0, and OnStop applies 0. A renderer takes
 * the flash as a separate colour and amount, so nothing is saved for it. Both paths meet in Apply.
 */
namespace Zentra;

/// <summary>
/// Flashes a colour over a mesh renderer (without touching its materials), a UI graphic or any <see cref="IColorTarget"/>,
/// rising at once and fading out over the duration.
/// </summary>
public sealed class FlashEffect : FeedbackEffect
{
    private readonly MeshRenderer? _renderer;
    private readonly IColorTarget? _target;
    private Color _rest;
    private bool _holding;

    public FlashEffect(MeshRenderer renderer, Color flash, float duration = 0.15f)
    {
        _renderer = renderer;
        this.flash = flash;
        Duration = duration;
    }

    public FlashEffect(Graphic graphic, Color flash, float duration = 0.15f)
        : this(new GraphicColorTarget(graphic), flash, duration)
    {
    }

    public FlashEffect(IColorTarget target, Color flash, float duration = 0.15f)
    {
        _target = target;
        this.flash = flash;
        Duration = duration;
    }

    public Color flash { get; set; }
    public override float Duration { get; }

    protected internal override void OnPlay(FeedbackPlayer player)
    {
        // While a flash is held the target's colour may already be tinted, so a repeated OnPlay
        // keeps the saved one.
        if (_target is not null && !_holding && _target.ColorOwner.IsAlive())
            _rest = _target.Color;
        _holding = true;
    }

    protected internal override void OnUpdate(FeedbackPlayer player, float t) => Apply(1f - t);

    protected internal override void OnStop(FeedbackPlayer player)
    {
        Apply(0f);
        _holding = false;
    }

    private void Apply(float strength)
    {
        if (_renderer.IsAlive())
        {
            _renderer.FlashColor = flash;
            _renderer.FlashAmount = strength * flash.a;
        }
        else if (_target is not null && _target.ColorOwner.IsAlive())
        {
            // Hue moves but the resting alpha stays; at t = 0.5 with flash alpha 0.8 the blend is
            // 0.4. Zero strength writes back the saved colour itself.
            _target.Color = strength <= 0f ? _rest : Color.Lerp(_rest, flash.WithAlpha(_rest.a), strength * flash.a);
        }
    }
}
