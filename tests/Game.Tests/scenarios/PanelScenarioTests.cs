/*
 * Drives the help and settings pop-up, the pause menu's way into it and the admin panel with
 * clicks and keys, and checks bullet pooling in a run. A change is usually checked in several
 * places at once: the engine's state, the text or tint on screen, and the decrypted record in
 * Prefs. Switches can be found once the pop-up shows its settings tab, so tests open the pop-up
 * and select the tab before using them. Tests of persistence run several sessions in turn on one
 * folder, each disposed before the next starts, and delete the folder at the end.
 */
using CopperHollow.Content;
using Kestrune.Helpers;
using Quorvan.Uis;
using Zentra;

namespace Game.Tests.Scenarios;

/// <summary>
/// Sessions work through static instances, so the shared collection keeps these tests from running
/// beside others in it.
/// </summary>
[Collection(Framework.GameStaticsCollection.Name)]
public sealed class PanelScenarioTests
{
    /// <summary>
    /// Looked up at each use, so it follows the current session and scene and does not hold on to
    /// an object from an earlier one.
    /// </summary>
    private static CanvasGroupController PopUp => Objects.FindFirst<CanvasGroupController>()!;

    /// <summary>
    /// Several buttons share a name: each settings row has a "Toggle", and more than one card has a
    /// "CloseButton". Pass the parent's name in under when the name alone is ambiguous, since
    /// Single throws on two matches as well as on none.
    /// </summary>
    private static Button ButtonNamed(string name, string? under = null) =>
        Objects.FindAll<Button>().Single(b => b.name == name && (under is null || b.transform.parent!.name == under));

    /// <summary>
    /// Decrypts what is stored under the key, so a test can compare it as plain JSON.
    /// </summary>
    private static string StoredText(string key) => EncryptHelper.GetDecrypt(Prefs.GetString(key));

    [Fact]
    public void How_to_play_ends_with_the_version_and_where_the_log_file_is()
    {
        var folder = Path.Combine(Path.GetTempPath(), "copper-hollow-tests", Guid.NewGuid().ToString("N"));
        try
        {
            using var game = new GameSession(dataDirectory: folder);
            game.WaitForGameScene();
            game.Click(ButtonNamed("SettingsButton"));
            game.Host.RunSeconds(0.5f);

            // Keyed by object name, so two texts of the same name under "Notes" would throw here.
            var notes = Objects.FindAll<UiText>().Where(t => t.transform.parent!.name == "Notes").ToDictionary(t => t.name, t => t.text);
            Assert.Equal($"Version {CopperHollow.App.GameVersion.Text}", notes["Version"]);
            // The test's folder is long, so the line keeps its start and the file's folder and name.
            var log = notes["LogFile"];
            Assert.StartsWith("Log: " + Path.GetTempPath(), log);
            Assert.EndsWith("…/logs/game.log", log);
            // The path may take up 52 characters after the label, the ellipsis included.
            Assert.True(log.Length <= "Log: ".Length + 52, log);
        }
        finally
        {
            // The session creates the folder. If that failed there is nothing to delete, and
            // Delete would throw and hide the first error.
            if (Directory.Exists(folder))
                Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_help_pop_up_opens_and_closes_and_a_changed_setting_is_kept_across_a_restart()
    {
        var folder = Path.Combine(Path.GetTempPath(), "copper-hollow-tests", Guid.NewGuid().ToString("N"));
        try
        {
            using (var game = new GameSession(dataDirectory: folder))
            {
                game.WaitForGameScene();
                // The whole text is compared, so a new setting, a changed default or another field
                // order fails here and in the later comparisons of the record.
                Assert.Equal("{\"SoundOn\":true,\"MusicVolume\":0.6,\"EffectsVolume\":0.8,\"Fullscreen\":false,\"VSync\":true,\"FrameCap\":-1,\"TextSize\":1,\"ColourBlindSafe\":false,\"Endless\":false}", StoredText("Settings"));
                Assert.False(PopUp.IsOpen);

                game.Click(ButtonNamed("SettingsButton"));
                // Leaves time for the pop-up to finish opening before its overlay is checked for
                // full opacity.
                game.Host.RunSeconds(0.5f);
                Assert.True(PopUp.IsOpen);
                Assert.Equal(1f, game.Hud.slidingUI.color.a);
                Assert.Equal(1, Haptics.CountOf(HapticPreset.SoftImpact));
                // "?" opens on how to play; the settings are the other tab.
                Assert.Null(Objects.FindAll<Button>().FirstOrDefault(b => b.name == "Toggle"));
                game.Click(ButtonNamed("SettingsTab"));

                Assert.Equal(Color.white, ButtonNamed("Toggle", under: "SoundRow").normalColor);
                game.Click(ButtonNamed("Toggle", under: "SoundRow"));
                // Switching the sound off silences the overall volume; the record read after the
                // restart still has both channel volumes.
                Assert.Equal(0f, game.Host.Engine.GetSystem<AudioSystem>().volume);
                Assert.Equal("OFF", ButtonNamed("Toggle", under: "SoundRow").GetComponentInChildren<UiText>()!.text);
                Assert.Equal(SettingsPopUp.OffTint, ButtonNamed("Toggle", under: "SoundRow").normalColor);
                Assert.Equal(SettingsPopUp.OffTint, ButtonNamed("Toggle", under: "FullscreenRow").normalColor); // off from the start

                game.Click(ButtonNamed("CloseButton", under: "Card"));
                game.Host.RunSeconds(0.5f);
                Assert.False(PopUp.IsOpen);
                // The click that closes the pop-up must not reach PLAY, which has to be usable
                // again afterwards.
                Assert.False(game.Hud.startButton.IsPressed);
                Assert.True(game.Hud.startButton.interactable);
            }

            using (var again = new GameSession(dataDirectory: folder))
            {
                again.WaitForGameScene();
                // SoundOn is the one field that differs from the first session's record.
                Assert.Equal("{\"SoundOn\":false,\"MusicVolume\":0.6,\"EffectsVolume\":0.8,\"Fullscreen\":false,\"VSync\":true,\"FrameCap\":-1,\"TextSize\":1,\"ColourBlindSafe\":false,\"Endless\":false}", StoredText("Settings"));
                Assert.Equal(0f, again.Host.Engine.GetSystem<AudioSystem>().volume);
                // Goes to the settings tab directly, because the toggles cannot be found while how
                // to play is shown.
                Objects.FindFirst<SettingsPopUp>()!.ShowSettings();
                Assert.Equal("OFF", ButtonNamed("Toggle", under: "SoundRow").GetComponentInChildren<UiText>()!.text);
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Esc_closes_the_help_pop_up_on_the_start_screen()
    {
        using var game = new GameSession();
        game.WaitForGameScene();
        game.Click(ButtonNamed("SettingsButton"));
        Assert.True(PopUp.IsOpen);

        game.Host.PressKey(KeyCode.Escape);
        // The pop-up counts as closed as soon as the key is handled; its overlay needs the half
        // second below to fade out.
        Assert.False(PopUp.IsOpen);
        game.Host.RunSeconds(0.5f);
        Assert.Equal(0f, game.Hud.slidingUI.color.a);
        Assert.True(game.Hud.startingHud.activeSelf);
        // Esc closes the pop-up and does nothing more: the start screen stays and no run begins.
        Assert.False(game.Manager.gameHasStarted);
    }

    // Read from the pop-up, whichever of its tabs is shown.
    private static string FullscreenSwitch => Objects.FindFirst<SettingsPopUp>()!.fullscreenLabel!.text;

    /// <summary>
    /// Looks for the exact compact JSON, so a space after the colon would make this read false.
    /// </summary>
    private static bool StoredFullscreen => StoredText("Settings").Contains("\"Fullscreen\":true", StringComparison.Ordinal);

    [Fact]
    public void F11_and_the_switch_are_one_fullscreen_state_shown_by_the_switch_and_kept_for_the_next_start()
    {
        var folder = Path.Combine(Path.GetTempPath(), "copper-hollow-tests", Guid.NewGuid().ToString("N"));
        try
        {
            using (var game = new GameSession(dataDirectory: folder))
            {
                game.WaitForGameScene();
                var screen = game.Host.Engine.Screen;
                game.Click(ButtonNamed("SettingsButton"));
                game.Click(ButtonNamed("SettingsTab"));
                game.Click(ButtonNamed("Toggle", under: "FullscreenRow"));
                // Compares the screen, the switch's text and the stored record together, so that a
                // mismatch between any two shows up.
                Assert.Equal((true, "ON", true), (screen.fullScreen, FullscreenSwitch, StoredFullscreen));

                // F11 in the window: the switch follows and the state is stored.
                screen.ToggleFullScreen();
                // A change made on the screen itself reaches the switch and the store a frame
                // later, whereas a click on the switch shows at once.
                game.Host.RunFrames(1);
                Assert.Equal((false, "OFF", false), (screen.fullScreen, FullscreenSwitch, StoredFullscreen));
                screen.ToggleFullScreen();
                game.Host.RunFrames(1);
                Assert.Equal((true, "ON", true), (screen.fullScreen, FullscreenSwitch, StoredFullscreen));
            }

            using (var again = new GameSession(dataDirectory: folder))
            {
                again.WaitForGameScene();
                var screen = again.Host.Engine.Screen;
                // The new session takes fullscreen from the record, before anything in it is
                // clicked.
                Assert.Equal((true, "ON"), (screen.fullScreen, FullscreenSwitch));
                screen.ToggleFullScreen();
                again.Host.RunFrames(1);
                Assert.Equal((false, "OFF", false), (screen.fullScreen, FullscreenSwitch, StoredFullscreen));
            }

            using (var third = new GameSession(dataDirectory: folder))
            {
                third.WaitForGameScene();
                Assert.Equal((false, "OFF"), (third.Host.Engine.Screen.fullScreen, FullscreenSwitch));
                // --fullscreen asks for the whole screen for this session: the switch shows it, the store keeps the choice.
                third.Host.Engine.Screen.fullScreen = true;
                // The rebuilt pop-up has to take its text from the screen, not from the record,
                // which still says false.
                third.Host.Engine.Scenes.LoadScene(GameScene.BuildIndex);
                third.Host.RunFrames(3);
                Assert.Equal(("ON", false), (FullscreenSwitch, StoredFullscreen));
                third.Click(ButtonNamed("SettingsButton"));
                third.Click(ButtonNamed("SettingsTab"));
                third.Click(ButtonNamed("Toggle", under: "FullscreenRow"));
                // The click turns off what the switch showed, ON, although the record was already
                // false.
                Assert.Equal((false, "OFF", false), (third.Host.Engine.Screen.fullScreen, FullscreenSwitch, StoredFullscreen));
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Takes the row's name without its ending: "VSync" reads the toggle under "VSyncRow".
    /// </summary>
    private static string SwitchText(string row) => ButtonNamed("Toggle", under: row + "Row").GetComponentInChildren<UiText>()!.text;

    [Fact]
    public void Vsync_frame_cap_text_size_and_palette_apply_at_once_are_kept_and_a_stored_value_out_of_range_is_brought_back()
    {
        var folder = Path.Combine(Path.GetTempPath(), "copper-hollow-tests", Guid.NewGuid().ToString("N"));
        try
        {
            using (var game = new GameSession(new PlayerData(0, 0, 0, 0, 0, 500), dataDirectory: folder))
            {
                game.WaitForGameScene();
                var engine = game.Host.Engine;
                // The defaults as the engine sees them. The stored frame cap of -1 arrives as
                // ScreenInfo.DisplayRate.
                Assert.Equal((true, ScreenInfo.DisplayRate, 1f, false), (engine.Screen.syncToDisplay, engine.Screen.frameCap, engine.GetSystem<UiSystem>().textScale, Palette.Of(engine).ColourBlindSafe));
                game.Click(ButtonNamed("SettingsButton"));
                game.Click(ButtonNamed("SettingsTab"));

                game.Click(ButtonNamed("Toggle", under: "VSyncRow"));
                Assert.Equal((false, "OFF"), (engine.Screen.syncToDisplay, SwitchText("VSync")));

                var caps = new List<(int, string)>();
                // One click per entry goes once round the list. It starts on the display's rate,
                // so the first click gives 30 and the last comes back to DISPLAY.
                for (var i = 0; i < GameSettings.FrameCaps.Length; i++)
                {
                    game.Click(ButtonNamed("Toggle", under: "FrameCapRow"));
                    caps.Add((engine.Screen.frameCap, SwitchText("FrameCap")));
                }
                Assert.Equal([(30, "30"), (60, "60"), (120, "120"), (144, "144"), (240, "240"), (0, "NONE"), (ScreenInfo.DisplayRate, "DISPLAY")], caps);
                // One more click moves on to 30, so that the record holds something other than the
                // default for the restart below.
                game.Click(ButtonNamed("Toggle", under: "FrameCapRow"));

                game.Click(ButtonNamed("Toggle", under: "TextSizeRow"));
                game.Click(ButtonNamed("Toggle", under: "TextSizeRow"));
                // Two clicks from the default of 1 reach 1.3.
                Assert.Equal((1.3f, "130%"), (engine.GetSystem<UiSystem>().textScale, SwitchText("TextSize")));

                // The card heads of the upgrades take the safe colours at once.
                var head = game.Hud.fireRateButton.transform.Find("Head")!.GetComponent<Image>()!;
                Assert.Equal(Palette.ColourOf(PaletteColour.FireRate, false), head.color);
                game.Click(ButtonNamed("Toggle", under: "PaletteRow"));
                Assert.True(Palette.Of(engine).ColourBlindSafe);
                Assert.Equal(Palette.ColourOf(PaletteColour.FireRate, true), head.color);
                Assert.Equal("{\"SoundOn\":true,\"MusicVolume\":0.6,\"EffectsVolume\":0.8,\"Fullscreen\":false,\"VSync\":false,\"FrameCap\":30,\"TextSize\":1.3,\"ColourBlindSafe\":true,\"Endless\":false}",
                    StoredText("Settings"));
            }

            using (var again = new GameSession(dataDirectory: folder))
            {
                again.WaitForGameScene();
                var engine = again.Host.Engine;
                Assert.Equal((false, 30, 1.3f, true), (engine.Screen.syncToDisplay, engine.Screen.frameCap, engine.GetSystem<UiSystem>().textScale, Palette.Of(engine).ColourBlindSafe));
                // Each number is out of bounds in its own way: 7 is not among the frame caps, 9 is
                // above the largest text size and -3 is below silence. The fields left out must
                // not stop the record from loading.
                Prefs.SetString("Settings", EncryptHelper.SetEncrypt("{\"SoundOn\":true,\"FrameCap\":7,\"TextSize\":9,\"MusicVolume\":-3}"));
                Prefs.Save();
            }

            using (var third = new GameSession(dataDirectory: folder))
            {
                third.WaitForGameScene();
                var engine = third.Host.Engine;
                // An unknown frame cap falls back to the display's rate, while the text size and
                // the volume are brought to their nearest limit.
                Assert.Equal((ScreenInfo.DisplayRate, GameSettings.LargestTextSize, 0f), (engine.Screen.frameCap, engine.GetSystem<UiSystem>().textScale, engine.GetSystem<AudioSystem>().ChannelVolume(AudioChannel.Music)));
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void F2_opens_the_admin_panel_whose_button_adds_999_to_the_wallet_counting_up_and_F3_shows_the_frame_counter()
    {
        using var game = new GameSession();
        game.WaitForGameScene();
        var admin = Objects.FindFirst<AdminPanelController>()!;
        // Inactive objects are included so that the counter is found even while it is off.
        var counter = Objects.FindFirst<FpsCounter>(includeInactive: true)!;
        Assert.False(counter.enabled);

        game.Host.PressKey(KeyCode.F2);
        // The panel slides in over about a second; at rest its anchored position is zero.
        game.Host.RunSeconds(1.1f);
        Assert.True(admin.IsOpen);
        Assert.Equal(System.Numerics.Vector2.Zero, admin.adminPanelRectTransform!.anchoredPosition);

        game.Click(ButtonNamed("AddMoneyButton"));
        var money = Objects.FindAll<UiText>().Single(t => t.name == "WalletMoney");
        game.Host.RunSeconds(0.5f);
        // Half a second after the click the number shown must be on its way, neither still 0 nor
        // already 999. The further 0.6 s lets it arrive.
        Assert.InRange(float.Parse(money.text, System.Globalization.CultureInfo.InvariantCulture), 1f, 998f);
        game.Host.RunSeconds(0.6f);
        Assert.Equal("999", money.text);
        Assert.Equal("{\"Money\":999}", StoredText(ProjectAssets.Wallet));
        Assert.Equal(0, game.Player.money); // the test wallet is not the player's record

        game.Host.PressKey(KeyCode.F3);
        Assert.True(counter.enabled);
        game.Host.PressKey(KeyCode.F2);
        game.Host.RunSeconds(1.1f);
        Assert.False(admin.IsOpen);
        // Closed means slid away: the panel's position is no longer the zero it rests at when
        // open.
        Assert.NotEqual(System.Numerics.Vector2.Zero, admin.adminPanelRectTransform.anchoredPosition);
    }

    [Fact]
    public void Bullets_and_hit_flashes_come_from_their_pools_and_steady_firing_creates_none()
    {
        using var game = new GameSession();
        game.WaitForGameScene();
        game.Play();
        var bullets = Objects.FindFirst<BulletPool>()!;
        Assert.Same(bullets, game.Player.currentWeapon!.GetComponent<Weapon>()!._bulletPool);
        // Four seconds of firing let both pools grow to what the run needs. The counts taken then
        // must not rise over the next six, which shows that objects are reused.
        game.Host.RunSeconds(4f);
        var made = bullets.Created;
        var flashes = game.Manager.hitEffectPool!;
        var flashesMade = flashes.Created;

        game.Host.RunSeconds(6f);

        Assert.Equal(made, bullets.Created);
        Assert.Equal(flashesMade, flashes.Created);
        // Some bullets have come back and wait for reuse, so the steady count does not come from a
        // pool that ran dry.
        Assert.True(bullets.Available > 0);
        // No live bullet stands loose at the root of the scene.
        Assert.DoesNotContain(game.Host.Engine.Scenes.ActiveScene.roots, r => r.IsAlive() && r.GetComponent<Bullet>() is not null);
    }

    [Fact]
    public void The_pause_menus_settings_open_the_same_pop_up_over_it_while_the_run_stands_still()
    {
        using var game = new GameSession();
        game.WaitForGameScene();
        game.Play();
        game.Host.RunSeconds(1f);
        game.Host.PressKey(KeyCode.Escape);
        // The paused run has a time scale of 0, so anything that waits on scaled game time stands
        // still.
        Assert.Equal(0f, Time.timeScale);

        game.Click(ButtonNamed("SettingsButton", under: "Card"));
        Assert.True(PopUp.IsOpen);
        // Checked right after the click, with no time run: over the pause menu the overlay has to
        // be there at once.
        Assert.Equal(1f, game.Hud.slidingUI.color.a);
        // No click on the settings tab comes first, because from the pause menu the pop-up opens
        // on the settings.
        game.Click(ButtonNamed("Toggle", under: "FullscreenRow"));
        Assert.True(game.Host.Engine.Screen.fullScreen);

        game.Click(ButtonNamed("CloseButton", under: "Card"));
        Assert.False(PopUp.IsOpen);
        Assert.Equal(0f, game.Hud.slidingUI.color.a);
        // Closing the pop-up leads back to the paused run and must not set it going.
        Assert.Equal(0f, Time.timeScale);
    }

    [Fact]
    public void The_admin_panel_jumps_levels_and_resets_the_save_and_the_effects_slider_sets_the_volume()
    {
        using var game = new GameSession();
        game.WaitForGameScene();
        game.Host.PressKey(KeyCode.F2);
        game.Host.RunSeconds(1.1f);

        game.Click(ButtonNamed("LevelUpButton"));
        game.WaitForGameScene();
        Assert.Equal(1, game.Player.currentLevelIndex);
        // The first value in the save file is the level index, which counts from 0; the panel
        // shows it plus one, so index 1 reads "Level 2".
        Assert.Equal(1, game.ReadSaveFile().Values[0]);
        // The panel stays open across the reload, where it was: the next click lands at once.
        var admin = Objects.FindFirst<AdminPanelController>()!;
        Assert.True(admin.IsOpen);
        Assert.Equal(System.Numerics.Vector2.Zero, admin.adminPanelRectTransform!.anchoredPosition);
        Assert.Equal("Level 2", Objects.FindAll<UiText>().Single(t => t.name == "LevelText" && t.transform.parent!.name == "AdminCard").text);
        game.Click(ButtonNamed("LevelUpButton"));
        game.WaitForGameScene();
        Assert.Equal(2, game.Player.currentLevelIndex);

        game.Click(ButtonNamed("ResetSaveButton"));
        // The file is gone right after the click. The level returns to 0 with the scene that loads
        // next.
        Assert.False(File.Exists(game.SavePath));
        game.WaitForGameScene();
        Assert.Equal(0, game.Player.currentLevelIndex);

        game.Click(ButtonNamed("SettingsButton", under: "StartingHud"));
        game.Host.RunSeconds(0.5f);
        game.Click(ButtonNamed("SettingsTab"));
        var slider = Objects.FindAll<Slider>().Single(s => s.name == "Slider" && s.transform.parent!.name == "EffectsRow");
        var rect = slider.rectTransform.GetScreenRect();
        game.Host.Click(new System.Numerics.Vector2(rect.x + rect.width * 0.25f, rect.y + rect.height / 2f));
        Assert.InRange(game.Host.Engine.GetSystem<AudioSystem>().ChannelVolume(AudioChannel.Effects), 0.2f, 0.3f);
        // Matches any stored value that begins with 0.2, such as 0.25, since the click need not
        // hit an exact number.
        Assert.Contains("\"EffectsVolume\":0.2", StoredText("Settings"));

        // With the sound off the volume sliders stand greyed and still: a drag there changes nothing.
        game.Click(ButtonNamed("Toggle", under: "SoundRow"));
        Assert.False(slider.interactable);
        Assert.Equal(SettingsPopUp.OffTint, slider.fillRect!.GetComponent<Image>()!.color);
        // Nine tenths along would store about 0.9 if the slider still answered, so the unchanged
        // 0.2 below shows that it did not.
        game.Host.Click(new System.Numerics.Vector2(rect.x + rect.width * 0.9f, rect.y + rect.height / 2f));
        Assert.Contains("\"EffectsVolume\":0.2", StoredText("Settings"));
        game.Click(ButtonNamed("Toggle", under: "SoundRow"));
        // Turning the sound back on makes the slider usable again and takes the grey off it.
        Assert.True(slider.interactable);
        Assert.NotEqual(SettingsPopUp.OffTint, slider.fillRect!.GetComponent<Image>()!.color);
    }
}
