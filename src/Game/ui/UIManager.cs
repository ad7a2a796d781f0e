using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using CopperHollow.Data;
using Zentra;

/// <summary>
/// Drives the start, game and end screens, keeps the run's score and the best score, and sells the upgrades.
/// Scene references are filled by the scene builder; the component checks none of them.
/// </summary>
public sealed partial class UIManager : Component
{
    [field: ThreadStatic]
    public static UIManager? instance { get; private set; }

    internal GameObject startingHud = null!;

    /// <summary>The start screen's title and hint.</summary>
    internal CanvasGroup? startHeading;

    /// <summary>The start screen's hint under the title.</summary>
    internal UiText? startHint;
    internal bool canHideStartingUI;
    internal Button startButton = null!;
    internal Button fireRateButton = null!;
    internal Button inityearButton = null!;
    internal Button fireRangeButton = null!;
    internal Button incomeButton = null!;

    /// <summary>The end screen's row of buttons: continue, and any other button given a place beside it.</summary>
    public RectTransform endButtons = null!;
    internal Button replayButton = null!;
    internal CanvasGroup? replayBadge;
    internal UiText? replayBadgeText;
    internal UiText? replayHint;
    internal Image slidingUI = null!;
    internal float moveValue;
    public GameObject gameHud = null!;
    internal UiText currentLevelText = null!;
    internal UiText initYearNumber = null!;
    internal UiText initYearNumberPlayer = null!;
    internal GameObject moneyImage = null!;
    internal UiText playerMoneyText = null!;
    internal UiText reducerText = null!;
    internal float reducerMoveValue;
    internal float reducerMoveDur;
    internal Vector2 reducerTextResetPos;
    public GameObject endHud = null!;
    internal UiText fireRateLevelText = null!;
    internal UiText fireRangeLevelText = null!;
    internal UiText incomeLevelText = null!;
    internal UiText initYearLevelText = null!;
    internal UiText fireRateCostText = null!;
    internal UiText fireRangeCostText = null!;
    internal UiText incomeCostText = null!;
    internal UiText initYearCostText = null!;
    internal GameObject weaponSlider = null!;
    internal Image fillImage = null!;
    internal List<GameObject> blackandWhiteImages = new();
    internal List<GameObject> coloredImages = new();
    internal UiText currentWeaponInitYearText = null!;
    internal UiText nextWeaponInitYearText = null!;
    public List<string> _weaponNames = new();
    public Slider GunSlider = null!;
    public UiText GunSliderNameText = null!;
    public int score;
    public int highScore;
    private bool _scoreShown;
    private bool _scoreCounting;
    private int _countedScore;
    internal UiText scoreText = null!;
    internal UiText highScoreText = null!;

    /// <summary>Takes the HUD's animation values from the tuning data; call it inside the scene's build.</summary>
    public void Configure(HudTuning hud)
    {
        moveValue = hud.MoveValue;
        reducerMoveValue = hud.ReducerMoveValue;
        reducerMoveDur = hud.ReducerMoveDur;
        reducerTextResetPos = hud.ReducerTextResetPos;
    }

    /// <summary>The scene's live player: every screen update and purchase does nothing without one.</summary>
    private static bool TryGetPlayer([NotNullWhen(true)] out Player? player)
    {
        player = Player.instance.OrNull();
        return player is not null;
    }

    protected override void Awake()
    {
        // A manager left over from the previous scene reads dead, so the reloaded scene's one takes over.
        if (!instance.IsAlive())
            instance = this;
    }

    protected override void Start()
    {
        GunSlider.gameObject.SetActive(false);
        UpdateStartingHudTexts();
        UpdateWeaponBar();
        reducerText.rectTransform.anchoredPosition = reducerTextResetPos;
        reducerText.gameObject.SetActive(false);
        UpdateUpgradeButtons();
        LoadHighScore();
        ShowBadgeInReplay();
    }
}
