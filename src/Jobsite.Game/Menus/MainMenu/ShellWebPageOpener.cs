using System.Diagnostics;
using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>The desktop's way: hand the address to the system, which starts the browser.</summary>
public sealed class ShellWebPageOpener : IWebPageOpener
{
    public void open(Uri address)
    {
        try
        {
            Process.Start(new ProcessStartInfo(address.AbsoluteUri) { UseShellExecute = true })?.Dispose();
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warning("could not open " + address.AbsoluteUri + ": " + e.Message);
        }
    }
}
