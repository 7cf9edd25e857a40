/*
 * Gives tests a private content folder on disk and a way to read the log. TestContent writes files
 * under a fresh temporary directory and builds runtimes over it; LogCapture collects messages from
 * its construction until it is disposed. Declare the content before the runtime, as the tests do,
 * so that the folder is removed last.
 */
using Jobsite.Engine;

namespace Jobsite.Engine.Tests;

/// <summary>A throw-away content folder with the files a test writes, and a runtime over it.</summary>
internal sealed class TestContent : IDisposable
{
    public TestContent()
    {
        Root = Path.Combine(Path.GetTempPath(), "jobsite-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        // Templates name these layers in sortingLayer; a name not listed, such as middle, is a
        // binding error.
        Write("sorting-layers.xml", "<SortingLayers><Layer name=\"back\"/><Layer name=\"Default\"/><Layer name=\"front\"/></SortingLayers>");
    }

    public string Root { get; }

    public TestContent Write(string relativePath, string text)
    {
        string path = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return this;
    }

    public Runtime NewRuntime(string? prefsFile = null, bool rasterize = false)
    {
        var options = new RuntimeOptions { ContentRoot = Root, PreferencesFile = prefsFile, RasterizeSprites = rasterize };
        // Registering this assembly lets XML name test components such as Probe and Counter as
        // elements.
        options.ComponentAssemblies.Add(typeof(TestContent).Assembly);
        return new Runtime(options);
    }

    public void Dispose()
    {
        try
        {
            // A folder that cannot be removed because of an IOException is left behind instead of
            // failing the test.
            Directory.Delete(Root, true);
        }
        catch (IOException)
        {
        }
    }
}

/// <summary>Captures log lines for assertions.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly IDisposable subscription;

    public LogCapture()
    {
        subscription = Log.Listen((level, message) =>
        {
            // Adding and searching take the same lock, so a message from another thread cannot
            // change the list during a search.
            lock (Lines)
            {
                Lines.Add((level, message));
            }
        });
    }

    public List<(LogLevel Level, string Message)> Lines { get; } = new();

    public bool Contains(string fragment)
    {
        lock (Lines)
        {
            return Lines.Exists(l => l.Message.Contains(fragment, StringComparison.Ordinal));
        }
    }

    public void Dispose() => subscription.Dispose();
}
