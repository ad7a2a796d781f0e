using CopperHollow.Content;
using Zentra;

namespace CopperHollow.Replay;

/// <summary>
/// A recorded run shown in the window in place of the game (see <see cref="IGuestView"/>): its own engine, on its
/// own thread (<see cref="GuestThread"/>), fed the recorded frames at the pace they were played, with the HUD as it
/// was and the badge. The viewer's own keys and mouse never reach the replay: Esc, or a click on the badge or on the
/// end screen's REPLAY button, leaves it; P pauses and goes on, and so does leaving the window. The time on the start
/// screen before play was pressed passes unseen but for its last moment. At the end it stays on the last frame, and
/// the badge says whether the run ended the same.
/// </summary>
public sealed class ReplayViewer : IGuestView
{
    // Recorded frames one window frame may play: a hitch in the window must not make the replay race to catch up.
    private const int MaxFramesPerStep = 8;

    // The start screen before play was pressed goes by at once, but for this many frames, which show it.
    private const int FramesBeforePlay = 45;
    private const string Hint = "Esc leaves · P pauses";

    private readonly GuestThread _thread = new("replay");
    private readonly ReplayRun _run;
    private readonly Engine _host;
    private readonly Action? _onDone;
    private bool _soundSet;
    private bool? _endedSame;
    private double _behind;
    private bool _paused;
    private bool _pointerWasDown;
    private bool _focused = true;
    private string _badge = "• REPLAY";

    /// <param name="host">The window's own engine: its sound plays the replay's sounds too (nothing loops in a replay's
    /// scene, so the game's music goes on alone), and its log hears of a replay that fails.</param>
    /// <param name="onDone">Called on the window's thread once the viewer leaves (the program quits when it played a file).</param>
    public ReplayViewer(GameContent content, RunRecording recording, Engine host, Action? onDone = null)
    {
        _host = host;
        _onDone = onDone;
        ReplayRun? run = null;
        try
        {
            _thread.Run(() =>
            {
                run = new ReplayRun(content, recording);
                // The run is what is watched: the time on the start screen before it passes unseen.
                while (run.Playback.Frame < recording.PlayFrame - FramesBeforePlay && run.Step())
                {
                }
            });
        }
        catch
        {
            _thread.Dispose();
            throw;
        }
        _run = run!;
    }

    public Engine Engine => _run.Engine;

    public RunRecording Recording => _run.Recording;

    public bool Done { get; private set; }

    public bool Paused => _paused;

    /// <summary>How the replay ended, once it has: "the same to the end" or where it differs.</summary>
    public string? Outcome { get; private set; }

    /// <summary>Whether the replay ended as the run did; null until it has ended.</summary>
    public bool? EndedSame => _endedSame;

    /// <summary>Recorded frames played so far.</summary>
    public int FramesPlayed => _run.Playback.Frame;

    /// <summary>Recorded seconds played so far.</summary>
    public double SecondsPlayed => _run.Playback.Seconds;

    /// <summary>What the badge says now.</summary>
    public string Badge => _badge;

    /// <summary>Runs <paramref name="look"/> on the replay's thread, where its scene's managers are (tests look at the scene so).</summary>
    internal T OnReplayThread<T>(Func<T> look)
    {
        var result = default(T)!;
        _thread.Run(() =>
        {
            _run.Engine.MakeCurrent();
            result = look();
        });
        return result;
    }

    public void Advance(in GuestFrame frame)
    {
        if (Done)
            return;
        if (Leaves(frame))
        {
            Leave();
            return;
        }
        var keys = frame.Keys;
        for (var i = 0; i < keys.Pressed.Count; i++)
        {
            if (keys.Pressed[i] == KeyCode.P)
                _paused = !_paused;
        }
        if (_focused && !keys.Focused)
            _paused = true;
        _focused = keys.Focused;

        var dt = frame.DeltaTime;
        // The window's sound exists once the window does; a viewer made before it (a file to play) takes it then.
        var sound = _soundSet ? null : _host.FindSystem<AudioSystem>()?.Backend;
        try
        {
            _thread.Run(() =>
            {
                if (!_soundSet)
                {
                    _run.Engine.GetSystem<AudioSystem>().Backend = sound;
                    _soundSet = true;
                }
                Play(dt);
            });
        }
        catch (Exception e)
        {
            // A replay that fails must not take the game with it: say so and go back to where the game stood.
            _host.Log.Error($"The replay stopped on an error, the game goes on: {e}");
            Leave();
        }
    }

    private bool Leaves(in GuestFrame frame)
    {
        var keys = frame.Keys;
        for (var i = 0; i < keys.Pressed.Count; i++)
        {
            if (keys.Pressed[i] == KeyCode.Escape)
                return true;
        }
        var mouse = frame.Mouse;
        var released = _pointerWasDown && !mouse.ButtonDown;
        _pointerWasDown = mouse.ButtonDown;
        if (!released)
            return false;
        var onExit = false;
        _thread.Run(() => onExit = UIManager.instance.OrNull()?.IsReplayExit(mouse.Position) ?? false);
        return onExit;
    }

    // On the replay's thread: as many recorded frames as the window's time allows, then the badge.
    private void Play(float windowDelta)
    {
        if (!_paused && !_run.Finished)
        {
            _behind += windowDelta;
            for (var steps = 0; steps < MaxFramesPerStep && _run.Playback.NextDeltaTime is { } next && next <= _behind + 1e-6; steps++)
            {
                _run.Step();
                _behind -= next;
            }
            _behind = Math.Min(_behind, 0.1);
            if (_run.Finished)
            {
                Outcome = ReplayCheck.Describe(_run);
                _endedSame = _run.FirstDifference is null && _run.Recording.End.FirstDifference(_run.End) is null;
            }
        }
        _run.Engine.MakeCurrent();
        var badge = _paused ? "• REPLAY · PAUSED" : _endedSame switch { null => "• REPLAY", true => "• REPLAY · THE SAME", false => "• REPLAY · DIFFERS" };
        if (badge != _badge || _run.Playback.Frame <= 1)
        {
            _badge = badge;
            UIManager.instance.OrNull()?.ShowReplayBadge(badge, _paused ? "P goes on · Esc leaves" : Outcome is not null ? "Esc leaves" : Hint);
        }
    }

    private void Leave()
    {
        Done = true;
        _onDone?.Invoke();
    }

    public void Dispose()
    {
        _thread.Run(() =>
        {
            _run.Engine.GetSystem<AudioSystem>().Backend = null;
            _run.Dispose();
        });
        _thread.Dispose();
    }
}
