namespace Busway.Game.Tests;

/// <summary>
/// The live heap is the whole process's: a test that measures it runs alone, after the tests that
/// run side by side, so no other test's scenes count as its growth.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LiveHeapCollection
{
    public const string Name = "Live heap";
}
