using Zentra;

/// <summary>
/// The sign above a stat gate that tells its kind by shape as well as by colour and name: chevrons for fire rate, a
/// sight for fire range, a diamond for the year ("POWER"). Shown once the gate has drawn its kind.
/// </summary>
public sealed class GateEmblem : Component
{
    public Gate? gate;
    public GameObject? fireRate;
    public GameObject? fireRange;
    public GameObject? year;

    protected override void Start() => TryShow();

    protected override void LateUpdate() => TryShow();

    private void TryShow()
    {
        if (gate.OrNull() is not { IsGateActive: true } g)
            return;
        fireRate?.SetActive(g._gateType == GateType.FireRate);
        fireRange?.SetActive(g._gateType == GateType.FireRange);
        year?.SetActive(g._gateType == GateType.InitYear);
        enabled = false;
    }
}
