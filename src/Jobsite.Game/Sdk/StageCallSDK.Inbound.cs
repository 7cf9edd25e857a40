/*
 * Receives what the plug-in sends. PostPluginMessage queues each message with its frame number;
 * deliverInbound moves the ones from earlier frames out of the shared inbox and passes them to
 * deliver, which picks the handler by name. SDKCallSTG acts on numeric codes (rewards, masks,
 * loading), ThreadGetState hands a state answer to the callback that SendQueryStateID registered,
 * and GetImageBytes starts a picture download that pollPicture later turns into loadSprite. The
 * countdowns run on threads of their own and share their counters and stop flags through Shared.
 */
using Jobsite.Engine;

namespace Jobsite.Game;

public sealed partial class StageCallSDK
{
    public void SDKCallSTG(string? s)
    {
        if (string.IsNullOrWhiteSpace(s))
        {
            Log.Warning("empty code from the plug-in dropped");
            return;
        }

        string code = s.Split('|')[0].Trim();
        switch (code)
        {
            case "1":
                unlockSurplusWorld();
                break;
            case "801":
                initAnswered(true);
                break;
            case "802":
                initAnswered(false);
                break;
            case "105" or "108" or "114" or "118" or "119" or "120" or "131":
            // These masked interstitials have no close code of their own; their placement ids serve.
            case "121" or "124" or "125" or "160" or "161":
                hideMask();
                break;
            // Loading showed its mask without setting bShowMask, so the flag is left alone here
            // and in "113". Unlike "113", this code neither sets isLoadingFinish nor runs
            // LoadingSuccess.
            case "106":
                Time.TimeScale = 1;
                hideMask(clearFlag: false);
                startTime = false;
                break;
            case "113":
                Time.TimeScale = 1;
                startTime = false;
                isLoadingFinish = true;
                hideMask(clearFlag: false);
                LoadingSuccess?.Invoke();
                break;
            case "50":
                reward(VideoUnlockBonus);
                break;
            case "51":
                reward(UnlockNextLevelAction);
                break;
            case "52":
                reward(TryNextLevelAction);
                break;
            // The action runs before m_RewardCount is read, so a count it sets is the one paid
            // out.
            case "53":
                DoubleCoinAction?.Invoke();
                CoinPurse.add(m_RewardCount);
                toast(TextLoader.shown(static t => t.TOAST_REWARD, "Reward received!"));
                Messager.Broadcast(GameEvent.QuestFinish, 3);
                break;
            case "54":
                UnlockMapAction?.Invoke();
                Messager.Broadcast(GameEvent.UpdateMap);
                Messager.Broadcast(GameEvent.QuestFinish, 3);
                break;
            case "55":
                reward(CityResourceAction);
                break;
            case "56":
                reward(OnlineBoxAction);
                break;
            case "57":
                reward(QuestAtion);
                break;
            case "151":
                if (isBoardAds)
                {
                    InformationBoard();
                }

                break;
            case "150" or "152" or "153":
                break;
            default:
                Log.Warning("unknown code from the plug-in dropped: " + s);
                break;
        }
    }

    private string? lastStateMessage;
    private Data? lastStateAnswer;

    public void ThreadGetState(string? message)
    {
        // The same answer text as last time reads as the same answer (nothing changes one), without parsing it again.
        Data? data = lastStateAnswer;
        if (data is null || !string.Equals(message, lastStateMessage, StringComparison.Ordinal))
        {
            if (!PluginJson.TryRead(message, "state answer", out data))
            {
                return;
            }

            lastStateMessage = message;
            lastStateAnswer = data;
        }

        // Removing the callback before running it makes each query answer once, and lets the
        // callback register the same id again. A second answer for that id finds nothing and is
        // logged.
        if (data.id is not null && listEvent.Remove(data.id, out Action<Data>? callback))
        {
            callback(data);
        }
        else
        {
            Log.Error("异步查询状态 出错 " + message);
        }
    }

    public void GetImageBytes(string? getMessage)
    {
        if (!PluginJson.TryRead(getMessage, "image advert", out ImageMessage? msg))
        {
            return;
        }

        imageJosn = getMessage!;
        if (!string.IsNullOrEmpty(msg.id))
        {
            m_adsId = msg.id;
        }

        // The earlier download is cancelled and forgotten first, so pollPicture can't take its
        // result for the new advert.
        pictureCancel?.Cancel();
        pictureCancel = null;
        pictureDownload = null;
        // A blank address counts as a failed picture and leaves callAdsCount as it was; the reset
        // to 0 below comes only with a download.
        if (string.IsNullOrWhiteSpace(msg.image))
        {
            pictureFailed();
            return;
        }

        callAdsCount = 0;
        pictureCancel = new CancellationTokenSource();
        pictureDownload = imageDownloader.DownloadAsync(msg.image.Trim(), pictureCancel.Token);
    }

    public void GetCompanyName(string? companyName) => this.companyName = companyName ?? string.Empty;

    public void LoadSuccessed() => LoadingSuccess?.Invoke();

    /// <summary>A background countdown of <see cref="num"/>, one a second.</summary>
    public void StartTime()
    {
        Shared s = shared;
        startCountdown(s, () => s.num > 0, () => s.num--, static () => false);
    }

    /// <summary>A background countdown of <see cref="eightNumber"/>, one a second; <see cref="StopThread"/> ends it.</summary>
    public void StartTimeEight()
    {
        Shared s = shared;
        // Cleared before the thread starts; a flag left from an earlier StopThread would end the
        // loop at once.
        s.stopEightThread = false;
        startCountdown(s, () => s.eightNumber > 0, () => s.eightNumber--, () => s.stopEightThread);
    }

    public void StopThread()
    {
        shared.stopEightThread = true;
        Log.Info("停止线程");
    }

    /// <summary>The picture download under way, if any (tests wait for it).</summary>
    internal Task? pendingPicture => pictureDownload;

    internal static int pendingMessageCount
    {
        get
        {
            Shared s = shared;
            lock (s.inboxLock)
            {
                return s.inbox.Count;
            }
        }
    }

    /// <summary>
    /// Handlers run after the lock is released, so one that posts a message adds to the inbox, not
    /// to the list being walked, and posting threads wait only for the move.
    /// </summary>
    private void deliverInbound()
    {
        long frame = Time.FrameCount;
        Shared s = shared;
        List<(long Frame, string Method, string? Text)> inbox = s.inbox;
        List<(long Frame, string Method, string? Text)> delivering = s.delivering;
        delivering.Clear();
        lock (s.inboxLock)
        {
            // Only what was sent before this frame: answers never arrive in the frame of their call.
            for (int i = 0; i < inbox.Count; i++)
            {
                // A message posted in frame 10 waits until the count reaches 11; one posted with
                // no current runtime is stamped 0.
                if (inbox[i].Frame < frame)
                {
                    delivering.Add(inbox[i]);
                    inbox.RemoveAt(i--);
                }
            }
        }

        for (int i = 0; i < delivering.Count; i++)
        {
            (_, string method, string? text) = delivering[i];
            try
            {
                deliver(method, text);
            }
            catch (Exception e)
            {
                Log.Error("plug-in message " + method + "(" + text + ") failed: " + e);
            }
        }

        delivering.Clear();
    }

    private void deliver(string method, string? text)
    {
        // nameof ties the message name to the method name: rename a handler and the plug-in's old
        // name falls to the default case.
        switch (method)
        {
            case nameof(SDKCallSTG):
                SDKCallSTG(text);
                break;
            case nameof(ThreadGetState):
                ThreadGetState(text);
                break;
            case nameof(GetImageBytes):
                GetImageBytes(text);
                break;
            case nameof(GetCompanyName):
                GetCompanyName(text);
                break;
            case nameof(LoadSuccessed):
                LoadSuccessed();
                break;
            case nameof(StartTime):
                StartTime();
                break;
            case nameof(StartTimeEight):
                StartTimeEight();
                break;
            case nameof(StopThread):
                StopThread();
                break;
            default:
                Log.Warning("unknown plug-in message dropped: " + method);
                break;
        }
    }

    /// <summary>
    /// Takes the result once the task has ended, so it doesn't block. A cancelled or faulted task
    /// counts as no bytes, and Result is read only after success because it would throw otherwise.
    /// No bytes and no sprite both end in pictureFailed.
    /// </summary>
    private void pollPicture()
    {
        if (pictureDownload is not { IsCompleted: true } done)
        {
            return;
        }

        pictureDownload = null;
        byte[]? bytes = done.Status == TaskStatus.RanToCompletion ? done.Result : null;
        Sprite? sprite = bytes is null ? null : pictureToSprite(m_adsId, bytes);
        if (sprite is null)
        {
            pictureFailed();
            return;
        }

        loadSprite = sprite;
    }

    /// <summary>
    /// The old sprite stays while callAdsCount can still rise. With three ids, failures at 0 and 1
    /// move it to 1 and 2, and a failure at 2 clears loadSprite.
    /// </summary>
    private void pictureFailed()
    {
        if (callAdsCount < m_adsIds.Count - 1)
        {
            callAdsCount++;
        }
        else
        {
            loadSprite = null;
        }
    }

    /// <summary>
    /// CurrentWordID holds the world waiting to be unlocked, with 0 for none. It is reset even when
    /// there is no game manager, so a repeated code "1" does nothing until it is set again.
    /// </summary>
    private static void unlockSurplusWorld()
    {
        int world = Preferences.GetInt(SavedKeyIDS.CurrentWordID, 0);
        if (world == 0)
        {
            return;
        }

        if (GameManager.getInstance is { } gm)
        {
            gm.UnLockSurplusLevel(world);
        }
        else
        {
            Log.Error("no game manager to unlock world " + world);
        }

        Messager.Broadcast(GameEvent.UpdatePanel, world);
        Preferences.SetInt(SavedKeyIDS.CurrentWordID, 0);
    }

    /// <summary>
    /// A null sprite is warned about once per Shared, so a run of bad pictures doesn't flood the
    /// log; callers still get null each time.
    /// </summary>
    private static Sprite? decodePicture(string name, byte[] bytes)
    {
        Sprite? sprite = Sprite.FromPicture("sdk/" + name, bytes);
        Shared s = shared;
        if (sprite is null && !s.pictureDecoderWarned)
        {
            s.pictureDecoderWarned = true;
            Log.Warning("advert picture " + name + " (" + bytes.Length + " bytes) is not a PNG or JPEG picture");
        }

        return sprite;
    }

    // The thread holds its own game's state, so it counts for the game that started it and ends when that game closes.
    private static void startCountdown(Shared s, Func<bool> running, Action decrement, Func<bool> stopped)
    {
        var thread = new Thread(() =>
        {
            while (!s.closed && running() && !stopped())
            {
                Thread.Sleep(1000);
                // Stop and close are checked again after the sleep so that a count stopped
                // meanwhile isn't lowered. Starting from 3, the thread ends about three seconds
                // later with the counter at 0.
                if (!s.closed && !stopped())
                {
                    decrement();
                }
            }
        })
        {
            IsBackground = true,
            Name = "publisher countdown",
        };
        thread.Start();
    }
}
