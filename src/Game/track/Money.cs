using System.Numerics;
using Zentra;

/// <summary>
/// A coin pickup. The player's contact dispatch pays it with coins flying to the HUD; a collider carrying the
/// player also pays it through the pickup's own contact. Whichever path comes first pays; the other finds it spent.
/// </summary>
public sealed class Money : Component, IInteractable, ITriggerEnterHandler
{
    public int value;

    // One touch reaches both paths when the player's collider and component share an object.
    private bool _collected;

    public void Interact()
    {
        if (_collected)
            return;
        _collected = true;
        if (CoinEffect.Spawn(transform) && Player.instance.IsAlive())
            Player.instance.IncrementMoney(value);
        Destroy(gameObject);
    }

    public void OnTriggerEnter(Collider other)
    {
        if (_collected || other.gameObject.GetComponent<Player>() is null)
            return;
        _collected = true;
        Player.instance.OrNull()?.IncrementMoney(value);
        Destroy(gameObject);
    }
}
