namespace Busway.Desktop.Tests;

/// <summary>
/// Tests that open the window run one after another in this collection (there is one window, and
/// one graphics context, per process); the rest of the desktop's tests run beside them.
/// </summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}
