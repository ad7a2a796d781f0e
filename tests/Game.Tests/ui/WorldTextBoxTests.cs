using System.Numerics;
using Game.Tests.Fixtures;
using Zentra;

namespace Game.Tests.Ui;

/// <summary>A world text's box on screen is its glyphs' box from its font, however its text, font and distance change.</summary>
[Collection(Framework.GameStaticsCollection.Name)]
public sealed class WorldTextBoxTests
{
    [Fact]
    public void Screen_box_follows_the_text_its_font_and_its_distance()
    {
        using var host = new HeadlessHost();
        var looks = Shipped.Content.Looks;
        var view = new CameraState(new Vector3(0f, 0f, -10f), Quaternion.Identity, 60f);
        var text = new GameObject("label").AddComponent<WorldText>();
        text.font = looks.Font;
        foreach (var (words, font, z) in new[] { ("+1", looks.Font, 0f), ("+100", looks.Font, 0f), ("+100", looks.HeavyFont, 0f), ("+100", looks.HeavyFont, 30f), ("2\n188", looks.Font, 5f), ("+1", looks.Font, 0f) })
        {
            text.text = words;
            text.font = font;
            text.transform.position = new Vector3(0f, 0f, z);
            var (box, depth) = text.ScreenBox(view, 1080f, 1920f)!.Value;
            var pixels = text.PixelHeight(view, depth, 1920f);
            var (w, h, _) = FontMetrics.Of(font.Path)!.Measure(words, pixels);
            Assert.Equal(w, box.width);
            Assert.Equal(h, box.height);
        }
    }
}
