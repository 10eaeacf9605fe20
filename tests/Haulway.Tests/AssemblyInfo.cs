// The entry-point tests swap the process-wide console writers.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
