using Quorvan.Uis;
using Zentra;

/// <summary>
/// The "?" pop-up: a how-to-play tab and a settings tab. Each change of a setting goes through <see cref="SettingsSO"/>
/// (applied and saved at once). The first opening shows how to play; later ones the tab last chosen.
/// </summary>
public sealed class SettingsPopUp : Component
{
    /// <summary>Where a setting's row goes: rows flow into columns and pages to fit the card.</summary>
    public FlowLayout rows = null!;

    /// <summary>Lines at the foot of how to play (a version, where the log is kept), one cell each.</summary>
    public FlowLayout notes = null!;

    internal Button? howToTab;
    internal Button? settingsTab;
    internal GameObject? howToPage;
    internal GameObject? settingsPage;

    public SettingsSO? settings;
    public CanvasGroupController? popUp;
    public UIManager? hud;
    public UiText? soundLabel;
    public Slider? musicSlider;
    public UiText? musicLabel;
    public Slider? effectsSlider;
    public UiText? effectsLabel;
    public UiText? fullscreenLabel;
    public UiText? vsyncLabel;
    public UiText? frameCapLabel;
    public UiText? textSizeLabel;
    public UiText? paletteLabel;
    public UiText? endlessLabel;

    protected override void Start()
    {
        ShowTab(settingsShown: false);
        Refresh();
        if (settings is not null)
            settings.OnChanged += Refresh;
    }

    // The settings outlive the scene: the next scene's pop-up listens instead.
    protected override void OnDestroy()
    {
        if (settings is not null)
            settings.OnChanged -= Refresh;
    }

    // Esc (or a gamepad's back button) closes the pop-up wherever it was opened from; over the pause menu this
    // lands back on the menu, which keeps the same key from also resuming the run.
    protected override void Update()
    {
        if (popUp is not { IsOpen: true })
            return;
        var engine = gameObject.Engine;
        if (engine.Keyboard.GetKeyDown(KeyCode.Escape) || engine.Gamepad.GetButtonDown(GamepadButton.FaceRight))
            Close();
    }

    public bool SettingsTabShown { get; private set; }

    public void ShowHowTo() => ShowTab(settingsShown: false);

    public void ShowSettings() => ShowTab(settingsShown: true);

    private void ShowTab(bool settingsShown)
    {
        SettingsTabShown = settingsShown;
        howToPage?.SetActive(!settingsShown);
        settingsPage?.SetActive(settingsShown);
        // The tab shown reads as pressed in; the other as a button to press.
        if (howToTab is not null)
            howToTab.normalColor = settingsShown ? OffTint : Color.white;
        if (settingsTab is not null)
            settingsTab.normalColor = settingsShown ? Color.white : OffTint;
    }

    public void Open()
    {
        if (popUp is null || popUp.IsOpen)
            return;
        Refresh();
        popUp.OpenCanvasGroup();
        Slide();
    }

    public void Close()
    {
        if (popUp is null || !popUp.IsOpen)
            return;
        popUp.CloseCanvasGroup();
        Slide();
    }

    public void ToggleSound() => Change(s => s with { SoundOn = !s.SoundOn });

    /// <summary>The switch shows the screen as it is (F11 and --fullscreen included) and turns it the other way.</summary>
    public void ToggleFullscreen() => settings?.SetFullscreen(!Screen.fullScreen);

    public void ToggleVSync() => Change(s => s with { VSync = !s.VSync });

    public void ToggleColourBlindSafe() => Change(s => s with { ColourBlindSafe = !s.ColourBlindSafe });

    /// <summary>Endless mode: from the next level past the preset ones, levels made for this player.</summary>
    public void ToggleEndless() => Change(s => s with { Endless = !s.Endless });

    /// <summary>The next frame cap the switch offers (the display's rate, 30 to 240, none), round again after the last.</summary>
    public void NextFrameCap() => Change(s => s with { FrameCap = Next(GameSettings.FrameCaps, s.FrameCap) });

    /// <summary>The next text size the switch offers, round again after the largest.</summary>
    public void NextTextSize() => Change(s => s with { TextSize = Next(GameSettings.TextSizes, s.TextSize) });

    // A value that is not on the list (a hand-edited entry) steps to the first one.
    private static T Next<T>(T[] values, T current) => values[(Array.IndexOf(values, current) + 1) % values.Length];

    public void SetMusicVolume(float volume) => Change(s => s with { MusicVolume = MathF.Round(volume, 2) });

    public void SetEffectsVolume(float volume) => Change(s => s with { EffectsVolume = MathF.Round(volume, 2) });

    // The card slides in as the HUD's settings panel; in a paused run game-time tweens stand still, so it moves at once.
    private void Slide()
    {
        var ui = hud.OrNull();
        if (ui is null)
            return;
        if (Time.timeScale > 0f)
        {
            ui.OnSettingsButtonPressed();
            return;
        }
        var card = ui.slidingUI;
        var shown = card.color.a > 0f;
        var p = card.rectTransform.anchoredPosition;
        card.rectTransform.anchoredPosition = new System.Numerics.Vector2(p.X, shown ? p.Y + ui.moveValue : p.Y - ui.moveValue);
        card.color = card.color.WithAlpha(shown ? 0f : 1f);
    }

    private void Change(Func<GameSettings, GameSettings> change)
    {
        if (settings is null)
            return;
        settings.Change(change(settings.Current));
    }

    private void Refresh()
    {
        if (settings is null)
            return;
        var s = settings.Current;
        ShowToggle(soundLabel, s.SoundOn);
        ShowToggle(fullscreenLabel, Screen.fullScreen);
        ShowToggle(vsyncLabel, s.VSync);
        ShowToggle(paletteLabel, s.ColourBlindSafe);
        ShowToggle(endlessLabel, s.Endless);
        if (frameCapLabel is not null)
            frameCapLabel.text = FrameCapText(s.FrameCap);
        if (textSizeLabel is not null)
            textSizeLabel.text = Percent(s.TextSize);
        ShowVolume(musicSlider, musicLabel, s.MusicVolume, s.SoundOn);
        ShowVolume(effectsSlider, effectsLabel, s.EffectsVolume, s.SoundOn);
    }

    private Color? _liveFill;

    // With the sound off the volumes do nothing, and look it: greyed and not draggable, their values kept.
    private void ShowVolume(Slider? slider, UiText? label, float volume, bool soundOn)
    {
        if (slider is not null)
        {
            slider.SetValueWithoutNotify(volume);
            slider.interactable = soundOn;
            if (slider.fillRect.OrNull()?.GetComponent<Image>() is { } fill)
            {
                _liveFill ??= fill.color;
                fill.color = soundOn ? _liveFill.Value : OffTint;
            }
        }
        if (label is not null)
        {
            label.text = Percent(volume);
            label.color = soundOn ? Color.white : OffTint;
        }
    }

    // Grey when off, so a toggle's state reads from its colour as well as its word.
    internal static readonly Color OffTint = new(0.55f, 0.55f, 0.6f);

    private static void ShowToggle(UiText? label, bool on)
    {
        if (label is null)
            return;
        label.text = on ? "ON" : "OFF";
        var button = label.transform.parent?.GetComponent<Button>();
        if (button is not null)
            button.normalColor = on ? Color.white : OffTint;
    }

    internal static string FrameCapText(int cap) => cap switch
    {
        ScreenInfo.DisplayRate => "DISPLAY",
        0 => "NONE",
        _ => cap.ToString(System.Globalization.CultureInfo.InvariantCulture),
    };

    private static string Percent(float volume) => $"{MathF.Round(volume * 100f, MidpointRounding.ToEven)}%";
}
