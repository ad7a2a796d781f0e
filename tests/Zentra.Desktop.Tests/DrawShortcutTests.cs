using System.Numerics;
using Zentra.Desktop;

namespace Zentra.Desktop.Tests;

/// <summary>
/// The renderer's shortcuts (specialised programs, no blending where a draw covers exactly, nearest first,
/// instanced copies) must put the same pixels on the screen as drawing every surface by itself in scene order.
/// </summary>
public sealed class DrawShortcutTests
{
    [DisplayTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void Shortcuts_draw_the_same_pixels_as_single_draws_in_scene_order(bool fog)
    {
        var (plain, plainDraws) = Render(fog, shortcuts: false);
        var (fast, fastDraws) = Render(fog, shortcuts: true);

        Assert.Equal((plain.Width, plain.Height), (fast.Width, fast.Height));
        var differing = 0;
        for (var i = 0; i < plain.Rgba.Length; i += 4)
        {
            if (plain.Rgba[i] != fast.Rgba[i] || plain.Rgba[i + 1] != fast.Rgba[i + 1] || plain.Rgba[i + 2] != fast.Rgba[i + 2])
                differing++;
        }
        Assert.True(differing == 0, $"{differing} pixels differ");
        // The repeated cubes and spheres went out as a few instanced draws.
        Assert.True(fastDraws < plainDraws / 4, $"{fastDraws} draws with shortcuts, {plainDraws} without");
    }

    private static (CapturedFrame frame, int draws) Render(bool fog, bool shortcuts)
    {
        using var engine = new Engine(new EngineOptions { Seed = 7, LogToConsole = false, Headless = false });
        engine.Scenes.Register(0, "Shortcuts", _ => Build(engine, fog));
        engine.Scenes.LoadNow(0);
        var host = new DesktopHost(engine, new DesktopOptions { VSync = false, ScreenshotAt = 0.05f }) { CaptureToMemory = true };
        var draws = 0;
        host.AfterFrame = h => draws = h.Renderer?.DrawCalls ?? draws;
        SceneRenderer.UseShortcuts = shortcuts;
        try
        {
            Assert.Equal(0, host.Run());
        }
        finally
        {
            SceneRenderer.UseShortcuts = true;
        }
        return (host.LastCapture ?? throw new InvalidOperationException("no capture"), draws);
    }

    private static void Build(Engine engine, bool fog)
    {
        var settings = engine.GetSystem<RenderSettings>();
        settings.fog = fog;
        settings.fogStartDistance = 4f;
        settings.fogEndDistance = 30f;
        settings.fogColor = settings.backgroundColor;

        var camera = new GameObject("Camera");
        camera.transform.position = new Vector3(0, 5, -8);
        camera.transform.rotation = ZMath.Euler(25, 0, 0);
        camera.AddComponent<VirtualCamera>().Priority = 10;
        new GameObject("Sun").AddComponent<Light>().transform.rotation = ZMath.Euler(50, -30, 0);

        // A textured floor (opaque stripes) and, floating clear of it and of each other, rows of cubes and
        // spheres in several colours: copies of one mesh in one look, the case that is instanced.
        var stripes = new byte[8 * 8 * 4];
        for (var i = 0; i < stripes.Length; i += 4)
        {
            var light = (i / 32) % 2 == 0;
            (stripes[i], stripes[i + 1], stripes[i + 2], stripes[i + 3]) = light ? ((byte)230, (byte)225, (byte)215, (byte)255) : ((byte)170, (byte)165, (byte)160, (byte)255);
        }
        var floor = Part("Floor", Mesh.Cube, new Material(Color.white) { mainTexture = Texture.FromPixels("stripes", 8, 8, stripes, repeat: true), textureScale = new Vector2(1f, 12f) });
        floor.transform.position = new Vector3(0, -0.6f, 12f);
        floor.transform.localScale = new Vector3(8f, 0.2f, 40f);
        for (var i = 0; i < 40; i++)
        {
            var colour = new Color(0.3f + 0.1f * (i % 7), 0.4f + 0.1f * (i % 3), 0.9f - 0.1f * (i % 5));
            var p = Part(i % 2 == 0 ? "Cube" : "Sphere", i % 2 == 0 ? Mesh.Cube : Mesh.Sphere, new Material(colour));
            p.transform.position = new Vector3((i % 5) * 1.5f - 3f, 0.1f + (i % 3) * 0.05f, (i / 5) * 3f);
            p.transform.rotation = ZMath.Euler(0, i * 17f, 0);
            p.transform.localScale = new Vector3(0.8f);
        }
        // An unlit marker and a see-through pane: drawn as before, by themselves.
        Part("Marker", Mesh.Sphere, new Material(new Color(1f, 0.9f, 0.3f)) { unlit = true }).transform.position = new Vector3(0, 2.2f, 3f);
        var pane = Part("Pane", Mesh.Cube, new Material(new Color(0.2f, 0.8f, 0.9f, 0.4f)) { transparent = true });
        pane.transform.position = new Vector3(1f, 1.2f, 1.5f);
        pane.transform.localScale = new Vector3(2f, 1.5f, 0.05f);
    }

    private static GameObject Part(string name, Mesh mesh, Material material)
    {
        var go = new GameObject(name);
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = material;
        return go;
    }
}
