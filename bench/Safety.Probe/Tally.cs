/*
 * Collects named counts for one probe area and prints them. Add feeds both the four bad figures
 * and free-form names; Print separates them by the Bad list, and its result tells the caller
 * whether the area failed.
 */
namespace CopperHollow.SafetyProbe;

/// <summary>The figures of one area: counts by name, and the first few cases behind each bad figure.</summary>
internal sealed class Tally
{
    public const string Escapes = "escapes";
    public const string SilentAccepts = "silent accepts";
    public const string WrongLoads = "wrong loads";
    public const string BytesLost = "bytes lost";

    private static readonly string[] Bad = [Escapes, SilentAccepts, WrongLoads, BytesLost];

    private readonly SortedDictionary<string, long> _counts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<string>> _examples = new(StringComparer.Ordinal);

    public int Cases { get; private set; }

    public void Case() => Cases++;

    public void Add(string what, long by = 1, string? example = null)
    {
        // The step need not be 1: the save probe passes file lengths for lost bytes, so that
        // figure counts bytes, not cases.
        _counts[what] = _counts.GetValueOrDefault(what) + by;
        if (example is null)
            return;
        if (!_examples.TryGetValue(what, out var list))
            _examples[what] = list = new List<string>();
        // Keeps the first three examples of a name; later ones still raise the count.
        if (list.Count < 3)
            list.Add(example);
    }

    /// <summary>Prints the figures; true when any bad one is above zero.</summary>
    public bool Print(string area)
    {
        Console.WriteLine($"{area}: {Cases} cases");
        // Bad figures appear in list order even at zero; the other names follow in ordinal order.
        foreach (var name in Bad)
            Console.WriteLine($"  {name,-16} {_counts.GetValueOrDefault(name)}");
        foreach (var (name, count) in _counts.Where(c => !Bad.Contains(c.Key)))
            Console.WriteLine($"  {name,-16} {count}");
        foreach (var (name, list) in _examples)
        {
            foreach (var example in list)
                Console.WriteLine($"    {name}: {example}");
        }
        return Bad.Any(b => _counts.GetValueOrDefault(b) > 0);
    }
}
