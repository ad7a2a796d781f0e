namespace Zentra;

/// <summary>
/// Frame time of one engine. Scaled time (<see cref="deltaTime"/>, <see cref="time"/>) follows
/// <see cref="timeScale"/>; unscaled time does not. Inside a fixed step <see cref="deltaTime"/> is the fixed step.
/// </summary>
public sealed class GameClock
{
    private float _timeScale = 1f;
    private float _frameDelta;

    public float timeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f ? 0f : value;
    }

    /// <summary>Seconds of scaled time in this frame (or the fixed step, inside one).</summary>
    public float deltaTime => InFixedStep ? fixedDeltaTime : _frameDelta;

    public float unscaledDeltaTime { get; private set; }

    public float fixedDeltaTime { get; set; } = 1f / 60f;

    /// <summary>The largest scaled step one frame may take, so a hitch does not teleport everything.</summary>
    public float maximumDeltaTime { get; set; } = 0.1f;

    public int maximumFixedStepsPerFrame { get; set; } = 8;

    public double timeAsDouble { get; private set; }
    public float time => (float)timeAsDouble;
    public double unscaledTimeAsDouble { get; private set; }
    public float unscaledTime => (float)unscaledTimeAsDouble;

    /// <summary>Frames completed so far.</summary>
    public int frameCount { get; private set; }

    internal bool InFixedStep { get; set; }

    internal void BeginFrame(float unscaledDelta)
    {
        unscaledDeltaTime = Math.Max(0f, unscaledDelta);
        _frameDelta = Math.Min(unscaledDeltaTime, maximumDeltaTime) * _timeScale;
        timeAsDouble += _frameDelta;
        unscaledTimeAsDouble += unscaledDeltaTime;
    }

    internal void EndFrame() => frameCount++;

    /// <summary>Puts the clock where a recording started (its replay's engine begins there).</summary>
    internal void Restore(double time, double unscaledTime, int frames, float scale)
    {
        timeAsDouble = time;
        unscaledTimeAsDouble = unscaledTime;
        frameCount = frames;
        timeScale = scale;
    }
}
