/*
 * Gives one camera priority 10 and the other 0 on every switch, so the result doesn't depend on
 * which switch ran before.
 */
using Kestrune.Abstracts.Patterns;
using Zentra;

/// <summary>Switches between the start camera and the move camera; the higher priority drives the view.</summary>
public sealed class CameraManager : SingletonMonoDestroy<CameraManager>
{
    private const int ActivePriority = 10;
    private const int InactivePriority = 0;

    internal VirtualCamera? _moveCamera;
    internal VirtualCamera? _startCamera;

    protected override void Awake() => SetSingleton(this);

    /// <summary>
    /// The cameras must be assigned before this runs, since a null one is skipped and not revisited
    /// until the next switch.
    /// </summary>
    protected override void Start() => SwitchToStartCamera();

    public void SwitchToStartCamera()
    {
        if (_moveCamera is not null)
            _moveCamera.Priority = InactivePriority;
        if (_startCamera is not null)
            _startCamera.Priority = ActivePriority;
    }

    public void SwitchToMoveCamera()
    {
        // Each camera is checked separately, so with one missing the other still gets its
        // priority.
        if (_moveCamera is not null)
            _moveCamera.Priority = ActivePriority;
        if (_startCamera is not null)
            _startCamera.Priority = InactivePriority;
    }
}
