/*
 * Checks how CameraBrain turns the VirtualCamera components of a scene into the single view held
 * in Current. Most tests build cameras with Cam, run at least one frame of a HeadlessHost so that
 * the brain takes up the change, and then read Current or the blend state. They cover the choice
 * of camera, eased blends, placement by offsets, and the effect of LateUpdate and noise. The
 * projection test uses a CameraState alone and needs no host.
 */
using System.Numerics;

namespace Zentra.Tests.Rendering;

public sealed class CameraBrainTests
{
    /// <summary>
    /// The camera is live as soon as it is added, so the order of calls decides ties in priority. A
    /// host must exist first.
    /// </summary>
    private static VirtualCamera Cam(Vector3 pos, int priority, float fov = 60f)
    {
        var go = new GameObject($"cam{priority}");
        go.transform.position = pos;
        var c = go.AddComponent<VirtualCamera>();
        c.Priority = priority;
        c.FieldOfView = fov;
        return c;
    }

    [Fact]
    public void A_camera_with_landscape_offsets_stands_and_looks_by_them_while_the_screen_is_wider_than_tall()
    {
        using var host = new HeadlessHost();
        var brain = host.Engine.GetSystem<CameraBrain>();
        var subject = new GameObject("subject");
        subject.transform.position = new Vector3(2, 0, 5);
        var c = Cam(Vector3.Zero, 10);
        c.Follow = c.LookAt = subject.transform;
        c.FollowOffset = new Vector3(0, 5, -10);
        c.LookAtOffset = new Vector3(0, 0, 10);
        c.LandscapeOffsets = (new Vector3(-1, 3, -6), new Vector3(0, 1, 12));

        // With the subject at (2, 0, 5), the portrait offsets give (2, 5, -5) looking at (2, 0,
        // 15), and the landscape ones (1, 3, -1) looking at (2, 1, 17). The square 900x900 comes
        // last to show that equal sides go back to the portrait offsets.
        foreach (var (w, h, at, lookingAt) in new[] { (1080, 1920, new Vector3(2, 5, -5), new Vector3(2, 0, 15)), (1920, 1080, new Vector3(1, 3, -1), new Vector3(2, 1, 17)), (900, 900, new Vector3(2, 5, -5), new Vector3(2, 0, 15)) })
        {
            host.Engine.Screen.Resize(w, h);
            host.RunFrames(1);
            Assert.Equal(at, brain.Current.Position);
            Assert.True(Vector3.Distance(Vector3.Normalize(lookingAt - at), brain.Current.Forward) < 1e-4f, $"at {w}x{h} the view looks along {brain.Current.Forward}");
        }
    }

    [Fact]
    public void Highest_priority_wins_ties_go_to_the_latest_enabled_and_a_switch_blends_eased()
    {
        using var host = new HeadlessHost();
        var brain = host.Engine.GetSystem<CameraBrain>();
        var a = Cam(new Vector3(0, 0, 0), 10, 40f);
        var b = Cam(new Vector3(10, 0, 0), 0, 80f);
        host.RunFrames(1);
        Assert.Same(a, brain.ActiveCamera);
        // The first camera is taken at once, as there is no earlier view to blend from.
        Assert.False(brain.IsBlending);
        Assert.Equal(Vector3.Zero, brain.Current.Position);

        b.Priority = 10; // tie: b was enabled later
        host.RunFrames(1);
        Assert.Same(b, brain.ActiveCamera);
        Assert.True(brain.IsBlending);

        // Half-way through the 0.8 s blend the eased position is at half the distance (smoothstep is symmetric).
        host.RunUntil(() => brain.BlendProgress >= 0.5f - 1e-4f, 100);
        // Half-way between the cameras is x = 5 and a field of view of 60. The ranges allow for
        // the last frame stepping a little past the middle.
        Assert.InRange(brain.Current.Position.X, 4.5f, 5.5f);
        Assert.InRange(brain.Current.FieldOfView, 55f, 65f);
        // About 0.4 s of the blend is left, so 0.5 s finishes it.
        host.RunSeconds(0.5f);
        Assert.False(brain.IsBlending);
        Assert.Equal(new Vector3(10, 0, 0), brain.Current.Position);

        // An inactive camera drops out of the choice, so a wins although the priorities are still
        // equal.
        b.gameObject.SetActive(false);
        host.RunFrames(1);
        Assert.Same(a, brain.ActiveCamera);
    }

    [Fact]
    public void The_early_part_of_a_blend_moves_slowly()
    {
        using var host = new HeadlessHost();
        var brain = host.Engine.GetSystem<CameraBrain>();
        Cam(Vector3.Zero, 10);
        var b = Cam(new Vector3(10, 0, 0), 0);
        host.RunFrames(1);
        b.Priority = 20;
        // Lets the brain see the new priority and start the blend before its progress is polled.
        host.RunFrames(1);
        // Smoothstep at 0.1 is 3 * 0.01 - 2 * 0.001 = 0.028, so x is near 0.28 of the 10 units.
        host.RunUntil(() => brain.BlendProgress >= 0.1f, 100);
        // Linear would be at 1.0 or more; eased-in stays well below.
        Assert.InRange(brain.Current.Position.X, 0.01f, 0.6f);
    }

    [Fact]
    public void Follow_offset_and_look_at_place_the_camera_and_x_pinned_in_LateUpdate_holds()
    {
        using var host = new HeadlessHost();
        var target = new GameObject("player");
        var cam = Cam(Vector3.Zero, 10);
        cam.Follow = target.transform;
        cam.LookAt = target.transform;
        cam.FollowOffset = new Vector3(0, 5, -8);
        cam.gameObject.AddComponent<PinX>();
        target.transform.position = new Vector3(3, 0, 20);
        host.RunFrames(1);
        var state = host.Engine.GetSystem<CameraBrain>().Current;
        // Following alone would give (3, 0, 20) + (0, 5, -8) = (3, 5, 12); PinX then sets X to 0.
        Assert.Equal(new Vector3(0, 5, 12), state.Position);
        var toTarget = Vector3.Normalize(new Vector3(3, 0, 20) - state.Position);
        // The aim has to be taken from the pinned position. A direction worked out before the pin,
        // along (0, -5, 8), would score only about 0.95 here.
        Assert.True(Vector3.Dot(state.Forward, toTarget) > 0.999f);
    }

    [Fact]
    public void Noise_shakes_the_view_in_proportion_to_its_gain_and_is_still_at_zero()
    {
        using var host = new HeadlessHost();
        var brain = host.Engine.GetSystem<CameraBrain>();
        var cam = Cam(new Vector3(1, 2, 3), 10);
        // Noise changes from frame to frame, so the largest offset over 60 frames is taken instead
        // of a single sample. Each call moves the host's time on.
        float MaxOffset()
        {
            var max = 0f;
            for (var i = 0; i < 60; i++)
            {
                host.RunFrames(1);
                max = MathF.Max(max, Vector3.Distance(brain.Current.Position, new Vector3(1, 2, 3)));
            }
            return max;
        }
        Assert.Equal(0f, MaxOffset());
        cam.Noise.AmplitudeGain = 1f;
        var one = MaxOffset();
        cam.Noise.AmplitudeGain = 3f;
        var three = MaxOffset();
        Assert.True(one > 0.01f);
        // The two runs sample different stretches of the noise, so the ratio is only roughly 3.
        Assert.InRange(three / one, 2f, 4f);
    }

    [Fact]
    public void Projection_puts_plus_x_on_the_right_and_up_at_the_top()
    {
        var view = new CameraState(Vector3.Zero, Quaternion.Identity, 60f);
        var right = view.WorldToScreen(new Vector3(1, 0, 5), 540, 960);
        var up = view.WorldToScreen(new Vector3(0, 1, 5), 540, 960);
        // The centre of a 540x960 screen is (270, 480), and Y grows downwards, so a point above
        // the axis has a smaller Y.
        Assert.True(right.X > 270f && MathF.Abs(right.Y - 480f) < 0.01f);
        Assert.True(up.Y < 480f);
        // A negative Z marks a point behind the camera.
        Assert.True(view.WorldToScreen(new Vector3(0, 0, -5), 540, 960).Z < 0f);
        // Sends the projected point back through the inverse: the ray must run towards the world
        // point it came from.
        var (_, dir) = view.ScreenPointToRay(new Vector2(right.X, right.Y), 540, 960);
        Assert.True(Vector3.Dot(dir, Vector3.Normalize(new Vector3(1, 0, 5))) > 0.9999f);
    }

    private sealed class PinX : Component
    {
        protected internal override void LateUpdate() => transform.position = transform.position with { X = 0 };
    }
}
