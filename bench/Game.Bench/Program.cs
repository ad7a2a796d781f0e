using CopperHollow.Bench;

// Benchmarks of the whole game, run by hand: bench/run.sh NAME [options] (built ahead of time), or
// dotnet run -c Release --project bench/Game.Bench -- NAME [options] (a plain build).
var benchmarks = BenchmarkCatalog.All();

var chosen = args.Length > 0 ? benchmarks.FirstOrDefault(b => b.Name == args[0]) : null;
if (chosen is null)
{
    Console.WriteLine("usage: bench/run.sh NAME [options]");
    foreach (var b in benchmarks)
        Console.WriteLine($"  {b.Name,-10} {b.Description}");
    return args.Length == 0 ? 0 : 2;
}
return chosen.Run(args[1..]);
