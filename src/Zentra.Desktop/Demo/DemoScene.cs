using System.Numerics;

namespace Zentra.Desktop;

/// <summary>
/// A showcase of the renderer: lit primitives (a red cube on the left, a blue sphere on the right), a
/// see-through pane, world texts with and without a rim, a scrolling striped texture, a particle burst,
/// flying coins into the HUD, a blend-shape meter, a camera blend at two seconds, and a canvas with every widget
/// (a rendered picture, outlined text, a slider, a faded group, two overlapping buttons).
/// </summary>
public static class DemoScene
{
    public const string Name = "demo";
    public const int BuildIndex = 90;

    /// <summary>Registers the scene at <see cref="BuildIndex"/>; load it with <c>engine.Scenes.LoadNow(DemoScene.BuildIndex)</c>.</summary>
    public static void Register(Engine engine) => engine.Scenes.Register(BuildIndex, Name, _ => Build(engine));

    /// <summary>Makes an engine with the demo loaded and runs it in a window.</summary>
    public static int Run(DesktopOptions options)
    {
        using var engine = new Engine(new EngineOptions { Seed = 7, Headless = false, ScreenWidth = options.Width, ScreenHeight = options.Height });
        Register(engine);
        engine.Scenes.LoadNow(BuildIndex);
        return new DesktopHost(engine, options).Run();
    }

    public static void Build(Engine engine)
    {
        var settings = engine.GetSystem<RenderSettings>();
        settings.backgroundColor = new Color(0.62f, 0.78f, 0.95f);
        settings.ambientLight = new Color(0.42f, 0.42f, 0.48f);

        var sun = new GameObject("Sun", engine);
        sun.transform.rotation = ZMath.Euler(50, -30, 0);
        sun.AddComponent<Light>().intensity = 0.85f;

        var ground = Solid(engine, "Ground", Mesh.Plane, new Vector3(0, 0, 12), new Vector3(12, 1, 40), new Color(0.35f, 0.55f, 0.35f));
        _ = ground;

        // Left and right markers: a camera looking along +z must show the red cube left, the blue sphere right.
        var cube = Solid(engine, "RedCube", Mesh.Cube, new Vector3(-1.7f, 0.6f, 0), new Vector3(1.2f), new Color(0.9f, 0.15f, 0.1f));
        cube.transform.rotation = ZMath.Euler(0, 30, 0);
        Solid(engine, "BlueSphere", Mesh.Sphere, new Vector3(1.7f, 0.6f, 0), new Vector3(1.2f), new Color(0.1f, 0.3f, 0.95f));
        Solid(engine, "Cylinder", Mesh.Cylinder, new Vector3(-2.6f, 0.6f, 4), new Vector3(1.2f), new Color(0.95f, 0.75f, 0.1f));
        Solid(engine, "Cone", Mesh.Cone, new Vector3(2.6f, 0.6f, 4), new Vector3(1.2f), new Color(0.6f, 0.2f, 0.8f));
        var capsule = Solid(engine, "Capsule", Mesh.Capsule, new Vector3(3.2f, 1f, 9), new Vector3(1f), new Color(0.95f, 0.5f, 0.2f));

        // A white wall with a see-through cyan pane in front of it.
        Solid(engine, "Wall", Mesh.Cube, new Vector3(0, 1.5f, 6.5f), new Vector3(3.2f, 3f, 0.2f), new Color(0.95f, 0.95f, 0.95f));
        var pane = Solid(engine, "Pane", Mesh.Cube, new Vector3(0, 1.5f, 5.5f), new Vector3(2.4f, 2.2f, 0.05f), new Color(0.1f, 0.85f, 1f, 0.5f));
        pane.GetComponent<MeshRenderer>()!.sharedMaterial!.transparent = true;

        var outlined = new FontAsset("Demo Outline", DesktopHost.DefaultFontPath, outlineWidth: 0.08f);
        Text(engine, "GateNumber", new Vector3(0, 3.6f, 5.5f), "+25", 0.9f, Color.white, outlined);
        Text(engine, "FarBadge", new Vector3(-2.2f, 3.2f, 14f), "far text stays readable", 0.12f, Color.yellow, null);

        // A scrolling striped strip along the ground.
        var stripes = Solid(engine, "Stripes", Mesh.Plane, new Vector3(-4.2f, 0.01f, 8), new Vector3(1.5f, 1, 20), Color.white);
        stripes.GetComponent<MeshRenderer>()!.sharedMaterial!.mainTexture = StripeTexture();
        stripes.AddComponent<DemoScroller>().tiling = new Vector2(1, 10);

        // A fill meter driven by a blend shape.
        var meterGo = new GameObject("Meter", engine);
        meterGo.transform.position = new Vector3(-3.6f, 0f, 10);
        var meter = meterGo.AddComponent<SkinnedMeshRenderer>();
        meter.mesh = Mesh.Cube;
        meter.sharedMaterial = new Material(new Color(0.2f, 0.9f, 0.3f));
        meter.AddBlendShape(new BlendShape("fill") { scaleAtZero = new Vector3(0.8f, 0.05f, 0.8f), scaleAtFull = new Vector3(0.8f, 3f, 0.8f), offsetAtZero = new Vector3(0, 0.025f, 0), offsetAtFull = new Vector3(0, 1.5f, 0) });

        var burstGo = new GameObject("Burst", engine);
        burstGo.transform.position = new Vector3(0, 0.2f, 2f);
        var burst = burstGo.AddComponent<ParticleSystem>();
        burst.burstCount = 40;
        burst.startSpeed = 6f;
        burst.lifetime = 1.2f;
        burst.spread = 35f;
        burst.startColor = new Color(1f, 0.9f, 0.3f);
        burst.endColor = new Color(1f, 0.45f, 0.1f, 0.4f);
        burst.startSize = 0.18f;
        burst.endSize = 0.04f;

        var punch = cube.AddComponent<FeedbackPlayer>();
        punch.Add(new ScalePunchEffect(cube.transform, 0.25f, 0.35f)).Add(new FlashEffect(cube.GetComponent<MeshRenderer>()!, Color.white, 0.2f));

        var camA = new GameObject("StartCamera", engine);
        camA.transform.position = new Vector3(0, 4, -8);
        var vcamA = camA.AddComponent<VirtualCamera>();
        vcamA.Priority = 10;
        camA.transform.rotation = CameraMath.LookRotation(new Vector3(0, 1.2f, 2f) - camA.transform.position, Vector3.UnitY);

        var camB = new GameObject("MoveCamera", engine);
        camB.transform.position = new Vector3(3, 6, -6);
        camB.transform.rotation = CameraMath.LookRotation(new Vector3(0, 0.5f, 5f) - camB.transform.position, Vector3.UnitY);
        var vcamB = camB.AddComponent<VirtualCamera>();
        vcamB.Priority = 0;
        vcamB.FieldOfView = 55f;

        // The capsule's picture, rendered into a texture and shown in the HUD.
        var picture = new GameObject("PictureCamera", engine).AddComponent<RenderTextureCamera>();
        var texture = picture.Capture(capsule.transform, 128, 128);

        var hud = new GameObject("Hud", engine).AddComponent<DemoHud>();
        hud.Build(texture, outlined);

        var director = new GameObject("Director", engine).AddComponent<DemoDirector>();
        director.burst = burst;
        director.secondCamera = vcamB;
        director.coinSource = cube.transform;
        director.coinTarget = hud.CoinIcon!.transform;
        director.punch = punch;
        director.meter = meter;
    }

    private static GameObject Solid(Engine engine, string name, Mesh mesh, Vector3 position, Vector3 scale, Color color)
    {
        var go = new GameObject(name, engine);
        go.transform.position = position;
        go.transform.localScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = new Material(color, name);
        return go;
    }

    private static void Text(Engine engine, string name, Vector3 position, string text, float size, Color color, FontAsset? font)
    {
        var go = new GameObject(name, engine);
        go.transform.position = position;
        var t = go.AddComponent<WorldText>();
        t.text = text;
        t.size = size;
        t.color = color;
        t.font = font;
    }

    private static Texture StripeTexture()
    {
        const int w = 16, h = 16;
        var px = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
        {
            var dark = y < h / 2;
            for (var x = 0; x < w; x++)
            {
                var i = (y * w + x) * 4;
                px[i] = dark ? (byte)40 : (byte)250;
                px[i + 1] = dark ? (byte)40 : (byte)200;
                px[i + 2] = dark ? (byte)50 : (byte)40;
                px[i + 3] = 255;
            }
        }
        return Texture.FromPixels("Stripes", w, h, px, repeat: true);
    }
}
