namespace Zentra;

/// <summary>What actually makes sound; the desktop host provides one, headless engines have none.</summary>
public interface IAudioBackend
{
    /// <summary>Plays a clip once, mixed over whatever is playing.</summary>
    void Play(AudioClip clip, float volume, float pitch);
}
