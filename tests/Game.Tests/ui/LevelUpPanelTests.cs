using System.Numerics;
using Game.Tests.Fixtures;
using Game.Tests.Framework;
using Zentra;

namespace Game.Tests.Ui;

[Collection(GameStaticsCollection.Name)]
public sealed class LevelUpPanelTests
{
    [Fact]
    public void The_panel_shows_blinks_twice_in_two_seconds_and_hides()
    {
        using var scene = new TrackScene();
        var panel = LevelUpPanelController.Instance!;
        panel.HideLevelUpPanel();

        panel.SetLevelUpIcon(new Sprite(Texture.FromPixels("icon", 64, 32, new byte[64 * 32 * 4])));
        panel.PlayLevelUpAnimation();

        Assert.Equal(1f, panel._canvasGroup.alpha);
        // The start screen's title and hint stand where the caption shows: they give way while it does.
        var heading = UIManager.instance!.startHeading!;
        Assert.Same(heading, panel._coveredHeading);
        Assert.Equal(0f, heading.alpha);
        Assert.Equal(1, panel._FxPlayer!.PlayCount);
        Assert.Equal(new Vector2(64, 32), panel._levelUpIcon.rectTransform.sizeDelta);
        var alphas = new List<float>();
        for (var i = 0; i < 4; i++)
        {
            scene.Host.RunSeconds(0.5f);
            alphas.Add(MathF.Round(panel._levelUpImage.color.a, 2));
        }
        Assert.Equal([1f, 0f, 1f, 0f], alphas);
        scene.Host.RunFrames(2);
        Assert.Equal(0f, panel._canvasGroup.alpha);
        Assert.Equal(1f, heading.alpha);
    }

    [Theory]
    [InlineData(1080, 1920, 0f)]
    [InlineData(1920, 1080, 1f)]
    public void In_a_tall_window_the_weapon_bar_gives_way_to_the_panel_while_it_shows(int width, int height, float barAlpha)
    {
        using var scene = new TrackScene();
        scene.Host.Engine.Screen.Resize(width, height);
        var panel = LevelUpPanelController.Instance!;
        var bar = UIManager.instance!.weaponSlider.GetComponent<CanvasGroup>()!;
        Assert.Same(bar, panel._coveredUpright);

        panel.PlayLevelUpAnimation();
        Assert.Equal(barAlpha, bar.alpha);
        scene.Host.RunSeconds(2.1f);

        Assert.Equal(0f, panel._canvasGroup.alpha);
        Assert.Equal(1f, bar.alpha);
    }

    [Fact]
    public void A_second_level_up_during_the_blink_starts_it_over_and_keeps_the_panel_for_its_whole_two_seconds()
    {
        using var scene = new TrackScene();
        var panel = LevelUpPanelController.Instance!;
        panel.HideLevelUpPanel();

        panel.PlayLevelUpAnimation();
        scene.Host.RunSeconds(0.3f);
        panel.PlayLevelUpAnimation();

        scene.Host.RunSeconds(0.5f);
        Assert.Equal(1f, MathF.Round(panel._levelUpImage.color.a, 2)); // the second blink alone
        scene.Host.RunSeconds(1.4f); // 2.2 s after the first
        Assert.Equal(1f, panel._canvasGroup.alpha);
        scene.Host.RunSeconds(0.2f);
        Assert.Equal(0f, panel._canvasGroup.alpha);
    }
}
