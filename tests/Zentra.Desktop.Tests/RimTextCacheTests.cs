using System.Numerics;
using Zentra.Desktop;

namespace Zentra.Desktop.Tests;

/// <summary>
/// Rim texts drawn from their cached textures look like the same texts drawn directly, and a text whose string
/// changes is drawn anew rather than from its old picture.
/// </summary>
public sealed class RimTextCacheTests
{
    private const int ChangeAtFrame = 10;

    [DisplayFact]
    public void Cached_rim_texts_match_direct_drawing_and_a_changed_string_is_redrawn()
    {
        var direct = Render(cache: false);
        var cached = Render(cache: true);

        var (a, b) = (direct.frame, cached.frame);
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        int differing = 0, maxDiff = 0, drawnPixels = 0;
        var background = (a.Rgba[0], a.Rgba[1], a.Rgba[2]);
        for (var i = 0; i < a.Rgba.Length; i += 4)
        {
            if ((a.Rgba[i], a.Rgba[i + 1], a.Rgba[i + 2]) != background)
                drawnPixels++;
            var d = Math.Max(Math.Abs(a.Rgba[i] - b.Rgba[i]), Math.Max(Math.Abs(a.Rgba[i + 1] - b.Rgba[i + 1]), Math.Abs(a.Rgba[i + 2] - b.Rgba[i + 2])));
            if (d > 0)
                differing++;
            maxDiff = Math.Max(maxDiff, d);
        }
        // Only soft edge pixels may differ, by a few levels (rounding of the layers blended one by one on the
        // screen against once into the texture); a stale "Level 3" would differ by far more.
        Assert.True(drawnPixels > 5000, $"only {drawnPixels} pixels drawn");
        Assert.True(maxDiff <= 6, $"largest difference {maxDiff}/255 ({differing} pixels differ)");
        Assert.True(differing < drawnPixels / 20, $"{differing} of {drawnPixels} drawn pixels differ");

        // The texts were drawn from textures: each one once, then "Level 12" again after its change.
        Assert.Equal(0, direct.renders);
        Assert.Equal(4, cached.texturesAtEnd);
        Assert.Equal(5, cached.renders);
        Assert.True(cached.rendersBeforeChange == 4, $"{cached.rendersBeforeChange} renders before the change");
    }

    private static (CapturedFrame frame, int renders, int rendersBeforeChange, int texturesAtEnd) Render(bool cache)
    {
        using var engine = new Engine(new EngineOptions { Seed = 7, LogToConsole = false, Headless = false });
        UiText? level = null;
        engine.Scenes.Register(0, "RimTexts", _ => level = Build());
        engine.Scenes.LoadNow(0);
        var host = new DesktopHost(engine, new DesktopOptions { VSync = false, ScreenshotAt = 0.5f }) { CaptureToMemory = true };
        int frames = 0, renders = 0, before = 0, textures = 0;
        host.AfterFrame = h =>
        {
            frames++;
            if (h.Renderer is { } r)
                (renders, textures) = (r.RimTexts.Renders, r.RimTexts.TextureCount);
            if (frames == ChangeAtFrame)
            {
                before = renders;
                level!.text = "Level 12";
            }
        };
        RimTextCache.Enabled = cache;
        try
        {
            Assert.Equal(0, host.Run());
        }
        finally
        {
            RimTextCache.Enabled = true;
        }
        return (host.LastCapture ?? throw new InvalidOperationException("no capture"), renders, before, textures);
    }

    private static UiText Build()
    {
        var camera = new GameObject("Camera");
        camera.transform.position = new Vector3(0, 2, -6);
        camera.AddComponent<VirtualCamera>().Priority = 10;

        var canvas = UiBuilder.Canvas("Hud");
        // Rims over the plain sky, over a light panel and over a half see-through one.
        UiBuilder.Panel(canvas, "Light", new Vector2(0, 300), new Vector2(900, 220), new Color(0.95f, 0.93f, 0.9f));
        UiBuilder.Panel(canvas, "Glass", new Vector2(0, -300), new Vector2(900, 320), new Color(0.1f, 0.5f, 0.9f, 0.5f), cornerRadius: 30f);
        var level = Rim(canvas, "Level 3", 72, Color.white, new Vector2(0, 700), new Vector2(600, 100), 4f);
        Rim(canvas, "Assault Rifle", 56, Color.white, new Vector2(0, 300), new Vector2(800, 100), 4f);
        Rim(canvas, "2050", 80, new Color(1f, 0.75f, 0.2f), new Vector2(-200, 0), new Vector2(400, 120), 6f);
        Rim(canvas, "Drag to steer. Shoot the gates to raise them.", 44, Color.white, new Vector2(0, -300), new Vector2(700, 300), 3f).wordWrap = true;
        return level;
    }

    private static UiText Rim(Component canvas, string text, float size, Color color, Vector2 pos, Vector2 box, float rim)
    {
        var t = UiBuilder.Text(canvas, text, text, size, color, TextAlignment.Center, pos, box);
        t.outlineWidth = rim;
        return t;
    }
}
