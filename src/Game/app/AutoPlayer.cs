using System.Globalization;
using System.Numerics;
using Zentra;

namespace CopperHollow.App;

/// <summary>
/// A built-in player that uses the pointer like a person: it buys what it can afford, presses play,
/// steers by dragging towards the better gate of each group and into coins, around what it cannot clear in time
/// (see <see cref="TrackSight"/>), and presses continue.
/// After each run it writes one line (level, score, money, year, game seconds); after the last run it
/// presses continue once more, so the progress is saved, and quits.
/// </summary>
public sealed class AutoPlayer : IPointerSource
{
    /// <summary>
    /// Steps bought on one screen at most, then it plays on: as a person would, and within a few seconds however
    /// much money a save holds (buying every step of a rich save, a tap each, outlasted any run's time).
    /// </summary>
    public const int MaxPurchasesPerScreen = 20;

    private readonly Engine _engine;
    private readonly int _runs;
    private readonly TextWriter _report;
    private Vector2 _pointer;
    private bool _down;
    private int _cooldown;
    private GameManager? _reportedFor;
    private GameManager? _endSeenFor;
    private double _runSeconds;
    private GameManager? _runStartedFor;
    private double _runStart;
    private int _purchaseRound;
    private (GameManager Manager, bool EndScreen)? _purchaseScreen;
    private int _purchasesOnScreen;
    private readonly TrackSight _track = new();

    public AutoPlayer(Engine engine, int runs, TextWriter report)
    {
        _engine = engine;
        _runs = runs;
        _report = report;
    }

    public int FinishedRuns { get; private set; }

    /// <summary>All runs are played and the last continue has been pressed.</summary>
    public bool Done { get; private set; }

    public PointerSample Read()
    {
        try
        {
            Decide();
        }
        catch (Exception e)
        {
            _engine.Log.Exception(e, "the autoplayer");
        }
        return new PointerSample(_down, _pointer);
    }

    private void Decide()
    {
        var gm = GameManager.instance.OrNull();
        var ui = UIManager.instance.OrNull();
        var player = Player.instance.OrNull();
        if (gm is null || ui is null || player is null || gm.gameObject.scene != _engine.Scenes.ActiveScene)
        {
            Release();
            return;
        }
        if (FinishedRuns >= _runs && !ReferenceEquals(gm, _reportedFor))
        {
            // The continue after the last run has loaded a fresh scene: the progress is on disk.
            Done = true;
            _engine.Quit();
            Release();
            return;
        }
        if (_cooldown > 0)
        {
            _cooldown--;
            Release();
            return;
        }

        if (!gm.gameHasStarted)
            DecideOnStartScreen(gm, ui);
        else if (gm.gameHasEnded)
            DecideOnEndScreen(gm, ui, player);
        else
            DecideInRun(gm, player);
    }

    /// <summary>Start screen: buy what it can, then press play.</summary>
    private void DecideOnStartScreen(GameManager gm, UIManager ui)
    {
        if (TryBuy(gm, false, ui.fireRateButton, ui.inityearButton))
            return;
        Click(ui.startButton);
    }

    /// <summary>End screen: watch the score count, report the run once, buy, then press continue.</summary>
    private void DecideOnEndScreen(GameManager gm, UIManager ui, Player player)
    {
        if (!ReferenceEquals(_endSeenFor, gm))
        {
            // Watch the score count up, as a person would; targets still falling apart add theirs meanwhile.
            _endSeenFor = gm;
            _runSeconds = _engine.Time.timeAsDouble - _runStart;
            _cooldown = 150;
            Release();
            return;
        }
        if (!ReferenceEquals(_reportedFor, gm))
        {
            _reportedFor = gm;
            FinishedRuns++;
            _report.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"run {FinishedRuns}: level {player.currentLevelIndex} score {ui.score} money {player.money} year {player.GetInGameInitYear()} time {_runSeconds:F1}s"));
        }
        if (TryBuy(gm, true, ui.fireRangeButton, ui.incomeButton))
            return;
        var cont = ui.endHud.GetComponentsInChildren<Button>().FirstOrDefault(b => b.gameObject.name == "ContinueButton");
        if (cont is not null)
            Click(cont);
    }

    /// <summary>In the run: steer towards the lane worth most that nothing blocks.</summary>
    private void DecideInRun(GameManager gm, Player player)
    {
        if (!ReferenceEquals(_runStartedFor, gm))
        {
            // The level's pieces exist from its first frame; look them up once per run.
            _runStartedFor = gm;
            _runStart = _engine.Time.timeAsDouble;
            _track.Refresh();
        }
        Steer(player);
    }

    /// <summary>Buys one affordable step, alternating between the two upgrades of the screen, up to the screen's bound.</summary>
    private bool TryBuy(GameManager gm, bool endScreen, Button first, Button second)
    {
        if (_purchaseScreen != (gm, endScreen))
        {
            _purchaseScreen = (gm, endScreen);
            _purchasesOnScreen = 0;
        }
        // A press under way is finished; a new one starts only within the bound.
        if (!_down && _purchasesOnScreen >= MaxPurchasesPerScreen)
            return false;
        var order = _purchaseRound++ % 2 == 0 ? new[] { first, second } : new[] { second, first };
        foreach (var b in order)
        {
            if (b.IsAlive() && b.gameObject.activeInHierarchy && b.IsInteractable())
            {
                if (!_down)
                    _purchasesOnScreen++;
                Click(b);
                return true;
            }
        }
        return false;
    }

    private void Click(Selectable widget)
    {
        var centre = widget.rectTransform.GetScreenRect().center;
        if (!_down)
        {
            _pointer = centre;
            _down = true;
            return;
        }
        _down = false;
        _cooldown = 6;
    }

    private void Release() => _down = false;

    private void Steer(Player player)
    {
        var pos = player.transform.position;
        var targetX = _track.ChooseLane(player);
        // At most the steering's step limit for this frame, turned into the pixels that make that step.
        var time = _engine.Time;
        var limit = 0.2f * (time.deltaTime / Player.DragReferenceStep);
        var dx = Math.Clamp(targetX - pos.X, -limit, limit);
        var pixelStep = Math.Max(Player.DragReferenceStep * time.timeScale, 1e-3f);
        var width = _engine.Screen.width;
        if (!_down || _pointer.X < width * 0.1f || _pointer.X > width * 0.9f)
        {
            // A fresh touch in the middle of the screen: its first frame never moves the character.
            _pointer = new Vector2(width / 2f, _engine.Screen.height * 0.7f);
            _down = true;
            return;
        }
        _pointer = _pointer with { X = _pointer.X + dx / pixelStep };
    }
}
