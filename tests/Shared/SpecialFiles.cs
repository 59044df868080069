using System.Diagnostics;

namespace Busway.Tests.Shared;

/// <summary>
/// Files a hostile or careless user can leave where the game reads: a named pipe (opening it waits
/// for a writer for ever), a link to a device that never ends, a folder under a file's name.
/// </summary>
internal static class SpecialFiles
{
    /// <summary>The kinds of obstacle, by name, for tables of cases.</summary>
    public static readonly string[] Kinds = ["pipe", "zero device link", "directory", "directory link"];

    public static void Make(string kind, string path)
    {
        switch (kind)
        {
            case "pipe":
                MakeFifo(path);
                break;
            case "zero device link":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "directory":
                Directory.CreateDirectory(path);
                File.WriteAllText(Path.Combine(path, "inside.txt"), "keep me");
                break;
            case "directory link":
                File.CreateSymbolicLink(path, Path.GetTempPath());
                break;
            default:
                throw new ArgumentException(kind, nameof(kind));
        }
    }

    public static void MakeFifo(string path)
    {
        using var process = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException("mkfifo failed for " + path);
        }
    }

    /// <summary>
    /// Runs <paramref name="read"/> and fails, rather than hanging the test run, if it has not
    /// come back after a long while: it is blocked on the pipe.
    /// </summary>
    public static T WithoutHanging<T>(Func<T> read, Busway.Engine.Diagnostics.ILogSink? capture = null)
    {
        // The log keeps a capture per thread: the worker writes to the test's.
        var task = Task.Run(() =>
        {
            Busway.Engine.Diagnostics.Log.CaptureThisThread(capture);
            return read();
        });
        if (!task.Wait(TimeSpan.FromSeconds(60)))
        {
            throw new Xunit.Sdk.XunitException("the read blocked: it opened a pipe or read a device");
        }
        return task.Result;
    }
}
