using Zentra;

namespace CopperHollow.Platform;

/// <summary>
/// The outside SDKs of one engine, stand-ins unless a host swaps in others. Per engine, so parallel tests never
/// see each other's calls.
/// </summary>
public sealed class PlatformSdks : EngineSystem
{
    private IHarborlightApi? _publisher;
    private IAnalyticsSdk? _analytics;
    private SdkEventLog? _events;

    public static PlatformSdks Current =>
        Engine.Require().GetSystem<PlatformSdks>();

    public SdkEventLog Events => _events ??= new SdkEventLog(Engine);

    public IHarborlightApi Publisher
    {
        get => _publisher ??= new StandInHarborlight(Engine, Events);
        set => _publisher = value;
    }

    public IAnalyticsSdk Analytics
    {
        get => _analytics ??= new StandInAnalytics(Events);
        set => _analytics = value;
    }

    protected override void OnShutdown() => _events?.Dispose();
}
