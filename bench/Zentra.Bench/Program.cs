/*
 * Finds the concrete IBenchmark classes of this assembly by reflection and runs the one whose Name
 * equals the first argument, handing it the remaining ones.
 */
using System.Reflection;
using Zentra.Bench;

var benchmarks = Assembly.GetExecutingAssembly().GetTypes()
    .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
    .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
    .OrderBy(b => b.Name, StringComparer.Ordinal)
    .ToList();

if (args.Length == 0 || benchmarks.All(b => b.Name != args[0]))
{
    Console.WriteLine("usage: dotnet run -c Release --project bench/Zentra.Bench -- NAME [options]");
    foreach (var b in benchmarks)
        Console.WriteLine($"  {b.Name,-16} {b.Description}");
    // Asking for the list succeeds; an unknown name exits with 2.
    return args.Length == 0 ? 0 : 2;
}

benchmarks.First(b => b.Name == args[0]).Run(args[1..]);
return 0;
