using System.Runtime.ExceptionServices;

namespace CopperHollow.Replay;

/// <summary>
/// A thread of its own for a replay's engine, which the window's thread hands work to and waits for: the game's
/// managers are per thread, so the replay's never meet the game's, which sit paused at the end screen meanwhile.
/// One piece of work at a time; an exception in it comes back to the caller.
/// </summary>
internal sealed class GuestThread : IDisposable
{
    private readonly Thread _thread;
    private readonly SemaphoreSlim _work = new(0);
    private readonly SemaphoreSlim _done = new(0);
    private Action? _next;
    private ExceptionDispatchInfo? _failure;
    private bool _stopping;

    public GuestThread(string name)
    {
        _thread = new Thread(Loop) { Name = name, IsBackground = true };
        _thread.Start();
    }

    /// <summary>Runs <paramref name="action"/> on the thread and returns once it has.</summary>
    public void Run(Action action)
    {
        ObjectDisposedException.ThrowIf(_stopping, this);
        _next = action;
        _work.Release();
        _done.Wait();
        var failure = _failure;
        _failure = null;
        failure?.Throw();
    }

    private void Loop()
    {
        while (true)
        {
            _work.Wait();
            if (_stopping)
                return;
            try
            {
                _next?.Invoke();
            }
            catch (Exception e)
            {
                _failure = ExceptionDispatchInfo.Capture(e);
            }
            _next = null;
            _done.Release();
        }
    }

    public void Dispose()
    {
        if (_stopping)
            return;
        _stopping = true;
        _work.Release();
        _thread.Join();
        _work.Dispose();
        _done.Dispose();
    }
}
