namespace Kestrune.Helpers;

/// <summary>A stored entry that could not be read back: it does not decrypt or does not fit the record asked for.</summary>
public sealed class SaveDataException : Exception
{
    public SaveDataException(string key, string reason, Exception inner)
        : base($"the stored entry \"{key}\" cannot be read: {reason}; it is left as stored", inner) => Key = key;

    public string Key { get; }
}
