/*
 * Exercises the assets that carry the player's money and level between sessions, together with the
 * identifier generator and the on-screen money counter. Wallet and player data are loaded through
 * the engine's asset registry and then compared with what lies encrypted in Prefs, either through
 * a save manager or by decrypting the entry directly. The wallet is stored under its asset name,
 * the player data under the identifier passed to its constructor. The counter test wires the box
 * to a wallet by hand and steps the host's time.
 */
using Kestrune.Enums;
using Kestrune.Helpers;
using Kestrune.Managers;
using Quorvane.Helpers;
using Quorvane.Ui;
using Zentra;

namespace Game.Tests.Economy;

[Collection(Framework.GameStaticsCollection.Name)]
public sealed class WalletAssetTests : IDisposable
{
    private readonly HeadlessHost _host = new(new EngineOptions { LogToConsole = false });

    public WalletAssetTests()
    {
        EncryptHelper.HASH = Fixtures.Shipped.Tuning.Storage.PassPhrase;
        _host.Engine.Assets.Register("Wallet", () => new PlayerWalletSO());
        _host.Engine.Assets.Register("PlayerData", () => new PlayerDataSO("abcDEF12345"));
    }

    public void Dispose() => _host.Dispose();

    private static SaveLoadManager Manager => SaveLoadManager.CreateInstance(SaveLoadType.DeviceStore);

    /// <summary>
    /// The first use in a test creates the wallet and reads its stored entry, so a test that needs
    /// a stored amount has to save it before touching this property.
    /// </summary>
    private PlayerWalletSO Wallet => _host.Engine.Assets.Load<PlayerWalletSO>("Wallet");

    [Fact]
    public void A_change_saves_under_the_assets_name_before_the_event_and_a_decrease_stops_at_zero()
    {
        var wallet = Wallet;
        var seen = new List<float?>();
        wallet.IncreaseMoneyAmount(20f); // no listener yet
        // The listener reads the store, not the wallet, so it sees 0 only if the save came before
        // the event. 20 - 30 would be -10, and the wallet stops at 0.
        wallet.OnMoneyCollect += () => seen.Add(Manager.LoadDataProcess<PlayerWalletSO.CollectableModel>("Wallet")?.Money);

        wallet.DecreaseMoneyAmount(30f);

        Assert.Equal(0f, wallet.PlayerMoneyAmount);
        Assert.Equal([0f], seen);
        Assert.Equal("{\"Money\":0}", EncryptHelper.GetDecrypt(Prefs.GetString("Wallet")));
    }

    [Fact]
    public void A_stored_amount_is_loaded_with_the_asset_and_an_unreadable_one_is_kept_as_stored()
    {
        Manager.SaveDataProcess("Wallet", new PlayerWalletSO.CollectableModel { Money = 42f });
        Assert.Equal(42f, Wallet.PlayerMoneyAmount);

        // A second host has its own asset registry, so its wallet is created anew and has to read
        // the damaged entry instead of reusing the one loaded above.
        using var other = new HeadlessHost(new EngineOptions { LogToConsole = false });
        Prefs.SetString("Wallet", "damaged");
        other.Engine.Assets.Register("Wallet", () => new PlayerWalletSO());
        var wallet = other.Engine.Assets.Load<PlayerWalletSO>("Wallet");
        wallet.IncreaseMoneyAmount(5f);

        Assert.Equal(5f, wallet.PlayerMoneyAmount);
        // The increase counts in memory, but saving is held back: writing 5 here would destroy the
        // entry that could not be read.
        Assert.Equal("damaged", Prefs.GetString("Wallet"));
        Assert.Contains(other.Engine.Log.Errors, l => l.Message.StartsWith("Wallet: the stored entry \"Wallet\" cannot be read", StringComparison.Ordinal));
    }

    [Fact]
    public void The_player_level_is_clamped_when_set_but_taken_as_stored_and_a_reset_keeps_fire_settings()
    {
        Manager.SaveDataProcess("abcDEF12345", new PlayerDataSO.PlayerDataModel { PlayerLevel = 7 });
        var data = _host.Engine.Assets.Load<PlayerDataSO>("PlayerData");
        Assert.Equal(7, data.PlayerLevel);

        // Assigning the very value it already holds still goes through the setter, which limits
        // the level to 0 to 3. Only the load accepts 7 as stored.
        data.PlayerLevel = 7;
        Assert.Equal(3, data.PlayerLevel);
        data.PlayerLevel = -2;
        Assert.Equal(0, data.PlayerLevel);

        data.FireRate = 0.3f;
        data.MoveSpeed = 99f;
        // The reset puts the move speed back to 20 and the level to 1, leaves the fire rate at
        // 0.3, and saves. Only the level appears in the stored JSON.
        data.ResetValuesToDefault();
        Assert.Equal(0.3f, data.FireRate);
        Assert.Equal(20f, data.MoveSpeed);
        Assert.Equal(1, data.PlayerLevel);
        Assert.Equal("{\"PlayerLevel\":1}", EncryptHelper.GetDecrypt(Prefs.GetString("abcDEF12345")));
    }

    [Fact]
    public void Identifiers_are_eleven_distinct_letters_and_digits()
    {
        var ids = Enumerable.Range(0, 50).Select(_ => IdGeneratorHelper.GenerateID()).ToList();

        Assert.All(ids, id =>
        {
            Assert.Equal(11, id.Length);
            Assert.Equal(11, id.Distinct().Count());
            Assert.All(id, c => Assert.True(char.IsAsciiLetterOrDigit(c)));
        });
        Assert.Equal(50, ids.Distinct().Count());
    }

    [Fact]
    public void The_money_box_stops_a_running_count_and_counts_on_from_where_it_stood()
    {
        var wallet = Wallet;
        var canvas = UiBuilder.Canvas("ui");
        var text = UiBuilder.Text(canvas, "money", "", 40, Color.white, TextAlignment.Center, System.Numerics.Vector2.Zero, new System.Numerics.Vector2(300, 80));
        // Kept inactive until both fields are assigned, so that the box has its wallet and text
        // when it is switched on. It writes "0" on activation, before any frame has run.
        text.gameObject.SetActive(false);
        var box = text.gameObject.AddComponent<MoneyBoxFiller>();
        box._playerWalletSo = wallet;
        box._moneyText = text;
        text.gameObject.SetActive(true);
        Assert.Equal("0", text.text);

        wallet.IncreaseMoneyAmount(1000f);
        _host.RunSeconds(0.5f);
        var halfway = box._currentMoneyAmount;
        Assert.InRange(halfway, 1f, 999f);
        // The second amount arrives in the middle of the count. One frame later the shown value
        // must not have dropped below the halfway point, which a restart from 0 would cause, and
        // the count then reaches 1999 within the next second.
        wallet.IncreaseMoneyAmount(999f);
        _host.RunFrames(1);
        Assert.InRange(box._currentMoneyAmount, halfway, 1999f);
        _host.RunSeconds(1f);

        Assert.Equal(1999f, box._currentMoneyAmount);
        Assert.Equal(NumberFormatter.FormatNumber(1999f), text.text);
    }
}
