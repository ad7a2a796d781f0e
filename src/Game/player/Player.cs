using System.Numerics;
using Zentra;

/// <summary>
/// The player's character: the saved record (level, money, upgrade steps), the run's working stats, steering and
/// forward motion, and the weapons it carries. Stats live in Player.Stats.cs, movement and contacts in
/// Player.Movement.cs, weapon choice in Player.Weapons.cs.
/// </summary>
public sealed partial class Player : Component
{
    // One per thread, like the engine that runs the scene: parallel headless engines never see each other's.
    [field: ThreadStatic]
    public static Player? instance { get; private set; }

    internal FeedbackPlayer? _levelUPFeedback;

    /// <summary>The flash and the years-lost label of a knockback, on the character.</summary>
    internal HitLossLabel? hitLoss;
    internal float forwardMoveSpeed;
    public bool isKnockbacked;
    internal float knockbackValue = 10f;
    internal float knockbackDur = 0.4f;
    public float slowMovSpeed;
    public float fastMovSpeed;
    public float originalMoveSpeed;
    internal float maxDisplacement = 0.2f;
    internal float positiveMaxPositionX;
    internal float negativeMaxPositionX;
    private Vector2 _anchorPosition;
    internal float moveSensivity = 1f;

    /// <summary>Sideways speed of key and gamepad steering at full tilt, in units a second (before sensitivity).</summary>
    internal float keySteerSpeed = 7f;
    public int initYear;
    public float income = 1f;
    public float fireRate;
    public float fireRange;
    private int inGameInitYear;
    private float inGameFireRate;
    private float inGameFireRange;
    public GameObject? currentWeapon;
    internal List<GameObject> weapons = new();
    public List<int> weaponChoosingInitYearsLimit = new();
    public int weaponIndex;
    public int fireRateValueIndex;
    public int fireRangeValueIndex;
    public int initYearValueIndex;
    public int incomeValueIndex;
    public int money;
    public int currentLevelIndex;
    internal float playerDamage;
    public float currentPlayerDamage;
    public float oldMoney;

    protected override void Awake()
    {
        // A player destroyed with the previous scene counts as none; a second live one stays unregistered.
        if (!instance.IsAlive())
            instance = this;
    }

    protected override void OnEnable()
    {
        LoadPlayerData();
        SetUpgradedValues();
    }

    protected override void Start()
    {
        oldMoney = money;
        WeaponSelector().Forget();
        UpdatePlayersDamage();
        StopAttack();
        originalMoveSpeed = forwardMoveSpeed;
    }

    protected override void Update()
    {
        var gm = GameManager.instance;
        if (gm.IsAlive() && gm.gameHasStarted && !gm.gameHasEnded && !isKnockbacked)
            MoveCharacter();
    }

    private Weapon? CurrentWeaponComponent => currentWeapon.OrNull()?.GetComponent<Weapon>();

    public void StartAttack() => CurrentWeaponComponent?.StartFire();

    public void StopAttack() => CurrentWeaponComponent?.StopAttack();

    /// <summary>End of the run: stop shooting, advance the level (saved on continue), step back a little.</summary>
    public void PlayerDeath()
    {
        StopAttack();
        // The save holds the level within its bound; a record already at the bound stays there.
        if (currentLevelIndex < SaveSystem.MaxLevelIndex)
            currentLevelIndex++;
        var p = transform.position;
        transform.TweenMove(new Vector3(p.X, p.Y, p.Z - 0.25f * knockbackValue), knockbackDur);
    }
}
