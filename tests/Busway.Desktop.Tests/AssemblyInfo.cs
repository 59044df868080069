// Game behaviours keep static single instances and events; tests run one scene at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
