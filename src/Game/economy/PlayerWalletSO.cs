using Kestrune.Enums;
using Kestrune.Helpers;
using Kestrune.Managers;
using Zentra;

/// <summary>
/// A wallet kept as a data asset: its amount is stored through the save/load manager under the asset's name and
/// saved on every change; <see cref="OnMoneyCollect"/> follows each change. Separate from the player's record.
/// </summary>
/// <remarks>
/// A stored entry that cannot be read (another pass phrase, damaged data) leaves the asset's own amount in place
/// and is never written over by this wallet, so nothing stored is lost; one error line says so.
/// </remarks>
public sealed class PlayerWalletSO : DataAsset
{
    /// <summary>What the wallet hands to the save/load manager: JSON text with the one member Money.</summary>
    public sealed record CollectableModel(float Money = 0f);

    /// <summary>The most a wallet holds: the largest 32-bit signed integer as a single-precision float (2 147 483 648).</summary>
    public const float MaxMoney = int.MaxValue;

    private float _playerMoneyAmount;
    private bool _storedEntryUnreadable;

    public event Action? OnMoneyCollect;

    public float PlayerMoneyAmount => _playerMoneyAmount;

    public void IncreaseMoneyAmount(float value)
    {
        _playerMoneyAmount += value;
        SaveData();
        OnMoneyCollect?.Invoke();
    }

    public void DecreaseMoneyAmount(float value)
    {
        _playerMoneyAmount = Math.Clamp(_playerMoneyAmount - value, 0f, MaxMoney);
        SaveData();
        OnMoneyCollect?.Invoke();
    }

    public void SaveData()
    {
        if (_storedEntryUnreadable)
        {
            Log.Error($"{name}: not saved, the stored entry \"{name}\" could not be read and is kept as it is.");
            return;
        }
        SaveLoadManager.CreateInstance(SaveLoadType.DeviceStore).SaveDataProcess(name, new CollectableModel { Money = _playerMoneyAmount });
    }

    /// <summary>Adds 999: a shortcut for testing, raised from the admin panel.</summary>
    internal void AddMoney999() => IncreaseMoneyAmount(999f);

    protected override void OnEnable()
    {
        try
        {
            LoadData();
        }
        catch (SaveDataException e)
        {
            _storedEntryUnreadable = true;
            Log.DataError($"{name}: {e.Message}.", $"The stored amount of {name} could not be read; it is kept as it is.");
        }
    }

    private void LoadData()
    {
        var manager = SaveLoadManager.CreateInstance(SaveLoadType.DeviceStore);
        if (!manager.HasKeyAvailable(name))
            return;
        var stored = manager.LoadDataProcess<CollectableModel>(name)?.Money ?? _playerMoneyAmount;
        _playerMoneyAmount = InRange(stored);
    }

    /// <summary>
    /// A stored amount held to what a wallet can hold, 0 to <see cref="MaxMoney"/> (one that is no number at all
    /// becomes 0). A correction is said, the entry as stored kept aside, and the corrected amount stored.
    /// </summary>
    private float InRange(float stored)
    {
        var held = float.IsNaN(stored) ? 0f : Math.Clamp(stored, 0f, MaxMoney);
        if (held.Equals(stored))
            return stored;
        var aside = StoredEntryAside.KeepAside(name);
        _playerMoneyAmount = held;
        Log.DataWarning($"{name}: the stored entry \"{name}\" held an amount out of range, clamped: Money {StoredEntryAside.Show(stored)} -> {StoredEntryAside.Show(held)}. "
            + $"The entry as stored was kept as \"{aside}\".", $"The stored amount of {name} was out of range. It was corrected; the entry as stored was kept aside.");
        SaveData();
        return held;
    }
}
