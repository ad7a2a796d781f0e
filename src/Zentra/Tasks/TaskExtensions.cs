namespace Zentra;

public static class TaskExtensions
{
    /// <summary>
    /// Starts-and-forgets: the task's synchronous part has already run; a later exception is logged as an
    /// error on the engine that started it, and a cancellation ends it quietly. Nothing is ever thrown
    /// into the frame loop or lost.
    /// </summary>
    public static void Forget(this Task task)
    {
        var log = Engine.Current?.Log;
        if (task.IsCompleted)
        {
            Report(task, log);
            return;
        }
        task.ContinueWith(static (t, state) => Report(t, state as Logger), log,
            CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    public static void Forget(this ValueTask task)
    {
        if (task.IsCompletedSuccessfully)
        {
            task.GetAwaiter().GetResult(); // releases a pooled wait
            return;
        }
        task.AsTask().Forget();
    }

    private static void Report(Task t, Logger? log)
    {
        if (!t.IsFaulted || t.Exception is null)
            return;
        foreach (var inner in t.Exception.Flatten().InnerExceptions)
        {
            if (inner is OperationCanceledException)
                continue;
            if (log is not null)
                log.Exception(inner, "a fire-and-forget task");
            else
                Console.Error.WriteLine($"Exception in a fire-and-forget task: {inner}");
        }
    }
}
