using System.Numerics;

namespace Zentra;

/// <summary>
/// Chooses the view each frame after LateUpdate: the enabled <see cref="VirtualCamera"/> on an active object
/// with the highest priority (a tie goes to the one enabled most recently). When the choice changes, the
/// view blends from where it was to the new camera over <see cref="BlendTime"/> seconds, eased in and out.
/// Noise of the live camera shakes the result. Without any camera, the last view (or a default one) stays.
/// </summary>
public sealed class CameraBrain : EngineSystem
{
    private readonly List<VirtualCamera> _cameras = new();
    private long _stamp;
    private CameraState _blendFrom;
    private float _blendElapsed;
    private float _noiseTime;

    public float BlendTime { get; set; } = 0.8f;

    public CameraState Current { get; private set; } = CameraState.Default;

    public VirtualCamera? ActiveCamera { get; private set; }

    public bool IsBlending { get; private set; }

    /// <summary>Progress of the running blend, 0..1 (1 when not blending).</summary>
    public float BlendProgress => IsBlending && BlendTime > 0f ? ZMath.Clamp01(_blendElapsed / BlendTime) : 1f;

    public IReadOnlyList<VirtualCamera> Cameras => _cameras;

    internal long NextEnableStamp() => ++_stamp;

    /// <summary>
    /// What the view carries into the next scene: where it is (the next scene's camera blends from there), whether
    /// it ever had a camera, and the noise's clock. A replay puts it back as its recording started.
    /// </summary>
    internal (CameraState View, bool HadCamera, float NoiseTime) Carried
    {
        get => (Current, _hadCamera, _noiseTime);
        set
        {
            Current = value.View;
            _hadCamera = value.HadCamera;
            _noiseTime = value.NoiseTime;
            ActiveCamera = null;
            IsBlending = false;
        }
    }

    internal void Register(VirtualCamera cam)
    {
        if (!_cameras.Contains(cam))
            _cameras.Add(cam);
    }

    internal void Unregister(VirtualCamera cam) => _cameras.Remove(cam);

    protected internal override void OnPhase(SystemPhase phase)
    {
        if (phase == SystemPhase.AfterLateUpdate)
            UpdateView(Engine.Time.deltaTime);
    }

    /// <summary>Re-evaluates the choice and the view now (also used by hosts before the first frame).</summary>
    public void UpdateView(float deltaTime)
    {
        var best = Choose();
        if (!ReferenceEquals(best, ActiveCamera))
        {
            var first = ActiveCamera is null && !_hadCamera;
            _blendFrom = Current;
            _blendElapsed = 0f;
            IsBlending = !first && best is not null && BlendTime > 0f;
            ActiveCamera = best;
            _hadCamera |= best is not null;
        }

        if (ActiveCamera is null)
        {
            IsBlending = false;
            return;
        }

        var target = ActiveCamera.State;
        if (IsBlending)
        {
            _blendElapsed += deltaTime;
            var t = CameraMath.EaseInOut(_blendElapsed / BlendTime);
            target = CameraState.Lerp(_blendFrom, target, t);
            if (_blendElapsed >= BlendTime)
                IsBlending = false;
        }

        _noiseTime += deltaTime;
        Current = ApplyNoise(target, ActiveCamera.Noise);
    }

    private bool _hadCamera;

    private VirtualCamera? Choose()
    {
        VirtualCamera? best = null;
        foreach (var c in _cameras)
        {
            if (!c.isActiveAndEnabled)
                continue;
            if (best is null || c.Priority > best.Priority || (c.Priority == best.Priority && c.EnableStamp > best.EnableStamp))
                best = c;
        }
        return best;
    }

    private CameraState ApplyNoise(CameraState s, CameraNoise noise)
    {
        if (noise.AmplitudeGain == 0f)
            return s;
        // Sums of incommensurate sines: smooth, never repeating visibly, and no random state to keep.
        var t = _noiseTime * noise.Frequency * noise.FrequencyGain;
        float Wave(float phase) => (MathF.Sin(t * 1.00f + phase) + MathF.Sin(t * 2.37f + phase * 1.7f) * 0.5f + MathF.Sin(t * 4.11f + phase * 2.3f) * 0.25f) / 1.75f;
        var g = noise.AmplitudeGain;
        var offset = (s.Right * Wave(0.3f) + s.Up * Wave(1.9f)) * noise.PositionAmplitude * g;
        var rot = ZMath.Euler(Wave(3.1f) * noise.RotationAmplitude * g, Wave(4.7f) * noise.RotationAmplitude * g, Wave(5.3f) * noise.RotationAmplitude * g * 0.5f);
        return s with { Position = s.Position + offset, Rotation = Quaternion.Normalize(s.Rotation * rot) };
    }
}
