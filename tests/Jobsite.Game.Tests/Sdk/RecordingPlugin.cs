namespace Jobsite.Game.Tests.Sdk;

/// <summary>A plug-in that writes down every call and answers placement checks from a table.</summary>
internal sealed class RecordingPlugin : IStgPlugin
{
    public List<string> Calls { get; } = new();

    /// <summary>Answer of StgCallIOSBackString by placement id; "1" by default.</summary>
    public Func<string, string> Answer { get; set; } = _ => "1";

    /// <summary>State sent back for a state query, or null to send nothing.</summary>
    public string? QueryState { get; set; } = "1";

    public string QueryInterval { get; set; } = "30";

    public bool Throws { get; set; }

    /// <summary>The outbound advert requests (StgCallIOS first arguments), in order.</summary>
    public List<string> Requests => Calls.Where(c => c.StartsWith("StgCallIOS ", StringComparison.Ordinal)).Select(c => c.Split(' ')[1]).ToList();

    public void StgCallIOS(string funcName, string a1, string a2) => record("StgCallIOS", funcName, a1, a2);

    public string StgCallIOSBackString(string funcName, string a1, string a2)
    {
        record("StgCallIOSBackString", funcName, a1, a2);
        return Answer(funcName);
    }

    public void getGameProgress(string funcName, string arg1, string arg2, string arg3, string arg4) =>
        record("getGameProgress", funcName, arg1, arg2, arg3, arg4);

    public void getGameProgressQBSDK(string key, string value) => record("getGameProgressQBSDK", key, value);

    public string getAndRe(string id, string a1, string a2)
    {
        record("getAndRe", id, a1, a2);
        if (QueryState is not null)
        {
            StageCallSDK.PostPluginMessage("ThreadGetState",
                "{\"id\":\"" + id + "\",\"state\":\"" + QueryState + "\",\"timeInterval\":\"" + QueryInterval + "\",\"totalClickTime\":\"0\",\"act\":\"2\"}");
        }

        return "ignored";
    }

    public void StgCallAdListener(string id, string a1, string a2) => record("StgCallAdListener", id, a1, a2);

    public void StgCallCloseAd(string funcName, string a1, string a2) => record("StgCallCloseAd", funcName, a1, a2);

    private void record(params string[] parts)
    {
        if (Throws)
        {
            throw new InvalidOperationException("plug-in broke");
        }

        Calls.Add(string.Join(' ', parts));
    }
}
