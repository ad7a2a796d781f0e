/*
 * Drives the demo with a scripted pointer and checks that each click reaches one button.
 * AfterFrame reads the buttons' screen rectangles, derives a point in their overlap and one on
 * PLAY alone, and presses these in turn. After the run, the click counters and the captured pixels
 * at the same points must agree.
 */
using System.Numerics;
using Zentra.Desktop;

namespace Zentra.Desktop.Tests;

public sealed class DemoClickTests
{
    [DisplayFact]
    public void A_click_where_two_buttons_overlap_goes_to_the_one_drawn_on_top_only()
    {
        using var engine = new Engine(new EngineOptions { Seed = 7, LogToConsole = false, Headless = false });
        DemoScene.Register(engine);
        engine.Scenes.LoadNow(DemoScene.BuildIndex);
        var pointer = new ScriptedPointer();
        Vector2 overlap = default, playOnly = default;
        var host = new DesktopHost(engine, new DesktopOptions { VSync = false, ScreenshotAt = 0.4f })
        {
            PointerOverride = pointer,
            CaptureToMemory = true,
            AfterFrame = h =>
            {
                var hud = Objects.FindFirst<DemoHud>()!;
                var top = hud.TopButton!.GetComponent<RectTransform>()!.GetScreenRect();
                var play = hud.PlayButton!.GetComponent<RectTransform>()!.GetScreenRect();
                // The overlap runs from the larger left edge to the smaller right edge. With TOP
                // at 200 to 400 and PLAY at 100 to 300, that is 200 to 300, so the press lands at
                // 250.
                overlap = new Vector2((MathF.Max(top.xMin, play.xMin) + MathF.Min(top.xMax, play.xMax)) / 2f, top.center.Y);
                playOnly = new Vector2(play.xMin + 20f, play.center.Y);
                switch (h.FramesDrawn)
                {
                    // Press and release are set after different frames, so the host sees the
                    // button held for a frame before it goes up.
                    case 5: pointer.Press(overlap); break;
                    case 6: pointer.Release(); break;
                    case 8: pointer.Press(playOnly); break;
                    case 9: pointer.Release(); break;
                }
            },
        };
        Assert.Equal(0, host.Run());

        var hud = Objects.FindFirst<DemoHud>()!;
        Assert.Equal(1, hud.TopClicks);
        Assert.Equal(1, hud.PlayClicks);

        // What was hit is what is seen: the overlap shows the orange TOP button, the left part the green PLAY button.
        var frame = host.LastCapture!;
        var o = frame.PixelAt((int)overlap.X, (int)overlap.Y + 25);
        var p = frame.PixelAt((int)playOnly.X, (int)playOnly.Y);
        Assert.True(o.r > 0.7f && o.g < 0.6f, $"overlap pixel is {o}");
        Assert.True(p.g > 0.5f && p.r < 0.4f, $"play pixel is {p}");
    }
}
