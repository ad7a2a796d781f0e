using System.Numerics;
using Zentra;

/// <summary>A projectile: flies straight along its own forward axis, hurts what it hits, and is gone after its life time.</summary>
public sealed class Bullet : Component, ICollisionEnterHandler, IParticleCollisionHandler
{
    public float lifeTime;
    public float damage;
    public float speed = 20f;

    protected override void Start() => Destroy(gameObject, lifeTime);

    protected override void Update() =>
        transform.position += transform.forward * (speed * Time.deltaTime);

    public void OnCollisionEnter(Collision collision)
    {
        Log.Info("Bullet hit: " + collision.gameObject.name);
        collision.gameObject.GetComponent<IDamagable>()?.TakeDamage(damage);
        Destroy(gameObject);
    }

    public void OnParticleCollision(GameObject other) => other.GetComponent<IDamagable>()?.TakeDamage(damage);
}
