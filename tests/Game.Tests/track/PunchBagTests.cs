/*
 * Follows the chain from a stack of punch bags to the sliding gate it feeds. Hits raise the
 * stack's count; the tenth hit or the character's touch splits it, and the freed bag travels by
 * the side platform to the gate, adding its points on the way. The gate opens its doors at
 * multiples of its load value, and driving through one changes the year. Pieces are built from
 * JSON and the stage's host is stepped by seconds or frames, because movement and meters are
 * animated. Tests that load a gate by hand set GatePointValue first and then call LoadGate, which
 * acts on the total.
 */
using System.Numerics;
using Game.Tests.Fixtures;
using Game.Tests.Framework;
using Zentra;

namespace Game.Tests.Track;

[Collection(GameStaticsCollection.Name)]
public sealed class PunchBagTests
{
    /// <summary>
    /// With a load value of 10 the three doors need 10, 20 and 30 points. Their year values, -5, 0
    /// and 40, differ so that a test can tell which door was used.
    /// </summary>
    private const string StackAndGate = """
        [
          { "type": "PunchBags", "position": [0, 0, 8], "values": { "gate": "g" } },
          { "type": "SlidingGate", "id": "g", "position": [0, 0, 30], "values": { "loadValue": 10, "doorYearValues": [-5, 0, 40] } }
        ]
        """;

    /// <summary>
    /// A hit counts as one whatever its damage: nine hits of 3 and one of 1 make ten. The tenth
    /// takes effect within the call, so the split, the bag's points and its release are checked
    /// before time moves on.
    /// </summary>
    [Fact]
    public void Ten_hits_count_up_with_a_wobble_each_and_the_tenth_splits_the_stack_with_a_bag_worth_ten()
    {
        using var stage = new PieceStage(StackAndGate);
        var stack = stage.One<PunchBagsManager>();
        var shape = stack._skinnedMeshRenderer!;
        var bag = stack.bags[0].GetComponent<PunchBags>()!;
        Assert.Equal("0", stack._bagCountText!.text);

        var texts = new List<string>();
        var peaks = new List<float>();
        for (var i = 1; i <= 9; i++)
        {
            stack.TakeDamage(3f);
            texts.Add(stack._bagCountText.text);
            stage.Host.RunSeconds(0.1f);
            // Sampled a tenth of a second in, while the shape still overshoots; a quarter of a
            // second later it must rest at ten per hit. After the third hit, for example, the peak
            // lies between 35 and 40 and the shape settles at 30.
            peaks.Add(shape.GetBlendShapeWeight(0));
            stage.Host.RunSeconds(0.25f);
            Assert.Equal(i * 10f, shape.GetBlendShapeWeight(0), 3);
        }
        Assert.Equal(["1", "2", "3", "4", "5", "6", "7", "8", "9"], texts);
        Assert.All(peaks.Select((p, i) => p - (i + 1) * 10f), over => Assert.InRange(over, 5f, 10.01f));
        Assert.False(stack.HasSplit);

        stack.TakeDamage(1f);
        Assert.Equal("10", stack._bagCountText.text);
        Assert.True(stack.HasSplit);
        Assert.Equal(10, bag.PointValue);
        // The bag has to leave the stack's hierarchy, because the stack is switched off soon
        // afterwards and would hide its children with it.
        Assert.Null(bag.transform.parent);
        Assert.True(bag.gameObject.activeSelf);
        stage.Host.RunSeconds(0.3f);
        // The weight stays at the 90 of the ninth hit: the tenth splits the stack without another
        // wobble, although it still plays the hit effect, which makes ten plays.
        Assert.Equal(90f, shape.GetBlendShapeWeight(0), 3);
        Assert.False(stack.gameObject.activeSelf);
        Assert.Equal(10, stack._fxFeedback!.PlayCount);
    }

    /// <summary>
    /// The row with 0 shows that an untouched stack splits as well, with a bag worth nothing. The
    /// touch must neither knock the character back nor change the year, unlike a saw or a barrel.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(0)]
    public void The_character_touching_a_stack_splits_it_at_once_with_the_hits_taken_so_far(int hits)
    {
        using var stage = new PieceStage(StackAndGate);
        var stack = stage.One<PunchBagsManager>();
        var bag = stack.bags[0].GetComponent<PunchBags>()!;
        for (var i = 0; i < hits; i++)
            stack.TakeDamage(1f);
        var year = stage.Player.GetInGameInitYear();

        stage.Player.transform.position = stack.transform.position;
        stage.Host.RunFrames(2);

        Assert.True(stack.HasSplit);
        Assert.Equal(hits, bag.PointValue);
        Assert.False(stage.Player.isKnockbacked);
        Assert.Equal(year, stage.Player.GetInGameInitYear());
        // A hit in the moment before the stack vanishes launches nothing more.
        stack.TakeDamage(1f);
        Assert.Equal(hits, bag.PointValue);
        stage.Host.RunSeconds(0.2f);
        Assert.False(stack.gameObject.activeSelf);
    }

    [Fact]
    public void A_split_bag_loads_its_gate_as_it_leaves_the_side_platform_and_settles_in_the_bucket()
    {
        using var stage = new PieceStage(StackAndGate);
        var stack = stage.One<PunchBagsManager>();
        var gate = stage.One<SlidingGate>();
        var bag = stack.bags[0].GetComponent<PunchBags>()!;
        for (var i = 0; i < 10; i++)
            stack.TakeDamage(1f);

        // Brackets the moment of loading: nothing has arrived after 0.9 seconds, and all 10 points
        // are there by 1.05.
        stage.Host.RunSeconds(0.9f);
        Assert.Equal(0, gate.GatePointValue);
        stage.Host.RunSeconds(0.15f);
        Assert.Equal(10, gate.GatePointValue);
        Assert.Equal(PunchBags.SidePlatformX, bag.transform.position.X, 3);
        Assert.Equal([bag.gameObject], gate.bagsInLoad);
        // The points count while the bag is still more than a unit from its first stop, so loading
        // does not wait for the bag to reach the gate.
        Assert.True(Vector3.Distance(bag.transform.position, gate.bagCollectionStops[0].position) > 1f, "loaded before it arrives");

        // The wait depends on the configured move duration, so changing that setting does not
        // break the test; the extra 1.3 seconds cover the rest of the way into the bucket.
        stage.Host.RunSeconds(stage.Game.Manager.bagCollectionMoveDur + 1.3f);
        var bucket = gate.bagCollectionStops[1].position;
        Assert.Equal(new Vector2(bucket.X, bucket.Z), new Vector2(bag.transform.position.X, bag.transform.position.Z));
        Assert.Equal(1f, bag.transform.position.Y, 3);
        Assert.Equal(2.2f, gate.YAxisMovementValue, 3);
    }

    [Fact]
    public void The_stack_lights_a_pip_per_hit_its_bag_carries_its_points_and_the_doors_count_the_points_loaded_against_their_own()
    {
        using var stage = new PieceStage(StackAndGate);
        var stack = stage.One<PunchBagsManager>();
        var gate = stage.One<SlidingGate>();
        var pips = stack.GetComponent<PunchBagPips>()!;
        var needs = gate.GetComponent<SlidingGateProgress>()!.needs;
        // Draws the pips as text, # for lit and . for unlit, so a failure shows the whole row. A
        // pip counts as lit only if it shares the very same material object as the lit one.
        string Lit() => new(pips.pips.Select(p => ReferenceEquals(p.sharedMaterial, pips.lit) ? '#' : '.').ToArray());
        Assert.Equal((10, ".........."), (pips.pips.Count, Lit()));
        Assert.Equal(["0/10", "0/20", "0/30"], needs.Select(n => n.text));

        for (var i = 0; i < 4; i++)
            stack.TakeDamage(1f);
        stage.Host.RunFrames(1);
        Assert.Equal("####......", Lit());

        var bag = stack.bags[0].GetComponent<PunchBags>()!;
        // Calls the stack's contact handler with the player's collider, which splits it early with
        // 4 points and leaves the character where it stands.
        stack.OnTriggerEnter(stage.Game.Player.GetComponent<Collider>()!);
        stage.Host.RunFrames(2);
        Assert.Equal("+4", bag.GetComponent<BagPointsLabel>()!.label!.text);
        stage.Host.RunSeconds(1.2f);
        Assert.Equal(4, gate.GatePointValue);
        Assert.Equal(["4/10", "4/20", "4/30"], needs.Select(n => n.text));

        // 4 + 13 makes 17 points. The first label stops at its own need and reads 10/10, while the
        // other two show the full 17.
        gate.GatePointValue += 13;
        gate.LoadGate();
        stage.Host.RunFrames(1);
        Assert.Equal(["10/10", "17/20", "17/30"], needs.Select(n => n.text));
    }

    /// <summary>
    /// Doors open in order at one, two and three times the load value: a single bag of 10 opens one
    /// door at a load value of 10, but two at 5. The meter moves by a third per opened door, not
    /// per point, so 9 points leave it at 0.
    /// </summary>
    [Theory]
    [InlineData(10, new[] { 10 }, new[] { true, false, false }, 33.3f)]
    [InlineData(10, new[] { 10, 10 }, new[] { true, true, false }, 66.6f)]
    [InlineData(10, new[] { 10, 10, 10 }, new[] { true, true, true }, 100f)]
    [InlineData(5, new[] { 10 }, new[] { true, true, false }, 66.6f)]
    [InlineData(10, new[] { 9 }, new[] { false, false, false }, 0f)]
    public void Doors_open_at_one_two_and_three_times_the_load_value(int loadValue, int[] bags, bool[] open, float meter)
    {
        using var stage = new PieceStage($$"""[ { "type": "SlidingGate", "id": "g", "position": [0, 0, 30], "values": { "loadValue": {{loadValue}} } } ]""");
        var gate = stage.One<SlidingGate>();
        var doors = new[] { gate.firstGate!, gate.secondGate!, gate.thirdGate! };
        var triggers = new[] { gate.firstBoxCol!, gate.secondBoxCol!, gate.thirdBoxCol! };
        Assert.All(triggers, t => Assert.False(t.enabled));
        // Taken before loading, while the doors are known to be shut, so closed doors can later be
        // compared with the material they began with.
        var locked = doors[0].GetComponent<MeshRenderer>()!.sharedMaterial;

        foreach (var points in bags)
        {
            gate.GatePointValue += points;
            gate.LoadGate();
            stage.Host.RunSeconds(0.3f);
        }
        // Gives the last load time to finish, as the meter must be read at rest.
        stage.Host.RunSeconds(1.1f);

        for (var k = 0; k < 3; k++)
        {
            Assert.Equal(open[k], triggers[k].enabled);
            Assert.Equal(open[k] ? gate.greenMat : locked, doors[k].GetComponent<MeshRenderer>()!.sharedMaterial);
            Assert.Equal(!open[k], gate.GateObstacles[k].activeSelf);
        }
        Assert.Equal(meter, gate._skinnedMeshRenderer!.GetBlendShapeWeight(0), 3);
    }

    /// <summary>
    /// The rows cover a loss and the border case: a door worth -5 colours its label red, while one
    /// worth 0 changes no year and counts as green.
    /// </summary>
    [Theory]
    [InlineData(0, -5, 1f, 0f)]
    [InlineData(1, 0, 0f, 1f)]
    public void Driving_through_an_open_door_changes_the_year_by_its_value_and_locks_the_gate_for_good(int door, int value, float red, float green)
    {
        using var stage = new PieceStage(StackAndGate);
        var gate = stage.One<SlidingGate>();
        // 30 points open all three doors, so finding the two unused ones disabled afterwards
        // proves that driving through locked them.
        gate.GatePointValue = 30;
        gate.LoadGate();
        stage.Host.RunFrames(1);
        var chosen = new[] { gate.firstGate!, gate.secondGate! }[door];
        var label = chosen.GetComponent<SGCollider>()!._gateValueText!;
        var year = stage.Player.GetInGameInitYear();

        stage.Player.transform.position = new Vector3(chosen.transform.position.X, 0, gate.transform.position.Z);
        stage.Host.RunFrames(2);

        Assert.Equal(year + value, stage.Player.GetInGameInitYear());
        Assert.False(chosen.IsAlive());
        // The door is destroyed on use, so its label has to hang on the player to outlive it. The
        // colour is compared with alpha set to 1, which leaves the label's transparency out of the
        // check.
        Assert.Same(stage.Player.transform, label.transform.parent);
        Assert.Equal(new Color(red, green, 0f), label.color.WithAlpha(1f));
        // The chosen door's collider is gone with the door, so only live colliders are kept, and
        // exactly two must remain.
        var others = new[] { gate.firstBoxCol, gate.secondBoxCol, gate.thirdBoxCol }.Where(c => c.IsAlive()).Select(c => c!).ToList();
        Assert.Equal(2, others.Count);
        Assert.All(others, c => Assert.False(c.enabled));

        // A bag arriving afterwards fills the meter but opens no second door.
        gate.GatePointValue += 10;
        gate.LoadGate();
        Assert.All(others, c => Assert.False(c.enabled));

        stage.Host.RunSeconds(2.1f);
        Assert.False(label.IsAlive());
    }

    [Fact]
    public void A_locked_door_gives_nothing_when_the_character_passes_it()
    {
        using var stage = new PieceStage(StackAndGate);
        var gate = stage.One<SlidingGate>();
        var year = stage.Player.GetInGameInitYear();

        // Crosses at the third door, whose value is 40, so a door that wrongly counted would shift
        // the year clearly.
        stage.Player.transform.position = new Vector3(gate.thirdGate!.transform.position.X, 0, gate.transform.position.Z);
        stage.Host.RunFrames(3);

        Assert.Equal(year, stage.Player.GetInGameInitYear());
        Assert.True(gate.thirdGate.IsAlive());
    }

    [Fact]
    public void A_bag_whose_stack_has_no_gate_stays_on_the_side_platform_and_loads_nothing()
    {
        using var stage = new PieceStage(StackAndGate);
        var stack = stage.One<PunchBagsManager>();
        var gate = stage.One<SlidingGate>();
        var bag = stack.bags[0].GetComponent<PunchBags>()!;
        // The link made from the JSON is removed after building, so the gate exists on the track
        // but the stack no longer knows it.
        stack.relatedSlidingGate = null;

        stage.Player.transform.position = stack.transform.position;
        // Well past the 1.05 seconds by which a linked bag has loaded, so a gate still at zero
        // means that nothing is coming.
        stage.Host.RunSeconds(2.5f);

        Assert.Equal(0, gate.GatePointValue);
        Assert.Empty(gate.bagsInLoad);
        Assert.Equal(PunchBags.SidePlatformX, bag.transform.position.X, 3);
        Assert.True(bag.IsAlive() && bag.gameObject.activeSelf);
        Assert.True(stage.Host.Engine.Log.Contains("has no sliding gate to load"));
    }

    /// <summary>
    /// References by id must resolve whether the gate is listed earlier or later than the stack.
    /// The second gate, h, is there so that linking to just any gate, or to the nearest listed one,
    /// would fail.
    /// </summary>
    [Fact]
    public void Stacks_listed_before_and_after_their_gate_both_feed_it()
    {
        using var stage = new PieceStage("""
            [
              { "type": "PunchBags", "position": [-1.5, 0, 20], "values": { "gate": "g" } },
              { "type": "SlidingGate", "id": "g", "position": [0, 0, 60] },
              { "type": "SlidingGate", "id": "h", "position": [0, 0, 90] },
              { "type": "PunchBags", "position": [1.5, 0, 25], "values": { "gate": "g", "bags": 2 } }
            ]
            """);
        var g = stage.All<SlidingGate>().Single(s => s.transform.position.Z == 60f).gameObject;
        Assert.All(stage.All<PunchBagsManager>(), s => Assert.Same(g, s.relatedSlidingGate));
    }
}
