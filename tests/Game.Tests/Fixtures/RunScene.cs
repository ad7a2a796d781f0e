using System.Numerics;
using CopperHollow.Content;
using CopperHollow.Data;
using CopperHollow.Platform;
using Zentra;

namespace Game.Tests.Fixtures;

/// <summary>What a minimal game scene is built from; every value has a plain default.</summary>
internal sealed record RunSceneOptions
{
    public int StartYear { get; init; } = 1950;
    public float FireRate { get; init; } = 0.5f;
    public float FireRange { get; init; } = 10f;
    public float Income { get; init; } = 1f;
    public int LevelIndex { get; init; }
    public int[] Thresholds { get; init; } = [1900, 2000, 2100, 2200];
    public int WeaponCount { get; init; } = 3;
    public float ForwardSpeed { get; init; }
    public float MaxX { get; init; } = 3f;
    public Action<GameManager>? ConfigureManager { get; init; }
}

/// <summary>
/// A game scene built in code: upgrade tables, game manager, player with one weapon per tier (each with an
/// animator, a muzzle, a feedback player and a bullet template), and a level-up panel. No HUD manager.
/// </summary>
internal sealed class RunScene : IDisposable
{
    private readonly bool _ownsDirectory;

    public RunScene(RunSceneOptions? options = null, string? dataDirectory = null, float frameStep = 1f / 60f, int framesAfterBuild = 1)
    {
        Options = options ?? new RunSceneOptions();
        _ownsDirectory = dataDirectory is null;
        DataDirectory = dataDirectory ?? NewDataDirectory();
        Host = new HeadlessHost(new EngineOptions { DataDirectory = DataDirectory, Seed = 1, LogToConsole = false }, frameStep);
        Host.Engine.Scenes.Register(GameScene.BuildIndex, "game", scene => _ = new GameObject("reloaded game scene"));
        Host.Engine.Build(Build);
        Host.RunFrames(framesAfterBuild);
    }

    public RunSceneOptions Options { get; }
    public string DataDirectory { get; }
    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    public GameManager Manager { get; private set; } = null!;
    public Player Player { get; private set; } = null!;
    public List<Weapon> Weapons { get; } = new();
    public FeedbackPlayer LevelUpFeedback { get; private set; } = null!;
    public LevelUpPanelController Panel { get; private set; } = null!;
    public Template Bullet { get; } = new("bullet", () => new GameObject("bullet").AddComponent<Bullet>().gameObject);

    public IReadOnlyList<SdkCall> SdkCalls => PlatformSdks.Current.Events.Calls;

    public static string NewDataDirectory()
    {
        var dir = Path.Combine(Path.GetTempPath(), "copperhollow-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    public Weapon CurrentWeapon => Player.currentWeapon!.GetComponent<Weapon>()!;

    /// <summary>What the play button does to the run: started, the upgrade values re-applied, the weapon firing.</summary>
    public void Play()
    {
        Manager.gameHasStarted = true;
        Player.SetUpgradedValues();
        CurrentWeapon.StartFire();
    }

    public int ShotsOf(int tier) => Weapons[tier].FxFeedback!.PlayCount;

    public IEnumerable<GameObject> Roots => Engine.Scenes.ActiveScene.roots.Where(r => r.IsAlive());

    private void Build()
    {
        var upgrades = new GameObject("upgrades").AddComponent<UpgradeManager>();
        upgrades.Configure(new UpgradeTuning(
            IncomeStartValue: Options.Income, IncomeIncreasingValue: 1f,
            InitYearStartValue: Options.StartYear, InitYearIncreasingValue: 10,
            FireRateStartValue: Options.FireRate, FireRateIncreasingValue: 0f, SecondFireRateIncreasingValue: 0f, FireRateChangeLevelIndex: 1000,
            FireRangeStartValue: Options.FireRange, FireRangeIncreasingValue: 0f,
            CostStartingValue: 50, CostIncreasingValue: 25));

        var panelObject = new GameObject("level-up panel");
        Panel = panelObject.AddComponent<LevelUpPanelController>();
        Panel._canvasGroup = panelObject.AddComponent<CanvasGroup>();
        Panel._levelUpImage = new GameObject("level-up image").AddComponent<Image>();
        Panel._levelUpIcon = new GameObject("level-up icon").AddComponent<Image>();

        Manager = new GameObject("game manager").AddComponent<GameManager>();
        Manager.fireRateDivisor = 10f;
        Manager.fireRangeDivisor = 10f;
        Manager.lowestFireRatePossible = 0.2f;
        Manager.numOfPresetLevels = 10;
        Manager.coinLevelIndexer = 5;
        Manager.firstLevels = Layouts("first", 11);
        Manager.secondLevels = Layouts("second", 3);
        Manager.coinLevels = Layouts("coin", 2);
        Options.ConfigureManager?.Invoke(Manager);

        var character = new GameObject("player");
        Player = character.AddComponent<Player>();
        Player.currentLevelIndex = Options.LevelIndex;
        Player.forwardMoveSpeed = Options.ForwardSpeed;
        Player.positiveMaxPositionX = Options.MaxX;
        Player.negativeMaxPositionX = Options.MaxX;
        Player.weaponChoosingInitYearsLimit = Options.Thresholds.ToList();
        LevelUpFeedback = character.AddComponent<FeedbackPlayer>();
        Player._levelUPFeedback = LevelUpFeedback;

        for (var tier = 0; tier < Options.WeaponCount; tier++)
        {
            var weaponObject = new GameObject("weapon " + tier);
            weaponObject.transform.SetParent(character.transform, worldPositionStays: false);
            var weapon = weaponObject.AddComponent<Weapon>();
            weapon._damage = 1f;
            weapon._fxFeedback = weaponObject.AddComponent<FeedbackPlayer>();
            weapon._bulletObject = Bullet;
            var muzzle = new GameObject("muzzle");
            muzzle.transform.SetParent(weaponObject.transform, worldPositionStays: false);
            muzzle.transform.localPosition = new Vector3(0, 1, 1);
            weapon._bulletSpawnPos = muzzle.transform;
            weapon.Animator = weaponObject.AddComponent<Animator>();
            for (var state = 0; state < Options.WeaponCount; state++)
                weapon.Animator.AddState(state.ToString(), 1f, (_, _) => { });
            weapon._levelUpSprite = new Sprite(new Texture { width = 4, height = 4 }, "tier picture " + tier);
            weapon._levelUpIcon = new Sprite(new Texture { width = 4, height = 4 }, "tier icon " + tier);
            Player.weapons.Add(weaponObject);
            Weapons.Add(weapon);
        }
    }

    /// <summary>Level layouts whose root is named after the list and the index ("second2").</summary>
    public static List<Template> Layouts(string list, int count) =>
        Enumerable.Range(0, count).Select(i => new Template(list + i, () => new GameObject(list + i))).ToList();

    /// <summary>The names of the level layouts standing in the scene.</summary>
    public List<string> SpawnedLayouts(params string[] lists) =>
        Roots.Select(r => r.name).Where(n => lists.Any(l => n.StartsWith(l, StringComparison.Ordinal) && n.Length > l.Length && char.IsDigit(n[l.Length]))).ToList();

    public void Dispose()
    {
        Host.Dispose();
        if (_ownsDirectory)
        {
            try
            {
                Directory.Delete(DataDirectory, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
