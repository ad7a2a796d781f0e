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
        // The upper bound is int.MaxValue as a float (2 147 483 648).
        _playerMoneyAmount = Math.Clamp(_playerMoneyAmount - value, 0f, int.MaxValue);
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
        if (manager.HasKeyAvailable(name))
            _playerMoneyAmount = manager.LoadDataProcess<CollectableModel>(name)?.Money ?? _playerMoneyAmount;
    }
}
