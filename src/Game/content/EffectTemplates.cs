using System.Numerics;
using Zentra;

namespace CopperHollow.Content;

/// <summary>Short-lived objects the game spawns: projectiles, hit flashes and the coins that fly to the HUD.</summary>
public sealed class EffectTemplates
{
    public EffectTemplates(Looks looks, float bulletSpeed)
    {
        HitEffect = new Template("HitEffect", () =>
        {
            var go = new GameObject("HitEffect");
            go.transform.localScale = new Vector3(0.2f);
            var r = go.AddComponent(new MeshRenderer());
            r.mesh = Mesh.Sphere;
            r.sharedMaterial = looks.HitFlash;
            go.AddComponent(new HitEffect());
            return go;
        });

        var coinSprite = new Sprite(Looks.Disc("coin", 48, Looks.Gold, new Color(0.85f, 0.55f, 0.1f)));
        var turning = new TurningCoin(coinSprite);
        CoinParticle = new Template("CoinParticle", () =>
        {
            var go = new GameObject("CoinParticle");
            var fx = go.AddComponent(new Glimmerfex());
            fx.sprite = coinSprite;
            fx.painter = turning;
            fx.particleCount = 10;
            fx.duration = 1.0f;
            return go;
        });
        CoinSprite = coinSprite;
        _bulletSpeed = bulletSpeed;
    }

    private readonly float _bulletSpeed;

    public Template HitEffect { get; }
    public Template CoinParticle { get; }
    public Sprite CoinSprite { get; }

    /// <summary>The projectile of a weapon tier: a glowing pellet with a small solid collider and a streak behind it.</summary>
    public Template Bullet(int tier)
    {
        var look = WeaponLook.ForTier(tier);
        var material = new Material(look.Shot, $"Shot{tier}") { unlit = true };
        // A paler streak behind each shot: the shots in flight read as a stream the player can aim along.
        var streak = new Material(Color.Lerp(look.Shot, Color.white, 0.45f), $"ShotStreak{tier}") { unlit = true };
        var size = 0.11f + 0.02f * Math.Min(tier, 6);
        return new Template($"Bullet{tier}", () =>
        {
            var go = new GameObject("Bullet") { layer = ProjectSettings.ProjectileLayer };
            go.transform.localScale = new Vector3(size, size, size * 1.8f);
            var r = go.AddComponent(new MeshRenderer());
            r.mesh = Mesh.Sphere;
            r.sharedMaterial = material;
            var c = go.AddComponent(new SphereCollider());
            c.radius = 0.5f;
            var body = go.AddComponent(new Rigidbody());
            body.isKinematic = true;
            body.useGravity = false;
            var b = go.AddComponent(new Bullet());
            b.speed = _bulletSpeed;
            // In the shot's own space (which the shot's scale stretches): thinner than the shot, trailing behind it.
            var trail = new GameObject("Streak");
            trail.transform.SetParent(go.transform, worldPositionStays: false);
            trail.transform.localPosition = new Vector3(0f, 0f, -3.2f);
            trail.transform.localScale = new Vector3(0.5f, 0.5f, 6f);
            var tr = trail.AddComponent(new MeshRenderer());
            tr.mesh = Mesh.Sphere;
            tr.sharedMaterial = streak;
            return go;
        });
    }
}
