/*
 * Checks how AudioSystem turns sources, channel volumes and the master volume into calls on an
 * audio backend. RecordingBackend stands in for a sound device and keeps what it is told, while
 * Source builds the sources that play through it. The volume a backend receives is source times
 * channel times master, and a loop gets it again whenever one of these changes.
 */
using Zentra;

namespace Zentra.Tests.Audio;

public sealed class AudioChannelTests
{
    private sealed class RecordingBackend : IAudioBackend
    {
        public List<(string Clip, float Volume)> OneShots { get; } = [];
        public List<Loop> Loops { get; } = [];

        /// <summary>
        /// A one-shot's volume is fixed when it starts, so each entry keeps the value passed at
        /// that moment; pitch is not recorded.
        /// </summary>
        public void Play(AudioClip clip, float volume, float pitch) => OneShots.Add((clip.name, volume));

        public IAudioLoop PlayLoop(AudioClip clip, float volume)
        {
            var loop = new Loop { Clip = clip.name, Volume = volume };
            // Kept in order of starting, stopped ones included, so a restarted sound appears as a
            // further entry.
            Loops.Add(loop);
            return loop;
        }

        public sealed class Loop : IAudioLoop
        {
            public string Clip { get; init; } = "";
            public float Volume { get; set; }
            public bool Stopped { get; private set; }
            public void SetVolume(float volume) => Volume = volume;
            public void Stop() => Stopped = true;
        }
    }

    private static AudioSource Source(string name, AudioChannel channel, bool loop, float volume = 1f)
    {
        var source = new GameObject(name).AddComponent<AudioSource>();
        source.clip = AudioClip.Tone(name, 440f, 0.1f);
        source.channel = channel;
        source.loop = loop;
        source.volume = volume;
        return source;
    }

    [Fact]
    public void Each_channel_volume_scales_its_own_sources_and_the_master_volume_scales_both_even_while_a_loop_plays()
    {
        using var host = new HeadlessHost();
        var audio = host.Engine.GetSystem<AudioSystem>();
        var backend = new RecordingBackend();
        audio.Backend = backend;
        var music = Source("music", AudioChannel.Music, loop: true, volume: 0.5f);
        var effect = Source("hit", AudioChannel.Effects, loop: false);

        audio.SetChannelVolume(AudioChannel.Music, 0.6f);
        audio.SetChannelVolume(AudioChannel.Effects, 0.8f);
        music.Play();
        effect.Play();
        var loop = Assert.Single(backend.Loops);
        // 0.5 of the source times 0.6 of the music channel, with the master still at 1.
        Assert.Equal(0.3f, loop.Volume, 1e-5f);
        Assert.Equal(("hit", 0.8f), backend.OneShots[^1]);

        // The effects slider leaves the playing music alone; the music slider reaches it at once.
        audio.SetChannelVolume(AudioChannel.Effects, 0.2f);
        Assert.Equal(0.3f, loop.Volume, 1e-5f);
        audio.SetChannelVolume(AudioChannel.Music, 1f);
        Assert.Equal(0.5f, loop.Volume, 1e-5f);
        effect.Play();
        Assert.Equal(0.2f, backend.OneShots[^1].Volume, 1e-5f);

        // Sound off: the master volume silences both, and brings the music back where it was.
        audio.volume = 0f;
        Assert.Equal(0f, loop.Volume);
        // A muted effect still reaches the backend, at volume 0; were it skipped, the last entry
        // would still read 0.2.
        effect.Play();
        Assert.Equal(0f, backend.OneShots[^1].Volume);
        audio.volume = 1f;
        Assert.Equal(0.5f, loop.Volume, 1e-5f);
        music.volume = 0.25f;
        Assert.Equal(0.25f, loop.Volume, 1e-5f);
        // Muting only turned the loop down: had it been stopped and started again, this would
        // count 2.
        Assert.Equal(1, audio.LoopsStarted);
    }

    [Fact]
    public void A_loop_plays_until_stopped_or_destroyed_and_works_without_a_backend()
    {
        using var host = new HeadlessHost();
        var audio = host.Engine.GetSystem<AudioSystem>();
        var music = Source("music", AudioChannel.Music, loop: true);
        music.Play();
        // No backend is set yet, so the playing state has to come from the audio system itself.
        host.RunSeconds(1f); // far past the clip's 0.1 s
        Assert.True(music.isPlaying);
        Assert.Single(audio.PlayingLoops);

        // A backend that arrives later (the window opens) picks the loop up.
        var backend = new RecordingBackend();
        audio.Backend = backend;
        Assert.Single(backend.Loops);

        music.Stop();
        Assert.False(music.isPlaying);
        Assert.True(backend.Loops[0].Stopped);

        music.Play();
        Objects.Destroy(music.gameObject);
        // Destruction is given a frame to take effect before the loop is looked for.
        host.RunFrames(1);
        Assert.Empty(audio.PlayingLoops);
        // Index 1 is the loop from the second Play; index 0 was stopped by hand above.
        Assert.True(backend.Loops[1].Stopped);
    }
}
