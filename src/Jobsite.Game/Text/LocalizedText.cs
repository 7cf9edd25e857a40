using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>Sets the text beside it from the player's language when it starts, so a scene's labels are written once.</summary>
public sealed class LocalizedText : Script
{
    /// <summary>The entry's name in the language files.</summary>
    [TemplateRequired]
    public string key = string.Empty;

    protected override void Start() => apply();

    /// <summary>Shows the current language's text; without one the template's text stays.</summary>
    public void apply()
    {
        if (GetComponent<TextRendererBase>() is { } r && GameManager.getInstance?.getTextLoader().textOf(key) is { Length: > 0 } text)
        {
            r.Text = text;
        }
    }
}
