using Kestrune.Helpers;
using Kestrune.Managers;
using Zentra;

/// <summary>
/// The admin panel's actions, for testing and tuning, each reached through a game event: F2 (or --admin) shows the
/// panel, F3 (or --fps) the frame counter; the panel adds 999 to the test wallet, resets the save and jumps levels.
/// </summary>
public sealed class AdminTools : Component
{
    public GameEvent? adminEvent;
    public GameEvent? fpsEvent;
    public AdminPanelController? panel;
    public FpsCounter? fpsCounter;
    public DevToolsSO? tools;
    public PlayerWalletSO? wallet;
    public UiText? levelText;

    protected override void Start()
    {
        if (fpsCounter is not null)
            fpsCounter.enabled = tools?.showFps ?? false;
        if (tools is { adminOpen: true })
            panel?.ShowOpen();
        RefreshLevel();
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.F2))
            adminEvent?.InvokeEvents();
        if (Input.GetKeyDown(KeyCode.F3))
            fpsEvent?.InvokeEvents();
        RefreshLevel();
    }

    public void ToggleAdminPanel()
    {
        if (panel is null)
            return;
        if (panel.IsOpen)
            panel.CloseAdminPanel();
        else
            panel.OpenAdminPanel();
        if (tools is not null)
            tools.adminOpen = panel.IsOpen;
    }

    public void ToggleFps()
    {
        if (fpsCounter is null)
            return;
        fpsCounter.enabled = !fpsCounter.enabled;
        if (tools is not null)
            tools.showFps = fpsCounter.enabled;
    }

    public void AddMoney999() => wallet?.AddMoney999();

    /// <summary>Deletes the player's save file and starts the game scene again from the starting record.</summary>
    public void ResetSave()
    {
        var gm = GameManager.instance.OrNull();
        if (gm is null)
            return;
        gm.ResetSave();
        gameObject.Engine.Scenes.LoadScene(CopperHollow.Content.GameScene.BuildIndex);
    }

    /// <summary>Moves the player's level index by <paramref name="step"/> (not below 0), saves and starts that level.</summary>
    public void JumpLevel(int step)
    {
        var player = Player.instance.OrNull();
        var gm = GameManager.instance.OrNull();
        if (player is null || gm is null)
            return;
        player.currentLevelIndex = Math.Max(0, player.currentLevelIndex + step);
        gm.LoadNextScene();
    }

    private int _shownLevel = -1;

    private void RefreshLevel()
    {
        var player = Player.instance.OrNull();
        if (levelText is null || player is null || player.currentLevelIndex == _shownLevel)
            return;
        _shownLevel = player.currentLevelIndex;
        levelText.text = $"Level {_shownLevel + 1}";
    }
}
