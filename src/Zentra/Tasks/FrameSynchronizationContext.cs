using System.Collections.Concurrent;

namespace Zentra;

/// <summary>
/// Routes await continuations back to the engine's main thread: posted work runs in the frame's
/// task phase (see <see cref="FrameLoop"/>). An exception in posted work is logged, never thrown into the loop.
/// </summary>
internal sealed class FrameSynchronizationContext : SynchronizationContext
{
    private readonly ConcurrentQueue<PostedWork> _queue = new();
    private readonly Logger _log;

    public FrameSynchronizationContext(Logger log) => _log = log;

    public override void Post(SendOrPostCallback d, object? state) => _queue.Enqueue(new PostedWork(d, null, state));

    /// <summary>Queues an await continuation as it is, in line with posted work: no wrapper is allocated for it.</summary>
    internal void PostContinuation(Action<object?> continuation, object? state) => _queue.Enqueue(new PostedWork(null, continuation, state));

    public override void Send(SendOrPostCallback d, object? state) => d(state);

    public override SynchronizationContext CreateCopy() => this;

    public int Pending => _queue.Count;

    /// <summary>Runs what was posted, including work posted meanwhile, up to a bound against endless chains.</summary>
    public void Drain(int limit = 100_000)
    {
        var previous = Current;
        SetSynchronizationContext(this);
        try
        {
            for (var n = 0; n < limit && _queue.TryDequeue(out var item); n++)
            {
                try
                {
                    if (item.Callback is { } callback)
                        callback(item.State);
                    else
                        item.Continuation!(item.State);
                }
                catch (Exception e)
                {
                    _log.Exception(e, "a task continuation");
                }
            }
        }
        finally
        {
            SetSynchronizationContext(previous);
        }
    }
}
