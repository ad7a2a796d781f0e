using CopperHollow.Content;

namespace CopperHollow.Tools;

/// <summary>
/// Work on the game's layouts spread over threads, as many as the machine has cores (or fewer), each with the
/// game's content made once for its engines (templates and materials of their own, the data records shared).
/// Results come back in the order of the items, whatever order they finished in.
/// </summary>
public static class ParallelProofs
{
    public static T[] Run<T>(GameContent content, int count, Func<GameContent, int, T> work, Action<int, T>? onDone = null, int? threads = null)
    {
        var results = new T[count];
        var next = -1;
        var failed = 0;
        var workers = Math.Clamp(threads ?? Environment.ProcessorCount, 1, Math.Max(1, count));
        var failures = new Exception?[workers];
        var pool = Enumerable.Range(0, workers).Select(w => new Thread(() =>
        {
            try
            {
                var own = content.ForAnotherEngine();
                for (var i = Interlocked.Increment(ref next); i < count && Volatile.Read(ref failed) == 0; i = Interlocked.Increment(ref next))
                {
                    results[i] = work(own, i);
                    onDone?.Invoke(i, results[i]);
                }
            }
            catch (Exception e)
            {
                failures[w] = e;
                // The others stop after what they are doing: the run has failed, and a heap that ran out
                // should not be asked for more.
                Interlocked.Exchange(ref failed, 1);
            }
        })
        {
            Name = $"proof worker {w + 1}",
            IsBackground = true,
        }).ToList();
        pool.ForEach(t => t.Start());
        pool.ForEach(t => t.Join());
        // The worker's own exception, with its own type and trace: running out of memory says so.
        if (failures.FirstOrDefault(f => f is not null) is { } failure)
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(failure);
        return results;
    }
}
