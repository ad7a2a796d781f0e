namespace CopperHollow.Tools;

/// <summary>
/// Plays sessions side by side, one engine per thread, as many threads as the machine has cores (or fewer).
/// Results come back in the order of the plans, whatever order they finished in.
/// </summary>
public static class ParallelSessions
{
    public static IReadOnlyList<SessionResult> Play(string assetsDir, IReadOnlyList<SessionPlan> plans, Action<RunRecord>? onRun = null, int? threads = null)
    {
        var results = new SessionResult[plans.Count];
        var next = -1;
        var count = Math.Clamp(threads ?? Environment.ProcessorCount, 1, Math.Max(1, plans.Count));
        var failures = new Exception?[count];
        var workers = Enumerable.Range(0, count).Select(w => new Thread(() =>
        {
            try
            {
                for (var i = Interlocked.Increment(ref next); i < plans.Count; i = Interlocked.Increment(ref next))
                    results[i] = HeadlessSession.Play(assetsDir, plans[i], onRun);
            }
            catch (Exception e)
            {
                failures[w] = e;
            }
        })
        {
            Name = $"headless session {w + 1}",
            IsBackground = true,
        }).ToList();
        workers.ForEach(t => t.Start());
        workers.ForEach(t => t.Join());
        if (failures.FirstOrDefault(f => f is not null) is { } failure)
            throw new InvalidOperationException($"A headless session failed: {failure.Message}", failure);
        return results;
    }
}
