/*
 * Swaps the consent question with the menu's object and keeps a tick that gates OK. The accept
 * button flips the tick; OK does nothing until it is set, then saves the consent, hides the window
 * and, outside edit mode, notifies the game manager. Withdrawing consent clears the tick and
 * reopens the window in edit mode.
 */
using System.Numerics;
using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>
/// Asks for consent to data processing: tick the box, then OK. While it is shown the menu's content is hidden.
/// Opened by withdrawing consent, it does not start the menu music again when consent is given.
/// </summary>
public sealed class ConsentWindow : Script
{
    public GameManager? gameManager;
    [TemplateRequired]
    public GameObject? menuSceneObject;
    [TemplateRequired]
    public Sprite? spriteChecked;
    [TemplateRequired]
    public Sprite? spriteUnchecked;
    [TemplateRequired]
    public SpriteRenderer? checkbox;
    [TemplateRequired]
    public SpriteRenderer? acceptButton;
    [TemplateRequired]
    public SpriteRenderer? okButton;
    public bool accepted;
    public bool editMode;
    public Color colorYellow = new(0.95f, 0.79f, 0.36f, 1f);
    public Color colorGray = new(0.3f, 0.34f, 0.35f, 1f);
    public Color colorGreen = new(0.356f, 0.5f, 0.38f, 1f);

    /// <summary>
    /// Reads the object's own flag, so an inactive parent does not change the answer.
    /// </summary>
    public bool isShown => GameObject.ActiveSelf;

    public void display()
    {
        menuSceneObject?.SetActive(false);
        GameObject.SetActive(true);
        Transform.Position = Vector3.Zero;
    }

    public void hide()
    {
        menuSceneObject?.SetActive(true);
        GameObject.SetActive(false);
    }

    public void withdrawConsent()
    {
        // The refusal is saved before the question opens, so it does not depend on the player
        // pressing OK.
        manager()?.saveConsentGranted(false);
        onNotAccepted();
        display();
        editMode = true;
    }

    /// <summary>
    /// The gray on OK is only a cue; the press itself is stopped by the accepted test in
    /// onOkButtonPressed.
    /// </summary>
    public void onNotAccepted()
    {
        accepted = false;
        tint(acceptButton, colorYellow);
        tint(okButton, colorGray);
        if (checkbox is not null)
        {
            checkbox.Sprite = spriteUnchecked;
        }
    }

    public void onAccepted()
    {
        accepted = true;
        tint(acceptButton, colorGreen);
        tint(okButton, colorYellow);
        if (checkbox is not null)
        {
            checkbox.Sprite = spriteChecked;
        }
    }

    public void onAcceptButtonPressed()
    {
        if (accepted)
        {
            onNotAccepted();
        }
        else
        {
            onAccepted();
        }
    }

    public void onOkButtonPressed()
    {
        if (!accepted)
        {
            return;
        }

        GameManager? gm = manager();
        gm?.saveConsentGranted(true);
        // Hiding first makes the menu's object active again before onConsentGranted runs.
        hide();
        if (!editMode)
        {
            gm?.onConsentGranted();
        }
    }

    /// <summary>
    /// Looked up on first use and kept; while the lookup gives null, the next call tries again.
    /// </summary>
    private GameManager? manager() => gameManager ??= GameManager.getInstance;

    private static void tint(SpriteRenderer? sr, Color c)
    {
        if (sr is not null)
        {
            sr.Color = c;
        }
    }
}
