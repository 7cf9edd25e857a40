namespace Jobsite.Engine;

/// <summary>A text file from the content folder.</summary>
public sealed class TextAsset(string path, string text)
{
    public string Path { get; } = path;

    public string Text { get; } = text;
}
