namespace Zentra;

/// <summary>
/// A list of small effects played together on a hit, a shot or a level-up: scale punches, colour flashes,
/// sounds, camera shakes, particle bursts. <see cref="Play"/> restarts every effect; a disabled player
/// (or one on an inactive object) does not play.
/// </summary>
public sealed class FeedbackPlayer : Component, IPausesWhenFar
{
    private float _elapsed;

    public List<FeedbackEffect> Effects { get; } = new();

    public bool IsPlaying { get; private set; }

    public int PlayCount { get; private set; }

    /// <summary>Seconds from Play until the last effect ends.</summary>
    public float TotalDuration => Effects.Count == 0 ? 0f : Effects.Max(e => e.delay + e.Duration);

    public FeedbackPlayer Add(FeedbackEffect effect)
    {
        Effects.Add(effect);
        return this;
    }

    public void Play()
    {
        if (!isActiveAndEnabled)
            return;
        gameObject.Engine.Activity.Resume(this);
        if (IsPlaying)
            StopEffects();
        PlayCount++;
        IsPlaying = true;
        _elapsed = 0f;
        foreach (var e in Effects)
        {
            e.Started = false;
            e.Finished = false;
        }
        Advance(0f);
    }

    public void Stop()
    {
        if (!IsPlaying)
            return;
        StopEffects();
        IsPlaying = false;
    }

    protected internal override void Update()
    {
        if (IsPlaying)
            Advance(gameObject.Engine.Time.deltaTime);
    }

    // Not playing, an Update does nothing: far from the action it may as well not run.
    bool IPausesWhenFar.CanPause => !IsPlaying;

    void IPausesWhenFar.CatchUp(ReadOnlySpan<float> deltaTimes)
    {
    }

    protected internal override void OnDisable() => Stop();

    private void Advance(float dt)
    {
        _elapsed += dt;
        var running = false;
        foreach (var e in Effects)
        {
            if (!e.active || e.Finished)
                continue;
            if (_elapsed < e.delay)
            {
                running = true;
                continue;
            }
            if (!e.Started)
            {
                e.Started = true;
                e.OnPlay(this);
            }
            var t = e.Duration <= 0f ? 1f : ZMath.Clamp01((_elapsed - e.delay) / e.Duration);
            e.OnUpdate(this, t);
            if (t >= 1f)
            {
                e.Finished = true;
                e.OnStop(this);
            }
            else
            {
                running = true;
            }
        }
        IsPlaying = running;
    }

    private void StopEffects()
    {
        foreach (var e in Effects)
        {
            if (e.Started && !e.Finished)
            {
                e.Finished = true;
                e.OnStop(this);
            }
        }
    }
}
