using System.Numerics;
using Zentra;

/// <summary>Pins a virtual camera's world x to where it stood on the first frame, so it never drifts sideways.</summary>
public sealed class LockCameraXPosition : Component
{
    public VirtualCamera? virtualCamera;
    private float lockedXPosition;

    protected override void Start()
    {
        if (virtualCamera.IsAlive())
            lockedXPosition = virtualCamera.transform.position.X;
    }

    protected override void LateUpdate()
    {
        if (!virtualCamera.IsAlive())
            return;
        var p = virtualCamera.transform.position;
        virtualCamera.transform.position = new Vector3(lockedXPosition, p.Y, p.Z);
    }
}
