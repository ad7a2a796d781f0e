/*
 * Draws one scene with a pop-up over it twice in a desktop window, once with
 * SceneRenderer.UseStillBackdrops off and once on, and requires both captures to have equal
 * colours. Render owns a pass: it registers Build as the scene, loads it, lets the host run until
 * its screenshot, and changes the label beneath the pop-up on the way. The label changes in both
 * passes, so a still picture that missed the change would show up as differing pixels.
 */
using System.Numerics;

namespace Zentra.Desktop.Tests;

/// <summary>
/// Under a pop-up's dimmer the renderer draws the scene and the interface beneath from a still picture, and the
/// whole frame too while the pop-up stays as it is: the screen must show exactly what drawing everything anew shows,
/// and a change beneath must show at once.
/// </summary>
public sealed class StillBackdropTests
{
    [DisplayFact]
    public void A_frozen_backdrop_shows_the_same_pixels_as_drawing_anew_and_follows_a_change_beneath()
    {
        var (anew, _) = Render(stillBackdrops: false);
        var (still, made) = Render(stillBackdrops: true);

        // Equal sizes come first because the loop indexes both pictures with one offset.
        Assert.Equal((anew.Width, anew.Height), (still.Width, still.Height));
        var differing = 0;
        // Four bytes a pixel; the fourth, alpha, is left out of the comparison.
        for (var i = 0; i < anew.Rgba.Length; i += 4)
        {
            if (anew.Rgba[i] != still.Rgba[i] || anew.Rgba[i + 1] != still.Rgba[i + 1] || anew.Rgba[i + 2] != still.Rgba[i + 2])
                differing++;
        }
        Assert.True(differing == 0, $"{differing} pixels differ");
        // Made once at the start and once for the label that changed beneath, not every frame.
        Assert.Equal(2, made);
    }

    private static (CapturedFrame Frame, int BackdropsMade) Render(bool stillBackdrops)
    {
        using var engine = new Engine(new EngineOptions { Seed = 7, LogToConsole = false, Headless = false });
        // Set by the scene's builder, which has to run before the frame callback touches the
        // label.
        UiText label = null!;
        engine.Scenes.Register(0, "Backdrop", _ => label = Build());
        engine.Scenes.LoadNow(0);
        var made = 0;
        var host = new DesktopHost(engine, new DesktopOptions { VSync = false, ScreenshotAt = 0.3f })
        {
            CaptureToMemory = true,
            AfterFrame = h =>
            {
                // Late enough for a backdrop holding "BEFORE" to exist already, so the new text
                // has to replace a picture in use.
                if (h.FramesDrawn == 6)
                    label.text = "AFTER";
                // Copied after each frame, keeping the last count when there is no renderer to
                // ask.
                made = h.Renderer?.BackdropsMade ?? made;
            },
        };
        SceneRenderer.UseStillBackdrops = stillBackdrops;
        try
        {
            Assert.Equal(0, host.Run());
        }
        finally
        {
            // The switch is static and outlives this host, so it goes back on even when the run
            // fails, or later tests would draw without still backdrops.
            SceneRenderer.UseStillBackdrops = true;
        }
        return (host.LastCapture ?? throw new InvalidOperationException("no capture"), made);
    }

    private static UiText Build()
    {
        var camera = new GameObject("Camera");
        camera.transform.position = new Vector3(0, 2, -6);
        camera.transform.rotation = ZMath.Euler(15, 0, 0);
        camera.AddComponent<VirtualCamera>().Priority = 10;
        new GameObject("Sun").AddComponent<Light>().transform.rotation = ZMath.Euler(50, -30, 0);
        var cube = new GameObject("Cube");
        var r = cube.AddComponent<MeshRenderer>();
        r.mesh = Mesh.Cube;
        r.sharedMaterial = new Material(new Color(0.9f, 0.4f, 0.2f));
        var pane = new GameObject("Pane");
        var p = pane.AddComponent<MeshRenderer>();
        p.mesh = Mesh.Cube;
        // See-through and nearer the camera than the cube, so blended surfaces are part of the
        // compared picture as well.
        p.sharedMaterial = new Material(new Color(0.2f, 0.8f, 0.9f, 0.4f)) { transparent = true };
        pane.transform.position = new Vector3(0.6f, 0.4f, -1f);

        var hud = UiBuilder.Canvas("Hud");
        UiBuilder.Panel(hud, "Pill", new Vector2(0, 600), new Vector2(700, 160), new Color(0.1f, 0.12f, 0.2f, 0.8f), 40);
        var label = UiBuilder.Text(hud, "Label", "BEFORE", 90, Color.white, TextAlignment.Center, new Vector2(0, 600), new Vector2(700, 160));
        var popUp = UiBuilder.Canvas("PopUp", 10);
        UiBuilder.Fill(popUp, "Dim", new Color(0f, 0f, 0f, 0.55f)).freezesWhatIsBelow = true;
        UiBuilder.Panel(popUp, "Card", new Vector2(0, -200), new Vector2(800, 600), new Color(0.1f, 0.12f, 0.2f, 0.96f), 44);
        UiBuilder.Text(popUp, "Heading", "SETTINGS", 70, new Color(1f, 0.8f, 0.2f), TextAlignment.Center, new Vector2(0, -80), new Vector2(700, 100)).outlineWidth = 4f;
        return label;
    }
}
