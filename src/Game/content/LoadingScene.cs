/*
 * Assembles the loading screen in code: a canvas with title, tagline, bar and percentage label,
 * then the components that run it. Build only creates and wires. The bar and label are handed to
 * SplashScreenController together with a duration from the content's tuning, so both are made
 * before it. Each text and the bar get a default placement, then a second one through Landscape.
 */
using System.Numerics;
using Fernhollow.Managers;
using Zentra;

namespace CopperHollow.Content;

/// <summary>The loading scene (build index 0): the title, the filling bar with its percentage, and the bootstrap.</summary>
public static class LoadingScene
{
    public const int BuildIndex = 0;

    public static void Build(GameContent content)
    {
        var looks = content.Looks;
        // The canvas fill below repeats this colour, so change both together or the two
        // backgrounds will differ.
        RenderSettings.Current.backgroundColor = new Color(0.16f, 0.18f, 0.3f);
        var canvas = GameCanvas.Create("LoadingCanvas");
        var back = UiBuilder.Fill(canvas, "Background", new Color(0.16f, 0.18f, 0.3f));
        back.raycastTarget = false;
        var title = UiBuilder.Text(canvas, "Title", "COPPER\nHOLLOW", 150, Looks.Gold, TextAlignment.Center, new Vector2(0, 260), new Vector2(1000, 420), UiAnchor.Center, looks.HeavyFont)
            .Landscape(UiAnchor.Center, new Vector2(0, 230), new Vector2(1000, 380));
        title.outlineWidth = 8f;
        title.outlineColor = Looks.Ink;
        UiBuilder.Text(canvas, "Tagline", "Run. Shoot. Evolve.", 52, Color.white, TextAlignment.Center, new Vector2(0, 10), new Vector2(900, 80), UiAnchor.Center, looks.Font)
            .Landscape(UiAnchor.Center, new Vector2(0, -20));
        // The corner radius of 28 is half the height of 56, which makes the bar's ends full
        // half-circles.
        var bar = UiBuilder.Slider(canvas, "LoadingBar", new Vector2(0, -420), new Vector2(760, 56), new Color(0f, 0f, 0f, 0.4f), Looks.ButtonGreen, anchor: UiAnchor.Center, cornerRadius: 28, padding: 6)
            .Landscape(UiAnchor.Center, new Vector2(0, -250));
        var percent = UiBuilder.Text(canvas, "Percentage", "%0", 56, Color.white, TextAlignment.Center, new Vector2(0, -510), new Vector2(400, 80), UiAnchor.Center, looks.HeavyFont)
            .Landscape(UiAnchor.Center, new Vector2(0, -340));

        var splash = canvas.gameObject.AddComponent<SplashScreenController>();
        splash.loadingSlider = bar;
        splash.loadingTime = content.Tuning.Startup.LoadingTime;
        splash._loadingPercantageText = percent;

        new GameObject("GameManager2").AddComponent<GameManager2>();
    }
}
