using System.Diagnostics;
using System.Globalization;
using CopperHollow.Content;
using CopperHollow.Data;
using CopperHollow.Levels;

namespace CopperHollow.Bench;

/// <summary>
/// The level generator and the proof on one thread: N layouts (default 1000) from consecutive seeds, their
/// difficulties spread evenly over 0 to 1, each generated twice (the two texts must match byte for byte) and
/// proved with the tuning's bounds by a player holding the steps expected at that difficulty. Prints the share proved, the rejections by reason, the
/// layouts that failed to load, and the generation and proof times (median, 90th percentile). Pin it to one core:
/// <c>taskset -c 2 dotnet bench/Game.Bench/bin/Release/net10.0/Game.Bench.dll proof</c>.
/// Options: --count N; --seed S (the first seed, default 1); --warmup N (unreported proofs first, default 5); --rows (a line per layout); --steps N (the proof's player holds N steps
/// in each upgrade instead of those expected at the difficulty); --from P, --to P (the difficulty range in percent);
/// --write DIR (each layout's file goes into DIR, to look at or play).
/// </summary>
internal sealed class ProofBenchmark : IGameBenchmark
{
    /// <summary>Upgrade steps of the proof's player at difficulty 1: a balance-report player near level 250.</summary>
    private const int ReferenceSteps = 25;

    public string Name => "proof";
    public string Description => "generate and prove N layouts on one thread: share proved, reasons, proof time";

    public int Run(string[] args)
    {
        var count = BenchOptions.Int(args, "--count", 1000);
        var first = (ulong)BenchOptions.Int(args, "--seed", 1);
        var warmup = BenchOptions.Int(args, "--warmup", 5);
        var rows = args.Contains("--rows");
        var write = Array.IndexOf(args, "--write") is var w and >= 0 && w + 1 < args.Length ? args[w + 1] : null;
        var assets = GameData.FindAssetsDirectory() ?? throw new InvalidOperationException("no assets folder");
        if (!GameContent.TryLoad(assets, out var content, out var error))
        {
            Console.Error.WriteLine(error);
            return 2;
        }
        var generator = new LevelGenerator(content!.Tuning, content.PieceRegistry);
        var proof = content.Tuning.LevelGenerator.Proof;
        var steps = BenchOptions.Int(args, "--steps", -1);
        var low = BenchOptions.Int(args, "--from", 0) / 100f;
        var high = BenchOptions.Int(args, "--to", 100) / 100f;
        // A player who has reached a level of this difficulty holds about this many steps in each upgrade.
        ProofPlayer PlayerFor(float d) => ProofPlayer.WithSteps(steps >= 0 ? steps : (int)MathF.Round(ReferenceSteps * d));
        for (var i = 0; i < warmup; i++)
        {
            var level = generator.Generate("warmup", 1_000_000UL + (ulong)i, 0.3f);
            LevelProof.Run(content, level.Layout, PlayerFor(level.Difficulty), ProofBounds.For(proof, level.Difficulty), level.Seed);
        }

        var generateMs = new List<double>();
        var proveMs = new List<double>();
        var reasons = new Dictionary<ProofFailure, int>();
        var examples = new Dictionary<ProofFailure, string>();
        var byBand = new int[5, 2];
        int loadFailures = 0, mismatches = 0;
        Console.WriteLine($"proof: {count} layouts from seed {first}, {Environment.ProcessorCount} core(s) visible");
        for (var i = 0; i < count; i++)
        {
            var seed = first + (ulong)i;
            var difficulty = low + (high - low) * (count == 1 ? 0.5f : i / (float)(count - 1));
            var watch = Stopwatch.StartNew();
            GeneratedLevel level;
            try
            {
                level = generator.Generate($"bench-{seed}", seed, difficulty);
            }
            catch (Exception e) when (e is DataFileException or InvalidOperationException)
            {
                loadFailures++;
                Console.WriteLine($"seed {seed}: {e.Message}");
                continue;
            }
            generateMs.Add(watch.Elapsed.TotalMilliseconds);
            if (write is not null)
            {
                Directory.CreateDirectory(write);
                File.WriteAllText(Path.Combine(write, $"bench-{seed}.json"), level.Json);
            }
            if (generator.Generate($"bench-{seed}", seed, difficulty).Json != level.Json)
                mismatches++;
            watch.Restart();
            var result = LevelProof.Run(content, level.Layout, PlayerFor(level.Difficulty), ProofBounds.For(proof, level.Difficulty), seed);
            proveMs.Add(watch.Elapsed.TotalMilliseconds);
            if (rows)
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"  seed {seed,5} d {level.Difficulty:0.00} len {level.Layout.Length,5:0} pieces {level.Layout.Pieces.Count,3} {(result.Proved ? "proved" : "REJECTED"),-8} {result.GameSeconds,5:0.0} s, {result.Knockbacks} hits, targets {result.TargetsBroken}/{result.Targets}, money {result.BaseMoney}, score {result.Score}, year {result.Year}, doors {result.SlidingGatesOpen}/{result.SlidingGates}, {proveMs[^1]:0} ms {result.Reason}"));
            }
            reasons[result.Failure] = reasons.GetValueOrDefault(result.Failure) + 1;
            examples.TryAdd(result.Failure, $"seed {seed} at {level.Difficulty:0.00}: {result.Reason}");
            var band = Math.Min(4, (int)(difficulty * 5));
            byBand[band, result.Proved ? 0 : 1]++;
        }

        var inv = CultureInfo.InvariantCulture;
        var proved = reasons.GetValueOrDefault(ProofFailure.None);
        Console.WriteLine(string.Create(inv, $"proved {proved} of {proveMs.Count} ({100.0 * proved / Math.Max(1, proveMs.Count):0.0}%), {loadFailures} failed to load, {mismatches} not the same text from the same seed"));
        foreach (var (reason, n) in reasons.OrderByDescending(r => r.Value))
            Console.WriteLine(string.Create(inv, $"  {reason,-20} {n,5}   e.g. {examples[reason]}"));
        for (var b = 0; b < 5; b++)
            Console.WriteLine(string.Create(inv, $"  difficulty {b * 0.2:0.0}-{b * 0.2 + 0.2:0.0}: {byBand[b, 0]} proved, {byBand[b, 1]} rejected"));
        Console.WriteLine(string.Create(inv, $"generate ms: median {Percentile(generateMs, 0.5):0.00}, p90 {Percentile(generateMs, 0.9):0.00}"));
        Console.WriteLine(string.Create(inv, $"proof ms:    median {Percentile(proveMs, 0.5):0.0}, p90 {Percentile(proveMs, 0.9):0.0}, max {proveMs.DefaultIfEmpty().Max():0.0}"));
        return loadFailures == 0 && mismatches == 0 ? 0 : 1;
    }

    private static double Percentile(List<double> values, double p)
    {
        if (values.Count == 0)
            return double.NaN;
        var sorted = values.Order().ToArray();
        return sorted[Math.Min(sorted.Length - 1, (int)(p * sorted.Length))];
    }
}
