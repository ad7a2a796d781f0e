/*
 * Renders the demo scene in a real window and compares the picture with what the engine says
 * should be there. RenderDemo runs the host until its timed screenshot and hands back the captured
 * frame, the camera state and the PNG's path. Project turns world points into pixels with that
 * camera, so the colour checks follow the camera instead of fixed coordinates. A second test hides
 * the display and checks the host's message and exit code.
 */
using System.Numerics;
using Zentra.Desktop;

namespace Zentra.Desktop.Tests;

public sealed class DemoRenderTests
{
    /// <summary>
    /// The engine is disposed on return, so callers work only with the returned values. The PNG
    /// stays on disk under a unique name, and the caller must delete it.
    /// </summary>
    private static (CapturedFrame frame, CameraState view, string file) RenderDemo(float at)
    {
        var file = Path.Combine(Path.GetTempPath(), $"zentra-demo-{Guid.NewGuid():N}.png");
        using var engine = new Engine(new EngineOptions { Seed = 7, LogToConsole = false, Headless = false });
        DemoScene.Register(engine);
        engine.Scenes.LoadNow(DemoScene.BuildIndex);
        var host = new DesktopHost(engine, new DesktopOptions { VSync = false, ScreenshotPath = file, ScreenshotAt = at }) { CaptureToMemory = true };
        Assert.Equal(0, host.Run());
        var frame = host.LastCapture ?? throw new InvalidOperationException("no capture");
        return (frame, engine.GetSystem<CameraBrain>().Current, file);
    }

    private static Vector2 Project(CameraState view, CapturedFrame f, Vector3 world)
    {
        var p = view.WorldToScreen(world, f.Width, f.Height);
        // A point behind the camera can still divide out to plausible screen coordinates, so the
        // depth is checked before X and Y are used.
        Assert.True(p.Z > 0, $"{world} is behind the camera");
        return new Vector2(p.X, p.Y);
    }

    [DisplayFact]
    public void Demo_shows_lit_primitives_on_the_correct_sides_a_tinted_pane_and_outlined_text()
    {
        var (f, view, file) = RenderDemo(1.0f);
        try
        {
            Assert.Equal((540, 960), (f.Width, f.Height));
            var png = File.ReadAllBytes(file);
            Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png[..4]);

            // Not blank: many distinct colours.
            var distinct = new HashSet<int>();
            // Four bytes make a pixel, so this step samples every 97th one: 5345 of the 518400 in
            // a 540 by 960 frame. Each sample's colour is packed into one int, leaving out alpha.
            for (var i = 0; i < f.Rgba.Length; i += 4 * 97)
                distinct.Add(f.Rgba[i] << 16 | f.Rgba[i + 1] << 8 | f.Rgba[i + 2]);
            Assert.True(distinct.Count > 50, $"only {distinct.Count} colours");

            // The engine's projection and the GPU agree, with +x on the right: the red cube (x < 0) is drawn
            // where the engine projects it, left of the blue sphere (x > 0).
            var red = Project(view, f, new Vector3(-1.7f, 0.6f, 0));
            var blue = Project(view, f, new Vector3(1.7f, 0.6f, 0));
            Assert.True(red.X < f.Width / 2f && blue.X > f.Width / 2f, $"red at {red}, blue at {blue}");
            var r = f.PixelAt((int)red.X, (int)red.Y);
            var b = f.PixelAt((int)blue.X, (int)blue.Y);
            Assert.True(r.r > 0.5f && r.r > r.b + 0.3f, $"red cube pixel is {r}");
            Assert.True(b.b > 0.5f && b.b > b.r + 0.3f, $"blue sphere pixel is {b}");

            // The see-through cyan pane over the white wall: cyan-tinted, yet lighter than the pane's own colour.
            var pane = Project(view, f, new Vector3(0.6f, 1.2f, 5.5f));
            var p = f.PixelAt((int)pane.X, (int)pane.Y);
            Assert.True(p.b > p.r + 0.15f && p.g > p.r + 0.1f && p.r > 0.25f, $"pane pixel is {p}");

            // The outlined gate number: white glyphs with a dark rim around its anchor.
            var text = Project(view, f, new Vector3(0, 3.6f, 5.5f));
            int white = 0, dark = 0;
            // The window is 101 by 41 pixels around the anchor. Blended pixels on the glyph edges
            // fit neither range and are not counted.
            for (var y = (int)text.Y - 20; y <= text.Y + 20; y++)
            {
                for (var x = (int)text.X - 50; x <= text.X + 50; x++)
                {
                    var c = f.PixelAt(x, y);
                    if (c.r > 0.9f && c.g > 0.9f && c.b > 0.9f)
                        white++;
                    else if (c.r < 0.15f && c.g < 0.15f && c.b < 0.15f)
                        dark++;
                }
            }
            Assert.True(white > 100 && dark > 100, $"text area has {white} white and {dark} dark pixels");
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>
    /// A plain Fact, since this test must also run on a machine with no display.
    /// </summary>
    [Fact]
    public void Without_a_display_the_host_explains_and_exits_with_an_error_code()
    {
        // The environment and Console.Error belong to the whole process, so they are saved here
        // and put back in the finally block even when the assert fails. A variable that was unset
        // is saved as null, and setting null unsets it again.
        var saved = Environment.GetEnvironmentVariable("DISPLAY");
        var savedWayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        var savedErr = Console.Error;
        var err = new StringWriter();
        try
        {
            Environment.SetEnvironmentVariable("DISPLAY", null);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", null);
            Console.SetError(err);
            using var engine = new Engine(new EngineOptions { Seed = 1, LogToConsole = false });
            Assert.Equal(DesktopHost.ExitNoDisplay, new DesktopHost(engine).Run());
        }
        finally
        {
            Console.SetError(savedErr);
            Environment.SetEnvironmentVariable("DISPLAY", saved);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", savedWayland);
        }
        Assert.StartsWith("No display found (DISPLAY is not set).", err.ToString());
        Assert.Contains("xvfb-run", err.ToString());
    }
}
