/*
 * Checks the life of a target from its first badge text to its removal: damage, death, payout,
 * score and contact with the player. Each test builds one target through TrackPieces.Target, runs
 * a frame so it sets itself up, then calls TakeDamage, Destroy or Interact directly. Money is paid
 * at the lethal hit, while score is added only when the target is removed about two seconds later,
 * so tests that check the score run the clock past that delay.
 */
using System.Numerics;
using Game.Tests.Fixtures;
using Game.Tests.Framework;
using Zentra;

namespace Game.Tests.Track;

[Collection(GameStaticsCollection.Name)]
public sealed class EndingObstacleTests
{
    private static readonly Vector3 Spot = new(0f, 0f, 20f);

    [Fact]
    public void Four_hits_of_two_and_a_half_count_the_badge_down_and_the_last_one_starts_the_death()
    {
        using var scene = new TrackScene();
        var target = scene.Build(() => TrackPieces.Target(Spot));
        scene.Host.RunFrames(1);
        Assert.Equal("10", target.healthText.text);
        // The badge is the label's parent object, held here so the loop can see it switch off with
        // the last hit.
        var badge = target.healthText.transform.parent!.gameObject;

        var seen = new List<(string, bool, bool)>();
        for (var i = 0; i < 4; i++)
        {
            target.TakeDamage(2.5f);
            seen.Add((target.healthText.text, badge.activeSelf, target.IsDying));
        }

        // Health goes 7.5, 5, 2.5, 0 and the label rounds halves to the even number, so 7.5 shows
        // as 8 but 2.5 as 2. Only the fourth hit hides the badge and sets IsDying.
        Assert.Equal([("8", true, false), ("5", true, false), ("2", true, false), ("0", false, true)], seen);
        Assert.Equal(4, target._fxPlayer!.PlayCount);
    }

    /// <summary>
    /// The score is the rounded health times 1000, not the raw health: 7.5 rounds to 8 and gives
    /// 8000, while 0.5 rounds to 0 and gives nothing.
    /// </summary>
    [Theory]
    [InlineData(10f, "10", 10000)]
    [InlineData(7.5f, "8", 8000)]
    [InlineData(2.5f, "2", 2000)]
    [InlineData(0.5f, "0", 0)]
    public void The_starting_health_rounds_half_to_even_and_sets_the_score_added_once_on_removal(float health, string text, int score)
    {
        using var scene = new TrackScene();
        var target = scene.Build(() => TrackPieces.Target(Spot, health));
        scene.Host.RunFrames(1);
        scene.Ui.score = 500;

        // Both calls come before the next frame, while the target still exists, so the second one
        // shows that the score is not added twice.
        target.Destroy();
        target.Destroy();
        scene.Host.RunFrames(1);

        Assert.Equal(text, target.healthText.text);
        Assert.Equal(500 + score, scene.Ui.score);
        Assert.False(target.IsAlive());
    }

    [Fact]
    public void A_killed_target_pays_with_coins_flies_apart_greys_and_goes_after_two_seconds_leaving_its_coin()
    {
        using var scene = new TrackScene(money: 0);
        var target = scene.Build(() => TrackPieces.Target(Spot, health: 3f, moneysValue: 40));
        scene.Host.RunFrames(1);
        var coin = target._coin!;
        // Copied while the target is alive, because the coin's body leaves _ragdollParts at death
        // and the count below must include it.
        var bones = target._ragdollParts.ToList();
        // Every body under the target until it dies: the figure's bones and the coin prop.
        Assert.Equal(target.GetComponentsInChildren<Rigidbody>().Length, bones.Count);
        Assert.All(bones, b => Assert.True(b.isKinematic && !b.detectCollisions));

        target.TakeDamage(1000f);

        Assert.Equal(40, scene.Player.money);
        Assert.Same(scene.Game.coinVFXTarget, scene.Ui.gameHud.GetComponentInChildren<Glimmerfex>()!.AttractorTarget);
        Assert.Null(coin.transform.parent);
        Assert.True(coin.GetComponent<Rigidbody>()!.isKinematic);
        Assert.True(coin.GetComponent<Collider>()!.enabled);
        // The coin has been taken out of the ragdoll before the bones are released, so it stays
        // kinematic while they turn dynamic.
        Assert.DoesNotContain(coin.GetComponent<Rigidbody>()!, target._ragdollParts);
        Assert.False(target._animator!.enabled);
        Assert.All(target._colliders, c => Assert.False(c.enabled));
        Assert.All(target._ragdollParts, b => Assert.True(!b.isKinematic && b.detectCollisions));

        // At 1.1 seconds the figure is already grey but still present, and the score is untouched.
        // The next second takes the clock to 2.1, just past removal.
        scene.Host.RunSeconds(1.1f);
        Assert.Equal(target._grayMaterial!.color, target.renderer!.materials[0].color);
        Assert.True(target.IsAlive());
        Assert.Equal(0, scene.Ui.score);

        scene.Host.RunSeconds(1f);
        Assert.False(target.IsAlive());
        // Three health points give 3000, although the lethal hit was for 1000.
        Assert.Equal(3000, scene.Ui.score);
        Assert.True(coin.IsAlive());
    }

    [Fact]
    public void Lethal_hits_after_the_first_pay_nothing_more()
    {
        using var scene = new TrackScene(money: 0);
        var target = scene.Build(() => TrackPieces.Target(Spot, health: 1f, moneysValue: 40));
        scene.Host.RunFrames(1);

        target.TakeDamage(5f);
        // The target is already dying but not yet removed, so this hit does reach it; one coin
        // effect, 40 money and 1000 score show that it starts no second death.
        target.TakeDamage(5f);
        Assert.Single(Objects.FindAll<Glimmerfex>());
        scene.Host.RunSeconds(2.2f);

        Assert.Equal(40, scene.Player.money);
        Assert.Equal(1000, scene.Ui.score);
    }

    [Fact]
    public void Without_the_coin_component_the_target_still_dies_but_pays_nothing()
    {
        // The coin effect is built without its Glimmerfex here. The payout depends on that
        // component, so money stays at 7 and a message is logged, while death and score go on as
        // usual.
        using var scene = new TrackScene(money: 7, coinParticleWithGlimmerfex: false);
        var target = scene.Build(() => TrackPieces.Target(Spot, health: 1f, moneysValue: 40));
        scene.Host.RunFrames(1);

        target.TakeDamage(1f);
        scene.Host.RunSeconds(2.1f);

        Assert.Equal(7, scene.Player.money);
        Assert.True(scene.Engine.Log.Contains("No Glimmerfex component found on the instantiated object."));
        Assert.False(target.IsAlive());
        Assert.Equal(1000, scene.Ui.score);
    }

    [Fact]
    public void A_target_without_a_feedback_player_ignores_damage()
    {
        using var scene = new TrackScene();
        // With no feedback player even 50 damage against 10 health changes nothing, neither the
        // health nor the label.
        var target = scene.Build(() => TrackPieces.Target(Spot, feedback: false));
        scene.Host.RunFrames(1);

        target.TakeDamage(50f);

        Assert.Equal(10f, target.health);
        Assert.Equal("10", target.healthText.text);
        Assert.False(target.IsDying);
    }

    [Fact]
    public void An_in_level_target_knocks_the_player_back_once_and_stops_meeting_it()
    {
        using var scene = new TrackScene();
        var target = scene.Build(() => TrackPieces.Target(Spot, inLevel: true));
        scene.Host.RunFrames(1);
        // Read before the contact, since the knockback changes the year by the tuned amount.
        var year = scene.Player.GetInGameInitYear();

        target.Interact();

        Assert.True(scene.Player.isKnockbacked);
        Assert.Equal(year + Shipped.Tuning.Run.PlayerKnockBackValue, scene.Player.GetInGameInitYear());
        Assert.Equal(LayerMask.NameToLayer("CantCollidePlayer"), target.gameObject.layer);
        // Only the target's own object changes layer; the label keeps its own.
        Assert.NotEqual(target.gameObject.layer, target.healthText.gameObject.layer);
        Assert.Equal("10", target.healthText.text);
        Assert.False(scene.Game.gameHasEnded);
    }

    [Fact]
    public void An_end_of_level_target_ends_the_run_and_stays_standing()
    {
        using var scene = new TrackScene();
        var target = scene.Build(() => TrackPieces.Target(Spot));
        scene.Host.RunFrames(1);

        target.Interact();
        // Longer than the two-second death delay, so a contact that wrongly started the death
        // would have removed the target by now.
        scene.Host.RunSeconds(2.5f);

        Assert.True(scene.Game.gameHasEnded);
        Assert.True(target.IsAlive());
        Assert.Equal(10f, target.health);
        Assert.False(scene.Player.isKnockbacked);
    }
}
