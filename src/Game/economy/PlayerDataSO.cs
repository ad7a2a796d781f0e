using Kestrune.Enums;
using Kestrune.Helpers;
using Kestrune.Managers;
using Quorvane.Helpers;
using Zentra;

/// <summary>
/// Movement and fire settings and a player level, kept as a data asset. Only the level is stored, through the
/// save/load manager under the asset's own identifier; the settings live in the asset alone.
/// </summary>
public sealed class PlayerDataSO : DataAsset
{
    /// <summary>What is stored: JSON text with the one member PlayerLevel.</summary>
    public sealed record PlayerDataModel(int PlayerLevel = 0);

    private float _fireRate = 1f;
    private float _fireRange = 20f;
    private float _moveSpeed = 20f;
    private float _forwardMoveSpeed = 5f;
    private float _maxDisplacement = 1f;
    private float _positiveMaxPositionX = 3.5f;
    private float _negativeMaxPositionX = -3.5f;
    private float _moveSensivity = 1f;
    private readonly int _defaultPlayerLevel = 1;
    private string _id;
    private int _playerLevel = 1;
    private readonly PlayerWalletSO? _playerWallet;
    private bool _storedEntryUnreadable;

    public PlayerDataSO(string id = "", PlayerWalletSO? wallet = null)
    {
        _id = id;
        _playerWallet = wallet;
    }

    public PlayerWalletSO? PlayerWallet => _playerWallet;

    internal string Id => _id;

    /// <summary>Clamped to 0..3.</summary>
    public int PlayerLevel
    {
        get => _playerLevel;
        set => _playerLevel = Math.Clamp(value, 0, 3);
    }

    public float MoveSpeed { get => _moveSpeed; set => _moveSpeed = value; }
    public float ForwardMoveSpeed { get => _forwardMoveSpeed; set => _forwardMoveSpeed = value; }
    public float MaxDisplacement { get => _maxDisplacement; set => _maxDisplacement = value; }
    public float PositiveMaxPositionX { get => _positiveMaxPositionX; set => _positiveMaxPositionX = value; }
    public float NegativeMaxPositionX { get => _negativeMaxPositionX; set => _negativeMaxPositionX = value; }
    public float MoveSensivity { get => _moveSensivity; set => _moveSensivity = value; }
    public float FireRate { get => _fireRate; set => _fireRate = value; }
    public float FireRange { get => _fireRange; set => _fireRange = value; }

    /// <summary>Restores the movement settings and the level, then saves. Fire rate and range stay.</summary>
    public void ResetValuesToDefault()
    {
        _playerLevel = _defaultPlayerLevel;
        _moveSpeed = 20f;
        _forwardMoveSpeed = 5f;
        _maxDisplacement = 1f;
        _positiveMaxPositionX = 3.5f;
        _negativeMaxPositionX = -3.5f;
        _moveSensivity = 1f;
        SaveData();
    }

    /// <summary>A fresh identifier for a new asset (the identifier normally comes with the asset).</summary>
    internal void CreateID() => _id = IdGeneratorHelper.GenerateID();

    protected override void OnEnable()
    {
        _playerLevel = _defaultPlayerLevel;
        try
        {
            LoadData();
        }
        catch (SaveDataException e)
        {
            _storedEntryUnreadable = true;
            Log.DataError($"{name}: {e.Message}.", $"The stored level of {name} could not be read; it is kept as it is.");
        }
    }

    private void SaveData()
    {
        if (_storedEntryUnreadable)
        {
            Log.Error($"{name}: not saved, the stored entry \"{_id}\" could not be read and is kept as it is.");
            return;
        }
        SaveLoadManager.CreateInstance(SaveLoadType.DeviceStore).SaveDataProcess(_id, new PlayerDataModel { PlayerLevel = _playerLevel });
    }

    private void LoadData()
    {
        var manager = SaveLoadManager.CreateInstance(SaveLoadType.DeviceStore);
        // Taken as stored, not clamped.
        if (manager.HasKeyAvailable(_id))
            _playerLevel = manager.LoadDataProcess<PlayerDataModel>(_id)?.PlayerLevel ?? _playerLevel;
    }
}
