/// <summary>Something projectiles, blades and bursting barrels can hit.</summary>
public interface IDamagable
{
    void TakeDamage(float dmg);
}
