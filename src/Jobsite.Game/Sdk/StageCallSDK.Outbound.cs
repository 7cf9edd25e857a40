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
        call((funcName, a1, a2), static (p, a) => p.StgCallIOS(a.funcName, a.a1, a.a2));
    }

    /// <summary>The plug-in's answer split at every ","; ["0"] when there is none.</summary>
    public static string[] StgCallSDKReturnString(string funcName, string[]? args = null)
    {
        (string a1, string a2) = twoArgs(args);
        string? answer = ask(funcName, a1, a2);
        if (answer is null)
        {
            return [NotAllowedState];
        }

        return answer.Split(',');
    }

    public static void StgCallSDKGameProgress(string funcName, string? arg1 = null, string? arg2 = null, string? arg3 = null, string? arg4 = null) =>
        call((funcName, arg1 ?? string.Empty, arg2 ?? string.Empty, arg3 ?? string.Empty, arg4 ?? string.Empty), static (p, a) => p.getGameProgress(a.Item1, a.Item2, a.Item3, a.Item4, a.Item5));

    public static void StgCallSDKGameProgressQBSDK(string key, string value) =>
        call((key, value), static (p, a) => p.getGameProgressQBSDK(a.key, a.value));

    public static void StgCallFireBase(string id, string parameter, string[]? args = null)
    {
        (string a1, string a2) = twoArgs(args);
        call((id, parameter, a1, a2), static (p, a) => p.getGameProgress(a.id, a.parameter, a.a1, a.a2, StrNull));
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
        call((id, a1, a2), static (p, a) => p.StgCallAdListener(a.id, a.a1, a.a2));
    }

    public static void StgCallCloseAd(string funcName, string? arg1 = null, string? arg2 = null) =>
        call((funcName, arg1 ?? string.Empty, arg2 ?? string.Empty), static (p, a) => p.StgCallCloseAd(a.funcName, a.Item2, a.Item3));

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
    // The arguments travel as a value beside a static body, so a call to the plug-in makes no closure.
    private static bool call<TArgs>(TArgs args, Action<IStgPlugin, TArgs> body)
    {
        IStgPlugin? p = plugin();
        if (p is null)
        {
            return false;
        }

        try
        {
            body(p, args);
            return true;
        }
        catch (Exception e)
        {
            Log.Error("not find func " + e);
            return false;
        }
    }

    /// <summary>The plug-in's answer as it came; none when there is no plug-in or the call failed.</summary>
    private static string? ask(string funcName, string a1, string a2)
    {
        IStgPlugin? p = plugin();
        if (p is null)
        {
            return null;
        }

        try
        {
            return p.StgCallIOSBackString(funcName, a1, a2);
        }
        catch (Exception e)
        {
            Log.Error("not find func " + e);
            return null;
        }
    }

    /// <summary>The first field of the plug-in's answer ("0" when there is none), without splitting the rest.</summary>
    private static ReadOnlySpan<char> firstState(string funcName)
    {
        string? answer = ask(funcName, StrNull, StrNull);
        if (answer is null)
        {
            return NotAllowedState;
        }

        int comma = answer.IndexOf(',', StringComparison.Ordinal);
        return comma < 0 ? answer : answer.AsSpan(0, comma);
    }

    private static IStgPlugin? defaultPlugin() => new DesktopStgPlugin();
}
