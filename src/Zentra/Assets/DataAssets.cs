namespace Zentra;

/// <summary>Data assets of the current engine (see <see cref="DataAssetRegistry"/>).</summary>
public static class DataAssets
{
    public static T Load<T>(string name) where T : DataAsset =>
        (Engine.Current ?? throw new InvalidOperationException("No engine is running on this thread.")).Assets.Load<T>(name);
}
