using System.Globalization;
using System.Numerics;
using CopperHollow.Content;
using CopperHollow.Data;
using CopperHollow.Platform;
using Zentra;

/// <summary>
/// Owns one run of the game scene: chooses and spawns the level layout, records which level indices were started,
/// holds the run flags, the cameras and the tuning values track pieces share, ends the run and reloads the scene.
/// </summary>
public sealed class GameManager : Component
{
    internal const string LevelCompletedKey = "LevelCompleted_";
    private const int CoinLevelCount = 1000;

    // One per thread, like the engine that runs the scene: parallel headless engines never see each other's.
    [ThreadStatic]
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Usage", "CA2211:Non-constant fields should not be visible", Justification = "The game's design reaches the game manager through this public static field, instance.")]
    public static GameManager? instance;

    public bool gameHasStarted;
    public bool gameHasEnded;
    public List<Template> firstLevels = new();
    public List<Template> secondLevels = new();
    public List<Template> coinLevels = new();
    public int numOfPresetLevels;
    public int coinLevelIndexer;
    public List<int> coinLevelIndexs = new();
    public Transform? levelSpawnTransform;
    public GameObject? mainCam;
    public GameObject? startingCam;
    public GameObject? endingCam;
    public GameObject? currentCam;
    private readonly HashSet<int> completedLevels = new();
    internal FinishLineController? finishLineController;

    /// <summary>Endless mode's level maker; absent from scenes built without it.</summary>
    internal CopperHollow.Levels.EndlessMode? endlessMode;

    public Template? CoinParticle;
    public Transform? coinVFXTarget;
    public Template? hitEffect;
    public HitEffectPool? hitEffectPool;
    public float hitEffectLifeTime;
    public float hitEffectScale;
    public GameObject? leftPlatform;
    public float leftPlatformHeight;
    public float bagCollectionMoveDur;
    public int playerKnockBackValue;
    public float fireRateDivisor;
    public float fireRangeDivisor;
    public float lowestFireRatePossible;

    /// <summary>Fills the shared tuning fields from the run section of the tuning data; the one place they are set.</summary>
    public void Configure(RunTuning run)
    {
        numOfPresetLevels = run.NumOfPresetLevels;
        coinLevelIndexer = run.CoinLevelIndexer;
        hitEffectLifeTime = run.HitEffectLifeTime;
        hitEffectScale = run.HitEffectScale;
        leftPlatformHeight = run.LeftPlatformHeight;
        bagCollectionMoveDur = run.BagCollectionMoveDur;
        playerKnockBackValue = run.PlayerKnockBackValue;
        fireRateDivisor = run.FireRateDivisor;
        fireRangeDivisor = run.FireRangeDivisor;
        lowestFireRatePossible = run.LowestFireRatePossible;
    }

    protected override void Awake()
    {
        if (!instance.IsAlive())
            instance = this;
        AnalyticsSdk.Initialize();
        LoadCompletedLevels();
    }

    protected override void OnEnable() => currentCam = startingCam;

    protected override void Start()
    {
        coinLevelIndexs = GenerateCoinLevelIndexList(coinLevelIndexer, CoinLevelCount);
        LevelChooser();
    }

    /// <summary>The level spawned is a coin level: a bonus of coins, announced as such.</summary>
    public bool IsCoinLevel { get; private set; }

    /// <summary>Reports a first start of the current level index and spawns its layout.</summary>
    public void LevelChooser()
    {
        var player = Player.instance;
        if (!player.IsAlive())
        {
            Log.Error("Player instance is missing");
            return;
        }
        var level = player.currentLevelIndex;

        // Recorded when a run starts, not when it ends: replaying an index reports nothing.
        if (!completedLevels.Contains(level))
        {
            AnalyticsSdk.AddProgressionEvent(ProgressionStatus.Start, "Level", level.ToString(CultureInfo.InvariantCulture));
            Harborlight.GetApi().LevelStarted(HarborlightLevelType.Regular, level);
            completedLevels.Add(level);
            SaveCompletedLevels();
        }

        var layout = ChooseLayout(level);
        if (layout is not null)
            SpawnLevel(layout);
    }

    /// <summary>Builds a level layout at the spawn point; the scene keeps it, not the manager.</summary>
    internal GameObject SpawnLevel(Template layout)
    {
        var spawn = levelSpawnTransform.IsAlive() ? levelSpawnTransform.position : Vector3.Zero;
        return Instantiate(layout, spawn, Quaternion.Identity);
    }

    private Template? ChooseLayout(int level)
    {
        if (coinLevelIndexs.Contains(level) && coinLevels.Count > 0)
        {
            IsCoinLevel = true;
            return coinLevels[Rand.Range(0, coinLevels.Count)];
        }
        if (level <= numOfPresetLevels && level < firstLevels.Count)
            return firstLevels[level];
        // With endless mode on, a level past the preset ones is made for this player; it spawns it itself.
        if (endlessMode.IsAlive() && endlessMode.TryServe(this, level))
            return null;
        return DrawFromPool(level);
    }

    /// <summary>A layout drawn at random from the pool of levels past the preset ones; null when the pool is empty.</summary>
    internal Template? DrawFromPool(int level)
    {
        if (secondLevels.Count == 0)
        {
            Log.Error($"No level layout for level index {level}");
            return null;
        }
        var r = Rand.Range(0, secondLevels.Count);
        Log.Info("Level Index = " + r.ToString(CultureInfo.InvariantCulture));
        return secondLevels[r];
    }

    private List<int> GenerateCoinLevelIndexList(int startIndex, int count)
    {
        var list = new List<int>(Math.Max(count, 0));
        var value = startIndex;
        for (var i = 0; i < count; i++)
        {
            list.Add(value);
            value += coinLevelIndexer;
        }
        return list;
    }

    private void LoadCompletedLevels()
    {
        for (var n = 0; Prefs.HasKey(LevelKey(n)); n++)
        {
            if (Prefs.GetInt(LevelKey(n)) == 1)
                completedLevels.Add(n);
        }
    }

    private void SaveCompletedLevels()
    {
        foreach (var n in completedLevels)
            Prefs.SetInt(LevelKey(n), 1);
        Prefs.Save();
    }

    private static string LevelKey(int n) => LevelCompletedKey + n.ToString(CultureInfo.InvariantCulture);

    public void EnableCam(GameObject? newCam)
    {
        if (newCam is null)
            return;
        newCam.SetActive(true);
        currentCam = newCam;
    }

    public void FinishLinePassed() => EnableCam(endingCam);

    /// <summary>
    /// Ends the run. A second end contact in the same run is ignored: it would otherwise advance the level index
    /// again and report the level completed twice.
    /// </summary>
    public void EndLevel()
    {
        if (gameHasEnded)
            return;
        gameHasEnded = true;
        var player = Player.instance.OrNull();
        player?.PlayerDeath();
        UIManager.instance.OrNull()?.FinishHud();
        if (player is not null)
            Harborlight.GetApi().LevelCompleted(HarborlightLevelType.Regular, player.currentLevelIndex);
        if (finishLineController.IsAlive() && player is not null)
            finishLineController.UpdateHighScore(player.transform.position.Z);
        if (finishLineController.IsAlive())
            finishLineController.HideMarker();
    }

    public void LoadNextScene()
    {
        Player.instance.OrNull()?.SavePlayerData();
        gameObject.Engine.Scenes.LoadScene(GameScene.BuildIndex);
    }

    /// <summary>
    /// Gives the run up and goes back to the start screen of the same level: nothing of the run is saved (its coins
    /// are lost), while what was bought before it is already in the save file.
    /// </summary>
    public void GiveUpRun() => gameObject.Engine.Scenes.LoadScene(GameScene.BuildIndex);

    public void ResetSave() => SaveSystem.ResetPlayerData();

    public void TerminateApp()
    {
        SaveSystem.ResetPlayerData();
        Application.Quit();
    }
}
