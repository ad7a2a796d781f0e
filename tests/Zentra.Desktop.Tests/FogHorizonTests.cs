using System.Numerics;

namespace Zentra.Desktop.Tests;

/// <summary>
/// A ground plane wider than the fog reaches, fogged into the background's colour, meets the sky without an edge:
/// down a column of the picture, from the sky through the horizon onto the near ground, no two neighbouring rows
/// differ by more than a shade. The ground's own green is far from the sky's blue, so a cut would show.
/// </summary>
public sealed class FogHorizonTests
{
    private static readonly Color Sky = new(0.62f, 0.8f, 0.98f);

    [DisplayFact]
    public void Ground_fogged_into_the_skys_colour_meets_the_horizon_without_an_edge()
    {
        var frame = Render();

        var steepest = 0f;
        var at = 0;
        for (var y = 1; y < frame.Height; y++)
        {
            var step = Difference(frame.PixelAt(270, y - 1), frame.PixelAt(270, y));
            if (step > steepest)
                (steepest, at) = (step, y);
        }
        // A shade: 6 of 255 in a channel.
        Assert.True(steepest <= 6f / 255f, $"rows {at - 1} and {at} differ by {steepest * 255f:F0}/255");
        // And the column does run from sky onto green ground.
        Assert.True(Difference(frame.PixelAt(270, 2), Sky) <= 2f / 255f, $"the top is {frame.PixelAt(270, 2)}");
        Assert.True(Difference(frame.PixelAt(270, frame.Height - 2), Sky) > 0.2f, $"the bottom is {frame.PixelAt(270, frame.Height - 2)}");
    }

    private static float Difference(Color a, Color b) => MathF.Max(MathF.Abs(a.r - b.r), MathF.Max(MathF.Abs(a.g - b.g), MathF.Abs(a.b - b.b)));

    private static CapturedFrame Render()
    {
        using var engine = new Engine(new EngineOptions { Seed = 7, LogToConsole = false, Headless = false });
        engine.Scenes.Register(0, "Horizon", _ => Build(engine));
        engine.Scenes.LoadNow(0);
        var host = new DesktopHost(engine, new DesktopOptions { VSync = false, ScreenshotAt = 0.05f }) { CaptureToMemory = true };
        Assert.Equal(0, host.Run());
        return host.LastCapture ?? throw new InvalidOperationException("no capture");
    }

    private static void Build(Engine engine)
    {
        var settings = engine.GetSystem<RenderSettings>();
        settings.backgroundColor = Sky;
        settings.fog = true;
        settings.fogStartDistance = 20f;
        settings.fogEndDistance = 80f;
        settings.fogColor = Sky;

        // Looking down a little, so the horizon lies inside the view, a third of the way down.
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
