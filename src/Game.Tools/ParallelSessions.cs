namespace CopperHollow.Tools;

/// <summary>
/// Plays sessions side by side, one engine per thread, as many threads as the machine has cores (or fewer).
/// Results come back in the order of the plans, whatever order they finished in. The first session that fails ends
/// the play at once: its exception goes to the caller while the others, left unfinished, end with the program (a
/// session out of memory must not leave the rest running into the same wall).
/// </summary>
public static class ParallelSessions
{
    public static IReadOnlyList<SessionResult> Play(string assetsDir, IReadOnlyList<SessionPlan> plans, Action<RunRecord>? onRun = null, int? threads = null)
    {
        var results = new SessionResult[plans.Count];
        var next = -1;
        var count = Math.Clamp(threads ?? Environment.ProcessorCount, 1, Math.Max(1, plans.Count));
        Exception? failure = null;
        // Not disposed: after a failure the other workers still signal them on their way out.
        var finished = new CountdownEvent(count);
        var failed = new ManualResetEventSlim();
        var workers = Enumerable.Range(0, count).Select(w => new Thread(() =>
        {
            try
            {
                for (var i = Interlocked.Increment(ref next); i < plans.Count && failure is null; i = Interlocked.Increment(ref next))
                    results[i] = HeadlessSession.Play(assetsDir, plans[i], onRun);
            }
            catch (Exception e)
            {
                if (Interlocked.CompareExchange(ref failure, e, null) is null)
                    failed.Set();
            }
            finally
            {
                finished.Signal();
            }
        })
        {
            Name = $"headless session {w + 1}",
            IsBackground = true,
        }).ToList();
        workers.ForEach(t => t.Start());
        WaitHandle.WaitAny([finished.WaitHandle, failed.WaitHandle]);
        if (Volatile.Read(ref failure) is { } first)
            throw new InvalidOperationException($"A headless session failed: {first.Message}", first);
        return results;
    }
}
