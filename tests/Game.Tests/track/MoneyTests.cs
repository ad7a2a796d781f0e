/*
 * Pins how a money pickup pays the player, sends a coin burst to the money counter and leaves the
 * track. Each test builds a scene with a known balance, adds a pickup and sets it off through
 * Interact, through the contact handlers or by moving the player onto it. A touch can arrive
 * through the player's handler and through the pickup's own, so several checks are about paying
 * once whichever comes first. The xUnit collection keeps these tests from running in parallel with
 * others in it.
 */
using System.Numerics;
using Game.Tests.Fixtures;
using Game.Tests.Framework;
using Zentra;

namespace Game.Tests.Track;

[Collection(GameStaticsCollection.Name)]
public sealed class MoneyTests
{
    /// <summary>
    /// The balance is read right after the call, 5 + 20 = 25, while the removal is checked one
    /// frame later. The burst hangs under the HUD but has to start at the pickup's position.
    /// </summary>
    [Fact]
    public void A_touched_pickup_sends_coins_to_the_money_counter_pays_and_goes()
    {
        using var scene = new TrackScene(money: 5);
        var pickup = scene.Build(() => TrackPieces.Money(new Vector3(0f, 0f, 8f), 20));
        scene.Host.RunFrames(1);

        pickup.Interact();

        var coins = scene.Ui.gameHud.GetComponentInChildren<Glimmerfex>();
        Assert.NotNull(coins);
        Assert.True(coins.IsPlaying);
        Assert.Same(scene.Game.coinVFXTarget, coins.AttractorTarget);
        Assert.Equal(pickup.transform.position, coins.transform.position);
        Assert.Equal(25, scene.Player.money);
        scene.Host.RunFrames(1);
        Assert.False(pickup.IsAlive());
        Assert.Equal(0, scene.Engine.Log.ErrorCount);
    }

    /// <summary>A burst that has arrived flies again for the next payment, from the new pickup, as a new one would.</summary>
    [Fact]
    public void The_next_payment_flies_the_burst_that_has_arrived()
    {
        using var scene = new TrackScene(money: 5);
        var first = scene.Build(() => TrackPieces.Money(new Vector3(0f, 0f, 8f), 20));
        var second = scene.Build(() => TrackPieces.Money(new Vector3(1f, 0f, 12f), 30));
        scene.Host.RunFrames(1);
        first.Interact();
        // Taken while the burst is still flying: once it has arrived its object is inactive, and
        // this lookup skips inactive objects, which is why the same call gives null below.
        var coins = scene.Ui.gameHud.GetComponentInChildren<Glimmerfex>()!;
        scene.Host.RunUntil(() => !coins.IsPlaying, 300);
        Assert.False(coins.gameObject.activeSelf);
        Assert.Null(scene.Ui.gameHud.GetComponentInChildren<Glimmerfex>());

        second.Interact();

        Assert.Same(coins, scene.Ui.gameHud.GetComponentInChildren<Glimmerfex>());
        Assert.True(coins.IsPlaying);
        // The reused burst must start again from zero arrivals, or the count of 10 checked at the
        // end would include coins from the first flight.
        Assert.Equal(0, coins.ArrivedCount);
        Assert.Equal(second.transform.position, coins.transform.position);
        Assert.Same(scene.Game.coinVFXTarget, coins.AttractorTarget);
        Assert.Equal(55, scene.Player.money);
        // Inactive objects are included so that a second burst would be found even if it were
        // hidden.
        Assert.Single(scene.Ui.gameHud.GetComponentsInChildren<Glimmerfex>(includeInactive: true));
        scene.Host.RunUntil(() => !coins.IsPlaying, 300);
        Assert.Equal(10, coins.ArrivedCount);
        Assert.Equal(0, scene.Engine.Log.ErrorCount);
    }

    /// <summary>
    /// The first row has a coin template that lacks the component, the second has no template. Each
    /// must log its own message as the only error and leave the balance at 5.
    /// </summary>
    [Theory]
    [InlineData(true, "No Glimmerfex component found on the instantiated object.")]
    [InlineData(false, "CoinParticle is null in GameManager instance.")]
    public void A_broken_coin_effect_is_reported_pays_nothing_and_still_removes_the_pickup(bool templateExists, string error)
    {
        using var scene = new TrackScene(money: 5, coinParticleWithGlimmerfex: false, coinParticleTemplate: templateExists);
        var pickup = scene.Build(() => TrackPieces.Money(new Vector3(0f, 0f, 8f), 20));
        scene.Host.RunFrames(1);

        pickup.Interact();
        scene.Host.RunFrames(1);

        Assert.Equal(5, scene.Player.money);
        Assert.False(pickup.IsAlive());
        Assert.Equal(1, scene.Engine.Log.ErrorCount);
        Assert.True(scene.Engine.Log.Contains(error));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void One_touch_reaches_both_contact_paths_and_pays_once(bool playerDispatchFirst)
    {
        using var scene = new TrackScene(money: 0, playerBody: true);
        var pickup = scene.Build(() => TrackPieces.Money(new Vector3(0f, 0f, 3f), 10));
        scene.Host.RunFrames(1);
        var playerCollider = scene.Player.GetComponent<Collider>()!;
        var pickupCollider = pickup.GetComponent<Collider>()!;

        // The contact as the physics step reports it to each side, in either order.
        if (playerDispatchFirst)
        {
            scene.Player.OnTriggerEnter(pickupCollider);
            pickup.OnTriggerEnter(playerCollider);
        }
        else
        {
            pickup.OnTriggerEnter(playerCollider);
            scene.Player.OnTriggerEnter(pickupCollider);
        }
        scene.Host.RunFrames(1);

        Assert.Equal(10, scene.Player.money);
        Assert.False(pickup.IsAlive());
        // The balance does not depend on the order, but the coins do: they fly only when the
        // player's handler runs first. When the pickup's own handler runs first it pays without a
        // burst, and the player's later call adds neither money nor coins.
        Assert.Equal(playerDispatchFirst, Objects.FindFirst<Glimmerfex>() is not null);
    }

    [Fact]
    public void Running_into_a_pickup_pays_it_once_and_the_coins_fly()
    {
        using var scene = new TrackScene(money: 0, playerBody: true);
        var pickup = scene.Build(() => TrackPieces.Money(new Vector3(0f, 0f, 3f), 10));
        scene.Host.RunFrames(1);

        // Here the physics step makes the contact, for which the player needs its body. Since
        // coins must appear, the player's side has to be the one that handles the touch first, as
        // the two orders above show.
        scene.Player.transform.position = new Vector3(0f, 0f, 3f);
        scene.Host.RunFrames(3);

        Assert.False(pickup.IsAlive());
        Assert.Equal(10, scene.Player.money);
        Assert.NotNull(Objects.FindFirst<Glimmerfex>());
    }

    [Fact]
    public void The_pickups_own_contact_ignores_colliders_without_a_player()
    {
        using var scene = new TrackScene(money: 0);
        var pickup = scene.Build(() => TrackPieces.Money(new Vector3(0f, 0f, 3f), 10));
        var wall = scene.Build(() => new GameObject("wall").AddComponent<BoxCollider>());
        scene.Host.RunFrames(1);

        // The wall is passed straight to the handler, so no real contact is needed. The frame
        // after it gives a removal time to show before the pickup is found still alive.
        pickup.OnTriggerEnter(wall);
        scene.Host.RunFrames(1);

        Assert.Equal(0, scene.Player.money);
        Assert.True(pickup.IsAlive());
    }
}
