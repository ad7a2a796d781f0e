namespace Zentra;

/// <summary>Routes audio sources to the host's backend; without one nothing is heard, but every play is counted.</summary>
public sealed class AudioSystem : EngineSystem
{
    public IAudioBackend? Backend { get; set; }

    /// <summary>Master volume, 0..1.</summary>
    public float volume { get; set; } = 1f;

    public int TotalPlays { get; private set; }

    public AudioClip? LastClip { get; private set; }

    internal void Play(AudioClip clip, float clipVolume, float pitch)
    {
        TotalPlays++;
        LastClip = clip;
        Backend?.Play(clip, Math.Clamp(clipVolume * volume, 0f, 1f), pitch);
    }
}
