namespace Zentra.Bench;

/// <summary>A benchmark run by hand: <c>dotnet run -c Release --project bench/Zentra.Bench -- NAME</c>.</summary>
public interface IBenchmark
{
    string Name { get; }
    string Description { get; }
    void Run(string[] args);
}
