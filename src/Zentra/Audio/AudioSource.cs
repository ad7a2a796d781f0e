namespace Zentra;

/// <summary>
/// Plays clips from an object. <see cref="isPlaying"/> follows the clip's length in unscaled time,
/// headless too, and <see cref="PlayCount"/> counts every play and one-shot.
/// </summary>
public sealed class AudioSource : Component
{
    private double _playingUntil = double.NegativeInfinity;

    public AudioClip? clip { get; set; }
    public float volume { get; set; } = 1f;
    public float pitch { get; set; } = 1f;
    public bool mute { get; set; }
    public bool playOnAwake { get; set; }

    public int PlayCount { get; private set; }

    public bool isPlaying => gameObject.Engine.Time.unscaledTimeAsDouble < _playingUntil;

    public void Play()
    {
        if (clip is not null)
            PlayClip(clip, 1f);
    }

    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is null)
            return;
        PlayClip(oneShot, volumeScale);
    }

    public void Stop() => _playingUntil = double.NegativeInfinity;

    protected internal override void Start()
    {
        if (playOnAwake)
            Play();
    }

    private void PlayClip(AudioClip c, float scale)
    {
        PlayCount++;
        var engine = gameObject.Engine;
        _playingUntil = Math.Max(_playingUntil, engine.Time.unscaledTimeAsDouble + c.length / Math.Max(0.01f, pitch));
        if (!mute)
            engine.GetSystem<AudioSystem>().Play(c, volume * scale, pitch);
    }
}
