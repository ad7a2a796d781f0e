namespace CopperHollow.Levels;

/// <summary>
/// One proof asked of a <see cref="LevelProver"/>: the frame loop looks at <see cref="IsDone"/> once a frame;
/// a headless game, whose frames must not depend on how fast the other thread is, waits for it instead.
/// </summary>
public sealed class ProofRequest
{
    private readonly object _gate = new();
    private volatile ProofResult? _result;

    internal ProofRequest(Data.LevelLayout layout, ProofPlayer player, ProofBounds bounds, ulong seed)
    {
        Layout = layout;
        Player = player;
        Bounds = bounds;
        Seed = seed;
    }

    public Data.LevelLayout Layout { get; }
    public ProofPlayer Player { get; }
    public ProofBounds Bounds { get; }
    public ulong Seed { get; }

    public bool IsDone => _result is not null;

    /// <summary>The proof's result once it is done, else null.</summary>
    public ProofResult? Result => _result;

    /// <summary>Blocks until the proof is done or <paramref name="timeout"/> has passed; true if it is done.</summary>
    public bool Wait(TimeSpan timeout)
    {
        var until = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        lock (_gate)
        {
            while (_result is null)
            {
                var left = until - Environment.TickCount64;
                if (left <= 0 || !Monitor.Wait(_gate, TimeSpan.FromMilliseconds(left)))
                    break;
            }
            return _result is not null;
        }
    }

    internal void Complete(ProofResult result)
    {
        lock (_gate)
        {
            _result = result;
            Monitor.PulseAll(_gate);
        }
    }
}
