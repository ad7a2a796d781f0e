using System.Numerics;
using Game.Tests.Fixtures;
using Zentra;

namespace Game.Tests.Ui;

/// <summary>
/// An interface text's glyph box, asked for every frame, is measured again whenever what it is measured from changes:
/// it always equals the box of a text made fresh with the same words, font, size, box and the player's text size.
/// </summary>
[Collection(Framework.GameStaticsCollection.Name)]
public sealed class UiTextGlyphBoxTests
{
    [Fact]
    public void Glyph_box_follows_every_change_of_what_it_is_measured_from()
    {
        using var host = new HeadlessHost();
        var looks = Shipped.Content.Looks;
        var ui = host.Engine.GetSystem<UiSystem>();
        var canvas = UiBuilder.Canvas("Canvas");
        UiText Make(string words, FontAsset font, float size, Vector2 box) =>
            UiBuilder.Text(canvas, "text", words, size, Color.white, TextAlignment.Center, Vector2.Zero, box, font: font);

        var kept = Make("2188", looks.Font, 60f, new Vector2(400f, 100f));
        foreach (var (words, font, size, box, scale, screen) in new[]
        {
            ("2188", looks.Font, 60f, new Vector2(400f, 100f), 1f, 1080),
            ("2188", looks.Font, 60f, new Vector2(400f, 100f), 1f, 1080),
            ("1999", looks.Font, 60f, new Vector2(400f, 100f), 1f, 1080),
            ("1999", looks.HeavyFont, 60f, new Vector2(400f, 100f), 1f, 1080),
            ("1999", looks.HeavyFont, 90f, new Vector2(400f, 100f), 1f, 1080),
            ("1999", looks.HeavyFont, 90f, new Vector2(400f, 200f), 1f, 1080),
            ("1999", looks.HeavyFont, 90f, new Vector2(400f, 200f), 1.5f, 1080),
            ("a year of gates and doors", looks.HeavyFont, 90f, new Vector2(400f, 300f), 1f, 1080),
            ("a year of gates and doors", looks.HeavyFont, 90f, new Vector2(200f, 300f), 1f, 1080),
            ("a year of gates and doors", looks.HeavyFont, 90f, new Vector2(200f, 300f), 1.5f, 1080),
            ("a year of gates and doors", looks.HeavyFont, 90f, new Vector2(200f, 300f), 1.5f, 720),
            ("2188", looks.Font, 60f, new Vector2(400f, 100f), 1f, 1080),
        })
        {
            host.Engine.Screen.Resize(screen, 1920);
            ui.textScale = scale;
            kept.text = words;
            kept.font = font;
            kept.fontSize = size;
            kept.rectTransform.sizeDelta = box;
            var fresh = Make(words, font, size, box);
            Assert.Equal(fresh.GlyphScreenRect(), kept.GlyphScreenRect());
            Objects.DestroyImmediate(fresh.gameObject);
        }
    }
}
