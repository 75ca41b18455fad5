// Game code keeps its state in statics; tests reset them and must not overlap.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
