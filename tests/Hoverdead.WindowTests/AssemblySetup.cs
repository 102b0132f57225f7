// Windows open one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
