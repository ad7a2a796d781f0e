using System.Numerics;
using Game.Tests.Framework;
using Zentra;

namespace Game.Tests.Scenarios;

/// <summary>
/// How fast the weapon in hand fires, measured in shots per second of game time, while the year changes,
/// purchases are made and the blade strikes. The character is held still after play so that no gate on the
/// track changes the numbers being measured.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class FireRateScenarioTests
{
    private const float MeasureSeconds = 4f;

    [Fact]
    public void Two_quick_level_ups_leave_one_fire_loop_and_every_presented_weapon_ready_to_fire()
    {
        using var game = Started();
        var player = game.Player;

        player.IncrementInGameInitYear(120); // 1900 → 2020: the second tier
        game.Host.RunSeconds(0.3f);
        player.IncrementInGameInitYear(100); // 2120: the third tier, while the second is still presented
        game.Host.RunSeconds(1.5f);

        Assert.Equal(2, player.weaponIndex);
        AssertFiresAtTheRunsRate(game);
        Assert.All(Weapons(game), w => Assert.False(w.IsUpgrading, w.name));

        // Back down to the tier presented first: it must fire too.
        player.IncrementInGameInitYear(-100);
        game.Host.RunSeconds(0.2f);
        Assert.Equal(1, player.weaponIndex);
        AssertFiresAtTheRunsRate(game);
    }

    [Fact]
    public void A_knockback_during_a_level_up_leaves_one_fire_loop_and_the_presented_weapon_ready_to_fire()
    {
        using var game = Started();
        var player = game.Player;

        player.IncrementInGameInitYear(120); // 2020: the second tier is presented
        game.Host.RunSeconds(0.3f);
        player.KnockbackPlayer(); // -30 years: 1990, back to the first tier during the presentation
        game.Host.RunSeconds(1.5f);

        Assert.Equal(0, player.weaponIndex);
        AssertFiresAtTheRunsRate(game);
        Assert.All(Weapons(game), w => Assert.False(w.IsUpgrading, w.name));

        player.IncrementInGameInitYear(200); // 2190: the third tier
        game.Host.RunSeconds(1.5f);
        player.IncrementInGameInitYear(-100); // 2090: down into the second tier, which was presented before
        game.Host.RunSeconds(0.2f);
        Assert.Equal(1, player.weaponIndex);
        AssertFiresAtTheRunsRate(game);
    }

    [Fact]
    public void Fire_rate_bought_on_the_start_screen_sets_the_interval_of_the_run()
    {
        using var game = new GameSession(new PlayerData(0, 0, 0, 0, 0, 5000));
        game.WaitForGameScene();
        for (var i = 0; i < 9; i++)
            game.Click(game.Hud.fireRateButton);
        Assert.Equal(9, game.Player.fireRateValueIndex);
        game.Play();
        HoldStill(game);
        game.Host.RunSeconds(0.5f);

        var interval = UpgradeManager.instance!.fireRateValues[9];
        Assert.Equal(interval, game.Player.GetInGameFireRate());
        Assert.Equal(1f / interval, AssertFiresAtTheRunsRate(game), 0.5f);
    }

    [Fact]
    public void A_weapon_taken_up_again_fires_with_the_rate_and_range_gained_while_it_was_put_away()
    {
        using var game = Started();
        var player = game.Player;
        var first = player.currentWeapon!.GetComponent<Weapon>()!;

        player.IncrementInGameInitYear(120); // the second tier
        game.Host.RunSeconds(1.5f);
        player.IncrementCurrentFireRate(10); // a fire-rate gate: 0.5 → 0.3 s
        player.IncrementInGameFireRange(5); // a fire-range gate: +0.5 s of flight
        player.KnockbackPlayer(); // back to the first tier
        game.Host.RunSeconds(0.6f);

        Assert.Same(first, player.currentWeapon!.GetComponent<Weapon>());
        Assert.Equal(player.GetInGameFireRange(), first.AttackRange);
        var perSecond = AssertFiresAtTheRunsRate(game);
        Assert.Equal(1f / 0.3f, perSecond, 0.5f);
        Assert.All(Objects.FindAll<Bullet>(), b => Assert.Equal(player.GetInGameFireRange(), b.lifeTime));
    }

    [Fact]
    public void A_blade_strike_on_a_firing_weapon_keeps_the_fire_loop_on_its_own_timer()
    {
        using var game = Started();
        var player = game.Player;
        player.IncrementInGameInitYear(120); // the Assault Rifle, which carries a bayonet
        game.Host.RunSeconds(1.5f);
        Assert.NotNull(player.currentWeapon!.GetComponentInChildren<Blade>());

        // A gate right in front of the bayonet, out of reach of the character itself.
        var gate = Objects.FindAll<Gate>().Where(g => g._gateType != GateType.InitYear && !g.CanMove).OrderBy(g => g.transform.position.Z).First();
        gate.transform.position = player.transform.position + new Vector3(0f, 0f, 1.6f);
        game.Host.RunFrames(2);
        var valueBefore = gate._gateValue;

        var shots = AssertFiresAtTheRunsRate(game) * MeasureSeconds;
        Assert.True(gate.IsGateActive, "the character did not pass the gate");
        // Every shot and every strike adds one to the gate; the blade strikes once per interval as well.
        var strikes = gate._gateValue - valueBefore - shots;
        Assert.InRange(strikes, MeasureSeconds / player.GetInGameFireRate() - 2f, MeasureSeconds / player.GetInGameFireRate() + 2f);
    }

    [Fact]
    public void A_level_up_shakes_the_run_camera_once_for_the_shakers_time()
    {
        using var game = Started();
        var shaker = CameraShaker.instance!;
        var noise = game.Manager.currentCam!.GetComponent<VirtualCamera>()!.Noise;
        Assert.Equal(0f, noise.AmplitudeGain);

        game.Player.IncrementInGameInitYear(120);
        var gains = new List<float>();
        for (var t = 0f; t < shaker.shakeTimer + 0.1f; t += game.Host.FrameStep)
        {
            gains.Add(noise.AmplitudeGain);
            game.Host.RunFrames(1);
        }

        var shaking = gains.Count(g => g == shaker.shakeIntensity);
        Assert.InRange(shaking * game.Host.FrameStep, shaker.shakeTimer - 0.02f, shaker.shakeTimer + 0.02f);
        Assert.All(gains, g => Assert.True(g == 0f || g == shaker.shakeIntensity, $"gain {g}"));
        Assert.Equal(0f, noise.AmplitudeGain);
    }

    [Fact]
    public void A_level_up_bought_on_the_start_screen_shakes_the_run_camera_when_play_is_pressed()
    {
        using var game = new GameSession(new PlayerData(0, 0, 0, 9, 0, 1000)); // 1990, the first tier
        game.WaitForGameScene();
        game.Click(game.Hud.inityearButton); // 2000 from play on: the second tier
        game.Play();

        var shaker = CameraShaker.instance!;
        Assert.Same(game.Manager.mainCam, game.Manager.currentCam);
        Assert.Equal(1, game.Player.weaponIndex);
        Assert.Equal(shaker.shakeIntensity, game.Manager.mainCam!.GetComponent<VirtualCamera>()!.Noise.AmplitudeGain);
        game.Host.RunSeconds(shaker.shakeTimer + 0.05f);
        Assert.Equal(0f, game.Manager.mainCam.GetComponent<VirtualCamera>()!.Noise.AmplitudeGain);
        Assert.Equal(0f, game.Manager.startingCam!.GetComponent<VirtualCamera>()!.Noise.AmplitudeGain);
    }

    private static GameSession Started()
    {
        var game = new GameSession();
        game.WaitForGameScene();
        game.Play();
        HoldStill(game);
        game.Host.RunSeconds(0.5f);
        return game;
    }

    private static void HoldStill(GameSession game) => game.Player.SetMovementSpeed(0f);

    private static List<Weapon> Weapons(GameSession game) =>
        game.Player.weapons.Select(w => w.GetComponent<Weapon>()!).ToList();

    /// <summary>
    /// Measures the shots over <see cref="MeasureSeconds"/>: every one from the weapon held, one at a time,
    /// at the player's in-game fire rate. Returns the held weapon's shots per second.
    /// </summary>
    private static float AssertFiresAtTheRunsRate(GameSession game)
    {
        var player = game.Player;
        var held = player.currentWeapon!.GetComponent<Weapon>()!;
        var weapons = Weapons(game);
        var before = weapons.Select(w => w.FxFeedback!.PlayCount).ToArray();
        var othersFiring = 0;
        var mostInOneFrame = 0;
        var frames = (int)MathF.Round(MeasureSeconds / game.Host.FrameStep);
        for (var i = 0; i < frames; i++)
        {
            var heldBefore = held.FxFeedback!.PlayCount;
            game.Host.RunFrames(1);
            mostInOneFrame = Math.Max(mostInOneFrame, held.FxFeedback.PlayCount - heldBefore);
            othersFiring += weapons.Count(w => w != held && w.IsFiring);
        }

        Assert.Same(held, player.currentWeapon!.GetComponent<Weapon>());
        var shots = weapons.Select((w, i) => w.FxFeedback!.PlayCount - before[i]).ToArray();
        var heldShots = shots[weapons.IndexOf(held)];
        Assert.Equal(heldShots, shots.Sum()); // no other weapon played its shot effect
        Assert.Equal(0, othersFiring); // nor ran a fire loop at any frame
        Assert.Equal(1, mostInOneFrame);
        Assert.Equal(player.GetInGameFireRate(), held.AttackRate);
        Assert.Equal(player.GetInGameFireRange(), held.AttackRange);

        var perSecond = heldShots / MeasureSeconds;
        var expected = 1f / player.GetInGameFireRate();
        // Within one shot of the interval's count over the stretch.
        Assert.InRange(perSecond, expected - 1.01f / MeasureSeconds, expected + 1.01f / MeasureSeconds);
        return perSecond;
    }
}
