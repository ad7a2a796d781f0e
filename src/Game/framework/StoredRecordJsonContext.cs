using System.Text.Json.Serialization;

namespace Kestrune.Helpers;

/// <summary>
/// The JSON contracts of the records this game stores as encrypted entries, made at build time: the settings,
/// the wallet's amount and the player data's level. A record stored through the save/load manager is listed here.
/// </summary>
/// <remarks>Default serializer settings: compact text, member names as declared.</remarks>
[JsonSerializable(typeof(GameSettings))]
[JsonSerializable(typeof(PlayerWalletSO.CollectableModel))]
[JsonSerializable(typeof(PlayerDataSO.PlayerDataModel))]
internal sealed partial class StoredRecordJsonContext : JsonSerializerContext;
