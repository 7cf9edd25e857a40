using Jobsite.Engine;

namespace Jobsite.Game;

public sealed partial class StageCallSDK
{
    public static void StgCallSDK(string funcName, string[]? args = null)
    {
        if (funcName == ADsID.Loading && Instance is { } sdk)
        {
            sdk.loadingDoing = true;
        }

        (string a1, string a2) = twoArgs(args);
        call(p => p.StgCallIOS(funcName, a1, a2));
    }

    /// <summary>The plug-in's answer split at every ","; ["0"] when there is none.</summary>
    public static string[] StgCallSDKReturnString(string funcName, string[]? args = null)
    {
        (string a1, string a2) = twoArgs(args);
        string? answer = null;
        if (!call(p => answer = p.StgCallIOSBackString(funcName, a1, a2)) || answer is null)
        {
            return [NotAllowedState];
        }

        return answer.Split(',');
    }

    public static void StgCallSDKGameProgress(string funcName, string? arg1 = null, string? arg2 = null, string? arg3 = null, string? arg4 = null) =>
        call(p => p.getGameProgress(funcName, arg1 ?? string.Empty, arg2 ?? string.Empty, arg3 ?? string.Empty, arg4 ?? string.Empty));

    public static void StgCallSDKGameProgressQBSDK(string key, string value) =>
        call(p => p.getGameProgressQBSDK(key, value));

    public static void StgCallFireBase(string id, string parameter, string[]? args = null)
    {
        (string a1, string a2) = twoArgs(args);
        call(p => p.getGameProgress(id, parameter, a1, a2, StrNull));
    }

    /// <summary>Asks for a placement's state; the callback runs when the answer arrives.</summary>
    public static void SendQueryStateID(string id, Action<Data> callBackEvent)
    {
        listEvent[id] = callBackEvent;
        IStgPlugin? p = plugin();
        if (p is null)
        {
            return;
        }

        try
        {
            _ = p.getAndRe(id, string.Empty, string.Empty);
        }
        catch (Exception e)
        {
            Log.Error("发送查询状态id 出错 " + e);
        }
    }

    public static void OnlyMsgCallSDK(string id, string[]? args = null)
    {
        (string a1, string a2) = twoArgs(args);
        call(p => p.StgCallAdListener(id, a1, a2));
    }

    public static void StgCallCloseAd(string funcName, string? arg1 = null, string? arg2 = null) =>
        call(p => p.StgCallCloseAd(funcName, arg1 ?? string.Empty, arg2 ?? string.Empty));

    /// <summary>Queues a message from the plug-in; the bridge delivers it on a later frame.</summary>
    public static void PostPluginMessage(string method, string? text)
    {
        long frame = Runtime.HasCurrent ? Runtime.Current.Time.FrameCount : 0;
        Shared s = shared;
        lock (s.inboxLock)
        {
            s.inbox.Add((frame, method, text));
        }
    }

    private static (string A1, string A2) twoArgs(string[]? args) => args switch
    {
        { Length: >= 2 } => (args[0], args[1]),
        { Length: 1 } => (args[0], StrNull),
        _ => (StrNull, StrNull),
    };

    private static IStgPlugin? plugin()
    {
        if (StgPlugin is null)
        {
            try
            {
                StgPlugin = pluginFactory();
            }
            catch (Exception e)
            {
                Log.Error("plug-in handle failed: " + e.Message);
            }

            if (StgPlugin is null)
            {
                Log.Error("not find java class" + PluginClassName);
            }
        }

        return StgPlugin;
    }

    /// <summary>Runs one plug-in call; false when there is no plug-in or the call failed.</summary>
    private static bool call(Action<IStgPlugin> body)
    {
        IStgPlugin? p = plugin();
        if (p is null)
        {
            return false;
        }

        try
        {
            body(p);
            return true;
        }
        catch (Exception e)
        {
            Log.Error("not find func " + e);
            return false;
        }
    }

    private static IStgPlugin? defaultPlugin() => new DesktopStgPlugin();
}
