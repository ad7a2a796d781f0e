using System.Numerics;
using CopperHollow.Content;
using Game.Tests.Framework;
using Game.Tests.Scenarios;
using Zentra;

namespace Game.Tests.Flow;

/// <summary>The activity range follows the character: coins, saws and targets far down the track pause until it comes near.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class ActionFocusTests
{
    [Fact]
    public void Pieces_far_down_the_track_pause_and_are_where_they_would_be_when_the_character_comes_near()
    {
        using var s = new GameSession();
        s.WaitForGameScene();
        var root = s.BuildPieces("""
            { "type": "Money", "position": [0, 0, 400] },
            { "type": "Saw", "position": [2, 0, 410] },
            { "type": "EndingObstacle", "position": [-2, 0, 420], "values": { "inLevel": true } },
            { "type": "Money", "position": [0, 0, 30] }
            """, length: 500f);
        var coins = root.GetComponentsInChildren<Spinner>();
        var far = coins.Single(c => c.transform.position.Z > 300f);
        var near = coins.Single(c => c.transform.position.Z < 300f);
        var start = far.transform.localRotation;
        var activity = s.Host.Engine.Activity;

        s.Host.RunFrames(120);
        Assert.Equal(s.Player.transform.position, activity.focus);
        Assert.True(activity.PausedCount >= 3, $"{activity.PausedCount} paused");
        Assert.Equal(start, far.transform.localRotation);
        Assert.NotEqual(start, near.transform.localRotation);

        // Brought up to date (as when the character comes within range): turned as far as the coin near the start,
        // which spun every one of those frames.
        activity.Resume(far);
        Assert.Equal(near.transform.localRotation, far.transform.localRotation);
    }
}
