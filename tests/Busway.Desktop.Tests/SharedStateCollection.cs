namespace Busway.Desktop.Tests;

/// <summary>
/// Tests that run the game (its single instances and static events are process-wide) or open the
/// window run one after another in this collection; the rest of the desktop's tests run beside them.
/// </summary>
[CollectionDefinition(Name)]
public sealed class SharedStateCollection
{
    public const string Name = "Shared state";
}
