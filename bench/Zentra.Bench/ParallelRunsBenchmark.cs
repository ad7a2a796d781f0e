using System.Diagnostics;
using System.Globalization;
using CopperHollow.Data;
using CopperHollow.Tools;

namespace Zentra.Bench;

/// <summary>
/// Headless throughput of the whole game: game seconds simulated per wall second by autoplayed sessions
/// (start-up, runs, the screens between them), on one core and with one session per core, and the speedup.
/// </summary>
public sealed class ParallelRunsBenchmark : IBenchmark
{
    public string Name => "parallel-runs";
    public string Description => "game s per wall s of autoplayed headless sessions: one core, all cores, speedup [--runs N per session]";

    public void Run(string[] args)
    {
        var runs = args.Length >= 2 && args[0] == "--runs" ? int.Parse(args[1], CultureInfo.InvariantCulture) : 6;
        var assets = GameData.FindAssetsDirectory() ?? throw new DirectoryNotFoundException("assets/tuning.json not found next to the benchmark");
        var cores = Environment.ProcessorCount;

        // Warm up: the first session pays for JIT and the physics library's first steps.
        ParallelSessions.Play(assets, [new SessionSpec(99, 1)], threads: 1);
        ParallelSessions.Play(assets, Enumerable.Range(0, cores).Select(i => new SessionSpec(200 + (ulong)i, 1)).ToList());

        var one = Measure(assets, [new SessionSpec(1, runs)], 1);
        var all = Measure(assets, Enumerable.Range(0, cores).Select(i => new SessionSpec(1 + (ulong)i, runs)).ToList(), cores);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"sessions of {runs} runs; {cores} cores"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  one core:  {one.GameSeconds,8:0} game s in {one.Wall,6:0.00} wall s = {one.Rate,7:0} game s per wall s"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  all cores: {all.GameSeconds,8:0} game s in {all.Wall,6:0.00} wall s = {all.Rate,7:0} game s per wall s"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  speedup:   {all.Rate / one.Rate:0.0}x on {cores} cores (goal: at least 2,000 game s per wall s with all cores)"));
    }

    private static (double GameSeconds, double Wall, double Rate) Measure(string assets, List<SessionSpec> specs, int threads)
    {
        var start = Stopwatch.GetTimestamp();
        var results = ParallelSessions.Play(assets, specs, threads: threads);
        var wall = Stopwatch.GetElapsedTime(start).TotalSeconds;
        if (results.Any(r => !r.Completed))
            throw new InvalidOperationException("a benchmark session did not finish its runs");
        var game = results.Sum(r => r.SimulatedSeconds);
        return (game, wall, game / wall);
    }
}
