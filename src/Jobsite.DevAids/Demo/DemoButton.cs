/*
 * Turns touches, keys and a gamepad button into presses of a demo picture. Update looks for input
 * that began this frame and calls Press for each hit, which raises the count, rewrites the label
 * and starts the pulse.
 */
using System.Numerics;
using Jobsite.Engine;

namespace Jobsite.DevAids.Demo;

/// <summary>A picture that counts presses: touched (or clicked) inside its sprite, it pulses and updates its label.</summary>
public sealed class DemoButton : Script
{
    private int presses;

    public SpriteRenderer? Picture { get; set; }

    public TextMesh? Label { get; set; }

    /// <summary>Label text; "{0}" is the press count.</summary>
    public string Format { get; set; } = "Pressed {0}";

    public int Presses => presses;

    protected override void Update()
    {
        Camera? cam = Camera.Main;
        if (Picture is null || cam is null)
        {
            return;
        }

        // Each touch that begins inside the picture counts, so two fingers landing in one frame
        // make two presses.
        for (int i = 0; i < Input.TouchCount; i++)
        {
            Touch t = Input.GetTouch(i);
            if (t.Phase != TouchPhase.Began)
            {
                continue;
            }

            Vector3 w = cam.ScreenToWorldPoint(t.Position);
            if (Picture.Contains(new Vector2(w.X, w.Y)))
            {
                Press();
            }
        }

        // These need no pointer over the picture, and together add at most one press per frame.
        if (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space) || Input.GetButtonDown(GamepadButton.A))
        {
            Press();
        }
    }

    private void Press()
    {
        presses++;
        if (Label is not null)
        {
            Label.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, Format, presses);
        }

        // Jumps to 1.15 first, so the tween has something to shrink back from.
        Transform.LocalScale = new Vector3(1.15f, 1.15f, 1f);
        Tween.ScaleTo(Transform, Vector3.One, 0.25f, unscaled: true);
    }
}
