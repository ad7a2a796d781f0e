using System.Numerics;
using Quorvane.Helpers;
using Zentra;

/// <summary>
/// A stack of punch bags that counts the bullets hitting it, wobbling with each. On the tenth hit, or when the
/// character runs into it, it splits: its first bag jumps out carrying the count as points and travels along
/// the side platform to the stack's sliding gate, and the stack vanishes a moment later.
/// </summary>
public sealed class PunchBagsManager : DamagableObject, IInteractable, IDamagable, ITriggerEnterHandler
{
    internal const float SplitDelay = 0.1f;
    internal const float JumpDistance = 10f;

    public List<GameObject> bags = new();
    public GameObject? relatedSlidingGate;
    internal WorldText? _bagCountText;
    internal FeedbackPlayer? _fxFeedback;
    internal int _maxCounter = 10;
    internal int _currentCounter;
    internal SkinnedMeshRenderer? _skinnedMeshRenderer;
    internal int currentIndex;
    internal Player? _player;

    // A stack splits once: hits or a touch in the moment before it vanishes must not launch its bag again.
    private bool _split;

    internal bool HasSplit => _split;

    protected override void Start()
    {
        _player = Player.instance.OrNull();
        if (_player is null)
        {
            Log.Error("Player instance is missing");
            return;
        }
        _currentCounter = 0;
        UpdateCountText();
    }

    public void TakeDamage(float dmg)
    {
        if (_split)
            return;
        _currentCounter++;
        UpdateCountText();
        _fxFeedback.OrNull()?.Play();
        if (_currentCounter >= _maxCounter)
        {
            SplitLog().Forget();
            return;
        }
        Wobble((float)_currentCounter / _maxCounter * 100f);
    }

    /// <summary>Contact with the character is handled by <see cref="OnTriggerEnter"/>.</summary>
    public void Interact()
    {
    }

    public void OnTriggerEnter(Collider other)
    {
        if (_split || other.gameObject.GetComponent<Player>() is null)
            return;
        _fxFeedback.OrNull()?.Stop();
        SplitLog().Forget();
    }

    public async Task SplitLog()
    {
        if (_split)
            return;
        _split = true;
        if (bags.Count > 0)
            ActivateFirstBag();
        await Tasks.Delay(SplitDelay);
        if (this.IsAlive())
            gameObject.SetActive(false);
    }

    private void ActivateFirstBag()
    {
        var bag = bags[0].OrNull()?.GetComponent<PunchBags>();
        if (bag is null)
        {
            Log.Error($"The first bag of {gameObject.name} has no PunchBags component; nothing flies.");
            return;
        }
        // Off the stack, so it stays active when the stack goes.
        bag.transform.SetParent(null, worldPositionStays: true);
        bag.PointValue = _currentCounter;
        bag.gameObject.SetActive(true);
        var from = bag.transform.position;
        bag.transform.TweenJump(from + new Vector3(0f, 0f, JumpDistance), 5f, 1, 0.5f).OnComplete(bag.ReturnToGate);
    }

    private void Wobble(float p)
    {
        var shape = _skinnedMeshRenderer.OrNull();
        if (shape is null)
            return;
        Tweens.To(() => shape.GetBlendShapeWeight(0), w => shape.SetBlendShapeWeight(0, w), p + 10f, 0.1f, shape).OnComplete(() =>
            Tweens.To(() => shape.GetBlendShapeWeight(0), w => shape.SetBlendShapeWeight(0, w), p, 0.2f, shape).SetEase(Ease.OutBounce).OnComplete(HitCurrentBag));
    }

    private void HitCurrentBag()
    {
        if (currentIndex < 0 || currentIndex >= bags.Count)
            return;
        bags[currentIndex].OrNull()?.GetComponent<IDamagable>()?.TakeDamage(1f);
    }

    private void UpdateCountText()
    {
        if (_bagCountText.IsAlive())
            _bagCountText.text = NumberFormatter.Whole(_currentCounter);
    }
}
