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
        _attackRate = player.GetInGameFireRate();
        _attackRange = player.GetInGameFireRange();
    }

    public void StartFire()
    {
        StartAttack();
        Player.instance.OrNull()?.WeaponSelector().Forget();
    }

    /// <summary>Stops every loop waiting on the newest source; an older loop ends at its next turn.</summary>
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

        var wasFiring = _cts is not null;
        _isAttacking = true;
        StartAttack();
        var strikeSource = _cts;
        target.TakeDamage(_damage);
        await Tasks.WaitSeconds(_attackRate);
        if (!this.IsAlive())
            return;
        _isAttacking = false;
        // Stopped meanwhile: a level-up or the end of the run stopped the weapon; it stays stopped.
        var stoppedMeanwhile = !ReferenceEquals(_cts, strikeSource);
        StopAttack();
        // The strike ran the fire loop for its own length. A weapon that was already firing goes on firing:
        // otherwise a blade weapon would fall silent for the rest of the run after its first strike.
        if (wasFiring && !stoppedMeanwhile && gameObject.activeInHierarchy)
            StartAttack();
    }

    internal void StartAttack() => FireBullets().Forget();

    internal async Task FireBullets()
    {
        _cts = new CancellationTokenSource();
        while (true)
        {
            if (IsUpgrading || !this.IsAlive())
                return;
            _fxFeedback.OrNull()?.Play();
            SpawnBullet();

            var source = _cts;
            if (source is null)
                return;
            if (!await Tasks.WaitSeconds(_attackRate, source.Token))
                return;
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
