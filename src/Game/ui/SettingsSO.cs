using Kestrune.Enums;
using Kestrune.Helpers;
using Kestrune.Managers;
using Zentra;

/// <summary>
/// The player's settings as a data asset: loaded through the save/load manager under "Settings" when the game
/// starts (the defaults are written on the first start), applied at once, and saved on every change.
/// </summary>
/// <remarks>
/// An entry that cannot be read (another pass phrase, damaged data) gives one error line; the game runs on the
/// defaults and never writes over that entry, so it can still be read once the pass phrase is right again.
/// </remarks>
public sealed class SettingsSO : DataAsset
{
    public const string Key = "Settings";

    public const string UnreadableNotice = "Your settings could not be read. The defaults are used; the stored settings are kept as they are.";

    public const string ClampedNotice = "Your settings held values out of range. They were corrected; the stored settings were kept aside.";

    private bool _storedEntryUnreadable;

    public GameSettings Current { get; private set; } = new();

    public event Action? OnChanged;

    public void Change(GameSettings settings) => Change(settings, settings.Fullscreen != Current.Fullscreen);

    /// <summary>The fullscreen switch: the whole screen or a window now, and the same at the next start.</summary>
    public void SetFullscreen(bool on) => Change(Current with { Fullscreen = on }, applyFullscreen: true);

    private void Change(GameSettings settings, bool applyFullscreen)
    {
        Current = settings.InRange();
        Apply(applyFullscreen);
        if (_storedEntryUnreadable)
            Log.Error($"Settings are not saved: the stored entry \"{Key}\" could not be read and is kept as it is.");
        else
            SaveLoadManager.CreateInstance(SaveLoadType.DeviceStore).SaveDataProcess(Key, Current);
        OnChanged?.Invoke();
    }

    protected override void OnEnable()
    {
        var manager = SaveLoadManager.CreateInstance(SaveLoadType.DeviceStore);
        try
        {
            if (manager.HasKeyAvailable(Key))
                Current = Checked(manager.LoadDataProcess<GameSettings>(Key) ?? new GameSettings());
            else
                manager.SaveDataProcess(Key, Current);
        }
        catch (SaveDataException e)
        {
            _storedEntryUnreadable = true;
            Log.DataError($"Settings: {e.Message}; the default settings are used.", UnreadableNotice);
        }
        Apply(Current.Fullscreen);
        if (Engine.Current is { } engine)
        {
            _screen = engine.Screen;
            _screen.FullScreenToggled += KeepFullscreen;
        }
    }

    protected override void OnDisable()
    {
        if (_screen is not null)
            _screen.FullScreenToggled -= KeepFullscreen;
        _screen = null;
    }

    private ScreenInfo? _screen;

    // The window's shortcut (F11) changes the same setting as the switch: shown at once and kept for the next start.
    private void KeepFullscreen(bool on) => Change(Current with { Fullscreen = on }, applyFullscreen: false);

    /// <summary>
    /// The stored settings held to what the game can use (<see cref="GameSettings.InRange"/>). A correction is said
    /// field by field, the entry as stored kept aside, and the corrected settings stored.
    /// </summary>
    private static GameSettings Checked(GameSettings stored)
    {
        var corrected = stored.InRange();
        if (corrected == stored)
            return stored;
        var changes = new List<string>();
        void Note(string field, float was, float now)
        {
            if (!was.Equals(now))
                changes.Add($"{field} {StoredEntryAside.Show(was)} -> {StoredEntryAside.Show(now)}");
        }
        Note(nameof(GameSettings.MusicVolume), stored.MusicVolume, corrected.MusicVolume);
        Note(nameof(GameSettings.EffectsVolume), stored.EffectsVolume, corrected.EffectsVolume);
        Note(nameof(GameSettings.FrameCap), stored.FrameCap, corrected.FrameCap);
        Note(nameof(GameSettings.TextSize), stored.TextSize, corrected.TextSize);
        var aside = StoredEntryAside.KeepAside(Key);
        Log.DataWarning($"Settings: the stored entry \"{Key}\" held values out of range, clamped: {string.Join(", ", changes)}. The entry as stored was kept as \"{aside}\".", ClampedNotice);
        SaveLoadManager.CreateInstance(SaveLoadType.DeviceStore).SaveDataProcess(Key, corrected);
        return corrected;
    }

    // The whole screen is asked for only when the setting changes (or is on at start), so --fullscreen stands for
    // the session it starts without being stored.
    private void Apply(bool applyFullscreen)
    {
        var engine = Engine.Current;
        if (engine is null)
            return;
        // The switch is the master volume (music and effects); each slider scales its own channel.
        var audio = engine.GetSystem<AudioSystem>();
        audio.volume = Current.SoundOn ? 1f : 0f;
        audio.SetChannelVolume(AudioChannel.Music, Current.MusicVolume);
        audio.SetChannelVolume(AudioChannel.Effects, Current.EffectsVolume);
        if (applyFullscreen)
            engine.Screen.fullScreen = Current.Fullscreen;
        engine.Screen.syncToDisplay = Current.VSync;
        engine.Screen.frameCap = Current.FrameCap;
        engine.GetSystem<UiSystem>().textScale = Current.TextSize;
        Palette.Of(engine).ColourBlindSafe = Current.ColourBlindSafe;
    }
}
