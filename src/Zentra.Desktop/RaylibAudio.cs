using Raylib_cs;

namespace Zentra.Desktop;

/// <summary>Plays clips through raylib; each clip gets a few aliases so quick repeats overlap instead of cutting off.</summary>
internal sealed unsafe class RaylibAudio : IAudioBackend, IDisposable
{
    private const int VoicesPerClip = 4;
    private readonly Dictionary<AudioClip, Voices> _sounds = new(ReferenceEqualityComparer.Instance);

    /// <summary>Opens the sound device; null (after one log line) when there is none.</summary>
    public static RaylibAudio? TryOpen(Logger log)
    {
        Raylib.InitAudioDevice();
        if (Raylib.IsAudioDeviceReady())
            return new RaylibAudio();
        log.Warning("No sound device found: the game runs silent.");
        return null;
    }

    public void Play(AudioClip clip, float volume, float pitch)
    {
        if (!_sounds.TryGetValue(clip, out var v))
        {
            v = Load(clip);
            _sounds[clip] = v;
        }
        var s = v.Next();
        Raylib.SetSoundVolume(s, volume);
        Raylib.SetSoundPitch(s, pitch);
        Raylib.PlaySound(s);
    }

    private static Voices Load(AudioClip clip)
    {
        Sound main;
        fixed (float* p = clip.Samples)
        {
            var wave = new Wave { SampleCount = (uint)clip.Samples.Length, SampleRate = (uint)clip.sampleRate, SampleSize = 32, Channels = 1, Data = p };
            main = Raylib.LoadSoundFromWave(wave);
        }
        var voices = new Sound[VoicesPerClip];
        voices[0] = main;
        for (var i = 1; i < VoicesPerClip; i++)
            voices[i] = Raylib.LoadSoundAlias(main);
        return new Voices(voices);
    }

    public void Dispose()
    {
        foreach (var v in _sounds.Values)
        {
            for (var i = 1; i < v.All.Length; i++)
                Raylib.UnloadSoundAlias(v.All[i]);
            Raylib.UnloadSound(v.All[0]);
        }
        _sounds.Clear();
        Raylib.CloseAudioDevice();
    }

    private sealed class Voices(Sound[] all)
    {
        private int _next;
        public Sound[] All { get; } = all;

        public Sound Next()
        {
            var s = All[_next];
            _next = (_next + 1) % All.Length;
            return s;
        }
    }
}
