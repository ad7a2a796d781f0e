namespace CopperHollow.SafetyProbe;

/// <summary>Runs one case on a worker, so a case that blocks (a FIFO opened for reading) counts as an escape instead of stopping the probe.</summary>
internal static class Guarded
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(20);

    public static void Run(Tally tally, string label, Action body)
    {
        tally.Case();
        Exception? failure = null;
        var worker = new Thread(() =>
        {
            try
            {
                body();
            }
            catch (Exception e)
            {
                failure = e;
            }
        })
        { IsBackground = true };
        worker.Start();
        if (!worker.Join(Limit))
            tally.Add(Tally.Escapes, example: $"{label}: still running after {Limit.TotalSeconds} s (a hang)");
        else if (failure is not null)
            tally.Add(Tally.Escapes, example: $"{label}: {failure.GetType().Name}: {failure.Message}");
    }
}
