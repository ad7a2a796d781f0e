/*
 * Plays levels headless and steers the character into a gate, to check what the gate does to the
 * run. A test starts a GameSession, waits for the game scene, picks a gate by position and lets
 * SteerUntil drive until that gate's object is inactive. Shots change a gate's number on the way,
 * so the done-callback also samples it before each frame. The last sample is the number the
 * assertions work with.
 */
using Game.Tests.Framework;
using Zentra;

namespace Game.Tests.Scenarios;

/// <summary>Stat gates in real levels: choosing one of a group, and shooting a bad gate good before passing it.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class GateScenarioTests
{
    [Fact]
    public void Passing_one_gate_of_a_group_applies_its_number_and_shuts_its_sibling()
    {
        using var game = new GameSession();
        game.WaitForGameScene();
        var group = Objects.FindAll<Gate>().Where(g => g.transform.parent!.CompareTag("GateManager"))
            .GroupBy(g => g.transform.parent).OrderBy(g => g.Key!.position.Z).First().ToList();
        var chosen = group.OrderBy(g => g.transform.position.X).First();
        // Single also demands that the nearest group holds exactly two gates.
        var sibling = group.Single(g => g != chosen);
        game.Play();

        float valueAtPass = 0;
        // Read after Play, so these are the run's own figures just before the drive.
        var before = (year: game.Player.GetInGameInitYear(), rate: game.Player.GetInGameFireRate(), range: game.Player.GetInGameFireRange());
        Assert.True(game.SteerUntil(chosen.transform.position.X, () =>
        {
            if (chosen.gameObject.activeSelf)
                valueAtPass = chosen._gateValue;
            return !chosen.gameObject.activeSelf;
        }));

        var gm = game.Manager;
        switch (chosen._gateType)
        {
            case GateType.InitYear:
                // The year moves in whole steps, with halves rounded to the even number (2.5 gives
                // 2, 3.5 gives 4), and does not drop below 1.
                Assert.Equal(Math.Max(1, before.year + (int)MathF.Round(valueAtPass, MidpointRounding.ToEven)), game.Player.GetInGameInitYear());
                break;
            case GateType.FireRate:
                // The rate is the interval between shots, so a positive number shortens it. The
                // result is held between the lowest possible interval and 5.
                var r = before.rate - valueAtPass / gm.fireRateDivisor;
                Assert.Equal(r < gm.lowestFireRatePossible ? gm.lowestFireRatePossible : Math.Min(r, 5f), game.Player.GetInGameFireRate(), 4);
                break;
            default:
                Assert.Equal(Math.Max(before.range + valueAtPass / gm.fireRangeDivisor, 0.5f), game.Player.GetInGameFireRange(), 4);
                break;
        }
        Assert.False(sibling.IsGateActive);
        Assert.False(sibling.GetComponent<BoxCollider>()!.enabled);
        Assert.True(sibling.gameObject.activeSelf); // shut, still standing
    }

    [Fact]
    public void A_negative_gate_shot_enough_turns_positive_before_it_is_passed()
    {
        // Level 2 has a lone gate on the right that rolls a negative number unless it rolls the year (whose
        // number is a year step); the first seed that makes it a negative fire gate is the one played.
        var (game, negative) = Enumerable.Range(1, 30).Select(seed => LevelTwo((ulong)seed)).First(s => s.Gate is not null);
        // First stops at the first seed that fits, so this is the one session still open; a
        // deconstructed variable needs this second name to be disposed.
        using var session = game;
        var start = negative!._gateValue;
        Assert.True(start < 0);
        game.Play();

        float atPass = start;
        Assert.True(game.SteerUntil(negative.transform.position.X, () =>
        {
            if (negative.gameObject.activeSelf)
                atPass = negative._gateValue;
            return !negative.gameObject.activeSelf;
        }));

        Assert.True(atPass >= 0, $"the gate was passed at {atPass}");
    }

    /// <summary>
    /// Returns an open session that the caller must dispose, or a null gate with the session
    /// already disposed, so that two games are not alive at once.
    /// </summary>
    private static (GameSession Session, Gate? Gate) LevelTwo(ulong seed)
    {
        var game = new GameSession(new PlayerData(1, 0, 0, 0, 0, 0), seed);
        game.WaitForGameScene();
        var lone = Objects.FindAll<Gate>().Single(g => !g.transform.parent!.CompareTag("GateManager") && g.transform.position.X > 0);
        if (lone._gateType != GateType.InitYear && lone._gateValue < 0)
            return (game, lone);
        game.Dispose();
        return (game, null);
    }
}
