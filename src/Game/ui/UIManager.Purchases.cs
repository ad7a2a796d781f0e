using System.Globalization;
using System.Numerics;
using Zentra;

public sealed partial class UIManager
{
    /// <summary>Shown instead of a price once an upgrade has reached the last step of its table.</summary>
    internal const string MaxedCostText = "MAX";

    public void UpdateUpgradeButtons()
    {
        if (!TryGetPlayer(out var player))
            return;
        fireRateButton.interactable = CanBuy(player.fireRateValueIndex);
        fireRangeButton.interactable = CanBuy(player.fireRangeValueIndex);
        inityearButton.interactable = CanBuy(player.initYearValueIndex);
        incomeButton.interactable = CanBuy(player.incomeValueIndex);
    }

    public void OnFireRateUpdatePressed() =>
        TryBuy(p => ref p.fireRateValueIndex, fireRateLevelText, fireRateCostText, fireRateButton);

    public void OnFireRangeUpdatePressed() =>
        TryBuy(p => ref p.fireRangeValueIndex, fireRangeLevelText, fireRangeCostText, fireRangeButton);

    public void OnInitYearUpdatePressed() =>
        TryBuy(p => ref p.initYearValueIndex, initYearLevelText, initYearCostText, inityearButton, UpdateInitYearText);

    public void OnIncomeUpdatePressed() =>
        TryBuy(p => ref p.incomeValueIndex, incomeLevelText, incomeCostText, incomeButton);

    /// <summary>The player's step index of one upgrade, which a purchase moves on.</summary>
    private delegate ref int UpgradeStep(Player player);

    // One purchase: nothing without a player or when the step is maxed or unaffordable; otherwise pay, move the
    // step on, save, refresh the texts, then the button dips.
    private void TryBuy(UpgradeStep step, UiText levelText, UiText costText, Button button, Action? afterPurchase = null)
    {
        if (!TryGetPlayer(out var player) || !CanBuy(step(player)))
            return;
        PerformUpgrade(ref step(player), levelText, costText);
        afterPurchase?.Invoke();
        Punch(button);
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
        ShowStep(levelText, costText, upgradeIndex);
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
        return TryGetPlayer(out var player) && index >= 0 && !IsMaxed(index) && player.money >= Costs![index];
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
