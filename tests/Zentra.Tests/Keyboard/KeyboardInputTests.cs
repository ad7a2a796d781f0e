/*
 * Drives the host's simulated keyboard and compares the letters a KeyProbe component records in
 * each Update with the expected sequence. Tests change the keyboard, let frames run and then read
 * the probe's list, one entry per frame.
 */
namespace Zentra.Tests.Keyboard;

public class KeyboardInputTests
{
    private static (HeadlessHost Host, KeyProbe Probe) Make()
    {
        var host = new HeadlessHost();
        var probe = new GameObject("Probe").AddComponent<KeyProbe>();
        host.RunFrames(1);
        // Drops what the first frame recorded, so the lists in the tests start with their own
        // input.
        probe.Frames.Clear();
        return (host, probe);
    }

    [Fact]
    public void A_tap_is_down_and_held_for_one_frame_then_up()
    {
        var (host, probe) = Make();
        using var _ = host;

        host.PressKey(KeyCode.Escape);
        host.RunFrames(1);

        // Three entries though only one frame is run here: PressKey runs the other two itself, one
        // with the key down and one with it up.
        Assert.Equal(["DH", "U", "."], probe.Frames);
    }

    [Fact]
    public void A_held_key_is_down_once_and_up_once()
    {
        var (host, probe) = Make();
        using var _ = host;

        host.Keyboard.Hold(KeyCode.Escape);
        host.RunFrames(3);
        host.Keyboard.Release(KeyCode.Escape);
        host.RunFrames(2);

        Assert.Equal(["DH", "H", "H", "U", "."], probe.Frames);
    }

    [Fact]
    public void Other_keys_leave_the_probed_key_alone()
    {
        var (host, probe) = Make();
        using var _ = host;

        // PressKey runs frames by itself, so the probe has entries to check without a RunFrames
        // call.
        foreach (var key in new[] { KeyCode.P, KeyCode.F2, KeyCode.F3, KeyCode.F11 })
            host.PressKey(key);

        Assert.All(probe.Frames, f => Assert.Equal(".", f));
    }

    [Fact]
    public void Losing_and_regaining_the_focus_are_one_frame_edges()
    {
        var (host, probe) = Make();
        using var _ = host;

        host.Keyboard.LoseFocus();
        host.RunFrames(2);
        host.Keyboard.GainFocus();
        host.RunFrames(2);

        // The dash marks every frame without focus, while L and G mark only the frame of the
        // change; G comes without a dash because focus is already back then.
        Assert.Equal(["L-", "-", "G", "."], probe.Frames);
    }
}
