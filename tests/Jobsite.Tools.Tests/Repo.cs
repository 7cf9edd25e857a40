/*
 * Finds the repository root once, by climbing from the test binaries' folder to the nearest folder
 * that holds Jobsite.sln, and derives the content and tools paths from it; reaching the drive's
 * top without it throws.
 */
namespace Jobsite.Tools.Tests;

/// <summary>The repository these tests were built from.</summary>
internal static class Repo
{
    public static string Root { get; } = FindRoot(AppContext.BaseDirectory);

    public static string Content => Path.Combine(Root, "content");

    public static string Tools => Path.Combine(Root, "tools");

    private static string FindRoot(string from)
    {
        for (DirectoryInfo? d = new(from); d is not null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "Jobsite.sln")))
            {
                return d.FullName;
            }
        }

        throw new DirectoryNotFoundException("Jobsite.sln not found above " + from);
    }
}
