using System.Numerics;

namespace Zentra;

/// <summary>
/// Chooses the view each frame after LateUpdate: the enabled <see cref="VirtualCamera"/> on an active object
/// with the highest priority (a tie goes to the one enabled most recently). When the choice changes, the
/// view blends from where it was to the new camera over <see cref="BlendTime"/> seconds, eased in and out; when the
/// camera it had went away with its object (a scene replaced by the next), the new one takes over at once, as a cut.
/// A blend starts from where the old camera stands now, frame by frame, so a subject moving meanwhile stays in view;
/// between two cameras that both look at something it swings around the new one's subject, aiming all the way at a
/// point between the two look-at points, instead of sliding straight across and turning away from what it shows.
/// Noise of the live camera shakes the result. Without any camera, the last view (or a default one) stays.
/// </summary>
public sealed class CameraBrain : EngineSystem
{
    private readonly List<VirtualCamera> _cameras = new();
    private long _stamp;
    private CameraState _blendFrom;
    private VirtualCamera? _blendFromCamera;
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
            // A view that no longer exists is nothing to blend from: a new scene opens framed, not sweeping in from the old one.
            var first = (ActiveCamera is null && !_hadCamera) || ActiveCamera is { IsDestroyed: true };
            _blendFrom = Current;
            _blendFromCamera = ActiveCamera is { IsDestroyed: false } old ? old : null;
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
            var old = _blendFromCamera is { IsDestroyed: false } c && c.isActiveAndEnabled ? c : null;
            var from = old?.State ?? _blendFrom;
            target = old is { LookAt: not null } && ActiveCamera.LookAt is not null
                ? Swing(from, old, target, ActiveCamera, t)
                : CameraState.Lerp(from, target, t);
            if (_blendElapsed >= BlendTime)
                IsBlending = false;
        }

        _noiseTime += deltaTime;
        Current = ApplyNoise(target, ActiveCamera.Noise);
    }

    private bool _hadCamera;

    /// <summary>
    /// A blend around the subject of <paramref name="toCamera"/>: the position turns about it (the shorter way) while
    /// its distance and height change evenly, and the view aims at a point moving from one look-at point to the other.
    /// </summary>
    private static CameraState Swing(CameraState from, VirtualCamera fromCamera, CameraState to, VirtualCamera toCamera, float t)
    {
        var pivot = toCamera.LookAt!.position;
        var a = from.Position - pivot;
        var b = to.Position - pivot;
        var angleA = MathF.Atan2(a.X, a.Z);
        var turn = MathF.Atan2(b.X, b.Z) - angleA;
        turn -= MathF.Tau * MathF.Round(turn / MathF.Tau);
        var angle = angleA + turn * t;
        var radius = ZMath.Lerp(new Vector2(a.X, a.Z).Length(), new Vector2(b.X, b.Z).Length(), t);
        var position = pivot + new Vector3(MathF.Sin(angle) * radius, ZMath.Lerp(a.Y, b.Y, t), MathF.Cos(angle) * radius);
        // The aim reaches the new look-at point late: side on, a point far ahead of the subject would leave it out of a narrow view.
        var look = Vector3.Lerp(fromCamera.LookAt!.position + fromCamera.LookAtOffset, pivot + toCamera.LookAtOffset, t * t * t);
        var dir = look - position;
        var rotation = dir.LengthSquared() > 1e-8f ? CameraMath.LookRotation(dir, Vector3.UnitY) : Quaternion.Slerp(from.Rotation, to.Rotation, t);
        return new CameraState(position, rotation, ZMath.Lerp(from.FieldOfView, to.FieldOfView, t));
    }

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
