/*
 * Covers camera shake, the hand-over between two virtual cameras, and a lock on a camera's x
 * position. The shake tests build a run scene whose manager is given its cameras and a shaker
 * before the first frame, then step time and read each camera's noise gain. The other two need
 * only a bare headless host, where the cameras and the component under test are wired together
 * inside one build callback.
 */
using System.Numerics;
using Game.Tests.Fixtures;
using Zentra;

namespace Game.Tests.Flow;

public sealed class CameraTests
{
    [Fact]
    public void The_earliest_shake_end_calms_the_camera_even_with_a_later_shake_pending()
    {
        CameraShaker shaker = null!;
        VirtualCamera cam = null!;
        using var scene = new RunScene(new RunSceneOptions
        {
            ConfigureManager = m =>
            {
                cam = new GameObject("start cam").AddComponent<VirtualCamera>();
                cam.Noise.AmplitudeGain = 3f;
                m.startingCam = cam.gameObject;
                shaker = new GameObject("shaker").AddComponent<CameraShaker>();
                shaker.shakeTimer = 0.5f;
                shaker.shakeIntensity = 2f;
            },
        }, framesAfterBuild: 2);
        Assert.Equal(0f, cam.Noise.AmplitudeGain); // the first frame clears any starting gain

        shaker.StartShake();
        Assert.Equal(2f, cam.Noise.AmplitudeGain);
        // The first shake ends at 0.5 s and the second, started at 0.3 s, would last until 0.8 s.
        // The gain is still 2 at 0.45 s but 0 at 0.55 s: a new shake does not extend the one
        // already running.
        scene.Host.RunSeconds(0.3f);
        shaker.StartShake();
        scene.Host.RunSeconds(0.15f);
        Assert.Equal(2f, cam.Noise.AmplitudeGain);
        scene.Host.RunSeconds(0.1f);
        Assert.Equal(0f, cam.Noise.AmplitudeGain);
    }

    [Fact]
    public void A_shake_ends_on_the_shaken_camera_too_when_the_view_was_switched_during_it()
    {
        CameraShaker shaker = null!;
        VirtualCamera start = null!, run = null!;
        using var scene = new RunScene(new RunSceneOptions
        {
            ConfigureManager = m =>
            {
                start = new GameObject("start cam").AddComponent<VirtualCamera>();
                run = new GameObject("run cam").AddComponent<VirtualCamera>();
                m.startingCam = start.gameObject;
                m.mainCam = run.gameObject;
                shaker = new GameObject("shaker").AddComponent<CameraShaker>();
                shaker.shakeTimer = 0.5f;
                shaker.shakeIntensity = 2f;
            },
        }, framesAfterBuild: 2);

        shaker.StartShake();
        // The shake began on the start camera, so its end has to reach that camera as well as the
        // one now in view. Calming only the current camera would leave the start camera shaking.
        // 0.6 s is just past the 0.5 s timer.
        scene.Manager.EnableCam(run.gameObject); // play pressed during the shake
        scene.Host.RunSeconds(0.6f);

        Assert.Equal(0f, start.Noise.AmplitudeGain);
        Assert.Equal(0f, run.Noise.AmplitudeGain);
    }

    [Fact]
    public void The_camera_manager_hands_the_view_over_by_priority()
    {
        using var host = new HeadlessHost();
        CameraManager manager = null!;
        VirtualCamera start = null!, move = null!;
        host.Engine.Build(() =>
        {
            start = new GameObject("start").AddComponent<VirtualCamera>();
            move = new GameObject("move").AddComponent<VirtualCamera>();
            manager = new GameObject("cameras").AddComponent<CameraManager>();
            manager._startCamera = start;
            manager._moveCamera = move;
        });
        host.RunFrames(1);
        // One frame is enough for the manager to set the opening priorities. Each switch then
        // writes both cameras, 10 for the one in view and 0 for the other, so they do not tie.
        Assert.Equal((10, 0), (start.Priority, move.Priority));

        manager.SwitchToMoveCamera();
        Assert.Equal((0, 10), (start.Priority, move.Priority));
        manager.SwitchToStartCamera();
        Assert.Equal((10, 0), (start.Priority, move.Priority));
    }

    [Fact]
    public void A_locked_camera_is_back_at_its_x_after_every_frame()
    {
        using var host = new HeadlessHost();
        VirtualCamera cam = null!;
        host.Engine.Build(() =>
        {
            cam = new GameObject("cam").AddComponent<VirtualCamera>();
            cam.transform.position = new Vector3(1.5f, 4, -8);
            cam.gameObject.AddComponent<Drift>();
            new GameObject("lock").AddComponent<LockCameraXPosition>().virtualCamera = cam;
        });

        host.RunFrames(5);

        // Five frames of drift would bring x to 1.5 + 5 * 0.7 = 5, so the lock must act after the
        // drift in each frame. The y value, 4 + 5 * 0.1 = 4.5, proves that the drift ran and that
        // the lock leaves the other axis free.
        Assert.Equal(1.5f, cam.transform.position.X);
        Assert.Equal(4 + 5 * 0.1f, cam.transform.position.Y, 4);
    }

    /// <summary>Something else moving the camera during the frame's updates.</summary>
    private sealed class Drift : Component
    {
        /// <summary>
        /// Moves the camera by a fixed amount per frame, independent of frame time, so the expected
        /// position depends only on the number of frames run.
        /// </summary>
        protected override void Update() => transform.position += new Vector3(0.7f, 0.1f, 0);
    }
}
