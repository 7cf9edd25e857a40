namespace Jobsite.Game;

/// <summary>
/// The publisher plug-in's static methods, as the bridge calls them. Answers come back later as
/// inbound messages (<see cref="StageCallSDK.PostPluginMessage"/>), never from these calls.
/// </summary>
public interface IStgPlugin
{
    void StgCallIOS(string funcName, string a1, string a2);

    /// <summary>Comma-separated answer; the first item says whether a placement is allowed.</summary>
    string StgCallIOSBackString(string funcName, string a1, string a2);

    void getGameProgress(string funcName, string arg1, string arg2, string arg3, string arg4);

    void getGameProgressQBSDK(string key, string value);

    /// <summary>Asks for a placement's state; the answer arrives as a ThreadGetState message.</summary>
    string getAndRe(string id, string a1, string a2);

    void StgCallAdListener(string id, string a1, string a2);

    void StgCallCloseAd(string funcName, string a1, string a2);
}
