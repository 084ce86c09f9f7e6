// Managers and pools belong to their world, but the log is the process's (every harness hears every line), so
// game tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
