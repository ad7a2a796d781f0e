/// <summary>
/// The player's settings, kept as one record: sound on or off (music and effects), the music and effects
/// volumes (0..1) and the whole screen. A stored record from before a field existed loads with that field's default.
/// </summary>
/// <remarks>
/// The defaults are the constructor's: the JSON reader takes a missing field's value from there (a default given
/// to an init-only property instead would be lost on reading).
/// </remarks>
public sealed record GameSettings(bool SoundOn = true, float MusicVolume = 0.6f, float EffectsVolume = 0.8f, bool Fullscreen = false);
