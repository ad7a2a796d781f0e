/*
 * Tests FontMetrics against the live renderer, on word wrapping, and on input that is no font. The
 * comparison needs a renderer, which exists only while the host runs, so it is done inside
 * AfterFrame. Mismatches are gathered in a list and asserted after Run, so one failure names them
 * all.
 */
namespace Zentra.Desktop.Tests;

/// <summary>
/// The widths layout checks read from a font file headless are the widths the window draws: the same texts
/// measured both ways, in both shipped fonts, at the sizes an interface uses, agree to a pixel.
/// </summary>
public sealed class FontMetricsTests
{
    /// <summary>
    /// The list includes accented letters, symbols, single glyphs and a line break, so that both
    /// measurers must agree on more than plain words.
    /// </summary>
    private static readonly string[] Texts =
    [
        "PLAY", "COPPER HOLLOW", "Drag to steer. Shoot the gates to raise them.", "High Score: 2188", "FIRE RANGE",
        "Level 12", "+100", "-30 YEARS", "NEW WEAPON!", "Esc or P to resume", "60%", "W", "i", "Ünïcödé £5 × 3 ±1°",
        "two\nlines, the second longer",
    ];

    private static readonly string[] FontFiles = ["OpenSans-Bold.ttf", "OpenSans-ExtraBold.ttf"];
    private static readonly float[] Sizes = [11f, 24f, 36f, 52.5f, 80f];

    [DisplayFact]
    public void Headless_widths_match_the_windows_to_a_pixel()
    {
        var fonts = FontFiles
            .Select(f => new FontAsset(f, Path.Combine(AppContext.BaseDirectory, "assets", "fonts", f))).ToArray();
        var problems = new List<string>();
        using var engine = new Engine(new EngineOptions { Seed = 7, LogToConsole = false, Headless = false });
        engine.Scenes.Register(0, "Empty", _ => { });
        engine.Scenes.LoadNow(0);
        // Keeps the comparison to one frame. It is also asserted after the run, because an empty
        // problem list would otherwise pass if no renderer had ever appeared.
        var measured = false;
        var host = new DesktopHost(engine, new DesktopOptions { VSync = false, ScreenshotAt = 0.05f }) { CaptureToMemory = true };
        host.AfterFrame = h =>
        {
            if (measured || h.Renderer is not { } renderer)
                return;
            measured = true;
            foreach (var asset in fonts)
            {
                var metrics = FontMetrics.Of(asset.Path) ?? throw new InvalidOperationException($"{asset.Path} does not read as a font");
                foreach (var size in Sizes)
                {
                    foreach (var text in Texts)
                    {
                        var window = renderer.MeasureText(asset, text, size);
                        var headless = metrics.Measure(text, size);
                        // Two fonts, five sizes and fifteen texts give 150 comparisons, each
                        // allowed 1 pixel in width and half a pixel in height.
                        if (MathF.Abs(window.X - headless.Width) > 1f || MathF.Abs(window.Y - headless.Height) > 0.5f)
                            problems.Add($"{asset.name} at {size}: \"{text}\" is {window.X:F1}x{window.Y:F1} in the window, {headless.Width:F1}x{headless.Height:F1} headless");
                    }
                }
            }
        };

        Assert.Equal(0, host.Run());
        Assert.True(measured);
        Assert.True(problems.Count == 0, string.Join('\n', problems));
    }

    [Fact]
    public void Wrapping_breaks_between_words_and_keeps_a_word_too_wide_whole()
    {
        var metrics = FontMetrics.Of(Path.Combine(AppContext.BaseDirectory, "assets", "fonts", "OpenSans-Bold.ttf"))!;
        var one = metrics.Measure("alpha beta gamma", 30f);
        var word = metrics.LineWidth("gamma", 30f);

        // One pixel less than the full width pushes only the last word down, giving two lines. A
        // limit of 1 is narrower than any word, so each word takes its own line and the width
        // still reaches at least that of "gamma".
        var wrapped = metrics.Measure("alpha beta gamma", 30f, one.Width - 1f);
        var narrow = metrics.Measure("alpha beta gamma", 30f, 1f);

        Assert.Equal(1, one.Lines);
        Assert.Equal(2, wrapped.Lines);
        Assert.Equal(3, narrow.Lines);
        Assert.True(narrow.Width >= word);
        // The first line counts as the font size and each further line adds size times LineHeight,
        // so three lines at 30 give 30 plus two such steps.
        Assert.Equal(30f + 2 * 30f * FontMetrics.LineHeight, narrow.Height, 0.01f);
    }

    [Fact]
    public void A_file_that_is_not_a_font_reads_as_none()
    {
        var path = Path.Combine(Path.GetTempPath(), $"not-a-font-{Guid.NewGuid():N}.ttf");
        File.WriteAllText(path, "just some text, not a font at all");
        try
        {
            // Unreadable content and a missing path both give null instead of an exception.
            Assert.Null(FontMetrics.Of(path));
            Assert.Null(FontMetrics.Of(path + ".missing"));
        }
        finally
        {
            File.Delete(path);
        }
    }
}
