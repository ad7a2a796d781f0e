using System.Numerics;
using Game.Tests.Fixtures;
using Zentra;

namespace Game.Tests.Players;

public sealed class SteeringTests
{
    private static RunScene Running(float frameStep = 0.02f, float forwardSpeed = 0f)
    {
        var scene = new RunScene(new RunSceneOptions { ForwardSpeed = forwardSpeed }, frameStep: frameStep);
        scene.Manager.gameHasStarted = true;
        return scene;
    }

    [Fact]
    public void A_fresh_press_does_not_move_and_the_next_frame_moves_at_most_the_per_frame_limit()
    {
        using var scene = Running();
        scene.Host.Pointer.Press(new Vector2(500, 400));
        scene.Host.RunFrames(1);
        Assert.Equal(0f, scene.Player.transform.localPosition.X);

        // 30 px × 0.02 s = 0.6, held to 0.2
        scene.Host.Pointer.MoveTo(new Vector2(530, 400));
        scene.Host.RunFrames(1);
        Assert.Equal(0.2f, scene.Player.transform.localPosition.X, 5);
    }

    [Theory]
    [InlineData(+1, 3f)]
    [InlineData(-1, -3f)]
    public void Sideways_position_stays_within_the_limits(int direction, float expectedX)
    {
        using var scene = Running();
        var x = 270f;
        scene.Host.Pointer.Press(new Vector2(x, 400));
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
        Assert.Equal(10 * 0.02f * 5f, scene.Player.transform.localPosition.Z, 4);
    }

    [Fact]
    public void Nothing_moves_before_play_or_after_the_end()
    {
        using var scene = new RunScene(new RunSceneOptions { ForwardSpeed = 5f });
        scene.Host.RunFrames(10);
        Assert.Equal(Vector3.Zero, scene.Player.transform.localPosition);

        scene.Manager.gameHasStarted = true;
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
        Assert.True(scene.Host.RunUntil(() => !scene.Player.isKnockbacked, 6));
        var z = scene.Player.transform.position.Z;
        Assert.Equal(-10f, z, 3);

        scene.Host.RunSeconds(0.5f);
        Assert.True(scene.Player.transform.position.Z > z);
    }

    [Fact]
    public void A_trigger_contact_goes_to_the_first_interactable_else_a_finish_line_switches_the_camera()
    {
        using var scene = Running();
        var endCam = new GameObject("ending cam");
        endCam.SetActive(false);
        scene.Manager.endingCam = endCam;

        var piece = new GameObject("piece");
        var first = piece.AddComponent<CountingInteractable>();
        var second = piece.AddComponent<CountingInteractable>();
        piece.tag = "FinishLine";
        scene.Player.OnTriggerEnter(piece.AddComponent<BoxCollider>());
        Assert.Equal((1, 0), (first.Count, second.Count));
        Assert.False(endCam.activeSelf);

        var line = new GameObject("finish") { tag = "FinishLine" };
        scene.Player.OnTriggerEnter(line.AddComponent<BoxCollider>());
        Assert.True(endCam.activeSelf);
        Assert.Same(endCam, scene.Manager.currentCam);
    }

    [Fact]
    public void Leaving_a_speed_zone_restores_the_original_speed()
    {
        using var scene = Running(forwardSpeed: 5f);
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

    private sealed class CountingInteractable : Component, IInteractable
    {
        public int Count { get; private set; }

        public void Interact() => Count++;
    }
}
