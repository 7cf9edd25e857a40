using Jobsite.Engine;

namespace Jobsite.Game.Tests.Mechanisms;

/// <summary>Collects the warning lines (the loader's problems with a level) written while it is alive.</summary>
internal sealed class WarningCapture : IDisposable
{
    private readonly List<string> warnings = new();
    private readonly IDisposable subscription;

    public WarningCapture()
    {
        subscription = Log.Listen((level, message) =>
        {
            if (level == LogLevel.Warning)
            {
                lock (warnings)
                {
                    warnings.Add(message);
                }
            }
        });
    }

    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (warnings)
            {
                return warnings.ToArray();
            }
        }
    }

    /// <summary>Whether a line names the level file, the line of the element and says <paramref name="text"/>.</summary>
    public bool Has(string text, int line) =>
        Lines.Any(w => w.Contains(text, StringComparison.Ordinal) && w.Contains("temp.xml(" + line.ToString(System.Globalization.CultureInfo.InvariantCulture) + ")", StringComparison.Ordinal));

    public void Dispose() => subscription.Dispose();
}
