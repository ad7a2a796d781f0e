using System.Numerics;
using CopperHollow.Content;
using Zentra;

namespace Game.Tests.Fixtures;

/// <summary>
/// The managers a track piece or the HUD talks to, built as the game scene builds them: the project's layers,
/// the upgrade tables and the game manager from the shipped tuning, the shipped effect templates, the HUD from
/// the game's HUD builder, and a player without weapons. Each scene has its own engine and its own data folder.
/// </summary>
public sealed class TrackScene : IDisposable
{
    private readonly string _dataDir;

    public TrackScene(int money = 0, float income = 1f, bool playerBody = false, bool coinParticleWithGlimmerfex = true,
        bool coinParticleTemplate = true, Action<Player>? configurePlayer = null)
    {
        var content = Shipped.Content;
        var tuning = content.Tuning;
        _dataDir = Path.Combine(Path.GetTempPath(), "copperhollow-track-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dataDir);
        Host = new HeadlessHost(new EngineOptions { DataDirectory = _dataDir, Seed = 1, LogToConsole = false });
        ProjectSettings.Apply(Host.Engine);

        Host.Engine.Build(() =>
        {
            Upgrades = new GameObject("upgrades").AddComponent<UpgradeManager>();
            Upgrades.Configure(tuning.Upgrades);

            Game = new GameObject("game manager").AddComponent<GameManager>();
            Game.Configure(tuning.Run);
            Game.firstLevels.Add(new Template("empty layout", () => new GameObject("layout")));
            Game.hitEffect = content.Effects.HitEffect;
            if (coinParticleTemplate)
                Game.CoinParticle = coinParticleWithGlimmerfex ? content.Effects.CoinParticle : new Template("coin particle", () => new GameObject("coin particle"));

            var playerObject = new GameObject("player") { layer = ProjectSettings.PlayerLayer };
            Player = playerObject.AddComponent<Player>();
            Player.money = money;
            Player.weaponChoosingInitYearsLimit = tuning.Weapons.YearThresholds.ToList();
            Player.forwardMoveSpeed = tuning.Player.ForwardMoveSpeed;
            if (playerBody)
            {
                playerObject.AddComponent<Rigidbody>().isKinematic = true;
                var box = playerObject.AddComponent<BoxCollider>();
                box.isTrigger = true;
                box.size = Vector3.One;
            }
            configurePlayer?.Invoke(Player);

            Ui = HudBuilder.Build(content, content.Effects);
            HudBuilder.Connect(Ui, Game, Player);
        });
        Host.RunFrames(1);
        // The player's income comes from its table on enable; tests that need another rate set it afterwards.
        Player.income = income;
    }

    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    public UpgradeManager Upgrades { get; private set; } = null!;
    public GameManager Game { get; private set; } = null!;
    public Player Player { get; private set; } = null!;
    public UIManager Ui { get; private set; } = null!;

    public string SaveFilePath => SaveSystem.SavePath;

    public T Build<T>(Func<T> build)
    {
        T result = default!;
        Host.Engine.Build(() => result = build());
        return result;
    }

    public void Dispose()
    {
        Host.Dispose();
        try
        {
            Directory.Delete(_dataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
