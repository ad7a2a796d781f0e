using System.Collections;
using Zentra;

/// <summary>
/// Shakes the current camera for a fixed time through its noise gain. Shakes are not queued: the earliest end
/// to come due calms the camera, also while a later shake is still pending.
/// </summary>
public sealed class CameraShaker : Component
{
    [field: ThreadStatic]
    public static CameraShaker? instance { get; private set; }

    internal float shakeTimer;
    internal float shakeIntensity;

    protected override void Awake()
    {
        if (!instance.IsAlive())
            instance = this;
    }

    // Clears any gain the starting camera comes with.
    protected override void Start() => StartRoutine(StopShake(0f));

    public void StartShake()
    {
        var noise = CurrentNoise();
        if (noise is null)
            return;
        noise.AmplitudeGain = shakeIntensity;
        StartRoutine(StopShake(shakeTimer, noise));
    }

    private static IEnumerator StopShake(float timer) => StopShake(timer, null);

    // Calms the camera that is current when the wait ends, and the shaken one too if the view was switched
    // meanwhile, so a camera shown again later does not come back still shaking.
    private static IEnumerator StopShake(float timer, CameraNoise? shaken)
    {
        yield return new WaitSeconds(timer);
        var noise = CurrentNoise();
        if (noise is not null)
            noise.AmplitudeGain = 0f;
        if (shaken is not null)
            shaken.AmplitudeGain = 0f;
    }

    private static CameraNoise? CurrentNoise() =>
        GameManager.instance.OrNull()?.currentCam.OrNull()?.GetComponent<VirtualCamera>()?.Noise;
}
