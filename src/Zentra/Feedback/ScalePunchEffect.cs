using System.Numerics;

namespace Zentra;

/// <summary>Swells a transform by <see cref="amount"/> (0.2 = 20 % bigger) and springs it back over the duration.</summary>
public sealed class ScalePunchEffect : FeedbackEffect
{
    private Vector3 _rest;
    private bool _holding;

    public ScalePunchEffect(Transform target, float amount = 0.2f, float duration = 0.25f)
    {
        this.target = target;
        this.amount = amount;
        Duration = duration;
    }

    public Transform target { get; set; }
    public float amount { get; set; }
    public override float Duration { get; }

    protected internal override void OnPlay(FeedbackPlayer player)
    {
        // A punch restarted mid-way keeps the true resting scale, not the swollen one.
        if (!_holding && target.IsAlive())
            _rest = target.localScale;
        _holding = true;
    }

    protected internal override void OnUpdate(FeedbackPlayer player, float t)
    {
        if (!target.IsAlive())
            return;
        // Up fast, then a damped wobble back to rest.
        var k = MathF.Sin(MathF.PI * MathF.Min(1f, t * 3f)) * (t < 1f / 3f ? 1f : 0f)
              + (t >= 1f / 3f ? MathF.Sin((t - 1f / 3f) * MathF.PI * 3f) * -0.3f * (1f - t) : 0f);
        target.localScale = _rest * (1f + amount * k);
    }

    protected internal override void OnStop(FeedbackPlayer player)
    {
        if (target.IsAlive() && _holding)
            target.localScale = _rest;
        _holding = false;
    }
}
