/*
 * Drives a coin gate by calling TakeDamage and Interact directly and checks its position, amount,
 * label and payout. Each test builds one gate in a TrackScene and runs one frame before touching
 * it, so the starting amount is already drawn when the test reads or replaces it.
 */
using System.Numerics;
using Game.Tests.Fixtures;
using Game.Tests.Framework;
using Zentra;

namespace Game.Tests.Track;

[Collection(GameStaticsCollection.Name)]
public sealed class CoinGateTests
{
    /// <summary>
    /// From Z 10 with a step of 2, a limit of 3 allows 12, 14 and 16, then the gate stands still. A
    /// limit of 0 still lets the first hit move it to 12.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { 12f, 14f, 16f, 16f, 16f })]
    [InlineData(0, new[] { 12f, 12f, 12f, 12f, 12f })]
    public void A_moving_coin_gate_steps_down_the_track_until_its_limit_while_every_hit_raises_the_amount(int maxMovementCounter, float[] zAfterHits)
    {
        using var scene = new TrackScene();
        var gate = scene.Build(() => TrackPieces.CoinGate(new Vector3(1f, 0f, 10f), g =>
        {
            g.isMoveable = true;
            g.moveValue = 2f;
            g.maxMovementCounter = maxMovementCounter;
        }));
        scene.Host.RunFrames(1);
        var start = gate.gateValue;
        Assert.Contains(start, Shipped.Tuning.Pieces.CoinGate.CoinStartingValues);
        Assert.Equal("+" + start, gate.gateValueText.text);

        var zs = new List<float>();
        for (var i = 0; i < 5; i++)
        {
            gate.TakeDamage(1f);
            zs.Add(gate.transform.position.Z);
        }

        Assert.Equal(zAfterHits, zs);
        // Five hits add 5 each, including those that no longer move the gate.
        Assert.Equal(start + 25, gate.gateValue);
        Assert.Equal("+" + (start + 25), gate.gateValueText.text);
        Assert.Equal(1f, gate.transform.position.X);
    }

    [Fact]
    public void The_hit_effect_stays_where_the_shot_landed()
    {
        using var scene = new TrackScene();
        var gate = scene.Build(() => TrackPieces.CoinGate(new Vector3(0f, 0f, 10f), g =>
        {
            g.isMoveable = true;
            g.moveValue = 2f;
            g.maxMovementCounter = 3;
        }));
        scene.Host.RunFrames(1);
        // Read before the hit, because the same TakeDamage call moves the gate and its hit points
        // along the track.
        var hitAt = gate.hitPoints[0].position;

        gate.TakeDamage(1f);

        var effect = Objects.FindFirst<HitEffect>();
        Assert.NotNull(effect);
        Assert.Null(effect.transform.parent);
        Assert.Equal(hitAt, effect.transform.position);
    }

    [Fact]
    public void Passing_pays_the_amount_with_the_income_bonus_and_removes_the_gate()
    {
        using var scene = new TrackScene(money: 100, income: 15f);
        var gate = scene.Build(() => TrackPieces.CoinGate(new Vector3(0f, 0f, 10f)));
        scene.Host.RunFrames(1);
        gate.gateValue = 10;

        gate.Interact();
        scene.Host.RunFrames(1);

        // The 15 percent bonus makes 10 into 11.5, which is paid as 12 whole coins on top of the
        // 100.
        Assert.Equal(112, scene.Player.money);
        Assert.True(scene.Engine.Log.Contains("inter"));
        Assert.False(gate.IsAlive());
    }
}
