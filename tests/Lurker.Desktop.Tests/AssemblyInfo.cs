// The runner tests share the engine's statics with each other, and window runs are heavy: one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
