/// <summary>
/// The player's settings, kept as one record: sound on or off (music and effects), the music and effects
/// volumes (0..1) and the whole screen. A stored record from before a field existed loads with that field's default.
/// </summary>
public sealed record GameSettings
{
    public bool SoundOn { get; init; } = true;
    public float MusicVolume { get; init; } = 0.6f;
    public float EffectsVolume { get; init; } = 0.8f;
    public bool Fullscreen { get; init; }
}
