// The game keeps static single instances; the tool's checks run one scene at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
