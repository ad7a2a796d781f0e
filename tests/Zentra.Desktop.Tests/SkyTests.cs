using System.Numerics;

namespace Zentra.Desktop.Tests;

/// <summary>
/// A sky: its colour overhead, fading to the background's colour at the horizon. A wide ground plane fogged into
/// the background's colour then meets the sky without an edge: down a column of the picture, from the top through
/// the horizon onto the ground, no two neighbouring rows differ by more than a shade.
/// </summary>
public sealed class SkyTests
{
    private static readonly Color Overhead = new(0.3f, 0.55f, 0.95f);
    private static readonly Color Haze = new(0.85f, 0.9f, 0.95f);

    [DisplayFact]
    public void The_sky_fades_into_the_fogged_ground_at_the_horizon_without_an_edge()
    {
        var frame = Render(withSky: true);

        AssertNear(Overhead, frame.PixelAt(270, 2));
        var steepest = 0f;
        var at = 0;
        for (var y = 1; y < frame.Height; y++)
        {
            var step = Difference(frame.PixelAt(270, y - 1), frame.PixelAt(270, y));
            if (step > steepest)
                (steepest, at) = (step, y);
        }
        // A shade: 6 of 255 in a channel. The ground's own green is far from the haze, so a cut would show.
        Assert.True(steepest <= 6f / 255f, $"rows {at - 1} and {at} differ by {steepest * 255f:F0}/255");
    }

    [DisplayFact]
    public void Without_a_sky_colour_the_background_is_one_colour()
    {
        var frame = Render(withSky: false);

        AssertNear(Haze, frame.PixelAt(270, 2));
        AssertNear(Haze, frame.PixelAt(270, 200));
    }

    private static float Difference(Color a, Color b) => MathF.Max(MathF.Abs(a.r - b.r), MathF.Max(MathF.Abs(a.g - b.g), MathF.Abs(a.b - b.b)));

    private static void AssertNear(Color expected, Color seen) =>
        Assert.True(Difference(expected, seen) <= 2f / 255f, $"the pixel is {seen}, not {expected}");

    private static CapturedFrame Render(bool withSky)
    {
        using var engine = new Engine(new EngineOptions { Seed = 7, LogToConsole = false, Headless = false });
        engine.Scenes.Register(0, "Sky", _ => Build(engine, withSky));
        engine.Scenes.LoadNow(0);
        var host = new DesktopHost(engine, new DesktopOptions { VSync = false, ScreenshotAt = 0.05f }) { CaptureToMemory = true };
        Assert.Equal(0, host.Run());
        return host.LastCapture ?? throw new InvalidOperationException("no capture");
    }

    private static void Build(Engine engine, bool withSky)
    {
        var settings = engine.GetSystem<RenderSettings>();
        settings.backgroundColor = Haze;
        settings.skyColor = withSky ? Overhead : null;
        settings.skyFadeDegrees = 15f;
        settings.fog = true;
        settings.fogStartDistance = 20f;
        settings.fogEndDistance = 80f;
        settings.fogColor = Haze;

        // Level-headed enough that the horizon lies inside the view, a third of the way down.
        var camera = new GameObject("Camera");
        camera.transform.position = new Vector3(0, 4f, 0);
        camera.transform.rotation = ZMath.Euler(12f, 0, 0);
        camera.AddComponent<VirtualCamera>().Priority = 10;
        new GameObject("Sun").AddComponent<Light>().transform.rotation = ZMath.Euler(50, -30, 0);

        var ground = new GameObject("Ground");
        var r = ground.AddComponent<MeshRenderer>();
        r.mesh = Mesh.Cube;
        r.sharedMaterial = new Material(new Color(0.35f, 0.7f, 0.35f)) { unlit = true };
        ground.transform.position = new Vector3(0, -0.1f, 200f);
        ground.transform.localScale = new Vector3(800f, 0.2f, 400f);
    }
}
