using System.Numerics;
using CopperHollow.Data;
using Zentra;

namespace Game.Tests.Fixtures;

/// <summary>
/// The managers a track piece or the HUD talks to: upgrade tables, a game manager with its templates, a player
/// without weapons, and a small HUD built in code. Each scene has its own engine and its own data folder.
/// </summary>
public sealed class TrackScene : IDisposable
{
    public static readonly UpgradeTuning Tables = new(
        IncomeStartValue: 1f, IncomeIncreasingValue: 1f,
        InitYearStartValue: 1900, InitYearIncreasingValue: 10,
        FireRateStartValue: 0.5f, FireRateIncreasingValue: 0.001f, SecondFireRateIncreasingValue: 0.0001f, FireRateChangeLevelIndex: 10,
        FireRangeStartValue: 0.8f, FireRangeIncreasingValue: 0.02f,
        CostStartingValue: 50, CostIncreasingValue: 25);

    private readonly string _dataDir;

    public TrackScene(int money = 0, float income = 1f, bool playerBody = false, bool coinParticleWithGlimmerfex = true,
        bool coinParticleTemplate = true, Action<Player>? configurePlayer = null)
    {
        _dataDir = Path.Combine(Path.GetTempPath(), "copperhollow-track-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dataDir);
        Host = new HeadlessHost(new EngineOptions { DataDirectory = _dataDir, Seed = 1, LogToConsole = false });
        Host.Engine.Layers.Define(8, "CantCollidePlayer");

        Host.Engine.Build(() =>
        {
            Upgrades = new GameObject("upgrades").AddComponent<UpgradeManager>();
            Upgrades.Configure(Tables);

            Game = new GameObject("game manager").AddComponent<GameManager>();
            Game.firstLevels.Add(new Template("empty layout", () => new GameObject("layout")));
            Game.hitEffect = new Template("hit effect", () =>
            {
                var go = new GameObject("hit effect");
                go.AddComponent<HitEffect>();
                return go;
            });
            Game.hitEffectLifeTime = 0.2f;
            Game.hitEffectScale = 1f;
            if (coinParticleTemplate)
            {
                Game.CoinParticle = new Template("coin particle", () =>
                {
                    var go = new GameObject("coin particle");
                    if (coinParticleWithGlimmerfex)
                        go.AddComponent<Glimmerfex>();
                    return go;
                });
            }
            Game.playerKnockBackValue = -50;
            Game.fireRateDivisor = 10f;
            Game.fireRangeDivisor = 10f;
            Game.lowestFireRatePossible = 0.1f;

            var playerObject = new GameObject("player");
            Player = playerObject.AddComponent<Player>();
            Player.money = money;
            Player.weaponChoosingInitYearsLimit.AddRange([1000, 2000, 3000]);
            Player.forwardMoveSpeed = 5f;
            if (playerBody)
            {
                playerObject.AddComponent<Rigidbody>().isKinematic = true;
                var box = playerObject.AddComponent<BoxCollider>();
                box.isTrigger = true;
                box.size = Vector3.One;
            }
            configurePlayer?.Invoke(Player);

            Hud = new TrackHud();
            Ui = Hud.Build();
            Game.coinVFXTarget = Hud.MoneyIcon.transform;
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
    public TrackHud Hud { get; private set; } = null!;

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
