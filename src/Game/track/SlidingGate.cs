using Zentra;

/// <summary>
/// A gate of three doors loaded by punch bags. Door k opens once the bags' points reach k times the load
/// value: its blocker goes, its trigger comes on, it turns green and the fill meter rises to it. Driving
/// through one open door locks all three for good.
/// </summary>
public sealed class SlidingGate : Component
{
    private static readonly float[] FillLevels = [33.3f, 66.6f, 100f];

    public List<GameObject> bagsInLoad = new();
    internal int loadValue;
    internal BoxCollider? firstBoxCol;
    internal BoxCollider? secondBoxCol;
    internal BoxCollider? thirdBoxCol;
    internal SkinnedMeshRenderer? _skinnedMeshRenderer;
    internal Material? greenMat;
    internal GameObject? firstGate;
    internal GameObject? secondGate;
    internal GameObject? thirdGate;
    internal List<GameObject> GateObstacles = new();
    public List<Transform> bagCollectionStops = new();
    public float YAxisMovementValue = 1f;
    public int GatePointValue;

    // Once a door is taken the gate stays shut: a bag arriving later must not open a second door.
    private bool _taken;

    internal bool IsTaken => _taken;

    protected override void Start() => LockAllGates();

    /// <summary>Opens every door the loaded points have reached and raises the fill meter to the highest.</summary>
    public void LoadGate()
    {
        ReadOnlySpan<(GameObject? Door, BoxCollider? Trigger)> doors = [(firstGate, firstBoxCol), (secondGate, secondBoxCol), (thirdGate, thirdBoxCol)];
        for (var k = 1; k <= doors.Length; k++)
        {
            if (GatePointValue < k * loadValue)
                continue;
            if (k - 1 < GateObstacles.Count)
                GateObstacles[k - 1].OrNull()?.SetActive(false);
            UnlockGate(doors[k - 1].Door, doors[k - 1].Trigger);
            var meter = _skinnedMeshRenderer.OrNull();
            if (meter is not null)
                Tweens.To(() => meter.GetBlendShapeWeight(0), w => meter.SetBlendShapeWeight(0, w), FillLevels[k - 1], 1f, meter).SetEase(Ease.Linear);
        }
    }

    /// <summary>Switches the three door triggers off.</summary>
    public void LockAllGates()
    {
        foreach (var trigger in new[] { firstBoxCol, secondBoxCol, thirdBoxCol })
        {
            if (trigger.IsAlive())
                trigger.enabled = false;
        }
    }

    /// <summary>A door was driven through: no door of this gate opens again.</summary>
    internal void DoorTaken()
    {
        _taken = true;
        LockAllGates();
    }

    internal void UnlockGate(GameObject? gate, BoxCollider? collider)
    {
        if (!_taken && collider.IsAlive())
            collider.enabled = true;
        var renderer = gate.OrNull()?.GetComponent<MeshRenderer>();
        if (renderer is not null && greenMat is not null)
            renderer.sharedMaterial = greenMat;
    }
}
