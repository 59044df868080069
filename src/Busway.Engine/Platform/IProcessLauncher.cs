namespace Busway.Engine.Platform;

/// <summary>Starts a program with its arguments, each passed as one argument and never through a shell.</summary>
public interface IProcessLauncher
{
    void Start(string fileName, IReadOnlyList<string> arguments);
}
