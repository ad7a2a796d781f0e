/*
 * Checks the physics world's handling of kinematic bodies it keeps out, using LooseColliderCount
 * to confirm the state before testing behaviour. Raycasts and triggers must still find such a body
 * where its transform now is. The later tests make it count as loose no longer, by adding a
 * dynamic body, changing the layer matrix or changing its own settings, then check the motion and
 * contacts that follow.
 */
using System.Numerics;

namespace Zentra.Tests.Physics;

/// <summary>
/// Kinematic bodies nothing dynamic could meet are kept out of the simulation's own world: everything else must
/// still find them, and they must go back as soon as a dynamic body could meet them.
/// </summary>
public sealed class LooseBodyTests
{
    [Theory]
    [InlineData(true, "near", 4.5f)]
    [InlineData(false, "near", 4.5f)]
    public void Ray_meets_the_nearest_collider_whether_it_is_kept_out_or_in(bool nearIsKinematic, string expected, float distance)
    {
        using var host = new HeadlessHost();
        var world = host.Engine.GetSystem<PhysicsWorld>();
        var near = PhysicsScene.Box("near", new Vector3(0f, 0f, 5f), Vector3.One);
        var far = PhysicsScene.Box("far", new Vector3(0f, 0f, 8f), Vector3.One);
        (nearIsKinematic ? near : far).AddComponent<Rigidbody>().isKinematic = true;
        host.RunFrames(1);
        // Of the two boxes only the one given a kinematic body is counted; the other has no
        // Rigidbody and is not.
        Assert.Equal(1, world.LooseColliderCount);

        Assert.True(world.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal(expected, hit.collider.gameObject.name);
        // The near face lies half a box before the centre: 5 - 0.5 = 4.5, whichever box is the
        // loose one.
        Assert.Equal(distance, hit.distance, 3);
        Assert.Equal(-1f, hit.normal.Z, 3);

        // Placed since the step: the ray sees it where it is now.
        (nearIsKinematic ? near : far).transform.position = new Vector3(0f, 0f, 3f);
        // No frame runs after the move. The moved box's face is now at 3 - 0.5 = 2.5, so in the
        // second case "far" overtakes "near" at 4.5.
        Assert.True(world.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Equal(nearIsKinematic ? "near" : "far", hit.collider.gameObject.name);
        Assert.Equal(2.5f, hit.distance, 3);
    }

    [Fact]
    public void Collider_moved_onto_a_kept_out_body_that_stands_still_meets_it()
    {
        using var host = new HeadlessHost();
        var world = host.Engine.GetSystem<PhysicsWorld>();
        // Sphere gives it a kinematic body by default, so this is the loose collider; the zone has
        // no body.
        var standing = PhysicsScene.Sphere("standing", new Vector3(0f, 0f, 6f), 0.5f);
        var zone = PhysicsScene.Box("zone", Vector3.Zero, new Vector3(1f, 1f, 1f), trigger: true);
        host.RunFrames(2);
        Assert.Equal(1, world.LooseColliderCount);

        // Only the zone moves, so the contact has to be found although the loose body itself never
        // does.
        zone.transform.position = new Vector3(0f, 0f, 6f);
        host.RunFrames(1);
        Assert.Equal(1, zone.Log().Count("enter", "standing"));
        Assert.Equal(1, standing.Log().Count("enter", "zone"));
    }

    /// <summary>A dynamic body appearing on a layer that meets it (or a layer matrix that now lets them meet) puts it back, and it pushes.</summary>
    [Theory]
    [InlineData("dynamic body appears")]
    [InlineData("layers made to meet")]
    public void Kept_out_body_goes_back_once_a_dynamic_body_could_meet_it_and_pushes_it(string change)
    {
        using var host = new HeadlessHost();
        var world = host.Engine.GetSystem<PhysicsWorld>();
        // Excluded before the crate exists; otherwise the dynamic crate on layer 4 could meet the
        // pusher and it would not be loose at the check below.
        if (change == "layers made to meet")
            world.IgnoreLayerCollision(3, 4);
        var pusher = PhysicsScene.Box("pusher", new Vector3(-3f, 0f, 0f), Vector3.One, layer: 3);
        pusher.AddComponent<Rigidbody>().isKinematic = true;
        GameObject? crate = null;
        if (change == "layers made to meet")
            crate = Crate(layer: 4);
        host.RunFrames(2);
        // In the layer case a dynamic crate is already present, yet the pusher stays out because
        // the matrix keeps them apart.
        Assert.Equal(1, world.LooseColliderCount);

        if (change == "dynamic body appears")
            crate = Crate(layer: 0);
        else
            world.IgnoreLayerCollision(3, 4, ignore: false);
        // One frame is enough for the world to take the pusher back in.
        host.RunFrames(1);
        Assert.Equal(0, world.LooseColliderCount);

        pusher.AddComponent<Mover>().velocity = new Vector3(3f, 0f, 0f);
        host.RunSeconds(1.5f);
        // The pusher's centre travels from -3 to about 1.5. The unit boxes touch when it reaches
        // -1, so the crate, starting at 0, must be driven well past 0.3.
        Assert.True(crate!.transform.position.X > 0.3f, $"{change}: crate at {crate.transform.position}");
    }

    /// <summary>A kept-out body moved in the frame its settings change takes both: the move alone would be written to it at once.</summary>
    [Theory]
    [InlineData("made dynamic")]
    [InlineData("stops detecting")]
    public void Kept_out_body_moved_and_changed_in_one_frame_takes_the_change_from_where_it_was_put(string change)
    {
        using var host = new HeadlessHost();
        var world = host.Engine.GetSystem<PhysicsWorld>();
        var shot = PhysicsScene.Sphere("shot", new Vector3(0f, 5f, 0f), 0.25f);
        var wall = PhysicsScene.Box("wall", new Vector3(3f, 5f, 0f), Vector3.One, trigger: true);
        host.RunFrames(1);
        Assert.Equal(1, world.LooseColliderCount);

        // Puts the shot at the wall's centre, with no frame run before the setting below changes,
        // so the next step sees both at once.
        shot.transform.position = new Vector3(3f, 5f, 0f);
        var body = shot.GetComponent<Rigidbody>()!;
        if (change == "made dynamic")
            body.isKinematic = false;
        else
            body.detectCollisions = false;
        host.RunFrames(5);

        // Neither a dynamic body nor one that detects no collisions counts as loose.
        Assert.Equal(0, world.LooseColliderCount);
        Assert.Equal(3f, shot.transform.position.X, 3);
        if (change == "made dynamic")
        {
            Assert.True(shot.transform.position.Y < 5f, $"not falling: {shot.transform.position}");
            // Entering the wall proves that the body became dynamic at its new place, not at x =
            // 0.
            Assert.Equal(1, wall.Log().Count("enter", "shot"));
        }
        else
        {
            // Still kinematic, so it must not fall, and with detection off the overlap raises no
            // enter.
            Assert.Equal(5f, shot.transform.position.Y, 3);
            Assert.Equal(0, wall.Log().Count("enter", "shot"));
        }
    }

    private static GameObject Crate(int layer)
    {
        var crate = PhysicsScene.Box("crate", Vector3.Zero, Vector3.One, layer: layer);
        var body = crate.AddComponent<Rigidbody>();
        // Without gravity the crate hovers at the pusher's height with no floor, so only a push
        // can move it. isKinematic is left at its default, which the tests rely on being dynamic.
        body.useGravity = false;
        return crate;
    }
}
