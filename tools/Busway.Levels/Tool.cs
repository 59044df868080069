using System.Diagnostics;

namespace Busway.Levels;

/// <summary>Runs this tool again in a process of its own (the game keeps one scene per process).</summary>
internal static class Tool
{
    /// <summary>Runs the tool with <paramref name="args"/>; its output lines, and what it wrote to standard error.</summary>
    public static string[] Run(IEnumerable<string> args, out string error)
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
        using var child = Process.Start(start)!;
        var errors = child.StandardError.ReadToEndAsync();
        string output = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        error = errors.Result;
        return output.Split('\n').Select(l => l.TrimEnd('\r')).ToArray();
    }
}
