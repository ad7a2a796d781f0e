namespace Zentra;

/// <summary>What actually makes sound; the desktop host provides one, headless engines have none.</summary>
public interface IAudioBackend
{
    /// <summary>Plays a clip once, mixed over whatever is playing.</summary>
    void Play(AudioClip clip, float volume, float pitch);

    /// <summary>Plays a clip as a seamless loop (its last sample runs straight into its first) until stopped.</summary>
    IAudioLoop PlayLoop(AudioClip clip, float volume);
}
