using System.Numerics;
using Zentra;

/// <summary>
/// Teaches steering on a first start (no run has ever ended): from PLAY a finger slides from side to side under
/// "DRAG TO STEER" until the player steers the character a little, or a few seconds pass, then it fades away.
/// </summary>
public sealed class DragHint : Component
{
    /// <summary>How far the character must move sideways before the hint has done its work.</summary>
    internal const float SteeredDistance = 0.5f;

    internal CanvasGroup group = null!;
    internal RectTransform finger = null!;
    internal float swing = 260f;
    internal float longest = 6f;

    private bool _showing;
    private bool _done;
    private float _shownFor;
    private float _startX;

    public bool Showing => _showing;

    protected override void Start()
    {
        group.alpha = 0f;
        // A player who has finished a run knows how to steer.
        _done = Prefs.HasKey(FinishLineController.HighScoreZPositionKey);
    }

    protected override void Update()
    {
        if (_done)
            return;
        var gm = GameManager.instance.OrNull();
        var player = Player.instance.OrNull();
        if (gm is null || player is null)
            return;
        if (!_showing)
        {
            if (!gm.gameHasStarted)
                return;
            _showing = true;
            _startX = player.transform.localPosition.X;
            group.alpha = 1f;
        }
        _shownFor += Time.unscaledDeltaTime;
        var p = finger.anchoredPosition;
        finger.anchoredPosition = new Vector2(MathF.Sin(_shownFor * 2.6f) * swing, p.Y);
        var steered = MathF.Abs(player.transform.localPosition.X - _startX) >= SteeredDistance;
        if (steered || _shownFor >= longest || gm.gameHasEnded)
        {
            _done = true;
            _showing = false;
            group.TweenFade(0f, 0.4f);
        }
    }
}
