/*
 * Checks the static Raycast call against boxes along the z axis: which collider it picks, and the
 * distance, point and normal it reports. One test varies layer mask and range, the other moves a
 * box after the last step and starts the ray inside another.
 */
using System.Numerics;

namespace Zentra.Tests.Physics;

public sealed class RaycastTests
{
    /// <summary>Boxes of size 1 at z = 5 (layer 0), 10 (layer 3, a trigger) and 15 (layer 4); the ray goes along +z from the origin.</summary>
    [Theory]
    [InlineData(LayerMask.Everything, float.PositiveInfinity, "near", 4.5f)]
    [InlineData(~1, float.PositiveInfinity, "middle", 9.5f)]
    [InlineData(1 << 4, float.PositiveInfinity, "far", 14.5f)]
    [InlineData(~1, 9f, null, 0f)]
    [InlineData(LayerMask.Everything, 4.4f, null, 0f)]
    [InlineData(0, float.PositiveInfinity, null, 0f)]
    public void Raycast_returns_nearest_hit_within_mask_and_distance(int mask, float maxDistance, string? expected, float distance)
    {
        using var host = new HeadlessHost();
        // Made farthest first, so creation order cannot pass for nearest.
        PhysicsScene.Box("far", new Vector3(0f, 0f, 15f), Vector3.One, layer: 4);
        PhysicsScene.Box("near", new Vector3(0f, 0f, 5f), Vector3.One);
        PhysicsScene.Box("middle", new Vector3(0f, 0f, 10f), Vector3.One, trigger: true, layer: 3);
        host.RunFrames(1);

        // The direction has length 2, yet distances must come back in world units: 4.5 to the near
        // face, not 2.25. Mask ~1 drops layer 0, leaving the trigger at 9.5, which a range of 9
        // then misses.
        var found = Zentra.Physics.Raycast(Vector3.Zero, new Vector3(0f, 0f, 2f), out var hit, maxDistance, mask);

        Assert.Equal(expected is not null, found);
        if (expected is null)
            return;
        Assert.Equal(expected, hit.collider.gameObject.name);
        Assert.Equal(distance, hit.distance, 3);
        Assert.Equal(new Vector3(0f, 0f, distance), hit.point);
        Assert.Equal(-1f, hit.normal.Z, 3);
    }

    [Fact]
    public void Raycast_sees_collider_moved_since_the_step_and_skips_the_one_it_starts_in()
    {
        using var host = new HeadlessHost();
        var box = PhysicsScene.Box("box", new Vector3(0f, 0f, 5f), Vector3.One);
        // Encloses the ray's origin; its far side at z = 0.5 would otherwise be nearer than the
        // box.
        PhysicsScene.Box("around", Vector3.Zero, Vector3.One);
        host.RunFrames(1);
        box.transform.position = new Vector3(0f, 0f, 3f);

        Assert.True(Zentra.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal("box", hit.collider.gameObject.name);
        // Measured from the new position, 3 - 0.5, though no step has run since the move.
        Assert.Equal(2.5f, hit.distance, 3);
    }
}
