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
        ShowPrice(fireRateButton, fireRateCostText, player.fireRateValueIndex);
        ShowPrice(fireRangeButton, fireRangeCostText, player.fireRangeValueIndex);
        ShowPrice(inityearButton, initYearCostText, player.initYearValueIndex);
        ShowPrice(incomeButton, incomeCostText, player.incomeValueIndex);
    }

    /// <summary>A price the player cannot pay yet stands in red on the greyed card; a maxed card's "MAX" in gold.</summary>
    internal static readonly Color UnaffordablePrice = new(1f, 0.42f, 0.42f);

    private static void ShowPrice(Button card, UiText costText, int index)
    {
        var affordable = CanBuy(index);
        costText.color = IsMaxed(index) ? CopperHollow.Content.Looks.Gold : affordable ? Color.white : UnaffordablePrice;
        card.GetComponent<UpgradeCardLook>()?.SetAffordable(affordable);
    }

    // What a purchase and a refused press look and sound like; the scene builder fills them.
    internal Glimmerfex? purchaseCoins;
    internal AudioSource? purchaseSound;
    internal AudioSource? refusedSound;

    /// <summary>A press on a card the player cannot afford (or has maxed): it shakes its head, with a low buzz.</summary>
    public void RefusePurchase(Button button)
    {
        refusedSound?.Play();
        var rect = button.rectTransform;
        // A second refusal while shaking goes on from the same rest position.
        if (!_shakeRest.TryGetValue(button, out var rest))
            _shakeRest[button] = rest = rect.anchoredPosition;
        Tweens.Kill(button);
        Tweens.Value(0f, 1f, 0.35f, t => rect.anchoredPosition = rest + new Vector2(MathF.Sin(t * MathF.PI * 6f) * 18f * (1f - t), 0f), this)
            .SetEase(Ease.Linear).SetId(button)
            .OnComplete(() =>
            {
                rect.anchoredPosition = rest;
                _shakeRest.Remove(button);
            });
    }

    private readonly Dictionary<Button, Vector2> _shakeRest = new();

    // A purchase: coins fly out of the money counter into the card, its new level pops, a bright chime.
    private void CelebratePurchase(Button button, UiText levelText)
    {
        purchaseSound?.Play();
        var t = levelText.transform;
        t.localScale = new Vector3(1.45f);
        t.TweenScale(1f, 0.35f).SetEase(Ease.OutBack);
        if (purchaseCoins.OrNull() is { } coins && moneyImage.OrNull() is { } money)
        {
            // Waits inactive between purchases.
            coins.gameObject.SetActive(true);
            coins.SetEmitter(money.transform);
            coins.AttractorTarget = button.transform;
            coins.Play();
        }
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
        CelebratePurchase(button, levelText);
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
