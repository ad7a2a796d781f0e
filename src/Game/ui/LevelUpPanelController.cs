using Kestrune.Abstracts.Patterns;
using Zentra;

/// <summary>The level-up panel: the reached weapon's picture and icon, blinking while the new tier comes in.</summary>
public sealed class LevelUpPanelController : SingletonMonoDestroy<LevelUpPanelController>
{
    public Image _levelUpImage = null!;
    public Image _levelUpIcon = null!;
    public FeedbackPlayer? _FxPlayer;
    public CanvasGroup _canvasGroup = null!;

    /// <summary>What stands where the caption shows (the start screen's title and hint): hidden while the panel is up.</summary>
    public CanvasGroup? _coveredHeading;

    /// <summary>
    /// What the panel stands over in a tall window, where the only room clear of the track ahead is under the top
    /// bar (the weapon bar, which tells the same news): hidden while the panel is up there.
    /// </summary>
    public CanvasGroup? _coveredUpright;

    private const float BlinkStep = 0.5f;

    private Sequence? _blink;

    protected override void Awake() => SetSingleton(this);

    public void SetLevelUpImage(Sprite? sprite) => _levelUpImage.sprite = sprite;

    public void SetLevelUpIcon(Sprite? sprite)
    {
        _levelUpIcon.sprite = sprite;
        _levelUpIcon.SetNativeSize();
    }

    public void ShowLevelUpPanel()
    {
        _canvasGroup.alpha = 1f;
        if (_coveredHeading.IsAlive())
            _coveredHeading.alpha = 0f;
        var screen = gameObject.Engine.Screen;
        if (_coveredUpright.IsAlive() && screen.height >= screen.width)
            _coveredUpright.alpha = 0f;
    }

    public void HideLevelUpPanel()
    {
        _canvasGroup.alpha = 0f;
        if (_coveredHeading.IsAlive())
            _coveredHeading.alpha = 1f;
        if (_coveredUpright.IsAlive())
            _coveredUpright.alpha = 1f;
    }

    /// <summary>Shows the panel, blinks the picture twice (2 s) and hides it again.</summary>
    public void PlayLevelUpAnimation()
    {
        var panel = Instance.OrNull() ?? this;
        panel.ShowLevelUpPanel();
        _FxPlayer.OrNull()?.Play();
        var image = panel._levelUpImage;
        // A second level-up within the blink starts it over: two blinks on one picture would flicker, and the
        // first to end would hide the newer weapon's panel early.
        panel._blink?.Kill();
        panel._blink = Tweens.Sequence()
            .Append(image.TweenFade(1f, BlinkStep))
            .Append(image.TweenFade(0f, BlinkStep))
            .Append(image.TweenFade(1f, BlinkStep))
            .Append(image.TweenFade(0f, BlinkStep))
            .OnComplete(panel.HideLevelUpPanel);
    }
}
