using System.Collections.Concurrent;
using System.Numerics;
using Zentra;

/// <summary>A projectile: flies straight along its own forward axis, hurts what it hits, and is gone after its life time.</summary>
public sealed class Bullet : Component, ICollisionEnterHandler, IParticleCollisionHandler
{
    public float lifeTime;
    public float damage;
    public float speed = 20f;

    // Set for a pooled bullet: it goes back there instead of being destroyed.
    internal BulletPool? _pool;

    // The hit line per name hit, built once: a level has a few dozen names, and every hit is logged.
    private const int MaxHitLines = 512;
    private static readonly ConcurrentDictionary<string, string> HitLines = new(StringComparer.Ordinal);

    private float _age;
    private bool _spent;

    protected override void OnEnable()
    {
        _age = 0f;
        _spent = false;
    }

    protected override void Update()
    {
        // A hit in this frame's physics step ends the bullet before it moves on.
        if (_spent)
        {
            Retire();
            return;
        }
        // Read once: both are looked up through the running engine and the object.
        var t = transform;
        var dt = Time.deltaTime;
        t.position += t.forward * (speed * dt);
        _age += dt;
        if (_age >= lifeTime)
            Retire();
    }

    public void OnCollisionEnter(Collision collision)
    {
        Log.Info(HitLine(collision.gameObject.name));
        collision.gameObject.GetComponent<IDamagable>()?.TakeDamage(damage);
        if (_pool.IsAlive())
            _spent = true;
        else
            Destroy(gameObject);
    }

    public void OnParticleCollision(GameObject other) => other.GetComponent<IDamagable>()?.TakeDamage(damage);

    private static string HitLine(string name)
    {
        if (HitLines.TryGetValue(name, out var line))
            return line;
        line = "Bullet hit: " + name;
        if (HitLines.Count < MaxHitLines)
            HitLines.TryAdd(name, line);
        return line;
    }

    private void Retire()
    {
        if (_pool.IsAlive())
            _pool.SetPool(this);
        else
            Destroy(gameObject);
    }
}
