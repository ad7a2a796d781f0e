using System.Security.Cryptography;
using System.Text.Json;
using Kestrune.Abstracts.DataAccessLayers;
using Kestrune.Helpers;
using Zentra;

namespace Kestrune.DataAccessLayers;

/// <summary>
/// Entries in the engine's preference store, one encrypted string per key (see <see cref="EncryptHelper"/>).
/// The store is written only after the whole text is encrypted, so a failed save leaves the earlier entry.
/// An entry that cannot be read throws <see cref="SaveDataException"/> and stays as stored. Values are written and
/// read through the contracts of <see cref="StoredJsonContracts"/>, never by reflection.
/// </summary>
public sealed class DeviceStoreDataSaveLoadDal : IDataSaveLoadDal
{
    public void SaveData(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Prefs.SetString(key, EncryptHelper.SetEncrypt(JsonSerializer.Serialize(value, StoredJsonContracts.For(value.GetType()))));
    }

    public T? LoadData<T>(string key)
    {
        if (!Prefs.HasKey(key))
            return default;
        var text = Decrypt(key);
        try
        {
            return (T?)JsonSerializer.Deserialize(text, StoredJsonContracts.For(typeof(T)));
        }
        catch (JsonException e)
        {
            throw new SaveDataException(key, $"its text is not a {typeof(T).Name} ({e.Message})", e);
        }
    }

    public bool HasKey(string key) => Prefs.HasKey(key);

    public T? LoadZentraObject<T>(string key) where T : ZObject
    {
        if (!Prefs.HasKey(key))
            return null;
        var text = Decrypt(key);
        if (text.Length == 0)
            return null;
        try
        {
            return ZentraJsonUtility.FromJson<T>(text);
        }
        catch (JsonException e)
        {
            throw new SaveDataException(key, $"its text is not a {typeof(T).Name} ({e.Message})", e);
        }
    }

    public void SaveZentraObject(string key, ZObject value) => Prefs.SetString(key, EncryptHelper.SetEncrypt(ZentraJsonUtility.ToJson(value)));

    public void DeleteData(string key)
    {
        if (Prefs.HasKey(key))
            Prefs.DeleteKey(key);
    }

    private static string Decrypt(string key)
    {
        try
        {
            return EncryptHelper.GetDecrypt(Prefs.GetString(key));
        }
        catch (FormatException e)
        {
            throw new SaveDataException(key, "it is not Base64 text", e);
        }
        catch (CryptographicException e)
        {
            throw new SaveDataException(key, "it does not decrypt with the current pass phrase (another pass phrase, or damaged data)", e);
        }
    }
}
