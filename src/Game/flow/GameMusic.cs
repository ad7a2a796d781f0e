using CopperHollow.Content;
using Zentra;

namespace Fernhollow.Managers;

/// <summary>
/// The background music: one looping source on the music channel, on the bootstrap object that survives every
/// scene load, so the track plays on through the game scene's reloads between runs instead of starting over.
/// </summary>
public sealed class GameMusic : Component
{
    public AudioSource? source;

    protected override void Awake()
    {
        source = gameObject.AddComponent<AudioSource>();
        source.clip = MusicTrack.CreateClip();
        source.channel = AudioChannel.Music;
        source.loop = true;
    }

    protected override void Start()
    {
        if (source is not null && !source.isPlaying)
            source.Play();
    }
}
