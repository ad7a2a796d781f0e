/*
 * Draws one shared list of primitives through a bare loop and through the engine's renderer in the
 * same window, then prints milliseconds per frame and pixel differences. Run builds the scenes,
 * captures frames for Compare, and lets Time drive four loops in turn, each adding to its own
 * stopwatch. The loops share two static switches, Culling.UseLowDetail and
 * SceneRenderer.UseShortcuts, so a changed switch affects whatever is drawn next. Scenes and
 * renderers are created after the window opens and disposed before it closes.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Zentra.Desktop;

namespace Zentra.Bench;

/// <summary>
/// Our renderer against a bare raylib loop, fairly: one window (540×960, vsync off), the same 500 lit primitives,
/// the same shader, light, camera and projection; the two loops take turns in blocks of frames, and one frame
/// of each is captured to check that both put the same pixels on the screen. Ours is a whole host frame (engine
/// step and scene walk included). A third loop is ours without its shortcuts (every primitive by itself with the
/// general program, as the bare loop draws), a fourth adds 50 world texts and a full canvas to ours, for scale.
/// Run under Xvfb: <c>xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run -c Release --project bench/Zentra.Bench -- render</c>.
/// Options: --blocks N (default 10), --frames N per block (default 20).
/// </summary>
public sealed class RenderBenchmark : IBenchmark
{
    private const int Width = 540;
    private const int Height = 960;

    public string Name => "render";
    public string Description => "our renderer vs a bare loop with the same shader and camera, interleaved, pixels compared (needs a display)";

    public void Run(string[] args)
    {
        // Without a usable display the reason is printed and Run returns normally, so the process
        // still exits with 0.
        if (!DisplayProbe.TryFind(out var problem))
        {
            Console.WriteLine(problem);
            return;
        }
        var blocks = Option(args, "--blocks", 10);
        var frames = Option(args, "--frames", 20);
        var draws = Layout();

        // Everything below uses the size handed back here rather than the constants, so scenes,
        // captures and the report agree.
        var (w, h) = RaylibBaseline.OpenWindow(Width, Height, "render benchmark");
        try
        {
            // Declared inside the try so that they are disposed, in reverse order, before the
            // finally block closes the window.
            using var plain = Scene(draws, w, h, withExtras: false);
            using var full = Scene(draws, w, h, withExtras: true);
            using var renderer = new SceneRenderer(DesktopHost.DefaultFontPath);
            using var bare = new RaylibBaseline(DesktopHost.DefaultFontPath);
            // Read once, after Scene has stepped the engine and updated the camera; the bare loop
            // reuses this view for all its frames.
            var view = plain.GetSystem<CameraBrain>().Current;

            void Bare() => bare.DrawFrame(plain, draws, view, w, h);
            void Ours(Engine e)
            {
                // Two engines are alive at once, so each frame selects its own before stepping it.
                e.MakeCurrent();
                e.Step(1f / 60f);
                renderer.RenderFrame(e, w, h);
            }

            // Full detail first: the same scene must give the same pixels; then with small primitives in low detail.
            var bareFrame = RaylibBaseline.Capture(Bare).Rgba;
            Culling.UseLowDetail = false;
            var same = Compare(bareFrame, RaylibBaseline.Capture(() => Ours(plain)).Rgba);
            // Stays on from here, so the timings belong to the low-detail picture.
            Culling.UseLowDetail = true;
            var lowDetail = Compare(bareFrame, RaylibBaseline.Capture(() => Ours(plain)).Rgba);
            var bareWatch = new Stopwatch();
            var oursWatch = new Stopwatch();
            var fullWatch = new Stopwatch();
            var plainWatch = new Stopwatch();
            void Plain()
            {
                // The switch is static and must go back on after each frame; otherwise the full
                // scene and the next block of ours would also be timed without shortcuts.
                SceneRenderer.UseShortcuts = false;
                Ours(plain);
                SceneRenderer.UseShortcuts = true;
            }
            for (var b = -1; b < blocks; b++)
            {
                // Block -1 warms every path up and is not counted.
                Time(b < 0 ? null : bareWatch, frames, Bare);
                Time(b < 0 ? null : oursWatch, frames, () => Ours(plain));
                Time(b < 0 ? null : plainWatch, frames, Plain);
                Time(b < 0 ? null : fullWatch, frames, () => Ours(full));
            }
            // Only counted blocks reach the stopwatches: 10 blocks of 20 frames give a divisor of
            // 200, although each loop drew 220 frames with the warm-up.
            var n = blocks * frames;
            var bareMs = bareWatch.Elapsed.TotalMilliseconds / n;
            var oursMs = oursWatch.Elapsed.TotalMilliseconds / n;
            var fullMs = fullWatch.Elapsed.TotalMilliseconds / n;
            var plainMs = plainWatch.Elapsed.TotalMilliseconds / n;
            // The renderer's last frame comes from the full scene, because that loop closes each
            // block; the draw count therefore includes the texts and the canvas.
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"render: {blocks} interleaved blocks of {frames} frames, {w}x{h}, {renderer.DrawCalls} draws in our last frame"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bare loop, 500 primitives:                {bareMs,7:0.00} ms/frame"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ours, the same 500 primitives:            {oursMs,7:0.00} ms/frame  (ratio {oursMs / bareMs:0.00})"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ours without shortcuts (single draws):    {plainMs,7:0.00} ms/frame  ({plainMs / bareMs:0.00}x)"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ours, + 50 world texts + a full canvas:   {fullMs,7:0.00} ms/frame  ({fullMs / bareMs:0.00}x)"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"pixels, full detail: {same.Differing} of {same.Total} differ (largest difference {same.Largest}/255)"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"pixels, small primitives in low detail (as timed): {lowDetail.Differing} differ (largest {lowDetail.Largest}/255), edges of far spheres"));
            Console.WriteLine("goal: ratio at most 1.00, with the same pixels");
        }
        finally
        {
            RaylibBaseline.CloseWindow();
        }
    }

    /// <summary>
    /// Adds the time of whole frames to the watch, which keeps accumulating from block to block. A
    /// null watch runs the same frames without counting them.
    /// </summary>
    private static void Time(Stopwatch? watch, int frames, Action frame)
    {
        for (var f = 0; f < frames; f++)
        {
            watch?.Start();
            RaylibBaseline.Frame(frame);
            watch?.Stop();
        }
    }

    /// <summary>
    /// Walks both RGBA buffers four bytes at a time and takes the largest of the red, green and
    /// blue differences as the pixel's difference; alpha is ignored. For example (10, 20, 30)
    /// against (12, 20, 25) gives 5 and counts as one differing pixel.
    /// </summary>
    private static (int Differing, int Total, int Largest) Compare(byte[] a, byte[] b)
    {
        // Frames of unequal size have no matching pixels to compare, so the result is an
        // unmistakable mismatch.
        if (a.Length != b.Length)
            return (int.MaxValue, 0, 255);
        var differing = 0;
        var largest = 0;
        for (var i = 0; i < a.Length; i += 4)
        {
            var d = Math.Max(Math.Abs(a[i] - b[i]), Math.Max(Math.Abs(a[i + 1] - b[i + 1]), Math.Abs(a[i + 2] - b[i + 2])));
            largest = Math.Max(largest, d);
            if (d > 0)
                differing++;
        }
        return (differing, a.Length / 4, largest);
    }

    /// <summary>
    /// Lays out 50 rows of 10, cubes and spheres alternating. Both loops take their primitives from
    /// this list, so a change here reaches both.
    /// </summary>
    private static List<(Mesh mesh, Matrix4x4 world, Color color)> Layout()
    {
        var list = new List<(Mesh, Matrix4x4, Color)>();
        for (var i = 0; i < 500; i++)
        {
            var x = (i % 10) - 4.5f;
            // The integer division picks the row: i = 37 gives x = 2.5 and z = 3 * 1.2 = 3.6.
            var z = (i / 10) * 1.2f;
            var mesh = i % 2 == 0 ? Mesh.Cube : Mesh.Sphere;
            // Scale comes first; the other way round the positions would shrink to 0.7 as well.
            var world = Matrix4x4.CreateScale(0.7f) * Matrix4x4.CreateTranslation(x, 0.4f, z);
            // The remainders by 7 and 5 repeat together every 35 primitives, so there are 35
            // different colours.
            list.Add((mesh, world, new Color(0.3f + 0.7f * (i % 7) / 7f, 0.5f, 0.9f - 0.6f * (i % 5) / 5f)));
        }
        return list;
    }

    /// <summary>
    /// Builds the engine counterpart of the list, one object per entry, with camera and sun. It
    /// also steps once and updates the camera, because Run reads the current view straight
    /// afterwards.
    /// </summary>
    private static Engine Scene(List<(Mesh mesh, Matrix4x4 world, Color color)> draws, int width, int height, bool withExtras)
    {
        var engine = new Engine(new EngineOptions { Seed = 3, LogToConsole = false, Headless = false });
        engine.MakeCurrent();
        engine.Screen.Resize(width, height);
        engine.Build(() =>
        {
            var materials = new Dictionary<Color, Material>();
            foreach (var (mesh, world, color) in draws)
            {
                // The rotation is dropped because Layout only scales and moves. A rotated entry
                // would be drawn differently by the two loops until it is copied here too.
                Matrix4x4.Decompose(world, out var scale, out _, out var pos);
                var go = new GameObject("p");
                go.transform.position = pos;
                go.transform.localScale = scale;
                var r = go.AddComponent<MeshRenderer>();
                r.mesh = mesh;
                // Primitives of equal colour share one material instead of getting one each.
                if (!materials.TryGetValue(color, out var m))
                    materials[color] = m = new Material(color);
                r.sharedMaterial = m;
            }
            var cam = new GameObject("cam");
            cam.transform.position = new Vector3(0, 6, -10);
            cam.AddComponent<VirtualCamera>();
            cam.transform.rotation = Quaternion.Normalize(LookAt(new Vector3(0, 0, 10) - cam.transform.position));
            new GameObject("sun").AddComponent<Light>().transform.rotation = ZMath.Euler(50, -30, 0);
            if (!withExtras)
                return;
            for (var i = 0; i < 50; i++)
            {
                var t = new GameObject("label").AddComponent<WorldText>();
                t.transform.position = new Vector3((i % 10) - 4.5f, 1.2f, (i / 10) * 6f);
                t.text = $"+{i * 5}";
                t.size = 0.4f;
            }
            BuildCanvas();
        });
        engine.Step(1f / 60f);
        engine.GetSystem<CameraBrain>().UpdateView(0f);
        return engine;
    }

    /// <summary>
    /// Builds the rotation that turns local +Z towards dir, with the right, up and forward axes as
    /// matrix rows. The camera's (0, -6, 20) gives forward (0, -0.29, 0.96) and right (1, 0, 0).
    /// dir must be neither zero nor vertical, since the cross product with the Y axis would then
    /// have no length to normalise.
    /// </summary>
    private static Quaternion LookAt(Vector3 dir)
    {
        var f = Vector3.Normalize(dir);
        var r = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, f));
        var u = Vector3.Cross(f, r);
        return Quaternion.CreateFromRotationMatrix(new Matrix4x4(r.X, r.Y, r.Z, 0, u.X, u.Y, u.Z, 0, f.X, f.Y, f.Z, 0, 0, 0, 0, 1));
    }

    private static void BuildCanvas()
    {
        var canvas = UiBuilder.Canvas("Hud");
        var bar = UiBuilder.Panel(canvas, "Bar", new Vector2(0, -150), new Vector2(1000, 140), new Color(0, 0, 0, 0.6f), 40f, UiAnchor.Top);
        UiBuilder.Text(bar, "Money", "12,345", 72, Color.white, TextAlignment.MiddleRight, new Vector2(100, 0), new Vector2(500, 120)).outlineWidth = 4f;
        UiBuilder.Text(bar, "Level", "Level 12", 56, Color.white, TextAlignment.MiddleLeft, new Vector2(-250, 0), new Vector2(400, 120));
        UiBuilder.Slider(canvas, "Progress", new Vector2(0, -300), new Vector2(800, 44), new Color(0, 0, 0, 0.4f), Color.green, 0.5f, cornerRadius: 22f, padding: 6f, anchor: UiAnchor.Top);
        // Steps of 260 from -390 put the centres at -390, -130, 130 and 390, symmetric about the
        // middle with gaps of 30.
        for (var i = 0; i < 4; i++)
            UiBuilder.Button(canvas, $"Upgrade{i}", $"UP {i}", new Vector2(-390 + i * 260, 250), new Vector2(230, 200), new Color(0.2f, 0.6f, 0.9f), null, UiAnchor.Bottom, 48f);
        UiBuilder.Button(canvas, "Play", "PLAY", new Vector2(0, 520), new Vector2(600, 170), new Color(0.2f, 0.75f, 0.3f), null, UiAnchor.Bottom, 80f);
    }

    /// <summary>
    /// Takes the argument after the first occurrence of name. The fallback is used when the name is
    /// absent, comes last or is followed by something that is no integer: "--blocks x" gives 10.
    /// </summary>
    private static int Option(string[] args, string name, int fallback)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out var v) ? v : fallback;
    }
}
