/*
 * Drives the track hazards through a running game: each test opens a session, builds its pieces
 * from JSON, then damages a piece directly or starts the run and lets the character meet it, and
 * reads the resulting state back. Time passes in frames that the host runs on request, sixty to
 * the second, so the frame counts here are also durations. The shared xUnit collection keeps these
 * tests from running in parallel with others in it, and each test disposes the session it opened.
 */
using System.Numerics;
using Game.Tests.Framework;
using Game.Tests.Scenarios;
using Zentra;

namespace Game.Tests.Track;

/// <summary>Barrels, saws, speed zones and scrolling belts, built by the game's own builders into the real game scene.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class HazardTests
{
    /// <summary>
    /// One burst has to kill a weak and a strong target alike: the barrel has 10 health, and the
    /// 1000 it deals leaves the targets at 5 - 1000 = -995 and 900 - 1000 = -100.
    /// </summary>
    private const string LinkedTargets = """
        { "type": "EndingObstacle", "id": "t1", "position": [-2, 0, 60], "values": { "inLevel": true, "health": 5 } },
        { "type": "EndingObstacle", "id": "t2", "position": [2, 0, 60], "values": { "inLevel": true, "health": 900 } },
        { "type": "Barrel", "position": [0, 0, 50], "values": { "maxHealth": 10, "targets": ["t1", "t2"] } }
        """;

    /// <summary>
    /// Hands out a session only after waiting for the game scene, because the tests build into that
    /// scene straight away. The caller owns the session and must dispose it.
    /// </summary>
    private static GameSession Session()
    {
        var s = new GameSession();
        s.WaitForGameScene();
        return s;
    }

    /// <summary>
    /// Each row gives the hits, the health read after each, and the one-based hit that bursts the
    /// barrel, with 0 for no burst. Hits of 4, 4 and 4 on 10 health leave 6, 2 and -2, so health is
    /// not clamped at zero. 4 then 6 lands exactly on 0, which bursts too, while 9.5 leaves 0.5 and
    /// does not.
    /// </summary>
    [Theory]
    [InlineData(new[] { 4f, 4f, 4f }, new[] { 6f, 2f, -2f }, 3)]
    [InlineData(new[] { 4f, 6f }, new[] { 6f, 0f }, 2)]
    [InlineData(new[] { 9.5f }, new[] { 0.5f }, 0)]
    public void A_barrel_bursts_on_the_hit_that_takes_its_health_to_zero_or_below(float[] hits, float[] healths, int burstOnHit)
    {
        using var s = Session();
        var root = s.BuildPieces(LinkedTargets);
        s.Host.RunFrames(1);
        var barrel = root.GetComponentInChildren<Obstacle>()!;

        var seen = new List<float>();
        var burstAt = 0;
        for (var i = 0; i < hits.Length; i++)
        {
            barrel.TakeDamage(hits[i]);
            seen.Add(barrel.currentHealth);
            // Keeps only the first hit after which the effect has played, so bursting too early or
            // too late gives a different number.
            if (burstAt == 0 && barrel.explosionEffect!.PlayCount > 0)
                burstAt = i + 1;
        }

        Assert.Equal(healths, seen);
        Assert.Equal(burstOnHit, burstAt);
        Assert.Equal(burstOnHit > 0, !barrel.GetComponent<BoxCollider>()!.enabled);
    }

    [Fact]
    public void A_burst_kills_the_linked_targets_with_1000_and_throws_its_parts_apart()
    {
        using var s = Session();
        var root = s.BuildPieces(LinkedTargets);
        s.Host.RunFrames(1);
        var barrel = root.GetComponentInChildren<Obstacle>()!;
        var targets = root.GetComponentsInChildren<EndingObstacle>();
        // Copied into an array before the burst: a lazy query would read the positions afterwards,
        // and each distance below would come out as zero.
        var before = barrel.barrelParts.Select(p => p.transform.position).ToArray();

        barrel.TakeDamage(10f);
        s.Host.RunFrames(20);

        Assert.Equal(2, barrel._endingObstacles.Count);
        Assert.All(targets, t => Assert.True(t.IsDying));
        Assert.Equal([-995f, -100f], targets.Select(t => t.health).Order());
        // The parts must have been handed over to physics, since forces do not move a kinematic
        // body. A third of a second then has to carry each of them more than half a unit.
        Assert.All(barrel.barrelParts, p => Assert.False(p.GetComponent<Rigidbody>()!.isKinematic));
        var moved = barrel.barrelParts.Select((p, i) => Vector3.Distance(p.transform.position, before[i])).ToArray();
        Assert.All(moved, d => Assert.True(d > 0.5f, $"a part moved only {d}"));
        Assert.Equal(1, barrel.explosionEffect!.PlayCount);
    }

    [Fact]
    public void A_burst_barrels_parts_fall_through_the_floor_and_are_removed_once_out_of_sight_below_it()
    {
        using var s = Session();
        var root = s.BuildPieces(LinkedTargets);
        s.Host.RunFrames(1);
        var barrel = root.GetComponentInChildren<Obstacle>()!;
        var parts = barrel.barrelParts.ToArray();

        // Burst by the character's shots, as in a run: inside a physics step's contacts.
        s.Play();
        Assert.True(s.Host.RunUntil(() => barrel.currentHealth <= 0f, 1200));
        // Half a second after the burst the parts must still exist, which shows that the burst
        // itself does not remove them.
        s.Host.RunFrames(30);
        Assert.All(parts, p => Assert.True(p.IsAlive()));

        var lowest = float.PositiveInfinity;
        // Positions are read only from parts still alive, and before the check for removal, so
        // lowest ends as the deepest point at which a part was seen. The result of the wait is
        // ignored because the assertion after it reports parts left over after 600 frames.
        s.Host.RunUntil(() =>
        {
            foreach (var p in parts.Where(p => p.IsAlive()))
                lowest = MathF.Min(lowest, p.transform.position.Y);
            return parts.All(p => !p.IsAlive());
        }, 600);
        Assert.All(parts, p => Assert.False(p.IsAlive()));
        // Seen falling down to where they are out of sight, and not kept below it.
        Assert.InRange(lowest, -5.5f, -4.5f);
    }

    [Fact]
    public void A_barrel_shields_its_gate_on_the_ObstacledGate_layer_until_it_bursts_and_a_lone_barrel_changes_no_layer()
    {
        using var s = Session();
        var root = s.BuildPieces("""
            { "type": "Gate", "id": "g1", "position": [0, 0, 60] },
            { "type": "Barrel", "position": [0, 0, 58], "values": { "gate": "g1" } },
            { "type": "Barrel", "position": [2, 0, 40] }
            """);
        var gate = root.GetComponentInChildren<Gate>()!;
        // Naming a gate puts the barrel beneath it, which is how the shield is told from the lone
        // barrel. Its position is checked because it must still stand at its own place on the
        // track, 2 units before the gate.
        var shield = gate.GetComponentInChildren<Obstacle>()!;
        var lone = root.GetComponentsInChildren<Obstacle>().Single(o => o != shield);
        s.Host.RunFrames(1);
        var layers = s.Host.Engine.Layers;

        Assert.Equal(new Vector3(0, 0, 58), shield.transform.position);
        Assert.Equal("ObstacledGate", layers.LayerToName(gate.gameObject.layer));
        Assert.Equal(0, root.layer);

        // Damage that leaves one point of health must change nothing; the last point takes it to
        // zero and puts the gate back on Default.
        shield.TakeDamage(shield.currentHealth - 1f);
        Assert.Equal("ObstacledGate", layers.LayerToName(gate.gameObject.layer));
        shield.TakeDamage(1f);
        Assert.Equal("Default", layers.LayerToName(gate.gameObject.layer));

        lone.TakeDamage(1000f);
        Assert.Equal(0, root.layer);
    }

    [Fact]
    public void Running_into_a_saw_knocks_back_once_and_the_blade_spins_on_about_its_own_axis()
    {
        using var s = Session();
        var root = s.BuildPieces("""{ "type": "Saw", "position": [0, 0, 8], "values": { "rotationSpeed": [0, 0, 360] } }""");
        var spike = root.GetComponentInChildren<Spike>()!;
        s.Host.RunFrames(15);
        // Fifteen frames are a quarter of a second, and at 360 degrees a second that makes 90. The
        // sign is dropped because only the amount of turn is checked, and the comparison rounds to
        // whole degrees.
        Assert.Equal(90f, MathF.Abs(ZMath.ToEuler(spike.saw!.transform.localRotation).Z), 0);
        var year = s.Player.GetInGameInitYear();

        s.Play();
        var knockbacks = 0;
        var wasKnocked = false;
        Assert.True(s.Host.RunUntil(() =>
        {
            // Counts the moments a knock-back begins, not the frames it lasts, so wasKnocked may
            // only be updated after this comparison.
            if (s.Player.isKnockbacked && !wasKnocked)
                knockbacks++;
            wasKnocked = s.Player.isKnockbacked;
            return s.Player.transform.position.Z > 14f;
        }, 900));

        Assert.Equal(1, knockbacks);
        Assert.Equal(year + s.Manager.playerKnockBackValue, s.Player.GetInGameInitYear());
        Assert.False(spike.GetComponent<BoxCollider>()!.enabled);
    }

    [Fact]
    public void Running_into_a_barrel_knocks_back_once_moves_it_out_of_reach_and_leaves_its_health()
    {
        using var s = Session();
        var root = s.BuildPieces("""{ "type": "Barrel", "position": [0, 0, 8], "values": { "maxHealth": 1000 } }""");
        var barrel = root.GetComponentInChildren<Obstacle>()!;
        s.Host.RunFrames(1);
        var year = s.Player.GetInGameInitYear();

        s.Play();
        Assert.True(s.Host.RunUntil(() => s.Player.transform.position.Z > 14f, 900));

        // The year must differ by exactly one knock-back value, so a second contact would show as
        // twice that. The saw switches its collider off after contact; the barrel keeps its own
        // enabled and changes layer instead.
        Assert.Equal(year + s.Manager.playerKnockBackValue, s.Player.GetInGameInitYear());
        Assert.Equal("CantCollidePlayer", s.Host.Engine.Layers.LayerToName(barrel.gameObject.layer));
        Assert.True(barrel.currentHealth > 900f, $"health {barrel.currentHealth}: only the shots wear it down, not the contact");
        Assert.True(barrel.GetComponent<BoxCollider>()!.enabled);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_speed_zone_sets_its_speed_while_the_character_is_inside_and_restores_it_on_leaving(bool faster)
    {
        using var s = Session();
        // The doubled dollar sign leaves single braces to the JSON, while double braces insert the
        // key, so either faster or slower is set to true.
        s.BuildPieces($$"""{ "type": "MovementChanger", "position": [0, 0, 5], "values": { "{{(faster ? "faster" : "slower")}}": true, "length": 6 } }""");
        s.Host.RunFrames(1);
        var normal = s.Player.forwardMoveSpeed;
        var zoneSpeed = faster ? s.Player.fastMovSpeed : s.Player.slowMovSpeed;

        s.Play();
        // Past 8 the character is read inside the zone, past 13 behind it. The normal speed was
        // taken before the run, so matching it again proves that leaving restores the value.
        Assert.True(s.Host.RunUntil(() => s.Player.transform.position.Z > 8f, 600));
        Assert.Equal(zoneSpeed, s.Player.forwardMoveSpeed);
        Assert.True(s.Host.RunUntil(() => s.Player.transform.position.Z > 13f, 600));
        Assert.Equal(normal, s.Player.forwardMoveSpeed);
    }

    [Fact]
    public void Belts_scroll_one_repeat_a_second_the_side_platform_stretched_and_a_slow_zone_mirrored()
    {
        using var s = Session();
        var root = s.BuildPieces("""{ "type": "MovementChanger", "position": [0, 0, 40], "values": { "slower": true } }""");
        var side = s.Manager.leftPlatform!.GetComponentInChildren<MaterialChanger>()!;
        var slow = root.GetComponentInChildren<MaterialChanger>()!;
        s.Host.RunFrames(1);
        var start = side.value;

        s.Host.RunFrames(15);

        var block = new MaterialPropertyBlock();
        side.renderer!.GetPropertyBlock(block);
        var st = block.GetVector(Material.MainTextureST);
        // X and Y of this vector are the texture's tiling, Z and W its offset: the stretch shows
        // in Y, and the scroll in W must match the belt's own value.
        Assert.Equal((1f, -40f, 1f), (st.X, st.Y, st.Z));
        Assert.Equal(side.value, st.W);
        // The value falls by one a second and wraps, so a quarter of a second changes it by -0.25
        // or, across a wrap, by 0.75. Subtracting 1 makes both negative, -1.25 and -0.25, and
        // since a C# remainder takes the sign of its dividend, both give -0.25.
        Assert.Equal(-0.25f, (side.value - start - 1f) % 1f, 0.02f);
        Assert.Equal(new Vector3(-1f, -1f, -1f), new Vector3(slow.newVector.X, slow.newVector.Y, slow.newVector.Z));
        // Another whole second covers a full repeat, so the value must have wrapped to stay within
        // this range.
        s.Host.RunFrames(60);
        Assert.InRange(slow.value, -1f, 0f);
    }
}
