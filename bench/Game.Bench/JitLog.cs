using System.Collections.Concurrent;
using System.Diagnostics.Tracing;
using System.Runtime.InteropServices;

namespace CopperHollow.Bench;

/// <summary>
/// The methods the runtime compiles, when and on which thread, as the runtime's own events tell them (they arrive
/// late, on a thread of their own: match them to frames by time).
/// </summary>
internal sealed partial class JitLog : EventListener
{
    private const EventKeywords JitKeyword = (EventKeywords)0x10;

    public ConcurrentQueue<(DateTime At, long Thread, string Method)> Compiled { get; } = new();

    /// <summary>The calling thread's id as the system knows it, the one the events carry (Linux).</summary>
    public static long SystemThreadId() => OperatingSystem.IsLinux() ? gettid() : -1;

    [LibraryImport("libc")]
    private static partial int gettid();

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, EventLevel.Verbose, JitKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventName != "MethodLoadVerbose_V2" || e.Payload is null || e.PayloadNames is null)
            return;
        var ns = e.Payload[e.PayloadNames.IndexOf("MethodNamespace")] as string;
        var name = e.Payload[e.PayloadNames.IndexOf("MethodName")] as string;
        Compiled.Enqueue((e.TimeStamp.ToUniversalTime(), e.OSThreadId, $"{ns}::{name}"));
    }
}
