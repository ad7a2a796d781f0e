using System.Globalization;

namespace CopperHollow.Bench;

/// <summary>
/// Bytes allocated by each frame of the real game scene while a level is being run (autoplayed, headless):
/// median, mean, 99th percentile and the largest frame. Steady play should allocate nothing.
/// Options: --runs N (default 5; the first run is a warm-up and not counted).
/// </summary>
internal sealed class RunAllocationBenchmark : IGameBenchmark
{
    public string Name => "alloc";
    public string Description => "bytes allocated per run-phase frame in the game scene (median, mean, p99, max)";

    public int Run(string[] args)
    {
        var runs = BenchOptions.Int(args, "--runs", 5);
        using var session = new AutoplaySession(runs);
        var samples = new List<long>();
        var limit = (long)(runs * 240 / session.FrameStep);
        while (!session.Done && session.Frames < limit)
        {
            var counted = AutoplaySession.InRunPhase && session.AutoPlayer.FinishedRuns >= 1;
            var before = GC.GetAllocatedBytesForCurrentThread();
            session.Step();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (counted)
                samples.Add(bytes);
        }
        if (samples.Count == 0)
            throw new InvalidOperationException("no run-phase frames were measured");
        samples.Sort();
        var zero = samples.Count(b => b == 0);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"alloc: {samples.Count} run-phase frames over {runs - 1} run(s): median {samples[samples.Count / 2]} B, mean {samples.Average():0.0} B, p99 {samples[(int)(samples.Count * 0.99)]} B, max {samples[^1]} B, {100.0 * zero / samples.Count:0.0}% of frames at 0 B"));
        Console.WriteLine("goal: median 0 B, mean at most 64 B");
        return 0;
    }
}
