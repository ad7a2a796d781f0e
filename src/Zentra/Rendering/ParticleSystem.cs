using System.Numerics;

namespace Zentra;

/// <summary>
/// A burst (and optionally a stream) of small particles simulated by the engine, headless too, so code and
/// tests can count them. Particles start at the object's position, fly out along its up axis within
/// <see cref="spread"/> degrees, fall with <see cref="gravity"/>, and fade from the start to the end colour and size.
/// </summary>
public sealed class ParticleSystem : Component, IPausesWhenFar
{
    private readonly List<Particle> _particles = new();
    private float _emitCarry;
    private float _playTime;
    private bool _emitting;
    private bool _stopped;

    public int burstCount { get; set; } = 20;

    /// <summary>Particles per second while playing, after the burst (0: burst only).</summary>
    public float emissionRate { get; set; }

    /// <summary>How long the stream lasts (with <see cref="loop"/> it goes on).</summary>
    public float duration { get; set; } = 1f;
    public bool loop { get; set; }

    public float lifetime { get; set; } = 1f;
    public float startSpeed { get; set; } = 5f;

    /// <summary>Downward acceleration in units per second squared.</summary>
    public float gravity { get; set; } = 9.81f;
    public Color startColor { get; set; } = Color.white;
    public Color endColor { get; set; } = Color.white.WithAlpha(0f);
    public float startSize { get; set; } = 0.2f;
    public float endSize { get; set; } = 0.05f;

    /// <summary>Half-angle of the emission cone, degrees (180: every direction).</summary>
    public float spread { get; set; } = 45f;
    /// <summary>Play on the first frame.</summary>
    public bool playOnAwake { get; set; }

    public int maxParticles { get; set; } = 500;

    /// <summary>Emitting, or a played burst still has particles alive (false after <see cref="Stop"/>).</summary>
    public bool isPlaying => _emitting || (!_stopped && _particles.Count > 0);

    public bool isEmitting => _emitting;
    public int AliveCount => _particles.Count;
    public int PlayCount { get; private set; }
    public IReadOnlyList<Particle> Particles => _particles;

    public void Play()
    {
        gameObject.Engine.Activity.Resume(this);
        _emitting = emissionRate > 0f;
        _stopped = false;
        PlayCount++;
        _playTime = 0f;
        _emitCarry = 0f;
        Emit(burstCount);
    }

    /// <summary>Stops emitting; particles in flight live out their lifetime.</summary>
    public void Stop()
    {
        gameObject.Engine.Activity.Resume(this);
        _emitting = false;
        _stopped = true;
    }

    /// <summary>Stops and removes every particle.</summary>
    public void Clear()
    {
        gameObject.Engine.Activity.Resume(this);
        Stop();
        _particles.Clear();
    }

    public void Emit(int count)
    {
        gameObject.Engine.Activity.Resume(this);
        if (!gameObject.IsAlive())
            return;
        var rng = gameObject.Engine.Random;
        var origin = transform.position;
        var up = transform.up;
        var side = MathF.Abs(up.Y) < 0.99f ? Vector3.Normalize(Vector3.Cross(up, Vector3.UnitY)) : Vector3.UnitX;
        var side2 = Vector3.Cross(up, side);
        var cosMax = MathF.Cos(Math.Clamp(spread, 0f, 180f) * ZMath.Deg2Rad);
        for (var i = 0; i < count && _particles.Count < maxParticles; i++)
        {
            // Uniform direction within the cone around the emitter's up axis.
            var cos = ZMath.Lerp(1f, cosMax, rng.Value);
            var sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
            var phi = rng.Range(0f, MathF.PI * 2f);
            var dir = up * cos + (side * MathF.Cos(phi) + side2 * MathF.Sin(phi)) * sin;
            _particles.Add(new Particle
            {
                position = origin,
                velocity = dir * startSpeed * rng.Range(0.7f, 1f),
                lifetime = lifetime * rng.Range(0.8f, 1f),
            });
        }
    }

    /// <summary>Colour and size of a particle at its age.</summary>
    public (Color color, float size) Appearance(in Particle p)
    {
        var t = ZMath.Clamp01(p.NormalizedAge);
        return (Color.Lerp(startColor, endColor, t), ZMath.Lerp(startSize, endSize, t));
    }

    protected internal override void Start()
    {
        if (playOnAwake)
            Play();
    }

    protected internal override void Update() => Simulate(gameObject.Engine.Time.deltaTime);

    // With nothing emitting and nothing alive an Update does nothing: far from the action it may as well not run.
    bool IPausesWhenFar.CanPause => !_emitting && _particles.Count == 0;

    void IPausesWhenFar.CatchUp(ReadOnlySpan<float> deltaTimes)
    {
    }

    internal void Simulate(float dt)
    {
        if (_emitting)
        {
            _playTime += dt;
            if (emissionRate > 0f)
            {
                _emitCarry += emissionRate * dt;
                var n = (int)_emitCarry;
                _emitCarry -= n;
                Emit(n);
            }
            if (!loop && _playTime >= duration)
                _emitting = false;
        }

        var g = new Vector3(0, -gravity, 0);
        for (var i = _particles.Count - 1; i >= 0; i--)
        {
            var p = _particles[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                _particles.RemoveAt(i);
                continue;
            }
            p.velocity += g * dt;
            p.position += p.velocity * dt;
            _particles[i] = p;
        }
    }

    protected internal override void OnEnable() => RenderWorld.Of(gameObject.Engine).ParticleSystems.Add(this);

    protected internal override void OnDisable() => RenderWorld.RemoveOne(RenderWorld.Of(gameObject.Engine).ParticleSystems, this);
}
