namespace Zentra;

/// <summary>Plays a sound: an audio source's clip, or a clip through an audio source on the player's object.</summary>
public sealed class SoundEffect : FeedbackEffect
{
    private readonly AudioSource? _source;

    public SoundEffect(AudioSource source) => _source = source;

    public SoundEffect(AudioClip clip, float volume = 1f)
    {
        this.clip = clip;
        this.volume = volume;
    }

    public AudioClip? clip { get; set; }
    public float volume { get; set; } = 1f;
    public override float Duration => 0f;

    protected internal override void OnPlay(FeedbackPlayer player)
    {
        if (_source is not null)
        {
            if (_source.IsAlive())
                _source.Play();
            return;
        }
        if (clip is null)
            return;
        var source = player.GetComponent<AudioSource>() ?? player.gameObject.AddComponent<AudioSource>();
        source.PlayOneShot(clip, volume);
    }
}
