using System.Globalization;
using System.Numerics;
using Zentra;

/// <summary>A gate that pays money: every shot raises the amount and may push the gate further down the track.</summary>
public sealed class CoinGate : DamagableObject, IInteractable, IDamagable
{
    internal List<int> coinStartingValues = new();
    internal int gateValue;
    internal WorldText gateValueText = null!;
    internal int increasingValue;
    internal bool isMoveable;
    internal float moveValue;
    internal int maxMovementCounter;
    internal FeedbackPlayer? _fxPlayer;
    internal int movementCounter;

    protected override void Start()
    {
        if (coinStartingValues.Count > 0)
            gateValue = coinStartingValues[Rand.Range(0, coinStartingValues.Count)];
        UpdateGateValueText();
    }

    public void TakeDamage(float dmg)
    {
        _fxPlayer.OrNull()?.Play();
        gateValue += increasingValue;
        // Left where the shot landed, not carried along when the gate steps away.
        if (hitPoints.Count > 0)
            HitEffect.Spawn(hitPoints[0].position, null);
        UpdateGateValueText();
        if (!isMoveable)
            return;
        movementCounter++;
        var p = transform.position;
        transform.position = new Vector3(p.X, p.Y, p.Z + moveValue);
        // "Reached" counts a limit of 0 as met after the first step, so such a gate moves once.
        if (movementCounter >= maxMovementCounter)
            isMoveable = false;
    }

    public void Interact()
    {
        Log.Info("inter");
        Player.instance.OrNull()?.IncrementMoney(gateValue);
        Destroy(gameObject);
    }

    internal void UpdateGateValueText() => gateValueText.text = "+" + gateValue.ToString(CultureInfo.InvariantCulture);
}
