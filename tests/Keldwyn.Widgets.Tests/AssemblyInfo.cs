// Each test drives its own runtime on its own thread, but the log sinks and layer names are process-wide.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
