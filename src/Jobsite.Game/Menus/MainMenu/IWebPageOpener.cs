namespace Jobsite.Game;

/// <summary>Opens a web page in the player's browser (tests put a recorder in its place).</summary>
public interface IWebPageOpener
{
    void open(Uri address);
}
