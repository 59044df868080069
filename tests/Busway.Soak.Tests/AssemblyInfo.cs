// These tests measure the whole process (its live heap), so they have a process of their own, beside
// the other test assemblies, and run one at a time in it.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
