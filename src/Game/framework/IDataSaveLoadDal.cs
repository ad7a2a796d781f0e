/*
 * Keyed storage contract through which SaveLoadManager reaches its back end.
 */
using Zentra;

namespace Kestrune.Abstracts.DataAccessLayers;

/// <summary>Where the save/load manager keeps its entries.</summary>
public interface IDataSaveLoadDal
{
    void SaveData(string key, object value);

    /// <summary>
    /// In the device-store layer a missing key gives default; an unreadable entry throws
    /// SaveDataException.
    /// </summary>
    T? LoadData<T>(string key);

    bool HasKey(string key);

    T? LoadZentraObject<T>(string key) where T : ZObject;

    void SaveZentraObject(string key, ZObject value);

    void DeleteData(string key);
}
