namespace Zentra;

/// <summary>A clip the backend plays over and over until stopped; its volume can change while it plays.</summary>
public interface IAudioLoop
{
    void SetVolume(float volume);

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1716:Identifiers should not match keywords", Justification = "Stop is a keyword only in Visual Basic; the engine and the game are C#.")]
    void Stop();
}
