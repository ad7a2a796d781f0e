/*
 * Checks the background music through the audio system: one loop on its own channel, its volume
 * slider, and how its volume is stored. Slider and label are found by the name of their settings
 * row, and clicks land at a fraction of the slider's width. The restart tests run two sessions one
 * after the other on a folder they create and delete themselves. The first must be disposed before
 * the second opens, because the second reads what the first left in the store.
 */
using CopperHollow.Content;
using Fernhollow.Managers;
using Kestrune.Helpers;
using Zentra;

namespace Game.Tests.Scenarios;

/// <summary>
/// Sessions work through static instances, so the shared collection keeps these tests from running
/// beside others in it.
/// </summary>
[Collection(Framework.GameStaticsCollection.Name)]
public sealed class MusicScenarioTests
{
    /// <summary>
    /// The rows' sliders share the name "Slider", so the parent row tells them apart. Single fails
    /// if the row is not there or is there twice.
    /// </summary>
    private static Slider SliderIn(string row) =>
        Objects.FindAll<Slider>().Single(s => s.name == "Slider" && s.transform.parent!.name == row);

    private static UiText ValueIn(string row) =>
        Objects.FindAll<UiText>().Single(t => t.name == "Value" && t.transform.parent!.name == row);

    /// <summary>
    /// Clicks at the slider's mid-height, fraction of the way from its left edge: 0.75 on a slider
    /// 200 wide starting at x = 100 lands at x = 250.
    /// </summary>
    private static void ClickAt(GameSession game, Slider slider, float fraction)
    {
        var rect = slider.rectTransform.GetScreenRect();
        game.Host.Click(new System.Numerics.Vector2(rect.x + rect.width * fraction, rect.y + rect.height / 2f));
    }

    [Fact]
    public void The_music_loops_on_its_own_channel_from_the_loading_screen_on_and_plays_on_through_game_scene_reloads()
    {
        using var game = new GameSession();
        // Two frames are too few to wait for the game scene; the loop has to be playing this
        // early.
        game.Host.RunFrames(2);
        var audio = game.Host.Engine.GetSystem<AudioSystem>();
        var music = Assert.Single(audio.PlayingLoops);
        Assert.Equal(AudioChannel.Music, music.channel);
        Assert.Equal(MusicTrack.ClipName, music.clip!.name);

        game.WaitForGameScene();
        game.Play();
        game.Host.RunSeconds(3f);
        game.Host.Engine.Scenes.LoadSceneAsync(GameScene.BuildIndex); // the reload between runs
        game.WaitForGameScene();
        game.Host.Engine.Scenes.LoadSceneAsync(GameScene.BuildIndex);
        game.WaitForGameScene();

        // The same source object must have survived both reloads, not merely one with the same
        // clip.
        Assert.Same(music, Assert.Single(audio.PlayingLoops));
        Assert.True(music.isPlaying);
        Assert.Equal(1, audio.LoopsStarted); // never started over
        Assert.Single(Objects.FindAll<GameMusic>());
        // Nothing here makes sound: the music's samples were never made (they cost a quarter second at launch).
        Assert.False(music.clip.IsRendered);
        // The length follows from the sample count and rate, so it is known without rendering. The
        // cast keeps the division from being a whole-number one.
        Assert.Equal(MusicTrack.LoopSamples / (float)MusicTrack.SampleRate, music.clip.length);
    }

    [Fact]
    public void The_music_slider_scales_the_music_alone_and_is_kept_in_the_settings_record_across_a_restart()
    {
        var folder = Path.Combine(Path.GetTempPath(), "copper-hollow-tests", Guid.NewGuid().ToString("N"));
        try
        {
            using (var game = new GameSession(dataDirectory: folder))
            {
                game.WaitForGameScene();
                var audio = game.Host.Engine.GetSystem<AudioSystem>();
                Assert.Equal(0.6f, audio.ChannelVolume(AudioChannel.Music));
                Assert.Equal(0.8f, audio.ChannelVolume(AudioChannel.Effects));
                game.Click(Objects.FindAll<Button>().Single(b => b.name == "SettingsButton" && b.transform.parent!.name == "StartingHud"));
                game.Host.RunSeconds(0.5f);
                game.Click(Objects.FindAll<Button>().Single(b => b.name == "SettingsTab"));
                Assert.Equal("60%", ValueIn("MusicRow").text);
                Assert.Equal("80%", ValueIn("EffectsRow").text);

                ClickAt(game, SliderIn("MusicRow"), 0.75f);
                var music = audio.ChannelVolume(AudioChannel.Music);
                // A range, because the click lands on a screen position and need not give exactly
                // 0.75.
                Assert.InRange(music, 0.7f, 0.8f);
                Assert.Equal(0.8f, audio.ChannelVolume(AudioChannel.Effects));
                Assert.Equal(1f, audio.volume);
                Assert.Equal($"{MathF.Round(music * 100f)}%", ValueIn("MusicRow").text);
                // The record is stored encrypted. Its number has a decimal point whatever the
                // machine's culture, hence the invariant format.
                Assert.Contains($"\"MusicVolume\":{music.ToString(System.Globalization.CultureInfo.InvariantCulture)}", EncryptHelper.GetDecrypt(Prefs.GetString("Settings")));
            }

            using (var again = new GameSession(dataDirectory: folder))
            {
                again.WaitForGameScene();
                Assert.InRange(again.Host.Engine.GetSystem<AudioSystem>().ChannelVolume(AudioChannel.Music), 0.7f, 0.8f);
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_settings_record_stored_before_the_music_volume_existed_loads_with_the_default_music_volume()
    {
        var folder = Path.Combine(Path.GetTempPath(), "copper-hollow-tests", Guid.NewGuid().ToString("N"));
        try
        {
            // This session is there to give Prefs a folder to write to; Save puts the old-style
            // record in place for the next session.
            using (var first = new GameSession(dataDirectory: folder))
            {
                Prefs.SetString("Settings", EncryptHelper.SetEncrypt("{\"SoundOn\":true,\"EffectsVolume\":0.3,\"Fullscreen\":false}"));
                Prefs.Save();
            }

            using var game = new GameSession(dataDirectory: folder);
            game.WaitForGameScene();
            var audio = game.Host.Engine.GetSystem<AudioSystem>();
            Assert.Equal(0.6f, audio.ChannelVolume(AudioChannel.Music));
            // The 0.3 differs from the default of 0.8, which proves the old record was read and
            // not replaced by a fresh one.
            Assert.Equal(0.3f, audio.ChannelVolume(AudioChannel.Effects));
            Assert.Single(audio.PlayingLoops);
            // The loop is heard at the default music volume: the loudness may differ from 0.6 by
            // at most 0.00001.
            Assert.Equal(0f, audio.LoudnessOf(audio.PlayingLoops.Single()) - 0.6f, 1e-5f);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
