using Raylib_cs;

namespace Zentra.Desktop;

/// <summary>
/// Plays clips through raylib; each clip gets a few aliases so quick repeats overlap instead of cutting off.
/// Loops (music) are mixed into one audio stream by a callback on the sound thread, so they keep flowing while the
/// main thread is busy (a scene load) and wrap from their last sample to their first without a gap.
/// </summary>
internal sealed unsafe class RaylibAudio : IAudioBackend, IDisposable
{
    private const int VoicesPerClip = 4;
    private const int LoopSampleRate = AudioClip.DefaultSampleRate;
    private readonly Dictionary<AudioClip, Voices> _sounds = new(ReferenceEqualityComparer.Instance);
    private AudioStream? _loopStream;
    private readonly Logger _log;

    private RaylibAudio(Logger log) => _log = log;

    // The callback is a static function, so the loops it mixes are shared; one sound device per process.
    private static readonly object LoopLock = new();
    private static readonly List<StreamedLoop> Loops = [];

    /// <summary>Opens the sound device; null (after one log line) when there is none.</summary>
    public static RaylibAudio? TryOpen(Logger log)
    {
        // The device's own complaints (ALSA's lines, raylib's warning) give way to the one line below.
        AlsaMessages.Silence();
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (Raylib.IsAudioDeviceReady())
            return new RaylibAudio(log);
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

    public IAudioLoop PlayLoop(AudioClip clip, float volume)
    {
        if (_loopStream is null)
        {
            var stream = Raylib.LoadAudioStream(LoopSampleRate, 32, 1);
            Raylib.SetAudioStreamCallback(stream, &MixLoops);
            Raylib.PlayAudioStream(stream);
            _loopStream = stream;
        }
        var loop = new StreamedLoop(volume);
        if (clip.IsRendered)
            loop.Begin(ForStream(clip));
        else
            // A clip still to be made (the music) is made on a worker and joins the mix when ready: the frame
            // loop does not wait for it.
            Task.Run(() =>
            {
                try
                {
                    loop.Begin(ForStream(clip));
                }
                catch (Exception ex)
                {
                    _log.Warning($"Could not make the sound '{clip.name}' ({ex.Message}): it stays silent.");
                }
            });
        lock (LoopLock)
            Loops.Add(loop);
        return loop;
    }

    private static float[] ForStream(AudioClip clip) =>
        clip.sampleRate == LoopSampleRate ? clip.Samples : Resample(clip.Samples, clip.sampleRate, LoopSampleRate);

    [System.Runtime.InteropServices.UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static void MixLoops(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames);
        output.Clear();
        lock (LoopLock)
        {
            foreach (var loop in Loops)
                loop.MixInto(output);
        }
        foreach (ref var x in output)
            x = Math.Clamp(x, -1f, 1f);
    }

    private static float[] Resample(float[] samples, int from, int to)
    {
        var n = Math.Max(1, (int)((long)samples.Length * to / from));
        var result = new float[n];
        for (var i = 0; i < n; i++)
        {
            var at = i * (double)from / to;
            var a = (int)at;
            var f = (float)(at - a);
            result[i] = samples[a % samples.Length] * (1f - f) + samples[(a + 1) % samples.Length] * f;
        }
        return result;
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
        if (_loopStream is { } stream)
        {
            Raylib.StopAudioStream(stream);
            Raylib.UnloadAudioStream(stream);
            _loopStream = null;
        }
        lock (LoopLock)
            Loops.Clear();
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

    /// <summary>One loop in the mix; its volume glides over a few milliseconds so a change never clicks.</summary>
    private sealed class StreamedLoop(float volume) : IAudioLoop
    {
        private const float Glide = 1f / 2048f;
        private float[]? _samples;
        private int _position;
        private float _target = volume;
        private float _gain = volume;

        public void SetVolume(float newVolume)
        {
            lock (LoopLock)
                _target = newVolume;
        }

        public void Stop()
        {
            lock (LoopLock)
                Loops.Remove(this);
        }

        /// <summary>The samples to play, once they exist; until then the loop adds silence.</summary>
        public void Begin(float[] samples)
        {
            lock (LoopLock)
                _samples = samples;
        }

        public void MixInto(Span<float> output)
        {
            if (_samples is not { Length: > 0 } samples)
                return;
            for (var i = 0; i < output.Length; i++)
            {
                _gain += Math.Clamp(_target - _gain, -Glide, Glide);
                output[i] += samples[_position] * _gain;
                if (++_position == samples.Length)
                    _position = 0;
            }
        }
    }
}
