namespace Zentra;

/// <summary>
/// Routes audio sources to the host's backend; without one nothing is heard, but every play is counted.
/// A source's loudness is its own volume times its channel's volume times the master volume; a change of either
/// reaches the loops already playing at once (one-shots take the volume of the moment they start).
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    private readonly float[] _channelVolumes = [1f, 1f];
    private readonly Dictionary<AudioSource, IAudioLoop?> _loops = new(ReferenceEqualityComparer.Instance);
    private IAudioBackend? _backend;
    private float _volume = 1f;

    /// <summary>Set by the host; loops already playing move over to the new backend.</summary>
    public IAudioBackend? Backend
    {
        get => _backend;
        set
        {
            foreach (var loop in _loops.Values)
                loop?.Stop();
            _backend = value;
            foreach (var source in _loops.Keys.ToList())
                _loops[source] = value?.PlayLoop(source.clip!, LoudnessOf(source));
        }
    }

    /// <summary>Master volume, 0..1.</summary>
    public float volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            RefreshLoops();
        }
    }

    public int TotalPlays { get; private set; }

    /// <summary>How many loops were started (a loop that keeps playing counts once).</summary>
    public int LoopsStarted { get; private set; }

    public AudioClip? LastClip { get; private set; }

    /// <summary>The sources whose loops are playing now.</summary>
    public IReadOnlyCollection<AudioSource> PlayingLoops => _loops.Keys;

    public float ChannelVolume(AudioChannel channel) => _channelVolumes[(int)channel];

    public void SetChannelVolume(AudioChannel channel, float channelVolume)
    {
        _channelVolumes[(int)channel] = Math.Clamp(channelVolume, 0f, 1f);
        RefreshLoops();
    }

    /// <summary>The volume a one-shot from <paramref name="source"/> is played at, or its loop plays at now.</summary>
    public float LoudnessOf(AudioSource source, float scale = 1f) =>
        source.mute ? 0f : Math.Clamp(source.volume * scale * ChannelVolume(source.channel) * _volume, 0f, 1f);

    internal void Play(AudioSource source, AudioClip clip, float scale, float pitch)
    {
        TotalPlays++;
        LastClip = clip;
        Backend?.Play(clip, LoudnessOf(source, scale), pitch);
    }

    internal void StartLoop(AudioSource source, AudioClip clip)
    {
        StopLoop(source);
        TotalPlays++;
        LoopsStarted++;
        LastClip = clip;
        _loops[source] = Backend?.PlayLoop(clip, LoudnessOf(source));
    }

    internal void StopLoop(AudioSource source)
    {
        if (_loops.Remove(source, out var loop))
            loop?.Stop();
    }

    internal bool IsLooping(AudioSource source) => _loops.ContainsKey(source);

    internal void RefreshLoop(AudioSource source)
    {
        if (_loops.TryGetValue(source, out var loop))
            loop?.SetVolume(LoudnessOf(source));
    }

    private void RefreshLoops()
    {
        foreach (var (source, loop) in _loops)
            loop?.SetVolume(LoudnessOf(source));
    }

    protected internal override void OnShutdown()
    {
        foreach (var loop in _loops.Values)
            loop?.Stop();
        _loops.Clear();
    }
}
