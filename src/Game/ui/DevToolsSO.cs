using Zentra;

/// <summary>What the testing tools show, kept across scene loads: the frame counter and the admin panel.</summary>
public sealed class DevToolsSO : DataAsset
{
    public bool showFps;
    public bool adminOpen;
}
