/*
 * Drives a ReplayViewer with hand-made frames and checks its pace, pausing, ending, starting point
 * and ways out. View opens a viewer on one run of the shared recorded session and counts its
 * leaving in _left, while Frame builds the time, pointer and keyboard input that a test hands to
 * Advance. The time given with a frame sets how much is played, so results do not hang on the
 * speed of the machine. A test's viewer is disposed at the end of the test method, before Dispose
 * closes the window engine it was built on.
 */
using System.Numerics;
using CopperHollow.Replay;
using Game.Tests.Fixtures;
using Game.Tests.Framework;
using Zentra;

namespace Game.Tests.Replay;

/// <summary>The window's replay, driven as the window drives it: its time and the viewer's own keys and mouse, frame by frame.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class ReplayViewerTests : IDisposable
{
    private static readonly HashSet<KeyCode> NoKeys = [];
    private readonly RecordedSession _session = RecordedSession.Shared;
    private readonly Engine _window = new(new EngineOptions { LogToConsole = false });
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the count starts at zero and a
    /// viewer that is left once must bring it to exactly 1.
    /// </summary>
    private int _left;

    public void Dispose() => _window.Dispose();

    private ReplayViewer View(int run = 1) => new(Shipped.Content, _session.Played[run].Run, _window, () => _left++);

    /// <summary>
    /// The defaults give a focused window, a sixtieth of a second, no button down and no key, so a
    /// call names just what differs.
    /// </summary>
    private static GuestFrame Frame(float dt = 1f / 60f, bool focused = true, bool down = false, Vector2 at = default, params KeyCode[] pressed) =>
        new(dt, 540, 960, new PointerSample(down, at), new KeyboardSample(NoKeys, pressed, focused), default);

    [Fact]
    public void It_plays_at_the_pace_the_run_was_played_whatever_the_window_s_frame_rate()
    {
        using var viewer = View();
        var (frames, seconds) = (viewer.FramesPlayed, viewer.SecondsPlayed);
        for (var i = 0; i < 30; i++)
            viewer.Advance(Frame(1f / 30f));

        // One window second at 30 frames a second plays one recorded second (the run's own frames were uneven).
        Assert.InRange(viewer.SecondsPlayed - seconds, 1.0 - 0.03, 1.0 + 1e-6);
        // A range, because recorded frames differ in length: one recorded second may hold somewhat
        // more or fewer than 60.
        Assert.InRange(viewer.FramesPlayed - frames, 50, 70);
        Assert.Equal("• REPLAY", viewer.Badge);
    }

    [Fact]
    public void P_pauses_and_goes_on_and_leaving_the_window_pauses()
    {
        using var viewer = View();
        viewer.Advance(Frame());
        viewer.Advance(Frame(pressed: KeyCode.P));
        // Read after the frame that carried the key, so whatever that frame played is not taken
        // for playing on while paused.
        var at = viewer.FramesPlayed;
        for (var i = 0; i < 20; i++)
            viewer.Advance(Frame());
        Assert.Equal(at, viewer.FramesPlayed);
        Assert.Equal("• REPLAY · PAUSED", viewer.Badge);

        viewer.Advance(Frame(pressed: KeyCode.P));
        viewer.Advance(Frame());
        Assert.True(viewer.FramesPlayed > at);

        viewer.Advance(Frame(focused: false));
        at = viewer.FramesPlayed;
        viewer.Advance(Frame(focused: false));
        // Getting the focus back does not resume: this focused frame must leave the count as it
        // was, and it would take P to go on.
        viewer.Advance(Frame());
        Assert.Equal(at, viewer.FramesPlayed);
        Assert.True(viewer.Paused);
        Assert.False(viewer.Done);
    }

    [Fact]
    public void It_ends_on_the_run_s_last_frame_says_it_ended_the_same_and_a_click_on_replay_leaves_it()
    {
        using var viewer = View();
        while (viewer.FramesPlayed < _session.Played[1].Run.Frames.FrameCount)
            viewer.Advance(Frame(0.05f));
        viewer.Advance(Frame());

        Assert.True(viewer.EndedSame);
        Assert.Equal("• REPLAY · THE SAME", viewer.Badge);
        Assert.StartsWith("the same to the end", viewer.Outcome, StringComparison.Ordinal);
        // The recording stopped where the run's scene was left: the end screen stands, the next scene never loads.
        Assert.True(viewer.OnReplayThread(() => GameManager.instance.OrNull()?.gameHasEnded == true && UIManager.instance!.endHud.activeInHierarchy));

        var replay = viewer.OnReplayThread(() => UIManager.instance!.replayButton.rectTransform.GetScreenRect().center);
        // A click is a press on one frame and a release on the next. The first click, 400 units
        // off the button, proves that the place counts.
        var elsewhere = replay + new Vector2(0f, -400f);
        viewer.Advance(Frame(down: true, at: elsewhere));
        viewer.Advance(Frame(at: elsewhere));
        Assert.False(viewer.Done);
        viewer.Advance(Frame(down: true, at: replay));
        viewer.Advance(Frame(at: replay));
        Assert.True(viewer.Done);
        Assert.Equal(1, _left);
    }

    [Fact]
    public void The_time_on_the_start_screen_before_play_passes_unseen_but_for_its_last_moment()
    {
        var run = _session.Played[1].Run;
        // Play at frame 300 opens the viewer at 255, 45 frames earlier; play at frame 20 would
        // give -25 by the same step, and the count stands at 0.
        using var viewer = new ReplayViewer(Shipped.Content, run with { PlayFrame = 300 }, _window);
        Assert.Equal(255, viewer.FramesPlayed);
        using var early = new ReplayViewer(Shipped.Content, run with { PlayFrame = 20 }, _window);
        Assert.Equal(0, early.FramesPlayed);
    }

    [Fact]
    public void Esc_leaves_at_once()
    {
        using var viewer = View();
        viewer.Advance(Frame());
        viewer.Advance(Frame(pressed: KeyCode.Escape));
        Assert.True(viewer.Done);
        Assert.Equal(1, _left);
    }
}
