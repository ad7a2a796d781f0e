namespace Zentra;

/// <summary>A clip the backend plays over and over until stopped; its volume can change while it plays.</summary>
public interface IAudioLoop
{
    void SetVolume(float volume);

    void Stop();
}
