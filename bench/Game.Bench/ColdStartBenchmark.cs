using System.Diagnostics;
using System.Globalization;

namespace CopperHollow.Bench;

/// <summary>
/// A cold process: game seconds per wall second of 20 autoplayed headless runs (seed 3) counted from the moment the
/// process started, so the runtime's start, loading the content and compiling the code all count, as they do for a
/// tool started to play a short session. Run it as a fresh process each time (bench/compare.sh does).
/// Options: --runs N (default 20); --jit-report [N]: after the figures, what the compiling cost by kind of code,
/// type and method (the N costliest, default 60; the listener slows the process, so its figures are for comparing).
/// </summary>
internal sealed class ColdStartBenchmark : IGameBenchmark
{
    public string Name => "cold";
    public string Description => "game seconds per wall second of 20 headless runs, counted from the process's start";

    public int Run(string[] args)
    {
        var runs = BenchOptions.Int(args, "--runs", 20);
        using var process = Process.GetCurrentProcess();
        var started = process.StartTime.ToUniversalTime();
        var sinceMain = Stopwatch.StartNew();
        using var jitCosts = args.Contains("--jit-report") ? new JitCostLog() : null;
        using var session = new AutoplaySession(runs);
        var ready = sinceMain.Elapsed.TotalSeconds;
        var finished = session.PlayToEnd((long)(runs * 240 / session.FrameStep));
        var wall = (DateTime.UtcNow - started).TotalSeconds;
        if (!finished)
            throw new InvalidOperationException($"the autoplayer did not finish {runs} runs");
        var game = session.Frames * (double)session.FrameStep;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"cold: {runs} runs, {game:0.0} game s in {wall:0.000} wall s since the process started ({sinceMain.Elapsed.TotalSeconds:0.000} s since the benchmark began) = {game / wall:0.0} game s per wall s   {session.Fingerprint()}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"      loading the content and preparing the engine: {ready:0.000} s; compiling: {System.Runtime.JitInfo.GetCompiledMethodCount()} methods in {System.Runtime.JitInfo.GetCompilationTime().TotalSeconds:0.000} s"));
        BenchFigure.Print("cold", game / wall);
        if (jitCosts is not null)
        {
            Thread.Sleep(500);
            jitCosts.Report(BenchOptions.Int(args, "--jit-report", 60));
        }
        return 0;
    }
}
