using Jobsite.Engine;

namespace Jobsite.Desktop.Tests;

/// <summary>A headless runtime over the content copied beside the tests.</summary>
internal sealed class RuntimeOverContent : IDisposable
{
    public RuntimeOverContent()
    {
        Runtime = new Runtime(new RuntimeOptions { ContentRoot = ContentRoot });
        Runtime.MakeCurrent();
    }

    public static string ContentRoot => Path.Combine(AppContext.BaseDirectory, "content");

    public Runtime Runtime { get; }

    public void Dispose() => Runtime.Dispose();
}
