using Zentra;

/// <summary>
/// Pause in the middle of a run: Esc or P, or the window losing the focus, stops game time (time scale 0)
/// and shows a dimmed overlay with Resume, Settings and Quit; Resume, Esc or P again puts the time scale
/// back as it was, so the run goes on exactly where it stopped. The start and end screens have no pause.
/// </summary>
public sealed class PauseMenu : Component
{
    internal GameObject overlay = null!;
    internal Button resumeButton = null!;
    internal Button settingsButton = null!;
    internal Button quitButton = null!;

    private float _resumeTimeScale = 1f;
    private bool _wasCovered;

    public bool IsPaused { get; private set; }

    /// <summary>The Settings button was pressed; the settings pop-up opens from here.</summary>
    public event Action? SettingsRequested;

    /// <summary>True while something drawn over the menu (the settings pop-up) is open: Esc and P are then its, not the menu's.</summary>
    public Func<bool>? coveredWhile;

    /// <summary>Closes what covers the menu; Esc calls it, back to the menu.</summary>
    public Action? closeCover;

    protected override void Awake()
    {
        resumeButton.onClick.AddListener(Resume);
        settingsButton.onClick.AddListener(() => SettingsRequested?.Invoke());
        quitButton.onClick.AddListener(Application.Quit);
        overlay.SetActive(false);
    }

    protected override void Update()
    {
        var keyboard = gameObject.Engine.Keyboard;
        var toggle = keyboard.GetKeyDown(KeyCode.Escape) || keyboard.GetKeyDown(KeyCode.P);
        if (IsPaused)
        {
            // Also on the frame after: a pop-up that closes on this very key must not resume the run with it.
            var covered = coveredWhile?.Invoke() == true;
            if (covered && keyboard.GetKeyDown(KeyCode.Escape))
                closeCover?.Invoke();
            if (covered || _wasCovered)
                toggle = false;
            _wasCovered = covered;
            if (toggle || !InRun())
                Resume();
        }
        else if (InRun() && (toggle || keyboard.FocusLost))
        {
            Pause();
        }
    }

    protected override void OnDestroy()
    {
        // The time scale belongs to the engine, not the scene: never leave the next scene frozen.
        if (IsPaused)
            Resume();
    }

    public void Pause()
    {
        if (IsPaused)
            return;
        IsPaused = true;
        _wasCovered = false;
        _resumeTimeScale = Time.timeScale;
        Time.timeScale = 0f;
        overlay.SetActive(true);
    }

    public void Resume()
    {
        if (!IsPaused)
            return;
        IsPaused = false;
        Time.timeScale = _resumeTimeScale;
        overlay.SetActive(false);
    }

    private static bool InRun() => GameManager.instance.OrNull() is { gameHasStarted: true, gameHasEnded: false };
}
