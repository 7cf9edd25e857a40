using System.Runtime.CompilerServices;

namespace Jobsite.Game;

/// <summary>
/// One hint's text for one device, kept with a print of what it was made from (language, key table, the level's
/// controls), so showing it again, or on a change of device, makes nothing while none of those changed.
/// </summary>
internal sealed class HintText
{
    public readonly TutorialStep step;
    public readonly string key;
    public readonly HintDevice device;
    private ulong madeFrom;
    private string? text;

    public HintText(TutorialStep step, string key, HintDevice device)
    {
        this.step = step;
        this.key = key;
        this.device = device;
    }

    public string textFor(TextLoader? t, GameScene scene, InputBindings bindings)
    {
        ulong print = printOf(key, t, scene, bindings);
        if (text is null || print != madeFrom)
        {
            text = make(key, step, device, t, scene, bindings);
            madeFrom = print;
        }

        return text;
    }

    /// <summary>The hint as the player reads it: for touches its wording with the control's keys after it, else the wording that names them.</summary>
    public static string make(string key, TutorialStep step, HintDevice device, TextLoader? t, GameScene? scene, InputBindings bindings) =>
        device == HintDevice.Touch
            ? TutorialHints.withKeys(TutorialHints.text(key, t), step, bindings)
            : TutorialHints.text(key, t, device, step, scene);

    // Everything the text is made from, folded into one number (FNV-1a); texts are known by identity.
    private static ulong printOf(string key, TextLoader? t, GameScene scene, InputBindings b)
    {
        ulong h = 14695981039346656037UL;
        h = mix(h, t is null ? 0 : RuntimeHelpers.GetHashCode(t));
        h = mix(h, RuntimeHelpers.GetHashCode(TutorialHints.text(key, t)));
        h = mix(h, scene.padBase is { ActiveInHierarchy: true } ? 1 : 2);
        for (int i = 0; i < InputBindings.ActionCount; i++)
        {
            ActionBinding a = b.get((InputAction)i);
            h = mix(h, -1 - i);
            for (int k = 0; k < a.keys.Count; k++)
            {
                h = mix(h, (int)a.keys[k]);
            }

            for (int k = 0; k < a.buttons.Count; k++)
            {
                h = mix(h, 1000 + (int)a.buttons[k]);
            }

            for (int k = 0; k < a.axes.Count; k++)
            {
                h = mix(h, 2000 + ((int)a.axes[k].axis * 4) + a.axes[k].sign);
            }
        }

        return h;
    }

    private static ulong mix(ulong h, int v)
    {
        for (int i = 0; i < 4; i++)
        {
            h ^= (byte)(v >> (i * 8));
            h *= 1099511628211UL;
        }

        return h;
    }
}
