/*
 * Runs the level while it is played: it passes the controls to the current vehicle, changes or
 * removes vehicles, and carries the level through its end to a restart, the next level or the map.
 * Control input goes through currentVehicle and does nothing while that is null. The vehicles
 * list, vehiclesCount, currentVehicleID and currentVehicle describe one state and have to change
 * together. levelFinished stops a late failure and stops a deletion from choosing a new vehicle.
 * Scene 2 is loaded for both a restart and a next level, so gameManager.levelToLoad has to be set
 * before that load.
 */
using System.Globalization;
using System.Numerics;
using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>Vehicles, the controls' calls, and the level's end: complete, failed, restart, next, skip, exit.</summary>
public partial class GameScene
{
    private const float FadeSeconds = 0.5f;

    /// <summary>
    /// Hands control to vehicle 0, at the start or after a deletion. With directCameraCenter the
    /// camera jumps to the chase target; otherwise it is only given the target to follow. A single
    /// vehicle leaves nothing to switch to or delete, so both buttons are hidden.
    /// </summary>
    public void setFirstVehicle(bool directCameraCenter)
    {
        if (vehicles.Count == 0)
        {
            Log.Warning("level " + currentLevelID.ToString(CultureInfo.InvariantCulture) + " has no vehicle");
            return;
        }

        setCurrentVehicle(0);
        currentVehicleID = 0;
        if (directCameraCenter && currentVehicle is not null)
        {
            smoothCamera2D?.SetDirectPosition(currentVehicle.getChaseTarget().Position);
        }

        if (vehiclesCount == 1)
        {
            destroyButton?.SetActive(false);
            switchButton?.SetActive(false);
        }
    }

    /// <summary>
    /// Swaps the active vehicle; an id out of range changes nothing. It doesn't write
    /// currentVehicleID, so the caller must keep that in step.
    /// </summary>
    public void setCurrentVehicle(int id)
    {
        if (id < 0 || id >= vehicles.Count)
        {
            return;
        }

        // The old vehicle may already have been destroyed, and a destroyed one must not be called.
        if (currentVehicle is not null && IsAlive(currentVehicle))
        {
            currentVehicle.onDeactivateVehicle();
            currentVehicle.setActive(false);
        }

        currentVehicle = vehicles[id];
        smoothCamera2D?.SetChaseTarget(currentVehicle.getChaseTarget());
        objectivesManager?.onActiveVehicleChanged(currentVehicle);
        currentVehicle.onVehicleActivated();
        currentVehicle.setActive(true);
        // Must come last, because the button's state is worked out from the new currentVehicle.
        deactivateDestroyButtonIfNeeded();
    }

    public void handleSwitchVehicle()
    {
        if (vehicles.Count < 2 || currentVehicle is null)
        {
            return;
        }

        // Halt the vehicle and its line while it is still the current one; after the swap these
        // calls would reach the new vehicle.
        currentVehicle.stop();
        currentVehicle.stopLine();
        // Wraps round to the start: with 3 vehicles, id 2 gives (2 + 1) % 3 = 0.
        currentVehicleID = (currentVehicleID + 1) % vehicles.Count;
        setCurrentVehicle(currentVehicleID);
        globalGameAudioManager?.playWooshSound();
    }

    /// <summary>
    /// Removes the current vehicle but refuses to remove the last one. With three vehicles and id
    /// 1, the middle one goes, vehiclesCount drops to 2 and vehicle 0 takes over.
    /// </summary>
    public void handleDeleteVehicle()
    {
        if (vehiclesCount < 2 || currentVehicleID < 0 || currentVehicleID >= vehicles.Count)
        {
            return;
        }

        BaseVehicle removed = vehicles[currentVehicleID];
        vehicles.RemoveAt(currentVehicleID);
        removed.deleteSelf();
        vehiclesCount--;
        // Cleared so that setCurrentVehicle doesn't try to deactivate the vehicle just deleted.
        if (currentVehicle == removed)
        {
            currentVehicle = null;
        }

        if (!levelFinished)
        {
            setFirstVehicle(false);
        }
    }

    public void handleCatchButton() => currentVehicle?.onCatchButtonPressed();

    public void handleCatchButtonUp() => currentVehicle?.onCatchButtonUp();

    public void handleDigitalController(float dirX, float dirY) => currentVehicle?.onDigitalControllerChanged(dirX, dirY);

    /// <summary>
    /// The sign is turned round: a direction of 1 reaches the vehicle as accelerate(-1).
    /// </summary>
    public void handleLeftRightController(float direction) => currentVehicle?.accelerate(-direction);

    public void handleUpDownController(float direction) => currentVehicle?.onUpDownControllerChanged(direction);

    public void stopCurrentVehicle() => currentVehicle?.stop();

    public void stopCurrentVehicleLine() => currentVehicle?.stopLine();

    public void displayController(bool needDigitalController, bool needUpDownController, bool needLeftRightController, bool needCatchController)
    {
        padBase?.SetActive(needDigitalController);
        upDownContainer?.SetActive(needUpDownController);
        leftRightContainer?.SetActive(needLeftRightController);
        catchButton?.SetActive(needCatchController);
    }

    public void catchControllerSetPressingMode(bool pressingMode) => catchController?.setPressingMode(pressingMode);

    /// <summary>
    /// Changes only the button's picture; the pressing mode is set separately by
    /// catchControllerSetPressingMode.
    /// </summary>
    public void setCatchControllerTexturePressed(bool pressed)
    {
        if (catchSpriteRenderer is not null)
        {
            catchSpriteRenderer.Sprite = pressed ? catchPressed : catchNotPressed;
        }
    }

    public void checkVehiclesAfterAttachementDestroyed(int destroyedObjectID)
    {
        // Both limits are read again on each pass, so the index stays inside the list even if a
        // callback shortens it.
        for (int i = 0; i < vehiclesCount && i < vehicles.Count; i++)
        {
            vehicles[i].onObjectDestroyed(destroyedObjectID);
        }
    }

    /// <summary>
    /// Shows the button as well as hiding it: it appears only when the current vehicle has no
    /// active objectives left and another vehicle would remain.
    /// </summary>
    public void deactivateDestroyButtonIfNeeded()
    {
        bool show = currentVehicle is not null && currentVehicle.getActiveObjectivesCount() == 0 && vehiclesCount > 1;
        destroyButton?.SetActive(show);
    }

    public void setLevelPaused(bool levelPaused)
    {
        // Skipped when no tip is needed, so that ending a pause doesn't open an unwanted tip
        // window.
        if (tipWindowNeeded)
        {
            tipWindow?.GameObject.SetActive(!levelPaused);
        }

        objectivesWindow?.GameObject.SetActive(!levelPaused);
        this.levelPaused = levelPaused;
    }

    public BaseTrailer? getTrailer() => trailer;

    public SmoothCamera2D? getSmoothCamera2D() => smoothCamera2D;

    public MenuController? getMenuController() => menuController;

    public GlobalGameAudioManager? getGlobalGameAudioManager() => globalGameAudioManager;

    private string finishMessage = string.Empty;

    /// <summary>
    /// Ends the level as won and picks the display: world completed, bonus completed, or an
    /// ordinary finish. Only the ordinary branch unlocks the next level and counts the finish.
    /// </summary>
    public void handleLevelComplete()
    {
        levelFinished = true;
        gameState = GameState.LEVEL_COMPLETE;
        globalGameAudioManager?.playLevelCompleteSound();
        RemoveTipsTimer();
        string message = finishMessage;
        int world = gameManager?.worldID ?? 1;
        // A world's last level is its number times LevelsPerWorld; with no game manager, world 1
        // is assumed. This test comes before the bonus test and so wins over it.
        if (currentLevelID == world * LevelsPerWorld)
        {
            menuController?.displayWorldCompleted();
        }
        else if (bonusLevel)
        {
            menuController?.displayBonusComplete();
            recordBestResult();
            StageCallSDK.StgCallSDKGameProgress("Game_LevelFinish", message, null, null, null);
            return;
        }
        else
        {
            // Levels up to 7 end on the trafic window with the GUI layer hidden, and 2, 4 and 6
            // also call for the page ad. From level 8 the camera goes to the menu window.
            if (currentLevelID <= 7)
            {
                smoothCamera2D?.SetChaseTarget(m_TraficWindow?.Transform);
                if (currentLevelID is 2 or 4 or 6)
                {
                    StageCallSDK.Instance?.TraficPageAd();
                }

                TraficController.Instance?.ShowTraficWindow(currentLevelID);
                guiLayer?.SetActive(false);
            }
            else
            {
                smoothCamera2D?.SetChaseTarget(menuWindow?.Transform);
                menuController?.displayLevelComplete(currentLevelID);
            }

            if (!StageCallSDK.bTryMode)
            {
                gameManager?.unlockNextLevel(currentLevelID);
            }

            StageCallSDK.FinishTimes++;
            // Counted after the increment: a counter going from 2 to 3 broadcasts both QuestFinish
            // 1 and QuestFinish 2.
            if (StageCallSDK.FinishTimes >= 1)
            {
                Messager.Broadcast(GameEvent.QuestFinish, 1);
            }

            if (StageCallSDK.FinishTimes >= 3)
            {
                Messager.Broadcast(GameEvent.QuestFinish, 2);
            }
        }

        recordBestResult();
        StageCallSDK.StgCallSDKGameProgress("Game_LevelFinish", message, null, null, null);
    }

    public void handleLevelFailed()
    {
        // A failure that arrives after a win, an earlier failure or an exit is ignored.
        if (levelFinished)
        {
            return;
        }

        levelFinished = true;
        gameState = GameState.LEVEL_FAILED;
        smoothCamera2D?.SetChaseTarget(menuWindow?.Transform);
        menuController?.displayLevelFailed();
        globalGameAudioManager?.playLevelFailedSound();
    }

    public void restartLevel()
    {
        RemoveTipsTimer();
        // The time scale is static and would otherwise carry over into the reloaded scene.
        Time.TimeScale = 1f;
        SceneAnimator.loadLevel(2, FadeSeconds, FadeSeconds, Color.Black);
        string? toLoad = gameManager?.levelToLoad;
        // The reload has already been asked for, so returning here skips only the progress report.
        if (toLoad == "temp" || !int.TryParse(toLoad, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n))
        {
            return;
        }

        // The exact bonus numbers must stand before the wider range: 1002 gets its own text, 1004
        // falls to the empty one, and 12 gives "重新开始关卡-12".
        string message = n switch
        {
            1001 => "重新开始奖励关--1",
            1002 => "重新开始奖励关--2",
            1003 => "重新开始奖励关--3",
            > 1000 => string.Empty,
            _ => string.Format(CultureInfo.InvariantCulture, "重新开始关卡-{0}", toLoad),
        };
        StageCallSDK.StgCallSDKGameProgress("Game_Restart", message, null, null, null);
    }

    public void loadNextLevel()
    {
        if (gameManager is null || !int.TryParse(gameManager.levelToLoad, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n))
        {
            // The editor's level has no next one; back to the map.
            SceneAnimator.loadLevel(1, FadeSeconds, FadeSeconds, Color.Black);
            return;
        }

        // Past the last level that ships (a world still being made) there is nothing to play: the map, as its own button does.
        if (!isLevelShipped(n + 1))
        {
            handleExitButton();
            return;
        }

        // Stored before the scene load: "5" becomes "6", and a later restart or next reads it from
        // here.
        gameManager.levelToLoad = (n + 1).ToString(CultureInfo.InvariantCulture);
        StageCallSDK.StgCallSDKGameProgress("Game_LevelIn", string.Format(CultureInfo.InvariantCulture, "进入关卡-{0}", gameManager.levelToLoad), null, null, null);
        SceneAnimator.loadLevel(2, FadeSeconds, FadeSeconds, Color.Black);
    }

    /// <summary>
    /// Moves on only after a win; in any other state it just closes the menu.
    /// </summary>
    public void handleBackButton()
    {
        if (gameState == GameState.LEVEL_COMPLETE)
        {
            loadNextLevel();
        }
        else
        {
            menuController?.hide();
        }
    }

    public void handleExitButton()
    {
        // Marks the level as over, so that a failure during the fade to the map isn't shown.
        levelFinished = true;
        Time.TimeScale = 1f;
        if (gameManager is not null && gameManager.SETTING_MUSIC_ENABLED)
        {
            gameManager.menuMusic?.Play();
        }

        StageCallSDK.backFromGame = false;
        SceneAnimator.loadLevel(1, FadeSeconds, FadeSeconds, Color.Black);
    }

    public void handleSkipLevel()
    {
        // The skip is handed over as a callback rather than run here; without an SDK instance
        // nothing happens.
        skipLevelAction ??= SkipLevel;
        if (StageCallSDK.Instance is { } sdk)
        {
            sdk.UnlockNextLevel(skipLevelAction);
        }
    }

    public void SkipLevel()
    {
        // Reset here because loadNextLevel doesn't touch the time scale on its way to a next
        // level.
        Time.TimeScale = 1f;
        gameManager?.unlockNextLevel(currentLevelID);
        gameManager?.saveSkipLevelCount(-1);
        loadNextLevel();
    }

    /// <summary>
    /// Starts the wait before the skip offer, removing any earlier timer first so that two don't
    /// run together. Level 16 waits 40000 and level 17 waits 90000; if levelToLoad is not a number,
    /// currentLevelID decides.
    /// </summary>
    public void CalculateTimer()
    {
        TimerScheduler.RemoveTimer(m_SkipTimer);
        int level = int.TryParse(gameManager?.levelToLoad, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : currentLevelID;
        showTipsPageAction ??= ShowTipsPage;
        m_SkipTimer = TimerScheduler.AddTimer(level <= 16 ? 40000u : 90000u, 0, showTipsPageAction);
    }

    public void RemoveTipsTimer()
    {
        TimerScheduler.RemoveTimer(m_SkipTimer);
        // Zero stands for no timer, so the old id isn't used again.
        m_SkipTimer = 0;
    }

    public void ShowTipsPage()
    {
        // The timer is dropped as it fires, so the offer comes once for each CalculateTimer call.
        TimerScheduler.RemoveTimer(m_SkipTimer);
        m_SkipTimer = 0;
        if (StageCallSDK.noPopUps)
        {
            // Nothing covers play by itself: the skip button offers itself instead.
            m_SkipButton?.GetComponent<ButtonPulse>()?.pulse();
            return;
        }

        SkipPagManager.Instance?.ShowSkipPage();
    }

    /// <summary>Shakes the camera (explosions).</summary>
    public void shakeCamera(float duration, float magnitude) => smoothCamera2D?.shake(duration, magnitude);

    /// <summary>The world position the camera shows at its centre.</summary>
    public Vector3 cameraCentre => Camera.Main?.Transform.Position ?? Vector3.Zero;
}
