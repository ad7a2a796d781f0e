using System.Diagnostics;
using System.Globalization;

namespace CopperHollow.Bench;

/// <summary>
/// Game seconds simulated per wall second by the headless autoplayed game (seed 3), for 20 and 100 runs in a
/// fresh data folder each. Pin it to one core: <c>taskset -c 2 dotnet bench/Game.Bench/bin/Release/net10.0/Game.Bench.dll headless</c>.
/// The fingerprint (run lines and save bytes) must not change with an optimisation.
/// Options: --runs 20,100; --warmup N (unreported runs first, default 2; 0 times a cold process).
/// </summary>
internal sealed class HeadlessThroughputBenchmark : IGameBenchmark
{
    public string Name => "headless";
    public string Description => "game seconds per wall second over 20 and 100 autoplayed headless runs (seed 3)";

    public int Run(string[] args)
    {
        var counts = BenchOptions.Ints(args, "--runs", [20, 100]);
        var warmup = BenchOptions.Int(args, "--warmup", 2);
        Console.WriteLine($"headless: {Environment.ProcessorCount} core(s) visible, {warmup} warm-up run(s)");
        if (warmup > 0)
            Measure(warmup);
        Console.WriteLine("runs   frames   game s   wall s   game s / wall s   us/frame   fingerprint");
        foreach (var runs in counts)
        {
            var r = Measure(runs);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{runs,4} {r.Frames,8} {r.GameSeconds,8:0.0} {r.WallSeconds,8:0.000} {r.GameSeconds / r.WallSeconds,17:0.0} {r.WallSeconds * 1e6 / r.Frames,10:0.0}   {r.Fingerprint}"));
        }
        return 0;
    }

    private static (long Frames, double GameSeconds, double WallSeconds, string Fingerprint) Measure(int runs)
    {
        using var session = new AutoplaySession(runs);
        var watch = Stopwatch.StartNew();
        var finished = session.PlayToEnd((long)(runs * 240 / session.FrameStep));
        watch.Stop();
        if (!finished)
            throw new InvalidOperationException($"the autoplayer did not finish {runs} runs");
        return (session.Frames, session.Frames * (double)session.FrameStep, watch.Elapsed.TotalSeconds, session.Fingerprint());
    }
}
