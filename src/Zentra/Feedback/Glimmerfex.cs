using System.Numerics;

namespace Zentra;

/// <summary>
/// UI particles that burst from a point in the world and fly to a HUD element (a reward flying into its counter).
/// The source is the emitter's world position seen through the camera (or the centre of a UI emitter); the target is the attractor's
/// <see cref="IScreenPoint"/> or UI rectangle centre if it has one, else its projected world position. Drawn over the UI.
/// When the last particle has arrived the effect's object destroys itself (<see cref="destroyOnComplete"/>).
/// </summary>
public sealed class Glimmerfex : Component
{
    private readonly List<GlimmerParticle> _particles = new();
    private Transform? _emitter;
    private Vector2 _lastSource;
    private float _elapsed;
    // Asked every frame of the flight about the same target and emitter.
    private ComponentLookup<IScreenPoint> _targetPoint;
    private ComponentLookup<RectTransform> _targetRect;
    private ComponentLookup<RectTransform> _emitterRect;

    public int particleCount { get; set; } = 12;

    /// <summary>Seconds from Play until the last particle arrives.</summary>
    public float duration { get; set; } = 1.2f;

    /// <summary>How far the burst throws particles before they turn to the target, in pixels.</summary>
    public float burstRadius { get; set; } = 90f;

    public float particleSize { get; set; } = 26f;
    public Color color { get; set; } = new(1f, 0.82f, 0.2f);
    public Sprite? sprite { get; set; }

    /// <summary>Draws the particles in the program's own look; null draws the sprite, or a disc of <see cref="color"/>.</summary>
    public IParticlePainter? painter { get; set; }
    public bool destroyOnComplete { get; set; } = true;

    public Transform? AttractorTarget { get; set; }

    /// <summary>
    /// Where the burst draws its random throws from; null: the engine's. A purely cosmetic burst that the game's
    /// seeded play must not feel (a purchase's coins) brings its own.
    /// </summary>
    public RandomSource? random { get; set; }

    public bool IsPlaying { get; private set; }
    public int ArrivedCount { get; private set; }
    public IReadOnlyList<GlimmerParticle> Particles => _particles;

    /// <summary>Raised when a particle reaches the target (argument: how many have arrived so far).</summary>
    public event Action<int>? ParticleArrived;

    public event Action? Completed;

    /// <summary>Ties the source of the particles to a world object.</summary>
    public void SetEmitter(Transform worldSource) => _emitter = worldSource;

    public void Play()
    {
        var rng = random ?? gameObject.Engine.Random;
        var source = SourcePoint();
        _particles.Clear();
        ArrivedCount = 0;
        _elapsed = 0f;
        var n = Math.Max(0, particleCount);
        for (var i = 0; i < n; i++)
        {
            var angle = rng.Range(0f, MathF.PI * 2f);
            var dist = burstRadius * MathF.Sqrt(rng.Range(0.15f, 1f));
            var delay = duration * 0.25f * i / Math.Max(1, n);
            _particles.Add(new GlimmerParticle
            {
                start = source,
                burst = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * dist,
                position = source,
                delay = delay,
                flightTime = MathF.Max(0.05f, (duration - delay) * rng.Range(0.85f, 1f)),
                size = particleSize * rng.Range(0.8f, 1.1f),
                spin = rng.Range(-6f, 6f),
            });
        }
        IsPlaying = n > 0;
        if (!IsPlaying)
            Finish();
    }

    /// <summary>Where particles fly to, in screen pixels.</summary>
    public Vector2 TargetPoint()
    {
        var target = AttractorTarget.OrNull();
        if (target is null)
            return new Vector2(gameObject.Engine.Screen.width * 0.5f, 0f);
        if (_targetPoint.Of(target.gameObject) is { } sp)
            return sp.ScreenPoint;
        if (_targetRect.Of(target.gameObject) is { } rt)
            return rt.GetScreenRect().center;
        return Project(target.position);
    }

    protected internal override void Update()
    {
        if (!IsPlaying)
            return;
        var dt = gameObject.Engine.Time.unscaledDeltaTime;
        _elapsed += dt;
        var target = TargetPoint();
        var source = SourcePoint();
        var remaining = 0;
        for (var i = 0; i < _particles.Count; i++)
        {
            var c = _particles[i];
            if (c.arrived)
                continue;
            c.age = _elapsed - c.delay;
            if (c.age < 0f)
            {
                c.start = source;
                c.position = source;
                _particles[i] = c;
                remaining++;
                continue;
            }
            var t = ZMath.Clamp01(c.age / c.flightTime);
            // Out to the burst point with an ease-out, then accelerating into the target.
            var burstT = ZMath.Clamp01(t / 0.3f);
            var burstPoint = c.start + c.burst * (1f - (1f - burstT) * (1f - burstT));
            var flyT = ZMath.Clamp01((t - 0.25f) / 0.75f);
            c.position = Vector2.Lerp(burstPoint, target, flyT * flyT);
            if (t >= 1f)
            {
                c.arrived = true;
                c.position = target;
                ArrivedCount++;
                ParticleArrived?.Invoke(ArrivedCount);
            }
            else
            {
                remaining++;
            }
            _particles[i] = c;
        }
        if (remaining == 0)
            Finish();
    }

    protected internal override void OnEnable() => RenderWorld.Of(gameObject.Engine).Glimmers.Add(this);

    protected internal override void OnDisable() => RenderWorld.RemoveOne(RenderWorld.Of(gameObject.Engine).Glimmers, this);

    private void Finish()
    {
        IsPlaying = false;
        Completed?.Invoke();
        if (destroyOnComplete)
            Destroy(gameObject);
    }

    // A world object seen through the camera, or a UI element's centre (a burst out of a card).
    private Vector2 SourcePoint()
    {
        var e = _emitter.OrNull();
        if (e is not null && _emitterRect.Of(e.gameObject) is { } rect)
            _lastSource = rect.GetScreenRect().center;
        else if (e is not null)
            _lastSource = Project(e.position);
        else if (_emitter is null)
            _lastSource = Project(transform.position);
        return _lastSource;
    }

    private Vector2 Project(Vector3 world)
    {
        var engine = gameObject.Engine;
        var state = engine.FindSystem<CameraBrain>()?.Current ?? CameraState.Default;
        var p = state.WorldToScreen(world, engine.Screen.width, engine.Screen.height);
        return new Vector2(p.X, p.Y);
    }
}
