/*
 * Plays the shipped content through engine input alone, with Walk turning presses into frames.
 * Each stage presses something, waits with Until for the next scene or window to be ready, and
 * only then looks up its objects, because a scene load replaces them. Press steers the menu
 * highlight by comparing button centres, and Tap and Hold work the key or button. Frames must be
 * run through Walk.Step and not directly on the runtime, since that is where advert cards are
 * noticed.
 */
using System.Numerics;
using Jobsite.Engine;
using Jobsite.Game.Tests.Content;

namespace Jobsite.Game.Tests.Core;

/// <summary>
/// A new player with only a keyboard, or only a pad, goes from the first start through level 1, its win, the map and
/// back to the menu, and quits, with the default adverts setting: no advert card ever comes on the way.
/// </summary>
public sealed class KeysOnlyPathTests
{
    /// <summary>
    /// False plays with the keyboard and true with the pad.
    /// </summary>
    public static TheoryData<bool> Devices => new() { false, true };

    [Theory]
    [MemberData(nameof(Devices))]
    public void The_first_start_level_one_its_win_the_map_and_quitting_need_no_mouse_and_show_no_advert(bool pad)
    {
        using Runtime rt = ShippedContent.NewRuntime();
        using var log = new LogCapture();
        var walk = new Walk(rt, pad);
        rt.Scenes.LoadNow(rt.Scenes.StartScene);
        // Limits are counted in frames at 60 a second, so 900 allows 15 seconds. The fade must be
        // over as well as the scene active before any key is pressed.
        walk.Until(() => rt.Scenes.Active.Name == "menu" && !SceneAnimator.isFading, 900, "the menu never opened");

        MenuScene menu = GameObject.Find("MenuScene")!.GetComponent<MenuScene>()!;
        // The consent window is handled only if it is up. It takes two presses, accept and then
        // OK, and must be closed before the menu can be used.
        if (menu.consentWindow is { isShown: true })
        {
            walk.Press(menu.navigator!, GameObject.Find("ConsentWindow/panel/consentAccept")!);
            walk.Press(menu.navigator!, GameObject.Find("ConsentWindow/panel/consentOk")!);
            Assert.False(menu.consentWindow.isShown);
        }

        walk.Press(menu.navigator!, GameObject.Find("Menu/play")!);
        walk.Until(() => rt.Scenes.Active.Name == "map" && !SceneAnimator.isFading, 300, "play did not open the map");

        MenuNavigator mapKeys = GameObject.Find("Keys")!.GetComponent<MenuNavigator>()!;
        MapScene map = Camera.Main!.GetComponent<MapScene>()!;
        walk.Press(mapKeys, map.mountains!.GameObject);
        // An active window is not enough: the navigator must also have taken up the first level
        // icon, or Press would steer towards something it cannot highlight.
        walk.Until(() => map.levelSelectionWindow is { } w && w.GameObject.ActiveInHierarchy && mapKeys.selectable.Contains(w.levelIconObjects[0]), 120, "world 1 did not open");
        walk.Press(mapKeys, map.levelSelectionWindow!.levelIconObjects[0]);
        // The scene becoming active does not prove that its GameScene is registered, and the lines
        // below use that object at once.
        walk.Until(() => rt.Scenes.Active.Name == "level" && GameReferencesManager.getInstance.getGameScene() is not null && !SceneAnimator.isFading, 300, "level 1 did not start");

        GameScene level = GameReferencesManager.getInstance.getGameScene()!;
        LevelWindowKeys windowKeys = level.windowKeysFound!;
        MenuNavigator levelKeys = GameObject.Find("WindowKeys")!.GetComponent<MenuNavigator>()!;
        // Confirm can close this window only once its close button is there; afterwards no window
        // may be in front, so that the keys reach the truck.
        walk.Until(() => level.objectivesWindow!.isCloseButtonShown(), 300, "the objectives window has no close button");
        walk.Confirm();
        Assert.Equal(LevelWindowKeys.Front.None, windowKeys.front);

        // Level 1 shows two arrows: the arrow key drives it, on the pad the d-pad.
        walk.Hold(pad ? null : Key.Right, pad ? GamepadButton.DPadRight : null, () => level.currentVehicle!.Transform.Position.X >= 23f, 60 * 40, "the truck did not reach the flag");
        // The key was let go at x = 23, so the win has to follow without further input.
        walk.Until(() => level.gameState == GameScene.GameState.LEVEL_COMPLETE, 60 * 20, "level 1 was not won at its flag");
        walk.Until(() => windowKeys.front == LevelWindowKeys.Front.Unlock, 60, "no unlock page after the win");
        Assert.False(TutorialManager.Instance!.CheckTutorialShow());
        walk.Confirm();
        // The won window comes up before its buttons do, so the wait includes the exit button
        // being active.
        walk.Until(() => windowKeys.front == LevelWindowKeys.Front.Menu && level.menuWindow!.GetComponent<MenuWindow>()!.exit!.ActiveInHierarchy, 300, "no won window with its buttons");
        walk.Press(levelKeys, level.menuWindow!.GetComponent<MenuWindow>()!.exit!);
        walk.Until(() => rt.Scenes.Active.Name == "map" && !SceneAnimator.isFading, 300, "the won window's map button did not open the map");

        // The map opens with the level selection up, so the first Back closes that and the second
        // leaves the map.
        walk.Back();
        walk.Until(() => map.levelSelectionWindow is null || !Camera.Main!.GetComponent<MapScene>()!.levelSelectionWindow!.GameObject.ActiveInHierarchy, 120, "the level selection stayed open");
        walk.Back();
        walk.Until(() => rt.Scenes.Active.Name == "menu" && !SceneAnimator.isFading, 300, "back did not leave the map");
        // The MenuScene found at the start went away with its scene, so it is looked up again.
        menu = GameObject.Find("MenuScene")!.GetComponent<MenuScene>()!;
        // Back on the menu only asks; quitting takes the exit button in the window it opens.
        walk.Back();
        Assert.True(menu.exitVisible);
        walk.Press(menu.navigator!, GameObject.Find("ExitWindow/panel/exit")!);
        Assert.True(rt.QuitRequested);
        Assert.False(walk.SawAdvertCard);
        Assert.Empty(log.Errors);
    }

    /// <summary>Presses like a player: one key or button at a time, a frame down and a frame up, watching for advert cards.</summary>
    private sealed class Walk(Runtime rt, bool pad)
    {
        /// <summary>
        /// Once set it stays set, so a card seen for a single frame still fails the test at the
        /// end.
        /// </summary>
        public bool SawAdvertCard { get; private set; }

        public void Step(int frames = 1)
        {
            for (int i = 0; i < frames; i++)
            {
                rt.Step();
                SawAdvertCard |= StageCallSDK.StgPlugin is DesktopStgPlugin { Showing: not null };
            }
        }

        public void Until(Func<bool> done, int frames, string why)
        {
            // The condition is tested before each frame, so one that already holds costs no time,
            // and once more after the last, so success on the final frame counts. It is called
            // repeatedly and must have no side effects.
            for (int i = 0; i < frames && !done(); i++)
            {
                Step();
            }

            Assert.True(done(), why);
        }

        /// <summary>
        /// Only the argument for the device in use matters. The press and the release each get a
        /// frame, so two taps in a row are seen as two presses.
        /// </summary>
        public void Tap(Key key, GamepadButton button)
        {
            if (pad)
            {
                rt.Input.SetButton(button, true);
                Step();
                rt.Input.SetButton(button, false);
            }
            else
            {
                rt.Input.SetKey(key, true);
                Step();
                rt.Input.SetKey(key, false);
            }

            Step();
        }

        public void Confirm() => Tap(Key.Enter, GamepadButton.A);

        public void Back() => Tap(Key.Escape, GamepadButton.B);

        /// <summary>
        /// A null key or button is skipped, so the caller passes just the one for its device. The
        /// last Step lets the game see the release.
        /// </summary>
        public void Hold(Key? key, GamepadButton? button, Func<bool> done, int frames, string why)
        {
            if (key is { } k)
            {
                rt.Input.SetKey(k, true);
            }

            if (button is { } b)
            {
                rt.Input.SetButton(b, true);
            }

            Until(done, frames, why);
            if (key is { } k2)
            {
                rt.Input.SetKey(k2, false);
            }

            if (button is { } b2)
            {
                rt.Input.SetButton(b2, false);
            }

            Step();
        }

        /// <summary>Moves the highlight to the button with the arrows (the d-pad), then presses it.</summary>
        public void Press(MenuNavigator navigator, GameObject target)
        {
            // Steers again after each tap from wherever the highlight landed, since the navigator
            // decides where a press leads. The 24 tries keep an unreachable button from looping
            // forever.
            for (int tries = 0; tries < 24 && !(navigator.highlightShown && navigator.current == target); tries++)
            {
                // With nothing current, the start is taken one unit left of the target, giving an
                // offset of (1, 0) and a tap to the right.
                Vector2 from = navigator.current is { } c ? centre(c) : centre(target) + new Vector2(-1, 0);
                Vector2 d = centre(target) - from;
                if (!navigator.highlightShown)
                {
                    // While the highlight is hidden, a press serves to bring it up, so the offset
                    // is ignored.
                    Tap(Key.Down, GamepadButton.DPadDown);
                }
                else if (MathF.Abs(d.X) >= MathF.Abs(d.Y))
                {
                    // The larger offset picks the axis and a tie goes sideways: (3, -2) taps
                    // Right, while (1, -2) taps Down, as Y grows upwards.
                    Tap(d.X > 0 ? Key.Right : Key.Left, d.X > 0 ? GamepadButton.DPadRight : GamepadButton.DPadLeft);
                }
                else
                {
                    Tap(d.Y > 0 ? Key.Up : Key.Down, d.Y > 0 ? GamepadButton.DPadUp : GamepadButton.DPadDown);
                }
            }

            // Names the button where the highlight got stuck if the tries ran out.
            Assert.True(navigator.current == target, "the keys do not reach " + target.Name + " (at " + navigator.current?.Name + ")");
            Confirm();
        }

        private static Vector2 centre(GameObject go)
        {
            MenuNavigator.boundsOf(go, out Vector2 min, out Vector2 max);
            return (min + max) * 0.5f;
        }
    }
}
