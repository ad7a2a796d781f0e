using System.Globalization;
using System.Numerics;
using Zentra;

public sealed partial class UIManager
{
    /// <summary>Shown instead of a price once an upgrade has reached the last step of its table.</summary>
    internal const string MaxedCostText = "MAX";

    public void UpdateUpgradeButtons()
    {
        var player = Player.instance.OrNull();
        if (player is null)
            return;
        fireRateButton.interactable = CanBuy(player.fireRateValueIndex);
        fireRangeButton.interactable = CanBuy(player.fireRangeValueIndex);
        inityearButton.interactable = CanBuy(player.initYearValueIndex);
        incomeButton.interactable = CanBuy(player.incomeValueIndex);
    }

    public void OnFireRateUpdatePressed()
    {
        var player = Player.instance.OrNull();
        if (player is null || !CanBuy(player.fireRateValueIndex))
            return;
        PerformUpgrade(ref player.fireRateValueIndex, fireRateLevelText, fireRateCostText);
        Punch(fireRateButton);
    }

    public void OnFireRangeUpdatePressed()
    {
        var player = Player.instance.OrNull();
        if (player is null || !CanBuy(player.fireRangeValueIndex))
            return;
        PerformUpgrade(ref player.fireRangeValueIndex, fireRangeLevelText, fireRangeCostText);
        Punch(fireRangeButton);
    }

    public void OnInitYearUpdatePressed()
    {
        var player = Player.instance.OrNull();
        if (player is null || !CanBuy(player.initYearValueIndex))
            return;
        PerformUpgrade(ref player.initYearValueIndex, initYearLevelText, initYearCostText);
        UpdateInitYearText();
        Punch(inityearButton);
    }

    public void OnIncomeUpdatePressed()
    {
        var player = Player.instance.OrNull();
        if (player is null || !CanBuy(player.incomeValueIndex))
            return;
        PerformUpgrade(ref player.incomeValueIndex, incomeLevelText, incomeCostText);
        Punch(incomeButton);
    }

    private void PerformUpgrade(ref int upgradeIndex, UiText levelText, UiText costText)
    {
        var player = Player.instance!;
        player.money -= Costs![upgradeIndex];
        upgradeIndex++;
        UpdateUpgradeButtons();
        player.SetUpgradedValuesFromUI();
        UpdateMoneyText();
        player.SavePlayerData();
        levelText.text = LevelText(upgradeIndex);
        costText.text = CostText(upgradeIndex);
    }

    /// <summary>The years-lost text drops and fades out, then waits hidden and opaque at its rest position.</summary>
    public void DisplayInitYearReduce()
    {
        var text = reducerText;
        var rect = text.rectTransform;
        var rest = reducerTextResetPos;
        var duration = reducerMoveDur;
        text.gameObject.SetActive(true);
        rect.anchoredPosition = rest;
        var p = rect.anchoredPosition;
        rect.TweenAnchorPos(new Vector2(p.X, p.Y - reducerMoveValue), duration)
            .OnPlay(() => text.TweenFade(0f, duration))
            .OnComplete(() =>
            {
                // The fade back runs while hidden, so the next display starts opaque.
                text.TweenFade(1f, duration);
                rect.anchoredPosition = rest;
                text.gameObject.SetActive(false);
            });
    }

    private static List<int>? Costs => UpgradeManager.instance.OrNull()?.costs;

    /// <summary>
    /// The last step of a table is the top: buying there would move the index past the tables,
    /// so a maxed upgrade is never affordable.
    /// </summary>
    private static bool IsMaxed(int index)
    {
        var costs = Costs;
        return costs is null || index >= costs.Count - 1;
    }

    private static bool CanBuy(int index)
    {
        var player = Player.instance.OrNull();
        return player is not null && index >= 0 && !IsMaxed(index) && player.money >= Costs![index];
    }

    private static string CostText(int index)
    {
        var costs = Costs;
        if (costs is null || index < 0 || index >= costs.Count)
            return "";
        return IsMaxed(index) ? MaxedCostText : costs[index].ToString(CultureInfo.InvariantCulture);
    }

    private static void Punch(Button button)
    {
        var t = button.transform;
        t.TweenScale(0.9f, 0.1f).OnComplete(() => t.TweenScale(1f, 0.1f));
    }
}
