/*
 * Lets the autoplayer run past pieces laid on the track and checks that it is not knocked back.
 * The tests wait for the game scene, build their pieces in it, and then KnockbacksUntil drives the
 * game to a z beyond the last piece.
 */
using CopperHollow.App;
using Game.Tests.Framework;

namespace Game.Tests.Scenarios;

/// <summary>The autoplayer against the pieces in its way, in the real game with the first level behind them.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class AutoPlayerTrackTests
{
    private static int KnockbacksUntil(GameSession game, float z)
    {
        var autoplayer = new AutoPlayer(game.Host.Engine, 1, TextWriter.Null);
        game.Host.UsePointer(autoplayer);
        var knockbacks = 0;
        var was = false;
        Assert.True(game.Host.RunUntil(() =>
        {
            var now = game.Player.isKnockbacked;
            // Counts the change from false to true, so a knockback lasting many frames counts
            // once: false, true, true, false gives 1.
            if (now && !was)
                knockbacks++;
            was = now;
            return game.Manager.gameHasStarted && game.Player.transform.position.Z > z;
        }, 60 * 60));
        return knockbacks;
    }

    [Fact]
    public void It_goes_round_a_saw_and_threads_between_barrels_it_cannot_break()
    {
        using var game = new GameSession();
        game.WaitForGameScene();
        var root = game.BuildPieces("""
            { "type": "Saw", "position": [0, 0, 12] },
            { "type": "Barrel", "position": [-1.6, 0, 24], "values": { "maxHealth": 1000 } },
            { "type": "Barrel", "position": [1.6, 0, 24], "values": { "maxHealth": 1000 } }
            """);

        Assert.Equal(0, KnockbacksUntil(game, 30f));
        // The saw's collider is still on, so it was passed by steering and not because it had
        // stopped hurting.
        Assert.True(root.GetComponentInChildren<Spike>()!.GetComponent<Zentra.BoxCollider>()!.enabled);
    }

    [Fact]
    public void It_shoots_a_barrel_it_can_break_in_its_lane()
    {
        using var game = new GameSession();
        game.WaitForGameScene();
        var root = game.BuildPieces("""{ "type": "Barrel", "position": [0, 0, 20], "values": { "maxHealth": 2 } }""");

        Assert.Equal(0, KnockbacksUntil(game, 24f));
        // No health left means the barrel was shot; going round it would also give no knockbacks.
        Assert.True(root.GetComponentInChildren<Obstacle>()!.currentHealth <= 0f);
    }
}
