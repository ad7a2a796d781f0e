namespace Zentra;

/// <summary>
/// Plays clips from an object. <see cref="isPlaying"/> follows the clip's length in unscaled time,
/// headless too, and <see cref="PlayCount"/> counts every play and one-shot. A <see cref="loop"/> source plays
/// its clip over and over until stopped, disabled or destroyed (music).
/// </summary>
public sealed class AudioSource : Component
{
    private double _playingUntil = double.NegativeInfinity;
    private float _volume = 1f;
    private bool _mute;

    public AudioClip? clip { get; set; }

    public float volume
    {
        get => _volume;
        set
        {
            _volume = value;
            Refresh();
        }
    }

    public float pitch { get; set; } = 1f;

    public bool mute
    {
        get => _mute;
        set
        {
            _mute = value;
            Refresh();
        }
    }

    public bool playOnAwake { get; set; }

    /// <summary>Play repeats the clip without a gap; one-shots are never looped.</summary>
    public bool loop { get; set; }

    /// <summary>Which of the player's volumes scales this source.</summary>
    public AudioChannel channel { get; set; }

    public int PlayCount { get; private set; }

    public bool isPlaying => (loop && Audio.IsLooping(this)) || gameObject.Engine.Time.unscaledTimeAsDouble < _playingUntil;

    private AudioSystem Audio => gameObject.Engine.GetSystem<AudioSystem>();

    public void Play()
    {
        if (clip is null)
            return;
        if (loop)
        {
            PlayCount++;
            Audio.StartLoop(this, clip);
            return;
        }
        PlayClip(clip, 1f);
    }

    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is null)
            return;
        PlayClip(oneShot, volumeScale);
    }

    public void Stop()
    {
        _playingUntil = double.NegativeInfinity;
        Audio.StopLoop(this);
    }

    protected internal override void Start()
    {
        if (playOnAwake)
            Play();
    }

    protected internal override void OnDisable() => Audio.StopLoop(this);

    protected internal override void OnDestroy() => Audio.StopLoop(this);

    private void Refresh()
    {
        // Only a loop plays on after its start; a one-shot takes the volume of the moment it is played.
        if (loop)
            Audio.RefreshLoop(this);
    }

    private void PlayClip(AudioClip c, float scale)
    {
        PlayCount++;
        var engine = gameObject.Engine;
        _playingUntil = Math.Max(_playingUntil, engine.Time.unscaledTimeAsDouble + c.length / Math.Max(0.01f, pitch));
        if (!mute)
            engine.GetSystem<AudioSystem>().Play(this, c, scale, pitch);
    }
}
