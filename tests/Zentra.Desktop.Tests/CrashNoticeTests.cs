/*
 * Throws from the per-frame callback inside the running loop and follows the exception outward.
 * The host passes it to ReportCrash once, draws the returned text as a notice over more than one
 * frame, and lets the same exception object leave Run. The pixels checked come from the host's
 * last capture, so they show the notice and not the demo.
 */
using Zentra.Desktop;

namespace Zentra.Desktop.Tests;

public sealed class CrashNoticeTests
{
    [DisplayFact]
    public void An_exception_that_ends_the_loop_is_reported_shown_in_the_window_and_goes_on_to_the_top()
    {
        using var engine = new Engine(new EngineOptions { Seed = 7, LogToConsole = false, Headless = false });
        DemoScene.Register(engine);
        engine.Scenes.LoadNow(DemoScene.BuildIndex);
        var reported = new List<Exception>();
        var host = new DesktopHost(engine, new DesktopOptions { VSync = false })
        {
            CaptureToMemory = true,
            CrashNoticeSeconds = 0.3f,
            ReportCrash = e =>
            {
                reported.Add(e);
                return "CopperHollow: stopped on an unexpected error: InvalidOperationException: the renderer lost its font. A report was written to /data/crash/crash-1.txt.";
            },
            AfterFrame = h =>
            {
                if (h.FramesDrawn == 3)
                    throw new InvalidOperationException("the renderer lost its font");
            },
        };

        var thrown = Assert.Throws<InvalidOperationException>(() => host.Run());

        Assert.Same(thrown, Assert.Single(reported));
        Assert.True(host.CrashNoticeFrames > 1, $"{host.CrashNoticeFrames} frames");
        // Light text on the dark notice: the line is there to read, from the left margin on.
        var frame = host.LastCapture!;
        var light = 0;
        for (var y = 40; y < 140; y++)
        {
            for (var x = 20; x < frame.Width - 20; x++)
            {
                if (frame.PixelAt(x, y).r > 0.8f)
                    light++;
            }
        }
        // Counts only pixels with red above 0.8 in the band of rows 40 to 139, where the text's
        // lines fall.
        Assert.True(light > 500, $"{light} light pixels");
        // Near the bottom edge no text is expected, so a dark pixel here shows the notice's
        // background fills the window.
        Assert.True(frame.PixelAt(frame.Width / 2, frame.Height - 10).r < 0.15f);
    }
}
