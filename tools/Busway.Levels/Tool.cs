using System.Diagnostics;

namespace Busway.Levels;

/// <summary>Runs this tool again in a process of its own (the game keeps one scene per process).</summary>
internal static class Tool
{
    /// <summary>Runs the tool with <paramref name="args"/>; its output lines, and what it wrote to standard error.</summary>
    public static string[] Run(IEnumerable<string> args, out string error)
    {
        using var child = Start(args, input: false);
        var errors = child.StandardError.ReadToEndAsync();
        string output = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        error = errors.Result;
        return output.Split('\n').Select(l => l.TrimEnd('\r')).ToArray();
    }

    /// <summary>Starts the tool with <paramref name="args"/>, its output (and, when asked, its input) redirected.</summary>
    public static Process Start(IEnumerable<string> args, bool input = true)
    {
        string host = Environment.ProcessPath ?? "dotnet";
        var start = new ProcessStartInfo(host) { RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = input };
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
