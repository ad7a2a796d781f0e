using System.Diagnostics;
using System.Numerics;
using Zentra.Desktop;

namespace Zentra.Bench;

/// <summary>
/// Frame time of 500 lit primitives, 50 world texts and a full canvas in our window host, against a bare
/// raylib loop drawing the same primitives in the same run (540×960, vsync off). Run under Xvfb:
/// <c>xvfb-run -a dotnet run -c Release --project bench/Zentra.Bench -- render</c>.
/// </summary>
public sealed class RenderBenchmark : IBenchmark
{
    private const int Warmup = 40;
    private const int Frames = 200;

    public string Name => "render";
    public string Description => "500 lit primitives + 50 world texts + a canvas vs a bare raylib loop (needs a display)";

    public void Run(string[] args)
    {
        if (!DisplayProbe.TryFind(out var problem))
        {
            Console.WriteLine(problem);
            return;
        }

        var draws = Layout();
        var bare = RaylibBaseline.MeasureFrameMs(540, 960, draws, Warmup, Frames);
        var (ours, primitivesOnly) = (MeasureOurs(draws, withExtras: true), MeasureOurs(draws, withExtras: false));

        Console.WriteLine($"bare raylib, 500 primitives:              {bare,7:0.00} ms/frame");
        Console.WriteLine($"ours, the same 500 primitives:            {primitivesOnly,7:0.00} ms/frame  ({primitivesOnly / bare:0.00}x)");
        Console.WriteLine($"ours, + 50 world texts + a full canvas:   {ours,7:0.00} ms/frame  ({ours / bare:0.00}x)");
        Console.WriteLine($"goal: the same primitives within 1.20x of the bare loop");
    }

    private static List<(Mesh mesh, Matrix4x4 world, Color color)> Layout()
    {
        var list = new List<(Mesh, Matrix4x4, Color)>();
        for (var i = 0; i < 500; i++)
        {
            var x = (i % 10) - 4.5f;
            var z = (i / 10) * 1.2f;
            var mesh = i % 2 == 0 ? Mesh.Cube : Mesh.Sphere;
            var world = Matrix4x4.CreateScale(0.7f) * Matrix4x4.CreateTranslation(x, 0.4f, z);
            list.Add((mesh, world, new Color(0.3f + 0.7f * (i % 7) / 7f, 0.5f, 0.9f - 0.6f * (i % 5) / 5f)));
        }
        return list;
    }

    private static double MeasureOurs(List<(Mesh mesh, Matrix4x4 world, Color color)> draws, bool withExtras)
    {
        using var engine = new Engine(new EngineOptions { Seed = 3, LogToConsole = false, Headless = false });
        engine.Build(() =>
        {
            var materials = new Dictionary<Color, Material>();
            foreach (var (mesh, world, color) in draws)
            {
                Matrix4x4.Decompose(world, out var scale, out _, out var pos);
                var go = new GameObject("p");
                go.transform.position = pos;
                go.transform.localScale = scale;
                var r = go.AddComponent<MeshRenderer>();
                r.mesh = mesh;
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

        var watch = new Stopwatch();
        var host = new DesktopHost(engine, new DesktopOptions { VSync = false, Title = "render benchmark" })
        {
            AfterFrame = h =>
            {
                if (h.FramesDrawn == Warmup)
                    watch.Start();
                if (h.FramesDrawn == Warmup + Frames)
                {
                    watch.Stop();
                    h.Engine.Quit();
                }
            },
        };
        host.Run();
        return watch.Elapsed.TotalMilliseconds / Frames;
    }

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
        for (var i = 0; i < 4; i++)
            UiBuilder.Button(canvas, $"Upgrade{i}", $"UP {i}", new Vector2(-390 + i * 260, 250), new Vector2(230, 200), new Color(0.2f, 0.6f, 0.9f), null, UiAnchor.Bottom, 48f);
        UiBuilder.Button(canvas, "Play", "PLAY", new Vector2(0, 520), new Vector2(600, 170), new Color(0.2f, 0.75f, 0.3f), null, UiAnchor.Bottom, 80f);
    }
}
