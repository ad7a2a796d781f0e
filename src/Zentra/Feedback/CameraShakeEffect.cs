namespace Zentra;

/// <summary>Shakes the view: raises the noise gain of the brain's live camera for the duration, fading out, then restores it.</summary>
public sealed class CameraShakeEffect : FeedbackEffect
{
    private CameraNoise? _noise;
    private float _restGain;

    public CameraShakeEffect(float amplitude = 1f, float duration = 0.3f)
    {
        this.amplitude = amplitude;
        Duration = duration;
    }

    public float amplitude { get; set; }
    public override float Duration { get; }

    protected internal override void OnPlay(FeedbackPlayer player)
    {
        var cam = player.gameObject.Engine.FindSystem<CameraBrain>()?.ActiveCamera;
        if (cam is null)
            return;
        // Restarting on the same camera keeps the gain it had before the first shake.
        if (!ReferenceEquals(_noise, cam.Noise))
        {
            _noise = cam.Noise;
            _restGain = _noise.AmplitudeGain;
        }
    }

    protected internal override void OnUpdate(FeedbackPlayer player, float t)
    {
        if (_noise is not null)
            _noise.AmplitudeGain = MathF.Max(_restGain, amplitude * (1f - t));
    }

    protected internal override void OnStop(FeedbackPlayer player)
    {
        if (_noise is not null)
            _noise.AmplitudeGain = _restGain;
        _noise = null;
    }
}
