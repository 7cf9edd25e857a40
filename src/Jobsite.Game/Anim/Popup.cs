using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>A short text that fades in and out; the fade itself is the animator's.</summary>
public sealed class Popup : Script
{
    [TemplateRequired]
    public Animator? fadeAnimator;

    [TemplateRequired]
    public TextRendererBase? text;

    public void displayMessage(string message)
    {
        if (text is null || fadeAnimator is null)
        {
            Log.Warning("popup " + GameObject.Name + " has no text or animator");
            return;
        }

        text.Text = message;
        fadeAnimator.SetTrigger("1");
    }
}
