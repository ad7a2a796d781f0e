using CopperHollow.App;

namespace Game.Tests.App;

[Collection(Framework.GameStaticsCollection.Name)]
public sealed class RichSaveAutoplayTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("copperhollow-rich-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_save_with_more_money_than_every_upgrade_costs_plays_its_run_in_time_and_spends_a_few_steps_per_screen()
    {
        File.WriteAllBytes(Path.Combine(_dir, "Clone_copperHollow_player.txt"), PlayerDataFormat.Write(new PlayerData(3, 0, 0, 0, 0, 25_000_000)));
        var output = new StringWriter();
        var error = new StringWriter();

        var exit = GameApp.Run(["--headless", "--autoplay", "--data-dir", _dir], output, error);

        Assert.Equal("", error.ToString());
        Assert.Equal(0, exit);
        Assert.StartsWith("run 1: level 4 ", output.ToString());
        var saved = Economy.NrbfBytes.ReadPlayerData(File.ReadAllBytes(Path.Combine(_dir, "Clone_copperHollow_player.txt"))).Values;
        // The start screen and the end screen each bought up to their bound, and no more.
        Assert.InRange(saved[1..5].Sum(), 1, 2 * AutoPlayer.MaxPurchasesPerScreen);
    }
}
