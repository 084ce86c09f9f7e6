// Managers are static singletons and the object pool is shared, so game tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
