using System.Diagnostics;
using Zentra;

namespace CopperHollow.Bench;

/// <summary>
/// Passes the autoplayer's pointer through and, since the input is read once at the start of every frame,
/// times whole frames (simulation, drawing, swap) from one read to the next while a level is being run.
/// </summary>
internal sealed class FrameClock : IPointerSource
{
    private readonly IPointerSource _inner;
    private long _last;
    private bool _lastRunning;

    public FrameClock(IPointerSource inner) => _inner = inner;

    public List<double> RunFrameMs { get; } = new();

    public PointerSample Read()
    {
        var now = Stopwatch.GetTimestamp();
        var running = AutoplaySession.InRunPhase;
        if (running && _lastRunning)
            RunFrameMs.Add(Stopwatch.GetElapsedTime(_last, now).TotalMilliseconds);
        _last = now;
        _lastRunning = running;
        return _inner.Read();
    }
}
