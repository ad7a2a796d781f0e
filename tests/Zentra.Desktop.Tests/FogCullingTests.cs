using System.Numerics;
using Zentra.Desktop;

namespace Zentra.Desktop.Tests;

/// <summary>
/// The fog goes by depth along the view axis, and the renderer leaves out only what the fog has wholly hidden.
/// Near the top of the view a surface lies farther away than the fog's end while its depth is still short of it:
/// it shows, faintly, and must be drawn.
/// </summary>
public sealed class FogCullingTests
{
    [DisplayFact]
    public void A_surface_short_of_the_fogs_end_in_depth_is_drawn_even_where_it_is_farther_away_than_the_end()
    {
        // Depth 28.5 against a fog from 20 to 30; 16 up, the cube's centre is 32.7 away (past the end even less
        // its bounding radius) and shows about 13 px below the top of a 960 px view with a 60° field.
        var frame = Render(new Vector3(0, 16f, 28.5f));
        var background = frame.PixelAt(20, 480);
        var seen = frame.PixelAt(270, 24);

        // A dark cube behind 80 % fog is a fifth of the way from the background to dark.
        Assert.True(background.b - seen.b > 0.1f, $"the pixel is {seen}, the background {background}");
    }

    [DisplayFact]
    public void A_surface_wholly_past_the_fogs_end_leaves_only_background()
    {
        var frame = Render(new Vector3(0, 0, 32f));

        Assert.Equal(frame.PixelAt(20, 480), frame.PixelAt(270, 480));
    }

    private static CapturedFrame Render(Vector3 cubeAt)
    {
        using var engine = new Engine(new EngineOptions { Seed = 7, LogToConsole = false, Headless = false });
        engine.Scenes.Register(0, "Fog", _ => Build(engine, cubeAt));
        engine.Scenes.LoadNow(0);
        var host = new DesktopHost(engine, new DesktopOptions { VSync = false, ScreenshotAt = 0.05f }) { CaptureToMemory = true };
        Assert.Equal(0, host.Run());
        return host.LastCapture ?? throw new InvalidOperationException("no capture");
    }

    private static void Build(Engine engine, Vector3 cubeAt)
    {
        var settings = engine.GetSystem<RenderSettings>();
        settings.backgroundColor = new Color(0.55f, 0.75f, 0.95f);
        settings.fog = true;
        settings.fogStartDistance = 20f;
        settings.fogEndDistance = 30f;
        settings.fogColor = settings.backgroundColor;

        var camera = new GameObject("Camera");
        camera.AddComponent<VirtualCamera>().Priority = 10;
        new GameObject("Sun").AddComponent<Light>().transform.rotation = ZMath.Euler(50, -30, 0);

        var cube = new GameObject("Cube");
        var r = cube.AddComponent<MeshRenderer>();
        r.mesh = Mesh.Cube;
        r.sharedMaterial = new Material(new Color(0.05f, 0.05f, 0.05f)) { unlit = true };
        cube.transform.position = cubeAt;
    }
}
