using Zentra;

/// <summary>
/// Tells the player that this level is a coin level, a bonus: the start screen's hint says so, and when the run
/// starts "BONUS LEVEL!" stands for a moment above the track.
/// </summary>
public sealed class BonusLevelNotice : Component
{
    internal const string BonusHint = "BONUS LEVEL: coins everywhere!";

    internal UiText? startHint;
    internal CanvasGroup? caption;
    internal FeedbackPlayer? punch;
    internal float holdSeconds = 1.6f;

    private bool _hintShown;
    private bool _captionShown;

    protected override void Start()
    {
        if (caption is not null)
            caption.alpha = 0f;
    }

    protected override void LateUpdate()
    {
        var gm = GameManager.instance.OrNull();
        if (gm is not { IsCoinLevel: true })
            return;
        if (!_hintShown && startHint is not null)
        {
            _hintShown = true;
            startHint.text = BonusHint;
            startHint.color = CopperHollow.Content.Looks.Gold;
        }
        if (!_captionShown && gm.gameHasStarted && caption is not null)
        {
            _captionShown = true;
            var group = caption;
            group.alpha = 1f;
            punch?.Play();
            Tweens.Value(1f, 1f, holdSeconds, _ => { }, this)
                .OnComplete(() => group.TweenFade(0f, 0.4f));
        }
        if (_captionShown)
            enabled = false;
    }

    /// <summary>The run's "BONUS LEVEL!" is showing.</summary>
    public bool CaptionShowing => caption is { alpha: > 0f };
}
