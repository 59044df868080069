namespace Busway.Engine.Tests;

/// <summary>
/// Allocation checks count the bytes of the test's own thread; they run on their own, after the
/// tests that run side by side, so no other test's collections shift what they see.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationChecks
{
    public const string Name = "Allocation checks";
}
