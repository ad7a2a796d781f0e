/*
 * Exercises the stickman enemy on a small stage built from JSON: its health label, its dropped
 * pickup, its knockback on contact and its punch. Damage and single strikes are called directly,
 * whereas the contact and punch cycle tests start a real run with Game.Play and let frames pass.
 * Where a run is played, maxHealth is set to 100000 so that the character's own shots cannot kill
 * the stickman before the check.
 */
using System.Numerics;
using Game.Tests.Fixtures;
using Game.Tests.Framework;
using Zentra;

namespace Game.Tests.Track;

[Collection(GameStaticsCollection.Name)]
public sealed class EnemyStickmanTests
{
    /// <summary>
    /// Builds a stage holding one stickman straight ahead. The values text is pasted in as it
    /// stands, so it must be a complete JSON object; with two dollar signs only double braces are
    /// filled in and single ones stay literal.
    /// </summary>
    private static PieceStage Stickman(string values, float z = 12f) =>
        new($$"""[ { "type": "EnemyStickman", "position": [0, 0, {{z}}], "values": {{values}} } ]""");

    [Fact]
    public void Shot_down_from_three_it_counts_to_zero_and_drops_one_pickup_worth_its_coin_value()
    {
        using var stage = Stickman("""{ "maxHealth": 3, "coinValue": 25 }""");
        var stickman = stage.One<EnemyStickman>();
        // The spawn point and effects player are fetched now, because the stickman is gone by the
        // time they are compared.
        var spawn = stickman.coinSpawnTransform!.position;
        var fx = stickman._fxPlayer!;
        var before = Objects.FindAll<Money>().Count;
        Assert.Equal("3", stickman.healthText.text);

        var seen = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            stickman.TakeDamage(1f);
            seen.Add(stickman.healthText.text);
        }
        // A fourth hit in the same frame as the lethal one, before removal, must not drop a second
        // pickup.
        stickman.TakeDamage(1f);
        stage.Host.RunFrames(1);

        Assert.Equal(["2", "1", "0"], seen);
        Assert.False(stickman.IsAlive());
        var dropped = Assert.Single(Objects.FindAll<Money>(), m => Vector3.Distance(m.transform.position, spawn) < 1e-3f);
        Assert.Equal(before + 1, Objects.FindAll<Money>().Count);
        Assert.Equal(25, dropped.value);
        Assert.Null(dropped.transform.parent);
        // The death effects play on, off the vanished figure.
        Assert.True(fx.IsAlive());
        Assert.Null(fx.transform.parent);
        Assert.Equal(1, fx.PlayCount);
        // Killing the stickman pays nothing by itself; the 25 sits in the pickup.
        Assert.Equal(0, stage.Player.money);
    }

    [Fact]
    public void A_hit_of_two_and_a_half_on_ten_shows_seven_and_a_half_and_pulses_is_damaged()
    {
        // With a delay of 0.3 and hits at 0 and 0.15 seconds, the flag is still set at 0.25 and
        // cleared at 0.35. The second hit's own delay would run until 0.45, so it does not extend
        // the pulse.
        using var stage = Stickman("""{ "maxHealth": 10, "animResetDelay": 0.3 }""");
        var stickman = stage.One<EnemyStickman>();

        stickman.TakeDamage(2.5f);
        Assert.Equal("7.5", stickman.healthText.text);
        Assert.True(stickman.animator!.GetBool("isDamaged"));
        stage.Host.RunSeconds(0.15f);
        stickman.TakeDamage(1f);
        stage.Host.RunSeconds(0.1f);
        Assert.True(stickman.animator.GetBool("isDamaged"));
        // The first routine to finish clears it, 0.3 s after the first hit, though the second is still running.
        stage.Host.RunSeconds(0.1f);
        Assert.False(stickman.animator.GetBool("isDamaged"));
        Assert.Equal("6.5", stickman.healthText.text);
    }

    [Fact]
    public void Running_into_it_knocks_the_character_back_once_and_it_keeps_its_health()
    {
        using var stage = Stickman("""{ "maxHealth": 100000 }""", z: 6f);
        var stickman = stage.One<EnemyStickman>();
        var game = stage.Game;
        var knockback = game.Manager.playerKnockBackValue;
        var year = stage.Player.GetInGameInitYear();
        game.Play();
        var knockbacks = 0;
        var wasKnocked = false;
        Assert.True(stage.Host.RunUntil(() =>
        {
            // Counts only the change from not knocked to knocked, so one knockback lasting many
            // frames counts once.
            if (stage.Player.isKnockbacked && !wasKnocked)
                knockbacks++;
            wasKnocked = stage.Player.isKnockbacked;
            // Runs until the character is 3 units past the stickman, leaving room for a second
            // contact to show up; 1200 frames is the limit.
            return stage.Player.transform.position.Z > stickman.transform.position.Z + 3f;
        }, 1200));

        Assert.Equal(1, knockbacks);
        // The year never drops below 1, so a large knockback on a low year is cut off there.
        Assert.Equal(Math.Max(1, year + knockback), stage.Player.GetInGameInitYear());
        Assert.Equal(LayerMask.NameToLayer("CantCollidePlayer"), stickman.gameObject.layer);
        Assert.True(stickman.currentHealth < 100000f, "the stickman can still be shot after the contact");
        Assert.True(stickman.IsAlive());
        // Behind the character its number would hang in front of the camera.
        Assert.False(stickman.healthText.enabled);
    }

    [Fact]
    public void A_strike_shoots_the_glove_at_the_character_in_reach_with_the_arm_following_and_misses_leave_it()
    {
        using var stage = Stickman("""{ "fireDist": 5, "fireRate": 1 }""", z: 10f);
        var stickman = stage.One<EnemyStickman>();
        var glove = stickman.punchingGlove!.transform;
        var rig = stickman.enemyArmRig!.GetComponent<Rig>()!;
        var rest = glove.position;

        // The character is out of reach, so the strike moves neither the glove nor the arm's
        // weight.
        stickman.Strike();
        stage.Host.RunFrames(5);
        Assert.Equal(rest, glove.position);
        Assert.Equal(0f, rig.weight);

        // Now 3 units from the stickman, inside the reach of 5.
        stage.Player.transform.position = new Vector3(0, 0, 7f);
        stickman.Strike();
        Assert.Equal(1f, rig.weight);
        Assert.Same(stage.Player.gameObject, stickman.hit.collider.gameObject);
        stage.Host.RunSeconds(0.25f);
        Assert.Equal(glove.position, stickman.relatedBone!.transform.position);
        // A quarter of a second in, the glove is between its rest position and the character, and
        // the bone sits exactly on it.
        Assert.InRange(glove.position.Z, 7.1f, rest.Z - 0.1f);
        stage.Host.RunSeconds(0.3f);
        // By 0.55 seconds the glove has arrived. The arm's weight is still 1, because Strike alone
        // does not bring the glove back.
        Assert.True(Vector3.Distance(new Vector3(0, 0, 7f), glove.position) < 1e-4f);
        Assert.Equal(1f, rig.weight);
        Assert.True(stage.Game.Host.Engine.Log.Contains("strike"));
    }

    [Fact]
    public void During_a_run_it_strikes_once_the_character_is_in_reach_and_brings_the_glove_back_to_the_fist()
    {
        using var stage = Stickman("""{ "maxHealth": 100000, "fireDist": 4, "fireRate": 0.5 }""", z: 30f);
        var stickman = stage.One<EnemyStickman>();
        var cycle = stickman.GetComponent<CopperHollow.Content.StickmanPunchCycle>()!;
        var glove = stickman.punchingGlove!.transform;
        var rest = glove.position;
        // At 3 units the character is within the reach of 4, yet no strike comes because the run
        // has not started.
        stage.Player.transform.position = new Vector3(0, 0, 27f);
        stage.Host.RunSeconds(0.5f);
        Assert.Equal(0, cycle.Strikes);

        stage.Player.transform.position = new Vector3(0, 0, 20f);
        stage.Player.forwardMoveSpeed = 0f;
        stage.Game.Play();
        // Set to zero on both sides of Play so the character stays where the test puts it,
        // whatever speed Play leaves behind.
        stage.Player.forwardMoveSpeed = 0f;
        stage.Host.RunSeconds(0.3f);
        // The run is on but the character is 10 units away, so being in a run is not enough
        // either.
        Assert.Equal(0, cycle.Strikes);
        stage.Player.transform.position = new Vector3(0, 0, 27f);
        stage.Host.RunSeconds(0.2f);
        Assert.Equal(1, cycle.Strikes);
        Assert.True(glove.position.Z < rest.Z - 0.5f, "the glove is out");

        // Moved far out of reach, so no new strike can start while the glove returns and the arm's
        // weight falls back to 0.
        stage.Player.transform.position = new Vector3(0, 0, 0f);
        stage.Host.RunSeconds(0.5f);
        Assert.True(Vector3.Distance(rest, glove.position) < 1e-4f);
        Assert.Equal(0f, stickman.enemyArmRig!.GetComponent<Rig>()!.weight);
    }
}
