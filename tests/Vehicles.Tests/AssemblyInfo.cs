// The handling preset is one global setting of the vehicle package: tests that choose one must not overlap.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
