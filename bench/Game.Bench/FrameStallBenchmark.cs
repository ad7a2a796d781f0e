using System.Diagnostics;
using System.Globalization;
using CopperHollow.App;
using CopperHollow.Content;
using Zentra;
using Zentra.Desktop;

namespace CopperHollow.Bench;

/// <summary>
/// Every drawn frame of the game in its window from the first one on, as a player meets them: the loading screen,
/// the start screen, runs, the end screen and each continue (autoplayed, vsync off, 540×960). Lists the frames that
/// took longer than 50 ms from one drawn frame to the next and what was on the screen, the loading screen's own
/// frames counted apart (its bar is the designed wait). Run under Xvfb:
/// <c>xvfb-run -a -s "-screen 0 1280x1024x24 -noreset" dotnet bench/Game.Bench/bin/Release/net10.0/Game.Bench.dll stalls</c>.
/// Options: --runs N (default 3), --limit MS (default 50), --no-rehearsal (without the game's rehearsal on a worker),
/// --jit-log (the methods compiled on the game's thread in each slow frame).
/// </summary>
internal sealed class FrameStallBenchmark : IGameBenchmark
{
    public string Name => "stalls";
    public string Description => "drawn frames over 50 ms from the first drawn frame on, through runs and continues (needs a display)";

    public int Run(string[] args)
    {
        var runs = BenchOptions.Int(args, "--runs", 3);
        var limit = BenchOptions.Int(args, "--limit", 50);
        using var process = Process.GetCurrentProcess();
        var started = process.StartTime.ToUniversalTime();
        var content = BenchContent.Load();
        var dataDir = Directory.CreateTempSubdirectory("copper-hollow-stalls-").FullName;
        try
        {
            using var engine = new Engine(new EngineOptions { Seed = 3, DataDirectory = dataDir, LogToConsole = false, Headless = false });
            GameApp.Prepare(engine, content);
#if REHEARSAL
            // As the game's own start-up does in its window (--no-rehearsal leaves it out, for comparison).
            if (!args.Contains("--no-rehearsal"))
                Rehearsal.Start(content.AssetsDirectory, DesktopHost.CompileDrawingAhead);
#endif
            var autoplayer = new AutoPlayer(engine, runs, TextWriter.Null);
            using var jitLog = args.Contains("--jit-log") ? new JitLog() : null;
            var frames = new List<(double Ms, string What, DateTime From, DateTime To)>();
            var gameThread = -1L;
            var lastAt = DateTime.MinValue;
            var last = 0L;
            var jit = TimeSpan.Zero;
            var paused = TimeSpan.Zero;
            var firstAfter = 0.0;
            var host = new DesktopHost(engine, new DesktopOptions { VSync = false, Width = 540, Height = 960, DefaultFontPath = content.Looks.Font.Path })
            {
                PointerOverride = autoplayer,
                AfterFrame = h =>
                {
                    var now = Stopwatch.GetTimestamp();
                    var jitNow = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
                    var pausedNow = GC.GetTotalPauseDuration();
                    var at = DateTime.UtcNow;
                    gameThread = JitLog.SystemThreadId();
                    if (last == 0)
                        firstAfter = (DateTime.UtcNow - started).TotalSeconds;
                    else
                        frames.Add((Stopwatch.GetElapsedTime(last, now).TotalMilliseconds,
                            string.Create(CultureInfo.InvariantCulture, $"{OnScreen(h.Engine)} (compiling {(jitNow - jit).TotalMilliseconds:0} ms, collecting {(pausedNow - paused).TotalMilliseconds:0} ms)"), lastAt, at));
                    (last, jit, paused, lastAt) = (now, jitNow, pausedNow, at);
                },
            };
            var code = host.Run();
            if (code != 0)
                return code;
            var loading = frames.Where(f => f.What.StartsWith("loading screen", StringComparison.Ordinal)).ToList();
            var after = frames.Where(f => !f.What.StartsWith("loading screen", StringComparison.Ordinal)).ToList();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"stalls: first drawn frame {firstAfter:0.000} s after the process started; {frames.Count} frames after it over {runs} run(s), {loading.Count} of them on the loading screen"));
            foreach (var (label, list) in new[] { ("loading screen", loading), ("after it", after) })
            {
                if (list.Count == 0)
                    continue;
                var sorted = list.Select(f => f.Ms).Order().ToList();
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"  {label}: median {sorted[sorted.Count / 2]:0.0} ms, p99 {sorted[(int)(sorted.Count * 0.99)]:0.0} ms, longest {sorted[^1]:0.0} ms"));
            }
            var slow = after.Select((f, i) => (f.Ms, f.What, f.From, f.To, Index: i)).Where(f => f.Ms > limit).ToList();
            var compiled = jitLog?.Compiled.Where(c => c.Thread == gameThread).ToList() ?? [];
            Console.WriteLine($"  frames after the loading screen over {limit} ms: {slow.Count}");
            foreach (var (ms, what, from, to, index) in slow.Take(20))
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"    frame {index,6}: {ms,7:0.0} ms  {what}"));
                foreach (var c in compiled.Where(c => c.At > from && c.At <= to).Take(60))
                    Console.WriteLine($"        {c.Method}");
            }
            BenchFigure.Print("longest_ms", after.Count == 0 ? 0 : after.Max(f => f.Ms));
            BenchFigure.Print("over_limit", slow.Count);
            return 0;
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    /// <summary>What the player is looking at, by the game's own flags.</summary>
    private static string OnScreen(Engine engine)
    {
        var scene = engine.Scenes.ActiveScene;
        if (scene.buildIndex == LoadingScene.BuildIndex)
            return "loading screen";
        return GameManager.instance.OrNull() switch
        {
            null => $"scene {scene.name}",
            { gameHasEnded: true } => "end screen",
            { gameHasStarted: true } => "run",
            _ => "start screen",
        };
    }
}
