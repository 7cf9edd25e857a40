namespace Jobsite.Game.Tests.Content;

/// <summary>The repository these tests were built in, for tests that read its source or committed files.</summary>
internal static class Repository
{
    /// <summary>The folder holding Jobsite.sln above the test binaries, or none when they run elsewhere.</summary>
    public static string? Root()
    {
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "Jobsite.sln")))
            {
                return d.FullName;
            }
        }

        return null;
    }
}
