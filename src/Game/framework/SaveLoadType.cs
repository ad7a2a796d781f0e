namespace Kestrune.Enums;

/// <summary>The storage back ends a save/load manager can be asked for. Only the device store has a layer.</summary>
public enum SaveLoadType : byte
{
    DeviceStore = 0,
    GoogleService = 1,
    AppleService = 2,
}
