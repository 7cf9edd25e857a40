namespace Jobsite.Tools.Tests;

/// <summary>A generator as the tests run it: the name its files' generated-by mark gives, the command that regenerates the content, and how to make it write into another folder.</summary>
internal sealed record Generator(string Name, string Command, Action<string> WriteInto)
{
    public override string ToString() => Name;
}
