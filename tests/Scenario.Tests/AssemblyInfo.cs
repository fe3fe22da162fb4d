// The play state is class-level and the engine is one per process: scenarios run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
