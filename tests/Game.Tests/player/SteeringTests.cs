/*
 * Checks how the character moves: sideways by pointer, keyboard and gamepad, forward by itself,
 * and backward when knocked back, as well as what trigger contacts do. Tests build a scene with a
 * chosen frame length, feed input through the host's simulated devices, run frames and read the
 * player's position. Steering must give the same distance at different frame rates, stay within
 * MaxX and stop before play, after the end and during a knockback. Most tests use Running, which
 * marks the game as started without going through Play.
 */
using System.Numerics;
using Game.Tests.Fixtures;
using Zentra;

namespace Game.Tests.Players;

public sealed class SteeringTests
{
    /// <summary>
    /// Forward speed is 0 by default, so a steering test sees sideways movement alone. Tests of
    /// distance pass a larger maxX to keep the limit from cutting their result.
    /// </summary>
    private static RunScene Running(float frameStep = 0.02f, float forwardSpeed = 0f, float maxX = 3f)
    {
        var scene = new RunScene(new RunSceneOptions { ForwardSpeed = forwardSpeed, MaxX = maxX }, frameStep: frameStep);
        scene.Manager.gameHasStarted = true;
        return scene;
    }

    [Fact]
    public void A_fresh_press_does_not_move_and_the_next_frame_moves_at_most_the_per_frame_limit()
    {
        using var scene = Running(frameStep: 1f / 60f);
        // The press only sets the point from which later movement is measured, so the jump to x
        // 500 must not steer.
        scene.Host.Pointer.Press(new Vector2(500, 400));
        scene.Host.RunFrames(1);
        Assert.Equal(0f, scene.Player.transform.localPosition.X);

        // 30 px × 1/60 = 0.5, held to 0.2
        scene.Host.Pointer.MoveTo(new Vector2(530, 400));
        scene.Host.RunFrames(1);
        Assert.Equal(0.2f, scene.Player.transform.localPosition.X, 5);

        // 6 px × 1/60 = 0.1, under the limit
        scene.Host.Pointer.MoveTo(new Vector2(536, 400));
        scene.Host.RunFrames(1);
        Assert.Equal(0.3f, scene.Player.transform.localPosition.X, 5);
    }

    // A drag steadily moving the pointer 'pixels' to the right over 'seconds': slow enough to stay under the
    // step limit, or fast enough to be held by it all along.
    [Theory]
    [InlineData(90f, 0.5f, 1.5f)]
    [InlineData(-90f, 0.5f, -1.5f)]
    [InlineData(2400f, 0.5f, 6f)]
    public void The_same_drag_steers_the_same_distance_at_30_60_and_144_frames_a_second(float pixels, float seconds, float expectedX)
    {
        // At 60 pixels per unit, 90 pixels give 1.5. The limit of 0.2 per frame at 60 fps equals
        // 12 a second, so the 2400 pixel drag is held to 6 in half a second. The limit must
        // therefore scale with frame time: 0.4 a frame at 30 fps and about 0.083 at 144.
        foreach (var fps in new[] { 30, 60, 144 })
        {
            using var scene = Running(frameStep: 1f / fps, maxX: 10f);
            // Half a second is 15, 30 or 72 frames, a whole number at each rate.
            var frames = (int)MathF.Round(seconds * fps);
            scene.Host.Drag(new Vector2(300, 400), new Vector2(300 + pixels, 400), frames);
            Assert.True(MathF.Abs(expectedX - scene.Player.transform.localPosition.X) < 1e-3f,
                $"at {fps} fps the drag moved to {scene.Player.transform.localPosition.X}, not {expectedX}");
        }
    }

    /// <summary>
    /// Turns a case name into a held input, which stays down for all the frames that follow. An
    /// unknown name throws, so a misspelt case cannot pass as one without input.
    /// </summary>
    private static void Hold(RunScene scene, string control)
    {
        var pad = scene.Host.Gamepad;
        switch (control)
        {
            case "D": scene.Host.Keyboard.Hold(KeyCode.D); break;
            case "A": scene.Host.Keyboard.Hold(KeyCode.A); break;
            case "Right": scene.Host.Keyboard.Hold(KeyCode.Right); break;
            case "Left": scene.Host.Keyboard.Hold(KeyCode.Left); break;
            case "A+D": scene.Host.Keyboard.Hold(KeyCode.A); scene.Host.Keyboard.Hold(KeyCode.D); break;
            case "dpad right": pad.Hold(GamepadButton.DpadRight); break;
            case "dpad left": pad.Hold(GamepadButton.DpadLeft); break;
            case "stick 0.6": pad.TiltStick(0.6f); break;
            case "stick -1": pad.TiltStick(-1f); break;
            case "stick 0.15": pad.TiltStick(0.15f, 0.1f); break;
            default: throw new ArgumentException(control);
        }
    }

    // Half a second of steering at the key speed (7 a second): keys and the d-pad at full rate, the stick in
    // proportion to its tilt past the dead zone (0.6 is half way from 0.2 to 1), a resting stick not at all.
    [Theory]
    [InlineData("D", 3.5f)]
    [InlineData("A", -3.5f)]
    [InlineData("Right", 3.5f)]
    [InlineData("Left", -3.5f)]
    [InlineData("A+D", 0f)]
    [InlineData("dpad right", 3.5f)]
    [InlineData("dpad left", -3.5f)]
    [InlineData("stick 0.6", 1.75f)]
    [InlineData("stick -1", -3.5f)]
    [InlineData("stick 0.15", 0f)]
    public void Keys_and_the_gamepad_steer_at_a_steady_rate_whatever_the_frame_rate(string control, float expectedX)
    {
        foreach (var fps in new[] { 30, 60, 144 })
        {
            using var scene = Running(frameStep: 1f / fps, maxX: 10f);
            Hold(scene, control);
            // All three rates are even, so the integer division gives exactly half a second.
            scene.Host.RunFrames(fps / 2);
            Assert.True(MathF.Abs(expectedX - scene.Player.transform.localPosition.X) < 1e-3f,
                $"{control} at {fps} fps moved to {scene.Player.transform.localPosition.X}, not {expectedX}");
        }
    }

    [Theory]
    [InlineData("D", 3f)]
    [InlineData("Left", -3f)]
    [InlineData("stick -1", -3f)]
    public void Keys_and_the_gamepad_keep_to_the_sideways_limits(string control, float expectedX)
    {
        using var scene = Running(frameStep: 1f / 60f);
        Hold(scene, control);
        // Two seconds at 7 a second would reach 14, far past the limit of 3.
        scene.Host.RunSeconds(2f);
        Assert.Equal(expectedX, scene.Player.transform.localPosition.X, 5);
    }

    [Fact]
    public void Keys_and_the_gamepad_do_not_steer_before_play_or_while_knocked_back()
    {
        // This scene does not use Running, because the first half needs a game that has not
        // started.
        using var scene = new RunScene(new RunSceneOptions());
        scene.Host.Keyboard.Hold(KeyCode.D);
        scene.Host.Gamepad.Hold(GamepadButton.DpadRight);
        scene.Host.RunFrames(20);
        Assert.Equal(0f, scene.Player.transform.localPosition.X);

        scene.Manager.gameHasStarted = true;
        // Key and d-pad are still held from before, so x staying at 0 shows that the knockback
        // blocks them even though play is now on.
        scene.Player.KnockbackPlayer();
        scene.Host.RunFrames(10);
        Assert.Equal(0f, scene.Player.transform.localPosition.X);
    }

    [Theory]
    [InlineData(+1, 3f)]
    [InlineData(-1, -3f)]
    public void Sideways_position_stays_within_the_limits(int direction, float expectedX)
    {
        using var scene = Running();
        var x = 270f;
        scene.Host.Pointer.Press(new Vector2(x, 400));
        // Each 50 pixel move asks for about 0.83 but is held to 0.24 at this frame length. Forty
        // of them allow 9.6 in total, so only the sideways limit can stop the character at 3.
        for (var i = 0; i < 40; i++)
        {
            x += direction * 50f;
            scene.Host.Pointer.MoveTo(new Vector2(x, 400));
            scene.Host.RunFrames(1);
        }

        Assert.Equal(expectedX, scene.Player.transform.localPosition.X, 5);
    }

    [Fact]
    public void Holding_still_keeps_x_while_the_character_runs_forward()
    {
        using var scene = Running(forwardSpeed: 5f);
        scene.Host.Pointer.Press(new Vector2(300, 400));
        scene.Host.RunFrames(10);

        Assert.Equal(0f, scene.Player.transform.localPosition.X);
        // Ten frames of 0.02 seconds at speed 5 make 1 unit.
        Assert.Equal(10 * 0.02f * 5f, scene.Player.transform.localPosition.Z, 4);
    }

    [Fact]
    public void Nothing_moves_before_play_or_after_the_end()
    {
        // The forward speed is not 0, so any frame that wrongly ran the character would show in
        // its position.
        using var scene = new RunScene(new RunSceneOptions { ForwardSpeed = 5f });
        scene.Host.RunFrames(10);
        Assert.Equal(Vector3.Zero, scene.Player.transform.localPosition);

        scene.Manager.gameHasStarted = true;
        // The started flag stays set, so the ended flag alone has to stop the movement.
        scene.Manager.gameHasEnded = true;
        scene.Host.RunFrames(10);
        Assert.Equal(Vector3.Zero, scene.Player.transform.localPosition);
    }

    [Fact]
    public void A_knockback_pushes_back_for_its_duration_then_running_resumes()
    {
        using var scene = Running(frameStep: 1f / 60f, forwardSpeed: 5f);
        scene.Player.KnockbackPlayer();
        Assert.True(scene.Player.isKnockbacked);

        scene.Host.RunSeconds(0.35f);
        Assert.True(scene.Player.isKnockbacked);
        // The knockback is still on after 0.35 seconds and must end within 6 more frames, about
        // 0.45 seconds in all at 60 fps.
        Assert.True(scene.Host.RunUntil(() => !scene.Player.isKnockbacked, 6));
        var z = scene.Player.transform.position.Z;
        Assert.Equal(-10f, z, 3);

        scene.Host.RunSeconds(0.5f);
        // Only the direction is checked: z must grow again once the knockback is over.
        Assert.True(scene.Player.transform.position.Z > z);
    }

    [Fact]
    public void A_trigger_contact_goes_to_the_first_interactable_else_a_finish_line_switches_the_camera()
    {
        using var scene = Running();
        var endCam = new GameObject("ending cam");
        // The camera starts inactive so that its active state shows whether the finish line was
        // handled.
        endCam.SetActive(false);
        scene.Manager.endingCam = endCam;

        var piece = new GameObject("piece");
        var first = piece.AddComponent<CountingInteractable>();
        var second = piece.AddComponent<CountingInteractable>();
        // The piece carries the finish tag as well as two interactables. The first interactable
        // must take the contact alone, leaving the second uncalled and the camera unswitched.
        piece.tag = "FinishLine";
        scene.Player.OnTriggerEnter(piece.AddComponent<BoxCollider>());
        Assert.Equal((1, 0), (first.Count, second.Count));
        Assert.False(endCam.activeSelf);

        // Without an interactable on the object, the tag decides and the ending camera becomes the
        // current one.
        var line = new GameObject("finish") { tag = "FinishLine" };
        scene.Player.OnTriggerEnter(line.AddComponent<BoxCollider>());
        Assert.True(endCam.activeSelf);
        Assert.Same(endCam, scene.Manager.currentCam);
    }

    [Fact]
    public void Leaving_a_speed_zone_restores_the_original_speed()
    {
        using var scene = Running(forwardSpeed: 5f);
        // The fast speed differs from the starting 5, so both the change on entering and the
        // return on leaving can be seen.
        scene.Player.fastMovSpeed = 9f;
        var zone = new GameObject("zone") { tag = "MovementFaster" };
        var changer = zone.AddComponent<MovementChanger>();
        changer.faster = true;
        var collider = zone.AddComponent<BoxCollider>();

        scene.Player.OnTriggerEnter(collider);
        Assert.Equal(9f, scene.Player.forwardMoveSpeed);
        scene.Player.OnTriggerExit(collider);
        Assert.Equal(5f, scene.Player.forwardMoveSpeed);
    }

    /// <summary>
    /// Counts its calls, so a test can tell which of several interactables on one object was used.
    /// </summary>
    private sealed class CountingInteractable : Component, IInteractable
    {
        public int Count { get; private set; }

        public void Interact() => Count++;
    }
}
