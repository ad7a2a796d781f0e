namespace CopperHollow.Platform;

/// <summary>The analytics SDK of the engine running on this thread.</summary>
public static class AnalyticsSdk
{
    public static void Initialize() => PlatformSdks.Current.Analytics.Initialize();

    public static void AddProgressionEvent(ProgressionStatus status, string progression01, string progression02) =>
        PlatformSdks.Current.Analytics.AddProgressionEvent(status, progression01, progression02);
}
