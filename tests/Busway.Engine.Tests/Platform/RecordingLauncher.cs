/*
 * Lets the browser tests see what would be launched, or makes the launch fail with a chosen
 * exception.
 */
using Busway.Engine.Platform;

namespace Busway.Engine.Tests.Platform;

/// <summary>Records what would have been started instead of starting it.</summary>
internal sealed class RecordingLauncher : IProcessLauncher
{
    public List<(string FileName, string[] Arguments)> Launches { get; } = new();

    public Exception? Failure { get; init; }

    public void Start(string fileName, IReadOnlyList<string> arguments)
    {
        // Throws before recording, so a failed start leaves no entry.
        if (Failure != null)
        {
            throw Failure;
        }
        // Copied, so later changes to the caller's list cannot alter the record.
        Launches.Add((fileName, arguments.ToArray()));
    }
}
