/*
 * Builds the demo's canvas in code through UiBuilder and keeps references to the parts others
 * need. Build has to run before those references are read: DemoScene calls it, then passes
 * CoinIcon's transform to the director as the coins' target. The two buttons raise their counters
 * through click callbacks that capture this component.
 */
using System.Numerics;

namespace Zentra.Desktop;

/// <summary>The demo's canvas: every widget once, and two overlapping buttons that count their clicks.</summary>
internal sealed class DemoHud : Component
{
    public int PlayClicks { get; private set; }
    public int TopClicks { get; private set; }

    public Button? PlayButton { get; private set; }
    public Button? TopButton { get; private set; }
    public Image? CoinIcon { get; private set; }

    /// <summary>Builds the canvas; <paramref name="picture"/> is shown as a rendered icon.</summary>
    public void Build(Texture picture, FontAsset outline)
    {
        var canvas = UiBuilder.Canvas("DemoCanvas");
        canvas.transform.SetParent(transform, worldPositionStays: false);

        var bar = UiBuilder.Panel(canvas, "TopBar", new Vector2(0, -150), new Vector2(1000, 140), new Color(0.1f, 0.12f, 0.2f, 0.75f), 40f, UiAnchor.Top);
        // The bar is only a backdrop, so it is kept out of pointer hits.
        bar.raycastTarget = false;
        CoinIcon = UiBuilder.Image(bar, "CoinIcon", null, new Vector2(380, 0), new Vector2(90, 90), color: new Color(1f, 0.8f, 0.2f));
        // Half the 90-unit side, which rounds the square into a circle.
        CoinIcon.cornerRadius = 45f;
        var money = UiBuilder.Text(bar, "Money", "1,250", 72, Color.white, TextAlignment.MiddleRight, new Vector2(120, 0), new Vector2(400, 120), font: outline);
        money.outlineWidth = 5f;
        money.outlineColor = new Color(0.1f, 0.1f, 0.15f);
        UiBuilder.Image(bar, "Picture", new Sprite(picture), new Vector2(-400, 0), new Vector2(120, 120));

        var progress = UiBuilder.Slider(canvas, "Progress", new Vector2(0, -300), new Vector2(800, 44), new Color(0, 0, 0, 0.4f), new Color(0.3f, 0.9f, 0.4f), 0.65f, cornerRadius: 22f, padding: 6f, anchor: UiAnchor.Top);
        _ = progress;

        var popup = UiBuilder.Group(canvas, "Popup");
        // The group carries the fade, so the hint's own colour stays opaque white.
        popup.alpha = 0.85f;
        UiBuilder.Text(popup, "Hint", "Tap PLAY. The TOP button covers its right half.", 40, Color.white, TextAlignment.Center, new Vector2(0, 420), new Vector2(900, 140), UiAnchor.Bottom);

        PlayButton = UiBuilder.Button(canvas, "Play", "PLAY", new Vector2(-60, 240), new Vector2(560, 170), new Color(0.2f, 0.7f, 0.3f), () => PlayClicks++, UiAnchor.Bottom, 80f, font: outline);
        // Shares Play's anchor and height. With positions taken as centres, Play spans x -340 to
        // 220 and this one 140 to 380, so they overlap from 140 to 220.
        TopButton = UiBuilder.Button(canvas, "Top", "TOP", new Vector2(260, 240), new Vector2(240, 120), new Color(0.9f, 0.4f, 0.2f), () => TopClicks++, UiAnchor.Bottom, 56f);
    }
}
