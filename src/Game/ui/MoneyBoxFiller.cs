using Quorvane.Helpers;
using Zentra;

namespace Quorvane.Ui;

/// <summary>A text that shows a wallet, counting over one second to each new amount while it is enabled.</summary>
public sealed class MoneyBoxFiller : Component
{
    public PlayerWalletSO? _playerWalletSo;
    public UiText? _moneyText;
    public float _currentMoneyAmount;

    protected override void Awake()
    {
        _currentMoneyAmount = _playerWalletSo?.PlayerMoneyAmount ?? 0f;
        SetMoneyToText(false);
    }

    protected override void OnEnable()
    {
        if (_playerWalletSo is not null)
            _playerWalletSo.OnMoneyCollect += UpdateMoneyText;
    }

    protected override void OnDisable()
    {
        if (_playerWalletSo is not null)
            _playerWalletSo.OnMoneyCollect -= UpdateMoneyText;
    }

    private void UpdateMoneyText()
    {
        if (_playerWalletSo is null)
            return;
        // An earlier count stops where it stands; the new one goes on from there.
        Tweens.Kill(this);
        Tweens.Value(_currentMoneyAmount, _playerWalletSo.PlayerMoneyAmount, 1f, v =>
        {
            _currentMoneyAmount = MathF.Round(v, MidpointRounding.ToEven);
            SetMoneyToText(true);
        }, this).SetId(this);
    }

    private void SetMoneyToText(bool round)
    {
        if (_moneyText is null)
            return;
        var amount = round ? MathF.Round(_currentMoneyAmount, MidpointRounding.ToEven) : _currentMoneyAmount;
        _moneyText.text = NumberFormatter.FormatNumber(amount, _moneyText.text);
    }
}
