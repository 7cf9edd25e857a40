using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>Opening web pages: only http and https addresses reach the browser.</summary>
public static class WebPages
{
    public static IWebPageOpener opener
    {
        get => GameContext.Current.webPageOpener;
        set => GameContext.Current.webPageOpener = value;
    }

    /// <summary>The address as an http or https URI, or null.</summary>
    public static Uri? parse(string? address)
    {
        if (string.IsNullOrWhiteSpace(address) || !Uri.TryCreate(address.Trim(), UriKind.Absolute, out Uri? uri) ||
            (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            return null;
        }

        return uri;
    }

    /// <summary>Opens the page; false (and a log line) when the address is not a web address.</summary>
    public static bool open(string? address)
    {
        Uri? uri = parse(address);
        if (uri is null)
        {
            Log.Warning("not opened: '" + address + "' is not an http or https address");
            return false;
        }

        opener.open(uri);
        return true;
    }
}
