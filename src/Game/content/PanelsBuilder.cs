using System.Numerics;
using CopperHollow.App;
using Kestrune.Helpers;
using Kestrune.Managers;
using Kestrune.Uis;
using Quorvan.Uis;
using Quorvane.Ui;
using Zentra;

namespace CopperHollow.Content;

/// <summary>
/// The pop-up panels of the game scene: the "?" pop-up (how to play and the settings) and the admin panel with
/// the frame counter. Their buttons raise game events (<see cref="ProjectAssets"/>); listeners on the panels react,
/// so anything else (a pause screen) can open the settings by raising <see cref="ProjectAssets.OpenSettings"/>.
/// </summary>
public static class PanelsBuilder
{
    private static readonly Color CardColor = new(0.1f, 0.12f, 0.2f, 0.96f);
    private static readonly Color RowColor = new(1f, 1f, 1f, 0.08f);
    private static readonly Color ToggleColor = new(0.25f, 0.55f, 0.95f);

    /// <summary>Above the HUD and the pause menu, so the pause menu's Settings shows it too.</summary>
    private const int SettingsSortingOrder = 60;

    /// <summary>
    /// The settings pop-up on its own canvas over everything, opened by <paramref name="openButton"/>: two tabs, how
    /// to play (with lines of notes at its foot, <see cref="SettingsPopUp.notes"/>) and the settings, whose rows
    /// (<see cref="SettingsPopUp.rows"/>) flow into as many columns and pages as the card holds at the window's shape.
    /// </summary>
    public static SettingsPopUp BuildSettings(UIManager ui, Button openButton, Looks looks)
    {
        var heavy = looks.HeavyFont;
        var canvas = GameCanvas.Create("SettingsCanvas", SettingsSortingOrder);
        var group = UiBuilder.Group(canvas, "SettingsPopUp");
        group.alpha = 0f;
        group.interactable = false;
        group.blocksRaycasts = false;
        // The dimmer freezes what it covers: the window draws the scene beneath from a still picture meanwhile.
        UiBuilder.Fill(group, "Dim", new Color(0f, 0f, 0f, 0.55f)).freezesWhatIsBelow = true;

        // The frame is laid out for the window's shape; the card inside it slides down into place as it fades in
        // (the HUD's settings slide), and back up on close.
        var frame = UiBuilder.Container(group, "CardFrame", UiAnchor.Center, UiAnchor.Center, new Vector2(0, 40), new Vector2(940, 1560))
            .Landscape(UiAnchor.Center, new Vector2(0, 10), new Vector2(1800, 960));
        var card = UiBuilder.Panel(frame, "Card", Vector2.Zero, Vector2.One, new Vector2(0, ui.moveValue), Vector2.Zero, CardColor.WithAlpha(0f), 44);
        ui.slidingUI = card;

        var popUp = group.gameObject.AddComponent<CanvasGroupController>();
        popUp._canvasGroup = group;
        popUp._popUpOpenSound = Shapes.Sound(group, "OpenSound", AudioClip.Tone("popup-open", 660f, 0.12f, 0.35f));
        popUp._popUpCloseSound = Shapes.Sound(group, "CloseSound", AudioClip.Tone("popup-close", 440f, 0.12f, 0.35f));

        var settings = group.gameObject.AddComponent<SettingsPopUp>();
        settings.settings = ProjectAssets.Load<SettingsSO>(ProjectAssets.Settings);
        settings.popUp = popUp;
        settings.hud = ui;

        settings.howToTab = UiBuilder.Button(card, "HowToTab", "HOW TO PLAY", new Vector2(-220, -75), new Vector2(420, 100), ToggleColor, settings.ShowHowTo,
            UiAnchor.Top, 44, cornerRadius: 50, font: heavy);
        settings.settingsTab = UiBuilder.Button(card, "SettingsTab", "SETTINGS", new Vector2(220, -75), new Vector2(420, 100), ToggleColor, settings.ShowSettings,
            UiAnchor.Top, 44, cornerRadius: 50, font: heavy);
        var pages = UiBuilder.Container(card, "Pages");
        pages.Stretch(40, 40, 145, 175);

        var howTo = UiBuilder.Container(pages, "HowToPage");
        settings.howToPage = howTo.gameObject;
        UiBuilder.Text(howTo, "HowToText",
            "Drag sideways to steer (or A / D, the arrow keys, a gamepad); your weapon fires by itself.\n\nShoot gates to raise their numbers, then run through the best one. POWER is your year: the higher it climbs, the better your weapon.\n\nSpend coins on upgrades between runs.",
            42, Color.white, TextAlignment.TopCenter, new Vector2(0, -330), new Vector2(840, 640), UiAnchor.Top, looks.Font)
            .Landscape(UiAnchor.Top, new Vector2(0, -200), new Vector2(1600, 380));
        settings.notes = UiBuilder.Flow(howTo, "Notes", new Vector2(0, 140), new Vector2(840, 260), NoteCell, Vector2.Zero, anchor: UiAnchor.Bottom)
            .Landscape(UiAnchor.Bottom, new Vector2(0, 100), new Vector2(1400, 180));
        // Where players look when they report a problem: the version, and the log file to send with it.
        Note(settings.notes, "Version", $"Version {GameVersion.Text}", looks);
        if (Engine.Current?.DataPath is { } data)
            Note(settings.notes, "LogFile", $"Log: {ShortPath(Path.Combine(data, LogFile.RelativePath), MaxNotePath)}", looks);

        var settingsPage = UiBuilder.Container(pages, "SettingsPage");
        settings.settingsPage = settingsPage.gameObject;
        var rows = UiBuilder.Flow(settingsPage, "Rows", Vector2.Zero, Vector2.Zero, RowCell, new Vector2(40, 10));
        rows.GetComponent<RectTransform>()!.Stretch(bottom: 100);
        rows.maxColumns = 2;
        settings.rows = rows;
        BuildPager(settingsPage, rows, looks);

        settings.soundLabel = ToggleRow(rows, "Sound", "SOUND", looks, settings.ToggleSound);
        (settings.musicSlider, settings.musicLabel) = VolumeRow(rows, "Music", "MUSIC VOLUME", looks, settings.SetMusicVolume);
        (settings.effectsSlider, settings.effectsLabel) = VolumeRow(rows, "Effects", "EFFECTS VOLUME", looks, settings.SetEffectsVolume);
        settings.fullscreenLabel = ToggleRow(rows, "Fullscreen", "FULLSCREEN", looks, settings.ToggleFullscreen);
        settings.vsyncLabel = ToggleRow(rows, "VSync", "VSYNC", looks, settings.ToggleVSync);
        settings.frameCapLabel = ToggleRow(rows, "FrameCap", "FRAME CAP", looks, settings.NextFrameCap);
        settings.textSizeLabel = ToggleRow(rows, "TextSize", "TEXT SIZE", looks, settings.NextTextSize);
        settings.paletteLabel = ToggleRow(rows, "Palette", "COLOUR-BLIND", looks, settings.ToggleColourBlindSafe);
        settings.endlessLabel = ToggleRow(rows, "Endless", "ENDLESS LEVELS", looks, settings.ToggleEndless);

        // Above the menu's or the screen's own first button, which the pop-up covers anyway.
        EventButton(card, "CloseButton", "CLOSE", new Vector2(0, 90), new Vector2(520, 140), Looks.ButtonBlue, ProjectAssets.CloseSettings, heavy, 64, UiAnchor.Bottom)
            .focusPriority = HudBuilder.FocusFirst + 5;

        openButton.gameObject.AddComponent<BaseButtonWithGameEvents>()._buttonEvent = ProjectAssets.Event(ProjectAssets.OpenSettings);
        Listen(group.gameObject, ProjectAssets.OpenSettings, settings.Open);
        Listen(group.gameObject, ProjectAssets.CloseSettings, settings.Close);
        return settings;
    }

    /// <summary>
    /// A settings row: the card's full width upright, half of it in landscape's two columns. Low enough that ten
    /// rows take one page either way (five to a landscape column): a row left over had a page to itself.
    /// </summary>
    private static readonly Vector2 RowCell = new(840, 100);

    /// <summary>A line of the notes under how to play.</summary>
    private static readonly Vector2 NoteCell = new(840, 60);

    private static readonly Color NoteColor = new(0.72f, 0.76f, 0.88f);

    private static UiText Note(FlowLayout notes, string name, string text, Looks looks) =>
        UiBuilder.Text(notes, name, text, 34, NoteColor, TextAlignment.Center, Vector2.Zero, NoteCell, font: looks.Font);

    /// <summary>The most characters of a path a note's line holds at the smallest window.</summary>
    private const int MaxNotePath = 52;

    /// <summary>
    /// A path as its owner would type it, in at most <paramref name="maxLength"/> characters: the home folder as "~"
    /// (on Windows the roaming application data as "%APPDATA%", which Explorer's address bar takes), and a path still
    /// too long shortened in the middle, keeping its start and the file's own folder and name.
    /// </summary>
    internal static string ShortPath(string path, int maxLength = int.MaxValue)
    {
        var (folder, shown) = OperatingSystem.IsWindows()
            ? (Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "%APPDATA%")
            : (Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "~");
        var separator = Path.DirectorySeparatorChar;
        folder = folder.TrimEnd(separator);
        if (folder.Length > 0 && path.StartsWith(folder + separator, StringComparison.OrdinalIgnoreCase))
            path = shown + path[folder.Length..];
        if (path.Length <= maxLength)
            return path;
        // The tail from the file's folder on (".../logs/game.log") stays whole; the start fills what room is left.
        var name = path.LastIndexOf(separator);
        var tailStart = name > 0 ? path.LastIndexOf(separator, name - 1) : -1;
        if (tailStart <= 0)
            return path;
        return path[..Math.Max(0, maxLength - (path.Length - tailStart) - 1)] + "…" + path[tailStart..];
    }

    // Turns the pages of the settings rows; shown only when they take more than one page.
    private static void BuildPager(RectTransform page, FlowLayout rows, Looks looks)
    {
        var bar = UiBuilder.Container(page, "Pager", UiAnchor.Bottom, UiAnchor.Bottom, new Vector2(0, 45), new Vector2(600, 90));
        var pager = bar.gameObject.AddComponent<FlowPager>();
        pager.flow = rows;
        pager.bar = UiBuilder.Container(bar, "Controls").gameObject;
        UiBuilder.Button(pager.bar.GetComponent<RectTransform>()!, "PreviousPage", "<", new Vector2(-230, 0), new Vector2(130, 86), ToggleColor, rows.PreviousPage,
            fontSize: 52, cornerRadius: 43, font: looks.HeavyFont);
        pager.label = UiBuilder.Text(pager.bar.GetComponent<RectTransform>()!, "PageText", "1 / 1", 40, Color.white, TextAlignment.Center, Vector2.Zero, new Vector2(300, 70), font: looks.HeavyFont);
        UiBuilder.Button(pager.bar.GetComponent<RectTransform>()!, "NextPage", ">", new Vector2(230, 0), new Vector2(130, 86), ToggleColor, rows.NextPage,
            fontSize: 52, cornerRadius: 43, font: looks.HeavyFont);
    }

    /// <summary>The admin panel on its own canvas above the HUD, laid out just above the top edge, and the frame counter.</summary>
    public static AdminTools BuildAdmin(Looks looks, EffectTemplates effects)
    {
        var heavy = looks.HeavyFont;
        var canvas = GameCanvas.Create("AdminCanvas", sortingOrder: 20);
        var top = new Vector2(0.5f, 1f);
        var slide = UiBuilder.Container(canvas, "AdminPanel", top, top, new Vector2(0, 960), new Vector2(1000, 940));
        slide.pivot = top;
        // The card hangs a little below the top edge, clear of the frame counter's line.
        var panel = UiBuilder.Panel(slide, "AdminCard", Vector2.Zero, Vector2.One, new Vector2(0, -30), new Vector2(0, -60), new Color(0.16f, 0.1f, 0.22f), 40).rectTransform;

        UiBuilder.Text(panel, "Title", "ADMIN", 64, Looks.Gold, TextAlignment.Center, new Vector2(0, 340), new Vector2(900, 90), font: heavy);
        UiBuilder.Text(panel, "WalletCaption", "TEST WALLET", 38, new Color(1f, 1f, 1f, 0.75f), TextAlignment.MiddleLeft, new Vector2(-220, 220), new Vector2(400, 70), font: looks.Font);
        UiBuilder.Image(panel, "Coin", effects.CoinSprite, new Vector2(90, 220), new Vector2(64, 64));
        var money = UiBuilder.Text(panel, "WalletMoney", "0", 60, Color.white, TextAlignment.MiddleLeft, new Vector2(280, 220), new Vector2(300, 80), font: heavy);
        money.gameObject.SetActive(false);
        var box = money.gameObject.AddComponent<MoneyBoxFiller>();
        var wallet = ProjectAssets.Load<PlayerWalletSO>(ProjectAssets.Wallet);
        box._playerWalletSo = wallet;
        box._moneyText = money;
        money.gameObject.SetActive(true);

        EventButton(panel, "AddMoneyButton", "+999", new Vector2(-230, 90), new Vector2(420, 120), Looks.ButtonGreen, ProjectAssets.AddMoney999, heavy);
        EventButton(panel, "ResetSaveButton", "RESET SAVE", new Vector2(230, 90), new Vector2(420, 120), Looks.NegativeColor, ProjectAssets.ResetSave, heavy);
        EventButton(panel, "LevelDownButton", "LEVEL -", new Vector2(-300, -60), new Vector2(280, 120), ToggleColor, ProjectAssets.LevelDown, heavy);
        var level = UiBuilder.Text(panel, "LevelText", "Level 1", 46, Color.white, TextAlignment.Center, new Vector2(0, -60), new Vector2(300, 80), font: heavy);
        EventButton(panel, "LevelUpButton", "LEVEL +", new Vector2(300, -60), new Vector2(280, 120), ToggleColor, ProjectAssets.LevelUp, heavy);
        EventButton(panel, "FpsButton", "FRAME COUNTER", new Vector2(-230, -210), new Vector2(420, 120), new Color(0.35f, 0.35f, 0.45f), ProjectAssets.ToggleFps, heavy, 40);
        EventButton(panel, "CloseButton", "CLOSE", new Vector2(230, -210), new Vector2(420, 120), Looks.ButtonBlue, ProjectAssets.ToggleAdmin, heavy);
        UiBuilder.Text(panel, "Keys", "F2 panel   F3 frame counter", 34, new Color(1f, 1f, 1f, 0.6f), TextAlignment.Center, new Vector2(0, -330), new Vector2(900, 60), font: looks.Font);

        var controller = slide.gameObject.AddComponent<AdminPanelController>();
        controller.adminPanelRectTransform = slide;
        var fps = new GameObject("FpsCounter").AddComponent<FpsCounter>();
        var tools = canvas.gameObject.AddComponent<AdminTools>();
        tools.adminEvent = ProjectAssets.Event(ProjectAssets.ToggleAdmin);
        tools.fpsEvent = ProjectAssets.Event(ProjectAssets.ToggleFps);
        tools.panel = controller;
        tools.fpsCounter = fps;
        tools.tools = ProjectAssets.Load<DevToolsSO>(ProjectAssets.DevTools);
        tools.wallet = wallet;
        tools.levelText = level;

        Listen(canvas.gameObject, ProjectAssets.ToggleAdmin, tools.ToggleAdminPanel);
        Listen(canvas.gameObject, ProjectAssets.ToggleFps, tools.ToggleFps);
        Listen(canvas.gameObject, ProjectAssets.AddMoney999, tools.AddMoney999);
        Listen(canvas.gameObject, ProjectAssets.ResetSave, tools.ResetSave);
        Listen(canvas.gameObject, ProjectAssets.LevelDown, () => tools.JumpLevel(-1));
        Listen(canvas.gameObject, ProjectAssets.LevelUp, () => tools.JumpLevel(1));
        return tools;
    }

    /// <summary>A settings row with its caption, placed by the rows' flow.</summary>
    private static Image Row(Component rows, string name, string caption, Looks looks)
    {
        var row = UiBuilder.Panel(rows, name + "Row", Vector2.Zero, RowCell, RowColor, 24);
        row.raycastTarget = false;
        UiBuilder.Text(row, "Caption", caption, 38, Color.white, TextAlignment.MiddleLeft, new Vector2(-225, 0), new Vector2(350, 80), font: looks.HeavyFont);
        return row;
    }

    private static (Slider Slider, UiText Value) VolumeRow(Component rows, string name, string caption, Looks looks, Action<float> change)
    {
        var row = Row(rows, name, caption, looks);
        var slider = UiBuilder.Slider(row, "Slider", new Vector2(130, 0), new Vector2(300, 40), new Color(0f, 0f, 0f, 0.45f), ToggleColor,
            cornerRadius: 20, padding: 4, interactable: true);
        slider.onValueChanged += change;
        var value = UiBuilder.Text(row, "Value", "", 38, Color.white, TextAlignment.MiddleRight, new Vector2(345, 0), new Vector2(110, 60), font: looks.HeavyFont);
        return (slider, value);
    }

    private static UiText ToggleRow(Component rows, string name, string caption, Looks looks, Action toggle)
    {
        var row = Row(rows, name, caption, looks);
        var button = UiBuilder.Button(row, "Toggle", "ON", new Vector2(270, 0), new Vector2(220, 80), ToggleColor, toggle, fontSize: 44, cornerRadius: 40, font: looks.HeavyFont);
        return button.GetComponentInChildren<UiText>()!;
    }

    private static Button EventButton(Component parent, string name, string label, Vector2 pos, Vector2 size, Color color, string eventName, FontAsset? font, float fontSize = 52,
        Vector2? anchor = null)
    {
        var button = UiBuilder.Button(parent, name, label, pos, size, color, anchor: anchor, fontSize: fontSize, cornerRadius: size.Y / 2f, font: font);
        button.gameObject.SetActive(false);
        button.gameObject.AddComponent<BaseButtonWithGameEvents>()._buttonEvent = ProjectAssets.Event(eventName);
        button.gameObject.SetActive(true);
        return button;
    }

    private static void Listen(GameObject on, string eventName, Action reaction)
    {
        var listener = on.AddComponent<ZentraGameEventListener>();
        listener._gameEvent = ProjectAssets.Event(eventName);
        listener._zetnraEvent = reaction;
    }
}
