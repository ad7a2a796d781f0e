using Kestrune.Abstracts.DataAccessLayers;
using Kestrune.DataAccessLayers;
using Kestrune.Enums;

namespace Kestrune.Helpers;

/// <summary>Hands out the data-access layer for a back end. Every back end is served by the one device-store layer.</summary>
public static class SaveLoadDalFactory
{
    private static readonly DeviceStoreDataSaveLoadDal _localSaveLoadInstance = new();

    public static IDataSaveLoadDal CreateInstance(SaveLoadType saveLoadType) => _localSaveLoadInstance;
}
