using Game.Tests.Fixtures;
using Game.Tests.Scenarios;
using Quorvan.Uis;
using Zentra;

namespace Game.Tests.Ui;

/// <summary>
/// Every screen and pop-up of the game at every window shape a desktop has: each is brought up in the real game
/// scene, then every window size of the table is laid out in turn and what a player would read is checked. Walks
/// whatever widgets exist, so a row or button added later is held to the same rules.
/// </summary>
[Collection(Framework.GameStaticsCollection.Name)]
public sealed class ScreenLayoutTests
{
    /// <summary>Smallest text a player reads without effort at a desk, in screen pixels.</summary>
    private const float ReadablePixels = 11f;

    private static readonly (int Width, int Height)[] Sizes =
    [
        (360, 640), (540, 960), (800, 900), (1080, 1920), (1280, 720), (1280, 1024), (1920, 1080), (2560, 1080), (3840, 2160),
    ];

    /// <param name="longPlayed">
    /// The widest numbers every text can show: a save at the last level with every upgrade at its last step and
    /// the most money, the best score the store can hold and a run's score as wide, instead of a first start.
    /// </param>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_screen_and_pop_up_is_whole_unclipped_and_readable_at_every_window_size(bool longPlayed)
    {
        const int last = SaveSystem.MaxStepIndex;
        using var game = longPlayed
            ? new GameSession(new PlayerData(SaveSystem.MaxLevelIndex, last, last, last, last, int.MaxValue), beforeStart: _ => Prefs.SetInt(UIManager.HighScoreKey, int.MaxValue))
            : new GameSession();
        var host = game.Host;
        var problems = new List<string>();
        game.WaitForGameScene();
        // A notice about the player's data stands on the start screen too.
        host.Engine.Log.DataWarning("test notice", "The save file was damaged; the backup from before the last run was loaded instead.");
        host.RunFrames(2);
        Check(game, "start screen", problems);

        Click(game, "SettingsButton");
        host.RunSeconds(0.6f);
        Check(game, "\"?\" pop-up, how to play", problems);
        var popUp = Objects.FindFirst<SettingsPopUp>()!;
        popUp.ShowSettings();
        ForEveryPage(game, popUp.rows, "\"?\" pop-up, settings", problems);
        game.Click(ButtonNamed("CloseButton", under: "Card"));
        host.RunSeconds(0.6f);

        var admin = Objects.FindFirst<AdminTools>()!;
        admin.ToggleAdminPanel();
        host.RunSeconds(1.2f);
        Check(game, "admin panel", problems);
        admin.ToggleAdminPanel();
        host.RunSeconds(1.2f);

        game.Play();
        host.RunSeconds(1f);
        Check(game, "run", problems);
        var levelUp = LevelUpPanelController.Instance!;
        levelUp.ShowLevelUpPanel();
        Check(game, "run with the level-up panel", problems);
        levelUp.HideLevelUpPanel();

        host.PressKey(KeyCode.Escape);
        host.RunFrames(2);
        Assert.True(Objects.FindFirst<PauseMenu>()!.IsPaused);
        Check(game, "pause", problems);
        Click(game, "QuitButton");
        host.RunFrames(2);
        Check(game, "pause, asking before quitting", problems);
        Click(game, "KeepPlayingButton");
        host.RunFrames(2);
        Click(game, "SettingsButton", under: "Card");
        host.RunFrames(2);
        ForEveryPage(game, popUp.rows, "settings over pause", problems);
        popUp.Close();
        host.PressKey(KeyCode.Escape);
        host.RunFrames(2);

        if (longPlayed)
            game.Hud.score = 1_999_999_999;
        // As a run ends: past the finish line (the ending camera), then into a target.
        game.Manager.FinishLinePassed();
        host.RunFrames(2);
        game.Manager.EndLevel();
        host.RunSeconds(1.5f);
        Check(game, "end screen", problems);
        CharacterClearOfEndScreen(game, problems);

        Assert.True(problems.Count == 0, string.Join('\n', problems));
    }

    [Fact]
    public void Every_world_label_of_a_level_fades_before_it_reaches_the_lens()
    {
        using var game = new GameSession();
        game.WaitForGameScene();
        var labels = Objects.FindAll<WorldText>().ToList();

        Assert.NotEmpty(labels);
        Assert.All(labels, t => Assert.True(t.nearFadeDistance > 0f, $"{t.name} \"{t.text}\" never fades"));
        // A label at the character (8.2 m before the run camera) is already half faded.
        Assert.All(labels.Where(t => t.nearFadeDistance == CopperHollow.Content.Shapes.LabelNearFade), t => Assert.True(t.NearFade(8.2f) < 0.6f));
    }

    /// <summary>The character stands in the room the end screen's cards and buttons leave, at every window size: none covers any of it.</summary>
    private static void CharacterClearOfEndScreen(GameSession game, List<string> problems)
    {
        var brain = game.Host.Engine.GetSystem<CameraBrain>();
        var endHud = game.Hud.endHud.transform;
        foreach (var (w, h) in Sizes)
        {
            game.Host.Engine.Screen.Resize(w, h);
            game.Host.RunFrames(1);
            var character = ScreenBoxOf(game.Player.gameObject, brain.Current, w, h);
            var visible = new List<UiVisibleElement>();
            game.Host.Engine.GetSystem<UiSystem>().CollectVisible(visible);
            foreach (var e in visible)
            {
                if (e.Graphic is Image && e.Graphic.color.a * e.Alpha >= 0.9f && IsUnder(e.Graphic.transform, endHud) && Overlap(e.ScreenRect, character))
                    problems.Add($"end screen at {w}x{h}: the character {Show(character)} is behind {Describe(e.Graphic)} {Show(e.ScreenRect)}");
            }
        }
        game.Host.Engine.Screen.Resize(1080, 1920);
    }

    /// <summary>The screen rectangle around every mesh of <paramref name="root"/>.</summary>
    private static Rect ScreenBoxOf(GameObject root, CameraState view, int width, int height)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>())
        {
            if (r.mesh is not { } mesh || !r.isActiveAndEnabled)
                continue;
            var m = r.transform.localToWorldMatrix;
            for (var i = 0; i < 8; i++)
            {
                var corner = new System.Numerics.Vector3((i & 1) == 0 ? mesh.BoundsMin.X : mesh.BoundsMax.X, (i & 2) == 0 ? mesh.BoundsMin.Y : mesh.BoundsMax.Y,
                    (i & 4) == 0 ? mesh.BoundsMin.Z : mesh.BoundsMax.Z);
                var p = view.WorldToScreen(System.Numerics.Vector3.Transform(corner, m), width, height);
                (x0, y0, x1, y1) = (MathF.Min(x0, p.X), MathF.Min(y0, p.Y), MathF.Max(x1, p.X), MathF.Max(y1, p.Y));
            }
        }
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    private static void ForEveryPage(GameSession game, FlowLayout flow, string what, List<string> problems)
    {
        foreach (var (w, h) in Sizes)
        {
            game.Host.Engine.Screen.Resize(w, h);
            for (var page = 0; page < flow.PagesFor(flow.GetComponent<RectTransform>()!.rect.size); page++)
            {
                flow.page = page;
                game.Host.RunFrames(1);
                CheckNow(game, $"{what} (page {page + 1})", problems);
            }
            flow.page = 0;
        }
    }

    private static void Check(GameSession game, string what, List<string> problems)
    {
        foreach (var (w, h) in Sizes)
        {
            game.Host.Engine.Screen.Resize(w, h);
            game.Host.RunFrames(1);
            CheckNow(game, what, problems);
        }
        game.Host.Engine.Screen.Resize(1080, 1920);
    }

    /// <summary>
    /// What a player reads: buttons, and texts that are not part of a button. Each lies inside the window, none
    /// overlaps another, and no text is drawn below a readable size. What a full-window dim covers is not read.
    /// </summary>
    private static void CheckNow(GameSession game, string what, List<string> problems)
    {
        var screen = game.Host.Engine.Screen;
        var where = $"{what} at {screen.width}x{screen.height}";
        var visible = new List<UiVisibleElement>();
        var ui = game.Host.Engine.GetSystem<UiSystem>();
        ui.CollectVisible(visible);
        var window = new Rect(0, 0, screen.width, screen.height);
        var top = visible.FindLastIndex(e => e.BlocksRaycasts && e.Graphic.raycastTarget && Covers(e.ScreenRect, window) && e.Graphic.color.a * e.Alpha > 0.3f);

        var read = new List<(string Name, Rect Rect, Transform Root)>();
        for (var i = Math.Max(0, top); i < visible.Count; i++)
        {
            var e = visible[i];
            // Laid out wholly beyond an edge (a panel waiting off-screen to slide in) is not shown at all.
            if (e.Alpha * e.Graphic.color.a <= 0.01f || !Overlap(e.ScreenRect, window))
                continue;
            var readable = e.Graphic is UiText || e.Graphic.GetComponent<Button>() is { } b && ReferenceEquals(b.targetGraphic, e.Graphic);
            if (readable && CoveredBy(visible, i) is { } cover)
            {
                if (cover.Length > 0)
                    problems.Add($"{where}: {Describe(e.Graphic)} {Show(e.ScreenRect)} is partly covered by {cover}");
                continue;
            }
            if (e.Graphic is UiText text && text.displayText.Trim().Length > 0)
            {
                var pixels = text.fontSize * e.PixelScale;
                if (pixels < ReadablePixels - 0.01f)
                    problems.Add($"{where}: \"{text.displayText}\" is drawn {pixels:F1} px high");
                if (Overflow(text, e.ScreenRect, pixels, ui.DefaultFont) is { } overflow)
                    problems.Add($"{where}: \"{Short(text.displayText)}\" {overflow}");
                if (ButtonAbove(text.transform) is null)
                    read.Add(($"text \"{Short(text.displayText)}\"", e.ScreenRect, text.transform));
            }
            else if (e.Graphic.GetComponent<Button>() is { } button && ReferenceEquals(button.targetGraphic, e.Graphic))
            {
                read.Add(($"button {button.name}", e.ScreenRect, button.transform));
            }
        }

        foreach (var (name, rect, _) in read)
        {
            if (rect.xMin < -0.5f || rect.yMin < -0.5f || rect.xMax > window.xMax + 0.5f || rect.yMax > window.yMax + 0.5f)
                problems.Add($"{where}: {name} {Show(rect)} is cut off by the window");
        }
        for (var a = 0; a < read.Count; a++)
        {
            for (var b = a + 1; b < read.Count; b++)
            {
                if (Related(read[a].Root, read[b].Root))
                    continue;
                if (Overlap(read[a].Rect, read[b].Rect))
                    problems.Add($"{where}: {read[a].Name} {Show(read[a].Rect)} overlaps {read[b].Name} {Show(read[b].Rect)}");
            }
        }
    }

    /// <summary>
    /// Null when the text's glyphs, laid out as the window lays them out (the font's own widths, its word wrap),
    /// stay inside its rectangle; otherwise how far they spill. The window does not clip a text to its rectangle,
    /// so what spills runs over its neighbours or its panel's edge.
    /// </summary>
    private static string? Overflow(UiText text, Rect box, float pixels, FontAsset? defaultFont)
    {
        var font = text.font ?? defaultFont ?? Shipped.Content.Looks.Font;
        var metrics = FontMetrics.Of(font.Path) ?? throw new InvalidOperationException($"{font.Path} does not read as a font");
        var (width, height, lines) = metrics.Measure(text.displayText, pixels, text.wordWrap ? box.width : float.PositiveInfinity);
        if (width > box.width + 1f || height > box.height + 1f)
            return $"needs {width:F0}x{height:F0} ({lines} line{(lines == 1 ? "" : "s")}) in its box {Show(box)}";
        return null;
    }

    /// <summary>
    /// Null when nothing opaque drawn later lies over element <paramref name="i"/>. Otherwise what covers it, or ""
    /// when it is not read at all: wholly under a panel, or under any part of a panel on a canvas drawn above its own
    /// (a pop-up over the screen it opened from).
    /// </summary>
    private static string? CoveredBy(List<UiVisibleElement> visible, int i)
    {
        var e = visible[i];
        var canvas = CanvasOf(e.Graphic.transform);
        for (var j = i + 1; j < visible.Count; j++)
        {
            var over = visible[j];
            if (over.Graphic is not Image || over.Graphic.color.a * over.Alpha < 0.9f || IsUnder(e.Graphic.transform, over.Graphic.transform)
                || IsUnder(over.Graphic.transform, e.Graphic.transform) || !Overlap(over.ScreenRect, e.ScreenRect))
                continue;
            if (Contains(over.ScreenRect, e.ScreenRect) || !ReferenceEquals(CanvasOf(over.Graphic.transform), canvas))
                return "";
            if (ButtonAbove(e.Graphic.transform) is null || ButtonAbove(over.Graphic.transform) is null)
                return $"{Describe(over.Graphic)} {Show(over.ScreenRect)}";
        }
        return null;
    }

    private static string Describe(Graphic g) => g is UiText t ? $"text \"{Short(t.displayText)}\"" : $"{g.GetType().Name.ToLowerInvariant()} {g.name}";

    private static Transform CanvasOf(Transform t)
    {
        var root = t;
        while (root.parent is not null)
            root = root.parent;
        return root;
    }

    private static bool Contains(Rect outer, Rect inner) =>
        inner.xMin >= outer.xMin - 0.5f && inner.yMin >= outer.yMin - 0.5f && inner.xMax <= outer.xMax + 0.5f && inner.yMax <= outer.yMax + 0.5f;

    private static Button? ButtonAbove(Transform t)
    {
        for (var p = t; p is not null; p = p.parent)
        {
            if (p.gameObject.GetComponent<Button>() is { } b)
                return b;
        }
        return null;
    }

    private static bool Related(Transform a, Transform b) => IsUnder(a, b) || IsUnder(b, a);

    private static bool IsUnder(Transform t, Transform ancestor)
    {
        for (var p = t; p is not null; p = p.parent)
        {
            if (ReferenceEquals(p, ancestor))
                return true;
        }
        return false;
    }

    // Touching edges are fine; a sliver under a pixel is rounding.
    private static bool Overlap(Rect a, Rect b) =>
        MathF.Min(a.xMax, b.xMax) - MathF.Max(a.xMin, b.xMin) > 1f && MathF.Min(a.yMax, b.yMax) - MathF.Max(a.yMin, b.yMin) > 1f;

    private static bool Covers(Rect r, Rect window) => r.xMin <= 0.5f && r.yMin <= 0.5f && r.xMax >= window.xMax - 0.5f && r.yMax >= window.yMax - 0.5f;

    private static string Show(Rect r) => $"({r.x:F0},{r.y:F0} {r.width:F0}x{r.height:F0})";

    private static string Short(string text) => text.Length <= 30 ? text.Replace('\n', ' ') : text[..30].Replace('\n', ' ') + "…";

    private static void Click(GameSession game, string name, string? under = null) => game.Click(ButtonNamed(name, under));

    private static Button ButtonNamed(string name, string? under = null) =>
        Objects.FindAll<Button>().First(b => b.name == name && b.gameObject.activeInHierarchy && (under is null || b.transform.parent!.name == under));
}
