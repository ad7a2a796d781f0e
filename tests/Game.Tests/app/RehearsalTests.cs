using CopperHollow.App;
using Game.Tests.Fixtures;
using Game.Tests.Framework;
using Game.Tests.Scenarios;

namespace Game.Tests.App;

/// <summary>The rehearsal on a worker while the loading bar fills: it plays to the end and leaves the game on the screen alone.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class RehearsalTests
{
    [Fact]
    public void Rehearsal_plays_its_runs_on_a_worker_while_the_game_on_this_thread_goes_on_untouched()
    {
        using var s = new GameSession();
        s.WaitForGameScene();
        var manager = s.Manager;
        var player = s.Player;
        var saved = File.Exists(s.SavePath) ? File.ReadAllBytes(s.SavePath) : null;

        var played = false;
        var worker = new Thread(() => played = Rehearsal.Play(Shipped.Content.AssetsDirectory));
        worker.Start();
        while (worker.IsAlive)
            s.Host.RunFrames(1);

        Assert.True(played);
        Assert.Same(manager, s.Manager);
        Assert.Same(player, s.Player);
        Assert.False(s.Manager.gameHasStarted);
        Assert.Equal(saved, File.Exists(s.SavePath) ? File.ReadAllBytes(s.SavePath) : null);
        Assert.Empty(s.Host.Engine.Log.Errors);
    }

    [Fact]
    public void Rehearsed_layouts_hold_every_kind_of_piece_the_shipped_ones_hold_in_few_levels()
    {
        var shipped = Shipped.Content.Data.Levels.Layouts.Values.ToList();
        var chosen = Rehearsal.Covering(shipped);
        var kinds = shipped.SelectMany(l => l.Pieces).Select(p => p.Type).ToHashSet();
        Assert.Equal(kinds, chosen.SelectMany(l => l.Pieces).Select(p => p.Type).ToHashSet());
        Assert.InRange(chosen.Count, 1, Math.Min(6, shipped.Count));
        Assert.Equal(chosen.Count, chosen.Distinct().Count());
    }
}
