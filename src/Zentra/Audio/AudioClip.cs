namespace Zentra;

/// <summary>
/// A mono sound in 32-bit float samples: generated in code (<see cref="Tone"/>, <see cref="Noise"/>,
/// <see cref="Sweep"/>, made when first needed, so that a scene building its sounds pays nothing where none is played)
/// or read from a 16-bit PCM WAV file. The desktop host uploads it on first play.
/// </summary>
public sealed class AudioClip : ZObject
{
    public const int DefaultSampleRate = 44100;

    private readonly Lazy<float[]> _samples;
    private readonly int _sampleCount;

    public AudioClip(string clipName, float[] samples, int sampleRate = DefaultSampleRate)
    {
        name = clipName;
        _samples = new Lazy<float[]>(samples);
        _sampleCount = samples.Length;
        this.sampleRate = sampleRate;
    }

    /// <summary>
    /// A clip of <paramref name="sampleCount"/> samples made by <paramref name="render"/> when they are first needed,
    /// on whichever thread asks first: a long generated clip costs nothing where nothing plays it (headless), and
    /// a host may make it away from the frame loop.
    /// </summary>
    public AudioClip(string clipName, int sampleCount, Func<float[]> render, int sampleRate = DefaultSampleRate)
    {
        name = clipName;
        _sampleCount = sampleCount;
        _samples = new Lazy<float[]>(() =>
        {
            var made = render();
            if (made.Length != sampleCount)
                throw new InvalidOperationException($"Clip '{clipName}' promised {sampleCount} samples and made {made.Length}.");
            return made;
        }, LazyThreadSafetyMode.ExecutionAndPublication);
        this.sampleRate = sampleRate;
    }

    public float[] Samples => _samples.Value;

    /// <summary>Whether the samples exist yet (a clip made up front always has them).</summary>
    public bool IsRendered => _samples.IsValueCreated;

    public int sampleRate { get; }
    public float length => _sampleCount / (float)sampleRate;

    /// <summary>Owned by the desktop host.</summary>
    public object? BackendHandle { get; set; }

    /// <summary>A tone with a short attack and an exponential decay, so it clicks neither in nor out.</summary>
    public static AudioClip Tone(string name, float frequency, float duration, float volume = 0.5f, Waveform wave = Waveform.Sine, float decay = 6f)
    {
        var n = Math.Max(1, (int)(duration * DefaultSampleRate));
        return new AudioClip(name, n, () =>
        {
            var s = new float[n];
            for (var i = 0; i < n; i++)
            {
                var t = i / (float)DefaultSampleRate;
                var phase = t * frequency;
                var x = wave switch
                {
                    Waveform.Square => phase - MathF.Floor(phase) < 0.5f ? 1f : -1f,
                    Waveform.Triangle => 4f * MathF.Abs(phase - MathF.Floor(phase + 0.5f)) - 1f,
                    Waveform.Saw => 2f * (phase - MathF.Floor(phase + 0.5f)),
                    _ => MathF.Sin(2f * MathF.PI * phase),
                };
                s[i] = x * volume * Envelope(t, duration, decay);
            }
            return s;
        });
    }

    /// <summary>A pitch glide from one frequency to another (pickups, level-ups).</summary>
    public static AudioClip Sweep(string name, float fromFrequency, float toFrequency, float duration, float volume = 0.5f)
    {
        var n = Math.Max(1, (int)(duration * DefaultSampleRate));
        return new AudioClip(name, n, () =>
        {
            var s = new float[n];
            var phase = 0.0;
            for (var i = 0; i < n; i++)
            {
                var t = i / (float)DefaultSampleRate;
                var f = ZMath.Lerp(fromFrequency, toFrequency, t / duration);
                phase += f / DefaultSampleRate;
                s[i] = MathF.Sin((float)(2.0 * Math.PI * phase)) * volume * Envelope(t, duration, 3f);
            }
            return s;
        });
    }

    /// <summary>A decaying noise burst (hits, explosions); <paramref name="seed"/> keeps it the same every run.</summary>
    public static AudioClip Noise(string name, float duration, float volume = 0.5f, float decay = 10f, uint seed = 12345)
    {
        var n = Math.Max(1, (int)(duration * DefaultSampleRate));
        return new AudioClip(name, n, () =>
        {
            var s = new float[n];
            var x = seed == 0 ? 1u : seed;
            var low = 0f;
            for (var i = 0; i < n; i++)
            {
                x ^= x << 13;
                x ^= x >> 17;
                x ^= x << 5;
                var white = x / (float)uint.MaxValue * 2f - 1f;
                low += (white - low) * 0.35f;
                s[i] = low * volume * Envelope(i / (float)DefaultSampleRate, duration, decay);
            }
            return s;
        });
    }

    /// <summary>Reads a 16-bit PCM WAV file (mono or stereo, mixed to mono).</summary>
    public static AudioClip FromWav(string path)
    {
        var data = File.ReadAllBytes(path);
        if (data.Length < 44 || data[0] != 'R' || data[1] != 'I' || data[8] != 'W' || data[9] != 'A')
            throw new InvalidDataException($"{path} is not a WAV file.");
        int channels = 1, rate = DefaultSampleRate, bits = 16;
        var pos = 12;
        while (pos + 8 <= data.Length)
        {
            var id = System.Text.Encoding.ASCII.GetString(data, pos, 4);
            var size = BitConverter.ToInt32(data, pos + 4);
            var body = pos + 8;
            if (id == "fmt ")
            {
                channels = BitConverter.ToInt16(data, body + 2);
                rate = BitConverter.ToInt32(data, body + 4);
                bits = BitConverter.ToInt16(data, body + 14);
            }
            else if (id == "data")
            {
                if (bits != 16)
                    throw new InvalidDataException($"{path}: only 16-bit PCM is supported, not {bits}-bit.");
                size = Math.Min(size, data.Length - body);
                var frames = size / (2 * channels);
                var s = new float[frames];
                for (var i = 0; i < frames; i++)
                {
                    var sum = 0f;
                    for (var c = 0; c < channels; c++)
                        sum += BitConverter.ToInt16(data, body + (i * channels + c) * 2) / 32768f;
                    s[i] = sum / channels;
                }
                return new AudioClip(Path.GetFileNameWithoutExtension(path), s, rate);
            }
            pos = body + size + (size & 1);
        }
        throw new InvalidDataException($"{path} has no data chunk.");
    }

    private static float Envelope(float t, float duration, float decay)
    {
        const float attack = 0.005f;
        var a = t < attack ? t / attack : 1f;
        var release = duration - t < 0.01f ? MathF.Max(0f, (duration - t) / 0.01f) : 1f;
        return a * release * MathF.Exp(-decay * t);
    }
}
