using CopperHollow.Content;
using Zentra;

namespace CopperHollow.Replay;

/// <summary>
/// Records every run of the game scene, from its load to the moment it is left (continue, the REPLAY button, the
/// window closing): the engine's <see cref="InputRecorder"/> takes the frames, this adds what the run started
/// from (save files, preferences, notices, the tools shown, a forced layout) and how it ended, and keeps the
/// recording in the data folder's <see cref="ReplayFolder"/> (in memory only without a data folder). A run that
/// never left the start screen is not kept. A replay's own engine records nothing.
/// </summary>
public sealed class RunRecorder : EngineSystem
{
    private StartInfo? _start;
    private bool _replayAsked;
    private int _level;
    private string? _layout;
    private int _playFrame = -1;
    private RecordedProof? _proof;

    /// <summary>Where recordings are kept; null keeps only the last one, in memory.</summary>
    public ReplayFolder? Folder { get; set; }

    /// <summary>The game's content (its data fingerprint goes into every recording); recording waits for it.</summary>
    public GameContent? Content { get; set; }

    /// <summary>The last run recorded whole, for the end screen's REPLAY button.</summary>
    public RunRecording? Last { get; private set; }

    /// <summary>Where <see cref="Last"/> was kept, when it was.</summary>
    public string? LastPath { get; private set; }

    public bool IsRecording => _start is not null;

    /// <summary>Raised with the run to play when the REPLAY button asks for it (at the end of that frame).</summary>
    public event Action<RunRecording>? ReplayRequested;

    /// <summary>Raised when a recording is finished and kept, with its path (null when kept in memory only).</summary>
    public event Action<RunRecording, string?>? Recorded;

    public static RunRecorder Of(Engine engine) => engine.GetSystem<RunRecorder>();

    protected override void OnAttached()
    {
        Engine.Scenes.SceneBuilding += OnSceneBuilding;
        Engine.Scenes.SceneUnloading += OnSceneUnloading;
        Engine.Recorder.FrameRecorded += OnFrameRecorded;
    }

    /// <summary>The REPLAY button: plays this scene's run, ending its recording first if it is still going.</summary>
    public void RequestReplay()
    {
        if (ReplayMode.IsActive(Engine))
            return;
        if (IsRecording)
        {
            // The frame the button was pressed in is the recording's last; it ends once that frame has.
            _replayAsked = true;
            return;
        }
        if (Last is { } last)
            ReplayRequested?.Invoke(last);
    }

    /// <summary>The run so far, the recording going on; null when nothing is recorded.</summary>
    public RunRecording? Snapshot()
    {
        var start = _start;
        var frames = Engine.Recorder.Snapshot();
        if (start is null || frames is null)
            return null;
        RunEndState end;
        try
        {
            end = RunEndState.Read(Engine);
        }
#pragma warning disable CA1031 // A crash report's copy: a scene in the middle of failing may not read whole, and its frames are what matter.
        catch (Exception)
#pragma warning restore CA1031
        {
            end = new RunEndState(0, 0, 0, 0, 0f, 0, 0);
        }
        return Compose(start, frames, end);
    }

    /// <summary>
    /// Adds the run in progress to every crash report of <paramref name="crash"/> ("crash-TIME.replay"), up to the
    /// crash: the recording going on, or the one that ended last (a crash that unwound the scene first).
    /// </summary>
    public IDisposable? AttachTo(CrashReporter? crash) => crash?.Attach("replay", stream =>
    {
        var run = Snapshot() ?? Latest ?? throw new InvalidOperationException("no run was being recorded");
        stream.Write(RunRecordingFile.Write(run));
    });

    /// <summary>The recording that ended last, kept or not (a scene left from its start screen too).</summary>
    public RunRecording? Latest { get; private set; }

    /// <summary>An endless level's proof has ended in this frame: its answer (null: its time ran out) goes into the recording.</summary>
    internal void NoteEndlessProof(Levels.ProofResult? result)
    {
        if (_start is null)
            return;
        _proof = new RecordedProof(Engine.Recorder.Frames, result is not null, result?.Proved ?? false, (result?.Failure ?? Levels.ProofFailure.NotFinished).ToString(), result?.Reason ?? "");
    }

    private void OnSceneBuilding(int buildIndex)
    {
        if (buildIndex != GameScene.BuildIndex || Content is null || ReplayMode.IsActive(Engine))
            return;
        var (save, backup) = SaveSystem.ReadFilesAsTheyAre();
        var tools = Engine.Assets.IsRegistered(ProjectAssets.DevTools) ? Engine.Assets.Load<DevToolsSO>(ProjectAssets.DevTools) : null;
        _start = new StartInfo(
            Engine.Prefs.Export(),
            save,
            backup,
            Engine.Log.Notices,
            tools?.showFps ?? false,
            tools?.adminOpen ?? false,
            Engine.FindSystem<LevelOverride>()?.Layout?.Name,
            DataFingerprint.Of(Content));
        _replayAsked = false;
        _level = 0;
        _layout = null;
        _playFrame = -1;
        _proof = null;
        Engine.Recorder.Start(RunProbe.Instance);
    }

    private void OnFrameRecorded()
    {
        if (_start is null)
            return;
        if (Engine.Recorder.Frames == 1)
        {
            // The scene's first frame has chosen and spawned the level.
            _level = Player.instance.OrNull()?.currentLevelIndex ?? 0;
            _layout = SpawnedLayout(Engine.Scenes.ActiveScene);
        }
        if (_playFrame < 0 && GameManager.instance.OrNull() is { gameHasStarted: true })
            _playFrame = Engine.Recorder.Frames - 1;
        if (!_replayAsked)
            return;
        _replayAsked = false;
        if (Finish() is { } run)
            ReplayRequested?.Invoke(run);
    }

    private void OnSceneUnloading(Scene scene)
    {
        if (_start is not null)
            Finish();
    }

    private RunRecording? Finish()
    {
        var start = _start;
        var frames = Engine.Recorder.Stop();
        _start = null;
        if (start is null || frames is null)
            return null;
        var run = Compose(start, frames, RunEndState.Read(Engine));
        Latest = run;
        // A scene left from its start screen played no run.
        if (GameManager.instance.OrNull() is not { gameHasStarted: true })
            return null;
        Last = run;
        LastPath = Folder?.Add(run);
        Recorded?.Invoke(run, LastPath);
        return run;
    }

    private RunRecording Compose(StartInfo start, RecordedFrames frames, RunEndState end) => new()
    {
        GameVersion = App.GameVersion.Text,
        DataFingerprint = start.Data,
        Seed = Engine.Seed,
        Level = _level,
        Layout = _layout,
        ForcedLayout = start.ForcedLayout,
        Finished = GameManager.instance.OrNull()?.gameHasEnded ?? false,
        PlayFrame = _playFrame,
        Headless = Engine.Options.Headless,
        EndlessProof = _proof,
        ShowFps = start.ShowFps,
        AdminOpen = start.AdminOpen,
        Notices = start.Notices,
        Preferences = start.Preferences,
        SaveFile = start.Save,
        SaveBackup = start.Backup,
        Frames = frames,
        End = end,
        Seconds = frames.Seconds,
    };

    // The level builder names a layout's root "Level <name>".
    private static string? SpawnedLayout(Scene scene)
    {
        foreach (var root in scene.roots)
        {
            if (root.IsAlive() && root.name.StartsWith("Level ", StringComparison.Ordinal))
                return root.name["Level ".Length..];
        }
        return null;
    }

    private sealed record StartInfo(byte[] Preferences, byte[]? Save, byte[]? Backup, IReadOnlyList<string> Notices, bool ShowFps, bool AdminOpen,
        string? ForcedLayout, string Data);
}
