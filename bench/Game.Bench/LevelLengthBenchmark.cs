using System.Diagnostics;
using System.Globalization;
using Zentra;

namespace CopperHollow.Bench;

/// <summary>
/// Cost of a run-phase frame against the level's length: the first levels with their run repeated 1, 4, 16
/// and 32 times, autoplayed headless. A flat "us/frame" column means the cost follows what is near, not how
/// much level exists. Options: --repeats 1,4,16,32; --runs N (levels played per length, default 2); --rounds N
/// (timed passes over all lengths, in turn, default 5: the times shown are their medians).
/// Every length is played once untimed first, so that no length pays for compiling code the ones before it did not
/// reach, and the heap is collected before each timed one.
/// The repeated gates keep raising the character's fire range, so a longer run also ends with more shots in flight
/// (the "shots" columns: the mean number of bullets out of their pools per frame). The "first x4" columns time only
/// the frames in the first four copies of the first run (all of it below x4): that run starts from a fresh save, so
/// every length plays the same pieces with the same character there, and that part of the cost is length alone.
/// Later runs do not count there, because a longer first run earns more money and the upgrades bought with it.
/// The fingerprint (run lines and save bytes, as in the headless benchmark) must not change with an optimisation.
/// </summary>
internal sealed class LevelLengthBenchmark : IGameBenchmark
{
    public string Name => "length";
    public string Description => "run-phase frame cost with the levels repeated 1, 4, 16 and 32 times";

    public int Run(string[] args)
    {
        var repeats = BenchOptions.Ints(args, "--repeats", [1, 4, 16, 32]);
        var runs = BenchOptions.Int(args, "--runs", 2);
        var assets = BenchContent.AssetsFolder();
        foreach (var n in repeats)
            Measure(assets, n, runs);
        var rounds = Math.Max(1, BenchOptions.Int(args, "--rounds", 5));
        Console.WriteLine($"length: {runs} autoplayed level(s) per length, run-phase frames only; median times of {rounds} round(s)");
        Console.WriteLine("repeats   run frames   us/frame   vs x4   shots   all frames   us/frame (whole session)   first-x4 frames   us/frame   vs x4   shots   fingerprint");
        // Rounds go through every length in turn, so that a slow spell of a shared machine falls on all of them.
        var timed = repeats.ToDictionary(n => n, _ => new List<Figures>());
        for (var round = 0; round < rounds; round++)
        {
            foreach (var n in repeats)
            {
                GC.Collect();
                GC.WaitForPendingFinalizers();
                timed[n].Add(Measure(assets, n, runs));
            }
        }
        var results = repeats.Select(n => (n, Median(timed[n]))).ToList();
        var at4 = results.FirstOrDefault(r => r.n == 4).Item2;
        foreach (var (n, r) in results)
        {
            var ratio = at4.UsPerFrame > 0 ? (r.UsPerFrame / at4.UsPerFrame).ToString("0.00", CultureInfo.InvariantCulture) : "-";
            var nearRatio = at4.NearUsPerFrame > 0 ? (r.NearUsPerFrame / at4.NearUsPerFrame).ToString("0.00", CultureInfo.InvariantCulture) : "-";
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{n,7} {r.Frames,12} {r.UsPerFrame,10:0.0}   {ratio,5} {r.Shots,7:0.0} {r.AllFrames,12} {r.AllUsPerFrame,10:0.0}                   {r.NearFrames,15} {r.NearUsPerFrame,10:0.0}   {nearRatio,5} {r.NearShots,7:0.0}   {r.Fingerprint}"));
        }
        foreach (var (n, r) in results)
        {
            BenchFigure.Print($"us_per_frame_x{n}", r.UsPerFrame);
            BenchFigure.Print($"first_x4_us_per_frame_x{n}", r.NearUsPerFrame);
        }
        if (at4.UsPerFrame > 0 && results.FirstOrDefault(r => r.n == 32) is { n: 32 } at32)
        {
            BenchFigure.Print("x32_vs_x4", at32.Item2.UsPerFrame / at4.UsPerFrame);
            BenchFigure.Print("first_x4_x32_vs_x4", at32.Item2.NearUsPerFrame / at4.NearUsPerFrame);
        }
        Console.WriteLine("goal: x32 within 1.20 of x4");
        return 0;
    }

    /// <summary>One length's figures: run-phase frames, whole session, and the first four copies of the first run.</summary>
    private readonly record struct Figures(long Frames, double UsPerFrame, double Shots, long AllFrames, double AllUsPerFrame,
        long NearFrames, double NearUsPerFrame, double NearShots, string Fingerprint);

    private static Figures Measure(string assets, int repeats, int runs)
    {
        using var levels = new RepeatedLevels(assets, repeats, runs);
        using var session = new AutoplaySession(runs, assetsDir: levels.Directory);
        var watch = new Stopwatch();
        var near = new Stopwatch();
        var all = Stopwatch.StartNew();
        long runFrames = 0, nearFrames = 0, shots = 0, nearShots = 0;
        var pools = new List<BulletPool>();
        var run = -1;
        var wasRunning = false;
        var stretch = 0f;
        var limit = (long)(runs * (240 + 20 * repeats) / session.FrameStep);
        while (!session.Done && session.Frames < limit)
        {
            var running = AutoplaySession.InRunPhase;
            if (running && !wasRunning)
            {
                run++;
                stretch = run == 0 ? levels.CopyLengths[0] * Math.Min(repeats, 4) : float.NegativeInfinity;
                pools.Clear();
                foreach (var root in session.Engine.Scenes.ActiveScene.roots)
                {
                    if (root.GetComponent<BulletPool>() is { } pool)
                        pools.Add(pool);
                }
            }
            wasRunning = running;
            var inStretch = running && Player.instance.OrNull() is { } player && player.transform.position.Z < stretch;
            if (running)
                watch.Start();
            if (inStretch)
                near.Start();
            session.Step();
            if (inStretch)
            {
                near.Stop();
                nearFrames++;
                nearShots += InFlight(pools);
            }
            if (running)
            {
                watch.Stop();
                runFrames++;
                shots += InFlight(pools);
            }
        }
        all.Stop();
        if (!session.AutoPlayer.Done)
            throw new InvalidOperationException($"the autoplayer did not finish {runs} runs at x{repeats}");
        return new Figures(runFrames, watch.Elapsed.TotalMicroseconds / Math.Max(1, runFrames), (double)shots / Math.Max(1, runFrames),
            session.Frames, all.Elapsed.TotalMicroseconds / session.Frames,
            nearFrames, near.Elapsed.TotalMicroseconds / Math.Max(1, nearFrames), (double)nearShots / Math.Max(1, nearFrames), session.Fingerprint());
    }

    /// <summary>The rounds of one length play alike (the same fingerprint); only their times differ.</summary>
    private static Figures Median(List<Figures> rounds)
    {
        static double Mid(IEnumerable<double> values)
        {
            var sorted = values.Order().ToArray();
            return sorted[sorted.Length / 2];
        }
        if (rounds.Select(r => r.Fingerprint).Distinct().Count() > 1)
            throw new InvalidOperationException("the rounds of one length did not play alike");
        return rounds[0] with
        {
            UsPerFrame = Mid(rounds.Select(r => r.UsPerFrame)),
            AllUsPerFrame = Mid(rounds.Select(r => r.AllUsPerFrame)),
            NearUsPerFrame = Mid(rounds.Select(r => r.NearUsPerFrame)),
        };
    }

    private static int InFlight(List<BulletPool> pools)
    {
        var n = 0;
        foreach (var pool in pools)
            n += pool.Created - pool.Available;
        return n;
    }
}
