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
        if (text is null)
            return;
        var t = text.transform;
        // Riding with the character keeps the number on screen once the door is gone.
        t.SetParent(player?.transform, worldPositionStays: true);
        text.font = _outlineFont;
        t.TweenMoveY(5f, 1f);
        t.TweenMoveZ(t.position.Z + 5f, 2f);
        t.TweenScale(0.5f, 1f);
        text.color = _gateValue >= 0 ? Color.green : Color.red;
        text.TweenFade(0f, 2f).OnComplete(() => Destroy(text.gameObject));
    }
}
