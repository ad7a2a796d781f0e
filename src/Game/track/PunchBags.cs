using System.Numerics;
using Zentra;

/// <summary>
/// The bag that flies out of a split stack: across to the side platform, along it to the stack's sliding gate
/// (loading the gate with its points as that leg starts), over the bucket and down onto the bags already in it.
/// </summary>
public sealed class PunchBags : Component
{
    /// <summary>The side platform's line along the track, in world x.</summary>
    internal const float SidePlatformX = -6f;

    internal Transform? leftPlatfromMovePoint;
    internal GameObject? parentPunchBagManager;
    internal PunchBagsManager? _punchBagsManager;
    internal SlidingGate? _slidingGate;
    internal int _pointValue;

    public int PointValue
    {
        get => _pointValue;
        set => _pointValue = value;
    }

    protected override void Start()
    {
        _punchBagsManager = parentPunchBagManager.OrNull()?.GetComponent<PunchBagsManager>();
        var gm = GameManager.instance.OrNull();
        if (leftPlatfromMovePoint.IsAlive() && gm is not null)
        {
            var x = gm.leftPlatform.IsAlive() ? gm.leftPlatform.transform.position.X : SidePlatformX;
            leftPlatfromMovePoint.position = new Vector3(x, gm.leftPlatformHeight, transform.position.Z);
        }
    }

    public void ReturnToGate() => CollectBag(GameManager.instance.OrNull()?.leftPlatform.OrNull()?.transform);

    public void FirstStopAnim()
    {
        var gate = RelatedGate();
        if (gate is null || gate.bagCollectionStops.Count < 2)
        {
            // A stack without a working gate: the bag stays on the side platform and nothing is loaded.
            Log.Error($"The punch bag {gameObject.name} has no sliding gate to load; it stays on the side platform.");
            return;
        }
        var duration = GameManager.instance.OrNull()?.bagCollectionMoveDur ?? 1f;
        transform.TweenMove(gate.bagCollectionStops[0].position, duration).SetEase(Ease.Linear).OnComplete(SecondStopAnim);
        LoadGate();
    }

    public void SecondStopAnim()
    {
        var gate = _slidingGate.OrNull();
        if (gate is null)
            return;
        transform.TweenMove(gate.bagCollectionStops[1].position, 0.1f).OnComplete(Destroyer);
    }

    public void LoadGate()
    {
        var gate = RelatedGate();
        if (gate is null)
            return;
        _slidingGate = gate;
        gate.bagsInLoad.Add(gameObject);
        gate.GatePointValue += _pointValue;
        gate.LoadGate();
    }

    internal void CollectBag(Transform? leftPlatform)
    {
        var p = transform.position;
        transform.TweenMove(new Vector3(SidePlatformX, p.Y, p.Z + 5f), 0.5f).SetEase(Ease.Linear).OnComplete(FirstStopAnim);
    }

    /// <summary>Settles the bag onto the pile in the bucket; the next bag rests one bag higher.</summary>
    internal void Destroyer()
    {
        var gate = _slidingGate.OrNull();
        if (gate is null)
            return;
        transform.TweenMoveY(gate.YAxisMovementValue, 1f);
        gate.YAxisMovementValue += 1.2f;
    }

    private SlidingGate? RelatedGate()
    {
        var manager = _punchBagsManager.OrNull() ?? parentPunchBagManager.OrNull()?.GetComponent<PunchBagsManager>();
        return manager?.relatedSlidingGate.OrNull()?.GetComponent<SlidingGate>();
    }
}
