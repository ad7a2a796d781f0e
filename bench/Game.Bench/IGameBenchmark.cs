namespace CopperHollow.Bench;

/// <summary>A benchmark of the whole game; returns the process exit code.</summary>
internal interface IGameBenchmark
{
    string Name { get; }
    string Description { get; }
    int Run(string[] args);
}
