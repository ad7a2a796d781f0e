using System.Numerics;

namespace Zentra.Tests.Physics;

/// <summary>
/// Colliders and bodies switched off keep what the world made for them and take it up again when switched on
/// (a pooled object's activation): switched on, they must behave exactly as new ones.
/// </summary>
public sealed class ReactivationTests
{
    /// <summary>
    /// Off and on again between two steps, inside a trigger: the old contact still ends (exit to the zone only)
    /// and a new one begins, as for a new collider; the contact that ended must not be picked up again.
    /// </summary>
    [Theory]
    [InlineData("collider", true)]
    [InlineData("collider", false)]
    [InlineData("object", true)]
    [InlineData("object", false)]
    public void Switched_off_and_on_in_one_frame_inside_a_trigger_exits_and_enters_again(string what, bool withBody)
    {
        using var host = new HeadlessHost();
        var zone = PhysicsScene.Box("zone", Vector3.Zero, Vector3.One * 2f, trigger: true);
        var visitor = PhysicsScene.Sphere("visitor", Vector3.Zero, 0.3f, withBody: withBody);
        host.RunFrames(3);
        Assert.Equal(1, zone.Log().Count("enter", "visitor"));

        Toggle(visitor, what, false);
        Toggle(visitor, what, true);
        host.RunFrames(3);

        Assert.Equal(2, zone.Log().Count("enter", "visitor"));
        Assert.Equal(1, zone.Log().Count("exit", "visitor"));
        Assert.Equal(2, visitor.Log().Count("enter", "zone"));
        Assert.Equal(0, visitor.Log().Count("exit"));
        Assert.Equal(1, host.Engine.GetSystem<PhysicsWorld>().ContactCount);

        // And out again: the new contact ends normally.
        visitor.transform.position = new Vector3(10f, 0f, 0f);
        host.RunFrames(2);
        Assert.Equal(2, zone.Log().Count("exit", "visitor"));
        Assert.Equal(1, visitor.Log().Count("exit", "zone"));
    }

    /// <summary>A pooled projectile: parked away from a wall, placed and switched on again, it flies into the wall as a new one would.</summary>
    [Fact]
    public void Object_switched_on_again_elsewhere_meets_what_is_there_and_not_what_was_where_it_was()
    {
        using var host = new HeadlessHost();
        var oldSpot = PhysicsScene.Box("old spot", Vector3.Zero, Vector3.One, trigger: true);
        var wall = PhysicsScene.Box("wall", new Vector3(20f, 0f, 3f), new Vector3(4f, 4f, 0.2f));
        var shot = PhysicsScene.Sphere("shot", Vector3.Zero, 0.1f);
        host.RunFrames(2);
        Assert.Equal(1, oldSpot.Log().Count("enter", "shot"));

        shot.SetActive(false);
        host.RunFrames(3);
        shot.transform.position = new Vector3(20f, 0f, 0f);
        shot.SetActive(true);
        shot.AddComponent<Mover>().velocity = new Vector3(0f, 0f, 30f);
        host.RunFrames(20);

        Assert.Equal(1, oldSpot.Log().Count("enter", "shot"));
        Assert.Equal(1, oldSpot.Log().Count("exit", "shot"));
        Assert.Equal(1, wall.Log().Count("collision", "shot"));
        Assert.Equal(1, shot.Log().Count("collision", "wall"));
        Assert.True(host.Engine.GetSystem<PhysicsWorld>().Raycast(new Vector3(20f, 5f, 3f), -Vector3.UnitY, out var hit, 10f));
        Assert.Equal("wall", hit.collider.gameObject.name);
        Assert.False(host.Engine.GetSystem<PhysicsWorld>().Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out var none, 10f)
            && none.collider.gameObject.name == "shot");
    }

    /// <summary>A dynamic body switched off and on again falls and comes to rest exactly as a new body dropped from there.</summary>
    [Fact]
    public void Dynamic_body_switched_on_again_falls_as_a_new_one()
    {
        var start = new Vector3(0.3f, 3f, -0.2f);

        using var reused = new HeadlessHost();
        PhysicsScene.Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        var box = PhysicsScene.Box("box", new Vector3(-4f, 1f, 0f), Vector3.One * 0.5f);
        box.AddComponent<Rigidbody>();
        reused.RunFrames(90);
        box.SetActive(false);
        reused.RunFrames(2);
        box.transform.SetPositionAndRotation(start, Quaternion.CreateFromYawPitchRoll(0.4f, 0.2f, 0.1f));
        box.SetActive(true);
        var reusedPath = Fall(reused, box);

        using var fresh = new HeadlessHost();
        PhysicsScene.Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        var newBox = PhysicsScene.Box("box", start, Vector3.One * 0.5f);
        newBox.transform.rotation = Quaternion.CreateFromYawPitchRoll(0.4f, 0.2f, 0.1f);
        newBox.AddComponent<Rigidbody>();
        var freshPath = Fall(fresh, newBox);

        Assert.Equal(freshPath, reusedPath);
        Assert.InRange(reusedPath[^1].Y, 0.2f, 0.3f);
    }

    /// <summary>
    /// What a destroyed collider or body leaves in the physics library serves the next new one: objects made,
    /// switched off and on and destroyed again and again do not make the library's world grow.
    /// </summary>
    [Theory]
    [InlineData("static collider")]
    [InlineData("kinematic body")]
    [InlineData("dynamic body")]
    [InlineData("static colliders of another kind each time")]
    public void Made_and_destroyed_again_and_again_leaves_the_world_no_larger(string what)
    {
        using var host = new HeadlessHost();
        var world = host.Engine.GetSystem<PhysicsWorld>();
        var sizes = new List<int>();
        for (var round = 0; round < 3; round++)
        {
            var things = new List<GameObject>();
            for (var i = 0; i < 5; i++)
            {
                var at = new Vector3(i * 2f, 0f, 0f);
                var go = what switch
                {
                    "static collider" => PhysicsScene.Box($"thing{i}", at, Vector3.One),
                    "static colliders of another kind each time" => round % 2 == 0
                        ? PhysicsScene.Box($"thing{i}", at, Vector3.One)
                        : PhysicsScene.Sphere($"thing{i}", at, 0.3f, withBody: false),
                    _ => PhysicsScene.Sphere($"thing{i}", at, 0.3f, kinematic: what == "kinematic body"),
                };
                things.Add(go);
            }
            host.RunFrames(2);
            foreach (var go in things)
            {
                go.SetActive(false);
                go.SetActive(true);
            }
            // Each is still met where it is, as a new one would be.
            Assert.True(world.Raycast(new Vector3(4f, 5f, 0f), -Vector3.UnitY, out var hit, 10f));
            Assert.Equal("thing2", hit.collider.gameObject.name);
            host.RunFrames(2);
            foreach (var go in things)
                Objects.Destroy(go);
            host.RunFrames(2);
            Assert.Equal(0, world.ColliderCount);
            sizes.Add(world.LibraryBodyCount);
        }
        Assert.Equal(sizes[0], sizes[2]);
    }

    /// <summary>Colliders made after others of their kind were destroyed meet, and are found, where they are, and the old ones nowhere.</summary>
    [Fact]
    public void New_colliders_made_after_destroyed_ones_meet_only_where_they_are()
    {
        using var host = new HeadlessHost();
        var world = host.Engine.GetSystem<PhysicsWorld>();
        var oldZone = PhysicsScene.Box("old zone", Vector3.Zero, Vector3.One * 2f, trigger: true);
        var oldVisitor = PhysicsScene.Sphere("old visitor", Vector3.Zero, 0.3f);
        host.RunFrames(2);
        Objects.Destroy(oldZone);
        Objects.Destroy(oldVisitor);
        host.RunFrames(2);

        var zone = PhysicsScene.Box("zone", new Vector3(10f, 0f, 0f), Vector3.One * 2f, trigger: true);
        var visitor = PhysicsScene.Sphere("visitor", new Vector3(10f, 0f, -5f), 0.3f);
        var passer = PhysicsScene.Sphere("passer", new Vector3(0f, 0f, -5f), 0.3f);
        visitor.AddComponent<Mover>().velocity = new Vector3(0f, 0f, 5f);
        passer.AddComponent<Mover>().velocity = new Vector3(0f, 0f, 5f);
        host.RunFrames(120);

        Assert.Equal(1, zone.Log().Count("enter", "visitor"));
        Assert.Equal(1, zone.Log().Count("exit", "visitor"));
        Assert.Equal(1, visitor.Log().Count("enter", "zone"));
        Assert.Empty(passer.Log().Events);
        Assert.True(world.Raycast(new Vector3(10f, 5f, 0f), -Vector3.UnitY, out var hit, 10f));
        Assert.Equal("zone", hit.collider.gameObject.name);
        Assert.False(world.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out _, 10f));
    }

    private static void Toggle(GameObject go, string what, bool on)
    {
        if (what == "collider")
            go.GetComponent<SphereCollider>()!.enabled = on;
        else
            go.SetActive(on);
    }

    private static List<Vector3> Fall(HeadlessHost host, GameObject box)
    {
        var path = new List<Vector3>();
        for (var i = 0; i < 120; i++)
        {
            host.RunFrames(1);
            path.Add(box.transform.position);
        }
        return path;
    }
}
