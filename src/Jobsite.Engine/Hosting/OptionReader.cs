namespace Jobsite.Engine.Hosting;

/// <summary>
/// The reading of "--name value" and "--name=value" options that the host and the game share, so both parts of one
/// command line take values and report mistakes the same way.
/// </summary>
public static class OptionReader
{
    /// <summary>Splits "--name=value" into its name and value; any other argument comes back whole, with no value.</summary>
    public static (string Name, string? InlineValue) Split(string arg)
    {
        int eq = arg.IndexOf('=', StringComparison.Ordinal);
        return arg.StartsWith("--", StringComparison.Ordinal) && eq > 2 ? (arg[..eq], arg[(eq + 1)..]) : (arg, null);
    }

    /// <summary>The option's value, inline or the next argument that is not an option; null (and an error) when there is none.</summary>
    public static string? TakeValue(IReadOnlyList<string> args, ref int i, string option, string? inlineValue, ref string? error)
    {
        string? value = inlineValue;
        if (value is null && i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            value = args[++i];
        }

        if (string.IsNullOrWhiteSpace(value))
        {
            error ??= option + " needs a value";
            return null;
        }

        return value;
    }

    /// <summary>Reports a value given to an option that takes none.</summary>
    public static void NoValue(string option, string? inlineValue, ref string? error)
    {
        if (inlineValue is not null)
        {
            error ??= option + " takes no value";
        }
    }
}
