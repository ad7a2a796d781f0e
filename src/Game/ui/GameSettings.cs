/// <summary>The player's settings, kept as one record: sound on or off, the effects volume (0..1) and the whole screen.</summary>
public sealed record GameSettings
{
    public bool SoundOn { get; init; } = true;
    public float EffectsVolume { get; init; } = 0.8f;
    public bool Fullscreen { get; init; }
}
