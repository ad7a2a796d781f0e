using System.Runtime.InteropServices;
using CopperHollow.Content;
using CopperHollow.Data;
using Zentra;
using Zentra.Desktop;

namespace CopperHollow.App;

/// <summary>
/// Start-up of the program: reads the command line, checks every data file before anything is written,
/// sets up the engine (data folder, layers, scenes) and runs it in a window or headless.
/// </summary>
public static class GameApp
{
    public const string DataFolderName = "copper-hollow";
    public const string DataDirVariable = "COPPER_HOLLOW_DATA_DIR";

    /// <summary>The window's title.</summary>
    public const string Title = "Copper Hollow";

    // The desktops scale the window's icon down for the title bar and up for the switcher; 64 serves both.
    private const int WindowIconSize = 64;

    /// <summary>The program's name, as its error lines show it.</summary>
    public const string Name = "CopperHollow";

    /// <summary>The program: an exception that reaches its top is reported (see <see cref="CrashReporter"/>) and ends it with that code.</summary>
    public static int Run(string[] args)
    {
        var crash = new CrashReporter(Name, GameVersion.Text, args);
        return crash.Run(() => Run(args, Console.Out, Console.Error, crash));
    }

    /// <summary>Runs the program with its messages going to the given writers; returns the exit code (2 for a bad command line or data).</summary>
    internal static int Run(string[] args, TextWriter output, TextWriter error, CrashReporter? crash = null)
    {
        var options = GameOptions.Parse(args, out var problem);
        if (problem is not null)
        {
            foreach (var line in problem.Split('\n'))
                error.WriteLine($"CopperHollow: {line}");
            return 2;
        }
        if (options.Help)
        {
            GameOptions.WriteHelp(output);
            return 0;
        }
        if (options.Version)
        {
            output.WriteLine($"{Title} {GameVersion.Text}");
            return 0;
        }
        var assets = GameData.FindAssetsDirectory();
        if (assets is null)
        {
            error.WriteLine("CopperHollow: the assets folder (assets/tuning.json) was not found next to the program.");
            return 2;
        }
        if (Kestrune.Helpers.StorageSettings.CheckEnvironment() is { } passPhrase)
        {
            error.WriteLine($"CopperHollow: {passPhrase}.");
            return 2;
        }
        if (!GameContent.TryLoad(assets, out var content, out problem))
        {
            error.WriteLine($"CopperHollow: {problem}");
            return 2;
        }

        if (options.ReplayFile is { } replay)
            return RunReplay(options, content!, replay, output, error);

        string dataDir;
        try
        {
            dataDir = DataFolder.Resolve(DataFolderName, options.DataDir, DataDirVariable);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or InvalidOperationException)
        {
            error.WriteLine($"CopperHollow: cannot use the data folder: {e.Message}");
            return 2;
        }
        if (!DataFolder.IsWritable(dataDir, out problem))
        {
            error.WriteLine($"CopperHollow: cannot save in the data folder {dataDir}: {problem} Choose another with --data-dir.");
            return 2;
        }
        // One game per data folder, held until the program ends: a second one would overwrite the first's saves.
        using var folderLock = DataFolderLock.TryTake(dataDir, out problem, out var heldElsewhere);
        if (folderLock is null)
        {
            error.WriteLine(heldElsewhere
                ? $"CopperHollow: another Copper Hollow is already using the data folder {dataDir}; close it first, or choose another folder with --data-dir."
                : $"CopperHollow: cannot lock the data folder {dataDir}: {problem} Choose another with --data-dir.");
            return 2;
        }
        DataFolder.RemoveLeftovers(dataDir);
        crash?.DataFolder = dataDir;
        if (options.Window.ScreenshotPath is { } shot && !CanWriteScreenshot(shot, out problem))
        {
            error.WriteLine($"CopperHollow: --screenshot cannot write {shot}: {problem}");
            return 2;
        }

        var engineOptions = new EngineOptions
        {
            Seed = options.Seed,
            DataDirectory = dataDir,
            Verbose = options.Verbose,
            Headless = options.Headless,
        };
        return options.Headless ? RunHeadless(options, engineOptions, content!, output, error, crash) : RunWindow(options, engineOptions, content!, crash);
    }

    /// <summary>The log file in the data folder (warnings and errors; every line with --verbose), its first line naming this start.</summary>
    private static LogFile OpenLogFile(Engine engine, string how) =>
        new(engine.Log, engine.DataPath!, engine.Options.Verbose,
            $"{Title} {GameVersion.Text} starts {how} on {RuntimeInformation.OSDescription} ({RuntimeInformation.OSArchitecture}), .NET {Environment.Version}");

    /// <summary>Checked before the game plays up to the screenshot's time, so a bad path fails at once.</summary>
    private static bool CanWriteScreenshot(string path, out string? problem)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
            Directory.CreateDirectory(folder);
            return DataFolder.IsWritable(folder, out problem);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = e.Message;
            return false;
        }
    }

    /// <summary>Sets up a fresh engine for the game: layers, scenes and the first scene.</summary>
    public static void Prepare(Engine engine, GameContent content, string? scene = null, GameOptions? options = null)
    {
        Setup(engine, content, options?.Fps ?? false, options?.Admin ?? false);
        engine.Scenes.LoadNow(scene == DemoScene.Name ? DemoScene.BuildIndex : LoadingScene.BuildIndex);
    }

    /// <summary>Everything <see cref="Prepare"/> does but load the first scene (a replay starts in the game scene itself).</summary>
    internal static void Setup(Engine engine, GameContent content, bool showFps, bool openAdmin)
    {
        ProjectSettings.Apply(engine);
        Kestrune.Helpers.EncryptHelper.HASH = Kestrune.Helpers.StorageSettings.ResolvePassPhrase(content.Tuning.Storage.PassPhrase);
        ProjectAssets.Register(engine, showFps, openAdmin);
        // The settings apply from the first frame on (and are written with their defaults on a first start). The
        // library's debug lines are recorded but not shown, as after start-up; a problem with the entry always is.
        var shown = engine.Log.OutputEnabled;
        engine.Log.OutputEnabled = false;
        engine.Assets.Load<SettingsSO>(ProjectAssets.Settings);
        engine.Log.OutputEnabled = shown;
        engine.Scenes.Register(LoadingScene.BuildIndex, "Loading", _ => LoadingScene.Build(content));
        engine.Scenes.Register(GameScene.BuildIndex, "Game", _ => GameScene.Build(content));
        DemoScene.Register(engine);
        // Every run is recorded, into the data folder's replays when there is one.
        var recorder = Replay.RunRecorder.Of(engine);
        recorder.Content = content;
        if (engine.DataPath is { } data)
            recorder.Folder = new Replay.ReplayFolder(data, engine.Log, engine.Options.DiskFlush);
    }

    /// <summary>
    /// --replay FILE: headless, the check that it ends the same; in a window, the run played again, and the window
    /// closes when the viewer leaves it. A replay touches no data folder: nothing it does is kept.
    /// </summary>
    private static int RunReplay(GameOptions options, GameContent content, string file, TextWriter output, TextWriter error)
    {
        if (options.Headless)
            return Replay.ReplayCheck.Run(content, file, output, error);
        var recording = Replay.RunRecordingFile.Read(file, out var problem);
        if (recording is null || !recording.IsPlayableWith(content, out problem))
        {
            error.WriteLine($"CopperHollow: --replay cannot play {Path.GetFileName(file)}: {problem}.");
            return Replay.ReplayCheck.Unusable;
        }
        // The interface was laid out, and pressed, at the recorded size: the window is that size.
        var (width, height) = recording.Frames.Start.ScreenSize;
        var desktop = options.Window with
        {
            Width = width,
            Height = height,
            Icon = new WindowIcon(WindowIconSize, GameIcon.Draw(WindowIconSize)),
            Title = $"{Title}: replay of {Path.GetFileName(file)}",
            DefaultFontPath = content.Looks.Font.Path,
            Fonts = [content.Looks.HeavyFont.Path, content.Looks.OutlineFont.Path],
        };
        using var host = new Engine(new EngineOptions { Seed = recording.Seed, LogToConsole = true, Verbose = options.Verbose, Headless = false });
        Replay.ReplayViewer? viewer = null;
        viewer = new Replay.ReplayViewer(content, recording, host, onDone: () =>
        {
            if (viewer?.Outcome is { } outcome)
                output.WriteLine($"{Path.GetFileName(file)}: {outcome}");
            host.Quit();
        });
        host.Guest = viewer;
        return new DesktopHost(host, desktop).Run();
    }

    private static int RunHeadless(GameOptions options, EngineOptions engineOptions, GameContent content, TextWriter output, TextWriter error, CrashReporter? crash)
    {
        using var host = new HeadlessHost(engineOptions);
        using var logFile = OpenLogFile(host.Engine, "headless");
        crash?.Watch(host.Engine.Log);
        var autoplayer = new AutoPlayer(host.Engine, options.Runs, output);
        host.UsePointer(autoplayer);
        Prepare(host.Engine, content, options: options);
        using var recorded = Replay.RunRecorder.Of(host.Engine).AttachTo(crash);
        // A run is well under two minutes of game time; a stuck game must not hang the caller.
        var maxFrames = (int)(options.Runs * 240f / host.FrameStep);
        bool done;
        try
        {
            done = host.RunUntil(() => autoplayer.Done, maxFrames);
        }
        catch (Exception e) when (crash is not null)
        {
            // Reported here, while the run's scene and its recording still stand; the program's top finds it done.
            crash.Report(e);
            throw;
        }
        if (!done)
        {
            error.WriteLine($"CopperHollow: autoplay did not finish {options.Runs} runs in time ({autoplayer.FinishedRuns} done).");
            return 1;
        }
        return 0;
    }

    private static int RunWindow(GameOptions options, EngineOptions engineOptions, GameContent content, CrashReporter? crash)
    {
        using var engine = new Engine(engineOptions);
        using var logFile = OpenLogFile(engine, "in a window");
        var desktop = options.Window with
        {
            Title = Title,
            Icon = new WindowIcon(WindowIconSize, GameIcon.Draw(WindowIconSize)),
            DefaultFontPath = content.Looks.Font.Path,
            Fonts = [content.Looks.HeavyFont.Path, content.Looks.OutlineFont.Path],
            // A screenshot without --at is of the first playable frame: the loading bar is not the game.
            ScreenshotReady = () => engine.Scenes.ActiveScene.buildIndex != LoadingScene.BuildIndex && engine.Scenes.ActiveSceneReady,
        };
        crash?.Watch(engine.Log);
        Prepare(engine, content, options.Scene, options);
        using var recorded = Replay.RunRecorder.Of(engine).AttachTo(crash);
        if (options.Scene is null)
            Rehearsal.Start(content.AssetsDirectory, DesktopHost.CompileDrawingAhead);
        // A crash is reported while the window is still open, so the window can show its line before it closes.
        var host = new DesktopHost(engine, desktop) { ReportCrash = crash is null ? null : crash.Report };
        // The autoplayer drags instead of the mouse; without --runs it plays on until the window is closed.
        if (options.Autoplay)
            host.PointerOverride = new AutoPlayer(engine, options.RunsGiven ? options.Runs : int.MaxValue, Console.Out);
        // The end screen's REPLAY button: the run just finished, in the window, until the player leaves it.
        Replay.RunRecorder.Of(engine).ReplayRequested += run =>
        {
            if (engine.Guest is not null)
                return;
            try
            {
                engine.Guest = new Replay.ReplayViewer(content, run, engine);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                engine.Log.Error($"The run could not be replayed: {e.Message}");
            }
        };
        return host.Run();
    }
}
