// The play state is class-level: cases must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
