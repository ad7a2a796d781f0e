namespace Zentra;

/// <summary>Data assets of the current engine (see <see cref="DataAssetRegistry"/>).</summary>
public static class DataAssets
{
    public static T Load<T>(string name) where T : DataAsset =>
        Engine.Require().Assets.Load<T>(name);
}
