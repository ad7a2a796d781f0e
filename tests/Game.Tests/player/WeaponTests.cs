using System.Numerics;
using Game.Tests.Fixtures;
using Zentra;

namespace Game.Tests.Players;

public sealed class WeaponTests
{
    private static List<Bullet> Bullets(RunScene scene) => scene.Roots.Select(r => r.GetComponent<Bullet>()).OfType<Bullet>().ToList();

    [Fact]
    public void The_first_shot_leaves_at_once_and_the_next_one_an_attack_rate_later()
    {
        using var scene = new RunScene(new RunSceneOptions { FireRate = 0.5f, FireRange = 10f });
        var weapon = scene.CurrentWeapon;
        weapon.Damage = 3f;

        weapon.StartFire();
        Assert.Equal(1, weapon.FxFeedback!.PlayCount);
        var first = Assert.Single(Bullets(scene));
        Assert.Equal((3f, 10f), (first.damage, first.lifeTime));
        Assert.Null(first.transform.parent);

        scene.Host.RunSeconds(0.45f);
        Assert.Equal(1, weapon.FxFeedback.PlayCount);
        scene.Host.RunSeconds(0.1f);
        Assert.Equal(2, weapon.FxFeedback.PlayCount);

        weapon.StopAttack();
        scene.Host.RunSeconds(2f);
        Assert.Equal(2, weapon.FxFeedback.PlayCount);
    }

    [Fact]
    public void A_new_rate_applies_from_the_next_wait()
    {
        using var scene = new RunScene(new RunSceneOptions { FireRate = 0.5f });
        var weapon = scene.CurrentWeapon;
        weapon.StartFire();
        weapon.AttackRate = 0.1f;

        scene.Host.RunSeconds(0.55f); // the running wait keeps 0.5; then every 0.1
        Assert.Equal(2, weapon.FxFeedback!.PlayCount);
        scene.Host.RunSeconds(0.35f);
        Assert.InRange(weapon.FxFeedback.PlayCount, 4, 6);
    }

    [Fact]
    public void A_weapon_marked_as_upgrading_does_not_shoot()
    {
        using var scene = new RunScene();
        var weapon = scene.CurrentWeapon;
        weapon.IsUpgrading = true;

        weapon.StartFire();
        scene.Host.RunSeconds(1f);

        Assert.Equal(0, weapon.FxFeedback!.PlayCount);
        Assert.Empty(Bullets(scene));
    }

    [Fact]
    public void Stopping_an_idle_weapon_or_stopping_twice_does_nothing()
    {
        using var scene = new RunScene();
        var weapon = scene.CurrentWeapon;
        weapon.StopAttack();
        weapon.StopAttack();
        weapon.StartFire();
        weapon.StopAttack();
        weapon.StopAttack();
        scene.Host.RunSeconds(1f);

        Assert.Equal(1, weapon.FxFeedback!.PlayCount);
        Assert.Equal("", string.Join("\n", scene.Engine.Log.Errors.Select(e => e.Message)));
    }

    [Theory]
    [InlineData(0.2f, 0.5f)]
    [InlineData(3f, 3f)]
    public void Attack_range_is_at_least_half_a_second(float written, float stored)
    {
        using var scene = new RunScene();
        scene.CurrentWeapon.AttackRange = written;
        Assert.Equal(stored, scene.CurrentWeapon.AttackRange);
    }

    [Fact]
    public void A_weapon_takes_the_players_damage_rate_and_range_when_it_first_shows_up()
    {
        using var scene = new RunScene(new RunSceneOptions { FireRate = 0.7f, FireRange = 0.3f });
        var weapon = scene.CurrentWeapon;
        Assert.Equal((0.7f, 0.3f), (weapon.AttackRate, weapon.AttackRange)); // copied as is, below the range floor
        Assert.Equal(1f + scene.Player.currentPlayerDamage, weapon.Damage);
    }

    [Fact]
    public void A_blade_touching_a_target_for_two_and_a_half_periods_strikes_three_times()
    {
        using var scene = new RunScene(new RunSceneOptions { FireRate = 0.5f });
        var weapon = scene.CurrentWeapon;
        var blade = NewBlade(weapon);
        var target = new GameObject("target").AddComponent<CountingTarget>();
        var contact = target.gameObject.AddComponent<BoxCollider>();
        scene.Host.RunFrames(1);
        Assert.Same(weapon, blade.Weapon);

        var driver = new GameObject("contact").AddComponent<StayDriver>();
        driver.Start(blade, contact);
        scene.Host.RunSeconds(1.25f);

        Assert.Equal(3, target.Hits.Count);
        Assert.All(target.Hits, d => Assert.Equal(weapon.Damage, d));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void After_a_strike_a_firing_weapon_goes_on_firing_unless_it_was_stopped_meanwhile(bool firing, bool stoppedDuringStrike)
    {
        using var scene = new RunScene(new RunSceneOptions { FireRate = 0.5f });
        var weapon = scene.CurrentWeapon;
        var target = new GameObject("target").AddComponent<CountingTarget>();
        var contact = target.gameObject.AddComponent<BoxCollider>();
        scene.Host.RunFrames(1);
        if (firing)
            weapon.StartFire();

        weapon.TryAttack(contact);
        if (stoppedDuringStrike)
        {
            scene.Host.RunSeconds(0.2f);
            weapon.StopAttack(); // the run ended mid-strike
        }
        scene.Host.RunSeconds(0.6f); // the strike is over
        var shots = weapon.FxFeedback!.PlayCount;
        scene.Host.RunSeconds(1.1f);

        var keepsFiring = firing && !stoppedDuringStrike;
        Assert.Equal(keepsFiring, weapon.FxFeedback.PlayCount > shots);
    }

    [Fact]
    public void A_blade_never_strikes_an_end_of_level_target_a_punch_bag_stack_or_a_plain_object()
    {
        using var scene = new RunScene();
        var weapon = scene.CurrentWeapon;
        var blade = NewBlade(weapon);
        var ending = new GameObject("ending");
        ending.AddComponent<EndingObstacle>();
        var stack = new GameObject("stack").AddComponent<PunchBagsManager>();
        var wall = new GameObject("wall");
        scene.Host.RunFrames(1);

        blade.AttackReady(ending.AddComponent<BoxCollider>());
        blade.AttackReady(stack.gameObject.AddComponent<BoxCollider>());
        blade.AttackReady(wall.AddComponent<BoxCollider>());
        scene.Host.RunSeconds(0.5f);

        Assert.Equal(0, weapon.FxFeedback!.PlayCount);
        Assert.Equal(0, stack._currentCounter);
    }

    [Fact]
    public void A_blade_touching_a_speed_changer_slows_the_character()
    {
        using var scene = new RunScene();
        scene.Player.slowMovSpeed = 2f;
        var blade = NewBlade(scene.CurrentWeapon);
        var changer = new GameObject("changer").AddComponent<MovementChanger>();

        blade.OnTriggerEnter(changer.gameObject.AddComponent<BoxCollider>());

        Assert.Equal(2f, scene.Player.forwardMoveSpeed);
    }

    [Fact]
    public void A_bullet_flies_twenty_units_a_second_along_the_muzzle_heading_and_is_gone_after_its_life_time()
    {
        using var scene = new RunScene(new RunSceneOptions { FireRange = 1f });
        var weapon = scene.CurrentWeapon;
        weapon._bulletSpawnPos!.rotation = ZMath.Euler(0, 90, 0);
        var start = weapon._bulletSpawnPos.position;

        weapon.StartFire();
        weapon.StopAttack();
        var bullet = Assert.Single(Bullets(scene));
        scene.Host.RunSeconds(0.5f);

        var travelled = bullet.transform.position - start;
        Assert.Equal(10f, travelled.X, 1);
        Assert.Equal(0f, travelled.Z, 3);
        scene.Host.RunSeconds(0.6f);
        Assert.False(bullet.IsAlive());
    }

    [Fact]
    public void A_bullet_that_hits_a_wall_logs_it_and_is_removed()
    {
        using var scene = new RunScene();
        var shot = new Template("solid bullet", () =>
        {
            var go = new GameObject("bullet");
            go.AddComponent<SphereCollider>().radius = 0.1f;
            var body = go.AddComponent<Rigidbody>();
            body.isKinematic = true;
            body.useGravity = false;
            go.AddComponent<Bullet>();
            return go;
        });
        var bullet = scene.Engine.Instantiate(shot, Vector3.Zero, Quaternion.Identity).GetComponent<Bullet>()!;
        bullet.lifeTime = 10f;
        var wall = new GameObject("wall");
        wall.transform.position = new Vector3(0, 0, 5);
        wall.AddComponent<BoxCollider>();

        Assert.True(scene.Host.RunUntil(() => !bullet.IsAlive(), 60));
        Assert.Single(scene.Engine.Log.Recent, l => l.Message == "Bullet hit: wall");
    }

    [Fact]
    public void A_particle_hit_damages_and_the_bullet_stays()
    {
        using var scene = new RunScene();
        var bullet = scene.Engine.Instantiate(scene.Bullet, Vector3.Zero, Quaternion.Identity).GetComponent<Bullet>()!;
        bullet.damage = 4f;
        bullet.lifeTime = 10f;
        var target = new GameObject("gate").AddComponent<CountingTarget>();

        bullet.OnParticleCollision(target.gameObject);
        scene.Host.RunFrames(1);

        Assert.Equal([4f], target.Hits);
        Assert.True(bullet.IsAlive());
    }

    [Fact]
    public void A_hit_effect_grows_to_its_scale_then_removes_itself()
    {
        using var scene = new RunScene(new RunSceneOptions { ConfigureManager = m => { m.hitEffectScale = 2f; m.hitEffectLifeTime = 0.5f; } });
        var effect = new GameObject("hit").AddComponent<HitEffect>();
        scene.Host.RunSeconds(0.25f);
        Assert.InRange(effect.transform.localScale.X, 1.01f, 1.99f);

        scene.Host.RunSeconds(0.3f);
        Assert.False(effect.IsAlive());
    }

    private static Blade NewBlade(Weapon weapon)
    {
        var bladeObject = new GameObject("blade");
        bladeObject.transform.SetParent(weapon.transform, worldPositionStays: false);
        return bladeObject.AddComponent<Blade>();
    }

    private sealed class CountingTarget : Component, IDamagable
    {
        public List<float> Hits { get; } = new();

        public void TakeDamage(float dmg) => Hits.Add(dmg);
    }

    /// <summary>Keeps a trigger contact lasting, one stay per physics step, as the physics world does.</summary>
    private sealed class StayDriver : Component
    {
        private ITriggerStayHandler? _handler;
        private Collider? _other;

        public void Start(ITriggerStayHandler handler, Collider other) => (_handler, _other) = (handler, other);

        protected override void FixedUpdate()
        {
            if (_other is not null)
                _handler?.OnTriggerStay(_other);
        }
    }
}
