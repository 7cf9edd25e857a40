using System.Numerics;
using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>Touches: a new touch takes the control or button it begins on; the finger drives and releases it.</summary>
public partial class GameScene
{
    public void handleInput()
    {
        keyboardControlDriver?.update();

        // Asked every frame, so the tap that takes a cover away (an advert card's, a page's button) is not also a tap
        // on the control or sign beneath it. The level's own windows mask it and still take their taps from here.
        bool covered = ScreenCover.isCoveredForLevel();
        bool ownWindowUp = StageCallSDK.bShowMask && !SceneAnimator.isFading && !ScreenCover.advertCardShown();
        int count = Input.TouchCount;
        if (count == 0)
        {
            return;
        }

        Camera? cam = Camera.Main;
        if (cam is null)
        {
            return;
        }

        for (int i = 0; i < count; i++)
        {
            Touch touch = Input.GetTouch(i);
            Vector3 w = cam.ScreenToWorldPoint(touch.Position);
            var p = new Vector2(w.X, w.Y);
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    if (covered && !ownWindowUp)
                    {
                        continue;
                    }

                    if (handleTouchBegan(touch.FingerId, p))
                    {
                        continue;
                    }

                    if (!levelPaused)
                    {
                        objectivesWindow?.handleOnSceneTouch();
                    }

                    break;
                case TouchPhase.Ended:
                    releaseFinger(touch.FingerId);
                    break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    holdFinger(touch.FingerId, p);
                    break;
            }
        }
    }

    /// <summary>Acts on the object the touch began on; true when the objectives window must not see the touch.</summary>
    private bool handleTouchBegan(int fingerId, Vector2 p)
    {
        if (StageCallSDK.bShowMask)
        {
            return false;
        }

        Collider2D? hit = Physics2D.OverlapPoint(p);
        if (hit is null)
        {
            return false;
        }

        GameObject target = hit.GameObject;
        Vector3 origin = target.Transform.Position;
        if (Physics2D.OverlapPoint(new Vector2(origin.X, origin.Y)) is null)
        {
            return false;
        }

        if (fingerId < KeyboardControlDriver.FirstFingerId && target.Name is "padbase" or "leftRightController" or "upDownController" or "catchButton" or "destroyButton" or "switchButton")
        {
            ControlKeys.lastDevice = HintDevice.Touch;
        }

        return pressNamed(target.Name, fingerId);
    }

    /// <summary>A window's button pressed by the keys or the pad: the same as a tap on it.</summary>
    public void pressButton(GameObject button) => pressNamed(button.Name, -1);

    private bool pressNamed(string name, int fingerId)
    {
        switch (name)
        {
            case "padbase":
                take(digitalController, fingerId);
                break;
            case "leftRightController":
                take(leftRightController, fingerId);
                break;
            case "upDownController":
                take(upDownController, fingerId);
                break;
            case "catchButton":
                take(catchController, fingerId);
                break;
            case "destroyButton":
                take(destroyController, fingerId);
                break;
            case "switchButton":
                take(switchController, fingerId);
                break;
            case "helpButton":
                take(helpController, fingerId);
                TutorialManager.Instance?.HideTutorial(true);
                StageCallSDK.Instance?.TipsAd();
                return true;
            case "pauseButton":
                take(pauseController, fingerId);
                TutorialManager.Instance?.HideTutorial(true);
                return true;
            case "skip":
                handleSkipLevel();
                break;
            case "tip":
                StageCallSDK.Instance?.HelpAd();
                tipWindow?.handleShow();
                break;
            case "tipClose":
                tipWindow?.close();
                break;
            case "back":
                handleBackButton();
                break;
            case "restart":
                restartLevel();
                break;
            case "showHow":
                LevelSolution.start(this);
                break;
            case "exit":
                handleExitButton();
                break;
            case "continue":
                TraficController.Instance?.HideTraficWindow();
                menuController?.displayLevelComplete(currentLevelID);
                break;
            case "double":
                hideDoubleAction ??= hideDoubleButton;
                StageCallSDK.Instance?.VideoDoubleCoin(hideDoubleAction);
                break;
        }

        return false;
    }

    private void hideDoubleButton() => menuWindow?.GetComponent<MenuWindow>()?.HideDouble();

    private static void take(BaseController? controller, int fingerId)
    {
        if (controller is null)
        {
            return;
        }

        controller.onGetMouseButtonDown();
        controller.setFingerID(fingerId);
    }

    /// <summary>Releases the control held by this finger (keyboard and gamepad use their own finger ids).</summary>
    public void releaseFinger(int fingerId)
    {
        for (int i = 0; i < releaseOrder.Length; i++)
        {
            BaseController? c = releaseOrder[i];
            if (c is not null && c.getFingerID() == fingerId)
            {
                c.setFingerID(-1);
                c.onGetMouseButtonUp();
                return;
            }
        }
    }

    public void holdFinger(int fingerId, Vector2 p)
    {
        for (int i = 0; i < holdOrder.Length; i++)
        {
            BaseController? c = holdOrder[i];
            if (c is not null && c.getFingerID() == fingerId)
            {
                c.onGetMouseButton(p);
                return;
            }
        }
    }

    /// <summary>
    /// The confirm key (Enter, gamepad A) presses the button a player would tap next on the window in front: the
    /// objectives window's close, the tip's close, the traffic page's continue, the menu window's resume or next,
    /// else its restart. Without a window it does nothing. True when it pressed something.
    /// </summary>
    public bool handleConfirm()
    {
        if (SceneAnimator.isFading)
        {
            return false;
        }

        // With a highlight on the window in front, its navigator presses the highlighted button.
        if (windowKeys() is { IsActiveAndEnabled: true } keys)
        {
            keys.refresh();
            if (keys.handlesConfirm)
            {
                return false;
            }
        }

        if (objectivesWindow is { displayed: true, m_CloseButton: { } close } && close.ActiveInHierarchy)
        {
            objectivesWindow.close();
            return true;
        }

        if (tipWindow is { displayed: true })
        {
            tipWindow.close();
            return true;
        }

        if (m_TraficWindow is { } trafic && trafic.ActiveInHierarchy)
        {
            TraficController.Instance?.HideTraficWindow();
            menuController?.displayLevelComplete(currentLevelID);
            return true;
        }

        if (menuWindow is not null && menuWindow.ActiveInHierarchy && menuWindow.GetComponent<MenuWindow>() is { } window)
        {
            if (window.back is { } back && back.ActiveInHierarchy)
            {
                handleBackButton();
                return true;
            }

            if (window.restart is { } restart && restart.ActiveInHierarchy)
            {
                restartLevel();
                return true;
            }
        }

        return false;
    }
}
