using System.Diagnostics;
using System.Globalization;
using CopperHollow.Data;
using CopperHollow.Tools;

namespace CopperHollow.Bench;

/// <summary>
/// Headless throughput across cores: game seconds simulated per wall second by autoplayed sessions (start-up,
/// runs and the screens between them included), one session on one thread, then one session per core side by
/// side, and the speedup. The collector matters here: <c>DOTNET_gcServer=1</c> gives each core its own heap.
/// Options: --runs N (runs per session, default 20: long enough that start-up weighs little).
/// </summary>
internal sealed class ParallelSessionsBenchmark : IGameBenchmark
{
    public string Name => "parallel";
    public string Description => "game seconds per wall second of autoplayed sessions on one core and on all cores, and the speedup";

    public int Run(string[] args)
    {
        var runs = BenchOptions.Int(args, "--runs", 20);
        var assets = GameData.FindAssetsDirectory() ?? throw new DirectoryNotFoundException("assets/tuning.json not found next to the benchmark");
        var cores = Environment.ProcessorCount;

        // Warm up: the first sessions pay for JIT and the physics library's first steps.
        ParallelSessions.Play(assets, [new SessionPlan(99, 1)], threads: 1);
        ParallelSessions.Play(assets, Enumerable.Range(0, cores).Select(i => new SessionPlan(200 + (ulong)i, 1)).ToList());

        var one = Measure(assets, [new SessionPlan(1, runs)], 1);
        var all = Measure(assets, Enumerable.Range(0, cores).Select(i => new SessionPlan(1 + (ulong)i, runs)).ToList(), cores);
        var gc = System.Runtime.GCSettings.IsServerGC ? "server" : "workstation";
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"parallel: sessions of {runs} runs, {cores} cores, {gc} GC"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  one core:  {one.GameSeconds,8:0} game s in {one.Wall,6:0.00} wall s = {one.Rate,7:0} game s per wall s"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  all cores: {all.GameSeconds,8:0} game s in {all.Wall,6:0.00} wall s = {all.Rate,7:0} game s per wall s"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  speedup:   {all.Rate / one.Rate:0.0}x (goal: at least 2,000 game s per wall s with all cores)"));
        return 0;
    }

    private static (double GameSeconds, double Wall, double Rate) Measure(string assets, List<SessionPlan> plans, int threads)
    {
        var start = Stopwatch.GetTimestamp();
        var results = ParallelSessions.Play(assets, plans, threads: threads);
        var wall = Stopwatch.GetElapsedTime(start).TotalSeconds;
        if (results.Any(r => !r.Completed))
            throw new InvalidOperationException("a benchmark session did not finish its runs");
        var game = results.Sum(r => r.SimulatedSeconds);
        return (game, wall, game / wall);
    }
}
