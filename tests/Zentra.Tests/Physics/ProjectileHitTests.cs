using System.Numerics;

namespace Zentra.Tests.Physics;

public sealed class ProjectileHitTests
{
    /// <summary>Destroys itself on its first collision, as the weapon's projectiles do.</summary>
    private sealed class Projectile : Component, ICollisionEnterHandler
    {
        public int Hits;

        public void OnCollisionEnter(Collision collision)
        {
            Hits++;
            Destroy(gameObject);
        }
    }

    /// <summary>Keeps the point of each collision it hears of.</summary>
    private sealed class PointLog : Component, ICollisionEnterHandler
    {
        public readonly List<Vector3> Points = new();

        public void OnCollisionEnter(Collision collision) => Points.Add(collision.point);
    }

    /// <summary>
    /// The point of a collision lies where the two shapes met: on a fast projectile's path through a thin panel, inside
    /// the overlap of a slow push into a block, and under a falling ball where it lands (within the contact margin).
    /// </summary>
    [Fact]
    public void Collision_point_lies_where_the_shapes_met()
    {
        using var host = new HeadlessHost();
        PhysicsScene.Box("panel", new Vector3(0f, 0f, 5f), new Vector3(3f, 3f, 0.2f));
        var bullet = PhysicsScene.Sphere("bullet", new Vector3(0.3f, 0.2f, 0f), 0.1f);
        var shot = bullet.AddComponent<PointLog>();
        bullet.AddComponent<Mover>().velocity = new Vector3(0f, 0f, 40f);

        PhysicsScene.Box("block", new Vector3(10f, 0f, 0f), Vector3.One);
        var pusher = PhysicsScene.Sphere("pusher", new Vector3(8.8f, 0.25f, 0f), 0.5f);
        var push = pusher.AddComponent<PointLog>();
        pusher.AddComponent<Mover>().velocity = new Vector3(0.6f, 0f, 0f);

        PhysicsScene.Box("floor", new Vector3(-10f, -0.5f, 0f), new Vector3(4f, 1f, 4f));
        var ball = PhysicsScene.Sphere("ball", new Vector3(-10.5f, 2f, 0.5f), 0.25f, kinematic: false);
        var landing = ball.AddComponent<PointLog>();

        host.RunFrames(60);

        var hit = Assert.Single(shot.Points);
        Assert.InRange(hit.Z, 4.7f, 5.3f);
        Assert.Equal(0.3f, hit.X, 1);
        Assert.Equal(0.2f, hit.Y, 1);
        var pressed = push.Points[0];
        Assert.InRange(pressed.X, 9.4f, 9.6f);
        Assert.InRange(pressed.Y, -0.3f, 0.6f);
        var landed = landing.Points[0];
        Assert.InRange(landed.Y, -0.05f, 0.05f);
        Assert.Equal(-10.5f, landed.X, 1);
        Assert.Equal(0.5f, landed.Z, 1);
    }

    /// <summary>
    /// A small kinematic projectile moved by code at 20 u/s always hits a 0.2-thick panel, wherever it starts
    /// and however many fixed steps fall into one frame (at 30 frames a second it moves 0.67 per frame).
    /// </summary>
    [Theory]
    [InlineData(-5.00f, 60)]
    [InlineData(-5.13f, 60)]
    [InlineData(-5.27f, 60)]
    [InlineData(-5.00f, 30)]
    [InlineData(-5.21f, 30)]
    [InlineData(-5.49f, 30)]
    [InlineData(-5.33f, 15)]
    [InlineData(-5.61f, 15)]
    public void Fast_projectile_always_hits_thin_panel(float startZ, int framesPerSecond)
    {
        using var host = new HeadlessHost(frameStep: 1f / framesPerSecond);
        var panel = PhysicsScene.Box("panel", Vector3.Zero, new Vector3(3f, 3f, 0.2f));
        var bullet = PhysicsScene.Sphere("bullet", new Vector3(0.3f, 0.2f, startZ), 0.1f);
        var projectile = bullet.AddComponent<Projectile>();
        bullet.AddComponent<Mover>().velocity = new Vector3(0f, 0f, 20f);

        host.RunFrames(framesPerSecond);

        Assert.Equal(1, projectile.Hits);
        Assert.True(bullet.IsDestroyed);
        Assert.Equal(1, panel.Log().Count("collision", "bullet"));
    }

    /// <summary>
    /// A fast small sphere passing a sphere (a shot past a coin) meets it when its path comes within the two radii,
    /// even where it jumps across it between two steps, and not when the path stays clear of them.
    /// </summary>
    [Theory]
    [InlineData(0.0f, 1)]
    [InlineData(0.59f, 1)]
    [InlineData(0.61f, 0)]
    [InlineData(1.5f, 0)]
    public void Fast_sphere_passing_a_sphere_meets_it_only_within_their_radii(float offset, int enters)
    {
        using var host = new HeadlessHost();
        var coin = PhysicsScene.Sphere("coin", Vector3.Zero, 0.5f, trigger: true, withBody: false);
        var shot = PhysicsScene.Sphere("shot", new Vector3(offset, 0f, -3.1f), 0.1f);
        // 1.7 a step: from z = -1.4 it lands at 0.3 beyond the coin's middle, or at 2.0 without ever overlapping it.
        shot.AddComponent<Mover>().velocity = new Vector3(0f, 0f, 102f);

        host.RunFrames(5);

        Assert.Equal(enters, coin.Log().Count("enter", "shot"));
    }

    [Fact]
    public void Two_static_solids_never_collide_but_a_body_does()
    {
        using var host = new HeadlessHost();
        var wall = PhysicsScene.Box("wall", Vector3.Zero, Vector3.One);
        var slab = PhysicsScene.Box("slab", new Vector3(0.5f, 0f, 0f), Vector3.One);
        host.RunFrames(3);
        Assert.Empty(wall.Log().Events);

        slab.AddComponent<Rigidbody>().isKinematic = true;
        host.RunFrames(3);
        Assert.Equal(1, wall.Log().Count("collision", "slab"));
        Assert.Equal(1, slab.Log().Count("collision", "wall"));
    }
}
