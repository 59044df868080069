using System.Diagnostics;

namespace Busway.Levels;

/// <summary>Runs this tool again in a process of its own: a check of a folder runs each level apart.</summary>
internal static class Tool
{
    /// <summary>Runs the tool with <paramref name="args"/>; its output lines, and what it wrote to standard error.</summary>
    public static string[] Run(IEnumerable<string> args, out string error)
    {
        using var child = Start(args);
        var errors = child.StandardError.ReadToEndAsync();
        string output = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        error = errors.Result;
        return output.Split('\n').Select(l => l.TrimEnd('\r')).ToArray();
    }

    /// <summary>Starts the tool with <paramref name="args"/>, its output redirected.</summary>
    private static Process Start(IEnumerable<string> args)
    {
        string host = Environment.ProcessPath ?? "dotnet";
        var start = new ProcessStartInfo(host) { RedirectStandardOutput = true, RedirectStandardError = true };
        if (Path.GetFileNameWithoutExtension(host).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
        {
            start.ArgumentList.Add(typeof(Tool).Assembly.Location);
        }
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }
        return Process.Start(start)!;
    }
}
