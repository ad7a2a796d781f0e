using System.Diagnostics;
using System.Globalization;
using CopperHollow.App;
using CopperHollow.Content;
using Zentra;
using Zentra.Desktop;

namespace CopperHollow.Bench;

/// <summary>
/// Whole-frame times of the game in its window while a level is being run (autoplayed, vsync off, 540×960):
/// median, mean and 95th percentile, with the draw calls and triangles of those frames. Run under Xvfb:
/// <c>xvfb-run -a -s "-screen 0 1280x1024x24" dotnet bench/Game.Bench/bin/Release/net10.0/Game.Bench.dll window</c>.
/// Options: --runs N (default 2); --interleave: every other frame drawn without the renderer's shortcuts (each
/// surface by itself in scene order with the general program, as before them), the two timed apart in one process;
/// --interleave-text: the same with every other frame's rim texts drawn directly instead of from their textures;
/// --bare: after each run-phase frame, the bare program draws the same frame (the same meshes, triangles, texts and
/// interface, written down by the renderer as it drew them) with nothing but raylib calls: every mesh by itself with
/// the general program, every text drawn directly, no scene walk, culling, sorting, batching or caching; the two are
/// timed in turns (the game's frame from the bare frame's end to its own), and one frame of each is captured and
/// compared pixel by pixel.
/// </summary>
internal sealed class WindowRunBenchmark : IGameBenchmark
{
    public string Name => "window";
    public string Description => "run-phase frame time in the window, vsync off, 540x960 (needs a display)";

    public int Run(string[] args)
    {
        var runs = BenchOptions.Int(args, "--runs", 2);
        var content = BenchContent.Load();
        var dataDir = Path.Combine(Path.GetTempPath(), $"copper-hollow-window-bench-{Environment.ProcessId}");
        Directory.CreateDirectory(dataDir);
        try
        {
            using var engine = new Engine(new EngineOptions { Seed = 3, DataDirectory = dataDir, LogToConsole = false, Headless = false });
            GameApp.Prepare(engine, content);
            var clock = new FrameClock(new AutoPlayer(engine, runs, TextWriter.Null));
            var draws = new List<int>();
            var triangles = new List<int>();
            var interleaveText = args.Contains("--interleave-text");
            var interleave = args.Contains("--interleave") || interleaveText;
            bool Fast() => interleaveText ? RimTextCache.Enabled : SceneRenderer.UseShortcuts;
            var plainMs = new List<double>();
            var fastMs = new List<double>();
            var last = 0L;
            var rimRenders = 0;
            var rimCached = new List<int>();
            var lastRunning = false;
            var bare = args.Contains("--bare");
            var oursMs = new List<double>();
            var bareMs = new List<double>();
            (int Differ, int Pixels, int Largest)? pixels = null;
#if BARE_PROGRAM
            var bareSince = 0L;
#endif
            var host = new DesktopHost(engine, new DesktopOptions { VSync = false, Width = 540, Height = 960, DefaultFontPath = content.Looks.Font.Path })
            {
                PointerOverride = clock,
                AfterFrame = h =>
                {
                    var now = Stopwatch.GetTimestamp();
                    var running = AutoplaySession.InRunPhase;
#if BARE_PROGRAM
                    if (bare && h.Renderer is { } renderer)
                    {
                        renderer.Recording ??= new DrawRecording();
                        if (running && bareSince != 0 && renderer.Recording.Count > 0)
                        {
                            oursMs.Add(Stopwatch.GetElapsedTime(bareSince, now).TotalMilliseconds);
                            if (oursMs.Count == 300)
                                pixels = CompareFrames(h, renderer);
                            var recorded = renderer.Recording;
                            var start = Stopwatch.GetTimestamp();
                            RaylibBaseline.Frame(recorded.PlayBack);
                            var end = Stopwatch.GetTimestamp();
                            bareMs.Add(Stopwatch.GetElapsedTime(start, end).TotalMilliseconds);
                            now = end;
                        }
                        bareSince = now;
                    }
#endif
                    if (running && lastRunning)
                        (Fast() ? fastMs : plainMs).Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
                    (last, lastRunning) = (now, running);
                    if (running && Fast() && h.Renderer is { } r)
                    {
                        draws.Add(r.DrawCalls);
                        triangles.Add(r.Triangles);
                        rimRenders = r.RimTexts.Renders;
                        rimCached.Add(r.RimTexts.TextureCount);
                    }
                    if (interleaveText)
                        RimTextCache.Enabled = !RimTextCache.Enabled;
                    else if (interleave)
                        SceneRenderer.UseShortcuts = !SceneRenderer.UseShortcuts;
                },
            };
            int code;
            try
            {
                code = host.Run();
            }
            finally
            {
                SceneRenderer.UseShortcuts = true;
                RimTextCache.Enabled = true;
            }
            if (code != 0)
                return code;
            var ms = clock.RunFrameMs;
            if (ms.Count == 0)
            {
                Console.WriteLine("window: no run-phase frames were measured");
                return 1;
            }
            ms.Sort();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"window: {ms.Count} run-phase frames over {runs} run(s): median {ms[ms.Count / 2]:0.00} ms, mean {ms.Average():0.00} ms, p95 {ms[(int)(ms.Count * 0.95)]:0.00} ms"));
            draws.Sort();
            triangles.Sort();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"3D pass per run-phase frame: draw calls median {draws[draws.Count / 2]}, mean {draws.Average():0.0}, max {draws[^1]}; triangles median {triangles[triangles.Count / 2]}, mean {triangles.Average():0}, max {triangles[^1]}"));
            rimCached.Sort();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"rim texts drawn from textures per run-phase frame: median {rimCached[rimCached.Count / 2]}, max {rimCached[^1]}; {rimRenders} rendered into textures"));
            if (interleave)
            {
                var what = interleaveText ? "cached rim texts" : "shortcuts";
                foreach (var (label, list) in new[] { ($"without {what}", plainMs), ($"with {what}", fastMs) })
                {
                    list.Sort();
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"  interleaved, {label}: {list.Count} frames, median {list[list.Count / 2]:0.00} ms, mean {list.Average():0.00} ms, p95 {list[(int)(list.Count * 0.95)]:0.00} ms"));
                }
            }
            if (bare && bareMs.Count > 0)
            {
                oursMs.Sort();
                bareMs.Sort();
                var ours = oursMs[oursMs.Count / 2];
                var plain = bareMs[bareMs.Count / 2];
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"  in turns with the bare program: {oursMs.Count} game frames, median {ours:0.00} ms, p95 {oursMs[(int)(oursMs.Count * 0.95)]:0.00} ms; {bareMs.Count} bare frames of the same draws, median {plain:0.00} ms, p95 {bareMs[(int)(bareMs.Count * 0.95)]:0.00} ms; ratio {ours / plain:0.00}"));
                if (pixels is { } p)
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  one frame compared: {p.Differ} of {p.Pixels} pixels differ by more than 8/255 (at most {p.Largest}/255)"));
                BenchFigure.Print("game_frame_ms", ours);
                BenchFigure.Print("bare_frame_ms", plain);
                BenchFigure.Print("ratio_to_bare", ours / plain);
            }
            Console.WriteLine("goal: median at most 4 ms; with --bare, at most 1.2 times the bare program");
            return 0;
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

#if BARE_PROGRAM
    /// <summary>The frame on the screen drawn again by the game's renderer and by the bare program, captured and compared.</summary>
    private static (int Differ, int Pixels, int Largest) CompareFrames(DesktopHost host, SceneRenderer renderer)
    {
        var engine = host.Engine;
        var ours = RaylibBaseline.Capture(() => renderer.RenderFrame(engine, engine.Screen.width, engine.Screen.height)).Rgba;
        var recorded = renderer.Recording!;
        var plain = RaylibBaseline.Capture(recorded.PlayBack).Rgba;
        var differ = 0;
        var largest = 0;
        for (var i = 0; i + 3 < Math.Min(ours.Length, plain.Length); i += 4)
        {
            var d = 0;
            for (var c = 0; c < 3; c++)
                d = Math.Max(d, Math.Abs(ours[i + c] - plain[i + c]));
            largest = Math.Max(largest, d);
            if (d > 8)
                differ++;
        }
        return (differ, ours.Length / 4, largest);
    }
#endif
}
