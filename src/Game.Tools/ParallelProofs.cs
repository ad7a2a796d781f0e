using CopperHollow.Content;

namespace CopperHollow.Tools;

/// <summary>
/// Work on the game's layouts spread over threads, as many as the machine has cores (or fewer), each with the
/// game's content loaded once for itself: an engine's templates and materials are its own. Results come back in
/// the order of the items, whatever order they finished in.
/// </summary>
public static class ParallelProofs
{
    public static T[] Run<T>(string assetsDir, int count, Func<GameContent, int, T> work, Action<int, T>? onDone = null, int? threads = null)
    {
        var results = new T[count];
        var next = -1;
        var workers = Math.Clamp(threads ?? Environment.ProcessorCount, 1, Math.Max(1, count));
        var failures = new Exception?[workers];
        var pool = Enumerable.Range(0, workers).Select(w => new Thread(() =>
        {
            try
            {
                if (!GameContent.TryLoad(assetsDir, out var content, out var error))
                    throw new InvalidOperationException(error);
                for (var i = Interlocked.Increment(ref next); i < count; i = Interlocked.Increment(ref next))
                {
                    results[i] = work(content!, i);
                    onDone?.Invoke(i, results[i]);
                }
            }
            catch (Exception e)
            {
                failures[w] = e;
                // The other workers take what is left.
            }
        })
        {
            Name = $"proof worker {w + 1}",
            IsBackground = true,
        }).ToList();
        pool.ForEach(t => t.Start());
        pool.ForEach(t => t.Join());
        if (failures.FirstOrDefault(f => f is not null) is { } failure)
            throw new InvalidOperationException($"A proof worker failed: {failure.Message}", failure);
        return results;
    }
}
