namespace Jobsite.Game;

/// <summary>One hint's shown text, kept with the language text and the keys it was made from.</summary>
internal sealed class HintText
{
    public readonly TutorialStep step;
    public readonly string key;
    private string? source;
    private ulong keys;
    private string text = string.Empty;

    public HintText(TutorialStep step, string key)
    {
        this.step = step;
        this.key = key;
    }

    public string textFor(TextLoader? loader, InputBindings bindings)
    {
        string s = TutorialHints.text(key, loader);
        ulong k = TutorialHints.keysSignature(step, bindings);
        if (!ReferenceEquals(s, source) || k != keys)
        {
            source = s;
            keys = k;
            text = TutorialHints.withKeys(s, step, bindings);
        }

        return text;
    }
}
