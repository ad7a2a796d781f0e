using System.Threading.Tasks.Sources;

namespace Zentra;

/// <summary>
/// A pooled wait behind <see cref="Tasks.Delay"/> and friends: no allocation per wait once the pool is warm.
/// Result true: the wait ended normally; false: it was cancelled.
/// </summary>
internal sealed class DelaySource : IValueTaskSource, IValueTaskSource<bool>
{
    private ManualResetValueTaskSourceCore<bool> _core;
    private FrameTasks? _owner;

    // A continuation that is to run on the engine's own context: queued there directly when the wait completes,
    // in completion order like a post, without the wrapper a captured context would allocate.
    private Action<object?>? _continuation;
    private object? _continuationState;

    public double ResumeAt;
    public Func<bool>? Until;
    public CancellationToken Token;
    public int FramesLeft;

    public short Version => _core.Version;

    public void Arm(FrameTasks owner)
    {
        _owner = owner;
        _core.RunContinuationsAsynchronously = false;
    }

    public void Complete(bool finished)
    {
        var continuation = _continuation;
        var state = _continuationState;
        _continuation = null;
        _continuationState = null;
        _core.SetResult(finished);
        if (continuation is not null)
            _owner!.Context.PostContinuation(continuation, state);
    }

    bool IValueTaskSource<bool>.GetResult(short token)
    {
        var result = _core.GetResult(token);
        Recycle();
        return result;
    }

    void IValueTaskSource.GetResult(short token)
    {
        var finished = _core.GetResult(token);
        Recycle();
        if (!finished)
            throw new OperationCanceledException("The wait was cancelled.");
    }

    public ValueTaskSourceStatus GetStatus(short token) => _core.GetStatus(token);

    public void OnCompleted(Action<object?> continuation, object? state, short token, ValueTaskSourceOnCompletedFlags flags)
    {
        if ((flags & ValueTaskSourceOnCompletedFlags.UseSchedulingContext) != 0 && _owner is { } owner
            && ReferenceEquals(SynchronizationContext.Current, owner.Context) && token == _core.Version
            && (flags & ValueTaskSourceOnCompletedFlags.FlowExecutionContext) == 0 && _continuation is null)
        {
            _continuation = continuation;
            _continuationState = state;
            return;
        }
        _core.OnCompleted(continuation, state, token, flags);
    }

    private void Recycle()
    {
        var owner = _owner;
        _owner = null;
        Until = null;
        Token = default;
        _continuation = null;
        _continuationState = null;
        _core.Reset();
        owner?.Return(this);
    }
}
