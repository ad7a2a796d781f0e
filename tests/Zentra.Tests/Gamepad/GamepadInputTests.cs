/*
 * Sets a simulated pad's state through the headless host, runs frames and reads the result from
 * the engine's Gamepad. Input set between frames becomes visible only once a frame has run, so
 * each check follows a RunFrames call.
 */
using System.Numerics;

namespace Zentra.Tests.Gamepad;

public class GamepadInputTests
{
    [Fact]
    public void A_button_is_down_once_held_while_held_and_up_once()
    {
        using var host = new HeadlessHost();
        var pad = host.Engine.Gamepad;
        var frames = new List<string>();
        // Writes one entry per frame: D, H and U for FaceDown going down, held and up, S for Start
        // held. An empty entry means none of these.
        void Step()
        {
            host.RunFrames(1);
            frames.Add((pad.GetButtonDown(GamepadButton.FaceDown) ? "D" : "") + (pad.GetButton(GamepadButton.FaceDown) ? "H" : "")
                + (pad.GetButtonUp(GamepadButton.FaceDown) ? "U" : "") + (pad.GetButton(GamepadButton.Start) ? "S" : ""));
        }

        host.Gamepad.Hold(GamepadButton.FaceDown);
        Step();
        Step();
        host.Gamepad.Release(GamepadButton.FaceDown);
        Step();
        // A tap needs no release: Start reads as held for one frame and is gone in the next.
        host.Gamepad.Tap(GamepadButton.Start);
        Step();
        Step();

        Assert.Equal(["DH", "H", "U", "S", ""], frames);
    }

    /// <summary>
    /// The rows fit a dead zone of 0.2 with the rest stretched to the full range: 0.6 gives (0.6 -
    /// 0.2) / 0.8 = 0.5. Past full tilt, 1.4 is held at 1, and NaN reads as rest.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f, 0f)]
    [InlineData(0.2f, 0f, 0f)]
    [InlineData(0.6f, 0f, 0.5f)]
    [InlineData(-1f, 0f, -1f)]
    [InlineData(1.4f, 0f, 1f)]
    [InlineData(float.NaN, 0f, 0f)]
    public void The_stick_reads_zero_inside_its_dead_zone_and_rises_from_zero_past_it(float x, float y, float expectedX)
    {
        using var host = new HeadlessHost();
        host.Gamepad.TiltStick(x, y);
        host.RunFrames(1);
        Assert.Equal(expectedX, host.Engine.Gamepad.LeftStick.X, 4);
    }

    [Fact]
    public void An_unplugged_pad_reads_nothing_held_and_a_resting_stick()
    {
        using var host = new HeadlessHost();
        host.Gamepad.Hold(GamepadButton.DpadLeft);
        host.Gamepad.TiltStick(1f);
        host.RunFrames(1);
        Assert.True(host.Engine.Gamepad.Connected);

        host.Gamepad.Connected = false;
        host.RunFrames(1);
        var pad = host.Engine.Gamepad;
        Assert.False(pad.Connected);
        Assert.False(pad.GetButton(GamepadButton.DpadLeft));
        // Unplugging counts as letting go, so a button held at that moment still gives its up edge
        // and game code waiting for it is not left hanging.
        Assert.True(pad.GetButtonUp(GamepadButton.DpadLeft));
        Assert.Equal(Vector2.Zero, pad.LeftStick);
    }
}
