namespace Zentra.Desktop.Tests;

public sealed class GuestViewTests
{
    /// <summary>A guest with a green world of its own, stepped by the window's time, done at the first Esc it is handed.</summary>
    private sealed class Guest : IGuestView
    {
        public Guest()
        {
            Engine = new Engine(new EngineOptions { LogToConsole = false, Headless = false });
            Engine.GetSystem<RenderSettings>().backgroundColor = new Color(0.1f, 0.8f, 0.2f);
        }

        public Engine Engine { get; }
        public bool Done { get; private set; }
        public bool Disposed { get; private set; }
        public int Advances { get; private set; }

        public void Advance(in GuestFrame frame)
        {
            Advances++;
            Engine.Step(frame.DeltaTime);
            Done = frame.Keys.Pressed.Contains(KeyCode.Escape);
        }

        public void Dispose()
        {
            Disposed = true;
            Engine.Dispose();
        }
    }

    /// <summary>The host's own scene notes the keys it sees.</summary>
    private sealed class KeyWatch : Component
    {
        public int Escapes;

        protected override void Update()
        {
            if (Input.GetKeyDown(KeyCode.Escape))
                Escapes++;
        }
    }

    [DisplayFact]
    public void A_guest_is_stepped_and_drawn_in_place_of_the_engine_which_waits_and_goes_on_once_it_is_done()
    {
        using var engine = new Engine(new EngineOptions { LogToConsole = false, Headless = false });
        engine.GetSystem<RenderSettings>().backgroundColor = new Color(0.8f, 0.1f, 0.1f);
        engine.Scenes.Register(0, "host", _ => new GameObject("watch").AddComponent<KeyWatch>());
        engine.Scenes.LoadNow(0);
        var watch = Objects.FindFirst<KeyWatch>()!;
        var guest = new Guest();
        engine.Guest = guest;
        var keyboard = new ScriptedKeyboard();
        var hostFrames = new List<int>();
        var host = new DesktopHost(engine, new DesktopOptions { VSync = false, QuitAfter = 0.5f }) { KeyboardOverride = keyboard };
        host.AfterFrame = h =>
        {
            hostFrames.Add(engine.Time.frameCount);
            if (h.FramesDrawn == 8)
                keyboard.Tap(KeyCode.Escape);
        };

        Assert.Equal(0, host.Run());

        // Eight window frames of the guest and the one that handed it the Esc; the host's clock stood still meanwhile.
        Assert.Equal(9, guest.Advances);
        Assert.True(guest.Disposed);
        Assert.Null(engine.Guest);
        Assert.Equal(1, host.GuestsShown);
        Assert.All(hostFrames.Take(8), f => Assert.Equal(0, f));
        Assert.True(hostFrames[^1] > 0);
        // The Esc was the guest's: the host's scene never saw it.
        Assert.Equal(0, watch.Escapes);
    }

    [DisplayFact]
    public void The_window_shows_the_guest_s_world_and_takes_its_screenshot_by_the_guest_s_clock()
    {
        using var engine = new Engine(new EngineOptions { LogToConsole = false, Headless = false });
        engine.GetSystem<RenderSettings>().backgroundColor = new Color(0.8f, 0.1f, 0.1f);
        var guest = new Guest();
        // A guest that starts later in its own time, as a replay does: the screenshot's time is the guest's.
        guest.Engine.Step(0.5f);
        engine.Guest = guest;
        var host = new DesktopHost(engine, new DesktopOptions { VSync = false, ScreenshotAt = 0.55f }) { CaptureToMemory = true };

        Assert.Equal(0, host.Run());

        var (r, g, _, _) = host.LastCapture!.PixelAt(10, 10);
        Assert.True(g > 0.6f && r < 0.3f, $"the corner is {(r, g)}, not the guest's green");
        Assert.InRange(guest.Advances, 3, 5);
        Assert.Equal(0, engine.Time.frameCount);
    }
}
