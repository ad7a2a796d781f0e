using System.Globalization;
using System.Numerics;
using Quorvane.Helpers;
using Zentra;

public sealed partial class UIManager
{
    internal const string HighScoreKey = "HighScore";
    internal const string TopTierText = "MAX";

    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    public void UpdateStartingHudTexts()
    {
        if (!TryGetPlayer(out var player))
            return;
        currentLevelText.text = LevelText(player.currentLevelIndex);
        UpdateInitYearText();
        UpdateMoneyText();
        ShowStep(fireRateLevelText, fireRateCostText, player.fireRateValueIndex);
        ShowStep(initYearLevelText, initYearCostText, player.initYearValueIndex);
    }

    public void UpdateEndingHudTexts()
    {
        if (!TryGetPlayer(out var player))
            return;
        ShowStep(fireRangeLevelText, fireRangeCostText, player.fireRangeValueIndex);
        ShowStep(incomeLevelText, incomeCostText, player.incomeValueIndex);
    }

    // An upgrade card's two texts: the step reached ("Level 3") and the price of the next one (or "MAX").
    private static void ShowStep(UiText levelText, UiText costText, int index)
    {
        levelText.text = LevelText(index);
        costText.text = CostText(index);
    }

    public void UpdateInitYearText()
    {
        if (!TryGetPlayer(out var player))
            return;
        var year = NumberFormatter.Whole(player.initYear);
        initYearNumber.text = year;
        initYearNumberPlayer.text = year;
    }

    public void UpdateWeaponBar()
    {
        foreach (var icon in coloredImages)
            icon.OrNull()?.SetActive(false);
        if (!TryGetPlayer(out var player))
            return;
        var limits = player.weaponChoosingInitYearsLimit;
        var w = player.weaponIndex;
        if (w < 0 || w + 1 >= limits.Count)
            return;
        // Fills over the last hundred years before the next tier; the image clamps the rest. The top tier has
        // no next one to fill towards: its bar stays full.
        var topTier = w + 2 >= limits.Count;
        fillImage.fillAmount = topTier ? 1f : (player.GetInGameInitYear() - (long)limits[w + 1] + 100) / 100f;
        UpdateWeaponBarTexts(limits[w], limits[w + 1]);
        if (w < coloredImages.Count)
            coloredImages[w].OrNull()?.SetActive(true);
        // The grey icon stands for the weapon to come; beside the top tier's "MAX" there is none.
        if (blackandWhiteImages.Count > 0)
            blackandWhiteImages[0].OrNull()?.SetActive(!topTier);
    }

    public void UpdateWeaponBarTexts(int currentValue, int nextValue)
    {
        currentWeaponInitYearText.text = NumberFormatter.Whole(currentValue + 1);
        // The top tier's bound is the largest year there is: nothing comes after it.
        nextWeaponInitYearText.text = nextValue == int.MaxValue ? TopTierText : NumberFormatter.Whole(nextValue + 1);
    }

    /// <summary>Counts the money display from what it shows to the player's money, then pulses the icon.</summary>
    public void UpdateMoneyText()
    {
        if (!TryGetPlayer(out var player))
            return;
        // Earlier counts are left running: the one started last ends last, on the newest amount. The callbacks
        // are made once and the tween objects reused: every payment starts a count.
        _countedPlayer = player;
        _readShownMoney ??= () => _countedPlayer!.oldMoney;
        _showMoney ??= v =>
        {
            _countedPlayer!.oldMoney = MathF.Round(v);
            SetMoneyToText(true);
        };
        _pulseMoneyIcon ??= () =>
        {
            _pulsedIcon = moneyImage.OrNull()?.transform;
            _pulsedIcon?.TweenScale(1.15f, 0.5f).OnComplete(_settleMoneyIcon ??= () => _pulsedIcon?.TweenScale(1f, 0.5f).ReuseWhenDone()).ReuseWhenDone();
        };
        Tweens.To(_readShownMoney, _showMoney, player.money, 1f, this).OnComplete(_pulseMoneyIcon).ReuseWhenDone();
    }

    private Player? _countedPlayer;
    private Func<float>? _readShownMoney;
    private Action<float>? _showMoney;
    private Action? _pulseMoneyIcon;
    private Action? _settleMoneyIcon;
    private Transform? _pulsedIcon;

    internal void SetMoneyToText(bool round)
    {
        if (!TryGetPlayer(out var player))
            return;
        var shown = round ? MathF.Round(player.oldMoney) : player.oldMoney;
        // The count shows the same text for many frames in a row: a new string only when it reads differently.
        _moneyLine = NumberFormatter.FormatNumber(shown, _moneyLine);
        playerMoneyText.text = _moneyLine;
    }

    private string? _moneyLine;

    public void ShowScore(int newScore)
    {
        score = newScore;
        _scoreShown = true;
        CountScore(0, newScore, 1f);
    }

    // Targets still falling apart when the run ends add their score up to two seconds later. The count goes
    // on to the final score. The best is compared with the score as it stands when a count ends and stored at
    // once; but while a late target's count is still to come, it is shown only when that count ends, so the
    // best never reads above the score shown.
    private void CountScore(int from, int to, float duration)
    {
        _scoreCounting = true;
        Tweens.ToInt(() => from, v => scoreText.text = "Score: " + v.ToString(Invariant), to, duration, this)
            .OnComplete(() =>
            {
                _scoreCounting = false;
                _countedScore = to;
                if (score > highScore && score != to)
                {
                    highScore = score;
                    SaveHighScore();
                    _bestNotShown = true;
                }
                else if (score > highScore || (_bestNotShown && score == to))
                {
                    _bestNotShown = false;
                    UpdateHighScore(score);
                    ShowNewBest();
                }
            });
    }

    // A best already stored that the end screen shows once the score's count has caught up with it.
    private bool _bestNotShown;

    protected override void LateUpdate()
    {
        if (_scoreShown && !_scoreCounting && score != _countedScore)
            CountScore(_countedScore, score, 0.4f);
    }

    public void UpdateScore(int newScore) => score = newScore;

    /// <summary>"NEW BEST!" on the end screen, stamped in once, when the count has beaten the best score.</summary>
    internal UiText? newBestText;
    internal AudioSource? newBestSound;

    private void ShowNewBest()
    {
        if (newBestText.OrNull() is not { } text || text.gameObject.activeSelf)
            return;
        text.gameObject.SetActive(true);
        text.transform.localScale = new Vector3(1.8f);
        text.transform.TweenScale(1f, 0.45f).SetEase(Ease.OutBack);
        newBestSound?.Play();
    }

    public void UpdateHighScore(int newHighScore)
    {
        highScore = newHighScore;
        highScoreText.text = "High Score: " + highScore.ToString(Invariant);
        SaveHighScore();
    }

    public void SaveHighScore()
    {
        Prefs.SetInt(HighScoreKey, highScore);
        Prefs.Save();
    }

    public void LoadHighScore()
    {
        highScore = Prefs.GetInt(HighScoreKey, 0);
        UpdateHighScore(highScore);
    }

    public void FinishHud()
    {
        GunSlider.gameObject.SetActive(false);
        endHud.SetActive(true);
        ShowScore(score);
        weaponSlider.SetActive(false);
        UpdateEndingHudTexts();
        UpdateUpgradeButtons();
    }

    private static string LevelText(int index) => "Level " + (index + 1).ToString(Invariant);
}
