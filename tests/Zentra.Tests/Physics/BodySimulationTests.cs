using System.Numerics;

namespace Zentra.Tests.Physics;

public sealed class BodySimulationTests
{
    /// <summary>
    /// The library's set of candidate pairs, read whole at every step, is kept small: it grows when a pile of
    /// overlapping colliders needs more room, the simulation goes on meanwhile, and the set is small again once the
    /// pile is gone.
    /// </summary>
    [Fact]
    public void Candidate_pairs_grow_for_a_pile_of_colliders_and_shrink_back_once_it_is_gone()
    {
        using var host = new HeadlessHost();
        var physics = host.Engine.GetSystem<PhysicsWorld>();
        PhysicsScene.Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
        var falling = PhysicsScene.Box("falling", new Vector3(0f, 6f, 0f), Vector3.One * 0.5f);
        falling.AddComponent<Rigidbody>();
        host.RunFrames(2);
        Assert.Equal(JitterPairSlots.Slots, physics.LibraryPairSet.Slots);

        // 40 colliders in one place: 780 pairs, more than the small set has room for.
        var pile = Enumerable.Range(0, 40)
            .Select(i => PhysicsScene.Box($"pile{i}", new Vector3(10f + 0.01f * i, 1f, 0f), Vector3.One))
            .ToList();
        host.RunFrames(1);
        Assert.True(physics.LibraryPairSet.Pairs > JitterPairSlots.Slots / 2, $"{physics.LibraryPairSet}");
        Assert.True(physics.LibraryPairSet.Slots > JitterPairSlots.Slots);

        pile.ForEach(p => Objects.Destroy(p));
        host.RunFrames(300);
        Assert.Equal(JitterPairSlots.Slots, physics.LibraryPairSet.Slots);
        Assert.InRange(falling.transform.position.Y, 0.2f, 0.3f);
    }

    /// <summary>
    /// Loose parts start kinematic with collisions off (a standing ragdoll or barrel), get a body added at run
    /// time where they have none, then are released with a force: they fly off, fall and come to rest on the floor.
    /// </summary>
    [Fact]
    public void Parts_given_a_force_fly_off_fall_and_rest_on_the_ground()
    {
        using var host = new HeadlessHost();
        PhysicsScene.Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(2000f, 1f, 2000f));
        var parts = new List<GameObject>();
        for (var i = 0; i < 4; i++)
        {
            var part = PhysicsScene.Box($"part{i}", new Vector3(i * 0.6f - 0.9f, 1f, 0f), Vector3.One * 0.5f);
            if (i % 2 == 0)
            {
                var rb = part.AddComponent<Rigidbody>();
                rb.isKinematic = true;
                rb.detectCollisions = false;
            }
            parts.Add(part);
        }
        host.RunFrames(5);
        Assert.All(parts, p => Assert.Equal(1f, p.transform.position.Y, 4));

        var forces = new[] { new Vector3(-1500f, 1500f, 0f), new Vector3(-500f, 2500f, 0f), new Vector3(700f, 0f, 0f), new Vector3(1500f, 900f, 0f) };
        for (var i = 0; i < parts.Count; i++)
        {
            var rb = parts[i].GetComponent<Rigidbody>() ?? parts[i].AddComponent<Rigidbody>();
            rb.isKinematic = false;
            rb.detectCollisions = true;
            rb.AddForce(forces[i]);
        }
        host.RunFrames(1);
        for (var i = 0; i < parts.Count; i++)
        {
            // Continuous force for one step of a unit mass: Δv = F × step, gravity and damping aside.
            var v = parts[i].GetComponent<Rigidbody>()!.velocity;
            Assert.Equal(forces[i].X / 60f, v.X, 0);
            Assert.InRange(v.Y, forces[i].Y / 60f - 1f, forces[i].Y / 60f + 0.1f);
        }

        var peak = new float[parts.Count];
        host.RunUntil(() =>
        {
            for (var i = 0; i < parts.Count; i++)
                peak[i] = MathF.Max(peak[i], parts[i].transform.position.Y);
            return parts.All(p => p.GetComponent<Rigidbody>()!.IsSleeping());
        }, 1200);

        for (var i = 0; i < parts.Count; i++)
        {
            var p = parts[i].transform.position;
            Assert.True(parts[i].GetComponent<Rigidbody>()!.IsSleeping(), $"part{i} still moving at {p}");
            Assert.InRange(p.Y, 0.2f, 0.3f);
            Assert.True(MathF.Sign(p.X - (i * 0.6f - 0.9f)) == MathF.Sign(forces[i].X), $"part{i} at {p}");
            if (forces[i].Y > 1000f)
                Assert.True(peak[i] > 3f, $"part{i} peaked at {peak[i]}");
        }
        Assert.Equal(1, parts[2].Log().Count("collision", "floor"));
    }

    [Fact]
    public void Kinematic_body_follows_its_transform_and_pushes_a_dynamic_body()
    {
        using var host = new HeadlessHost();
        PhysicsScene.Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(50f, 1f, 50f));
        var crate = PhysicsScene.Box("crate", new Vector3(0f, 0.5f, 0f), Vector3.One);
        crate.AddComponent<Rigidbody>();
        var pusher = PhysicsScene.Sphere("pusher", new Vector3(-3f, 0.5f, 0f), 0.5f);
        pusher.AddComponent<Mover>().velocity = new Vector3(2f, 0f, 0f);

        host.RunFrames(120);

        Assert.Equal(1f, pusher.transform.position.X, 1);
        Assert.True(crate.transform.position.X > 1.2f, $"crate at {crate.transform.position}");
        Assert.Equal(1, crate.Log().Count("collision", "pusher"));
    }
}
