using System.Diagnostics;
using System.Globalization;

namespace CopperHollow.Bench;

/// <summary>
/// Game seconds simulated per wall second by the headless autoplayed game (seed 3), for 20 and 100 runs in a
/// fresh data folder each, and the steady rate: the runs after the 20th of the longest session, where start-up,
/// compiling and the first levels' fixed order are behind. Pin it to one core:
/// <c>taskset -c 12 dotnet bench/Game.Bench/bin/Release/net10.0/Game.Bench.dll headless</c>.
/// The fingerprint (run lines and save bytes) must not change with an optimisation.
/// Options: --runs 20,100; --warmup N (unreported runs first, default 2; 0 times a cold process); --steady-from N
/// (default 20); --jit-report [N]: what was compiled during the steady runs (JitCostLog, the N costliest methods).
/// </summary>
internal sealed class HeadlessThroughputBenchmark : IGameBenchmark
{
    public string Name => "headless";
    public string Description => "game seconds per wall second over 20 and 100 autoplayed headless runs (seed 3), and runs 21-100 alone";

    public int Run(string[] args)
    {
        var counts = BenchOptions.Ints(args, "--runs", [20, 100]);
        var warmup = BenchOptions.Int(args, "--warmup", 2);
        var steadyFrom = BenchOptions.Int(args, "--steady-from", 20);
        using var jitCosts = args.Contains("--jit-report") ? new JitCostLog() : null;
        Console.WriteLine($"headless: {Environment.ProcessorCount} core(s) visible, {warmup} warm-up run(s), {System.Runtime.GCSettings.IsServerGC switch { true => "server", false => "workstation" }} GC");
        if (warmup > 0)
            Measure(warmup, steadyFrom, null);
        Console.WriteLine("runs   frames   game s   wall s   game s / wall s   us/frame   fingerprint");
        Figures? longest = null;
        foreach (var runs in counts)
        {
            var r = Measure(runs, steadyFrom, jitCosts);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{runs,4} {r.Frames,8} {r.GameSeconds,8:0.0} {r.WallSeconds,8:0.000} {r.GameSeconds / r.WallSeconds,17:0.0} {r.WallSeconds * 1e6 / r.Frames,10:0.0}   {r.Fingerprint}"));
            BenchFigure.Print($"runs{runs}", r.GameSeconds / r.WallSeconds);
            if (r.SteadyWall > 0 && (longest is null || runs > longest.Value.Runs))
                longest = r;
        }
        if (longest is { } s)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"steady, runs {steadyFrom + 1}-{s.Runs}: {s.SteadyGame:0.0} game s in {s.SteadyWall:0.000} wall s = {s.SteadyGame / s.SteadyWall:0.0} game s per wall s, {s.SteadyWall * 1e6 / s.SteadyFrames:0.0} us/frame, {s.SteadyBytesPerRun / 1e6:0.00} MB allocated a run, {s.SteadyCollections} collections, {s.SteadyCompiled} methods compiled in {s.SteadyCompileSeconds:0.000} s"));
            BenchFigure.Print("steady", s.SteadyGame / s.SteadyWall);
        }
        if (jitCosts is not null)
        {
            Thread.Sleep(500);
            Console.WriteLine("compiled during the steady runs of the longest session:");
            jitCosts.Report(BenchOptions.Int(args, "--jit-report", 60));
        }
        return 0;
    }

    private readonly record struct Figures(int Runs, long Frames, double GameSeconds, double WallSeconds, string Fingerprint,
        long SteadyFrames, double SteadyGame, double SteadyWall, double SteadyBytesPerRun, int SteadyCollections,
        long SteadyCompiled, double SteadyCompileSeconds);

    private static Figures Measure(int runs, int steadyFrom, JitCostLog? jitCosts)
    {
        using var session = new AutoplaySession(runs);
        var limit = (long)(runs * 240 / session.FrameStep);
        var watch = Stopwatch.StartNew();
        var steadyFrame = -1L;
        var steadyAt = TimeSpan.Zero;
        var steadyBytes = 0L;
        var collections = 0;
        var compiled = 0L;
        var compiling = TimeSpan.Zero;
        while (!session.Done && session.Frames < limit)
        {
            session.Step();
            if (steadyFrame < 0 && session.AutoPlayer.FinishedRuns >= steadyFrom && steadyFrom < runs)
            {
                (steadyFrame, steadyAt) = (session.Frames, watch.Elapsed);
                steadyBytes = GC.GetAllocatedBytesForCurrentThread();
                collections = GC.CollectionCount(0) + GC.CollectionCount(1) + GC.CollectionCount(2);
                (compiled, compiling) = (System.Runtime.JitInfo.GetCompiledMethodCount(), System.Runtime.JitInfo.GetCompilationTime());
                jitCosts?.Compiled.Clear();
            }
        }
        watch.Stop();
        if (!session.AutoPlayer.Done)
            throw new InvalidOperationException($"the autoplayer did not finish {runs} runs");
        var steadyFrames = steadyFrame < 0 ? 0 : session.Frames - steadyFrame;
        var steadyRuns = Math.Max(1, runs - steadyFrom);
        return new Figures(runs, session.Frames, session.Frames * (double)session.FrameStep, watch.Elapsed.TotalSeconds, session.Fingerprint(),
            steadyFrames, steadyFrames * (double)session.FrameStep, steadyFrame < 0 ? 0 : (watch.Elapsed - steadyAt).TotalSeconds,
            (GC.GetAllocatedBytesForCurrentThread() - steadyBytes) / (double)steadyRuns,
            GC.CollectionCount(0) + GC.CollectionCount(1) + GC.CollectionCount(2) - collections,
            System.Runtime.JitInfo.GetCompiledMethodCount() - compiled, (System.Runtime.JitInfo.GetCompilationTime() - compiling).TotalSeconds);
    }
}
