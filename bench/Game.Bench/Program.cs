using System.Reflection;
using CopperHollow.Bench;

// Benchmarks of the whole game, run by hand: dotnet run -c Release --project bench/Game.Bench -- NAME [options]
// Found by type, so that bench/compare.sh may leave out of an older build the ones that need newer code (SKIP).
var benchmarks = Assembly.GetExecutingAssembly().GetTypes()
    .Where(t => typeof(IGameBenchmark).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
    .Select(t => (IGameBenchmark)Activator.CreateInstance(t)!)
    .OrderBy(b => b.Name, StringComparer.Ordinal)
    .ToList();

var chosen = args.Length > 0 ? benchmarks.FirstOrDefault(b => b.Name == args[0]) : null;
if (chosen is null)
{
    Console.WriteLine("usage: dotnet run -c Release --project bench/Game.Bench -- NAME [options]");
    foreach (var b in benchmarks)
        Console.WriteLine($"  {b.Name,-10} {b.Description}");
    return args.Length == 0 ? 0 : 2;
}
return chosen.Run(args[1..]);
