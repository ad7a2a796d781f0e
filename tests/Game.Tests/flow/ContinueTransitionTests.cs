using System.Numerics;
using Game.Tests.Scenarios;
using Zentra;

namespace Game.Tests.Flow;

/// <summary>What a window draws around CONTINUE: the next level's first drawn frame is its own start screen, set up and framed.</summary>
[Collection(Framework.GameStaticsCollection.Name)]
public sealed class ContinueTransitionTests
{
    [Fact]
    public void After_continue_no_frame_shows_the_new_scene_before_it_is_set_up_and_the_first_one_is_framed_by_the_start_camera()
    {
        using var game = new GameSession(new PlayerData(4, 0, 0, 3, 0, 700));
        var host = game.Host;
        game.WaitForGameScene();
        game.Play();
        host.RunSeconds(1f);
        game.Manager.EndLevel();
        host.RunSeconds(2.5f);
        var oldManager = game.Manager;
        var cont = game.Hud.endHud.GetComponentsInChildren<Button>().Single(b => b.name == "ContinueButton");

        game.Click(cont);

        // The new scene is built at the end of the continue frame: a host draws nothing until it has run a frame.
        Assert.NotSame(oldManager, GameManager.instance);
        Assert.False(host.Engine.Scenes.ActiveSceneReady);

        host.RunFrames(1);
        Assert.True(host.Engine.Scenes.ActiveSceneReady);
        var hud = game.Hud;
        var player = game.Player;
        // Every number is the player's, none the one the HUD was built with.
        Assert.Equal("Level 6", hud.currentLevelText.text);
        Assert.Equal(player.initYear.ToString(System.Globalization.CultureInfo.InvariantCulture), hud.initYearNumber.text);
        Assert.NotEqual("1900", hud.initYearNumber.text);
        Assert.False(hud.reducerText.gameObject.activeSelf);
        Assert.False(hud.endHud.activeSelf);
        Assert.True(hud.startingHud.activeSelf);

        // The view is the start camera's from this first frame on: a cut, not a sweep from the old level's end.
        var brain = host.Engine.GetSystem<CameraBrain>();
        Assert.False(brain.IsBlending);
        Assert.Same(game.Manager.startingCam!.GetComponent<VirtualCamera>(), brain.ActiveCamera);
        var view = brain.Current.Position;
        host.RunFrames(10);
        Assert.True(Vector3.Distance(view, brain.Current.Position) < 0.01f, $"the view moved from {view} to {brain.Current.Position}");
    }
}
