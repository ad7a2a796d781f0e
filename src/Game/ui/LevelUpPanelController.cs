using Kestrune.Abstracts.Patterns;
using Zentra;

/// <summary>The level-up panel: the reached weapon's picture and icon, blinking while the new tier comes in.</summary>
public sealed class LevelUpPanelController : SingletonMonoDestroy<LevelUpPanelController>
{
    public Image _levelUpImage = null!;
    public Image _levelUpIcon = null!;
    public CanvasGroup _canvasGroup = null!;

    protected override void Awake() => SetSingleton(this);

    public void SetLevelUpImage(Sprite? sprite) => _levelUpImage.sprite = sprite;

    public void SetLevelUpIcon(Sprite? sprite)
    {
        _levelUpIcon.sprite = sprite;
        _levelUpIcon.SetNativeSize();
    }

    public void ShowLevelUpPanel() => _canvasGroup.alpha = 1f;

    public void HideLevelUpPanel() => _canvasGroup.alpha = 0f;

    public void PlayLevelUpAnimation()
    {
    }
}
