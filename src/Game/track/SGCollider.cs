using Zentra;

/// <summary>
/// One door of a sliding gate. Driving through it changes the year by the door's value and locks the gate;
/// the door's label rides off with the character, green for a gain and red for a loss, and fades.
/// </summary>
public sealed class SGCollider : Component, IInteractable
{
    internal int _gateValue;
    internal WorldText? _gateValueText;
    internal FontAsset? _outlineFont;

    private bool _passed;

    public void Interact()
    {
        if (_passed)
            return;
        _passed = true;
        var player = Player.instance.OrNull();
        player?.IncrementInGameInitYear(_gateValue);
        transform.parent?.gameObject.GetComponent<SlidingGate>()?.DoorTaken();
        FlyLabel(player);
        Destroy(gameObject);
    }

    private void FlyLabel(Player? player)
    {
        var text = _gateValueText.OrNull();
        if (text is not null)
            GateLabel.FlyOff(text, player, _outlineFont, _gateValue);
    }
}
