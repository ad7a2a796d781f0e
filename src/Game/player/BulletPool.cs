using System.Numerics;
using Kestrune.Abstracts.Patterns;

/// <summary>The projectiles of one weapon tier. A bullet from here goes back here when it hits or its life ends.</summary>
public sealed class BulletPool : GenericPoolManager<Bullet>
{
    protected override void OnCreated(Bullet copy) => copy._pool = this;

    /// <summary>A bullet placed at the muzzle and flying; null only if the pool cannot serve.</summary>
    public Bullet? Spawn(Vector3 position, Quaternion rotation, float damage, float lifeTime)
    {
        var bullet = GetPool();
        if (bullet is null)
            return null;
        bullet.transform.SetPositionAndRotation(position, rotation);
        bullet.damage = damage;
        bullet.lifeTime = lifeTime;
        bullet.gameObject.SetActive(true);
        return bullet;
    }
}
