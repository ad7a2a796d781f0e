using System.Diagnostics;
using System.Globalization;
using CopperHollow.Data;
using CopperHollow.Tools;

namespace CopperHollow.Bench;

/// <summary>
/// Headless throughput across cores: game seconds simulated per wall second by autoplayed sessions (start-up,
/// runs and the screens between them included), one session on one thread, then one session per core side by
/// side, in turns over several rounds, and how much of the cores' worth they reach: the all-core rate against the
/// core count times the one-core rate of the same round. The one-core rate of a round is taken over two sessions, one
/// just before the sessions side by side and one just after, so that it sees the same stretch of the machine's
/// wandering speed and the same state of the runtime's tiering as they do (a single session before them, about a
/// second long, moved by a third from round to round). The cores are the ones the process may use: pin it
/// (<c>taskset -c 11-14</c> for four) and give it a quiet machine. The collector is the runtime's setting
/// (the tools take the server collector; <c>DOTNET_gcServer=0</c> tries the workstation one).
/// Options: --runs N (runs per session, default 20: long enough that start-up weighs little); --rounds N (default 3).
/// </summary>
internal sealed class ParallelSessionsBenchmark : IGameBenchmark
{
    public string Name => "parallel";
    public string Description => "game seconds per wall second of autoplayed sessions on one core and on all cores, and their ratio";

    public int Run(string[] args)
    {
        var runs = BenchOptions.Int(args, "--runs", 20);
        var rounds = Math.Max(1, BenchOptions.Int(args, "--rounds", 3));
        var assets = GameData.FindAssetsDirectory() ?? throw new DirectoryNotFoundException("assets/tuning.json not found next to the benchmark");
        var cores = Environment.ProcessorCount;

        // Warm up: the first sessions pay for JIT and the physics library's first steps, and the framework's code is
        // tiered up as it goes; a whole session's worth of runs on one thread first, so that the first round's one-core
        // session is not the one that still waits for it (a one-run warm-up left it a quarter slower than the next).
        ParallelSessions.Play(assets, [new SessionPlan(99, runs)], threads: 1);
        ParallelSessions.Play(assets, Enumerable.Range(0, cores).Select(i => new SessionPlan(200 + (ulong)i, 1)).ToList());

        var gc = System.Runtime.GCSettings.IsServerGC ? "server" : "workstation";
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"parallel: sessions of {runs} runs, {cores} cores, {gc} GC, {rounds} round(s)"));
        var shares = new List<double>();
        for (var round = 1; round <= rounds; round++)
        {
            var before = Measure(assets, [new SessionPlan(1, runs)], 1);
            var all = Measure(assets, Enumerable.Range(0, cores).Select(i => new SessionPlan(1 + (ulong)i, runs)).ToList(), cores);
            var after = Measure(assets, [new SessionPlan(1, runs)], 1);
            var oneRate = (before.GameSeconds + after.GameSeconds) / (before.Wall + after.Wall);
            var share = all.Rate / (cores * oneRate);
            shares.Add(share);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  round {round}: one core {oneRate,6:0} game s per wall s ({before.Rate:0} before, {after.Rate:0} after; {before.Collections + after.Collections} collections); {cores} cores {all.Rate,7:0} ({all.Collections} collections, {all.Gen2} of the whole heap); {share:0.00} of {cores} x one core"));
            BenchFigure.Print("one_core", oneRate);
            BenchFigure.Print("all_cores", all.Rate);
            BenchFigure.Print($"share_of_{cores}_cores", share);
        }
        shares.Sort();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  median share of {cores} x one core: {shares[shares.Count / 2]:0.00} (goal: at least 0.60)"));
        return 0;
    }

    private static (double GameSeconds, double Wall, double Rate, int Collections, int Gen2) Measure(string assets, List<SessionPlan> plans, int threads)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var collections = GC.CollectionCount(0);
        var gen2 = GC.CollectionCount(2);
        var start = Stopwatch.GetTimestamp();
        var results = ParallelSessions.Play(assets, plans, threads: threads);
        var wall = Stopwatch.GetElapsedTime(start).TotalSeconds;
        if (results.Any(r => !r.Completed))
            throw new InvalidOperationException("a benchmark session did not finish its runs");
        var game = results.Sum(r => r.SimulatedSeconds);
        return (game, wall, game / wall, GC.CollectionCount(0) - collections, GC.CollectionCount(2) - gen2);
    }
}
