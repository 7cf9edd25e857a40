using System.Diagnostics;

namespace Jobsite.Tools.Tests;

/// <summary>Runs the Python art scripts.</summary>
internal static class Python
{
    /// <summary>A Python 3 on the PATH (python3, else python), or null.</summary>
    public static string? Find()
    {
        foreach (string name in new[] { "python3", "python" })
        {
            try
            {
                (int code, string output, _) = Run(name, ["--version"], Repo.Root);
                if (code == 0 && output.StartsWith("Python 3", StringComparison.Ordinal))
                {
                    return name;
                }
            }
            catch (System.ComponentModel.Win32Exception)
            {
                // Not installed under this name.
            }
        }

        return null;
    }

    /// <summary>Runs a script with the output folder as its argument; throws with its error output when it fails.</summary>
    public static void RunScript(string python, string script, string outputFolder)
    {
        (int code, string output, string errors) = Run(python, [script, outputFolder], Path.GetDirectoryName(script)!);
        if (code != 0)
        {
            throw new InvalidOperationException(script + " exited with " + code + ":\n" + errors + output);
        }
    }

    private static (int Code, string Output, string Errors) Run(string program, string[] args, string folder)
    {
        var start = new ProcessStartInfo(program)
        {
            WorkingDirectory = folder,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string a in args)
        {
            start.ArgumentList.Add(a);
        }

        using Process p = Process.Start(start)!;
        Task<string> output = p.StandardOutput.ReadToEndAsync();
        Task<string> errors = p.StandardError.ReadToEndAsync();
        p.WaitForExit();
        return (p.ExitCode, output.Result, errors.Result);
    }
}
