/*
 * Covers the gates that change fire rate, fire range or year: the drawn number and its look, hits,
 * passing, grouping and sideways movement. A gate draws its kind and number during the first
 * frame, so tests either fix the draw ranges in configure before that frame or overwrite _gateType
 * and _gateValue after it. Hits and passes are mostly direct calls, and the grouped test also
 * fires real bullets to see whether the collider still stops them.
 */
using System.Numerics;
using Game.Tests.Fixtures;
using Game.Tests.Framework;
using Zentra;

namespace Game.Tests.Track;

[Collection(GameStaticsCollection.Name)]
public sealed class GateTests
{
    private static readonly Vector3 Ahead = new(0f, 0f, 10f);
    /// <summary>
    /// Names of the gate's child objects, looked up by Find, so they must match the built piece
    /// exactly.
    /// </summary>
    private static readonly string[] Emblems = ["FireRateEmblem", "FireRangeEmblem", "YearEmblem"];

    /// <summary>
    /// Halves go to the even number: 1.5 and 2.5 both give 2, and 3.5 gives 4. Draws of -0.5 and
    /// -0.2 round to zero and must print as plain "0", with no minus sign left over.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f, "0")]
    [InlineData(-0.5f, 0f, "0")]
    [InlineData(-0.2f, 0f, "0")]
    [InlineData(1.5f, 2f, "+2")]
    [InlineData(2.5f, 2f, "+2")]
    [InlineData(3.5f, 4f, "+4")]
    [InlineData(-2f, -2f, "-2")]
    [InlineData(-2.5f, -2f, "-2")]
    public void A_starting_draw_rounds_half_to_even_and_prints_its_sign(float draw, float expected, string text)
    {
        using var scene = new TrackScene();
        // The year roll gives the same number, so every gate shows it whatever kind it draws.
        var gates = scene.Build(() => Enumerable.Range(0, 8).Select(i => TrackPieces.Gate(Ahead + new Vector3(i * 3f, 0f, 0f), configure: g =>
        {
            // Both draws are pinned to the same number, so it does not matter whether the gate
            // picks its negative or its positive side.
            g._negativeValue = draw;
            g._positiveValue = draw;
            g._inityearValueMin = (int)expected;
            g._inityearValueMax = (int)expected + 1;
        })).ToList());
        scene.Host.RunFrames(1);

        // Year gates take their number from the whole-number roll, so at least one other kind is
        // needed for the rounding to be tested.
        Assert.Contains(gates, g => g._gateType != GateType.InitYear);
        foreach (var g in gates)
        {
            Assert.Equal(expected, g._gateValue);
            Assert.Equal(text, g._gateValueText.text);
            // A number below zero takes the negative material whatever the kind; zero and above
            // take the kind's own.
            var expectedInside = expected < 0f ? TrackPieces.Looks.NegativeInside : g._gateType switch
            {
                GateType.FireRate => TrackPieces.Looks.FireRateInside,
                GateType.FireRange => TrackPieces.Looks.FireRangeInside,
                _ => TrackPieces.Looks.YearInside,
            };
            Assert.Same(expectedInside, g._insideGate.GetComponent<MeshRenderer>()!.sharedMaterial);
        }
        // All three kinds must turn up among the eight gates, or some branches above would go
        // unchecked. The labels are sorted, so the order of the draws does not matter.
        Assert.Equal(["FIRE RANGE", "FIRE RATE", "POWER"], gates.Select(g => g._gateOperatorText.text).Distinct().Order().ToArray());
    }

    [Fact]
    public void Each_kind_shows_its_own_sign_and_the_colour_blind_palette_recolours_standing_gates_at_once()
    {
        using var scene = new TrackScene();
        var gates = scene.Build(() => Enumerable.Range(0, 12).Select(i => TrackPieces.Gate(Ahead + new Vector3(i * 3f, 0f, 0f), configure: g =>
        {
            // Gates 0, 4 and 8 get -3 on both sides and the rest something from 1 to 4, which
            // gives both negative and positive looks to recolour.
            g._negativeValue = i % 4 == 0 ? -3f : 1f;
            g._positiveValue = i % 4 == 0 ? -3f : 4f;
        })).ToList());
        scene.Host.RunFrames(1);

        // Joins the names of all active emblems, so a gate showing two at once yields a
        // comma-separated text and fails the comparison.
        string Sign(Gate g) => string.Join(",", Emblems.Where(n => g.transform.Find(n)!.gameObject.activeSelf));
        foreach (var g in gates)
            Assert.Equal(g._gateType switch { GateType.FireRate => "FireRateEmblem", GateType.FireRange => "FireRangeEmblem", _ => "YearEmblem" }, Sign(g));

        Material Inside(Gate g) => g._insideGate.GetComponent<MeshRenderer>()!.sharedMaterial!;
        GateMaterials Expected(bool safe) => safe ? TrackPieces.Looks.GateColourBlindSafe : TrackPieces.Looks.GateNormal;
        Material ExpectedInside(Gate g, bool safe) => g._gateValue < 0f ? Expected(safe).NegativeInside : g._gateType switch
        {
            GateType.FireRate => Expected(safe).FireRateInside,
            GateType.FireRange => Expected(safe).FireRangeInside,
            _ => Expected(safe).YearInside,
        };
        // Goes on, off and on again without running a frame, so the gates must recolour inside the
        // setter's call and in both directions.
        foreach (var safe in new[] { true, false, true })
        {
            Palette.Of(scene.Host.Engine).ColourBlindSafe = safe;
            foreach (var g in gates)
                Assert.Same(ExpectedInside(g, safe), Inside(g));
        }
        Assert.Contains(gates, g => g._gateValue < 0f);
        Palette.Of(scene.Host.Engine).ColourBlindSafe = false;
    }

    [Fact]
    public void A_year_gate_is_clamped_on_a_hit_and_logs_its_new_value()
    {
        using var scene = new TrackScene();
        var gate = scene.Build(() => TrackPieces.Gate(Ahead));
        scene.Host.RunFrames(1);
        // Set after the first frame, because the gate's own draw would otherwise replace these
        // values.
        gate._gateType = GateType.InitYear;
        gate._gateValue = 55f;
        // A hit adds the gate's own _damage and not the 3 passed in: 55 + 10 = 65 is cut to 60,
        // whereas 55 + 3 would have stayed at 58 below the clamp.
        gate._damage = 10f;
        gate._initYearClampValue = 60f;

        ((IDamagable)gate).TakeDamage(3f);

        Assert.Equal(60f, gate._gateValue);
        Assert.Equal("+60", gate._gateValueText.text);
        Assert.True(scene.Engine.Log.Contains("New gate value: 60"));
    }

    [Fact]
    public void A_negative_gate_shot_up_turns_to_its_own_colours_at_zero_and_leaves_a_hit_effect_on_itself()
    {
        using var scene = new TrackScene();
        var gate = scene.Build(() => TrackPieces.Gate(Ahead));
        scene.Host.RunFrames(1);
        gate._gateType = GateType.FireRange;
        gate._gateValue = -2f;
        gate._damage = 1f;
        gate.currentMaterial = null;
        var pane = gate._insideGate.GetComponent<MeshRenderer>()!;
        var frame = gate._outsideGate[0].GetComponent<MeshRenderer>()!;

        var seen = new List<(string Text, Material? Inside, Material? Outside)>();
        // Adding 1 per hit takes -2 to -1, 0 and +1. The look changes on the second hit, because
        // zero already counts as not negative.
        for (var i = 0; i < 3; i++)
        {
            ((IDamagable)gate).TakeDamage(100f);
            seen.Add((gate._gateValueText.text, pane.sharedMaterial, frame.sharedMaterial));
        }

        Assert.Equal(
            [("-1", TrackPieces.Looks.NegativeInside, TrackPieces.Looks.NegativeOutside), ("0", TrackPieces.Looks.FireRangeInside, TrackPieces.Looks.FireRangeOutside),
             ("+1", TrackPieces.Looks.FireRangeInside, TrackPieces.Looks.FireRangeOutside)],
            seen);
        // Find searches the gate's direct children, so this also shows that the effect is attached
        // to the gate.
        var effect = gate.transform.Find("HitEffect");
        Assert.NotNull(effect);
        Assert.Equal(gate.hitPoints[0].position, effect.position);
        Assert.Equal(3, gate._fxPlayer!.PlayCount);
    }

    [Fact]
    public void Passing_applies_the_number_restores_the_speed_and_flies_the_number_off_with_the_player()
    {
        using var scene = new TrackScene();
        var gate = scene.Build(() => TrackPieces.Gate(Ahead));
        scene.Host.RunFrames(1);
        gate._gateType = GateType.FireRange;
        gate._gateValue = 3f;
        var player = scene.Player;
        var rangeBefore = player.GetInGameFireRange();
        // Slowed on purpose, so that the return to originalMoveSpeed is visible after the pass.
        player.SetMovementSpeed(1f);
        // Held separately because the label moves from the gate to the player, which keeps it
        // visible when the gate is switched off.
        var text = gate._gateValueText;

        gate.Interact();

        // A fire range gate adds a tenth of its number, so 3 gives 0.3.
        Assert.Equal(rangeBefore + 0.3f, player.GetInGameFireRange(), 4);
        Assert.Equal(player.originalMoveSpeed, player.forwardMoveSpeed);
        Assert.False(gate.gameObject.activeSelf);
        Assert.Same(player.transform, text.transform.parent);
        Assert.Same(gate._outlineFont, text.font);
        Assert.Equal(Color.green, text.color);
        // It rises to the camera's height and falls behind: it fades out before it sweeps past the lens.
        Assert.Equal(GateLabel.NearFadeDistance, text.nearFadeDistance);

        // Just over a second in, the label has reached height 5 and half size; by 2.15 seconds it
        // has been destroyed.
        scene.Host.RunSeconds(1.05f);
        Assert.Equal(5f, text.transform.position.Y, 3);
        Assert.Equal(new Vector3(0.5f), text.transform.localScale);
        scene.Host.RunSeconds(1.1f);
        Assert.False(text.IsAlive());
    }

    [Fact]
    public void Passing_one_of_three_grouped_gates_shuts_the_other_two()
    {
        using var scene = new TrackScene();
        var gates = scene.Build(() =>
        {
            // The tag is what makes these gates a group. The next grouping test parents its gates
            // the same way without the tag, and there nothing is shut.
            var group = new GameObject("gates") { tag = "GateManager" };
            return new[] { -3f, 0f, 3f }.Select(x => TrackPieces.Gate(new Vector3(x, 0f, 10f), group.transform)).ToArray();
        });
        scene.Host.RunFrames(1);
        foreach (var g in gates)
        {
            g._gateType = GateType.FireRate;
            g._gateValue = 4f;
        }
        var player = scene.Player;

        // A shot lands while the row is open...
        scene.Build(() => TrackPieces.Bullet(new Vector3(-3f, 1f, 7f)));
        scene.Host.RunSeconds(0.5f);
        Assert.Equal(5f, gates[0]._gateValue);

        gates[1].Interact();
        // Read after the middle gate has paid out, so a later change could only come from the side
        // gates.
        var rate = player.GetInGameFireRate();
        var year = player.GetInGameInitYear();

        // ...and passes through once the row is shut.
        scene.Build(() => TrackPieces.Bullet(new Vector3(-3f, 1f, 7f)));
        scene.Build(() => TrackPieces.Bullet(new Vector3(3f, 1f, 7f)));
        scene.Host.RunSeconds(0.5f);
        foreach (var side in new[] { gates[0], gates[2] })
        {
            Assert.True(side.gameObject.activeSelf);
            Assert.False(side.IsGateActive);
            Assert.False(side.GetComponent<BoxCollider>()!.enabled);
            // Called directly, past the disabled collider, to show that the closed gate itself
            // refuses to pay.
            side.Interact();
        }
        // The left gate keeps the 5 from the shot that landed earlier, and the right one its 4:
        // neither later bullet counted.
        Assert.Equal([5f, 4f], new[] { gates[0]._gateValue, gates[2]._gateValue });
        Assert.Equal(rate, player.GetInGameFireRate());
        Assert.Equal(year, player.GetInGameInitYear());
        // The group array includes the passed gate itself, not just its two neighbours.
        Assert.Equal(3, gates[1]._gates!.Length);
    }

    [Fact]
    public void A_gate_outside_a_group_shuts_no_other()
    {
        using var scene = new TrackScene();
        var gates = scene.Build(() =>
        {
            var row = new GameObject("row");
            return new[] { -3f, 0f, 3f }.Select(x => TrackPieces.Gate(new Vector3(x, 0f, 10f), row.transform)).ToArray();
        });
        scene.Host.RunFrames(1);

        gates[1].Interact();

        // Without the tagged parent no group is recorded, and both neighbours stay open with their
        // colliders on.
        Assert.Null(gates[1]._gates);
        Assert.All([gates[0], gates[2]], g =>
        {
            Assert.True(g.IsGateActive);
            Assert.True(g.GetComponent<BoxCollider>()!.enabled);
        });
    }

    [Fact]
    public void A_moving_gate_slides_between_its_ends_for_good_even_once_passed()
    {
        using var scene = new TrackScene();
        var gate = scene.Build(() => TrackPieces.Gate(Ahead, configure: g =>
        {
            g.CanMove = true;
            g.MoveDuration = 1f;
            g.MinXPosition = -2f;
            g.MaxXPosition = 2f;
        }));

        var x = () => gate.transform.position.X;
        // Each leg takes a second (60 frames); a little slack for the frame the tween waits to start.
        Assert.True(scene.Host.RunUntil(() => x() >= 1.999f, 64));
        Assert.True(scene.Host.RunUntil(() => x() <= -1.999f, 64));
        // Passing switches the gate object off, yet its position must go on changing through two
        // more legs.
        gate.Interact();
        Assert.True(scene.Host.RunUntil(() => x() >= 1.999f, 64));
        Assert.True(scene.Host.RunUntil(() => x() <= -1.999f, 64));
    }
}
