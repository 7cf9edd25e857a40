using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>
/// The grow-and-fade pop shared by the level's windows (objectives window, tip, clock): a scale modifier on the
/// window and, when it has a sprite, an alpha modifier on that sprite. The modifiers stay fields of each window;
/// this only builds and restarts them.
/// </summary>
public static class WindowPop
{
    /// <summary>
    /// Takes the window's own sprite when the template names none and builds both modifiers, 0 → 1 over
    /// <paramref name="duration"/>; a window that starts closed also starts transparent.
    /// </summary>
    public static void create(CustomStageBehaviour window, float duration, bool startTransparent, ref SpriteRenderer? sprite, out ScaleModifier3D scale, ref AlphaModifier? alpha)
    {
        sprite ??= window.GetComponent<SpriteRenderer>();
        scale = new ScaleModifier3D(window.Transform, duration, 0f, 1f);

        // The list the pops register into, made now rather than on the frame of the first pop.
        window.allocateModifiers();

        if (sprite is null)
        {
            return;
        }

        alpha = new AlphaModifier(sprite, duration, 0f, 1f);
        if (startTransparent)
        {
            Utils.setAlpha(sprite, sprite.Color, 0f);
        }
    }

    /// <summary>
    /// Restarts both modifiers towards <paramref name="to"/> (1 open, 0 closed), from the window's present scale and
    /// alpha or, with <paramref name="fromNothing"/>, from 0; the fade is registered first. Callers clear their
    /// modifiers (and re-parent the window) before, so the scale read here is the one the window has in its new place.
    /// </summary>
    public static void pop(CustomStageBehaviour window, ScaleModifier3D scale, AlphaModifier? alpha, SpriteRenderer? sprite, float duration, float to, bool fromNothing = false)
    {
        scale.reset(duration, fromNothing ? 0f : window.Transform.LocalScale.X, to);
        if (alpha is not null)
        {
            alpha.reset(duration, fromNothing ? 0f : sprite!.Color.A, to);
            window.registerModifier(alpha);
        }

        window.registerModifier(scale);
    }

    /// <summary>A close button takes touches only on the full-size window: a collider keeps the size it was built at.</summary>
    public static void gateCloseButton(Collider2D? closeCollider, Transform window, bool displayed)
    {
        if (closeCollider is null)
        {
            return;
        }

        bool wanted = displayed && window.LocalScale.X >= 0.999f;
        if (closeCollider.Enabled != wanted)
        {
            closeCollider.Enabled = wanted;
        }
    }
}
