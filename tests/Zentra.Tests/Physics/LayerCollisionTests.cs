/*
 * Checks that a pair of layers excluded in the collision matrix yields neither events nor physical
 * response. Host defines both layers and excludes the pair, so every test starts from the same
 * matrix. The tests then cover a kinematic mover, a layer changed inside an enter handler, and a
 * dynamic body over a floor.
 */
using System.Numerics;

namespace Zentra.Tests.Physics;

public sealed class LayerCollisionTests
{
    private const int PlayerLayer = 8;
    private const int CantCollidePlayer = 9;

    private static HeadlessHost Host()
    {
        var host = new HeadlessHost();
        host.Engine.Layers.Define(PlayerLayer, "Player");
        host.Engine.Layers.Define(CantCollidePlayer, "CantCollidePlayer");
        // The names are resolved through LayerMask, so both must be defined first.
        Zentra.Physics.IgnoreLayerCollision(LayerMask.NameToLayer("Player"), LayerMask.NameToLayer("CantCollidePlayer"));
        return host;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Layers_the_matrix_excludes_get_no_contact_of_any_kind(bool trigger)
    {
        using var host = Host();
        var piece = PhysicsScene.Box("piece", Vector3.Zero, Vector3.One, trigger: trigger, layer: CantCollidePlayer);
        var player = PhysicsScene.Sphere("player", new Vector3(0f, 0f, -3f), 0.3f, layer: PlayerLayer);
        // At 6 units a second from z = -3, the sphere passes right through the box, which spans
        // -0.5 to 0.5.
        player.AddComponent<Mover>().velocity = new Vector3(0f, 0f, 6f);

        host.RunFrames(60);

        Assert.Empty(piece.Log().Events);
        Assert.Empty(player.Log().Events);
        // Asked in the opposite order to Host's call, so the exclusion must hold both ways round.
        Assert.True(Zentra.Physics.GetIgnoreLayerCollision(CantCollidePlayer, PlayerLayer));
        Assert.False(Zentra.Physics.GetIgnoreLayerCollision(PlayerLayer, 0));
    }

    /// <summary>A piece the character touched moves itself to "CantCollidePlayer": the contact ends with exits to both, and never begins again.</summary>
    [Fact]
    public void Layer_change_mid_contact_ends_it_with_an_exit()
    {
        using var host = Host();
        var piece = PhysicsScene.Box("piece", Vector3.Zero, Vector3.One * 2f, trigger: true);
        var player = PhysicsScene.Sphere("player", Vector3.Zero, 0.3f, layer: PlayerLayer);
        // Runs while the enter is being dispatched, so the layers become excluded in the middle of
        // a step.
        piece.Log().OnEnter = _ => piece.layer = LayerMask.NameToLayer("CantCollidePlayer");

        host.RunFrames(10);

        foreach (var (log, other) in new[] { (piece.Log(), "player"), (player.Log(), "piece") })
        {
            Assert.Equal(1, log.Count("enter", other));
            Assert.Equal(1, log.Count("exit", other));
            // The step that began the contact still delivers its stay; the layer change stops only
            // later ones.
            Assert.Equal(1, log.Count("stay", other));
        }

        // The two still overlap, so lifting the exclusion begins a new contact within one frame,
        // without any movement.
        piece.layer = 0;
        host.RunFrames(1);
        Assert.Equal(2, piece.Log().Count("enter"));
    }

    [Fact]
    public void Dynamic_body_on_excluded_layer_falls_through_the_floor()
    {
        using var host = Host();
        PhysicsScene.Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f), layer: CantCollidePlayer);
        var ball = PhysicsScene.Sphere("ball", new Vector3(0f, 1f, 0f), 0.5f, kinematic: false, layer: PlayerLayer);

        host.RunFrames(90);

        // A ball of radius 0.5 resting on the floor's top at y = 0 would stay near 0.5.
        Assert.True(ball.transform.position.Y < -2f, $"ball at {ball.transform.position}");
        Assert.Empty(ball.Log().Events);
    }
}
