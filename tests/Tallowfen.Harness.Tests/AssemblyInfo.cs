// Game singletons and the current engine are per-thread statics; tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
