// One game window at a time: each waits on its own frames, and two at once on a busy machine
// would only slow each other past the tests' timeouts.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
