namespace Busway.Engine.Storage;

/// <summary>What sits at a path, with links followed.</summary>
public enum FileKind
{
    Missing,
    Regular,
    Directory,
    Fifo,
    Device,
    Socket,
    Other,
}
