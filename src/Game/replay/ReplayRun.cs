using CopperHollow.App;
using CopperHollow.Content;
using Zentra;

namespace CopperHollow.Replay;

/// <summary>
/// A recording played again in an engine of its own: no data folder (the save files and preferences the run
/// started from are put in its memory, and whatever it writes stays there), the recorded tools and forced layout,
/// and the game scene loaded straight from the recorded state. <see cref="Step"/> plays one recorded frame;
/// the engine compares each frame's values with the recorded ones as it goes. Build it on the thread that will
/// step it: the game's managers are per thread.
/// </summary>
public sealed class ReplayRun : IDisposable
{
    private readonly InputPlayback _playback;

    public ReplayRun(GameContent content, RunRecording recording, bool logToConsole = false)
    {
        // The managers of a scene register per thread, and only when none is alive: beside another live game scene,
        // the replay's would read the other's.
        if (GameManager.instance.IsAlive() || Player.instance.IsAlive() || UIManager.instance.IsAlive())
            throw new InvalidOperationException("Another game scene is alive on this thread; a replay runs on a thread of its own (see ReplayViewer).");
        Recording = recording;
        Engine = new Engine(new EngineOptions
        {
            Seed = recording.Seed,
            DataDirectory = null,
            LogToConsole = logToConsole,
            // The game takes other branches in a window (an endless level's proof is waited for, not blocked on).
            Headless = recording.Headless,
            ScreenWidth = 540,
            ScreenHeight = 960,
        });
        Engine.GetSystem<ReplayMode>().Recording = recording;
        if (!Engine.Prefs.TryImport(recording.Preferences, out var problem))
            Engine.Log.Error($"The recorded preferences do not read ({problem}); the replay starts without them.");
        SaveSystem.PutFiles(recording.SaveFile, recording.SaveBackup);
        foreach (var notice in recording.Notices)
            Engine.Log.DataWarning("A notice the recorded run showed.", notice);
        if (recording.ForcedLayout is { } forced && RunRecording.LayoutNamed(content, forced) is { } layout)
            Engine.GetSystem<LevelOverride>().Layout = layout;
        _playback = new InputPlayback(recording.Frames, RunProbe.Instance);
        _playback.Attach(Engine);
        Engine.Scenes.SceneBuilding += RestoreOnce;
        GameApp.Setup(Engine, content, recording.ShowFps, recording.AdminOpen);
        Engine.Scenes.LoadNow(GameScene.BuildIndex);
    }

    public Engine Engine { get; }

    public RunRecording Recording { get; }

    public InputPlayback Playback => _playback;

    /// <summary>Every recorded frame has been played.</summary>
    public bool Finished => _playback.Finished;

    /// <summary>The first frame at which the replay's values left the recording's, or null.</summary>
    public ReplayDifference? FirstDifference => _playback.FirstDifference;

    /// <summary>Plays the next recorded frame; false when none is left.</summary>
    public bool Step()
    {
        Engine.MakeCurrent();
        ReplayedProof.CompleteIfDue(Engine, _playback.Frame);
        return _playback.Step();
    }

    /// <summary>Plays every frame left, as fast as it goes.</summary>
    public void RunToEnd()
    {
        while (Step())
        {
        }
    }

    /// <summary>How the replayed run stands now.</summary>
    public RunEndState End
    {
        get
        {
            Engine.MakeCurrent();
            return RunEndState.Read(Engine);
        }
    }

    private void RestoreOnce(int buildIndex)
    {
        if (buildIndex != GameScene.BuildIndex)
            return;
        Engine.Scenes.SceneBuilding -= RestoreOnce;
        _playback.RestoreStart();
    }

    public void Dispose() => Engine.Dispose();
}
