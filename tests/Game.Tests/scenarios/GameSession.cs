using System.Numerics;
using CopperHollow.App;
using CopperHollow.Content;
using CopperHollow.Data;
using Game.Tests.Fixtures;
using Zentra;

namespace Game.Tests.Scenarios;

/// <summary>
/// The real game, headless: its data files, its scenes and a scripted pointer, in a fresh data folder.
/// Steps read like a player's: skip the loading bar, click a button, hold and drag, run until something happens.
/// </summary>
internal sealed class GameSession : IDisposable
{
    private readonly bool _ownsDirectory;

    /// <param name="dataDirectory">An earlier session's folder: a restart of the game on the same device (the caller deletes it).</param>
    /// <param name="beforeStart">Called with the engine before the game starts (a test's stand-in for a broken disk).</param>
    /// <param name="content">The game's data, when a test changes a data file; the shipped data otherwise.</param>
    /// <param name="asInWindow">The game takes the branches it takes in a window (no window is opened).</param>
    public GameSession(PlayerData? savedRecord = null, ulong seed = 7, string? dataDirectory = null, Action<Engine>? beforeStart = null, GameContent? content = null, bool asInWindow = false)
    {
        _ownsDirectory = dataDirectory is null;
        DataDirectory = dataDirectory ?? Path.Combine(Path.GetTempPath(), "copper-hollow-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDirectory);
        Host = new HeadlessHost(new EngineOptions { DataDirectory = DataDirectory, Seed = seed, LogToConsole = false, Headless = !asInWindow });
        if (savedRecord is not null)
            SaveSystem.SavePlayerData(savedRecord);
        beforeStart?.Invoke(Host.Engine);
        GameApp.Prepare(Host.Engine, content ?? Shipped.Content);
    }

    public HeadlessHost Host { get; }

    public string DataDirectory { get; }
    public string SavePath => Path.Combine(DataDirectory, SaveSystem.FileName.TrimStart('/'));

    public GameManager Manager => GameManager.instance.OrNull() ?? throw new InvalidOperationException("No game manager.");
    public Player Player => Player.instance.OrNull() ?? throw new InvalidOperationException("No player.");
    public UIManager Hud => UIManager.instance.OrNull() ?? throw new InvalidOperationException("No HUD.");

    /// <summary>Runs through the loading scene until the game scene has had its first frame.</summary>
    public void WaitForGameScene()
    {
        Assert.True(Host.RunUntil(() => Host.Engine.Scenes.ActiveScene.buildIndex == GameScene.BuildIndex && GameManager.instance.IsAlive(), 600));
        Host.RunFrames(2);
    }

    public void Click(Selectable widget) => Host.Click(widget.rectTransform.GetScreenRect().center);

    public void Play()
    {
        Click(Hud.startButton);
        Assert.True(Manager.gameHasStarted);
    }

    /// <summary>Holds the pointer and drags so the character heads for <paramref name="x"/>, frame by frame.</summary>
    public bool SteerUntil(float x, Func<bool> done, int maxFrames = 3000)
    {
        var screen = Host.Engine.Screen;
        var pointer = new Vector2(screen.width / 2f, screen.height * 0.7f);
        Host.Pointer.Press(pointer);
        Host.RunFrames(1);
        for (var i = 0; i < maxFrames; i++)
        {
            if (done())
            {
                Host.Pointer.Release();
                return true;
            }
            var dx = Math.Clamp(x - Player.transform.position.X, -0.2f, 0.2f);
            pointer.X = Math.Clamp(pointer.X + dx / Host.FrameStep, 0, screen.width);
            Host.Pointer.MoveTo(pointer);
            Host.RunFrames(1);
        }
        Host.Pointer.Release();
        return done();
    }

    /// <summary>Builds the pieces of a layout (the JSON of its "pieces" list) with the game's own builders, at the level's origin.</summary>
    public GameObject BuildPieces(string piecesJson, float length = 200f)
    {
        var layout = LevelLibrary.ParseLayout("test", $$"""{ "length": {{length}}, "pieces": [ {{piecesJson}} ] }""", Shipped.Content.Pieces.Registry, Shipped.Content.Tuning.Pieces);
        GameObject root = null!;
        Host.Engine.Build(() =>
        {
            root = new GameObject("test pieces");
            Shipped.Content.Pieces.Registry.Build(layout, root.transform);
        });
        return root;
    }

    public (string Library, int[] Values) ReadSaveFile() => Economy.NrbfBytes.ReadPlayerData(File.ReadAllBytes(SavePath));

    public void Dispose()
    {
        Host.Dispose();
        if (!_ownsDirectory)
            return;
        try
        {
            Directory.Delete(DataDirectory, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
