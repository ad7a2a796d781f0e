using System.Numerics;
using Zentra;

public sealed partial class UIManager
{
    public void OnPlayButtonPressed()
    {
        startButton.interactable = false;
        var gm = GameManager.instance.OrNull();
        if (gm is not null)
            gm.gameHasStarted = true;
        var player = Player.instance.OrNull();
        canHideStartingUI = true;
        UpdateStartingUI();
        // The run camera first, so a level-up that a start-screen purchase brings shakes the view the run sees.
        gm?.EnableCam(gm.mainCam);
        // Purchases made on the start screen become the run's values before the first shot, so its interval
        // is already the bought one.
        player?.SetUpgradedValues();
        player?.currentWeapon.OrNull()?.GetComponent<Weapon>()?.StartFire();
    }

    internal void UpdateStartingUI()
    {
        UpdateUpgradeButtons();
        if (!canHideStartingUI)
            return;
        GunSlider.gameObject.SetActive(true);
        HideStartingUI();
    }

    internal void HideStartingUI()
    {
        // Under the starting HUD they go away with it; their anchors and offsets are kept, not their screen spot.
        startButton.transform.SetParent(startingHud.transform, worldPositionStays: false);
        fireRateButton.transform.SetParent(startingHud.transform, worldPositionStays: false);
        inityearButton.transform.SetParent(startingHud.transform, worldPositionStays: false);
        canHideStartingUI = false;
        UpdateStartingUI();
        startingHud.SetActive(false);
    }

    public void OnSettingsButtonPressed()
    {
        var panel = slidingUI.rectTransform;
        var p = panel.anchoredPosition;
        if (slidingUI.color.a > 0f)
        {
            panel.TweenAnchorPos(new Vector2(p.X, p.Y + moveValue), 0.4f);
            slidingUI.TweenFade(0f, 0.3f);
        }
        else
        {
            panel.TweenAnchorPos(new Vector2(p.X, p.Y - moveValue), 0.4f);
            slidingUI.TweenFade(1f, 0.3f);
        }
    }

    public void OnContinueButtonPressed()
    {
        GameManager.instance.OrNull()?.LoadNextScene();
        Player.instance.OrNull()?.currentWeapon.OrNull()?.GetComponent<Weapon>()?.StopAttack();
    }
}
