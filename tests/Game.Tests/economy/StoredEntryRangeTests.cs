/*
 * Puts encrypted JSON straight into Prefs, then loads the matching asset through the engine and
 * checks what became of values outside their range. The expected chain is the same for settings
 * and wallet: the asset holds the corrected value, one log line about user data names the change,
 * and the stored string survives under the entry's name plus ".damaged-1". A last test covers
 * values inside or exactly on their limits, which must leave no notice and no copy of the
 * settings. The stored entry has to be written before the asset is loaded, because the check
 * happens on load.
 */
using Kestrune.Enums;
using Kestrune.Helpers;
using Kestrune.Managers;
using Zentra;

namespace Game.Tests.Economy;

/// <summary>Stored settings and wallet entries whose values the game cannot use: each is held to its range on load, said, and the entry as stored kept aside.</summary>
[Collection(Framework.GameStaticsCollection.Name)]
public sealed class StoredEntryRangeTests : IDisposable
{
    private readonly HeadlessHost _host = new(new EngineOptions { LogToConsole = false });

    public StoredEntryRangeTests()
    {
        // Set before any entry is written, since the tests encrypt with this static pass phrase
        // and the load has to decrypt with the same one.
        EncryptHelper.HASH = Fixtures.Shipped.Tuning.Storage.PassPhrase;
        _host.Engine.Assets.Register("PlayerWallet", () => new PlayerWalletSO());
        _host.Engine.Assets.Register("Settings", () => new SettingsSO());
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Finite values go to the nearest end of 0 to 1. 1e39 is too large for a float and is read as
    /// Infinity, and that case yields 0.6 instead of the upper end.
    /// </summary>
    public static TheoryData<string, float, string> Volumes() => new()
    {
        { "1e30", 1f, "MusicVolume 1E+30 -> 1" },
        { "-5", 0f, "MusicVolume -5 -> 0" },
        { "2", 1f, "MusicVolume 2 -> 1" },
        { "3.4028235e38", 1f, "MusicVolume 3.402823E+38 -> 1" },
        { "1e39", 0.6f, "MusicVolume Infinity -> 0.6" },
    };

    [Theory]
    [MemberData(nameof(Volumes))]
    public void A_volume_out_of_range_is_clamped_on_load_said_and_the_entry_as_stored_kept_aside(string stored, float expected, string change)
    {
        var json = $$"""{"SoundOn":true,"MusicVolume":{{stored}},"EffectsVolume":0.5,"Fullscreen":false}""";
        // The encrypted string is kept so the copy set aside can be compared with exactly what was
        // stored, not with a second encryption of the same JSON.
        var original = EncryptHelper.SetEncrypt(json);
        Prefs.SetString("Settings", original);

        var settings = _host.Engine.Assets.Load<SettingsSO>("Settings").Current;

        Assert.Equal((expected, 0.5f), (settings.MusicVolume, settings.EffectsVolume));
        var warning = Assert.Single(_host.Engine.Log.Recent, l => l.AboutUserData);
        Assert.Contains(change, warning.Message);
        Assert.Contains("Settings.damaged-1", warning.Message);
        Assert.Equal([SettingsSO.ClampedNotice], _host.Engine.Log.Notices);
        Assert.Equal(original, Prefs.GetString("Settings.damaged-1"));
        // Reading the entry again through the save manager shows that the corrected value was also
        // written back, not only held in memory.
        Assert.Equal(expected, SaveLoadManager.CreateInstance(SaveLoadType.DeviceStore).LoadDataProcess<GameSettings>("Settings")!.MusicVolume);
    }

    /// <summary>
    /// Unlike a volume, an infinite amount goes to the upper limit, 2147483648, just as a finite
    /// amount above it does.
    /// </summary>
    public static TheoryData<string, float, string> Amounts() => new()
    {
        { "-1e30", 0f, "Money -1E+30 -> 0" },
        { "-1", 0f, "Money -1 -> 0" },
        { "3.4028235e38", 2147483648f, "Money 3.402823E+38 -> 2.147484E+09" },
        { "1e39", 2147483648f, "Money Infinity -> 2.147484E+09" },
    };

    [Theory]
    [MemberData(nameof(Amounts))]
    public void A_wallet_amount_out_of_range_is_clamped_on_load_said_kept_aside_and_the_wallet_works_again(string stored, float expected, string change)
    {
        var original = EncryptHelper.SetEncrypt($$"""{"Money":{{stored}}}""");
        Prefs.SetString("PlayerWallet", original);

        var wallet = _host.Engine.Assets.Load<PlayerWalletSO>("PlayerWallet");

        Assert.Equal(expected, wallet.PlayerMoneyAmount);
        var warning = Assert.Single(_host.Engine.Log.Recent, l => l.AboutUserData);
        Assert.Contains(change, warning.Message);
        Assert.Equal(original, Prefs.GetString("PlayerWallet.damaged-1"));
        // In the rows that start at the limit this passes it: floats there are 256 apart, so
        // 2147483648 + 999 is stored as 2147484672. The expected sum rounds the same way, and the
        // limit does not hold back an increase.
        wallet.IncreaseMoneyAmount(999f);
        Assert.Equal(expected + 999f, SaveLoadManager.CreateInstance(SaveLoadType.DeviceStore).LoadDataProcess<PlayerWalletSO.CollectableModel>("PlayerWallet")!.Money);
        Assert.Empty(_host.Engine.Log.Errors);
    }

    [Fact]
    public void Values_in_range_load_without_a_word()
    {
        Prefs.SetString("Settings", EncryptHelper.SetEncrypt("""{"SoundOn":false,"MusicVolume":0,"EffectsVolume":1,"Fullscreen":true}"""));
        // 2147483648 is the upper limit itself, as 0 and 1 are for the volumes above, so this pins
        // the limits as inclusive.
        Prefs.SetString("PlayerWallet", EncryptHelper.SetEncrypt("""{"Money":2147483648}"""));

        Assert.Equal(new GameSettings { SoundOn = false, MusicVolume = 0f, EffectsVolume = 1f, Fullscreen = true }, _host.Engine.Assets.Load<SettingsSO>("Settings").Current);
        Assert.Equal(2147483648f, _host.Engine.Assets.Load<PlayerWalletSO>("PlayerWallet").PlayerMoneyAmount);
        Assert.Empty(_host.Engine.Log.Notices);
        Assert.False(Prefs.HasKey("Settings.damaged-1"));
    }
}
