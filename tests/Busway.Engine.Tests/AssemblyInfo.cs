// The engine keeps a few statics (the current scene, the log sinks); tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
