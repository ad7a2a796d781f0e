using Zentra;

/// <summary>
/// The player's settings, kept as one record: sound on or off (music and effects), the music and effects volumes
/// (0..1), the whole screen, waiting for the display's refresh, the most frames a second (<see cref="ScreenInfo.DisplayRate"/>,
/// a number, or 0 for none), the text size (1 to <see cref="LargestTextSize"/> times the texts' own), the
/// colour-blind-safe palette and endless mode (levels made for the player past the preset ones, from the next level on). A stored record from before a field existed loads with that field's default.
/// </summary>
/// <remarks>
/// The defaults are the constructor's: the JSON reader takes a missing field's value from there (a default given
/// to an init-only property instead would be lost on reading).
/// </remarks>
public sealed record GameSettings(bool SoundOn = true, float MusicVolume = 0.6f, float EffectsVolume = 0.8f, bool Fullscreen = false,
    bool VSync = true, int FrameCap = ScreenInfo.DisplayRate, float TextSize = 1f, bool ColourBlindSafe = false, bool Endless = false)
{
    public const float LargestTextSize = 1.5f;

    /// <summary>The fewest and most frames a second a cap may hold (a hand-edited entry is brought back within them).</summary>
    public const int LowestFrameCap = 15;
    public const int HighestFrameCap = 1000;

    /// <summary>The frame caps the settings offer, in the order the switch steps through them.</summary>
    public static readonly int[] FrameCaps = [ScreenInfo.DisplayRate, 30, 60, 120, 144, 240, 0];

    /// <summary>The text sizes the settings offer, in the order the switch steps through them.</summary>
    public static readonly float[] TextSizes = [1f, 1.15f, 1.3f];

    /// <summary>Every value brought within its range: volumes and the text size clamped, a frame cap that means nothing back to the default.</summary>
    public GameSettings InRange() => this with
    {
        MusicVolume = float.IsFinite(MusicVolume) ? Math.Clamp(MusicVolume, 0f, 1f) : 0.6f,
        EffectsVolume = float.IsFinite(EffectsVolume) ? Math.Clamp(EffectsVolume, 0f, 1f) : 0.8f,
        FrameCap = FrameCap is ScreenInfo.DisplayRate or 0 or (>= LowestFrameCap and <= HighestFrameCap) ? FrameCap : ScreenInfo.DisplayRate,
        TextSize = float.IsFinite(TextSize) ? Math.Clamp(TextSize, 1f, LargestTextSize) : 1f,
    };
}
