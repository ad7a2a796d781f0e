/*
 * Passes trigger contacts on: each stay asks the weapon to TryAttack the collider, while entering
 * one with a MovementChanger sets the player to its slow speed.
 */
using Zentra;

/// <summary>A weapon's melee trigger: while it touches something damageable, its weapon strikes it.</summary>
public sealed class Blade : Component, ITriggerEnterHandler, ITriggerStayHandler
{
    internal Weapon? _weapon;

    public Weapon? Weapon
    {
        get => _weapon;
        set => _weapon = value;
    }

    protected override void Start()
    {
        // A weapon assigned before Start is kept; without one here or among the parents,
        // AttackReady does nothing.
        if (_weapon is null)
            _weapon = GetComponentInParent<Weapon>();
    }

    public void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.GetComponent<MovementChanger>() is null)
            return;
        var player = Player.instance.OrNull();
        player?.SetMovementSpeed(player.slowMovSpeed);
    }

    public void OnTriggerStay(Collider other) => AttackReady(other);

    public void AttackReady(Collider other) => _weapon.OrNull()?.TryAttack(other);
}
