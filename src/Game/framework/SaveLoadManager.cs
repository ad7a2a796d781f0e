using Kestrune.Abstracts.DataAccessLayers;
using Kestrune.Enums;
using Kestrune.Helpers;
using Zentra;

namespace Kestrune.Managers;

/// <summary>
/// The one entry point for encrypted records: logs each operation and forwards it to the data-access layer
/// in use. Errors of a load (an entry that does not decrypt or parse) reach the caller.
/// </summary>
public sealed class SaveLoadManager
{
    private static readonly object _lock = new();
    private static SaveLoadManager? _instance;

    private IDataSaveLoadDal? _dataSaveLoadDal;

    private SaveLoadManager()
    {
    }

    /// <summary>Call before every operation; the layer of <paramref name="saveLoadType"/> becomes the one in use.</summary>
    public static SaveLoadManager CreateInstance(SaveLoadType saveLoadType)
    {
        lock (_lock)
        {
            _instance ??= new SaveLoadManager();
            _instance.SetDalOperation(saveLoadType);
            return _instance;
        }
    }

    internal IDataSaveLoadDal? Layer => _dataSaveLoadDal;

    public void SaveDataProcess(string key, object value)
    {
        Log.Info(string.Format("<color=red>{0}</color> <color=red>{1}</color> data saved", key, value));
        Dal.SaveData(key, value);
    }

    public T? LoadDataProcess<T>(string key)
    {
        Log.Info("<color=red>" + key + "</color> data loaded");
        return Dal.LoadData<T>(key);
    }

    public void SaveZentraObjectProcess(string key, ZObject value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Log.Info("<color=red>" + key + "</color> <color=red>" + value.name + "</color> zentra object saved");
        Dal.SaveZentraObject(key, value);
    }

    public T? LoadZentraObjectProcess<T>(string key) where T : ZObject
    {
        Log.Info("<color=red>" + key + "</color> data loaded");
        return Dal.LoadZentraObject<T>(key);
    }

    public bool HasKeyAvailable(string key) => Dal.HasKey(key);

    public void DeleteData(string name) => Dal.DeleteData(name);

    // CreateInstance sets the layer before it hands the manager out.
    private IDataSaveLoadDal Dal => _dataSaveLoadDal!;

    private void SetDalOperation(SaveLoadType saveLoadType)
    {
        var layer = SaveLoadDalFactory.CreateInstance(saveLoadType);
        if (!ReferenceEquals(layer, _dataSaveLoadDal))
            _dataSaveLoadDal = layer;
    }
}
