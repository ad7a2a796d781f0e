using CopperHollow.Data;
using Game.Tests.Scenarios;
using Zentra;

namespace Game.Tests.Fixtures;

/// <summary>
/// The real game scene with a few extra pieces built by the game's own builders from a small layout, placed
/// between the character and the level's first piece. The run is not started: tests press play when they
/// need the character moving and firing.
/// </summary>
internal sealed class PieceStage : IDisposable
{
    private readonly string _assets = Directory.CreateTempSubdirectory("copperhollow-stage-").FullName;

    public PieceStage(string piecesJson)
    {
        Game = new GameSession();
        Game.WaitForGameScene();
        Layout = Load(piecesJson);
        Game.Host.Engine.Build(() =>
        {
            Root = new GameObject("stage");
            Shipped.Content.Pieces.Registry.Build(Layout, Root.transform);
        });
        Game.Host.RunFrames(1);
    }

    public GameSession Game { get; }
    public LevelLayout Layout { get; }
    public GameObject Root { get; private set; } = null!;
    public HeadlessHost Host => Game.Host;
    public Player Player => Game.Player;

    public T One<T>() where T : class => Root.GetComponentsInChildren<T>(includeInactive: true).Single();

    public T[] All<T>() where T : class => Root.GetComponentsInChildren<T>(includeInactive: true);

    /// <summary>Reads a layout of the given pieces through the level loader and the piece types' own parsers.</summary>
    private LevelLayout Load(string piecesJson)
    {
        var levels = Path.Combine(_assets, LevelLibrary.Folder);
        Directory.CreateDirectory(levels);
        File.WriteAllText(Path.Combine(levels, "stage.json"), $$"""{ "length": 200, "pieces": {{piecesJson}} }""");
        return LevelLibrary.LoadLayout(_assets, "stage.json", Shipped.Content.Pieces.Registry, Shipped.Content.Tuning.Pieces);
    }

    public void Dispose()
    {
        Game.Dispose();
        Directory.Delete(_assets, recursive: true);
    }
}
