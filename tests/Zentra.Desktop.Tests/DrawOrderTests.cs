/*
 * Checks that interface panels are drawn over world text, using a scene built in code with a red
 * number in front of the camera and a black panel across the middle of the screen. The host
 * captures one frame, and the test looks for red that came through the panel.
 */
using System.Numerics;
using Zentra.Desktop;

namespace Zentra.Desktop.Tests;

public sealed class DrawOrderTests
{
    [DisplayFact]
    public void The_interface_covers_a_world_text_behind_it()
    {
        using var engine = new Engine(new EngineOptions { Seed = 7, LogToConsole = false, Headless = false });
        engine.Scenes.Register(0, "Order", _ =>
        {
            var camera = new GameObject("Camera");
            camera.transform.position = new Vector3(0, 0, -5);
            camera.AddComponent<VirtualCamera>().Priority = 10;
            // A big red number straight ahead, filling the middle of the screen.
            var number = new GameObject("Number");
            var text = number.AddComponent<WorldText>();
            text.text = "88";
            text.size = 2f;
            text.color = new Color(1f, 0f, 0f);
            // An opaque black panel over the middle half of the screen.
            var canvas = UiBuilder.Canvas("Hud");
            UiBuilder.Panel(canvas, "Panel", Vector2.Zero, new Vector2(1000, 1000), Color.black).raycastTarget = false;
        });
        engine.Scenes.LoadNow(0);
        var host = new DesktopHost(engine, new DesktopOptions { VSync = false, ScreenshotAt = 0.1f }) { CaptureToMemory = true };
        Assert.Equal(0, host.Run());

        var f = host.LastCapture ?? throw new InvalidOperationException("no capture");
        // Red minus green is 0 for black or any grey and near 1 for the number's pure red, so only
        // the text can raise it.
        var reddest = 0f;
        // Every third pixel of a 240 by 120 block at the centre is read, 3200 samples in all.
        for (var y = f.Height / 2 - 60; y < f.Height / 2 + 60; y += 3)
        {
            for (var x = f.Width / 2 - 120; x < f.Width / 2 + 120; x += 3)
            {
                var p = f.PixelAt(x, y);
                reddest = MathF.Max(reddest, p.r - p.g);
            }
        }
        Assert.True(reddest < 0.02f, $"the world text shows through the panel (red excess {reddest:0.00})");
    }
}
