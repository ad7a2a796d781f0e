using Zentra;

/// <summary>
/// Pause in the middle of a run: Esc or P (or a gamepad's Start), or the window losing the focus, stops game time
/// (time scale 0) and shows a dimmed overlay with Resume, Settings and Quit; Resume, Esc or P again puts the time
/// scale back as it was, so the run goes on exactly where it stopped. Quit asks first: giving the run up goes back
/// to the start screen (the run's coins lost, what was bought kept); Esc or Keep playing goes back to the menu.
/// The start and end screens have no pause.
/// </summary>
public sealed class PauseMenu : Component
{
    internal GameObject overlay = null!;
    internal GameObject menuCard = null!;
    internal Button resumeButton = null!;
    internal Button settingsButton = null!;
    internal Button quitButton = null!;
    internal GameObject confirmCard = null!;
    internal Button giveUpButton = null!;
    internal Button keepPlayingButton = null!;

    private float _resumeTimeScale = 1f;
    private bool _wasCovered;

    public bool IsPaused { get; private set; }

    /// <summary>Quit was pressed and the question whether to give the run up is showing.</summary>
    public bool IsAskingToQuit => confirmCard.activeSelf;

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
        quitButton.onClick.AddListener(AskToQuit);
        giveUpButton.onClick.AddListener(GiveUp);
        keepPlayingButton.onClick.AddListener(BackToMenu);
        confirmCard.SetActive(false);
        overlay.SetActive(false);
    }

    protected override void Update()
    {
        var keyboard = gameObject.Engine.Keyboard;
        var pad = gameObject.Engine.Gamepad;
        var back = keyboard.GetKeyDown(KeyCode.Escape) || pad.GetButtonDown(GamepadButton.FaceRight);
        var toggle = keyboard.GetKeyDown(KeyCode.Escape) || keyboard.GetKeyDown(KeyCode.P) || pad.GetButtonDown(GamepadButton.Start);
        if (IsPaused)
        {
            // Also on the frame after: a pop-up that closes on this very key must not resume the run with it.
            var covered = coveredWhile?.Invoke() == true;
            if (covered && back)
                closeCover?.Invoke();
            if (covered || _wasCovered)
                toggle = back = false;
            _wasCovered = covered;
            if (IsAskingToQuit)
            {
                // The question takes the keys: Esc is "keep playing", and nothing resumes behind it.
                if (back)
                    BackToMenu();
                toggle = false;
            }
            else if (!toggle && back)
            {
                toggle = true;
            }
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
        BackToMenu();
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

    /// <summary>Quit: the menu gives way to the question whether to give the run up.</summary>
    public void AskToQuit()
    {
        menuCard.SetActive(false);
        confirmCard.SetActive(true);
    }

    private void BackToMenu()
    {
        confirmCard.SetActive(false);
        menuCard.SetActive(true);
    }

    private void GiveUp()
    {
        var gm = GameManager.instance.OrNull();
        if (gm is null)
            return;
        gm.GiveUpRun();
    }

    private static bool InRun() => GameManager.instance.OrNull() is { gameHasStarted: true, gameHasEnded: false };
}
