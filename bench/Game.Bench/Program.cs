using CopperHollow.Bench;

// Benchmarks of the whole game, run by hand: dotnet run -c Release --project bench/Game.Bench -- NAME [options]
IGameBenchmark[] benchmarks =
[
    new HeadlessThroughputBenchmark(),
    new ColdStartBenchmark(),
    new LevelLengthBenchmark(),
    new ParallelSessionsBenchmark(),
    new PopUpOverlayBenchmark(),
    new ProofBenchmark(),
    new RecordingBenchmark(),
    new RunAllocationBenchmark(),
    new WindowRunBenchmark(),
];

var chosen = args.Length > 0 ? benchmarks.FirstOrDefault(b => b.Name == args[0]) : null;
if (chosen is null)
{
    Console.WriteLine("usage: dotnet run -c Release --project bench/Game.Bench -- NAME [options]");
    foreach (var b in benchmarks)
        Console.WriteLine($"  {b.Name,-10} {b.Description}");
    return args.Length == 0 ? 0 : 2;
}
return chosen.Run(args[1..]);
