// Engine statics (time, input, the active scene) are process-wide.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
