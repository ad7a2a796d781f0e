using System.Globalization;
using Fernhollow.Managers;
using Zentra;

/// <summary>The loading bar: fills over a fixed time, shows the percentage, then releases the bootstrap.</summary>
public sealed class SplashScreenController : Component
{
    internal Slider? loadingSlider;
    internal float loadingTime;
    internal UiText? _loadingPercantageText;

    protected override void Start()
    {
        var slider = loadingSlider;
        if (slider is null)
        {
            Log.Error("Slider is not assigned in the SplashScreenController");
            // Without a bar there is nothing to wait for; let the game load rather than hang on this screen.
            ReleaseBootstrap();
            return;
        }

        slider.value = 0f;
        Tweens.Value(0f, 1f, loadingTime, v => slider.value = v, this)
            .SetEase(Ease.Linear)
            .OnUpdate(() =>
            {
                if (_loadingPercantageText is not null)
                    _loadingPercantageText.text = string.Format(CultureInfo.InvariantCulture, "%{0:F0}", slider.value * 100f);
            })
            .OnComplete(ReleaseBootstrap);
    }

    private static void ReleaseBootstrap()
    {
        var bootstrap = GameManager2.Instance;
        if (bootstrap.IsAlive())
            bootstrap.CanBackCountingDone = true;
    }
}
