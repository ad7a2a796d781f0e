using Zentra;

/// <summary>
/// One weapon tier the character can hold: a fire loop that spawns projectiles at the muzzle every attack-rate
/// seconds, and blade strikes requested by a <see cref="Blade"/> on a child object.
/// </summary>
public sealed class Weapon : Component
{
    private const float MinimumAttackRange = 0.5f;

    internal float _damage;
    internal float _attackRate;
    internal float _attackRange;
    public Animator? Animator;
    internal FeedbackPlayer? _fxFeedback;
    internal Template? _bulletObject;
    internal Transform? _bulletSpawnPos;
    internal BulletPool? _bulletPool;
    private CancellationTokenSource? _cts;
    internal Sprite? _levelUpSprite;
    internal Sprite? _levelUpIcon;
    private bool _isAttacking;
    public bool IsUpgrading;

    public FeedbackPlayer? FxFeedback => _fxFeedback;

    public float Damage
    {
        get => _damage;
        set => _damage = value;
    }

    public float AttackRange
    {
        get => _attackRange;
        set => _attackRange = MathF.Max(value, MinimumAttackRange);
    }

    public Sprite? LevelUpSprite => _levelUpSprite;

    public Sprite? LevelUpIcon => _levelUpIcon;

    public float AttackRate
    {
        get => _attackRate;
        set => _attackRate = value;
    }

    protected override void Start() => InitializeWeapon();

    /// <summary>Takes the player's damage, fire rate and range as they are when the weapon first shows up.</summary>
    public void InitializeWeapon()
    {
        var player = Player.instance;
        if (!player.IsAlive())
        {
            Log.Error("Player instance is missing");
            return;
        }
        _damage += player.currentPlayerDamage;
        TakeRunStats(player.GetInGameFireRate(), player.GetInGameFireRange());
    }

    public void StartFire()
    {
        StartAttack();
        Player.instance.OrNull()?.WeaponSelector().Forget();
    }

    /// <summary>Stops the fire loop at once; an idle weapon stays idle.</summary>
    public void StopAttack()
    {
        if (_cts is null)
            return;
        _cts.Cancel();
        _cts = null;
    }

    /// <summary>One blade strike on <paramref name="other"/>; returns at once, the strike ends an attack-rate later.</summary>
    public void TryAttack(Collider other) => Strike(other).Forget();

    private async Task Strike(Collider other)
    {
        if (_isAttacking)
            return;
        var target = other.gameObject.GetComponent<IDamagable>();
        if (target is null)
            return;
        // Blades never strike the targets or the punch-bag stacks: those are for bullets.
        if (other.gameObject.GetComponent<EndingObstacle>() is not null || other.gameObject.GetComponent<PunchBagsManager>() is not null)
            return;

        _isAttacking = true;
        // A weapon already firing keeps its loop and its timer; an idle one fires for the length of the strike.
        // Restarting the loop here would add a shot at once on top of the loop's own, a burst on every strike.
        CancellationTokenSource? strikeLoop = null;
        if (!IsFiring)
        {
            StartAttack();
            strikeLoop = _cts;
        }
        target.TakeDamage(_damage);
        await Tasks.WaitSeconds(_attackRate);
        if (!this.IsAlive())
            return;
        _isAttacking = false;
        // Only the loop this strike started ends with it; one started or stopped meanwhile is left alone.
        if (strikeLoop is not null && ReferenceEquals(_cts, strikeLoop))
            StopAttack();
    }

    /// <summary>A fire loop is running.</summary>
    internal bool IsFiring => _cts is not null;

    /// <summary>Takes the run's fire rate and range as they are, so the weapon in hand never fires with stale ones.</summary>
    internal void TakeRunStats(float attackRate, float attackRange)
    {
        _attackRate = attackRate;
        _attackRange = attackRange;
    }

    /// <summary>Starts the fire loop; a loop already running is stopped first, so a weapon never runs two.</summary>
    internal void StartAttack()
    {
        StopAttack();
        var source = new CancellationTokenSource();
        _cts = source;
        FireBullets(source).Forget();
    }

    private async Task FireBullets(CancellationTokenSource source)
    {
        try
        {
            while (true)
            {
                // A weapon put away stops shooting too: only the weapon in hand fires.
                if (IsUpgrading || !this.IsAlive() || !gameObject.activeInHierarchy)
                    return;
                _fxFeedback.OrNull()?.Play();
                SpawnBullet();
                if (!await Tasks.WaitSeconds(_attackRate, source.Token))
                    return;
            }
        }
        finally
        {
            // An ended loop leaves the weapon idle, so the next start or strike sees it as such.
            if (ReferenceEquals(_cts, source))
                _cts = null;
        }
    }

    private void SpawnBullet()
    {
        if (_bulletObject is null || !_bulletSpawnPos.IsAlive())
            return;
        if (_bulletPool.IsAlive())
        {
            _bulletPool.Spawn(_bulletSpawnPos.position, _bulletSpawnPos.rotation, _damage, _attackRange);
            return;
        }
        var copy = Instantiate(_bulletObject, _bulletSpawnPos.position, _bulletSpawnPos.rotation);
        var bullet = copy.GetComponent<Bullet>();
        if (bullet is null)
            return;
        bullet.damage = _damage;
        bullet.lifeTime = _attackRange;
    }

    protected override void OnDestroy() => StopAttack();
}
