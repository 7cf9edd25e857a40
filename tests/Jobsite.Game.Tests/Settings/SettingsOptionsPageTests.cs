/*
 * Drives the keys-and-sound page through taps, keys and gamepad buttons in a SettingsWorld, then
 * compares what the page shows with what was stored. Choosing a cell makes the page wait for one
 * input, which is bound, refused as taken, or given up; getWaitingAction is -1 when nothing is
 * waiting. Stored keys are read back through InputBindings.load, so the page's own text is not
 * taken as proof. The last test carries a changed key into a real level through a shared
 * preferences file.
 */
using System.Numerics;
using Jobsite.Engine;
using Jobsite.Game.Tests.Level;

namespace Jobsite.Game.Tests.Settings;

/// <summary>The settings' keys-and-sound page, used by finger and by keyboard, and what it stores.</summary>
public sealed class SettingsOptionsPageTests
{
    private static SettingsOptionsPage Page(SettingsWorld w) => w.scene.optionsPage!;

    private static Vector2 At(GameObject? o) => SettingsWorld.World(o!);

    [Fact]
    public void The_screen_opens_on_this_page_with_the_layout_page_hidden_and_each_action_showing_its_keys()
    {
        using var w = new SettingsWorld(keysPage: true);
        SettingsOptionsPage page = Page(w);
        Assert.True(page.isOpen());
        Assert.False(page.layoutPage!.ActiveSelf);
        Assert.Equal("Space", page.keyText(InputAction.Catch));
        Assert.Equal("A", page.padText(InputAction.Catch));
        // An action with several keys lists them in order, with commas between; the dash further
        // down stands for an action without a button.
        Assert.Equal("H, F1", page.keyText(InputAction.Help));
        Assert.Equal("D-pad left, L stick left", page.padText(InputAction.PadLeft));
        Assert.Equal("—", page.padText(InputAction.Restart));

        // The layout tab and back: the layout page's tab comes back here.
        w.Tap(At(page.layoutTab));
        Assert.False(page.isOpen());
        Assert.True(page.layoutPage.ActiveSelf);
        w.Tap(At(page.layoutPageTab));
        Assert.True(page.isOpen());
    }

    [Fact]
    public void The_layout_pages_keyboard_reaches_the_tab_back_here()
    {
        using var w = new SettingsWorld();
        // Stops after 12 presses, so a broken tab order ends in the assertion below and not in an
        // endless loop. Entry 11 is the tab that leads back to this page.
        for (int i = 0; i < 12 && w.scene.getHighlighted() != 11; i++)
        {
            w.Key(Key.Tab);
        }

        Assert.Equal(11, w.scene.getHighlighted());
        w.Key(Key.Enter);
        Assert.True(Page(w).isOpen());
        Assert.False(Page(w).layoutPage!.ActiveSelf);
    }

    [Fact]
    public void A_chosen_cell_waits_refuses_a_taken_key_binds_a_free_one_and_the_defaults_come_back()
    {
        using var w = new SettingsWorld(keysPage: true);
        SettingsOptionsPage page = Page(w);
        TextLoader t = w.gm.getTextLoader();

        w.Tap(At(page.keyCell(InputAction.Catch)));
        // The waiting action is the enum value as a number, and the status line names that action.
        Assert.Equal((int)InputAction.Catch, page.getWaitingAction());
        Assert.Contains(t.ACTION_CATCH!, page.statusText(), StringComparison.Ordinal);

        // Tab switches vehicles: refused, with a message that names both.
        w.Key(Key.Tab);
        // A refusal also ends the waiting, which is why the cell is tapped again before G is
        // tried.
        Assert.Equal(-1, page.getWaitingAction());
        // The expected text is made from the same template: $1 becomes the key and $2 the action
        // that already holds it.
        Assert.Equal(t.KEYS_TAKEN!.Replace("$1", "Tab", StringComparison.Ordinal).Replace("$2", t.ACTION_SWITCH, StringComparison.Ordinal), page.statusText());
        Assert.Equal([Key.Space], InputBindings.load().get(InputAction.Catch).keys);

        w.Tap(At(page.keyCell(InputAction.Catch)));
        w.Key(Key.G);
        Assert.Equal("G", page.keyText(InputAction.Catch));
        Assert.Equal([Key.G], InputBindings.load().get(InputAction.Catch).keys);

        // A gamepad cell takes a button, and refuses one in use.
        w.Tap(At(page.padCell(InputAction.Restart)));
        // The page knows which kind of input it waits for, so the next button press counts and not
        // a key.
        Assert.True(page.isWaitingForPad());
        PressButton(w, GamepadButton.Y);
        Assert.Contains(t.ACTION_SWITCH!, page.statusText(), StringComparison.Ordinal);
        w.Tap(At(page.padCell(InputAction.Restart)));
        PressButton(w, GamepadButton.LeftStick);
        Assert.Equal([GamepadButton.LeftStick], InputBindings.load().get(InputAction.Restart).buttons);

        w.Tap(At(page.defaultsButton));
        // Compares the text form of the whole set, so both the key and the button changed above
        // must be back.
        Assert.Equal(InputBindings.createDefaults().toText(), InputBindings.load().toText());
        Assert.Equal("Space", page.keyText(InputAction.Catch));
        Assert.Equal(t.KEYS_RESTORED, page.statusText());
    }

    [Fact]
    public void By_keyboard_enter_chooses_a_cell_without_binding_itself_and_escape_gives_up_without_leaving()
    {
        using var w = new SettingsWorld(keysPage: true);
        SettingsOptionsPage page = Page(w);
        // Puts the keyboard highlight on the cell directly, without depending on the tab order.
        page.navigator!.select(page.keyCell(InputAction.Help)!, true);
        w.Key(Key.Enter);
        // Still waiting after Enter: the press that chose the cell must not be taken as the key to
        // bind.
        Assert.Equal((int)InputAction.Help, page.getWaitingAction());

        w.Key(Key.Escape);
        Assert.Equal(-1, page.getWaitingAction());
        // No fade has begun, so this Escape was used up by the waiting cell and did not leave the
        // screen as well.
        Assert.False(SceneAnimator.isFading);
        Assert.Equal([Key.H, Key.F1], InputBindings.load().get(InputAction.Help).keys);

        // A touch elsewhere gives up too; Escape with nothing waiting leaves for the menu.
        w.Tap(At(page.keyCell(InputAction.Help)));
        // Meant as a spot away from the cells, so the touch cancels the waiting without choosing
        // something else.
        w.Tap(new Vector2(0f, -3.4f));
        Assert.Equal(-1, page.getWaitingAction());
        w.Key(Key.Escape);
        // The menu comes after a fade, so up to 120 frames are allowed for it.
        Assert.True(w.rt.StepUntil(() => w.rt.Scenes.Active.Name == "menu", 120));
    }

    [Fact]
    public void The_volume_buttons_and_tracks_set_the_stored_volumes_and_the_display_buttons_ask_the_host()
    {
        using var w = new SettingsWorld(keysPage: true);
        SettingsOptionsPage page = Page(w);
        w.Tap(At(page.musicMinus));
        w.Tap(At(page.musicMinus));
        // Each press takes off 0.1, so two presses bring the full volume of 1 down to 0.8, both in
        // the store and in the running audio.
        Assert.Equal(0.8f, SoundVolumes.music(), 3);
        Assert.Equal(0.8f, w.rt.Audio.MusicVolume, 3);

        // The track's left end is silence, its right end full.
        Vector2 track = At(page.effectsTrack);
        // The track's position is its middle and 1.15 units to the left is its end, so the next
        // tap, on the middle, gives one half.
        w.Tap(track - new Vector2(1.15f, 0f));
        Assert.Equal(0f, SoundVolumes.effects(), 3);
        w.Tap(track);
        Assert.Equal(0.5f, w.rt.Audio.EffectsVolume, 2);
        w.Tap(At(page.effectsPlus));
        // One step up from the half set above: 0.5 + 0.1 = 0.6. Two decimals are enough, as a tap
        // on the track sets the starting value.
        Assert.Equal(0.6f, SoundVolumes.effects(), 2);

        w.Tap(At(page.fullscreenButton));
        Assert.True(w.rt.Screen.FullScreenRequest);
        Assert.Equal("fullscreen", Preferences.GetString(DisplayChoice.PrefsKey));
        w.Tap(At(page.windowButton));
        Assert.False(w.rt.Screen.FullScreenRequest);
    }

    [Fact]
    public void A_key_bound_in_the_settings_drives_the_level_and_the_old_one_no_longer_does()
    {
        // Shared by the settings and the level below, and unique, so the changed binding cannot
        // reach other tests.
        string prefs = Path.Combine(Path.GetTempPath(), "jobsite-rebind-" + Guid.NewGuid().ToString("N") + ".json");
        try
        {
            // This block ends before the level is built, so the binding has to arrive there
            // through the file.
            using (var w = new SettingsWorld(prefsFile: prefs, keysPage: true))
            {
                w.Tap(At(Page(w).keyCell(InputAction.Right)));
                w.Key(Key.G);
            }

            using var f = new LevelFixture(prefs);
            GameScene scene = f.PlayLevel(1);
            // As a player does: wait for the objectives window and any advert, then close the window with Enter.
            f.Runtime.StepFrames(140);
            Assert.True(f.Runtime.StepUntil(() => scene.objectivesWindow!.isCloseButtonShown(), 600));
            f.Runtime.Input.SetKey(Key.Enter, true);
            f.Runtime.Step();
            f.Runtime.Input.SetKey(Key.Enter, false);
            f.Runtime.StepFrames(30);
            // While the mask is up, touches and keys may not reach the truck, so driving waits
            // until it has gone.
            Assert.True(f.Runtime.StepUntil(() => !StageCallSDK.bShowMask, 600));

            float start = scene.currentVehicle!.Transform.Position.X;
            f.Runtime.Input.SetKey(Key.D, true);
            f.Runtime.StepFrames(60);
            f.Runtime.Input.SetKey(Key.D, false);
            // Lets the truck come to rest with no key held, so that left-over movement is not
            // credited to G later.
            f.Runtime.StepFrames(30);
            float afterD = scene.currentVehicle.Transform.Position.X;
            // A small tolerance, since the truck may settle a little by itself; the old key must
            // not move it further.
            Assert.InRange(afterD - start, -0.2f, 0.2f);

            f.Runtime.Input.SetKey(Key.G, true);
            f.Runtime.StepFrames(60);
            // Measured from where the truck stood after D. The 0.4 is twice the tolerance above,
            // so settling cannot pass for driving.
            Assert.True(scene.currentVehicle.Transform.Position.X - afterD > 0.4f, "G did not drive the truck right");
        }
        finally
        {
            SettingsWorld.DeletePrefs(prefs);
        }
    }

    private static void PressButton(SettingsWorld w, GamepadButton b)
    {
        // Down for one frame and up for the next, so the page sees one complete press and no
        // button stays held for the following step.
        w.rt.Input.SetButton(b, true);
        w.rt.Step();
        w.rt.Input.SetButton(b, false);
        w.rt.Step();
    }
}
