using Kestrune.Managers;
using Zentra;

namespace CopperHollow.Content;

/// <summary>The game's data assets by name: the game events its buttons raise, the wallet, the settings, the tools' state.</summary>
public static class ProjectAssets
{
    public const string OpenSettings = "OpenSettings";
    public const string CloseSettings = "CloseSettings";
    public const string ToggleAdmin = "ToggleAdmin";
    public const string ToggleFps = "ToggleFps";
    public const string AddMoney999 = "AddMoney999";
    public const string ResetSave = "ResetSave";
    public const string LevelDown = "LevelDown";
    public const string LevelUp = "LevelUp";
    public const string Wallet = "PlayerWallet";
    public const string Settings = "Settings";
    public const string DevTools = "DevTools";

    private static readonly string[] Events = [OpenSettings, CloseSettings, ToggleAdmin, ToggleFps, AddMoney999, ResetSave, LevelDown, LevelUp];

    public static void Register(Engine engine, bool showFps = false, bool openAdmin = false)
    {
        foreach (var name in Events)
            engine.Assets.Register(name, () => new GameEvent());
        engine.Assets.Register(Wallet, () => new PlayerWalletSO());
        engine.Assets.Register(Settings, () => new SettingsSO());
        engine.Assets.Register(DevTools, () => new DevToolsSO { showFps = showFps, adminOpen = openAdmin });
    }

    public static GameEvent Event(string name) => Load<GameEvent>(name);

    /// <summary>A project asset of the current engine; a scene built without the game's start-up (a test's) registers them with their defaults first.</summary>
    public static T Load<T>(string name) where T : DataAsset
    {
        var engine = Engine.Current ?? throw new InvalidOperationException("No engine is running on this thread.");
        if (!engine.Assets.IsRegistered(name))
            Register(engine);
        return engine.Assets.Load<T>(name);
    }
}
