// The runtime keeps one current world per process, so tests that create hosts run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
