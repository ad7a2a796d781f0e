using Raylib_cs;

namespace Zentra.Desktop;

/// <summary>
/// Runs an engine in a window: the frame loop with real, clamped frame times, the mouse as pointer, the keyboard and the first gamepad,
/// the 3D scene, the UI and sound through raylib. Game code never sees raylib.
/// With a screenshot requested, frames step a fixed 1/60 s so the picture is the same on every machine.
/// </summary>
public sealed class DesktopHost
{
    public const int ExitNoDisplay = 3;
    public const int ExitScreenshotFailed = 4;
    private const float MaxFrameTime = 0.1f;

    public DesktopHost(Engine engine, DesktopOptions? options = null)
    {
        Engine = engine;
        Options = options ?? new DesktopOptions();
    }

    public Engine Engine { get; }
    public DesktopOptions Options { get; }

    /// <summary>Replaces the mouse (tests drive the window with a scripted pointer).</summary>
    public IPointerSource? PointerOverride { get; set; }

    /// <summary>Replaces the keyboard and focus (tests drive the window with a scripted keyboard).</summary>
    public IKeyboardSource? KeyboardOverride { get; set; }

    /// <summary>Replaces the gamepad (tests drive the window with a scripted gamepad).</summary>
    public IGamepadSource? GamepadOverride { get; set; }

    /// <summary>Keep the screenshot in <see cref="LastCapture"/> instead of (or as well as) writing a file.</summary>
    internal bool CaptureToMemory { get; set; }

    internal CapturedFrame? LastCapture { get; private set; }

    /// <summary>
    /// Reports an exception that ends the loop and returns the line to show (the program's crash reporter); the
    /// window then shows that line until it is closed, a key or button is pressed, or <see cref="CrashNoticeSeconds"/>
    /// pass, and the exception goes on to the program's top.
    /// </summary>
    public Func<Exception, string>? ReportCrash { get; set; }

    /// <summary>How long the window shows a crash's line at most.</summary>
    internal float CrashNoticeSeconds { get; set; } = 20f;

    /// <summary>Frames the crash's line was shown in (tests).</summary>
    internal int CrashNoticeFrames { get; private set; }

    /// <summary>Called after each frame is drawn (benchmarks, tests).</summary>
    internal Action<DesktopHost>? AfterFrame { get; set; }

    internal int FramesDrawn { get; private set; }

    /// <summary>The window covers the whole screen now (tests).</summary>
    internal static bool WindowCoversScreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    internal SceneRenderer? Renderer { get; private set; }

    /// <summary>Screenshots and captures step a fixed 1/60 s a frame and draw as fast as they can.</summary>
    private bool FixedStep => Options.ScreenshotPath is not null || CaptureToMemory;

    /// <summary>
    /// Compiles the window's drawing code ahead, on the calling thread (a worker, while a loading screen shows): the
    /// first frame of a scene with much to draw otherwise compiles it as it goes.
    /// </summary>
    public static void CompileDrawingAhead() => DrawingWarmUp.Compile();

    /// <summary>Runs until the window closes or the game quits; returns the process exit code.</summary>
    public int Run()
    {
        if (!DisplayProbe.TryHold(out var held, out var problem))
        {
            Console.Error.WriteLine(problem);
            return ExitNoDisplay;
        }

        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow;
        var pacing = new FramePacing(Engine.Screen, Options.VSync && !FixedStep);
        if (pacing.WantsVSync)
            flags |= ConfigFlags.VSyncHint;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var fontPath = Options.DefaultFontPath ?? DefaultFontPath;
        // Rasterising the fonts needs no window: it runs on workers while the window and GL start.
        var fontBakes = new FontBakes([fontPath, .. Options.Fonts]);
        Raylib.SetConfigFlags(flags);
        using (held)
            Raylib.InitWindow(Options.Width, Options.Height, Options.Title);
        if (Options.Icon is { } icon)
            SetIcon(icon);
        Raylib.SetExitKey(KeyboardKey.Null);
        if (Options.Fullscreen)
            Engine.Screen.fullScreen = true;
        var isFullScreen = false;

        var engine = Engine;
        engine.MakeCurrent();
        engine.Input.Source = PointerOverride ?? new MouseSource();
        engine.Keyboard.Source = KeyboardOverride ?? new KeyboardSource();
        engine.Gamepad.Source = GamepadOverride ?? new GamepadSource();
        engine.Screen.Resize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        pacing.Start();
        var audio = RaylibAudio.TryOpen(engine.Log);
        engine.GetSystem<AudioSystem>().Backend = audio;
        engine.GetSystem<CameraBrain>().UpdateView(0f);

        var renderer = new SceneRenderer(fontPath, fontBakes);
        Renderer = renderer;
        var exitCode = 0;
        var fixedStep = FixedStep;
        var first = true;
        try
        {
            while (!Raylib.WindowShouldClose() && !engine.QuitRequested)
            {
                var dt = fixedStep || first ? 1f / 60f : Math.Clamp(Raylib.GetFrameTime(), 0f, MaxFrameTime);
                first = false;
                engine.Screen.Resize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                // A guest (a replay) is stepped and drawn in place of the engine, which waits where it stopped.
                var shown = StepGuest(engine, dt) ?? StepEngine(engine, dt);
                if (engine.Screen.fullScreen != isFullScreen)
                {
                    Raylib.ToggleBorderlessWindowed();
                    isFullScreen = engine.Screen.fullScreen;
                }
                pacing.Follow();

                // A scene loaded at the end of this frame has not run its first frame yet: drawn now it would show the
                // values it was built with. The window keeps the last frame until the next one.
                if (!shown.Scenes.ActiveSceneReady)
                    continue;

                Raylib.BeginDrawing();
                renderer.RenderFrame(shown, shown.Screen.width, shown.Screen.height);
                FramesDrawn++;
                var shotDue = (Options.ScreenshotPath is not null || CaptureToMemory) && ScreenshotDue(shown);
                if (shotDue && !TakeScreenshot())
                    exitCode = ExitScreenshotFailed;
                Raylib.EndDrawing();
                AfterFrame?.Invoke(this);
                if (shotDue)
                    break;
                if (Options.QuitAfter is { } q && shown.Time.unscaledTime >= q)
                    break;
            }
        }
        catch (Exception e) when (ReportCrash is not null)
        {
            ShowCrash(ReportCrash(e));
            throw;
        }
        finally
        {
            if (engine.Guest is { } leftover)
            {
                engine.Guest = null;
                leftover.Dispose();
            }
            engine.GetSystem<AudioSystem>().Backend = null;
            audio?.Dispose();
            Renderer = null;
            renderer.Dispose();
            Raylib.CloseWindow();
        }
        return exitCode;
    }

    private static Engine StepEngine(Engine engine, float dt)
    {
        engine.Step(dt);
        if (engine.Keyboard.GetKeyDown(KeyCode.F11))
            engine.Screen.ToggleFullScreen();
        return engine;
    }

    /// <summary>
    /// One window frame of the engine's guest, if it has one: the guest gets the frame's time and the real input
    /// (read from the engine's own sources, which are not read meanwhile); null when there is none, or once it is
    /// done (it is then disposed and the engine steps again from the next frame). A guest has its own screen size
    /// (a replay's is the recorded one, which its interface was laid out for): a window that is not fullscreen
    /// takes that size while the guest shows, and its own again afterwards.
    /// </summary>
    private Engine? StepGuest(Engine engine, float dt)
    {
        if (engine.Guest is not { } guest)
        {
            _sizeBeforeGuest = null;
            return null;
        }
        _sizeBeforeGuest ??= (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var keys = engine.Keyboard.Source.Read();
        var frame = new GuestFrame(dt, engine.Screen.width, engine.Screen.height, engine.Input.Source.Read(), keys, engine.Gamepad.Source.Read());
        guest.Advance(frame);
        if (!guest.Done)
        {
            var shown = guest.Engine.Screen;
            if (!engine.Screen.fullScreen && (shown.width, shown.height) != (Raylib.GetScreenWidth(), Raylib.GetScreenHeight()))
                Raylib.SetWindowSize(shown.width, shown.height);
            return guest.Engine;
        }
        engine.Guest = null;
        guest.Dispose();
        GuestsShown++;
        if (_sizeBeforeGuest is { } size && !engine.Screen.fullScreen && size != (Raylib.GetScreenWidth(), Raylib.GetScreenHeight()))
            Raylib.SetWindowSize(size.Width, size.Height);
        _sizeBeforeGuest = null;
        return engine;
    }

    private (int Width, int Height)? _sizeBeforeGuest;

    /// <summary>Guests shown to their end (tests).</summary>
    internal int GuestsShown { get; private set; }

    // Drawn with raylib's own font and nothing of the renderer, which may be what failed.
    private void ShowCrash(string line)
    {
        try
        {
            Rlgl.DrawRenderBatchActive();
            Raylib.EndDrawing();
            var started = Raylib.GetTime();
            while (!Raylib.WindowShouldClose() && Raylib.GetTime() - started < CrashNoticeSeconds)
            {
                if (CrashNoticeFrames > 1 && (Raylib.GetKeyPressed() != 0 || Raylib.IsMouseButtonPressed(MouseButton.Left)))
                    break;
                var width = Raylib.GetScreenWidth();
                const int size = 20;
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Raylib_cs.Color(24, 20, 18, 255));
                var y = 40;
                foreach (var row in Wrap(line + " Press any key to close.", width - 40, size))
                {
                    Raylib.DrawText(row, 20, y, size, new Raylib_cs.Color(240, 230, 220, 255));
                    y += size + 8;
                }
                if (CaptureToMemory && CrashNoticeFrames == 0)
                    CaptureCrashFrame();
                Raylib.EndDrawing();
                CrashNoticeFrames++;
                AfterCrashFrame?.Invoke(this);
            }
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"The window could not show the error: {e.Message}");
        }
    }

    /// <summary>Called after each frame of the crash's line (tests).</summary>
    internal Action<DesktopHost>? AfterCrashFrame { get; set; }

    private static IEnumerable<string> Wrap(string text, int width, int size)
    {
        var row = "";
        foreach (var word in text.Split(' '))
        {
            var longer = row.Length == 0 ? word : row + " " + word;
            if (row.Length > 0 && Raylib.MeasureText(longer, size) > width)
            {
                yield return row;
                row = word;
            }
            else
            {
                row = longer;
            }
        }
        if (row.Length > 0)
            yield return row;
    }

    private static unsafe CapturedFrame ToCapture(ref Raylib_cs.Image image)
    {
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        var bytes = new byte[image.Width * image.Height * 4];
        new ReadOnlySpan<byte>(image.Data, bytes.Length).CopyTo(bytes);
        return new CapturedFrame(image.Width, image.Height, bytes);
    }

    private void CaptureCrashFrame()
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            LastCapture = ToCapture(ref image);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    // At the time asked for; without one, on the first frame the game calls ready (else at one second).
    // By the clock of the engine shown: a guest's (a replay's) runs on from where its recording started.
    private bool ScreenshotDue(Engine shown) => Options.ScreenshotAt is { } at
        ? shown.Time.unscaledTime + 1e-4f >= at
        : Options.ScreenshotReady?.Invoke() ?? shown.Time.unscaledTime + 1e-4f >= 1f;

    /// <summary>The shipped TTF used when a text names no font.</summary>
    public static string DefaultFontPath => Path.Combine(AppContext.BaseDirectory, "assets", "fonts", "OpenSans-ExtraBold.ttf");

    private static unsafe void SetIcon(WindowIcon icon)
    {
        // The window system copies the pixels, so they need to stay put only for the call.
        fixed (byte* pixels = icon.Rgba)
        {
            var image = new Raylib_cs.Image { Data = pixels, Width = icon.Size, Height = icon.Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib.SetWindowIcon(image);
        }
    }

    private unsafe bool TakeScreenshot()
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (CaptureToMemory)
                LastCapture = ToCapture(ref image);
            if (Options.ScreenshotPath is { } path)
            {
                var full = Path.GetFullPath(path);
                Directory.CreateDirectory(Path.GetDirectoryName(full)!);
                if (!Raylib.ExportImage(image, full))
                {
                    Console.Error.WriteLine($"Could not write the screenshot to {full}.");
                    return false;
                }
                Console.WriteLine($"Screenshot written to {full}");
            }
            return true;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
