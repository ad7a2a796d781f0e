/*
 * Times the headless frame loop at four load sizes and prints a table row for each. Run reads the
 * options and calls Measure once per scale; Measure builds a fresh host, fills it with spinners,
 * tweens and waiting tasks, warms it up, checks that the load is in place and only then times the
 * frames. Because the load neither grows nor ends, time and allocations can be divided evenly over
 * the frames.
 */
using System.Diagnostics;
using System.Globalization;
using Zentra;

namespace Zentra.Bench;

/// <summary>
/// The headless frame loop under load: components with an Update, endless tweens and long awaited delays,
/// at 0.5x, 1x, 2x and 4x of 10,000 / 1,000 / 1,000. Reports the mean frame cost and the bytes allocated
/// per steady-state frame (the goal is 0). Options: --frames N (default 2000), --warmup N (default 300).
/// </summary>
public sealed class FrameLoopBenchmark : IBenchmark
{
    private const int BaseComponents = 10_000;
    private const int BaseTweens = 1_000;
    private const int BaseDelays = 1_000;

    public string Name => "frameloop";

    public string Description => "frame cost and allocations with 10k Updates, 1k tweens, 1k pending delays (x0.5..x4)";

    public void Run(string[] args)
    {
        var frames = Option(args, "--frames", 2000);
        var warmup = Option(args, "--warmup", 300);
        Console.WriteLine($"frameloop: {frames} measured frames after {warmup} warm-up frames, fixed step 1/60 s");
        Console.WriteLine("scale  components  tweens  delays   ms/frame   us per 1k items   bytes/frame");

        // One unreported pass first, so tiered compilation has settled before the smallest scale is timed.
        Measure(0.5, frames, warmup);
        foreach (var scale in new[] { 0.5, 1.0, 2.0, 4.0 })
        {
            var r = Measure(scale, frames, warmup);
            var items = r.Components + r.Tweens + r.Delays;
            // Example: 0.6 ms a frame at scale 1 is 600 us over 12,000 items, or 50 us per
            // thousand.
            var perThousand = r.MeanMs * 1000.0 / (items / 1000.0);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{scale,5:0.0}  {r.Components,10}  {r.Tweens,6}  {r.Delays,6}  {r.MeanMs,9:0.000}  {perThousand,16:0.00}  {r.BytesPerFrame,12:0.0}"));
        }
        Console.WriteLine("Linear growth shows as a steady 'us per 1k items' column.");
    }

    private static (int Components, int Tweens, int Delays, double MeanMs, double BytesPerFrame) Measure(double scale, int frames, int warmup)
    {
        var components = (int)(BaseComponents * scale);
        var tweenCount = (int)(BaseTweens * scale);
        var delayCount = (int)(BaseDelays * scale);

        using var host = new HeadlessHost();
        var engine = host.Engine;
        var spinners = new List<FrameLoopSpinner>(components);
        // The tweens below index this list, so it has to be filled first; an empty one would make
        // the modulo throw.
        engine.Build(() =>
        {
            for (var i = 0; i < components; i++)
                spinners.Add(new GameObject("spinner").AddComponent<FrameLoopSpinner>());
        });
        for (var i = 0; i < tweenCount; i++)
        {
            var t = spinners[i % spinners.Count].transform;
            // Loop count -1 keeps a tween running for the whole measurement. Durations vary from
            // 0.5 to 1.1 s for moves and 0.3 to 0.7 s for scales, so the loop ends do not all fall
            // on the same frame.
            var tween = (i % 2) == 0
                ? t.TweenMoveX(5f, 0.5f + (i % 7) * 0.1f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo)
                : t.TweenScale(2f, 0.3f + (i % 5) * 0.1f).SetLoops(-1);
            tween.SetId(t);
        }
        for (var i = 0; i < delayCount; i++)
            LongWait(engine.Tasks).Forget();

        host.RunFrames(warmup);
        // Checked after the warm-up and before timing: if part of the load had ended or never
        // registered, the figures would describe a smaller load than the row claims.
        Check(engine.Lifecycle.UpdateCount == components, "every component in the Update list");
        Check(engine.Tweens.ActiveCount == tweenCount, "every tween still running");
        Check(engine.Tasks.PendingCount == delayCount, "every delay still pending");

        // Clears set-up garbage and its finalizers first, so that they are less likely to disturb
        // the timed frames.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // Counts this thread's allocations only; work done on another thread would not show in the
        // bytes column.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        host.RunFrames(frames);
        watch.Stop();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        return (components, tweenCount, delayCount, watch.Elapsed.TotalMilliseconds / frames, allocated / (double)frames);
    }

    /// <summary>
    /// At 1/60 s a step, this delay needs about 60 million frames, so it stays pending through any
    /// ordinary run.
    /// </summary>
    private static async ValueTask LongWait(FrameTasks tasks) => await tasks.Delay(1_000_000f);

    private static void Check(bool ok, string what)
    {
        if (!ok)
            throw new InvalidOperationException($"frameloop setup failed: expected {what}.");
    }

    /// <summary>
    /// Falls back when the name is absent, is the last argument or is followed by something that is
    /// not an integer.
    /// </summary>
    private static int Option(string[] args, string name, int fallback)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out var v) ? v : fallback;
    }
}
