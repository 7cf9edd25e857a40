/*
 * Subscribes to the engine log on construction and keeps error messages until disposed, so a test
 * can check what was logged in between.
 */
using Jobsite.Engine;

namespace Jobsite.Game.Tests;

/// <summary>Collects the error lines written to the engine log while it is alive.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly List<string> errors = new();
    private readonly IDisposable subscription;

    public LogCapture()
    {
        subscription = Log.Listen((level, message) =>
        {
            if (level == LogLevel.Error)
            {
                lock (errors)
                {
                    errors.Add(message);
                }
            }
        });
    }

    public IReadOnlyList<string> Errors
    {
        get
        {
            lock (errors)
            {
                // Returns a copy, so a caller can go through it while new errors arrive.
                return errors.ToArray();
            }
        }
    }

    public void Dispose() => subscription.Dispose();
}
