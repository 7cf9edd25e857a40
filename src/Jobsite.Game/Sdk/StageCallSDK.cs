using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>The bridge to the publisher's plug-in (being filled in; the calls the core needs come first).</summary>
public sealed class StageCallSDK : Script
{
    public static StageCallSDK? Instance;

    public static string m_levelSelected = string.Empty;

    public static bool bShowMask;

    public static void StgCallSDKGameProgress(string funcName, string? arg1, string? arg2, string? arg3, string? arg4)
    {
        Log.Info("progress " + funcName + " " + arg1);
    }
}
