using System.Collections.Concurrent;
using System.Diagnostics.Tracing;
using System.Globalization;

namespace CopperHollow.Bench;

/// <summary>
/// What each compiled method cost: the runtime's compile events give a start and an end per method and thread, and
/// the time between them is that method's compile. Summed by method and by kind of code, to show where a cold
/// process's compiling goes (<c>cold --jit-report</c>).
/// </summary>
internal sealed class JitCostLog : EventListener
{
    private const EventKeywords JitKeyword = (EventKeywords)0x10;
    private readonly ConcurrentDictionary<(long Thread, ulong Method), (DateTime At, int IlSize)> _started = new();

    public ConcurrentQueue<(string Method, int IlSize, double Ms, string Tier)> Compiled { get; } = new();

    // The code's tier as the load event's flags carry it (bits 7-10).
    private static readonly string[] Tiers =
        ["unknown", "minimal", "optimised", "quick", "tier 1", "precompiled", "prejit", "quick instrumented", "tier 1 instrumented", "tier 1 on-stack"];

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, EventLevel.Verbose, JitKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.Payload is null || e.PayloadNames is null)
            return;
        object? Field(string name) => e.PayloadNames.IndexOf(name) is var i and >= 0 ? e.Payload[i] : null;
        if (e.EventName == "MethodJittingStarted_V1")
        {
            _started[(e.OSThreadId, Convert.ToUInt64(Field("MethodID"), CultureInfo.InvariantCulture))] =
                (e.TimeStamp, Convert.ToInt32(Field("MethodILSize"), CultureInfo.InvariantCulture));
        }
        else if (e.EventName == "MethodLoadVerbose_V2"
                 && _started.TryRemove((e.OSThreadId, Convert.ToUInt64(Field("MethodID"), CultureInfo.InvariantCulture)), out var start))
        {
            var tier = (int)((Convert.ToUInt32(Field("MethodFlags"), CultureInfo.InvariantCulture) >> 7) & 0xF);
            Compiled.Enqueue(($"{Field("MethodNamespace")}::{Field("MethodName")}", start.IlSize, (e.TimeStamp - start.At).TotalMilliseconds,
                tier < Tiers.Length ? Tiers[tier] : tier.ToString(CultureInfo.InvariantCulture)));
        }
    }

    /// <summary>The kind of code a method is, by its type's name: where its compile should be looked for.</summary>
    public static string Kind(string method)
    {
        var type = method[..method.IndexOf("::", StringComparison.Ordinal)];
        var ours = method.Contains("CopperHollow", StringComparison.Ordinal) || method.Contains("Zentra", StringComparison.Ordinal);
        if (type.Contains("System.Text.Json", StringComparison.Ordinal) || type.Contains("JsonContext", StringComparison.Ordinal) || type.Contains("JsonSerializerContext", StringComparison.Ordinal))
            return "json";
        if (type.StartsWith("System.CommandLine", StringComparison.Ordinal))
            return "command line";
        if (type.Contains("RegularExpressions", StringComparison.Ordinal) || type.Contains("Regex", StringComparison.Ordinal))
            return "regex";
        if (type.StartsWith("Jitter2", StringComparison.Ordinal))
            return "physics library";
        if (type.StartsWith("Raylib", StringComparison.Ordinal))
            return "drawing library";
        if (type.StartsWith("System.", StringComparison.Ordinal) || type.StartsWith("Microsoft.", StringComparison.Ordinal) || type.StartsWith("Internal.", StringComparison.Ordinal))
            return ours ? "framework over ours" : "framework";
        if (method.Contains('<', StringComparison.Ordinal))
            return "ours: lambdas, iterators, async";
        return ours ? "ours" : "other";
    }

    public void Report(int top)
    {
        var all = Compiled.ToList();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"compile events: {all.Count} methods, {all.Sum(c => c.Ms):0} ms"));
        foreach (var g in all.GroupBy(c => Kind(c.Method)).OrderByDescending(g => g.Sum(c => c.Ms)))
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {g.Key,-32} {g.Count(),6} methods {g.Sum(c => c.Ms),8:0} ms"));
        foreach (var g in all.GroupBy(c => c.Tier).OrderByDescending(g => g.Sum(c => c.Ms)))
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  as {g.Key,-29} {g.Count(),6} methods {g.Sum(c => c.Ms),8:0} ms"));
        foreach (var g in all.GroupBy(c => (c.Tier, Kind(c.Method))).OrderByDescending(g => g.Sum(c => c.Ms)).Take(12))
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {g.Key.Tier + ", " + g.Key.Item2,-32} {g.Count(),6} methods {g.Sum(c => c.Ms),8:0} ms"));
        Console.WriteLine("by type (top):");
        foreach (var g in all.GroupBy(c => c.Method[..c.Method.IndexOf("::", StringComparison.Ordinal)]).OrderByDescending(g => g.Sum(c => c.Ms)).Take(top))
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {g.Sum(c => c.Ms),7:0.0} ms {g.Count(),5}  {g.Key}"));
        Console.WriteLine("by method (top):");
        foreach (var c in all.OrderByDescending(c => c.Ms).Take(top))
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {c.Ms,7:0.0} ms  IL {c.IlSize,6}  {c.Tier,-12} {c.Method}"));
    }
}
