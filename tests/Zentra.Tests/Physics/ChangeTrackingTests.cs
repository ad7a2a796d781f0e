using System.Numerics;

namespace Zentra.Tests.Physics;

/// <summary>Each step looks only at what changed; these are the changes that are easy to miss.</summary>
public sealed class ChangeTrackingTests
{
    [Fact]
    public void Body_that_detects_nothing_moved_with_its_parent_is_met_where_it_is_once_it_detects_again()
    {
        using var host = new HeadlessHost();
        var zone = PhysicsScene.Box("zone", new Vector3(5f, 0f, 0f), new Vector3(1f, 1f, 1f), trigger: true);
        var holder = new GameObject("holder");
        var part = PhysicsScene.Sphere("part", Vector3.Zero, 0.25f);
        part.transform.SetParent(holder.transform);
        var body = part.GetComponent<Rigidbody>()!;
        body.detectCollisions = false;
        host.RunFrames(2);

        holder.transform.position = new Vector3(5f, 0f, 0f);
        host.RunFrames(3);
        Assert.Empty(zone.Log().Events);
        Assert.False(host.Engine.GetSystem<PhysicsWorld>().Raycast(new Vector3(5f, 5f, 0f), -Vector3.UnitY, out var missed, 10f, 1 << 5)
            && missed.collider.gameObject == part);

        body.detectCollisions = true;
        host.RunFrames(1);
        Assert.Equal(1, zone.Log().Count("enter", "part"));
        Assert.True(host.Engine.GetSystem<PhysicsWorld>().Raycast(new Vector3(5f, 5f, 0f), -Vector3.UnitY, out var hit, 10f));
        Assert.Equal("zone", hit.collider.gameObject.name);
    }

    /// <summary>
    /// While a body detects nothing its moves are not looked at; once it detects again it starts where it is, and
    /// does not sweep from where it last detected across everything it passed meanwhile.
    /// </summary>
    [Fact]
    public void Body_that_detects_again_after_moving_does_not_sweep_across_what_it_passed_meanwhile()
    {
        using var host = new HeadlessHost();
        var wall = PhysicsScene.Box("wall", new Vector3(0f, 0f, 0f), new Vector3(0.2f, 4f, 4f), trigger: true);
        var part = PhysicsScene.Sphere("part", new Vector3(-3f, 0f, 0f), 0.25f);
        var body = part.GetComponent<Rigidbody>()!;
        host.RunFrames(2);

        body.detectCollisions = false;
        for (var x = -2f; x <= 3f; x += 1f)
        {
            part.transform.position = new Vector3(x, 0f, 0f);
            host.RunFrames(1);
        }
        body.detectCollisions = true;
        host.RunFrames(2);
        Assert.Empty(wall.Log().Events);

        // It sweeps again from there on: a jump back across the wall is met.
        part.transform.position = new Vector3(-3f, 0f, 0f);
        host.RunFrames(1);
        Assert.Equal(1, wall.Log().Count("enter", "part"));
    }

    /// <summary>
    /// Moves of a body that detects nothing are not looked at, but a new scale is: a part of a standing figure swayed
    /// and punched while it waits is found at its new pose and size once it detects, and falls from there once dynamic.
    /// </summary>
    [Fact]
    public void Body_that_detects_nothing_swayed_and_scaled_meanwhile_is_met_with_its_new_pose_and_size()
    {
        using var host = new HeadlessHost();
        var zone = PhysicsScene.Box("zone", new Vector3(0f, 0f, 2.6f), new Vector3(1f, 1f, 0.2f), trigger: true);
        var figure = new GameObject("figure");
        var part = PhysicsScene.Sphere("part", new Vector3(-1f, 0f, 0f), 0.25f);
        part.transform.SetParent(figure.transform);
        var body = part.GetComponent<Rigidbody>()!;
        body.detectCollisions = false;
        host.RunFrames(2);

        for (var i = 1; i <= 30; i++)
        {
            figure.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * MathF.PI / 60f);
            host.RunFrames(1);
        }
        // A quarter turn puts the part at (0, 0, 1); at 2.2 times the size it is at (0, 0, 2.2) with a radius of 0.55,
        // into the zone from 2.5 on, which its old radius would not reach from there.
        figure.transform.localScale = new Vector3(2.2f);
        host.RunFrames(2);
        Assert.Empty(zone.Log().Events);

        body.detectCollisions = true;
        host.RunFrames(1);
        Assert.Equal(1, zone.Log().Count("enter", "part"));

        body.isKinematic = false;
        var start = part.transform.position;
        host.RunFrames(10);
        Assert.True(part.transform.position.Y < start.Y - 0.1f, $"fell from {start} to {part.transform.position}");
        Assert.InRange(part.transform.position.Z, start.Z - 0.01f, start.Z + 0.01f);
    }

    /// <summary>
    /// With nothing dynamic in the world the simulation is not stepped; a part moved on its body must still be
    /// found by a collider that comes to it later.
    /// </summary>
    [Fact]
    public void Part_moved_on_its_body_is_found_later_by_a_collider_that_comes_to_it()
    {
        using var host = new HeadlessHost();
        var carrier = new GameObject("carrier");
        carrier.AddComponent<Rigidbody>().isKinematic = true;
        var arm = PhysicsScene.Box("arm", Vector3.Zero, new Vector3(0.5f, 0.5f, 0.5f), trigger: true);
        arm.transform.SetParent(carrier.transform);
        var runner = PhysicsScene.Sphere("runner", new Vector3(0f, 0f, -6f), 0.25f, withBody: false);
        host.RunFrames(2);

        arm.transform.localPosition = new Vector3(0f, 0f, 4f);
        host.RunFrames(2);
        runner.AddComponent<Mover>().velocity = new Vector3(0f, 0f, 6f);
        host.RunUntil(() => runner.transform.position.Z > 6f, 300);

        Assert.Equal(1, arm.Log().Count("enter", "runner"));
        Assert.Equal(1, arm.Log().Count("exit", "runner"));
    }

    /// <summary>
    /// A static trigger turned in place every frame is still met by what comes to it; a sphere keeps its box, a box
    /// turned to reach farther is found there.
    /// </summary>
    [Theory]
    [InlineData("spinning sphere")]
    [InlineData("box turned to reach farther")]
    public void Static_trigger_turning_in_place_is_met_where_it_reaches(string what)
    {
        using var host = new HeadlessHost();
        var zone = what.Contains("sphere")
            ? PhysicsScene.Sphere("zone", Vector3.Zero, 1.4f, trigger: true, withBody: false)
            : PhysicsScene.Box("zone", Vector3.Zero, new Vector3(2f, 2f, 2f), trigger: true);
        var visitor = PhysicsScene.Sphere("visitor", new Vector3(4f, 0f, 0f), 0.1f);
        host.RunFrames(2);

        // The box is done turning before the visitor arrives, so only the visitor's own look finds the contact.
        var yaw = 0f;
        for (var frame = 0; frame < 30; frame++)
        {
            yaw = what.Contains("sphere") ? yaw + 7f : MathF.Min(45f, yaw + 5f);
            if (frame < 10 || what.Contains("sphere"))
                zone.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
            var x = MathF.Max(1.45f, 4f - 0.2f * frame);
            visitor.transform.position = new Vector3(x, 0f, 0f);
            host.RunFrames(1);
        }
        Assert.Equal(1, zone.Log().Count("enter", "visitor"));
    }

    [Fact]
    public void Object_moved_to_a_layer_that_meets_nothing_ends_its_contact_in_the_next_step()
    {
        using var host = new HeadlessHost();
        host.Engine.GetSystem<PhysicsWorld>().IgnoreLayerCollision(3, 0);
        var zone = PhysicsScene.Box("zone", Vector3.Zero, new Vector3(2f, 2f, 2f), trigger: true);
        var visitor = PhysicsScene.Sphere("visitor", Vector3.Zero, 0.25f);
        host.RunFrames(2);
        Assert.Equal(1, zone.Log().Count("enter", "visitor"));

        visitor.layer = 3;
        host.RunFrames(1);
        Assert.Equal(1, zone.Log().Count("exit", "visitor"));
    }

    /// <summary>A scale change resizes the shape where it is: the grown collider meets, the shrunk one lets go.</summary>
    [Theory]
    [InlineData("static box", false)]
    [InlineData("box on a kinematic body", true)]
    public void Collider_scaled_up_and_down_begins_and_ends_its_contact(string what, bool withBody)
    {
        using var host = new HeadlessHost();
        var zone = PhysicsScene.Box("zone", new Vector3(2f, 0f, 0f), new Vector3(1f, 1f, 1f), trigger: true);
        var grower = PhysicsScene.Box("grower", Vector3.Zero, new Vector3(1f, 1f, 1f));
        if (withBody)
            grower.AddComponent<Rigidbody>().isKinematic = true;
        host.RunFrames(2);
        Assert.True(zone.Log().Events.Count == 0, what);

        grower.transform.localScale = new Vector3(4f, 1f, 1f);
        host.RunFrames(2);
        Assert.Equal(1, zone.Log().Count("enter", "grower"));

        grower.transform.localScale = Vector3.One;
        host.RunFrames(1);
        Assert.Equal(1, zone.Log().Count("exit", "grower"));
    }
}
