using System.Diagnostics;
using System.Globalization;
using CopperHollow.App;
using CopperHollow.Content;
using CopperHollow.Data;
using Zentra;
using Zentra.Desktop;

namespace CopperHollow.Bench;

/// <summary>
/// Whole-frame times of the game in its window while a level is being run (autoplayed, vsync off, 540×960):
/// median, mean and 95th percentile, with the draw calls and triangles of those frames. Run under Xvfb:
/// <c>xvfb-run -a -s "-screen 0 1280x1024x24" dotnet bench/Game.Bench/bin/Release/net10.0/Game.Bench.dll window</c>.
/// Options: --runs N (default 2); --interleave: every other frame drawn without the renderer's shortcuts (each
/// surface by itself in scene order with the general program, as before them), the two timed apart in one process;
/// --interleave-text: the same with every other frame's rim texts drawn directly instead of from their textures.
/// </summary>
internal sealed class WindowRunBenchmark : IGameBenchmark
{
    public string Name => "window";
    public string Description => "run-phase frame time in the window, vsync off, 540x960 (needs a display)";

    public int Run(string[] args)
    {
        var runs = BenchOptions.Int(args, "--runs", 2);
        var assets = GameData.FindAssetsDirectory() ?? throw new InvalidOperationException("assets/ not found");
        if (!GameContent.TryLoad(assets, out var content, out var error))
            throw new InvalidOperationException(error);
        var dataDir = Path.Combine(Path.GetTempPath(), $"copper-hollow-window-bench-{Environment.ProcessId}");
        Directory.CreateDirectory(dataDir);
        try
        {
            using var engine = new Engine(new EngineOptions { Seed = 3, DataDirectory = dataDir, LogToConsole = false, Headless = false });
            GameApp.Prepare(engine, content!);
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
            var host = new DesktopHost(engine, new DesktopOptions { VSync = false, Width = 540, Height = 960, DefaultFontPath = content!.Looks.Font.Path })
            {
                PointerOverride = clock,
                AfterFrame = h =>
                {
                    var now = Stopwatch.GetTimestamp();
                    var running = AutoplaySession.InRunPhase;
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
            Console.WriteLine("goal: median at most 4 ms");
            return 0;
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }
}
