using Zentra;

namespace CopperHollow.Platform;

/// <summary>Entry point of the publisher's SDK: its API object for the engine running on this thread.</summary>
public static class Harborlight
{
    public static IHarborlightApi GetApi() => PlatformSdks.Current.Publisher;
}
