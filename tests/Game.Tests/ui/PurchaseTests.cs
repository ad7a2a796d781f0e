using System.Numerics;
using Game.Tests.Fixtures;
using Game.Tests.Framework;
using Zentra;

namespace Game.Tests.Ui;

[Collection(GameStaticsCollection.Name)]
public sealed class PurchaseTests
{
    [Fact]
    public void Exactly_the_price_buys_a_step_and_leaves_nothing()
    {
        using var scene = new TrackScene(money: 50);
        var ui = scene.Ui;
        Assert.True(ui.fireRateButton.interactable);

        ui.OnFireRateUpdatePressed();
        scene.Host.RunSeconds(1.05f);

        Assert.Equal(0, scene.Player.money);
        Assert.Equal(1, scene.Player.fireRateValueIndex);
        Assert.Equal(scene.Upgrades.fireRateValues[1], scene.Player.fireRate);
        Assert.Equal("Level 2", ui.fireRateLevelText.text);
        Assert.Equal("75", ui.fireRateCostText.text);
        Assert.Equal("0", ui.playerMoneyText.text);
        Assert.All([ui.fireRateButton, ui.fireRangeButton, ui.inityearButton, ui.incomeButton], b => Assert.False(b.interactable));
    }

    [Fact]
    public void Every_button_follows_the_money_left_so_one_purchase_can_price_out_another()
    {
        using var scene = new TrackScene(money: 120);
        var ui = scene.Ui;
        Button[] buttons = [ui.fireRateButton, ui.fireRangeButton, ui.inityearButton, ui.incomeButton];
        Assert.All(buttons, b => Assert.True(b.interactable));

        ui.OnFireRateUpdatePressed();
        Assert.Equal([false, true, true, true], buttons.Select(b => b.interactable));

        ui.OnIncomeUpdatePressed();
        Assert.Equal(20, scene.Player.money);
        Assert.All(buttons, b => Assert.False(b.interactable));

        ui.OnInitYearUpdatePressed();
        Assert.Equal(20, scene.Player.money);
        Assert.Equal(0, scene.Player.initYearValueIndex);
    }

    [Fact]
    public void A_purchase_is_on_disk_at_once_and_the_year_text_follows_an_init_year_step()
    {
        using var scene = new TrackScene(money: 200);

        scene.Ui.OnInitYearUpdatePressed();

        var saved = SaveSystem.LoadPlayerData();
        Assert.NotNull(saved);
        Assert.Equal(1, saved.initYearValueIndex);
        Assert.Equal(150, saved.money);
        Assert.Equal("1910", scene.Ui.initYearNumber.text);
        Assert.Equal("1910", scene.Ui.initYearNumberPlayer.text);
    }

    [Fact]
    public void A_price_the_player_cannot_pay_is_red_and_a_press_on_that_card_shakes_it_and_buys_nothing()
    {
        using var scene = new TrackScene(money: 60);
        var ui = scene.Ui;
        scene.Host.RunFrames(1);
        Assert.Equal((Color.white, Color.white), (ui.fireRateCostText.color, ui.initYearCostText.color));

        scene.Host.Click(ui.fireRateButton.rectTransform.GetScreenRect().center);
        Assert.Equal(10, scene.Player.money);
        Assert.Equal((UIManager.UnaffordablePrice, UIManager.UnaffordablePrice), (ui.initYearCostText.color, ui.fireRateCostText.color));
        Assert.False(ui.inityearButton.GetComponent<UpgradeCardLook>()!.Affordable);

        var card = ui.inityearButton.rectTransform;
        var rest = card.anchoredPosition;
        scene.Host.Click(card.GetScreenRect().center);
        var offsets = new List<float>();
        for (var i = 0; i < 20; i++)
        {
            scene.Host.RunFrames(1);
            offsets.Add(card.anchoredPosition.X - rest.X);
        }
        Assert.True(offsets.Max() > 5f && offsets.Min() < -5f, $"the card moved {offsets.Min()}..{offsets.Max()}");
        Assert.Equal(rest, card.anchoredPosition);
        Assert.Equal((10, 0), (scene.Player.money, scene.Player.initYearValueIndex));
    }

    [Fact]
    public void A_purchase_sends_coins_from_the_money_counter_into_the_card_and_pops_its_level()
    {
        using var scene = new TrackScene(money: 200);
        var ui = scene.Ui;
        scene.Host.RunFrames(1);
        var random = scene.Host.Engine.Random.Draws;
        var coins = ui.purchaseCoins!;

        ui.OnFireRangeUpdatePressed();
        scene.Host.RunFrames(1);
        Assert.True(coins.IsPlaying);
        Assert.True(ui.fireRangeLevelText.transform.localScale.X > 1.1f);
        Assert.Equal(random, scene.Host.Engine.Random.Draws); // the game's seeded draws are left alone
        scene.Host.RunSeconds(0.7f);
        Assert.False(coins.IsPlaying);
        Assert.Equal(8, coins.ArrivedCount);
        Assert.Equal(ui.fireRangeButton.rectTransform.GetScreenRect().center, coins.TargetPoint());
        Assert.Equal(1f, ui.fireRangeLevelText.transform.localScale.X, 3);
    }

    [Fact]
    public void A_pressed_button_dips_to_nine_tenths_and_springs_back()
    {
        using var scene = new TrackScene(money: 200);
        var t = scene.Ui.incomeButton.transform;

        scene.Ui.OnIncomeUpdatePressed();
        scene.Host.RunSeconds(0.1f);
        var dipped = t.localScale.X;
        scene.Host.RunSeconds(0.15f);

        Assert.InRange(dipped, 0.899f, 0.93f);
        Assert.Equal(1f, t.localScale.X, 4);
    }

    [Fact]
    public void The_last_step_shows_as_maxed_and_cannot_be_bought()
    {
        using var scene = new TrackScene(money: 1_000_000, configurePlayer: p => p.fireRangeValueIndex = 998);
        var ui = scene.Ui;
        Assert.True(ui.fireRangeButton.interactable);

        ui.OnFireRangeUpdatePressed();
        var left = scene.Player.money;
        ui.OnFireRangeUpdatePressed();
        ui.UpdateEndingHudTexts();

        Assert.Equal(999, scene.Player.fireRangeValueIndex);
        Assert.Equal(left, scene.Player.money);
        Assert.Equal("Level 1000", ui.fireRangeLevelText.text);
        Assert.Equal("MAX", ui.fireRangeCostText.text);
        Assert.False(ui.fireRangeButton.interactable);
        Assert.True(ui.incomeButton.interactable);
    }

    [Fact]
    public void The_years_lost_text_drops_fades_and_rests_hidden_and_opaque()
    {
        using var scene = new TrackScene();
        var ui = scene.Ui;
        var text = ui.reducerText;
        var rest = ui.reducerTextResetPos;
        var half = ui.reducerMoveDur / 2f;

        ui.DisplayInitYearReduce();
        Assert.True(text.gameObject.activeSelf);
        scene.Host.RunSeconds(half);
        Assert.True(text.rectTransform.anchoredPosition.Y < rest.Y);
        Assert.InRange(text.color.a, 0.01f, 0.99f);

        scene.Host.RunSeconds(half + 0.05f);
        Assert.False(text.gameObject.activeSelf);
        Assert.Equal(rest, text.rectTransform.anchoredPosition);
        scene.Host.RunSeconds(ui.reducerMoveDur + 0.05f);
        Assert.Equal(1f, text.color.a);

        ui.DisplayInitYearReduce();
        Assert.True(text.gameObject.activeSelf);
        Assert.Equal(1f, text.color.a);
    }
}
