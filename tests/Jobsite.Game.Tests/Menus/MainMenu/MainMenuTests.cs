/*
 * Plays the main menu through simulated touches, keys and gamepad buttons, then checks what is
 * visible, saved, playing or loaded. Each test builds its own MenuFixture; the optional callback
 * writes preferences that the menu reads as it starts. Taps and keys go through the fixture, and
 * StepUntil waits for fades and downloads within a frame limit. RecordingOpener and FakeHandler
 * stand in for the browser and the network. They are put into static fields after the fixture is
 * built and before the tap that needs them.
 */
using System.Net;
using Jobsite.Engine;

namespace Jobsite.Game.Tests.Menus.MainMenu;

/// <summary>
/// Many tests check that a second overlay did not react to the same press. Those negative checks
/// matter as much as the positive ones: one touch or back key must be used up by the topmost
/// overlay.
/// </summary>
public sealed class MainMenuTests
{
    [Fact]
    public void The_menu_starts_with_every_overlay_closed_and_reports_itself_to_the_bridge()
    {
        using var menu = new MenuFixture();

        Assert.True(menu.PlayEnabled);
        Assert.False(MenuFixture.Obj("Menu/Languages").ActiveSelf);
        Assert.False(MenuFixture.Obj("ExitWindow").ActiveSelf);
        Assert.False(MenuFixture.Obj("ConsentWindow").ActiveSelf);
        Assert.False(MenuFixture.Obj("About").ActiveSelf);
        Assert.False(menu.Menu.creditsShown);
        // Only the start of the recorded call is compared, so whatever follows the screen name
        // does not matter.
        Assert.Contains(menu.Plugin.Calls, c => c.StartsWith("getGameProgress Game_Home", StringComparison.Ordinal));
        Assert.Contains("Version 3.0.0", menu.Menu.infoText!.Text, StringComparison.Ordinal);
        Assert.Equal("gfx/menu/play/gb1", menu.Menu.playButton1!.Sprite!.Path);
        Assert.Empty(menu.Errors);
    }

    /// <summary>
    /// Sixty frames make one second. The range allows half a degree either way for frame timing.
    /// </summary>
    [Fact]
    public void The_sun_turns_fifteen_degrees_a_second()
    {
        using var menu = new MenuFixture();
        float before = menu.Menu.sunTransform!.LocalRotation;

        menu.Step(60);

        // Adding 360 before the remainder keeps a turn past the full circle small: from 350 to 5
        // gives 15. A turn the wrong way would give 345 and fail, so the direction is checked too.
        float turned = (menu.Menu.sunTransform.LocalRotation - before + 360f) % 360f;
        Assert.InRange(turned, 14.5f, 15.5f);
    }

    /// <summary>
    /// Each press closes one layer only. After the first two presses exitVisible is still false,
    /// which shows that the press did not also reach the exit window.
    /// </summary>
    [Fact]
    public void The_back_key_closes_the_languages_bar_then_the_links_then_toggles_the_exit_window()
    {
        using var menu = new MenuFixture();

        menu.Tap("Menu/SettingsBar/flag");
        Assert.True(menu.Menu.languagesVisible);
        Assert.False(menu.PlayEnabled);
        menu.Back();
        Assert.False(menu.Menu.languagesVisible);
        Assert.False(menu.Menu.exitVisible);
        Assert.True(menu.PlayEnabled);

        menu.Tap("Menu/Info/info");
        Assert.True(menu.Menu.creditsShown);
        menu.Back();
        Assert.False(menu.Menu.creditsShown);
        Assert.False(menu.Menu.exitVisible);

        // The exit state shows its window; play is off only while the window is up.
        menu.Back();
        Assert.True(menu.Menu.exitVisible);
        Assert.True(MenuFixture.Obj("ExitWindow").ActiveSelf);
        Assert.False(menu.PlayEnabled);
        menu.Back();
        Assert.False(menu.Menu.exitVisible);
        Assert.False(MenuFixture.Obj("ExitWindow").ActiveSelf);
        Assert.True(menu.PlayEnabled);
    }

    [Fact]
    public void The_exit_windows_continue_button_goes_back_to_the_menu_and_its_exit_button_quits()
    {
        using var menu = new MenuFixture();
        menu.Back();
        Assert.Equal("Do you really want to quit?", menu.Menu.exitWindowScript!.exitText!.Text);

        menu.Tap("ExitWindow/panel/continue");
        Assert.False(menu.Menu.exitVisible);
        Assert.False(MenuFixture.Obj("ExitWindow").ActiveSelf);
        Assert.True(menu.PlayEnabled);
        // Checked here so that the later true can come only from the exit button, not from
        // continue.
        Assert.False(menu.Runtime.QuitRequested);

        // The quit button in the settings bar only raises the exit window; the window's own exit
        // button does the quitting.
        menu.Tap("Menu/SettingsBar/quit");
        Assert.True(menu.Menu.exitVisible);
        menu.Tap("ExitWindow/panel/exit");
        Assert.True(menu.Runtime.QuitRequested);
    }

    [Fact]
    public void While_the_exit_window_is_up_a_tap_on_the_play_button_does_nothing()
    {
        using var menu = new MenuFixture();
        menu.Back();

        menu.Tap(MenuFixture.ScreenOf(menu.Play));
        // Play needs at most 40 frames to open the map, as the play test below shows, so a start
        // set off by mistake would have changed the scene by now.
        menu.Step(40);

        Assert.Equal("menu", menu.Runtime.Scenes.Active.Name);
        Assert.True(menu.Menu.exitVisible);
    }

    /// <summary>
    /// Consent is stored as 0 before the menu starts, so the question comes up at once and the Menu
    /// object stays hidden behind it.
    /// </summary>
    [Fact]
    public void The_back_key_declines_consent_the_exit_window_asks_and_continue_asks_again()
    {
        using var menu = new MenuFixture(() => Preferences.SetInt("consentGranted", 0));
        Assert.True(menu.Consent.isShown);
        Assert.False(MenuFixture.Obj("Menu").ActiveSelf);

        menu.Back();
        Assert.False(menu.Consent.isShown);
        Assert.True(menu.Menu.exitVisible);
        Assert.False(menu.Manager.consentGranted);

        // Backing out of the exit window, or its continue, brings the question back; nothing is played without it.
        menu.Back();
        Assert.False(menu.Menu.exitVisible);
        Assert.True(menu.Consent.isShown);
        // Declines a second time to bring the exit window back, so that its continue button can be
        // tried as well as the back key.
        menu.Back();
        menu.Tap("ExitWindow/panel/continue");
        Assert.True(menu.Consent.isShown);
        Assert.False(menu.Manager.consentGranted);
    }

    /// <summary>
    /// Here consent was already given when the menu opened. Backing out then returns to the menu
    /// without the exit window, unlike declining the question at start.
    /// </summary>
    [Fact]
    public void The_back_key_closes_a_consent_window_opened_to_withdraw_and_consent_stays_withdrawn()
    {
        using var menu = new MenuFixture();
        // Called directly rather than through the links, with one frame stepped before the window
        // is checked.
        menu.Consent.withdrawConsent();
        menu.Step();
        Assert.True(menu.Consent.isShown);

        menu.Back();
        Assert.False(menu.Consent.isShown);
        Assert.False(menu.Menu.exitVisible);
        Assert.True(MenuFixture.Obj("Menu").ActiveSelf);
        Assert.False(menu.Manager.consentGranted);
    }

    [Fact]
    public void Switching_sound_off_clicks_and_switching_it_back_on_is_silent()
    {
        using var menu = new MenuFixture();
        AudioSource click = menu.Manager.clickSound!;
        Assert.True(menu.Manager.SETTING_SOUND_ENABLED);

        // Press holds the finger down without lifting it, so these checks show that the switch
        // acts on the press and not on the release.
        menu.Press(MenuFixture.ScreenOf(MenuFixture.Obj("Menu/SettingsBar/sound")));
        Assert.True(click.IsPlaying);
        Assert.False(menu.Manager.SETTING_SOUND_ENABLED);
        // The default passed is the opposite of the expected value, so the check fails if the
        // setting was never stored.
        Assert.Equal(0, Preferences.GetInt("prefSound", 1));
        Assert.Equal("gfx/menu/buttons/soundOff", menu.Menu.soundRenderer!.Sprite!.Path);
        menu.Release(MenuFixture.ScreenOf(MenuFixture.Obj("Menu/SettingsBar/sound")));
        // Silences the first click, so that IsPlaying below could be true only if switching on had
        // started a new one.
        click.Stop();

        menu.Press(MenuFixture.ScreenOf(MenuFixture.Obj("Menu/SettingsBar/sound")));
        Assert.False(click.IsPlaying);
        Assert.True(menu.Manager.SETTING_SOUND_ENABLED);
        Assert.Equal(1, Preferences.GetInt("prefSound", 0));
        Assert.Equal("gfx/menu/buttons/soundOn", menu.Menu.soundRenderer.Sprite!.Path);
    }

    /// <summary>
    /// Each tap must change four things together: the playing source, the manager's flag, the
    /// stored preference and the picture on the button.
    /// </summary>
    [Fact]
    public void The_music_switch_stops_and_restarts_the_menu_music_and_stores_the_setting()
    {
        using var menu = new MenuFixture();
        AudioSource music = menu.Manager.menuMusic!;
        Assert.True(music.IsPlaying);

        menu.Tap("Menu/SettingsBar/music");
        Assert.False(music.IsPlaying);
        Assert.False(menu.Manager.SETTING_MUSIC_ENABLED);
        Assert.Equal(0, Preferences.GetInt("prefMusic", 1));
        Assert.Equal("gfx/menu/buttons/musicOff", menu.Menu.musicRenderer!.Sprite!.Path);

        menu.Tap("Menu/SettingsBar/music");
        Assert.True(music.IsPlaying);
        Assert.True(menu.Manager.SETTING_MUSIC_ENABLED);
        Assert.Equal("gfx/menu/buttons/musicOn", menu.Menu.musicRenderer.Sprite!.Path);
    }

    /// <summary>
    /// The settings are stored before the menu starts, so this checks that the pictures and the
    /// music follow saved values without a tap.
    /// </summary>
    [Fact]
    public void A_menu_opened_with_sound_and_music_off_shows_both_switches_off()
    {
        using var menu = new MenuFixture(() =>
        {
            Preferences.SetInt("prefSound", 0);
            Preferences.SetInt("prefMusic", 0);
        });

        Assert.Equal("gfx/menu/buttons/soundOff", menu.Menu.soundRenderer!.Sprite!.Path);
        Assert.Equal("gfx/menu/buttons/musicOff", menu.Menu.musicRenderer!.Sprite!.Path);
        Assert.False(menu.Manager.menuMusic!.IsPlaying);
    }

    /// <summary>
    /// Covers the whole way through withdrawal: links, consent link, tick box, OK. Consent is
    /// cleared as soon as the window opens, not when it closes.
    /// </summary>
    [Fact]
    public void Withdrawn_consent_needs_the_tick_before_ok_and_giving_it_again_does_not_restart_the_music()
    {
        using var menu = new MenuFixture();
        // Two taps leave the music setting on. The source is then stopped by hand, so a restart by
        // the consent code would show up in the last check.
        menu.Tap("Menu/SettingsBar/music");
        menu.Tap("Menu/SettingsBar/music");
        AudioSource music = menu.Manager.menuMusic!;
        music.Stop();

        menu.Tap("Menu/Info/info");
        menu.Tap("Menu/Info/Credits/consent");
        Assert.True(menu.Consent.isShown);
        Assert.True(menu.Consent.editMode);
        Assert.False(MenuFixture.Obj("Menu").ActiveSelf);
        Assert.False(menu.Manager.consentGranted);
        Assert.Equal(0, Preferences.GetInt("consentGranted", 1));
        Assert.Equal("We use your data to show adverts and to improve the game. Please agree before you play.", menu.Menu.consentText!.Text);

        // Not ticked: OK does nothing.
        menu.Tap("ConsentWindow/panel/consentOk");
        Assert.True(menu.Consent.isShown);
        Assert.Equal(0, Preferences.GetInt("consentGranted", 1));

        menu.Tap("ConsentWindow/panel/consentAccept");
        Assert.True(menu.Consent.accepted);
        Assert.Equal("gfx/menu/consent/checkboxOn", menu.Consent.checkbox!.Sprite!.Path);
        // The OK button's colour follows the tick: yellow while ticked, gray while not. The accept
        // button is green once ticked.
        Assert.Equal(menu.Consent.colorYellow, menu.Consent.okButton!.Color);
        Assert.Equal(menu.Consent.colorGreen, menu.Consent.acceptButton!.Color);

        // Ticking twice takes the tick away again.
        menu.Tap("ConsentWindow/panel/consentAccept");
        Assert.False(menu.Consent.accepted);
        Assert.Equal(menu.Consent.colorGray, menu.Consent.okButton.Color);
        // The third tap leaves the box ticked, which OK needs in order to close the window.
        menu.Tap("ConsentWindow/panel/consentAccept");

        menu.Tap("ConsentWindow/panel/consentOk");
        Assert.False(menu.Consent.isShown);
        Assert.True(MenuFixture.Obj("Menu").ActiveSelf);
        Assert.True(menu.Manager.consentGranted);
        Assert.Equal(1, Preferences.GetInt("consentGranted", 0));
        Assert.False(music.IsPlaying);
    }

    /// <summary>
    /// The counterpart of the test above: when consent was missing at start the music has not
    /// played yet, so giving consent has to start it.
    /// </summary>
    [Fact]
    public void Consent_given_at_start_starts_the_menu_music()
    {
        using var menu = new MenuFixture(() => Preferences.SetInt("consentGranted", 0));
        AudioSource music = menu.Manager.menuMusic!;
        Assert.False(music.IsPlaying);
        Assert.True(menu.Consent.isShown);

        menu.Tap("ConsentWindow/panel/consentAccept");
        menu.Tap("ConsentWindow/panel/consentOk");

        Assert.False(menu.Consent.isShown);
        Assert.True(music.IsPlaying);
    }

    /// <summary>
    /// Each row pairs a language code with the font file its texts need, or null when no secondary
    /// font is used. The two names can differ: "po" expects fonts/port, while "fr" expects none.
    /// </summary>
    public static TheoryData<string, string?> Languages => new()
    {
        { "gb", null }, { "de", "de" }, { "fr", null }, { "it", null }, { "pl", null },
        { "po", "port" }, { "ru", "russia" }, { "sp", "espana" }, { "tl", "tl" }, { "tr", "turk" },
    };

    [Theory]
    [MemberData(nameof(Languages))]
    public void Choosing_a_language_shows_its_play_pictures_flag_and_texts_in_its_font(string code, string? font)
    {
        // The menu starts in another language than the one to be chosen, "de" for the "gb" row and
        // "gb" for the rest, so every row makes a real change.
        using var menu = new MenuFixture(() => Preferences.SetString("prefLanguage", code == "gb" ? "de" : "gb"));

        menu.Tap("Menu/SettingsBar/flag");
        menu.Tap("Menu/Languages/" + code);

        Assert.Equal(code, menu.Manager.SETTING_LANGUAGE);
        Assert.False(menu.Menu.languagesVisible);
        Assert.True(menu.PlayEnabled);
        Assert.Equal("gfx/menu/play/" + code + "1", menu.Menu.playNotPressed!.Path);
        Assert.Equal("gfx/menu/play/" + code + "2", menu.Menu.playPressed!.Path);
        Assert.Equal("gfx/menu/play/" + code + "1", menu.Menu.playButton1!.Sprite!.Path);
        Assert.Equal("gfx/menu/flags/" + code, menu.Menu.flagSpriteRenderer!.Sprite!.Path);
        Assert.Equal(font is null ? null : "fonts/" + font, menu.Manager.secondaryFont?.Path);
        // Fetched after the switch. Comparing with the loader's own texts instead of literals lets
        // one test body serve every language row.
        TextLoader t = menu.Manager.getTextLoader();
        Assert.Equal(t.EXIT_TEXT, menu.Menu.exitWindowScript!.exitText!.Text);
        Assert.Equal(t.SELECT_LANGUAGE, menu.Menu.languagesTitle!.Text);
        Assert.StartsWith(t.INFO_VERSION + " 3.0.0", menu.Menu.infoText!.Text, StringComparison.Ordinal);
        Assert.Empty(menu.Errors);
    }

    /// <summary>
    /// Switching back must clear the font that Russian brought in; a leftover one would show in
    /// secondaryFont. The continue button's font size is 3 in both languages.
    /// </summary>
    [Fact]
    public void Russian_then_english_leaves_no_secondary_font_and_the_english_texts()
    {
        using var menu = new MenuFixture();

        menu.Tap("Menu/SettingsBar/flag");
        menu.Tap("Menu/Languages/ru");
        Assert.Equal("fonts/russia", menu.Manager.secondaryFont?.Path);
        Assert.Equal(3, menu.Menu.exitWindowScript!.continueButtonText!.FontSize);

        menu.Tap("Menu/SettingsBar/flag");
        menu.Tap("Menu/Languages/gb");
        Assert.Null(menu.Manager.secondaryFont);
        Assert.Equal("Do you really want to quit?", menu.Menu.exitWindowScript.exitText!.Text);
        Assert.Equal(3, menu.Menu.exitWindowScript.continueButtonText.FontSize);
        Assert.Equal("gb", Preferences.GetString("prefLanguage", string.Empty));
    }

    [Fact]
    public void While_the_languages_bar_is_open_the_play_button_cannot_be_pressed()
    {
        using var menu = new MenuFixture();
        menu.Tap("Menu/SettingsBar/flag");
        // Gives the opened bar 15 frames before positions are measured and picked.
        menu.Step(15);
        MenuNavigator.boundsOf(menu.Play, out System.Numerics.Vector2 min, out System.Numerics.Vector2 max);
        // Picks at the middle of the play button's bounds and expects some other object, or none,
        // to be hit there.
        Assert.NotEqual(menu.Play, ButtonPicker.atWorld((min + max) * 0.5f));

        // Between the flags, over the play button.
        var between = new System.Numerics.Vector2(-0.68f, (min.Y + max.Y) * 0.5f);
        // The bar itself is what gets picked in the gap between flags, so it takes the tap instead
        // of letting it through to play.
        Assert.Equal("Languages", ButtonPicker.atWorld(between)?.Name);
        // Tap wants screen coordinates, while the point was chosen in world units.
        menu.Tap(Camera.Main!.WorldToScreenPoint(new System.Numerics.Vector3(between, 0f)));
        menu.Step(40);

        Assert.Equal("menu", menu.Runtime.Scenes.Active.Name);
        Assert.False(SceneAnimator.isFading);

        // The flag closes the bar again, and play works.
        menu.Tap("Menu/SettingsBar/flag");
        Assert.False(menu.Menu.languagesVisible);
        Assert.True(menu.PlayEnabled);
    }

    [Fact]
    public void Play_shows_its_pressed_picture_while_held_and_fades_to_the_map_on_release()
    {
        using var menu = new MenuFixture();
        // Set to true beforehand, so that finding it false after the release proves play resets
        // it.
        StageCallSDK.backFromGame = true;

        menu.Press(MenuFixture.ScreenOf(menu.Play));
        Assert.Equal("gfx/menu/play/gb2", menu.Menu.playButton1!.Sprite!.Path);
        menu.Release(MenuFixture.ScreenOf(menu.Play));

        Assert.True(SceneAnimator.isFading);
        Assert.False(StageCallSDK.backFromGame);
        Assert.Equal("gfx/menu/play/gb1", menu.Menu.playButton1.Sprite!.Path);
        // StepUntil stops as soon as the condition holds and returns false when the 40 frames run
        // out. The map opens while the fade is still on, so its end is awaited separately.
        Assert.True(menu.Runtime.StepUntil(() => menu.Runtime.Scenes.Active.Name == "map", 40), "the map never opened");
        Assert.True(menu.Runtime.StepUntil(() => !SceneAnimator.isFading, 40), "the map never faded in");
    }

    /// <summary>
    /// The start depends on where the finger lifts. Releasing 200 pixels away from the music button
    /// cancels the press and puts the normal picture back.
    /// </summary>
    [Fact]
    public void A_press_on_play_released_elsewhere_does_not_start_the_game()
    {
        using var menu = new MenuFixture();

        menu.Press(MenuFixture.ScreenOf(menu.Play));
        menu.Release(MenuFixture.ScreenOf(MenuFixture.Obj("Menu/SettingsBar/music")) + new System.Numerics.Vector2(0, 200));
        menu.Step(40);

        Assert.Equal("menu", menu.Runtime.Scenes.Active.Name);
        Assert.Equal("gfx/menu/play/gb1", menu.Menu.playButton1!.Sprite!.Path);
    }

    /// <summary>
    /// No arrow key comes first: play is the highlighted button from the start, even though the
    /// highlight is not drawn until an arrow is pressed.
    /// </summary>
    [Fact]
    public void Enter_presses_the_highlighted_play_button()
    {
        using var menu = new MenuFixture();

        menu.Key(Key.Enter);

        Assert.True(menu.Runtime.StepUntil(() => menu.Runtime.Scenes.Active.Name == "map", 40), "Enter did not open the map");
    }

    [Fact]
    public void Arrows_move_the_highlight_and_gamepad_a_presses_the_button_under_it()
    {
        using var menu = new MenuFixture();
        MenuNavigator nav = menu.Menu.navigator!;

        // The first arrow shows where the highlight is.
        menu.Key(Key.Right);
        Assert.True(nav.highlightShown);
        Assert.Equal("play", nav.current!.Name);

        // From here on each arrow moves: right from play to editor, right again to control, then
        // up to sound.
        menu.Key(Key.Right);
        Assert.Equal("editor", nav.current!.Name);
        menu.Key(Key.Right);
        Assert.Equal("control", nav.current!.Name);
        menu.Key(Key.Up);
        Assert.Equal("sound", nav.current!.Name);

        // Button A acts on the highlighted sound switch just as a tap would, so the sound goes
        // off.
        menu.Button(GamepadButton.A);
        Assert.False(menu.Manager.SETTING_SOUND_ENABLED);

        // A tap hides the highlight.
        menu.Tap("Menu/SettingsBar/sound");
        Assert.False(nav.highlightShown);
    }

    [Fact]
    public void Gamepad_b_is_the_back_key_and_the_keys_move_inside_the_window_that_is_up()
    {
        using var menu = new MenuFixture();
        MenuNavigator nav = menu.Menu.navigator!;

        menu.Button(GamepadButton.B);
        Assert.True(menu.Menu.exitVisible);
        // Either button may hold the highlight when the window opens, so the test accepts both.
        Assert.Contains(nav.current!.Name, new[] { "exit", "continue" });

        // The first arrow may only reveal the highlight, so a second one is sent to be sure of
        // reaching continue.
        menu.Key(Key.Right);
        menu.Key(Key.Right);
        Assert.Equal("continue", nav.current!.Name);
        menu.Key(Key.Enter);
        Assert.False(menu.Menu.exitVisible);
        Assert.False(menu.Runtime.QuitRequested);

        // The tap on the flag hides the highlight again. The first right arrow then reveals it on
        // "gb" and the second moves it to "de", which Enter chooses.
        menu.Tap("Menu/SettingsBar/flag");
        Assert.Equal("gb", nav.current!.Name);
        menu.Key(Key.Right);
        menu.Key(Key.Right);
        menu.Key(Key.Enter);
        Assert.Equal("de", menu.Manager.SETTING_LANGUAGE);
        Assert.False(menu.Menu.languagesVisible);
    }

    [Fact]
    public void The_control_button_opens_the_settings_scene_at_once()
    {
        using var menu = new MenuFixture();

        // Only a press, with no release and no frames to wait: the scene must already have
        // changed, and without a fade.
        menu.Press(MenuFixture.ScreenOf(MenuFixture.Obj("Menu/SettingsBar/control")));

        Assert.Equal("settings", menu.Runtime.Scenes.Active.Name);
        Assert.False(SceneAnimator.isFading);
    }

    [Fact]
    public void A_tap_beside_the_links_closes_them_and_a_tap_on_one_of_them_does_not()
    {
        using var menu = new MenuFixture();
        menu.Tap("Menu/Info/info");
        Assert.True(menu.Menu.creditsShown);

        // The tap only closes the window, even on the play button.
        menu.Tap(MenuFixture.ScreenOf(menu.Play));
        menu.Step(40);
        Assert.False(menu.Menu.creditsShown);
        Assert.Equal("menu", menu.Runtime.Scenes.Active.Name);
        Assert.False(SceneAnimator.isFading);

        menu.Tap("Menu/Info/info");
        // A tap on a link gets through to it. The links do close here, but because the consent
        // window has opened.
        menu.Tap("Menu/Info/Credits/consent");
        Assert.False(menu.Menu.creditsShown);
        Assert.True(menu.Consent.isShown);
    }

    [Fact]
    public void Links_without_an_address_are_not_offered_and_a_set_address_opens_in_the_browser()
    {
        // This fixture has its own block, so it is disposed before the second one is built with
        // other preferences.
        using (var bare = new MenuFixture())
        {
            bare.Tap("Menu/Info/info");
            Assert.False(MenuFixture.Obj("Menu/Info/Credits/privacy").ActiveSelf);
            Assert.False(MenuFixture.Obj("Menu/Info/Credits/rate").ActiveSelf);
            Assert.False(MenuFixture.Obj("Menu/Info/Credits/More").ActiveSelf);
            Assert.True(MenuFixture.Obj("Menu/Info/Credits/about").ActiveSelf);
        }

        using var menu = new MenuFixture(() =>
        {
            Preferences.SetString(MenuAddresses.PrivacyPolicyKey, "https://example.org/privacy");
            // An address that is not a web page counts as no address at all: the rate link stays
            // hidden below, while the privacy link is offered.
            Preferences.SetString(MenuAddresses.StorePageKey, "javascript:alert(1)");
        });
        var opened = new RecordingOpener();
        // Must be in place before the link is tapped, or the page would go to the opener set
        // earlier.
        WebPages.opener = opened;

        menu.Tap("Menu/Info/info");
        Assert.True(MenuFixture.Obj("Menu/Info/Credits/privacy").ActiveSelf);
        Assert.False(MenuFixture.Obj("Menu/Info/Credits/rate").ActiveSelf);
        menu.Tap("Menu/Info/Credits/privacy");

        // Compares the whole list, so a second opening from the same tap would fail too.
        Assert.Equal(["https://example.org/privacy"], opened.Pages);
    }

    /// <summary>
    /// While the panel is up the mask flag is set and touches on the menu have no effect. Closing
    /// has to clear the flag, which the last tap on play confirms.
    /// </summary>
    [Fact]
    public void With_the_about_panel_open_the_menu_ignores_touches_until_its_close_button()
    {
        using var menu = new MenuFixture();
        menu.Tap("Menu/Info/info");
        menu.Tap("Menu/Info/Credits/about");
        Assert.True(MenuFixture.Obj("About").ActiveSelf);
        Assert.True(StageCallSDK.bShowMask);

        menu.Tap(MenuFixture.ScreenOf(menu.Play));
        menu.Step(40);
        Assert.Equal("menu", menu.Runtime.Scenes.Active.Name);

        // The close button lies over the settings bar's flag: closing must not also open the languages bar.
        menu.Tap("About/aboutClose");
        Assert.False(MenuFixture.Obj("About").ActiveSelf);
        Assert.False(StageCallSDK.bShowMask);
        Assert.False(menu.Menu.languagesVisible);

        menu.Tap(MenuFixture.ScreenOf(menu.Play));
        Assert.True(SceneAnimator.isFading);
    }

    [Fact]
    public void The_back_key_closes_the_about_panel_first()
    {
        using var menu = new MenuFixture();
        menu.Tap("Menu/Info/info");
        menu.Tap("Menu/Info/Credits/about");

        // One press closes the panel and clears the mask flag, and goes no further: the exit
        // window stays hidden.
        menu.Back();

        Assert.False(MenuFixture.Obj("About").ActiveSelf);
        Assert.False(StageCallSDK.bShowMask);
        Assert.False(menu.Menu.exitVisible);
    }

    [Fact]
    public void Without_a_reported_company_the_about_panel_downloads_nothing()
    {
        // This handler would answer every request, so an empty request list means that none was
        // sent, not that one failed.
        var handler = new FakeHandler(_ => new HttpResponseMessage(HttpStatusCode.OK) { Content = new StringContent("text") });
        // The server address is set but no company is passed, which is enough to keep the
        // downloads from starting.
        using var menu = new MenuFixture(() => Preferences.SetString(MenuAddresses.AboutServerKey, "https://texts.example.org/"));
        AboutUI.downloader = new ImageDownloader(handler, "about text");

        menu.Tap("Menu/Info/info");
        menu.Tap("Menu/Info/Credits/about");
        menu.Step(5);

        Assert.Empty(handler.Requests);
        Assert.Null(menu.About.downloads);
        Assert.True(MenuFixture.Obj("About/empty").ActiveSelf);
    }

    [Fact]
    public void The_about_panel_fetches_both_texts_of_the_reported_company_and_shows_them()
    {
        // Answers by the end of the path, with a different text for each file, so texts shown in
        // the wrong place would be noticed.
        var handler = new FakeHandler(r => new HttpResponseMessage(HttpStatusCode.OK)
        {
            Content = new StringContent(r.RequestUri!.AbsolutePath.EndsWith("/yhxy.txt", StringComparison.Ordinal) ? "用户协议正文" : "隐私政策正文"),
        });
        using var menu = new MenuFixture(() => Preferences.SetString(MenuAddresses.AboutServerKey, "https://texts.example.org/"), company: "某某科技有限公司");
        AboutUI.downloader = new ImageDownloader(handler, "about text");

        menu.Tap("Menu/Info/info");
        menu.Tap("Menu/Info/Credits/about");
        Assert.NotNull(menu.About.downloads);
        // Waits by stepping frames, up to 600, because the downloads finish on their own while the
        // game runs.
        Assert.True(menu.Runtime.StepUntil(() => menu.About.downloads!.IsCompleted, 600), "the downloads never ended");
        // The finished texts are checked only after two more frames, which give the panel time to
        // show them.
        menu.Step(2);

        // This company name resolves to Other, which is why both requests go to the "other"
        // folder.
        Assert.Equal(AboutUI.CompanyNameResolver.Other, menu.About.company);
        // The requests are sorted first because the two downloads may arrive in either order.
        Assert.Equal(
            ["https://texts.example.org/other/yhxy.txt", "https://texts.example.org/other/yszc.txt"],
            handler.Requests.Order(StringComparer.Ordinal).ToArray());
        Assert.Equal("Company: 某某科技有限公司", menu.About.companyName!.Text);
        Assert.Equal("用户协议正文", menu.About.xy!.Text);
        Assert.False(MenuFixture.Obj("About/empty").ActiveSelf);

        // The second text is checked after its button is tapped.
        menu.Tap("About/aboutPrivacy");
        Assert.Equal("隐私政策正文", menu.About.zc!.Text);
    }

    [Fact]
    public void A_failed_download_leaves_the_text_empty_and_the_panel_usable()
    {
        // Throws in place of an answer, as a lost connection would.
        var handler = new FakeHandler(_ => throw new HttpRequestException("no network"));
        using var menu = new MenuFixture(() => Preferences.SetString(MenuAddresses.AboutServerKey, "https://texts.example.org/"), company: "星辰游戏");
        AboutUI.downloader = new ImageDownloader(handler, "about text");

        menu.Tap("Menu/Info/info");
        menu.Tap("Menu/Info/Credits/about");
        Assert.True(menu.Runtime.StepUntil(() => menu.About.downloads!.IsCompleted, 600), "the downloads never ended");
        menu.Step(2);

        Assert.Equal(1, menu.About.company);
        // The failure ends as an empty text with the "empty" object showing. The close button
        // still works, and no error is counted.
        Assert.Equal(string.Empty, menu.About.xy!.Text);
        Assert.True(MenuFixture.Obj("About/empty").ActiveSelf);
        menu.Tap("About/aboutClose");
        Assert.False(StageCallSDK.bShowMask);
        Assert.Empty(menu.Errors);
    }

    /// <summary>
    /// The sizes cover width-to-height ratios of about 1.33, 1.78 and 2.33, so the side panels move
    /// while the title has to fit between them.
    /// </summary>
    [Theory]
    [InlineData(960, 720)]
    [InlineData(1280, 720)]
    [InlineData(2520, 1080)]
    public void On_any_screen_the_title_stays_clear_of_the_information_panel_and_the_settings_bar(int width, int height)
    {
        using var menu = new MenuFixture(screenWidth: width, screenHeight: height);
        // Half the visible width in world units. The panel and the bar are measured from it, so
        // the same checks hold for each screen shape.
        float halfWidth = menu.Manager.screenHalfWidth;

        (System.Numerics.Vector2 panelMin, System.Numerics.Vector2 panelMax) = menu.Menu.infoPanel!.Bounds;
        (System.Numerics.Vector2 barMin, System.Numerics.Vector2 barMax) = MenuFixture.Obj("Menu/SettingsBar").GetComponent<SpriteRenderer>()!.Bounds;
        (System.Numerics.Vector2 titleMin, System.Numerics.Vector2 titleMax) = menu.Menu.titleTransform!.GameObject.GetComponent<SpriteRenderer>()!.Bounds;

        // The panel's left edge may lie up to 0.3 inside the screen but not beyond it, while the
        // bar's right edge must meet the screen edge within 0.05.
        Assert.InRange(panelMin.X, -halfWidth, -halfWidth + 0.3f);
        Assert.InRange(barMax.X, halfWidth - 0.05f, halfWidth + 0.05f);
        // An overlap of less than 0.05 is allowed on either side of the title.
        Assert.True(titleMin.X > panelMax.X - 0.05f, "the title runs into the information panel");
        Assert.True(titleMax.X < barMin.X + 0.05f, "the title runs into the settings bar");
        // The title's top stays in the same narrow range whatever the screen width.
        Assert.InRange(titleMax.Y, 3.5f, 3.7f);
    }

    /// <summary>
    /// Keeps the addresses in the order they were opened instead of starting a browser.
    /// </summary>
    private sealed class RecordingOpener : IWebPageOpener
    {
        public List<string> Pages { get; } = new();

        public void open(Uri address) => Pages.Add(address.AbsoluteUri);
    }

    /// <summary>
    /// Answers each request from the given function without touching the network. Requests can come
    /// from another thread than the test's, so the list is locked for both writing and reading.
    /// </summary>
    private sealed class FakeHandler(Func<HttpRequestMessage, HttpResponseMessage> answer) : HttpMessageHandler
    {
        private readonly List<string> requests = new();

        public IReadOnlyList<string> Requests
        {
            // Returns a copy, so a test can go through it while further requests are being added.
            get
            {
                lock (requests)
                {
                    return requests.ToList();
                }
            }
        }

        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            lock (requests)
            {
                // Recorded before the answer is made, so a request whose answer throws is still
                // listed.
                requests.Add(request.RequestUri!.AbsoluteUri);
            }

            // The answer is ready at once as a completed task. If the function throws, the
            // exception leaves this method directly and no task is returned.
            return Task.FromResult(answer(request));
        }
    }
}
