using System.Numerics;
using Quorvan.Uis;
using Zentra;

namespace Game.Tests.Ui;

public sealed class PopUpPanelTests : IDisposable
{
    private readonly HeadlessHost _host = new(new EngineOptions { LogToConsole = false });

    public void Dispose() => _host.Dispose();

    private static AudioSource Sound(GameObject on, string name)
    {
        var source = new GameObject(name).AddComponent<AudioSource>();
        source.transform.SetParent(on.transform);
        source.clip = AudioClip.Tone(name, 440f, 0.1f);
        return source;
    }

    private static CanvasGroupController PopUp(bool bothSounds)
    {
        var canvas = UiBuilder.Canvas("ui");
        var root = UiBuilder.Container(canvas, "popup");
        root.gameObject.SetActive(false);
        var group = UiBuilder.Group(root, "group");
        var popUp = root.gameObject.AddComponent<CanvasGroupController>();
        popUp._popUpOpenSound = Sound(root.gameObject, "open");
        if (bothSounds)
            popUp._popUpCloseSound = Sound(root.gameObject, "close");
        root.gameObject.SetActive(true);
        Assert.Same(group, popUp._canvasGroup);
        return popUp;
    }

    [Fact]
    public void Opening_and_closing_switch_the_group_with_the_haptic_and_the_matching_sound()
    {
        var popUp = PopUp(bothSounds: true);

        popUp.OpenCanvasGroup();
        Assert.Equal((1f, true, true), (popUp._canvasGroup!.alpha, popUp._canvasGroup.interactable, popUp._canvasGroup.blocksRaycasts));
        Assert.Equal((1, 1, 0), (Haptics.CountOf(HapticPreset.SoftImpact), popUp._popUpOpenSound!.PlayCount, popUp._popUpCloseSound!.PlayCount));

        popUp.CloseCanvasGroup();
        Assert.Equal((0f, false, false), (popUp._canvasGroup.alpha, popUp._canvasGroup.interactable, popUp._canvasGroup.blocksRaycasts));
        Assert.Equal((2, 1, 1), (Haptics.CountOf(HapticPreset.SoftImpact), popUp._popUpOpenSound.PlayCount, popUp._popUpCloseSound.PlayCount));
        Assert.Equal(HapticPreset.SoftImpact, Haptics.LastPreset);
        Assert.Equal(2, _host.Engine.Log.Recent.Count(l => l.Message == "Haptic: SoftImpact"));
    }

    [Fact]
    public void Without_both_sounds_the_pop_up_still_opens_and_closes_in_silence()
    {
        var popUp = PopUp(bothSounds: false);

        popUp.OpenCanvasGroup();
        Assert.True(popUp.IsOpen);
        popUp.CloseCanvasGroup();

        Assert.False(popUp.IsOpen);
        Assert.False(popUp._canvasGroup!.interactable);
        Assert.Equal(0, popUp._popUpOpenSound!.PlayCount);
        Assert.Equal(0, Haptics.PlayCount);
    }

    [Fact]
    public void The_admin_panel_slides_to_the_top_centre_and_back_to_its_layout()
    {
        var canvas = UiBuilder.Canvas("ui");
        var panel = UiBuilder.Container(canvas, "admin", new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-300, 200), new Vector2(500, 400));
        var admin = panel.gameObject.AddComponent<AdminPanelController>();
        admin.adminPanelRectTransform = panel;
        _host.RunFrames(1);

        admin.OpenAdminPanel();
        _host.RunSeconds(0.5f);
        admin.OpenAdminPanel();
        _host.RunSeconds(1.1f);
        Assert.Equal((new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero), (panel.anchorMin, panel.anchorMax, panel.anchoredPosition));

        admin.CloseAdminPanel();
        _host.RunSeconds(0.5f);
        Assert.Equal(new Vector2(0.5f, 1f), panel.anchorMin);
        _host.RunSeconds(0.6f);
        Assert.Equal((new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-300, 200)), (panel.anchorMin, panel.anchorMax, panel.anchoredPosition));
    }
}
