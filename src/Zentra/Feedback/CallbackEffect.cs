namespace Zentra;

/// <summary>Runs code when it starts (switch an object on, play an animator state).</summary>
public sealed class CallbackEffect : FeedbackEffect
{
    private readonly Action _action;

    public CallbackEffect(Action action) => _action = action;

    public override float Duration => 0f;

    protected internal override void OnPlay(FeedbackPlayer player) => _action();
}
