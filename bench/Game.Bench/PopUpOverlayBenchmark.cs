using System.Diagnostics;
using System.Globalization;
using CopperHollow.App;
using CopperHollow.Content;
using Zentra;
using Zentra.Desktop;

namespace CopperHollow.Bench;

/// <summary>
/// Whole-frame times of the idle start screen in its window (vsync off, 540×960 unless --size WxH) with the "?"
/// pop-up shut and open in turns of 150 frames (the last third of each timed, when the pop-up's slide has settled): median, mean and 95th percentile of each. With --interleave every
/// other frame under the pop-up is drawn without its still backdrop (the scene and the HUD drawn anew beneath the
/// dimmer), so the two are timed apart in one process. Run under Xvfb:
/// <c>xvfb-run -a -s "-screen 0 1280x1024x24" dotnet bench/Game.Bench/bin/Release/net10.0/Game.Bench.dll popup --seconds 20</c>.
/// </summary>
internal sealed class PopUpOverlayBenchmark : IGameBenchmark
{
    private const int Turn = 150;

    public string Name => "popup";
    public string Description => "start-screen frame time with the \"?\" pop-up shut and open, vsync off (needs a display)";

    public int Run(string[] args)
    {
        var seconds = BenchOptions.Int(args, "--seconds", 20);
        var size = (BenchOptions.String(args, "--size") ?? "540x960").Split('x');
        var interleave = args.Contains("--interleave");
        var content = BenchContent.Load();
        var dataDir = Path.Combine(Path.GetTempPath(), $"copper-hollow-popup-bench-{Environment.ProcessId}");
        Directory.CreateDirectory(dataDir);
        try
        {
            using var engine = new Engine(new EngineOptions { Seed = 3, DataDirectory = dataDir, LogToConsole = false, Headless = false });
            GameApp.Prepare(engine, content);
            var shut = new List<double>();
            var open = new List<double>();
            var openDrawnAnew = new List<double>();
            var frames = 0;
            var last = 0L;
            var lastOpen = false;
            var host = new DesktopHost(engine, new DesktopOptions
            {
                VSync = false,
                Width = int.Parse(size[0], CultureInfo.InvariantCulture),
                Height = int.Parse(size[1], CultureInfo.InvariantCulture),
                QuitAfter = seconds,
                DefaultFontPath = content.Looks.Font.Path,
            })
            {
                AfterFrame = _ =>
                {
                    var now = Stopwatch.GetTimestamp();
                    var popUp = Objects.FindFirst<SettingsPopUp>();
                    if (popUp?.popUp is not { } group || !UIManager.instance.IsAlive())
                    {
                        last = now;
                        return;
                    }
                    frames++;
                    var isOpen = group.IsOpen;
                    // The frames of a turn after the pop-up's slide and fade have settled.
                    if (frames > 60 && isOpen == lastOpen && frames % Turn > Turn * 2 / 3)
                    {
                        var ms = Stopwatch.GetElapsedTime(last, now).TotalMilliseconds;
                        (isOpen ? SceneRenderer.UseStillBackdrops ? open : openDrawnAnew : shut).Add(ms);
                    }
                    last = now;
                    lastOpen = isOpen;
                    if (interleave)
                        SceneRenderer.UseStillBackdrops = !SceneRenderer.UseStillBackdrops;
                    if (frames > 60 && frames % Turn == 0)
                    {
                        if (isOpen)
                            popUp.Close();
                        else
                            popUp.Open();
                    }
                },
            };
            int code;
            try
            {
                code = host.Run();
            }
            finally
            {
                SceneRenderer.UseStillBackdrops = true;
            }
            if (code != 0)
                return code;
            foreach (var (label, list) in new[] { ("pop-up shut", shut), ("pop-up open", open), ("pop-up open, drawn anew beneath", openDrawnAnew) })
            {
                if (list.Count == 0)
                    continue;
                list.Sort();
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{label}: {list.Count} frames, median {list[list.Count / 2]:0.00} ms, mean {list.Average():0.00} ms, p95 {list[(int)(list.Count * 0.95)]:0.00} ms"));
            }
            return 0;
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }
}
