using System.Globalization;

namespace Zentra.Bench;

/// <summary>
/// 1,000 routines, each awaiting short delays in a loop (a few frames each, so many complete every frame):
/// bytes allocated per completed await once warm (the goal is 0), and the frame cost.
/// Options: --loops N (default 1000), --frames N (default 2000).
/// </summary>
public sealed class AwaitLoopBenchmark : IBenchmark
{
    public string Name => "awaits";
    public string Description => "bytes per completed await with 1,000 loops of awaited delays";

    private int _completed;

    public void Run(string[] args)
    {
        var loops = Option(args, "--loops", 1000);
        var frames = Option(args, "--frames", 2000);
        using var host = new HeadlessHost();
        var tasks = host.Engine.Tasks;
        for (var i = 0; i < loops; i++)
            Loop(tasks, 0.02f + (i % 5) * 0.01f).Forget();
        host.RunFrames(300);

        GC.Collect();
        var before = GC.GetAllocatedBytesForCurrentThread();
        var completedBefore = _completed;
        var watch = System.Diagnostics.Stopwatch.StartNew();
        host.RunFrames(frames);
        watch.Stop();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        var completed = _completed - completedBefore;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"awaits: {loops} loops, {completed} awaits completed in {frames} frames ({completed / (double)frames:0.0} a frame): {bytes / (double)completed:0.00} B per await, {bytes / (double)frames:0.0} B a frame, {watch.Elapsed.TotalMilliseconds * 1000 / frames:0.0} us a frame"));
        Console.WriteLine("goal: 0 B per completed await");
    }

    private async ValueTask Loop(FrameTasks tasks, float seconds)
    {
        while (true)
        {
            await tasks.Delay(seconds);
            _completed++;
        }
    }

    private static int Option(string[] args, string name, int fallback)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out var v) ? v : fallback;
    }
}
